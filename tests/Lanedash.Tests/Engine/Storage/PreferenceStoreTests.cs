/*
 * Exercises the integer preference store alone and inside a running test game, always on real
 * files in a temporary folder. Tests that need proof of what reached the disk open a second store
 * on the same path instead of asking the one that wrote. SetInt changes memory, and Flush or the
 * end of a game frame carries the change to the file. The failure tests cover unreadable content,
 * which is moved aside, and a path that cannot be written, where values stay in memory until a
 * later change.
 */
using System.Text;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-prefs-").FullName;

    /// <summary>
    /// A test game given _dir as its data folder uses this same file, so a test can plant content
    /// before the start and read the result afterwards.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A test game removes its data folder itself.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Absent_keys_read_zero_and_keys_are_case_sensitive()
    {
        var store = new PreferenceStore();
        Assert.Equal(0, store.GetInt("coin_collect"));
        Assert.False(store.HasKey("coin_collect"));
        store.SetInt("levelNumber", 7);
        store.SetInt("LevelNumber", 3);
        Assert.Equal(7, store.GetInt("levelNumber"));
        Assert.Equal(3, store.GetInt("LevelNumber"));
        Assert.Equal(0, store.GetInt("levelnumber"));
        // A stored zero and an absent key both read as 0, so HasKey is what tells them apart.
        store.SetInt("zero", 0);
        Assert.True(store.HasKey("zero"));
    }

    [Fact]
    public void Values_come_back_whole_after_a_write_and_no_temporary_file_is_left()
    {
        var store = PreferenceStore.Open(PrefsPath);
        string[] keys = ["coin_collect", "Player3", "ключ", "quote\"and\\slash", ""];
        // The first key gets the largest int and the others get -1, -2, -3 and -4, so the top of
        // the range and negative values make the round trip too.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i == 0 ? int.MaxValue : -i);
        store.Flush();

        var again = PreferenceStore.Open(PrefsPath);
        Assert.Equal(store.Values, again.Values);
        Assert.Equal(int.MaxValue, again.GetInt("coin_collect"));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases include a wrong top-level kind, values that are not whole numbers, 99999999999,
    /// which is above the int limit of 2147483647, text after the closing brace, a missing brace
    /// and escaped lone surrogates. Where a good coin_collect stands beside a bad entry, it must
    /// not be kept either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coin_collect\": \"many\"}")]
    [InlineData("{\"coin_collect\": 1.5}")]
    [InlineData("{\"coin_collect\": 99999999999}")]
    [InlineData("{\"coin_collect\": {\"a\": 1}}")]
    [InlineData("{\"coin_collect\": 5} {}")]
    [InlineData("{\"coin_collect\": 5")]
    [InlineData("\u0000\u0001\u00ff")]
    [InlineData("{\"coin_collect\": 4200, \"\\ud800\": 1}")]
    [InlineData("{\"\\udc00x\": 1}")]
    [InlineData("{\"coin_collect\": -99999999999999999999999999999999}")]
    [InlineData("{\"coin_collect\": 1e400}")]
    public void An_unreadable_file_is_moved_aside_under_a_dated_name_with_one_log_line_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(PrefsPath, content, Encoding.Latin1);
        // The bytes are taken before the game starts, because starting moves the file away.
        var original = File.ReadAllBytes(PrefsPath);
        using var game = new TestGame(dataFolder: _dir);
        game.StartIn(0);
        game.Frames(2);

        Assert.False(game.Engine.Prefs.HasKey("coin_collect"));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Matches(@"prefs\.json\.unreadable-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var lines = game.Log.Where(l => l.Contains("could not be read")).ToList();
        Assert.Single(lines);
        Assert.Contains(aside, lines[0]);

        // The game goes on and saves anew beside the kept file.
        PlayerPrefs.SetInt("coin_collect", 300);
        game.Frames(1);
        Assert.Equal(300, PreferenceStore.Open(PrefsPath).GetInt("coin_collect"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_never_overwrites_the_first()
    {
        // A fixed clock gives both opens the same second, so the second name must be made distinct
        // by its -2 ending.
        var clock = () => new DateTime(2026, 12, 23, 17, 0, 0);
        File.WriteAllText(PrefsPath, "first");
        PreferenceStore.Open(PrefsPath, clock);
        File.WriteAllText(PrefsPath, "second");
        PreferenceStore.Open(PrefsPath, clock);

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".unreadable-20261223-170000"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".unreadable-20261223-170000-2"));
        // The file was moved, not copied, and opening alone does not write a new one.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_change_is_on_disk_by_the_end_of_the_frame_that_made_it()
    {
        Probe? probe = null;
        using var game = new TestGame(TestScenes.Game(s => probe = s.Create("A").AddComponent<Probe>()), dataFolder: _dir);
        game.StartIn(0);
        game.Frames(1);
        probe!.ActIn = "Update";
        probe.EveryFrame = true;
        probe.Act = _ => PlayerPrefs.SetInt("LevelPlayed", 7);

        // Frame and EndFrame are called apart here so that the disk can be looked at between them:
        // the change is made in Frame but written only in EndFrame.
        game.Engine.Frame(1 / 60.0);
        Assert.False(File.Exists(PrefsPath) && PreferenceStore.Open(PrefsPath).HasKey("LevelPlayed"));
        game.Engine.EndFrame();
        Assert.Equal(7, PreferenceStore.Open(PrefsPath).GetInt("LevelPlayed"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_keeps_the_values_and_writes_them_when_it_can()
    {
        // An ordinary file stands where the store needs a folder, so writes to the path below it
        // fail until the file is deleted.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where a folder should be");
        var path = Path.Combine(_dir, "blocker", "prefs.json");
        using var game = new TestGame(TestScenes.Game(s => { }), dataFolder: _dir);
        var store = PreferenceStore.Open(path);
        store.SetInt("coin_collect", 5);
        // Ten flushes of the same unsaved value must give one log line, not ten.
        for (int i = 0; i < 10; i++) store.Flush();

        Assert.Single(game.Log, l => l.StartsWith("Saved progress could not be written", StringComparison.Ordinal));
        Assert.Equal(5, store.GetInt("coin_collect"));
        Assert.True(store.IsDirty);

        // It is not tried again every frame, but at the next change, which writes everything.
        File.Delete(Path.Combine(_dir, "blocker"));
        store.Flush();
        Assert.False(File.Exists(path));
        store.SetInt("LevelPlayed", 2);
        store.Flush();
        // Both values are in the file, so the write after the second change also carried the 5
        // that had failed earlier.
        var saved = PreferenceStore.Open(path);
        Assert.Equal((5, 2), (saved.GetInt("coin_collect"), saved.GetInt("LevelPlayed")));
        Assert.Contains($"Saved progress is written to {path} again", game.Log);
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
