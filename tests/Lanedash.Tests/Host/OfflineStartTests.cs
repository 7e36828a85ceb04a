/*
 * Writes an automation script into a temporary data folder, runs the game headless and offline on
 * it, and judges the run by its exit code alone. The expectations live in the script, so the
 * process output is attached to a failure.
 */
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>The real executable from a cold start through the splash, told there is no network.</summary>
public sealed class OfflineStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-offline-").FullName;

    /// <summary>
    /// The waits bracket each change: the privacy panel must appear between 8.3 and 8.5, and Menu
    /// must replace Boot within the last 0.3.
    /// </summary>
    private const string Script = """
        # The splash without network: same timeline, no interstitial, both missing-network events.
        wait 8.3
        expect inactive Splash.PrivacyPanel
        wait 0.2
        expect active Splash.PrivacyPanel
        expect timescale 0.1
        click Splash.AcceptAgrement
        expect timescale 1
        wait 4.3
        expect scene Boot
        wait 0.3
        expect scene Menu
        expect log Splash_Interstitial_Load_NotInternet
        expect log Splash_Display_NotInternet
        expect nolog Splash_Interstitial_Requested
        expect nolog Splash_Interstitial_Displayed
        """;

    [Fact]
    public void With_offline_the_splash_reaches_the_menu_and_logs_the_missing_network()
    {
        string script = Path.Combine(_dir, "offline.txt");
        File.WriteAllText(script, Script);
        var run = GameProcess.Run(["--headless", "--offline", "--data", _dir, "--script", script]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
