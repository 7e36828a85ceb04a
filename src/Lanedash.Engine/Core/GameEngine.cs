namespace Lanedash.Engine;

/// <summary>
/// The running game: scenes, time, input, the store and the frame loop. A host (the window
/// or the headless runner) creates one, then calls <see cref="Frame"/>, draws, and calls
/// <see cref="EndFrame"/>, once per frame.
///
/// One frame, always in this order:
/// 1. input: the host's device snapshot, then pointer hover, press, release and click on
///    buttons, then keyboard and gamepad focus (moves and Enter), then window focus changes,
///    then work posted from other threads;
/// 2. start: behaviours that went live since the last frame get their Start;
/// 3. delayed calls and timed sequences whose time has come (scaled or real);
/// 4. every-frame: Update, then animations and particles (they are behaviours too);
/// 5. physics: zero or more fixed steps (FixedUpdate, integration, trigger and collision begins);
/// 6. late: LateUpdate;
/// 7. draw: the host reads the scenes and draws them (headless skips this);
/// 8. end of frame: sequences waiting for the end of the frame, scene switches, the store
///    written to disk if it changed.
///
/// Objects that become live mid-frame get Awake and OnEnable at once. Their Start comes at
/// the next start point (2, or the one after 3), so one activated by a Start or a delayed call
/// updates in that frame, one activated later in the frame from the next frame on. A
/// sequence started mid-frame runs to its first wait at once.
/// </summary>
public sealed class GameEngine
{
    private static GameEngine? _current;
    private readonly InputState _noInput = new();
    private readonly List<(bool Focus, bool _)> _focusChanges = [];
    private readonly List<string> _startupLog = [];
    private bool _started;

    public GameEngine(GameDefinition game, EngineOptions? options = null)
    {
        Game = game;
        Options = options ?? new EngineOptions();
        _current = this;
        Time.Reset();
        Input.Reset();
        AudioListener.Reset();
        MainThread.Reset();
        CatchAll.Reset();
        EngineLog.Reset();
        // Listeners join once the engine exists; keep what its own start-up wrote for them.
        Action<string> early = _startupLog.Add;
        EngineLog.AddListener(early);
        World = new World();
        Ui = new UiSystem();
        Scenes = new SceneLoader(game.BuildList, Options.BuildScenesInBackground);
        Random = new Random(Options.Seed ?? Environment.TickCount);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        MemoryMb = Options.MemoryMb ?? SystemInfo.ReadSystemMemoryMb();
        Network = Options.Offline ? NetworkReachability.NotReachable : SystemInfo.ReadNetwork();
        string? prefsPath = Options.PrefsPath ?? (Options.DataFolder is null ? null : Path.Combine(Options.DataFolder, "prefs.json"));
        Prefs = prefsPath is null ? new PreferenceStore() : PreferenceStore.Open(prefsPath);
        if (Prefs.Refusal is { } refusal) Notices.Add(refusal);
        EngineLog.RemoveListener(early);
    }

    /// <summary>The log lines written while the engine was being made (an unreadable store, for example).</summary>
    public IReadOnlyList<string> StartupLog => _startupLog;

    /// <summary>The engine of the running game; scripts reach it through the static facades.</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    public static bool IsRunning => _current is not null;

    public GameDefinition Game { get; }
    public EngineOptions Options { get; }
    public World World { get; }
    public UiSystem Ui { get; }
    public SceneLoader Scenes { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>
    /// What the player is told on screen at the start: files of theirs the game could not use and
    /// leaves alone this run. Each is in the log too.
    /// </summary>
    public List<string> Notices { get; } = [];

    /// <summary>The run's random numbers; seeded by --seed so a run can be repeated.</summary>
    public Random Random { get; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int MemoryMb { get; set; }
    public NetworkReachability Network { get; set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Live sound sources, for the host's mixer.</summary>
    public List<AudioSource> AudioSources { get; } = [];

    /// <summary>How the host opens a web address; headless runs only log it.</summary>
    public Action<string>? OpenUrl { get; set; }

    /// <summary>How the host puts text on the desktop's clipboard; headless runs keep it in <see cref="ClipboardText"/> only.</summary>
    public Action<string>? SetClipboardText { get; set; }

    /// <summary>What the game last put on the clipboard.</summary>
    public string ClipboardText { get; internal set; } = "";

    /// <summary>How the host saves a screenshot (the window only); returns false when it cannot.</summary>
    public Func<string, bool>? SaveScreenshot { get; set; }

    /// <summary>Loads the first scene (or the one asked for before the first frame).</summary>
    public void Start(int? firstScene = null)
    {
        if (_started) return;
        _started = true;
        Game.OnEngineStart?.Invoke(this);
        if (!Scenes.IsLoading) Scenes.Load(firstScene ?? 0);
        Scenes.WaitForBuild();
        Scenes.EndOfFrame(this);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The host reports the window gaining or losing focus; scripts hear of it next frame.</summary>
    public void SetFocus(bool focus) => _focusChanges.Add((focus, false));

    /// <summary>Runs steps 1 to 6 of a frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Frame(double realSeconds, InputState? input = null)
    {
        if (!_started) Start();
        Time.Tick(realSeconds);

        // 1. input
        Input.BeginFrame(input ?? _noInput);
        Ui.Layout(Scenes.Live, ScreenWidth, ScreenHeight);
        Ui.ProcessPointer();
        Ui.Focus.Step();
        foreach (var (focus, _) in _focusChanges)
        {
            if (focus == HasFocus) continue;
            HasFocus = focus;
            World.SendFocus(focus);
        }
        _focusChanges.Clear();
        MainThread.Drain();

        // 2. start
        World.RunStarts();

        // 3. delayed calls and timed sequences
        World.Scheduler.RunDue();
        World.RunCoroutines();
        World.RunStarts();

        // 4. every frame
        World.RunUpdates();
        foreach (var s in AudioSources) s.Tick();

        // 5. physics
        World.Physics.Advance(World, Time.DeltaTime);

        // 6. late
        World.RunLateUpdates();

        // The host draws from this layout.
        Ui.Layout(Scenes.Live, ScreenWidth, ScreenHeight);
    }

    /// <summary>Step 8: end-of-frame sequences, scene switches, saving.</summary>
    public void EndFrame()
    {
        World.RunEndOfFrame();
        Scenes.EndOfFrame(this);
        Prefs.Flush();
    }

    /// <summary>Saves what is pending; call once when the game ends.</summary>
    public void Shutdown()
    {
        Prefs.FlushAtExit();
        if (_current == this) _current = null;
    }
}
