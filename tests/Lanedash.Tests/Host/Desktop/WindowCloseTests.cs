using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// Closing the window (its title bar's X, Alt+F4, the window manager's close request) quits the
/// game as the menu's Quit does, with the progress saved, whatever is on screen: the splash's
/// full-screen ad, the consent card, the load into the menu, the menu, a drive.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class WindowCloseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-close-").FullName;

    private string Prefs => Path.Combine(_dir, "prefs.json");

    private static (int ExitCode, TimeSpan AfterClose) CloseAndWait(DesktopSession desktop)
    {
        desktop.CloseWindow();
        var exit = desktop.WaitForExit(10);
        Assert.True(exit is not null, $"the game still ran 10 s after the window manager closed its window:\n{desktop.Stdout}{desktop.Stderr}");
        Assert.True(exit.Value.AfterClose < TimeSpan.FromSeconds(3), $"the game took {exit.Value.AfterClose.TotalSeconds:0.0} s to quit");
        return exit.Value;
    }

    public enum Moment { UnderTheSplashAd, WhileTheMenuLoads, InTheMenu }

    /// <summary>
    /// A player's run, worked with the keyboard as a player works it (Enter on the consent card's
    /// Accept), closed under the splash's full-screen ad that follows, in the load of the menu
    /// behind it, or in the menu.
    /// </summary>
    [DesktopTheory]
    [InlineData(Moment.UnderTheSplashAd)]
    [InlineData(Moment.WhileTheMenuLoads)]
    [InlineData(Moment.InTheMenu)]
    public void Closing_the_window_quits_with_exit_code_0(Moment moment)
    {
        using var desktop = new DesktopSession();
        desktop.StartGame(["--data", _dir, "--size", "960x540", "--ads-fill", "1", "--ads-latency", "0.2"]);
        desktop.WaitForWindow();
        desktop.Tool("xdotool", "search", "--name", "^Lanedash$", "windowactivate", "--sync");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!desktop.Stdout.Contains("Splash_Interstitial_Displayed", StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the consent card was never accepted:\n{desktop.Stdout}{desktop.Stderr}");
            desktop.Tool("xdotool", "key", "Return");
            Thread.Sleep(500);
        }
        bool InMenu() => File.Exists(Prefs) && File.ReadAllText(Prefs).Contains("\"Player1\": 1", StringComparison.Ordinal);
        // The menu is asked for 4 s after the ad comes up, and builds behind it: closed as its load begins.
        if (moment == Moment.WhileTheMenuLoads) desktop.WaitForOutput("Loading the next scene", 30);
        while (moment == Moment.InTheMenu && !InMenu())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"the menu never came:\n{desktop.Stdout}{desktop.Stderr}");
            Thread.Sleep(200);
        }
        var (code, _) = CloseAndWait(desktop);
        Assert.True(code == 0, $"exit {code}:\n{desktop.Stdout}{desktop.Stderr}");
        Assert.DoesNotContain("Exception", desktop.Stdout + desktop.Stderr);
        // Closed under the ad, the menu's first save never came; in the menu it is on disk. (The
        // load's end is not told, so a fast machine may have the menu up by the load's moment.)
        if (moment != Moment.WhileTheMenuLoads) Assert.Equal(moment == Moment.InTheMenu, InMenu());
    }

    /// <summary>
    /// Closed in a drive and under the menu's free-coins video, a scripted run quits as quickly,
    /// with what the script stored on disk; the script it cuts short is reported as cut short.
    /// </summary>
    [DesktopTheory]
    [InlineData("set GuiManager.Mode 1\nload GamePlay\nwait 7\nexpect log EndlessModeStarted\n", "EndlessModeStarted")]
    [InlineData("load Menu\nwait 3\nclick GuiManager.FreeCoinsAd\nframes 2\nexpect ad CashrewardedAd shown\n", "HandleCashRewardedAdOpening event received")]
    public void Closing_the_window_cuts_a_script_short_with_its_progress_saved(string steps, string shown)
    {
        string script = Path.Combine(_dir, "close.txt");
        File.WriteAllText(script, $"set pref coin_collect 4321\n{steps}wait 600\n");
        using var desktop = new DesktopSession();
        desktop.StartGame(["--data", _dir, "--script", script, "--size", "960x540", "--fps", "30", "--ads-fill", "1", "--ads-latency", "0"]);
        desktop.WaitForWindow();
        desktop.WaitForOutput(shown, 90);
        Thread.Sleep(500);
        var (code, _) = CloseAndWait(desktop);
        Assert.True(code == 1, $"exit {code}:\n{desktop.Stdout}{desktop.Stderr}");
        Assert.Contains("the run stopped before the script ended (the window was closed", desktop.Stderr);
        Assert.DoesNotContain("Exception", desktop.Stdout + desktop.Stderr);
        Assert.Contains("\"coin_collect\": 4321", File.ReadAllText(Prefs));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
