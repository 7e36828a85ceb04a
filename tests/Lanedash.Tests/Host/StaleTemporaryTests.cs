using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// Temporary files of saves cut short by a kill, anywhere in the data folder: a start that holds
/// the folder's lock clears every one, whatever process id it names (a live one included, as
/// process ids come round again), and leaves every other file alone; a start refused by the lock
/// touches none.
/// </summary>
public sealed class StaleTemporaryTests : IDisposable
{
    private readonly SingleGameTests _folder = new();

    private string InFolder(string name) => Path.Combine(_folder.Folder, name);

    public void Dispose() => _folder.Dispose();

    // Left by writers killed mid-save: pid 1 (alive in every container), this test's own live process, one long gone.
    private static readonly string[] Stale =
    [
        ".prefs.json.1-0000abcd.tmp",
        $".options.json.{Environment.ProcessId}-12345678.tmp",
        ".records.json.99999999-deadbeef.tmp",
        "replays/.20261224-010000-000-snow.ldreplay.1-0badf00d.tmp",
        "replays/.best-level-7.ldreplay.424242-00000001.tmp",
    ];

    // The player's own files and names close to the game's.
    private static readonly string[] Kept =
    [
        ".my-notes.tmp",
        "notes.tmp",
        ".prefs.json.bak",
        ".prefs.json.1-xyz.tmp",
        "replays/.hidden.ldreplay",
        "replays/my-run.ldreplay.1-0000abcd.tmp",
    ];

    private void Plant()
    {
        Directory.CreateDirectory(InFolder("replays"));
        foreach (string name in Stale.Concat(Kept)) File.WriteAllText(InFolder(name), "left behind");
    }

    [Fact]
    public void A_locked_start_clears_every_stale_temporary_file_and_nothing_else()
    {
        Plant();
        // A link under a temporary file's name, to a file of the player's: neither followed nor removed.
        string linked = InFolder(".settings.json.1-00000002.tmp");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(linked, InFolder("notes.tmp"));
        var run = GameProcess.Run(["--headless", "--data", _folder.Folder, "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        foreach (string name in Stale) Assert.False(File.Exists(InFolder(name)), name);
        foreach (string name in Kept) Assert.Equal("left behind", File.ReadAllText(InFolder(name)));
        if (!OperatingSystem.IsWindows()) Assert.NotNull(new FileInfo(linked).LinkTarget);
        Assert.Contains($"Removed 3 temporary files a save cut short left in {_folder.Folder}", run.Stdout, StringComparison.Ordinal);
        Assert.Contains($"Removed 2 temporary files a save cut short left in {InFolder("replays")}", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_the_lock_refuses_touches_no_temporary_file()
    {
        using var first = _folder.StartFirst();
        try
        {
            Plant();
            var second = GameProcess.Run(["--headless", "--data", _folder.Folder, "--frames", "3"]);
            Assert.Equal(SingleGameTests.AlreadyRunning, second.ExitCode);
            foreach (string name in Stale.Concat(Kept)) Assert.True(File.Exists(InFolder(name)), name);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Theory]
    [InlineData(".prefs.json.1-0000abcd.tmp", true)]
    [InlineData(".20261224-010000-000-snow.ldreplay.4711-89abcdef.tmp", true)]
    [InlineData(".prefs.json.1-0000ABCD.tmp", false)]
    [InlineData("prefs.json.1-0000abcd.tmp", false)]
    [InlineData(".prefs.json.-0000abcd.tmp", false)]
    [InlineData(".prefs.json.1-0000abcd.tmp.old", false)]
    [InlineData("..1-0000abcd.tmp", false)]
    public void Only_the_names_the_game_gives_its_temporary_files_count(string name, bool ours) =>
        Assert.Equal(ours, PreferenceStore.IsTemporaryName(name));

    [Fact]
    public void The_names_a_save_really_uses_count()
    {
        string folder = InFolder("real");
        Directory.CreateDirectory(folder);
        // A save leaves no temporary file when it ends, so its name is caught as it is made.
        using var watcher = new FileSystemWatcher(folder) { EnableRaisingEvents = true };
        var seen = new List<string>();
        watcher.Created += (_, e) => { lock (seen) seen.Add(e.Name!); };
        PreferenceStore.WriteAtomically(Path.Combine(folder, RecordsStore.FileName), "{}"u8.ToArray());
        for (int i = 0; i < 50 && seen.Count == 0; i++) Thread.Sleep(20);
        lock (seen) Assert.Contains(seen, n => n.EndsWith(".tmp", StringComparison.Ordinal) && PreferenceStore.IsTemporaryName(n));
    }
}
