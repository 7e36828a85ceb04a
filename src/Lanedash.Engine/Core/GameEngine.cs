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
/// 6. late: LateUpdate, then the sources' wishes handed to the mixer;
/// 7. draw: the host reads the scenes and draws them (headless skips this);
/// 8. end of frame: sequences waiting for the end of the frame, scene switches, the store
///    written to disk if it changed.
///
/// Objects that become live mid-frame get Awake and OnEnable at once. Their Start comes at
/// the next start point (2, or the one after 3), so one activated by a Start or a delayed call
/// updates in that frame, one activated later in the frame from the next frame on. A
/// sequence started mid-frame runs to its first wait at once.
///
/// Everything the static facades reach (time, input, the log's listeners, the game's own
/// statics through <see cref="EngineLocal{T}"/>) belongs to one engine, so a new engine starts
/// clean and engines on different threads run side by side. The current engine is the one
/// stepping on this thread, else the last one made in this flow of execution (threads and
/// tasks started from it inherit it).
/// </summary>
public sealed class GameEngine
{
    // The engine stepping on this thread: set for the length of each frame, so the hot path
    // reads one thread-static field.
    [ThreadStatic] private static GameEngine? _stepping;

    // The engine last made in this flow: what tests and tools see between frames, and what
    // threads started from that flow inherit.
    private static readonly AsyncLocal<GameEngine?> Flow = new();

    private static int _localSlots;

    private readonly InputState _noInput = new();
    private readonly InputState _seen = new();
    private readonly InputState _played = new(), _viewer = new();
    // Whether a frame ran since the last end of frame (a paused replay runs none).
    private bool _stepped;
    private readonly List<(bool Focus, bool _)> _focusChanges = [];
    private readonly List<string> _startupLog = [];
    private bool _started;

    public GameEngine(GameDefinition game, EngineOptions? options = null)
    {
        Game = game;
        Options = options ?? new EngineOptions();
        MainThreadId = Environment.CurrentManagedThreadId;
        Flow.Value = this;
        var outer = Enter();
        // Listeners join once the engine exists; keep what its own start-up wrote for them.
        Action<string> early = _startupLog.Add;
        EngineLog.AddListener(early);
        World = new World();
        Ui = new UiSystem();
        Scenes = new SceneLoader(this, game.BuildList, Options.BuildScenesInBackground);
        Random = new Random(Options.Seed ?? Environment.TickCount);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        MemoryMb = Options.MemoryMb ?? SystemInfo.ReadSystemMemoryMb();
        Network = Options.Offline ? NetworkReachability.NotReachable : SystemInfo.ReadNetwork();
        string? prefsPath = Options.PrefsPath ?? (Options.DataFolder is null ? null : Path.Combine(Options.DataFolder, "prefs.json"));
        Prefs = prefsPath is null ? new PreferenceStore() : PreferenceStore.Open(prefsPath);
        if (Prefs.Refusal is { } refusal) Notices.Add(refusal);
        EngineLog.RemoveListener(early);
        Leave(outer);
    }

    /// <summary>The log lines written while the engine was being made (an unreadable store, for example).</summary>
    public IReadOnlyList<string> StartupLog => _startupLog;

    /// <summary>The engine of the running game; scripts reach it through the static facades.</summary>
    public static GameEngine Current => _stepping ?? Flow.Value ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The current engine, or null where none runs.</summary>
    public static GameEngine? CurrentOrNull => _stepping ?? Flow.Value;

    public static bool IsRunning => CurrentOrNull is not null;

    /// <summary>
    /// Makes this engine the current one on the calling thread until <see cref="Leave"/>; for
    /// the threads an engine's layers run for it (the ad network's worker). Returns the engine
    /// that was current before.
    /// </summary>
    public GameEngine? Enter()
    {
        var outer = _stepping;
        _stepping = this;
        return outer;
    }

    /// <summary>Puts back the engine <see cref="Enter"/> returned.</summary>
    public static void Leave(GameEngine? outer) => _stepping = outer;

    /// <summary>This engine's game time.</summary>
    internal Clock Clock { get; } = new();

    /// <summary>This engine's view of the devices.</summary>
    internal InputFrames InputFrames { get; } = new();

    /// <summary>Work posted to the main thread, run at the start of the next frame.</summary>
    internal Queue<Action> Posted { get; } = new();

    /// <summary>The thread that made the engine and steps it.</summary>
    internal int MainThreadId { get; }

    /// <summary>Who hears this engine's log lines (the automation runner, tests).</summary>
    internal List<Action<string>> LogListeners { get; } = [];

    /// <summary>Failures that reached the engine instead of being handled by the game.</summary>
    internal int UnhandledExceptions;

    /// <summary>The first failure swallowed at each place, apart from the player's log.</summary>
    public EngineDiagnostics Diagnostics { get; } = new();

    /// <summary>Failures the game's catch-alls swallowed, and the last of them.</summary>
    internal long Swallowed;
    internal Exception? LastSwallowed;

    // The values of this engine's EngineLocal statics, by slot.
    private object?[] _locals = new object?[32];
    private readonly object _localsGate = new();

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? Local(int slot)
    {
        var locals = Volatile.Read(ref _locals);
        return (uint)slot < (uint)locals.Length ? locals[slot] : null;
    }

    internal object AddLocal<TState>(int slot, TState state, Func<GameEngine, TState, object> create)
    {
        lock (_localsGate)
        {
            if (slot >= _locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _locals.Length * 2)];
                _locals.CopyTo(grown, 0);
                Volatile.Write(ref _locals, grown);
            }
            return _locals[slot] ??= create(this, state);
        }
    }

    public GameDefinition Game { get; }
    public EngineOptions Options { get; }
    public World World { get; }
    public UiSystem Ui { get; }
    public SceneLoader Scenes { get; }
    public PreferenceStore Prefs { get; private set; }

    /// <summary>
    /// Puts <paramref name="store"/> in place of the saved progress until it is put back (a replay
    /// plays on a copy, so it pays and records nothing); returns the store it replaced.
    /// </summary>
    public PreferenceStore UsePrefs(PreferenceStore store)
    {
        var before = Prefs;
        Prefs = store;
        return before;
    }

    /// <summary>
    /// Hears each frame's input as the game sees it once step 1 has read it: the devices with
    /// automation's keys and buttons merged in, the frame's real length as time counts it (after
    /// the clamp), and whether the window has focus. A replay recorder listens here.
    /// </summary>
    public Action<InputState, float, bool>? InputSeen { get; set; }

    /// <summary>Plays recorded frames in place of the host's (a replay being watched); null in a live game.</summary>
    public IFramePlayer? Player { get; set; }

    /// <summary>This frame's input as the game sees it, automation's keys merged in.</summary>
    public InputState SeenInput
    {
        get
        {
            var f = InputFrames;
            f.Current.CopyTo(_seen);
            for (int k = 0; k < InputState.KeyCount; k++)
                if (f.CurrentScriptKeys[k]) _seen.Keys[k] = true;
            return _seen;
        }
    }

    /// <summary>Makes <paramref name="last"/> the input the next frame compares its own with, as if it had been this frame's.</summary>
    public void PrimeInput(InputState last)
    {
        last.CopyTo(InputFrames.Current);
        Array.Clear(InputFrames.CurrentScriptKeys);
    }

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

    /// <summary>The window's own size as the host last read it (0 headless, where there is no window).</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }

    /// <summary>The size of the display the window is on, when the host knows it (0 headless).</summary>
    public int DisplayWidth { get; set; }
    public int DisplayHeight { get; set; }
    public NetworkReachability Network { get; set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Live sound sources; handed to <see cref="Audio"/> every frame.</summary>
    public List<AudioSource> AudioSources { get; } = [];

    /// <summary>The mix: a host with a sound device opens it and renders it on the device's thread.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>How the host opens a web address; headless runs only log it.</summary>
    public Action<string>? OpenUrl { get; set; }

    /// <summary>How the host shows one of the game's folders (the data folder) in the file manager; headless runs have none.</summary>
    public Action<string>? OpenFolder { get; set; }

    /// <summary>What the game does with a file dropped onto the window (the window's host calls it on the main thread).</summary>
    public Action<string>? FileDropped { get; set; }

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
        var outer = Enter();
        try
        {
            Game.OnEngineStart?.Invoke(this);
            if (!Scenes.IsLoading) Scenes.Load(firstScene ?? 0);
            Scenes.WaitForBuild();
            Scenes.EndOfFrame(this);
        }
        finally { Leave(outer); }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Hands work to this engine's main thread from any thread; it runs at the start of the next frame.</summary>
    public void Post(Action work)
    {
        lock (Posted) Posted.Enqueue(work);
    }

    /// <summary>The host reports the window gaining or losing focus; scripts hear of it next frame.</summary>
    public void SetFocus(bool focus) => _focusChanges.Add((focus, false));

    /// <summary>Runs steps 1 to 6 of a frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Frame(double realSeconds, InputState? input = null)
    {
        if (!_started) Start();
        var outer = Enter();
        try
        {
            if (Player is { } player) PlayFrames(player, realSeconds, input ?? _noInput);
            else Step(realSeconds, input ?? _noInput, recorded: false);
        }
        finally { Leave(outer); }
    }

    /// <summary>
    /// A replay's host frame: the recorded frames the player asks for (none while paused), each with
    /// its own input, length and focus, the end of each but the last run here and the last's by the host.
    /// </summary>
    private void PlayFrames(IFramePlayer player, double realSeconds, InputState host)
    {
        // The viewer's keys come from the devices and from automation alike.
        host.CopyTo(_viewer);
        for (int k = 0; k < InputState.KeyCount; k++)
            if (InputFrames.ScriptKeys[k]) _viewer.Keys[k] = true;
        int frames = player.FramesFor(realSeconds, _viewer);
        for (int i = 0; i < frames && Player == player; i++)
        {
            if (!player.NextFrame(_played, out float seconds, out bool focus)) break;
            if (_stepped) EndOfFrame();
            if (focus != HasFocus) SetFocus(focus);
            Step(seconds, _played, recorded: true);
        }
        player.Played();
    }

    private void Step(double realSeconds, InputState input, bool recorded)
    {
        _stepped = true;
        Clock.Tick(realSeconds);

        // 1. input
        InputFrames.BeginFrame(input);
        // A recording holds automation's keys already; it alone says what was held.
        if (recorded) Array.Clear(InputFrames.CurrentScriptKeys);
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
        InputSeen?.Invoke(SeenInput, Time.UnscaledDeltaTime, HasFocus);
        MainThread.Drain(Posted);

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

        // Sound: every source's wishes go to the mixer once the world has moved.
        Audio.Update(AudioSources);

        // The host draws from this layout.
        Ui.Layout(Scenes.Live, ScreenWidth, ScreenHeight);
    }

    /// <summary>Step 8: end-of-frame sequences, scene switches, saving.</summary>
    public void EndFrame()
    {
        if (!_stepped) return;
        var outer = Enter();
        try { EndOfFrame(); }
        finally { Leave(outer); }
    }

    private void EndOfFrame()
    {
        _stepped = false;
        World.RunEndOfFrame();
        Scenes.EndOfFrame(this);
        Prefs.Flush();
    }

    /// <summary>Saves what is pending; call once when the game ends.</summary>
    public void Shutdown()
    {
        Prefs.FlushAtExit();
        lock (_localsGate)
            foreach (var local in _locals)
                (local as IEngineService)?.Shutdown();
        if (Flow.Value == this) Flow.Value = null;
    }
}
