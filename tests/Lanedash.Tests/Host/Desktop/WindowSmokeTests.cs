using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The window tests run on their own once the others are done: started beside the whole suite,
/// the virtual display now and then fails to come up and the window cannot open.
/// </summary>
[CollectionDefinition(nameof(WindowSmokeTests), DisableParallelization = true)]
public sealed class WindowTestsAlone;

/// <summary>Opens the real window under Xvfb, draws the gameplay scene and checks the screenshot shows something.</summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-window-").FullName;

    /// <summary>
    /// The campaign level 7 acceptance script, as headless tests run it, then a screenshot of the
    /// briefing; then the window's own keys: F12 saves a screenshot, F11 goes fullscreen; then a
    /// click on the briefing's close control starts the controls.
    /// </summary>
    /// <summary>
    /// --bench drives the gameplay scene in the window and prints what its frames cost, in its
    /// own folder, at the render scale asked for (auto: somewhere from the floor to full size).
    /// </summary>
    [WindowTheory]
    [InlineData("1", 1.0, 1.0)]
    [InlineData("0.5", 0.5, 0.5)]
    [InlineData("auto", 0.5, 1.0)]
    public void The_benchmark_drive_prints_its_frame_costs(string renderScale, double lowest, double highest)
    {
        var run = GameProcess.Run(["--bench", "90", "--size", "640x360", "--render-scale", renderScale], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        foreach (var measure in new[] { "frames 90", "median_ms ", "p95_ms ", "p99_ms ", "first_frame_ms ", "peak_mb ", "bytes_per_frame ", "main_cpu_ms ", "other_cpu_ms ", "render_scale ", "over_budget " })
            Assert.Contains(measure, run.Stdout);
        Assert.Contains("EndlessModeStarted", run.Stdout);
        // The drive shows the road, the traffic and the snow: thousands of triangles in a few dozen draws.
        var figures = Figures(run.Stdout);
        Assert.InRange(figures["triangles"], 1000, 200_000);
        Assert.InRange(figures["draws"], 5, 500);
        Assert.InRange(figures["render_scale"], lowest, highest);
    }

    /// <summary>
    /// The window's own frame (reading the devices, drawing the world and the UI, the frame
    /// statistics) allocates nothing once a drive is under way. The drive itself still makes a
    /// small object now and then (about a quarter of its frames, some 50 bytes each), and on a
    /// busy machine a rarer event may land in the measured half with a hundred kilobytes, so the
    /// bytes are no measure here; a single object made every frame, such as a delegate, shows in
    /// every frame.
    /// </summary>
    [WindowFact]
    public void The_benchmark_drive_s_steady_frames_allocate_next_to_nothing()
    {
        var run = GameProcess.Run(["--bench", "900", "--size", "640x360", "--render-scale", "1"], window: true, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var figures = Figures(run.Stdout);
        Assert.True(figures["allocating_frames"] <= 300, $"{figures["allocating_frames"]} of the 449 measured frames allocated ({figures["bytes_per_frame"]} bytes a frame)");
    }

    /// <summary>
    /// A software renderer builds a shader of its own for each new combination of state it
    /// is asked to draw with, which stalls that frame, and keeps each one it built in its disk
    /// cache. Everything a drive draws is drawn in its first frames, so the start lights, their
    /// green, the "GO!" and the HUD that follows add nothing to the cache of a drive stopped
    /// before them.
    /// </summary>
    [WindowFact]
    public void A_drive_builds_every_shader_it_needs_in_its_first_frames()
    {
        int Built(int frames)
        {
            string cache = Path.Combine(_dir, $"shaders-{frames}");
            var run = GameProcess.Run(["--bench", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--size", "1280x720", "--render-scale", "1", "--data", Path.Combine(_dir, $"data-{frames}")],
                window: true, timeoutSeconds: 120, environment: new Dictionary<string, string?> { ["MESA_SHADER_CACHE_DIR"] = cache, ["MESA_SHADER_CACHE_DISABLE"] = null });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
            return Directory.Exists(cache) ? Directory.GetFiles(cache, "*", SearchOption.AllDirectories).Length : 0;
        }
        int early = Built(60);
        Assert.True(early > 0, "the renderer kept no shaders in its disk cache, so this run shows nothing");
        // Past the lights (some 1.7 s in), their green 3.3 s later, and the HUD after them.
        Assert.Equal(early, Built(480));
    }

    /// <summary>
    /// --pass-times splits the drive's frames into their parts: each is timed, the world and
    /// the UI draw something, a scaled world is stretched, and the parts add up to the frame.
    /// </summary>
    [WindowFact]
    public void The_benchmark_drive_times_each_part_of_its_frames()
    {
        var run = GameProcess.Run(["--bench", "90", "--size", "640x360", "--render-scale", "0.5", "--pass-times"], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var figures = Figures(run.Stdout);
        double sum = 0;
        foreach (var pass in new[] { "game", "world", "stretch", "ui", "present" })
        {
            Assert.True(figures.ContainsKey($"pass_{pass}_ms") && figures.ContainsKey($"pass_{pass}_cpu_ms"), $"no figures for the {pass} pass: {run.Stdout}");
            Assert.InRange(figures[$"pass_{pass}_ms"], 0, 1000);
            sum += figures[$"pass_{pass}_ms"];
        }
        foreach (var pass in new[] { "world", "stretch", "ui" }) Assert.True(figures[$"pass_{pass}_ms"] > 0, $"the {pass} pass took no time");
        Assert.InRange(sum, figures["median_ms"] * 0.5, figures["median_ms"] * 2 + 5);
    }

    /// <summary>
    /// A scripted window run that asks for background loads goes from the menu into a drive the
    /// player's way, behind the loading panel, and its frame statistics count the load's frames.
    /// </summary>
    [WindowFact]
    public void A_scripted_run_with_background_loads_measures_the_menu_to_gameplay_load()
    {
        string script = Path.Combine(_dir, "load.txt"), stats = Path.Combine(_dir, "stats.txt");
        File.WriteAllText(script, "load Menu\nwait 1\nclick GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\n" +
            "click GuiManager.OpenSnowMode\nexpect active GuiManager.loadPanel\nwait 8\nexpect scene GamePlay\nwait 2\n");
        // The build runs on the clock and the script counts frames: held to the step rate, as a
        // player's display holds it, the script's 2 s between the build's start and its check
        // are 2 s on the worker's clock, not a few frames drawn as fast as the renderer can.
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--background-loads", "--frame-stats", stats, "--size", "640x360", "--fps", "30", "--no-vsync", "--max-fps", "30"], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var figures = Figures(File.ReadAllText(stats));
        // The build and the second the panel holds the ready scene, then the frames after it takes over.
        Assert.InRange(figures["load_frames"], 60, 1000);
        Assert.InRange(figures["load_over_budget"], 0, figures["load_frames"]);
        Assert.True(figures["load_worst_ms"] > 0);
    }

    private static Dictionary<string, double> Figures(string text) =>
        text.Split('\n').Select(l => l.Split(' ')).Where(p => p.Length == 2 && double.TryParse(p[1], System.Globalization.CultureInfo.InvariantCulture, out _))
            .ToDictionary(p => p[0], p => double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    [WindowFact]
    public void The_window_plays_level_7_to_its_briefing_draws_it_and_takes_its_own_keys()
    {
        string shot = Path.Combine(_dir, "gameplay.png");
        string full = Path.Combine(_dir, "fullscreen.png");
        string script = Path.Combine(_dir, "window.txt");
        string level7 = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "campaign-level-7.txt"));
        // The briefing's close control is clicked through the window's pointer path, as a player would.
        File.WriteAllText(script, $"{level7}\nscreenshot {shot}\ntap F12\ntap F11\nframes 3\nscreenshot {full}\n" +
            "click LevelManager.CloseInstructions\nexpect value LevelManager.StartControlls true\nexpect active LevelManager.Controls\n");
        // 30 steps a second and a small window keep it quick on a software renderer; the script counts seconds either way.
        string pictures = Path.Combine(_dir, "Pictures");
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--size", "640x360", "--fps", "30"], window: true, timeoutSeconds: 90,
            environment: new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        // The text is in the game's own font, from its folder, whatever the system has.
        Assert.Contains("Text is drawn in Noto Sans from the game's folder", run.Stdout);
        var image = PngImage.Read(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        int colours = image.DistinctColours();
        Assert.True(colours >= 16, $"the screenshot looks blank: {colours} distinct colours");

        // F12's shot is in the player's Pictures, in a folder of the game's.
        Assert.Empty(Directory.GetFiles(_dir, "Lanedash-*.png"));
        var saved = Directory.GetFiles(Path.Combine(pictures, "Lanedash"), "Lanedash-*.png");
        Assert.Single(saved);
        Assert.Contains($"Screenshot saved to {saved[0]}", run.Stdout);
        // ...and the screen says so, with the file's full path.
        Assert.Contains($"Notice: Screenshot saved: {saved[0]}", run.Stdout);
        Assert.Equal((640, 360), (PngImage.Read(saved[0]).Width, PngImage.Read(saved[0]).Height));
        // Borderless fullscreen covers the whole (virtual) display.
        var fullscreen = PngImage.Read(full);
        Assert.Equal((1280, 720), (fullscreen.Width, fullscreen.Height));
    }

    /// <summary>Where the Pictures folder cannot take it (a file holds its name), F12's shot goes to the data folder.</summary>
    [WindowFact]
    public void A_screenshot_the_pictures_folder_cannot_take_goes_to_the_data_folder()
    {
        string script = Path.Combine(_dir, "f12.txt"), pictures = Path.Combine(_dir, "NotAFolder");
        File.WriteAllText(pictures, "a file where the Pictures folder would be");
        File.WriteAllText(script, "wait 1\ntap F12\nframes 3\n");
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--size", "640x360", "--fps", "30"], window: true, timeoutSeconds: 90,
            environment: new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        string saved = Assert.Single(Directory.GetFiles(_dir, "Lanedash-*.png"));
        Assert.Contains($"Notice: Screenshot saved: {saved}", run.Stdout);
        Assert.Equal("a file where the Pictures folder would be", File.ReadAllText(pictures));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
