using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// The replays of one engine: the run recorded last, the one to play when the gameplay scene
/// loads next, and the one being watched. A replay plays on a copy of the saved progress, in
/// its own mode, with the autopilot as it was, so it pays, records and changes nothing; leaving
/// it puts the player's own state back.
/// </summary>
public sealed class ReplayRuntime
{
    private static readonly EngineLocal<ReplayRuntime> OfEngine = new(static _ => new ReplayRuntime());

    public static ReplayRuntime Current => OfEngine.Value;

    public static ReplayRuntime Of(GameEngine engine) => OfEngine.Of(engine);

    private PreferenceStore? _prefs;
    private int _mode;
    private bool _autopilot, _movesOn;

    /// <summary>The player's own saves, set aside while a replay plays on a copy; null otherwise.</summary>
    public PreferenceStore? SetAside => _prefs;

    /// <summary>The run recorded last in this engine, and where it was kept.</summary>
    public Replay? Last { get; internal set; }
    public string? LastPath { get; internal set; }

    /// <summary>Played when the gameplay scene loads next.</summary>
    internal Replay? Pending { get; set; }

    /// <summary>The outcome panel the replay being watched was opened from, to come back to.</summary>
    public PanelSnapshot? ReturnTo { get; internal set; }

    /// <summary>
    /// Set while the gameplay scene comes back to that panel after a replay: the scene starts
    /// with it up, as it was, and no run of its own (no briefing, no intro, nothing recorded).
    /// </summary>
    public PanelSnapshot? Returning { get; internal set; }

    /// <summary>The replay being watched, if one is.</summary>
    public ReplayViewer? Viewer { get; internal set; }

    public static bool Playing => GameEngine.IsRunning && Current.Viewer is not null;

    /// <summary>Plays the frames as fast as they are asked for, with no viewer keys (a headless check).</summary>
    public bool Headless { get; set; }

    /// <summary>How the replay being watched ended when it was played, once it got there.</summary>
    public ReplayOutcome? Played { get; internal set; }

    /// <summary>Plays the run recorded last, if there is one.</summary>
    public void WatchLast()
    {
        if (Last is { } last) Watch(last);
    }

    /// <summary>Where the next replay starts: seconds in (below 0: where the car was released), or with its intro.</summary>
    internal (double SeekTo, bool PlayIntro) PendingStart { get; private set; } = (-1, false);

    /// <summary>
    /// Loads the gameplay scene to play <paramref name="replay"/> from where the car was
    /// released, from <paramref name="seekTo"/> seconds in, or with its intro.
    /// </summary>
    public void Watch(Replay replay, double seekTo = -1, bool playIntro = false)
    {
        PendingStart = (seekTo, playIntro);
        var engine = GameEngine.Current;
        engine.Player = null;
        // The banners the ended run asked for go, the top one too; a replay shows none of its own.
        AdCalls.HideBannerBR();
        AdCalls.HideBannerBL();
        AdCalls.HideSmallBanner();
        if (_prefs is null)
        {
            _mode = GuiManager.Mode;
            (_autopilot, _movesOn) = (Autopilot.Engaged, Autopilot.MovesOn);
            var copy = new PreferenceStore();
            foreach (string key in new[] { PrefKeys.Sound, PrefKeys.LevelPlayed, PrefKeys.Coins })
                if (engine.Prefs.HasKey(key)) copy.SetInt(key, engine.Prefs.GetInt(key));
            _prefs = engine.UsePrefs(copy);
        }
        engine.Prefs.SetInt(PrefKeys.LevelNumber, replay.Level);
        engine.Prefs.SetInt(PrefKeys.CurrentPlayer, replay.Car);
        GuiManager.Mode = replay.Mode;
        Pending = replay;
        Played = null;
        Viewer = null;
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Ends the replay being watched and goes back, with the player's own state, to the panel it was opened from, or else to the menu.</summary>
    public void Leave()
    {
        var engine = GameEngine.Current;
        engine.Player = null;
        Viewer = null;
        Pending = null;
        if (_prefs is not null)
        {
            engine.UsePrefs(_prefs);
            _prefs = null;
            GuiManager.Mode = _mode;
            (Autopilot.Engaged, Autopilot.MovesOn) = (_autopilot, _movesOn);
        }
        Time.TimeScale = 1f;
        // The top banner the replay took away comes back with the player's own screens.
        AdCalls.ShowSmallBanner();
        if (ReturnTo is { } back)
        {
            Returning = back;
            ReturnTo = null;
            SceneManager.LoadScene(SceneNames.GamePlay);
            return;
        }
        SceneManager.LoadScene(SceneNames.MenuIndex);
    }
}
