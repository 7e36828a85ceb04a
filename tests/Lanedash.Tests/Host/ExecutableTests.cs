/*
 * Starts the game as a child process and judges it only from outside, by exit code, output streams
 * and files. Tests that need a script pass its text to Headless, which writes it into the test's
 * own temporary folder and builds the arguments for GameProcess.Run; the command-line tests pass
 * theirs directly. The interrupt test starts the process itself, because it must act while the
 * game is still running. Across the tests, 0 means a run that ended as asked, 1 a script that
 * failed or was cut short, and 2 input that was refused.
 */
using System.Diagnostics;
using System.Globalization;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>The real executable, headless: exit codes, messages and what it leaves in the data folder.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// no saves carry over between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-cli-").FullName;

    /// <summary>
    /// The script always goes to the same run.txt, so a second call within a test replaces the
    /// first script while the saves beside it stay. Extra options go after the common ones.
    /// </summary>
    private string[] Headless(string script, params string[] more)
    {
        string path = Path.Combine(_dir, "run.txt");
        File.WriteAllText(path, script);
        return ["--headless", "--data", _dir, "--script", path, .. more];
    }

    [Theory]
    [InlineData("load GamePlay\nframes 2\nexpect scene GamePlay\n", 0, "")]
    [InlineData("load GamePlay\nframes 2\nexpect scene Menu\n", 1, "line 3")]
    [InlineData("load GamePlay\nframes two\n", 2, "line 2")]
    [InlineData("load NoSuchScene\n", 2, "line 1")]
    public void A_script_run_ends_with_its_outcome(string script, int exitCode, string stderr)
    {
        var run = GameProcess.Run(Headless(script));
        Assert.True(exitCode == run.ExitCode, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.Contains(stderr, run.Stderr);
        // .NET starts each stack trace line with this text, so a failure must be reported as a
        // message and not as an exception dump.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void The_level_7_acceptance_script_passes_from_the_command_line()
    {
        string level7 = Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "campaign-level-7.txt");
        var run = GameProcess.Run(["--headless", "--data", _dir, "--script", level7]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("LevelStarted7", File.ReadAllText(Path.Combine(_dir, "Player.log")));
    }

    /// <summary>
    /// Among the rows, a value that is itself an option is refused rather than taken as a folder
    /// name, a line break in a value is printed escaped so the message stays on one line, and
    /// 99999999999 is beyond the range of a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--nonsense" }, "--nonsense")]
    [InlineData(new[] { "--headless", "--fps", "fast" }, "--fps")]
    [InlineData(new[] { "--headless", "--ads-fill", "2" }, "--ads-fill")]
    [InlineData(new[] { "--headless", "--script", "/no/such/script.txt" }, "/no/such/script.txt")]
    [InlineData(new[] { "--headless", "--data", "" }, "--data")]
    [InlineData(new[] { "--headless", "--script", "" }, "--script")]
    [InlineData(new[] { "--data", "--headless" }, "'--headless' is an option")]
    [InlineData(new[] { "--headless", "--data", "two\nlines" }, "two\\nlines")]
    [InlineData(new[] { "--headless", "--seed", "99999999999" }, "must be from -2147483648 to 2147483647")]
    [InlineData(new[] { "--headless", "--prefs", "/tmp" }, "names a folder")]
    public void A_bad_command_line_exits_2_with_one_line(string[] args, string named)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }

    [Fact]
    public async Task Ctrl_C_keeps_the_progress_but_the_script_it_cut_short_has_not_passed()
    {
        using var game = Process.Start(GameProcess.StartInfo(Headless("set pref coin_collect 450\nwait 100000\n")))!;
        // Both pipes are read from the start: a child that fills a pipe nobody reads blocks, and
        // would then never exit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        // The script is in its last line, the long wait, once the coins it set are on disk.
        string prefs = Path.Combine(_dir, "prefs.json");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("450", StringComparison.Ordinal)) && waited.Elapsed.TotalSeconds < 60)
            Thread.Sleep(50);
        // SIGINT is what a terminal sends for Ctrl+C. Process.Kill would end the game without
        // letting it report the interruption.
        using (var kill = Process.Start("kill", ["-INT", game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(game.WaitForExit(60_000), "the game did not end on Ctrl+C");

        Assert.Equal(1, game.ExitCode);
        Assert.Contains("the run was interrupted (Ctrl+C) before the script ended", await stderr);
        Assert.Contains("Script failed (1 failure)", await stdout);
        Assert.Contains("\"coin_collect\": 450", File.ReadAllText(prefs));
    }

    [Fact]
    public void Progress_and_the_log_land_in_the_data_folder()
    {
        var run = GameProcess.Run(Headless("set pref coin_collect 450\nframes 3\nexpect pref coin_collect 450\n"));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"coin_collect\": 450", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(_dir, "Player.log")));

        // The second run keeps the first run's log and reads the saved progress back.
        var again = GameProcess.Run(Headless("expect pref coin_collect 450\nframes 1\n"));
        // This script sets nothing, so its expectation can hold only if 450 came from the saved
        // file.
        Assert.Equal(0, again.ExitCode);
        Assert.True(File.Exists(Path.Combine(_dir, "Player-prev.log")));
    }

    [Fact]
    public void A_corrupt_prefs_file_gives_one_log_line_and_a_working_game()
    {
        string prefs = Path.Combine(_dir, "elsewhere", "saves.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, "{\"coin_collect\": 12, oops");
        var run = GameProcess.Run(Headless("frames 2\nset pref coin_collect 3\nframes 1\n", "--prefs", prefs));
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("could not be read", run.Stdout);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        // The damaged file is set aside under a new name, which leaves the old path free for the
        // new save checked next.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(prefs)!, "saves.json.unreadable-*"));
        Assert.Contains("\"coin_collect\": 3", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_script_cut_short_by_the_frame_limit_is_no_pass()
    {
        // The limit of 10 frames ends the run inside the 100-frame wait, so the expectation is
        // never reached.
        var run = GameProcess.Run(Headless("frames 100\nexpect scene Boot\n", "--frames", "10"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("stopped before the script ended", run.Stderr);
    }

    [Fact]
    public void Without_a_script_a_headless_run_stops_at_its_frame_limit()
    {
        var run = GameProcess.Run(["--headless", "--data", _dir, "--frames", "30", "--seed", "4"]);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--script FILE", run.Stdout);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void The_version_is_printed_and_exits_0(string option)
    {
        var run = GameProcess.Run([option]);
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^Lanedash \d+\.\d+\.\d+\n$", run.Stdout);
    }

    [Fact]
    public void Short_help_is_the_help_and_lists_the_exit_codes_and_the_data_folder()
    {
        // A fixed data home makes the folder named in the help predictable, and both runs need the
        // same one for their texts to match.
        var help = GameProcess.Run(["--help"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/somewhere/data" });
        var shortHelp = GameProcess.Run(["-h"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/somewhere/data" });
        Assert.Equal(0, shortHelp.ExitCode);
        Assert.Equal(help.Stdout, shortHelp.Stdout);
        Assert.Contains("--help, -h", help.Stdout);
        Assert.Contains("--version, -V", help.Stdout);
        foreach (var code in new[] { "  0  the run ended", "  2  a bad command line", "  4  another copy", "  5  the game stopped on an unexpected error" })
            Assert.Contains(code, help.Stdout);
        if (OperatingSystem.IsLinux()) Assert.Contains("The data folder (saves, options, Player.log, crash reports) is /somewhere/data/Lanedash unless --data names another.", help.Stdout);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
