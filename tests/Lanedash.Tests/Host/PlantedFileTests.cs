/*
 * Plants something other than a plain file where the game wants to write, then checks that the
 * write is refused and nothing has changed. Plant makes the obstacle and a victim file next to it;
 * Describe turns both into one string, which the tests compare before and after. Some tests call
 * SafeFile and PreferenceStore directly, others start the real game and look at its exit code and
 * error output. Tests that need links, pipes or Unix locks return early on Windows.
 */
using System.Diagnostics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// Something planted at a name the game writes in its data folder (a symbolic link to another
/// file, a pipe, a folder, a device): the game writes neither through it nor into it, leaves it
/// as it was, and says so in one plain line. A lock that cannot be taken safely keeps the game
/// off the folder with the busy folder's exit code.
/// </summary>
public sealed class PlantedFileTests : IDisposable
{
    /// <summary>
    /// Plant writes this text to the victim and into a planted folder, so a write to either shows
    /// up as a difference in Describe.
    /// </summary>
    public const string Victim = "The player's own file, which nothing of the game may touch\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-planted-").FullName;

    private string InFolder(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public static TheoryData<string> Kinds => new() { "link", "dangling link", "pipe", "folder", "device" };

    /// <summary>Puts a <paramref name="kind"/> at <paramref name="path"/>; false where this machine cannot make one (a device, unless run as root).</summary>
    public static bool Plant(string kind, string path, string victim)
    {
        // Written first, so that a link has a real target and every kind is compared against the
        // same victim.
        File.WriteAllText(victim, Victim);
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, victim);
                return true;
            case "dangling link":
                // The target does not exist. A write through the link would create it, which is
                // why Describe also looks for this name.
                File.CreateSymbolicLink(path, victim + ".not-yet");
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                // With a file inside, Describe can tell whether the folder was emptied, added to
                // or replaced.
                File.WriteAllText(Path.Combine(path, "inside.txt"), Victim);
                return true;
            default:
                // Pipes and devices are made by the system's own tools. Their error output is
                // captured to keep it out of the test log, and whether something now exists at the
                // path decides success, not the exit code.
                var make = new ProcessStartInfo(kind == "pipe" ? "mkfifo" : "mknod") { RedirectStandardError = true };
                foreach (string a in kind == "pipe" ? [path] : new[] { path, "c", "1", "3" }) make.ArgumentList.Add(a);
                using (var p = Process.Start(make)!) p.WaitForExit();
                return File.Exists(path);
        }
    }

    /// <summary>What stands at <paramref name="path"/>, the link itself for a link, and what the victim holds.</summary>
    public static string Describe(string path, string victim)
    {
        var info = new FileInfo(path);
        // The link test comes first because the later ones may follow a link and describe its
        // target. A pipe or device is only named by its kind: reading a pipe without a writer
        // would block.
        string at = info.LinkTarget is { } target ? "link:" + target
            : Directory.Exists(path) ? "folder:" + string.Join(",", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)))
            : SafeFile.KindOf(path) is var kind && kind == EntryKind.Regular ? "file:" + info.Length
            : kind.ToString();
        return at + " / victim:" + (File.Exists(victim) ? File.ReadAllText(victim) : "missing") + " / next to it:" + File.Exists(victim + ".not-yet");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Opening_to_write_is_refused_in_one_line_and_touches_nothing(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("Player.log"), victim = InFolder("victim.txt");
        // Where the machine cannot make this kind, the case ends without checking anything.
        if (!Plant(kind, path, victim)) return;
        string before = Describe(path, victim);
        // Each mode is tried on the same obstacle, and the state is compared after each, so the
        // first mode that touches something is the one that fails.
        foreach (var mode in new[] { FileMode.Create, FileMode.OpenOrCreate, FileMode.CreateNew })
        {
            var ex = Assert.ThrowsAny<IOException>(() => SafeFile.OpenForWriting(path, mode).Dispose());
            Assert.DoesNotContain('\n', ex.Message);
            Assert.Contains(path, ex.Message);
            Assert.Equal(before, Describe(path, victim));
        }
        // ThrowsAny accepts subclasses, while IsType wants the exact type. Together they show that
        // an unsafe entry has its own exception, yet code that catches IOException still handles
        // it.
        Assert.IsType<UnsafeFileException>(Assert.ThrowsAny<IOException>(() => SafeFile.OpenForWriting(path, FileMode.OpenOrCreate, exclusive: true).Dispose()));
        Assert.Equal(before, Describe(path, victim));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_save_over_it_is_refused_and_leaves_no_temporary_file(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("prefs.json"), victim = InFolder("victim.txt");
        if (!Plant(kind, path, victim)) return;
        string before = Describe(path, victim);
        var ex = Assert.IsType<UnsafeFileException>(Assert.ThrowsAny<IOException>(() => PreferenceStore.WriteAtomically(path, "{}"u8.ToArray())));
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Equal(before, Describe(path, victim));
        // An atomic save goes through a temporary file, so a refusal must not leave one behind in
        // the player's folder.
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
    }

    [Fact]
    public void A_plain_file_is_written_created_and_emptied_as_asked()
    {
        string path = InFolder("plain.txt");
        using (var f = SafeFile.OpenForWriting(path, FileMode.CreateNew)) f.Write("first"u8);
        // Throws wants exactly IOException, so an ordinary existing file is not reported as an
        // unsafe one.
        Assert.Throws<IOException>(() => SafeFile.OpenForWriting(path, FileMode.CreateNew).Dispose());
        // Opening an existing file this way keeps its content: writing F over the first letter of
        // "first" gives "First". With Create below the file is emptied, so "new" stands alone and
        // not "newst".
        using (var f = SafeFile.OpenForWriting(path, FileMode.OpenOrCreate)) f.Write("F"u8);
        Assert.Equal("First", File.ReadAllText(path));
        using (var f = SafeFile.OpenForWriting(path, FileMode.Create)) f.Write("new"u8);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(EntryKind.Regular, SafeFile.KindOf(path));
        Assert.Equal(EntryKind.Missing, SafeFile.KindOf(InFolder("none")));
        Assert.Equal(EntryKind.Directory, SafeFile.KindOf(_dir));
    }

    [Fact]
    public void An_exclusive_opening_is_refused_while_another_holds_it()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("lanedash.lock");
        // Held until the test ends, so both later openings meet a lock that is still taken.
        using var held = SafeFile.OpenForWriting(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, exclusive: true);
        var ex = Assert.ThrowsAny<IOException>(() => SafeFile.OpenForWriting(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, exclusive: true).Dispose());
        // A busy lock must stay distinguishable from an unsafe file: trying again later can help
        // with the first, not with the second.
        Assert.IsNotType<UnsafeFileException>(ex);
        // The runtime's own locking sees the same lock, as a game of an older build would.
        Assert.ThrowsAny<IOException>(() => new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void A_lock_that_cannot_be_taken_safely_keeps_the_game_off_the_folder(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder("lanedash.lock"), victim = InFolder("victim.txt");
        Plant(kind, path, victim);
        string before = Describe(path, victim);
        // The time limit matters for the pipe: a game that opened it and waited for the other end
        // would otherwise hang the test.
        var run = GameProcess.Run(["--headless", "--data", _dir, "--frames", "5"], timeoutSeconds: 30);
        // An unsafe lock ends the game with the same exit code as a folder already in use.
        Assert.Equal(SingleGameTests.AlreadyRunning, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Lanedash does not run on this data folder: its lock " + path, line, StringComparison.Ordinal);
        Assert.Equal(before, Describe(path, victim));
        // Nothing else was started: no log, no saves.
        Assert.False(File.Exists(InFolder("Player.log")));
        Assert.False(File.Exists(InFolder("prefs.json")));
    }

    [Theory]
    [InlineData("Player.log", "link")]
    [InlineData("Player.log", "pipe")]
    [InlineData("Player-prev.log", "link")]
    [InlineData("Player-prev.log", "folder")]
    public void A_log_that_is_no_plain_file_is_left_alone_and_the_game_runs_on_the_console(string name, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = InFolder(name), victim = InFolder("victim.txt");
        Plant(kind, path, victim);
        // Gives the game an earlier log, so the last check can show that it was neither lost nor
        // overwritten when Player-prev.log is blocked. It must be written before the state is
        // recorded.
        if (name == "Player-prev.log") File.WriteAllText(InFolder("Player.log"), "the last run's log\n");
        string before = Describe(path, victim);
        var run = GameProcess.Run(["--headless", "--data", _dir, "--frames", "5"], timeoutSeconds: 30);
        // Unlike an unsafe lock, a blocked log does not stop the game: it exits normally and
        // prints one line that names the path.
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not be opened", line);
        Assert.Contains(path, line);
        Assert.Equal(before, Describe(path, victim));
        if (name == "Player-prev.log") Assert.Equal("the last run's log\n", File.ReadAllText(InFolder("Player.log")));
    }
}
