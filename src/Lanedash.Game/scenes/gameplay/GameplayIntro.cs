using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// Runs the start of a run as one sequence: fade in, the how-to card, the start lights and
/// "GO!". In the free drive the lights start at once and turn green as the controls appear
/// (5 s after the start); in the campaign they start when the player closes the briefing.
/// The car waits on its brakes while the lights count down and the camera holds its opening
/// view; on green the camera follows and the throttle is live.
/// </summary>
public sealed class GameplayIntro : Behaviour
{
    public const float FreeDriveCountdownAt = LevelManager.StartDelay - IntroBuilder.LightsToGreen;

    public required GameManager Game;
    public required GameObject GoSign;

    private bool _counting;

    /// <summary>The clip with the opening events (fade, how-to card, and in free drive the lights).</summary>
    public static AnimationClip Opening(bool campaign)
    {
        var clip = new AnimationClip(campaign ? "Intro Campaign" : "Intro Free", FreeDriveCountdownAt + 0.1f, WrapMode.Once);
        clip.Event(0f, nameof(GameManager.CountTwo));
        clip.Event(0f, nameof(GameManager.StartReverse));
        clip.Event(0.3f, nameof(GameManager.ShowInstructions));
        if (!campaign) clip.Event(FreeDriveCountdownAt, nameof(BeginCountdown));
        return clip;
    }

    protected override void Start() => CatchAll.Run(this, static i =>
    {
        // Back from a replay to its outcome panel, the run does not start again.
        if (ReplayRuntime.Current.Returning is not null) return;
        i.GetComponent<Animation>()!.Play(GameMode.IsCampaign ? "Intro Campaign" : "Intro Free");
    });

    protected override void Update()
    {
        if (!_counting && GameMode.IsCampaign && LevelManager.StartControlls) BeginCountdown();
    }

    /// <summary>Puts the how-to card away and lights the start lights; green comes 3.3 s later.</summary>
    public void BeginCountdown() => CatchAll.Run(this, static i =>
    {
        if (i._counting) return;
        i._counting = true;
        i.Game.StartTime();
        i.Invoke(nameof(Go), IntroBuilder.LightsToGreen);
    });

    /// <summary>Green: the camera follows, the throttle is live, and the sign says go.</summary>
    public void Go() => CatchAll.Run(this, static i =>
    {
        i.Game.StartCamera();
        i.Invoke(nameof(ReadyBrakes), 0.5f);
        i.GoSign.GetComponent<MeshRenderer>()!.Enabled = true;
        i.GoSign.GetComponent<Animation>()!.Play("Pop");
        i.Invoke(nameof(HideGo), 1.4f);
    });

    /// <summary>Once the car is away the brakes work again, released.</summary>
    public void ReadyBrakes() => CatchAll.Run(this, static i =>
    {
        foreach (var button in new[] { i.Game.LeftBrakeBtn, i.Game.RightBrakeBtn })
        {
            var pedal = button.GetComponent<PedalButton>()!;
            pedal.pressing = false;
            pedal.Enabled = true;
        }
    });

    public void HideGo() => CatchAll.Run(this, static i => i.Game.StopGasAnim());
}
