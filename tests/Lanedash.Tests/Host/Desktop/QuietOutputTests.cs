using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// A player's window writes its log to Player.log and none of its lines to standard output;
/// --log-stdout puts the same lines on standard output too.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class QuietOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-quiet-").FullName;

    [DesktopTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_s_log_lines_reach_standard_output_only_with_log_stdout(bool logStdout)
    {
        string log = Path.Combine(_dir, "Player.log");
        using var desktop = new DesktopSession();
        desktop.StartGame(["--data", _dir, "--size", "960x540", "--offline"], logStdout);
        desktop.WaitForWindow();
        // Offline, the splash logs at once that its ad cannot load; the window has logged its renderer before.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Splash_Interstitial_Load_NotInternet", StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"Player.log never told the splash's start:\n{desktop.Stdout}{desktop.Stderr}");
            Thread.Sleep(200);
        }
        desktop.CloseWindow();
        var exit = desktop.WaitForExit(10);
        Assert.True(exit is { ExitCode: 0 }, $"exit {exit}:\n{desktop.Stdout}{desktop.Stderr}");
        string[] logged = File.ReadAllLines(log);
        Assert.NotEmpty(logged);
        // What the window library itself prints (its own warnings) is not the game's log.
        if (logStdout)
            Assert.All(logged, line => Assert.Contains(line, desktop.Stdout, StringComparison.Ordinal));
        else
            Assert.All(logged, line => Assert.DoesNotContain(line, desktop.Stdout, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
