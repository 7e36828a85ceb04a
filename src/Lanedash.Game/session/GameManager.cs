using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// The gameplay controller of one run: it begins the run, reads the dashboard every frame in
/// the campaign, and offers the start-sequence, driving, pause and outcome operations that the
/// scene's controls and animation events call.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const float PausedTimeScale = 0.01f;

    public required GameObject levelCompleteMenu;
    public required GameObject levelFailMenu;
    public required GameObject loadingPanel;
    public required GameObject pauseMenu;

    /// <summary>The on-screen driving controls; carries the clip "Controls".</summary>
    public required GameObject Controls;

    /// <summary>Carries the follow camera.</summary>
    public required GameObject ChaseCamera;

    public required GameObject FadePanel;
    public required GameObject GasBtn;

    /// <summary>The 3D "go" sign, drawn by its mesh renderer.</summary>
    public required GameObject GoTxt;

    public required GameObject LeftBrakeBtn;
    public required GameObject RightBrakeBtn;

    /// <summary>Carries the clips "StartInstructions" and "CloseInstructions".</summary>
    public required GameObject Instructions;

    public required GameObject OponentCars;
    public required GameObject DoubleCoinBtn;
    public required GameObject SpeedoMeter;
    public required GameObject TrafficLights;
    public required GameObject CompleteText;
    public int levelNumber;

    /// <summary>Speed in km/h, as last read from <see cref="SpeedText"/>.</summary>
    public int speed;

    /// <summary>Distance in km, as last read from <see cref="DistanceText"/>.</summary>
    public float Distance;

    public required UIText Stars;
    public required UIText Coins;
    public required UIText Hits;

    /// <summary>The level's payout on the complete panel.</summary>
    public required UIText coin_collect;

    public required UIText TotalCoins;

    /// <summary>The dashboard's speed text, handed over late every frame.</summary>
    public string SpeedText = "";

    /// <summary>The dashboard's distance text, handed over late every frame.</summary>
    public string DistanceText = "";

    /// <summary>Crowd sound sources, silenced while paused.</summary>
    public List<GameObject> AudienceSound = [];

    /// <summary>The highway run this controller judges; once its car has crashed no rule completes the level.</summary>
    public HighwayRun? Run;

    /// <summary>The controller of the current gameplay scene; never cleared.</summary>
    public static GameManager instance { get => LiveGameManager.Value!; set => LiveGameManager.Value = value; }
    private static readonly EngineLocal<GameManager?> LiveGameManager = new();

    /// <summary>Stars picked up this run.</summary>
    public static int Star { get => StarLocal.Value; set => StarLocal.Value = value; }
    private static readonly EngineLocal<int> StarLocal = new();

    /// <summary>Coins picked up this run.</summary>
    public static int Coin { get => CoinLocal.Value; set => CoinLocal.Value = value; }
    private static readonly EngineLocal<int> CoinLocal = new();

    /// <summary>True while a speed or distance rule may still complete the level.</summary>
    public static bool comp { get => CompLocal.Value; set => CompLocal.Value = value; }
    private static readonly EngineLocal<bool> CompLocal = new();

    /// <summary>The rewarded video now requested pays the skip. Kept across scene loads.</summary>
    public static bool SkipAd { get => SkipAdLocal.Value; set => SkipAdLocal.Value = value; }
    private static readonly EngineLocal<bool> SkipAdLocal = new();

    /// <summary>The rewarded video now requested pays the doubled coins. Kept across scene loads.</summary>
    public static bool DoubleAd { get => DoubleAdLocal.Value; set => DoubleAdLocal.Value = value; }
    private static readonly EngineLocal<bool> DoubleAdLocal = new();

    // The time scale in force when the window lost focus, given back when it returns.
    private float _timeScaleBeforeFocusLoss = 1f;
    private bool _outOfFocus;

    // The outcome panel this scene comes back to after a replay, if it does.
    private PanelSnapshot? _backFrom;

    protected override void Awake()
    {
        instance = this;
        _backFrom = ReplayRuntime.Current.Returning;
        AdRewards.GamePlayVideoEarned += PayVideo;
    }

    protected override void OnDestroy() => AdRewards.GamePlayVideoEarned -= PayVideo;

    /// <summary>The gameplay video has paid: the skip or the doubled coins, whichever the player asked for last.</summary>
    private void PayVideo() => CatchAll.Run(this, static g =>
    {
        if (SkipAd)
        {
            g.OnSkipClick();
            return;
        }
        if (DoubleAd) g.DoubleCoins();
    });

    protected override void Start() => CatchAll.Run(this, static g =>
    {
        comp = true;
        Star = 0;
        Coin = 0;
        AdCalls.HideBannerBL();
        AdCalls.HideBannerBR();
        if (GameMode.IsCampaign) g.levelNumber = PlayerPrefs.GetInt(PrefKeys.LevelNumber);
        if (g._backFrom is { } back) g.ComeBackTo(back);
    });

    /// <summary>Back from a replay: the outcome panel it was opened from, as it was; nothing is paid or sent again.</summary>
    private void ComeBackTo(PanelSnapshot back)
    {
        var set = LevelManager.instance;
        set.Controls.SetActive(false);
        set.LevelInstructions.SetActive(false);
        Controls.SetActive(false);
        if (back.Completed)
        {
            (_paid, _completionScheduled) = (true, true);
            Time.TimeScale = PausedTimeScale;
            levelCompleteMenu.SetActive(true);
            back.Apply(levelCompleteMenu);
            set.Player.SetActive(false);
        }
        else
        {
            _failed = true;
            levelFailMenu.SetActive(true);
            back.Apply(levelFailMenu);
        }
        AdCalls.ShowBannerBR();
    }

    /// <summary>
    /// The campaign's per-frame step: read the dashboard, refresh the pickup labels, judge the
    /// speed and distance rules. No catch-all: a text that is not a number yet ends this
    /// frame's step with a log line.
    /// </summary>
    protected override void Update()
    {
        // Every part of this scene has seen that it came back to a panel by its first frame
        // (the replay's scene, which asked for it, never clears it).
        if (_backFrom is not null)
        {
            if (ReferenceEquals(ReplayRuntime.Current.Returning, _backFrom)) ReplayRuntime.Current.Returning = null;
            _backFrom = null;
        }
        if (!GameMode.IsCampaign) return;
        // The dashboard has not written its first reading yet: nothing to read, nothing to say.
        if (SpeedText.Length == 0) return;
        if (!int.TryParse(SpeedText, NumberStyles.Integer, CultureInfo.CurrentCulture, out int s))
        {
            EngineLog.Write($"GameManager: the speed text \"{SpeedText}\" is not a number");
            return;
        }
        speed = s;
        if (!float.TryParse(DistanceText, NumberStyles.Float, CultureInfo.CurrentCulture, out float d))
        {
            EngineLog.Write($"GameManager: the distance text \"{DistanceText}\" is not a number");
            return;
        }
        Distance = d;
        Stars.SetNumber(Star);
        Coins.SetNumber(Coin);
        if (comp && !RunIsOver && CampaignRules.DrivingRuleHolds(levelNumber, speed, Distance))
        {
            LevelManager.instance.Controls.SetActive(false);
            Invoke(nameof(callComplete), 0.1f);
            comp = false;
        }
    }

    // ---- start sequence ----

    /// <summary>Covers the screen with the fade, lifted 2 s later.</summary>
    public void CountTwo() => CatchAll.Run(this, static g =>
    {
        g.FadePanel.SetActive(true);
        g.Invoke(nameof(DeactiveFade), 2f);
    });

    public void DeactiveFade() => CatchAll.Run(this, static g => g.FadePanel.SetActive(false));

    public void ShowInstructions() => CatchAll.Run(this, static g =>
    {
        g.Instructions.SetActive(true);
        g.Instructions.GetComponent<Animation>()!.Play("StartInstructions");
        g.Invoke(nameof(StopTime), 1.2f);
    });

    public void StopTime() => CatchAll.Run(static () => Time.TimeScale = 1f);

    /// <summary>Puts the instructions away and lights the start lights; the game starts 3.3 s later.</summary>
    public void StartTime() => CatchAll.Run(this, static g =>
    {
        g.Instructions.GetComponent<Animation>()!.Play("CloseInstructions");
        g.TrafficLights.SetActive(true);
        g.Invoke(nameof(StartGame), 3.3f);
    });

    public void StartGame() => CatchAll.Run(this, static g =>
    {
        Time.TimeScale = 1f;
        g.OponentCars.SetActive(true);
        g.TrafficLights.SetActive(true);
        g.Controls.SetActive(true);
        g.SpeedoMeter.SetActive(true);
        g.Controls.GetComponent<Animation>()!.Play("Controls");
    });

    /// <summary>Hides the "go" sign; its object stays active.</summary>
    public void StopGasAnim() => CatchAll.Run(this, static g => g.GoTxt.GetComponent<MeshRenderer>()!.Enabled = false);

    // ---- pause ----

    public void OnPauseClick() => CatchAll.Run(this, static g =>
    {
        g.pauseMenu.SetActive(true);
        g.Controls.SetActive(false);
        Time.TimeScale = PausedTimeScale;
        foreach (var source in g.AudienceSound) source.SetActive(false);
        AdCalls.ShowBannerBR();
        AdCalls.PauseInterstitial();
    });

    /// <summary>The settings panel over the paused game; set by the scene, none where it has no such panel.</summary>
    public GameObject? settingsMenu;

    /// <summary>The pause panel's Settings: the settings panel takes its place, the game stays paused.</summary>
    public void OnSettingsClick() => CatchAll.Run(this, static g =>
    {
        g.pauseMenu.SetActive(false);
        g.settingsMenu!.SetActive(true);
    });

    /// <summary>Back from the settings to the pause panel.</summary>
    public void OnSettingsCloseClick() => CatchAll.Run(this, static g =>
    {
        g.settingsMenu!.SetActive(false);
        g.pauseMenu.SetActive(true);
    });

    public void OnResumeClick() => CatchAll.Run(this, static g =>
    {
        Time.TimeScale = 1f;
        g.pauseMenu.SetActive(false);
        g.Controls.SetActive(true);
        foreach (var source in g.AudienceSound) source.SetActive(true);
        AdCalls.HideBannerBR();
    });

    /// <summary>
    /// Out of focus the game stops and falls silent. Coming back gives the time scale that was
    /// in force before (0.01 under the pause or complete panel), so nothing runs on behind them.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) => CatchAll.Run((this, hasFocus), static s =>
    {
        var (g, gained) = s;
        if (gained)
        {
            AudioListener.Pause = false;
            // Something that set a time scale of its own meanwhile (a button) wins over the memory.
            if (g._outOfFocus && Time.TimeScale == 0f) Time.TimeScale = g._timeScaleBeforeFocusLoss;
            g._outOfFocus = false;
        }
        else
        {
            AudioListener.Pause = true;
            if (!g._outOfFocus) g._timeScaleBeforeFocusLoss = Time.TimeScale;
            g._outOfFocus = true;
            Time.TimeScale = 0f;
        }
    });

    public void rateUs() => CatchAll.Run(static () =>
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable) Application.OpenURL(GameSettings.Current.GameStorePage);
    });
}
