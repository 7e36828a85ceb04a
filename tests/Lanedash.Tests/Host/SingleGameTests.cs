using System.Diagnostics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// One game per data folder: a second copy started on a folder in use says so and leaves the
/// running game's progress and log alone; once the first is killed, the next start takes over.
/// </summary>
public sealed class SingleGameTests : IDisposable
{
    public const int AlreadyRunning = 4;

    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-single-").FullName;

    public string Folder => _dir;

    private string InFolder(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Script(string name, string text)
    {
        string path = InFolder(name);
        File.WriteAllText(path, text);
        return path;
    }

    public int SavedCoins()
    {
        var values = new Dictionary<string, int>();
        return File.Exists(InFolder("prefs.json")) && PreferenceStore.TryParse(File.ReadAllBytes(InFolder("prefs.json")), values) is null
            ? values.GetValueOrDefault("coin_collect", -1) : -1;
    }

    /// <summary>The first game: earns its 1000, then keeps running (headless, flat out) until it is killed.</summary>
    public Process StartFirst()
    {
        var first = GameProcess.Start(["--headless", "--data", _dir, "--script", Script("first.txt", "set pref coin_collect 1000\nframes 1\nframes 2000000000\n")]);
        var clock = Stopwatch.StartNew();
        while (SavedCoins() != 1000 && clock.Elapsed < TimeSpan.FromSeconds(30) && !first.HasExited) Thread.Sleep(20);
        Assert.True(SavedCoins() == 1000, "the first game never saved its coins");
        return first;
    }

    [Fact]
    public void A_second_start_on_a_busy_folder_is_refused_and_a_killed_games_lock_is_taken_over()
    {
        using var first = StartFirst();
        string firstLog = File.ReadAllText(InFolder("Player.log"));
        try
        {
            var second = GameProcess.Run(["--headless", "--data", _dir, "--script", Script("second.txt", "set pref coin_collect 300\nframes 5\n")]);
            Assert.Equal(AlreadyRunning, second.ExitCode);
            Assert.Equal("Lanedash is already running with this data folder", second.Stderr.Trim());
            Assert.False(first.HasExited);
            Assert.Equal(1000, SavedCoins());
            // The running game's log was not turned over to Player-prev.log.
            Assert.StartsWith(firstLog, File.ReadAllText(InFolder("Player.log")));
            Assert.False(File.Exists(InFolder("Player-prev.log")));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // The lock file is still there, but its holder is gone: the next start plays on.
        Assert.True(File.Exists(InFolder("lanedash.lock")));
        var next = GameProcess.Run(["--headless", "--data", _dir, "--script", Script("next.txt", "expect pref coin_collect 1000\nset pref coin_collect 1300\nframes 2\n")]);
        Assert.True(next.ExitCode == 0, next.Stdout + next.Stderr);
        Assert.Equal(1300, SavedCoins());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":12345")]
    [InlineData("nosuchhost.invalid:0")]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_3(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = GameProcess.Run(["--data", _dir], environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("display", line);
        // Nothing was started: no log turned over, no lock taken.
        Assert.False(File.Exists(InFolder("Player.log")));
    }
}

/// <summary>The second copy started for a window: the message in a small window, then the same exit. Runs with the window tests, on its own.</summary>
[Trait("Speed", "Slow")]
[Collection(nameof(Lanedash.Tests.Host.Desktop.WindowSmokeTests))]
public sealed class SingleGameWindowTests : IDisposable
{
    private readonly SingleGameTests _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void A_second_window_on_a_busy_folder_shows_the_message_and_exits()
    {
        using var first = _folder.StartFirst();
        try
        {
            var second = GameProcess.Run(["--data", _folder.Folder], window: true);
            Assert.Equal(SingleGameTests.AlreadyRunning, second.ExitCode);
            Assert.Contains("Lanedash is already running with this data folder", second.Stderr);
            Assert.Equal(1000, _folder.SavedCoins());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }
}
