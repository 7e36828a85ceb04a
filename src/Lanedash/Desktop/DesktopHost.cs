using System.Diagnostics;
using System.Globalization;
using Lanedash.Cli;
using Lanedash.Diagnostics;
using Lanedash.Engine;
using Lanedash.Game.State;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The game in a window: reads the devices, runs the engine's frame, draws the world, the UI
/// and the overlays, and plays the mix. Escape never closes the window; closing it quits.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly GameEngine _engine;
    private readonly InputState _input = new();
    private readonly InputReader _reader = new();
    private readonly SceneRenderer _scene;
    private readonly ScaledTarget _target = new();
    private RenderScale _scale = RenderScale.Auto();
    private int _scalePercent;
    private long _frameStart;
    private double _busyMs;

    /// <summary>A frame that collected what a scene build left behind uploads nothing: two heavy jobs in one frame miss the budget on two cores.</summary>
    private bool _uploadsWait;
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly AudioDevice _audio;
    private readonly string _dataFolder;
    private bool _focused = true;

    /// <summary>--pass-times: each part of the frame finished and timed on its own.</summary>
    private PassClock? _passes;

    /// <summary>A scripted run leaves focus to the script's <c>focus</c> command, so a click elsewhere cannot stall it.</summary>
    private bool _scripted;

    private DesktopHost(GameEngine engine, string dataFolder)
    {
        _engine = engine;
        _dataFolder = dataFolder;
        string? renderer = OpenGl.Renderer();
        CrashReport.Renderer = renderer;
        EngineLog.Write($"Drawing with {renderer ?? "an unknown renderer"}");
        _scene = new SceneRenderer(flushOften: OpenGl.IsSoftware(renderer));
        _fonts = FontSet.Load();
        _ui = new UiRenderer(_fonts);
        UiRenderer.DrawShapesWithTheBlankTexture();
        _audio = new AudioDevice(engine.Audio);
        // Input is polled between the batches too, so presses shorter than a frame are seen.
        _scene.BetweenFlushes = _reader.Poll;
        _ui.Between = _reader.Poll;
        engine.OpenUrl = url => UrlOpener.OpenOrTell(url, engine);
        engine.OpenFolder = folder => UrlOpener.OpenFolder(folder, engine);
        engine.FileDropped = Game.Session.GhostRace.Dropped;
        engine.SaveScreenshot = SaveScreenshot;
        engine.SetClipboardText = Raylib.SetClipboardText;
        engine.Ui.MeasureText = (text, size, bold) => Raylib.MeasureTextEx(bold ? _fonts.Bold : _fonts.Regular, text, size, LabelCache.Spacing(size)).X;
    }

    /// <summary>Hands each file dropped onto the window since the last frame to the game.</summary>
    private static void TakeDroppedFiles(GameEngine engine)
    {
        if (!Raylib.IsFileDropped()) return;
        foreach (string path in Raylib.GetDroppedFiles()) engine.FileDropped?.Invoke(path);
    }

    /// <summary>
    /// Drawn over the game's UI every frame, in order. The ads layer adds itself here
    /// (see <see cref="IOverlayDrawer"/>): <c>host.Overlays.Add(new AdLayerInput())</c> in <see cref="AddOverlays"/>.
    /// </summary>
    public List<IOverlayDrawer> Overlays { get; } = [];

    public static int Run(GameDefinition game, EngineOptions options, CommandLine cli, Func<GameEngine, InputState, bool>? beforeFrame = null, Func<int>? exitCode = null)
    {
        _ = NativeHeap.KeepLargeBlocksApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(vsync: !cli.NoVsync));
        Raylib.InitWindow(cli.Width, cli.Height, "Lanedash");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?); --headless runs without one");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Below this every screen can no longer be laid out whole and clear of the banners.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetWindowIcon();
        var engine = new GameEngine(game, options);
        var window = new WindowKeeper(cli, playersRun: beforeFrame is null);
        try
        {
            using var host = new DesktopHost(engine, options.DataFolder ?? Environment.CurrentDirectory) { _scripted = beforeFrame is not null };
            if (cli.RenderScale is { } scale) host._scale = RenderScale.Parse(scale) ?? host._scale;
            if (cli.PassTimes) host._passes = new PassClock();
            host.AddOverlays();
            // A scripted run steps fixed frames so it plays out the same as headless.
            double? fixedStep = beforeFrame is null ? null : 1.0 / options.FramesPerSecond;
            var stats = cli.FrameStats is not null ? new FrameStats(cli.FrameStats) : cli.Bench is not null ? new FrameStats(null) : null;
            var display = new DisplayApplier(cli);
            engine.Start();
            // Once the options are read, before the first frame shows the splash and its notices.
            window.Place(engine, OptionsStore.Current.Options);
            if (cli.Fullscreen) Raylib.ToggleBorderlessWindowed();
            int monitor = Raylib.GetCurrentMonitor();
            (engine.DisplayWidth, engine.DisplayHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            int loads = engine.Scenes.LoadCount;
            bool tookOver = false, wasLoading = false;
            Scene? collectedFor = null;
            bool leftBehind = false;
            while (!host._reader.CloseRequested && !engine.QuitRequested)
            {
                host._frameStart = Stopwatch.GetTimestamp();
                // Behind the loading panel once the new scene is built (a frame that draws no
                // world has the time), or else once it has taken over.
                var built = engine.Scenes.Waiting ?? (tookOver ? engine.Scenes.Active : null);
                if (built is not null && built != collectedFor)
                {
                    collectedFor = built;
                    CollectAfterBuild();
                    // The collection is this frame's heavy job; the uploads wait a frame.
                    host._uploadsWait = true;
                }
                else if (leftBehind && engine.Scenes.IsLoading)
                {
                    // What the last load left behind goes as the next is asked for, before
                    // that scene's own world is made beside it.
                    leftBehind = false;
                    CollectAfterBuild();
                }
                display.Apply(OptionsStore.Current.Options);
                window.FollowScale();
                if (cli.RenderScale is null) host.FollowRenderScale(OptionsStore.Current.Options.RenderScale);
                host.MaxFps = host.Unfocused ? UnfocusedFps : cli.MaxFps ?? display.FrameCap;
                host.ReadDevices();
                TakeDroppedFiles(engine);
                if (beforeFrame is not null && !beforeFrame(engine, host._input)) break;
                host.Step(fixedStep ?? host.SecondsSinceLastFrame());
                CrashTest.Frame();
                // A frame that took a scene over belongs to its load as much as the frames building it.
                tookOver = engine.Scenes.LoadCount != loads;
                if (tookOver && host._scene.ReleaseUnused(engine.Scenes.Live, engine.Scenes.Waiting) > 0) leftBehind = true;
                bool loading = engine.Scenes.IsLoading || tookOver;
                if (engine.Scenes.IsLoading && !wasLoading) EngineLog.Write("Loading the next scene");
                wasLoading = engine.Scenes.IsLoading;
                loads = engine.Scenes.LoadCount;
                float drawnAt = host._scale.Value;
                if (host._scale.FrameDone(host._busyMs, loading || host._keptStill)) EngineLog.Write($"The 3D view is drawn at {host._scale.Value * 100:0}% of the window: {host._scale.Why}");
                stats?.FrameShown(new FrameWork(host._scene.Triangles, host._scene.Draws, drawnAt, loading), host._passes);
                host.WaitForNextFrame();
            }
            window.Remember();
            stats?.Write(engine.Audio, host._scale);
            return exitCode?.Invoke() ?? 0;
        }
        finally
        {
            engine.Shutdown();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Once a scene is built, before its meshes go to the GPU and its shaders are compiled:
    /// what building it left behind is garbage now, and a full collection that gives the freed
    /// memory back (some 5 ms) keeps the process several MB smaller for the drive than letting
    /// the collector keep it.
    /// </summary>
    private static void CollectAfterBuild() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>The game's icon on the window's title bar and the task bar (the executable carries it too).</summary>
    private static unsafe void SetWindowIcon()
    {
        using var stream = typeof(DesktopHost).Assembly.GetManifestResourceStream("Lanedash.icon.png");
        if (stream is null) return;
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Data == null) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The smallest window the game lays out whole; the window refuses to shrink below it.</summary>
    public const int MinWidth = 960, MinHeight = 540;

    /// <summary>
    /// How the game's window opens: resizable, anti-aliased where a GPU draws it. Its size is in
    /// the display's own pixels at every desktop scale (see <see cref="WindowKeeper"/>): the
    /// library's high-DPI mode would scale the picture a second time and show only its top-left.
    /// </summary>
    public static ConfigFlags WindowFlags(bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (RendererProbe.HasGpu()) flags |= ConfigFlags.Msaa4xHint;
        return vsync ? flags | ConfigFlags.VSyncHint : flags;
    }

    /// <summary>The player's choice of 3D resolution (percent, 0 automatic), taken up when it changes.</summary>
    private void FollowRenderScale(int percent)
    {
        if (percent == _scalePercent) return;
        _scalePercent = percent;
        _scale = percent == 0 ? RenderScale.Auto() : RenderScale.Fixed(percent / 100f);
    }

    /// <summary>The one place overlays join the window.</summary>
    private void AddOverlays()
    {
        Overlays.Add(new AdLayerInput());
    }

    /// <summary>
    /// At most this many frames a second (null or 0: no limit): --max-fps, else the player's frame
    /// cap. The window waits itself rather than in the library's end of frame, so it keeps
    /// reading the devices while it waits.
    /// </summary>
    public int? MaxFps { get; set; }

    private long _lastFrameAt;

    /// <summary>
    /// Frames a second while another window has the focus: the game is paused behind it (the
    /// game pauses itself on losing focus), so a few frames keep the picture alive and leave
    /// the machine to the window the player is using. A scripted run keeps its pace.
    /// </summary>
    public const int UnfocusedFps = 10;

    private bool Unfocused => !_focused && !_scripted;

    /// <summary>Holds the loop to <see cref="MaxFps"/>, polling the devices every millisecond or so meanwhile.</summary>
    private void WaitForNextFrame()
    {
        if (MaxFps is not > 0) return;
        long period = Stopwatch.Frequency / MaxFps.Value;
        long now = Stopwatch.GetTimestamp(), due = _lastFrameAt + period;
        // A frame that ran a whole period late starts the count again rather than hurrying the ones after it.
        if (_lastFrameAt == 0 || now > due + period) due = now;
        // Unfocused, the devices are read less often: no press reaches a window without the focus.
        int nap = Unfocused ? 10 : 1;
        while (Stopwatch.GetTimestamp() < due)
        {
            Thread.Sleep(nap);
            _reader.Poll();
        }
        _lastFrameAt = due;
    }

    private void ReadDevices()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        _engine.ScreenWidth = width;
        _engine.ScreenHeight = height;
        (_engine.WindowWidth, _engine.WindowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused && !_scripted)
        {
            _focused = focused;
            _engine.SetFocus(focused);
            EngineLog.Write(focused ? "The window has the focus: full speed" : $"The window lost the focus: {UnfocusedFps} frames a second");
        }
        float sx = width / (float)Math.Max(1, Raylib.GetScreenWidth()), sy = height / (float)Math.Max(1, Raylib.GetScreenHeight());
        _reader.Poll();
        _reader.BeginFrame();
        _reader.PointerCaptured = _reader.KeysCaptured = false;
        _reader.Read(_input, sx, sy);
        bool captured = false;
        var pointer = _input.PointerPosition;
        bool pressed = _reader.PrimaryPressed, released = _reader.PrimaryReleased;
        for (int i = 0; i < Overlays.Count; i++) captured |= Overlays[i].HandlePointer(_engine, pointer, pressed, released, width, height);
        if (captured)
        {
            if (_reader.BackPressed)
                for (int i = 0; i < Overlays.Count; i++) Overlays[i].HandleBack(_engine);
            _reader.PointerCaptured = _reader.KeysCaptured = true;
            _reader.Read(_input, sx, sy);
        }
    }

    /// <summary>The window's own keys, read through the engine's input so scripts can press them too.</summary>
    private void HandleWindowKeys()
    {
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter)) || _reader.FullscreenChord) DisplayApplier.ToggleFullscreen();
        if (Input.GetKeyDown(Key.F12))
        {
            string name = "Lanedash-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            // In the player's Pictures, or where that cannot be written, the data folder.
            foreach (string folder in ScreenshotFolder.Candidates(_dataFolder))
            {
                string path = Path.Combine(folder, name);
                if (!SaveScreenshot(path)) continue;
                EngineLog.Write($"Screenshot saved to {path}");
                Notice.Show($"Screenshot saved: {path}");
                return;
            }
            Notice.Show("The screenshot could not be saved");
        }
    }

    private void Step(double seconds)
    {
        _engine.Frame(seconds, _input);
        _input.ClearFrameMotion();
        _reader.Poll();
        HandleWindowKeys();
        // A scene waiting behind the loading panel gets its meshes uploaded a little at a time.
        _scene.Prepare(_engine.Scenes.Waiting, budgetMs: _uploadsWait ? 0 : 3);
        _uploadsWait = false;
        _passes?.Begin();
        _passes?.Mark(Pass.Game);
        if (KeepStill()) return;
        Raylib.BeginDrawing();
        Draw();
        if (_scale.Automatic)
        {
            // What the frame kept the machine busy, without the wait for the display that follows.
            Rlgl.DrawRenderBatchActive();
            OpenGl.Finish();
            _busyMs = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        }
        Rlgl.DrawRenderBatchActive();
        _reader.Poll();
        Raylib.EndDrawing();
        _shownStill = _still;
        _passes?.Mark(Pass.Present, finish: false);
        // Ending the frame polls the window's events itself.
        _reader.AfterPoll();
        _engine.EndFrame();
        _reader.Poll();
    }

    /// <summary>The look of the panel that covers the window, as last shown (0: none), and this frame's.</summary>
    private int _shownStill, _still;

    /// <summary>Frames in a row that kept the picture on screen, and whether this one did.</summary>
    private int _stillFrames;
    private bool _keptStill;

    /// <summary>Still frames in a row after which the picture is drawn again anyway (a quarter of a second), in case the window lost it.</summary>
    private const int MostStillFrames = 30;

    /// <summary>A still frame ticks at most this often: the game and the devices go on, and the loop leaves the cores to a scene build.</summary>
    private const double StillFrameMs = 1000.0 / 120;

    /// <summary>
    /// Under a panel that covers the whole window (a full-screen ad, the loading screen) that
    /// looks as it did in the last frame shown, that frame stays on screen: nothing is drawn or
    /// presented, only a waiting scene's kinds of draw are still made ahead, and the loop waits
    /// out a short tick. Drawing an ad again every frame cost a software renderer as much as a
    /// drive's frame, taken from the build of the scene behind it.
    /// </summary>
    private bool KeepStill()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        _still = UiRenderer.StillOf(_engine.Ui, width, height);
        _keptStill = _still != 0 && _still == _shownStill && _stillFrames < MostStillFrames;
        if (!_keptStill)
        {
            _stillFrames = 0;
            return false;
        }
        _stillFrames++;
        // Drawn into the hidden back buffer, which the next frame shown clears.
        _scene.Draw(_engine.Scenes.Live, width, height, hidden: true);
        Rlgl.DrawRenderBatchActive();
        _passes?.Mark(Pass.World);
        Raylib.PollInputEvents();
        _reader.AfterPoll();
        _engine.EndFrame();
        while (Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds < StillFrameMs)
        {
            Thread.Sleep(1);
            _reader.Poll();
        }
        _passes?.Mark(Pass.Present, finish: false);
        return true;
    }

    private long _lastStepAt;

    /// <summary>Real time since the last frame began, as the game steps on it (the first frame steps none).</summary>
    private double SecondsSinceLastFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = _lastStepAt == 0 ? 0 : Stopwatch.GetElapsedTime(_lastStepAt, now).TotalSeconds;
        _lastStepAt = now;
        return seconds;
    }

    private void Draw()
    {
        PixelSpace.Restore();
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        var (w, h) = _target.Begin(width, height, _scale.Value);
        // Under a panel that covers the whole window, such as the loading screen, the world is not drawn.
        _scene.Draw(_engine.Scenes.Live, w, h, hidden: UiRenderer.CoversScreen(_engine.Ui, width, height));
        _passes?.Mark(Pass.World);
        _target.End(width, height);
        _passes?.Mark(Pass.Stretch);
        _ui.Draw(_engine.Ui, width, height);
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].Draw(_engine, width, height);
        _passes?.Mark(Pass.Ui);
    }

    /// <summary>Draws the current state once more, whole, and writes it as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir) Directory.CreateDirectory(dir);
            Raylib.BeginDrawing();
            Draw();
            Rlgl.DrawRenderBatchActive();
            var image = ReadWindowPixels();
            byte[]? png = EncodePng(image);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            _reader.AfterPoll();
            if (png is null)
            {
                EngineLog.Write($"The screenshot could not be written to {path}");
                return false;
            }
            // Written by the game itself, never through a link or into a pipe at the name.
            using (var file = SafeFile.OpenForWriting(path, FileMode.Create)) file.Write(png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write($"The screenshot could not be written to {LogText.OneLine(path)}: {LogText.OneLine(ex.Message)}");
            return false;
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>
    /// The window's picture, pixel for pixel. The library's own reader takes the window's size
    /// times the desktop's scale, which on a scaled desktop reads past the picture.
    /// </summary>
    private static unsafe Image ReadWindowPixels()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        return new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        _audio.Dispose();
        _fonts.Dispose();
        _target.Dispose();
        _scene.Dispose();
    }
}
