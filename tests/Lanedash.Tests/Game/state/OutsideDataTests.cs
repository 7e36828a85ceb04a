/*
 * Puts broken, forbidden or unusual files into a temporary data folder, starts the game on that
 * folder, and checks the outcome, the log and what is left on disk. Some tests run the game in
 * process through TestGame, where the log, stores and scenes can be inspected. Others start it as
 * a separate process through GameProcess and judge it by exit code, output and Player.log. Make
 * builds the odd files and Describe records their shape, so that a test can compare before and
 * after. The full-disk test has its own class and collection because it replaces the standard
 * error and log writer of the whole process.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Boot;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>
/// Files the player, an editor or another program put in the data folder, as a hostile user
/// would leave them: each ends in a clear outcome, one plain log line, and nothing of theirs lost.
/// </summary>
public sealed class OutsideDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-outside-").FullName;

    private string InFolder(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        // Cleanup is best effort: a folder that is locked or forbidden must not turn a passed test
        // into a failure. The recursive delete removes symbolic links themselves and does not
        // follow them.
        try { Directory.Delete(_dir, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public static TheoryData<string, string> RefusedFiles()
    {
        var data = new TheoryData<string, string>();
        // Four files times five kinds gives 20 cases. The rows carry bare file names because this
        // static method runs without an instance, and so without a folder to build paths from.
        foreach (var file in new[] { "prefs.json", GameSettings.FileName, DesktopOptions.FileName, RecordsStore.FileName })
            foreach (var kind in new[] { "folder", "pipe", "device", "oversized", "link" })
                data.Add(file, kind);
        return data;
    }

    /// <summary>Puts something at <paramref name="path"/> that the game must leave alone.</summary>
    private static void Make(string kind, string path)
    {
        // The oversized kind has no label of its own and lands in the default branch, so a
        // misspelt kind would also produce an oversized file instead of an error.
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // The file inside gives Describe a name to report, so a folder that was emptied or
                // recreated would no longer match.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");
                break;
            case "pipe":
                // The pipe must exist before the game starts, hence the wait. Nothing ever opens
                // it for writing, so an ordinary blocking open for reading would wait for ever.
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "device":
                // Reading this device yields zero bytes without end, so a reader that looks for
                // the end of the file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link":
                // A link to another file that reads well: the game neither writes through it nor replaces it.
                File.WriteAllText(path + ".elsewhere", "{\"coin_collect\": 4200, \"gameStorePage\": \"https://linked.example/\"}");
                File.CreateSymbolicLink(path, path + ".elsewhere");
                break;
            // The padding alone is SmallLimit characters long, so with the JSON around it the file
            // exceeds the limit whatever its value. Spaces before the closing brace are legal
            // JSON, which leaves the size as the one ground for refusal.
            default:
                // Readable JSON, but far larger than any file the game writes.
                File.WriteAllText(path, "{\"coin_collect\": 4200, \"gameStorePage\": \"https://big.example/\"" + new string(' ', OutsideFile.SmallLimit) + "}");
                break;
        }
    }

    /// <summary>
    /// The link test must come before File.Exists, which is also true for a link to an existing
    /// file and would hide that it is a link. The path itself is not opened, so describing a pipe
    /// or a device cannot block. A link is described by its target's path, not by what the target
    /// holds.
    /// </summary>
    private static string Describe(string path) =>
        Directory.Exists(path) ? "folder:" + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName))
        : new FileInfo(path) is { LinkTarget: { } target } ? "link:" + target
        : File.Exists(path) ? "file:" + new FileInfo(path).Length
        : "missing";

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_no_plain_file_of_a_sane_size_is_left_alone_and_the_player_is_told(string file, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder(file);
        Make(kind, path);
        // Taken before the game starts, so the comparison after shutdown covers the start, the
        // play and the save at exit.
        string before = Describe(path);

        using var game = new TestGame(dataFolder: _dir).StartIn("Boot");
        // The start does not hang on a pipe, nor read a device or a huge file to its end.
        game.Frames(3);
        // A changed value gives the game something to save during the next frames. When prefs.json
        // is the refused file, that save must not reach the disk.
        PlayerPrefs.SetInt("coin_collect", 77);
        game.Frames(2);

        // The match must be unique: frames that run after the refusal may not repeat the message.
        string line = Assert.Single(game.Log, l => l.Contains("cannot be used", StringComparison.Ordinal));
        Assert.Contains(path, line);
        // Each case spoils one file, and the comparisons work both ways: the store of that file
        // must report the refusal and the others must not. With the records file spoiled, for
        // example, Prefs.Refusal is null, the options keep their FilePath and the records have
        // none.
        Assert.Equal(file == "prefs.json", game.Engine.Prefs.Refusal is not null);
        // Options changed in the game stay in memory rather than replace the file.
        OptionsStore.Current.Change(o => o with { InterfaceScale = 120 });
        Assert.Equal(file == DesktopOptions.FileName, OptionsStore.Current.FilePath is null);
        Assert.Equal(file == RecordsStore.FileName, RecordsStore.Current.FilePath is null);
        // The linked and oversized contents both name a different store page, so the default value
        // here proves that a refused settings file was not read after all. For the other files no
        // settings file exists, and the default holds as well.
        Assert.Equal(new GameSettings().GameStorePage, GameSettings.Current.GameStorePage);
        // Roots without the notice give null and are filtered out. Single then requires exactly
        // one notice across all live scenes.
        var notice = game.Engine.Scenes.Live.SelectMany(s => s.Roots).Select(r => r.FindChild(StartNotice.ObjectName)).Single(n => n is not null)!;
        Assert.True(notice.ActiveInHierarchy);
        // The notice must contain the log line word for word, so the player sees the same path and
        // reason as the log.
        Assert.Contains(line, notice.GetComponent<UIText>()!.Text);

        // Not moved aside, not replaced, not saved over (not even at exit): exactly as it was.
        game.Engine.Shutdown();
        Assert.Equal(before, Describe(path));
        // Describe sees just where the link points, so a write through the link would go unnoticed
        // without reading the target.
        if (kind == "link") Assert.Contains("4200", File.ReadAllText(path + ".elsewhere"));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
    }

    [Theory]
    [InlineData("prefs.json", "{\"coin_collect\": 4200}")]
    [InlineData(GameSettings.FileName, "{\"gameStorePage\": \"https://mine.example/\"}")]
    public void A_file_the_game_may_not_read_is_left_alone_and_the_game_plays_on(string file, string content)
    {
        if (OperatingSystem.IsWindows()) return;
        // The game runs as another user, so even a test run as root meets the permissions.
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        string path = InFolder(file);
        File.WriteAllText(path, content);
        // The owner keeps read and write, so this test can read the file back at the end, while
        // other users get no access.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string script = InFolder("run.txt");
        // Setting the value and expecting it two frames later shows that progress still works in
        // memory when its file is refused.
        File.WriteAllText(script, "frames 3\nset pref coin_collect 5\nframes 2\nexpect pref coin_collect 5\n");
        File.SetUnixFileMode(script, (UnixFileMode)0b110_100_100);

        var run = GameProcess.Run(["--headless", "--data", _dir, "--script", script], asOtherUser: Environment.UserName == "root");
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Single(run.Stdout.Split('\n'), l => l.Contains("cannot be used (the game may not read it)", StringComparison.Ordinal));
        // The folder is writable for everyone, so a save could rename a new file over this one
        // whatever the file's own permissions. The refusal itself has to stop the save.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
        if (file == "prefs.json") Assert.DoesNotContain(Directory.GetFiles(_dir), f => Path.GetFileName(f).StartsWith(".prefs", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\uFEFF{\"coin_collect\": 4200}")]
    [InlineData("{\"coin_collect\": 4200,}")]
    [InlineData("\uFEFF{\n  \"coin_collect\": 4200,\n  \"Player2\": 1, // bought on the old machine\n}\n")]
    public void Progress_with_a_byte_order_mark_or_trailing_commas_is_read_and_saved_plainly(string content)
    {
        File.WriteAllText(InFolder("prefs.json"), content, new UTF8Encoding(false));
        using var game = new TestGame(dataFolder: _dir).StartIn("Boot");
        Assert.Equal(4200, PlayerPrefs.GetInt("coin_collect"));
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));

        // The new value makes the store write the file again on the next frame. Without a change
        // there might be no rewritten file to inspect.
        PlayerPrefs.SetInt("LevelPlayed", 1);
        game.Frames(1);
        byte[] saved = File.ReadAllBytes(InFolder("prefs.json"));
        Assert.Equal((byte)'{', saved[0]);
        // With default options the parser rejects comments and trailing commas, so this passes
        // only if the save was rewritten as strict JSON.
        using var strict = JsonDocument.Parse(saved);
        Assert.Equal(4200, strict.RootElement.GetProperty("coin_collect").GetInt32());
    }

    [Theory]
    [InlineData("a\\nSaved progress is written to /elsewhere again")]
    [InlineData("a\\r\\nForged")]
    [InlineData("\\u001b[31mred")]
    [InlineData("a\\u2028b\\u2029c\\u0085d")]
    [InlineData("\\u202eevil")]
    public void A_key_from_the_file_is_written_to_the_log_on_one_plain_line(string escapedKey)
    {
        // The rows hold JSON escapes, not the characters themselves. The file contains a backslash
        // and an n, and parsing turns them into a real line break inside the key, which is what
        // the log then has to escape.
        File.WriteAllText(InFolder("prefs.json"), $"{{\"coin_collect\": 1, \"{escapedKey}\": \"not a number\"}}");
        using var game = new TestGame(dataFolder: _dir).StartIn("Boot");
        string line = Assert.Single(game.Log, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains("is not a whole number", line);
        Assert.All(game.Log, l => Assert.False(LogText.NeedsEscape(l), l));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Saved progress is written", StringComparison.Ordinal) || l.StartsWith("Forged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_no_temporary_file_and_the_last_good_save()
    {
        string path = InFolder("prefs.json");
        // This game supplies the log that is checked below. Its own data folder is a different
        // one, so its saves cannot mix with those of the store under test.
        using var game = new TestGame(TestScenes.Game(_ => { }), dataFolder: InFolder("unused"));
        var store = PreferenceStore.Open(path);
        store.SetInt("coin_collect", 300);
        store.Flush();
        // A folder with content now sits where the file goes: the rename over it fails.
        File.Move(path, InFolder("kept.json"));
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "x"), "x");
        // Two saves fail in a row, at 600 and at 900, yet the log may mention the failure once.
        // The newest value has to survive in memory.
        store.SetInt("coin_collect", 600);
        store.Flush();
        store.SetInt("coin_collect", 900);
        store.Flush();

        Assert.Single(game.Log, l => l.StartsWith("Saved progress could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir, ".prefs.json.*"));
        Assert.Equal(900, store.GetInt("coin_collect"));
    }

    [Fact]
    public void Temporary_files_of_a_killed_writer_are_cleared_at_the_next_start_and_a_live_writer_keeps_its_own()
    {
        // The number in the name is a process id, as the next line shows. 999999999 lies far above
        // the ids Linux hands out, so its writer counts as gone.
        string dead = InFolder(".prefs.json.999999999-0badf00d.tmp");
        string live = InFolder($".prefs.json.{Environment.ProcessId}-00c0ffee.tmp");
        // This name differs in its prefix and in its ending, so a clean-up with too wide a pattern
        // would delete it.
        string other = InFolder(".settings.json.999999999-0badf00d.tmp.keep");
        foreach (var f in new[] { dead, live, other }) File.WriteAllText(f, "{");
        // Opening the store is enough to trigger the clean-up; no value has to be read or saved.
        PreferenceStore.Open(InFolder("prefs.json"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live) && File.Exists(other));
    }

    [Fact]
    public void A_debt_in_a_hand_edited_file_reads_as_no_coins()
    {
        File.WriteAllText(InFolder("prefs.json"), "{\"coin_collect\": -4200, \"Player1\": 1}");
        using var game = new TestGame(dataFolder: _dir);
        var result = game.RunScript("load Menu\nwait 1\nexpect pref coin_collect 0\nexpect text GuiManager.coin_collect 0\n");
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        // The script reads the amount both as a preference and through the menu label, yet the
        // correction is logged once.
        Assert.Single(game.Log, l => l.Contains("reads as 0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("prefs.json", "{\"coin_collect\": 4200, \"\\ud800\": 1}", "could not be read")]
    [InlineData(GameSettings.FileName, "{\"gameStorePage\": \"https://a.example/\\ud800\"}", "was ignored")]
    [InlineData(GameSettings.FileName, "{\"gameStorePage\": \"//\\u202e\"}", "was ignored")]
    [InlineData(GameSettings.FileName, "{\"privacyPolicyPage\": \"https://a.example/\\u001b[2J\\u001b[31m\"}", "was ignored")]
    [InlineData(GameSettings.FileName, "{\"\\udc00\": 1, \"gameStorePage\": \"https://a.example/\"}", "")]
    [InlineData(DesktopOptions.FileName, "{\"vsync\": true, \"vsync\": false}", "a key appears twice")]
    [InlineData(DesktopOptions.FileName, "{\"\\ud800\": 1}", "not valid text")]
    [InlineData(DesktopOptions.FileName, "{\"note\": \"\\udfff\"}", "could not be read")]
    [InlineData(DesktopOptions.FileName, "{\"reducedMotion\": null, \"\u2028\": \"mailto:https://\\udfff\\u202e\"}", "could not be read")]
    [InlineData(RecordsStore.FileName, "{\"snow\": {\"bestScore\": 5}, \"note\": \"\\udfff\"}", "could not be read")]
    [InlineData(RecordsStore.FileName, "{\"forest\": {\"bestScore\": -1e400}}", "could not be read")]
    [InlineData(RecordsStore.FileName, "{\"topSpeed\": 1, \"topSpeed\": 7}", "a key appears twice")]
    [InlineData(RecordsStore.FileName, "{\"snow\": {\"bestDistance\": 1, \"bestDistance\": 2}}", "a key appears twice")]
    [InlineData(DesktopOptions.FileName, "{\"windowWidth\": 1e400, \"interfaceScale\": 99999999999999999999}", "was ignored")]
    public void A_hostile_file_never_stops_the_real_game(string file, string content, string said)
    {
        File.WriteAllText(InFolder(file), content);
        string script = InFolder("run.txt");
        File.WriteAllText(script, "load Menu\nwait 1\nexpect scene Menu\n");
        var run = GameProcess.Run(["--headless", "--data", _dir, "--script", script]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains(said, run.Stdout);
        string[] log = File.ReadAllLines(InFolder("Player.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("Exception", StringComparison.Ordinal));
        Assert.All(log, l => Assert.False(LogText.NeedsEscape(l), l));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("oversized")]
    public void A_script_that_is_no_plain_file_of_a_sane_size_is_refused_in_one_line(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("script.txt");
        // One command is 9 characters long, so dividing by 9 and adding one always passes the
        // limit: a limit of 100 would give 12 lines, or 108 characters. Each line is a valid
        // command, so the size alone must cause the refusal.
        if (kind == "oversized") File.WriteAllText(path, string.Concat(Enumerable.Repeat("frames 1\n", OutsideFile.ScriptLimit / 9 + 1)));
        else Make(kind, path);
        // The timeout bounds the run in case the game blocks on the pipe or reads the device
        // without end.
        var run = GameProcess.Run(["--headless", "--data", _dir, "--script", path], timeoutSeconds: 30);
        Assert.Equal(2, run.ExitCode);
        // A single non-empty line on standard error also rules out a stack trace.
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
    }
}

/// <summary>
/// The log on a full disk. The log file and standard error belong to the whole process, so this
/// runs while no other test does.
/// </summary>
[CollectionDefinition(nameof(LogOnFullDiskTests), DisableParallelization = true)]
public sealed class LogOnFullDiskAlone;

/// <summary>What Player.log does when the disk under it is full.</summary>
[Collection(nameof(LogOnFullDiskTests))]
public sealed class LogOnFullDiskTests
{
    [Fact]
    public void A_log_on_a_full_disk_goes_quiet_after_one_message_and_the_game_plays_on()
    {
        // On Linux, writes to this device fail as if no space were left. Where it does not exist
        // the test ends without checking anything.
        if (!File.Exists("/dev/full")) return;
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var game = new TestGame().StartIn("Boot");
            // With AutoFlush each line goes to the device at once, so the failure appears on a
            // write and not later, when a buffer fills or the writer closes.
            EngineLog.OpenWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true });
            for (int i = 0; i < 5; i++) EngineLog.Write($"line {i}");
            game.Frames(30);
            // The log kept in memory must go on receiving lines after the file has failed.
            Assert.Contains("line 4", game.Log);
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Player.log could not be written", StringComparison.Ordinal));
        }
        finally
        {
            // The log closes while standard error is still captured, so anything reported on
            // closing goes to the string writer. Both steps sit in finally because later tests in
            // the process share this state.
            EngineLog.CloseFile();
            Console.SetError(original);
        }
    }
}
