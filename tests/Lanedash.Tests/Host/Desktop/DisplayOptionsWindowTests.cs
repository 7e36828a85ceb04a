/*
 * Runs the real game in a window against a throwaway data folder and checks which display settings
 * it ends up with. Each test writes options.json and a script into the folder, starts the game on
 * both, and waits for it to exit before reading the results. The evidence is the size of the
 * screenshots, the log on standard output, and the frame statistics or the options file left
 * behind.
 */
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>The window carries out the display options the player saved: its size, the frame cap, vsync.</summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class DisplayOptionsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees options or screenshots left
    /// by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-display-").FullName;

    /// <summary>
    /// The 40 ms floor belongs to the one row that keeps its cap of 20; a floor of 0 lets the
    /// median check pass at any speed. The last row shows that --no-vsync also sets aside the saved
    /// cap.
    /// </summary>
    [WindowTheory]
    [InlineData("""{ "windowWidth": 800, "windowHeight": 450, "frameCap": 20, "vsync": false }""", "", 800, 450, 40.0, "Display: 800x450 in a window, vsync off, at most 20 frames a second")]
    [InlineData("""{ "windowWidth": 800, "windowHeight": 450 }""", "--size 640x360", 640, 360, 0.0, "Display: 640x360 in a window, vsync on, no frame cap")]
    [InlineData("""{ "windowWidth": 800, "windowHeight": 450, "frameCap": 20 }""", "--no-vsync", 800, 450, 0.0, "Display: 800x450 in a window, vsync off, no frame cap")]
    public void The_window_opens_at_the_saved_size_and_frame_cap_unless_the_command_line_says_otherwise(
        string options, string args, int width, int height, double slowestMedianMs, string logged)
    {
        File.WriteAllText(Path.Combine(_dir, "options.json"), options);
        string shot = Path.Combine(_dir, "menu.png"), script = Path.Combine(_dir, "s.txt"), stats = Path.Combine(_dir, "stats.txt");
        File.WriteAllText(script, $"load Menu\nframes 40\nscreenshot {shot}\n");
        // Splitting an empty string yields one empty string, which would reach the game as an
        // argument, so no extras must be an empty array.
        string[] extra = args.Length == 0 ? [] : args.Split(' ');
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--frame-stats", stats, .. extra], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Contains(logged, run.Stdout);
        // A frame cap can only make frames slower: at 20 a second none comes in under 50 ms by much.
        double median = double.Parse(File.ReadAllLines(stats).First(l => l.StartsWith("median_ms ", StringComparison.Ordinal)).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(median >= slowestMedianMs, $"median frame {median} ms");
    }

    [WindowFact]
    public void The_settings_panel_s_fullscreen_switch_fills_the_display_and_is_kept()
    {
        File.WriteAllText(Path.Combine(_dir, "options.json"), """{ "windowWidth": 800, "windowHeight": 450 }""");
        string before = Path.Combine(_dir, "window.png"), after = Path.Combine(_dir, "full.png"), script = Path.Combine(_dir, "s.txt");
        // The first screenshot must come before the switch is flipped, as it proves the saved
        // 800x450 was in force. The five frames after the click give the window time to change
        // before the second.
        File.WriteAllText(script, $"load Menu\nwait 1\nscreenshot {before}\nclick GuiManager.openSetting\nclick SettingsPanel.Flip 0\nframes 5\nscreenshot {after}\n");
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--fps", "30"], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.Equal((800, 450), (PngImage.Read(before).Width, PngImage.Read(before).Height));
        // Borderless fullscreen covers the whole (virtual) display.
        Assert.Equal((1280, 720), (PngImage.Read(after).Width, PngImage.Read(after).Height));
        Assert.Contains("Display: fullscreen", run.Stdout);
        // Read after the game has exited, so this checks what was saved and not just what was
        // shown.
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(Path.Combine(_dir, "options.json")));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
