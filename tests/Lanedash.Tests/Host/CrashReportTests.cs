using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// A crash, on the main thread in the frame loop or on another thread, leaves a report a
/// player can send, exits with a code of its own, keeps the progress, and is told of once at
/// the next start.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-crashed-").FullName;

    [Theory]
    [InlineData("frame", "Thread: main", "at Lanedash.Diagnostics.CrashTest.Frame()")]
    [InlineData("thread", "Thread: \"crash test\"", "at Lanedash.Diagnostics.CrashTest")]
    public void A_crash_writes_a_report_exits_5_and_the_next_start_tells_of_it_once(string where, string thread, string frame)
    {
        string script = Path.Combine(_dir, "crash.txt");
        File.WriteAllText(script, "set pref coin_collect 4321\nwait 120\n");
        var run = GameProcess.Run(["--headless", "--data", _dir, "--script", script, "--test-crash", where, "--fps", "30"], timeoutSeconds: 60);
        Assert.True(run.ExitCode == 5, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");

        var reports = Directory.GetFiles(_dir, "crash-*.txt");
        var report = Assert.Single(reports);
        Assert.Matches(@"crash-\d{4}-\d\d-\d\d-\d{6}\.txt$", report);
        Assert.Contains($"A crash report was written to {report}", run.Stderr);
        Assert.Contains("Lanedash stopped on an unexpected error: InvalidOperationException", run.Stderr);
        string text = File.ReadAllText(report);
        foreach (var part in new[] { "Version: 1.", "Build: ", "System: ", "Renderer: none", "Command line: --headless", thread, "Exception:\nSystem.InvalidOperationException: A crash asked for by --test-crash " + where, frame, "Options in force:", "\"masterVolume\"", "lines of the log:" })
            Assert.Contains(part, text);
        // The log's last lines, the run's own among them.
        Assert.Contains("Splash_Interstitial_Requested", text[text.IndexOf("lines of the log:", StringComparison.Ordinal)..]);
        // Player.log keeps the stack too.
        Assert.Contains(frame, File.ReadAllText(Path.Combine(_dir, "Player.log")));
        // What the game had stored when it failed is on disk.
        Assert.Contains("\"coin_collect\": 4321", File.ReadAllText(Path.Combine(_dir, "prefs.json")));

        string told = $"Lanedash stopped on an unexpected error last time. Its report is {report}";
        var next = GameProcess.Run(["--headless", "--data", _dir, "--frames", "5"]);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains(told, next.Stdout);
        var after = GameProcess.Run(["--headless", "--data", _dir, "--frames", "5"]);
        Assert.DoesNotContain("stopped on an unexpected error", after.Stdout);
        // The report itself stays for the player.
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void A_crash_test_switch_names_its_places()
    {
        var run = GameProcess.Run(["--headless", "--test-crash", "somewhere"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("say frame or thread", run.Stderr);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A crash in the window names its renderer, and the next start's splash tells of it with a button that opens the folder.</summary>
[Trait("Speed", "Slow")]
[Collection(nameof(Desktop.WindowSmokeTests))]
public sealed class WindowCrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-crashed-window-").FullName;

    [WindowFact]
    public void A_crash_in_the_window_is_reported_and_told_of_on_the_next_splash()
    {
        string script = Path.Combine(_dir, "wait.txt"), shot = Path.Combine(_dir, "splash.png");
        File.WriteAllText(script, "wait 30\n");
        var run = GameProcess.Run(["--data", _dir, "--script", script, "--size", "960x540", "--test-crash", "frame", "--fps", "30"], window: true, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 5, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        string report = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"));
        Assert.Matches("Renderer: .*[A-Za-z]", File.ReadAllText(report));
        Assert.DoesNotContain("Renderer: none", File.ReadAllText(report));

        File.WriteAllText(script, $"wait 1\nscreenshot {shot}\n");
        var next = GameProcess.Run(["--data", _dir, "--script", script, "--size", "960x540", "--fps", "30"], window: true, timeoutSeconds: 90);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.Stdout}{next.Stderr}");
        Assert.Contains($"Lanedash stopped on an unexpected error last time. Its report is {report}", next.Stdout);
        Assert.True(PngImage.Read(shot).DistinctColours() > 16);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
