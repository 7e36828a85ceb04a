using Lanedash.Engine;
using Lanedash.Game.Analytics;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// Sets the gameplay scene up for the chosen mode: the free-drive world and, 5 s later, the
/// controls; or, in the campaign, the level's world, its pickups and, 5 s later, the briefing.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Seconds from the scene's start to the controls (free drive) or the briefing (campaign).</summary>
    public const float StartDelay = 5f;

    public required GameObject CoinsObject;

    /// <summary>The player's car; the highway run hands it over every frame.</summary>
    public required GameObject Player;

    public required GameObject DesertMode;
    public required GameObject ForestMode;
    public required GameObject SnowMode;
    public required GameObject AllEnvironment;
    public required GameObject Controls;

    /// <summary>The campaign briefing; carries the clips "StartInstructions" and "CloseInstructions".</summary>
    public required GameObject LevelInstructions;

    public required GameObject Conis;
    public required GameObject Stars;
    public required UIText MainInstructions;
    public required UIText BelowInstructions;
    public int levelNumber;

    public static LevelManager instance { get => LiveLevelManager.Value!; set => LiveLevelManager.Value = value; }
    private static readonly EngineLocal<LevelManager?> LiveLevelManager = new();

    /// <summary>In campaign mode: false while the briefing is up; the player's car is held until it is true.</summary>
    public static bool StartControlls { get => StartControllsLocal.Value; set => StartControllsLocal.Value = value; }
    private static readonly EngineLocal<bool> StartControllsLocal = new();

    protected override void Awake()
    {
        instance = this;
        CatchAll.Run(this, static m => m.SetUpForMode());
    }

    protected override void Start()
    {
        if (GameMode.IsCampaign) StartControlls = false;
    }

    private void SetUpForMode()
    {
        // Back from a replay to its outcome panel: the world as at the start, and no run begins.
        bool back = ReplayRuntime.Current.Returning is not null;
        switch (GameMode.Current)
        {
            case GameMode.Snow:
                AllEnvironment.SetActive(true);
                if (back) break;
                Invoke(nameof(StartControls), StartDelay);
                FireBaseInit.instance.Custom_Analytics("EndlessModeStarted");
                break;
            case GameMode.Forest:
            case GameMode.Desert:
                AllEnvironment.SetActive(true);
                if (!back) Invoke(nameof(StartControls), StartDelay);
                break;
            case GameMode.Campaign:
                StartControlls = false;
                CoinsObject.SetActive(true);
                AllEnvironment.SetActive(false);
                Conis.SetActive(true);
                Stars.SetActive(true);
                levelNumber = PlayerPrefs.GetInt(PrefKeys.LevelNumber);
                EnvironmentOf(levelNumber)?.SetActive(true);
                if (back) break;
                FireBaseInit.instance.Custom_Analytics("LevelStarted" + PlayerPrefs.GetInt(PrefKeys.LevelNumber));
                Invoke(nameof(StartINstructions), StartDelay);
                break;
        }
    }

    /// <summary>The campaign world of level n: snow, desert, forest in turn; none outside 1-30.</summary>
    public GameObject? EnvironmentOf(int level) => CampaignRules.WorldOf(level) switch
    {
        GameMode.Snow => SnowMode,
        GameMode.Desert => DesertMode,
        GameMode.Forest => ForestMode,
        _ => null,
    };

    /// <summary>Shows the driving controls (free drive, 5 s after the start).</summary>
    public void StartControls() => CatchAll.Run(this, static m => m.Controls.SetActive(true));

    /// <summary>Opens the campaign briefing with the level's mission.</summary>
    public void StartINstructions() => CatchAll.Run(this, static m =>
    {
        if (!GameMode.IsCampaign) return;
        if (LevelBriefings.TryGet(m.levelNumber, out var main, out var below))
        {
            m.MainInstructions.Text = main;
            m.BelowInstructions.Text = below;
        }
        m.LevelInstructions.SetActive(true);
        m.LevelInstructions.GetComponent<Animation>()!.Play("StartInstructions");
    });

    /// <summary>The player closed the briefing: release the car and show the controls.</summary>
    public void CloseInstructions() => CatchAll.Run(this, static m =>
    {
        StartControlls = true;
        m.LevelInstructions.GetComponent<Animation>()!.Play("CloseInstructions");
        m.Controls.SetActive(true);
    });
}
