/*
 * Covers the store of best figures per world, from the file on disk to the end of a real drive.
 * The first tests use RecordsStore directly on a temporary folder: they load, submit a drive, then
 * load again to see what reached the disk. Those with a damaged file start a whole game on the
 * folder, so that the log line is checked too; the file must be in place before the game starts.
 * The last ones play a drive into a standing car through CrashedDrive and compare its figures with
 * the saved bests.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The bests of each world in records.json: written when beaten, read back, and a bad file survived.</summary>
public class RecordsTests
{
    private static string RecordsPath(string folder) => Path.Combine(folder, RecordsStore.FileName);

    /// <summary>
    /// The folder is created with a unique name, so tests do not see each other's records.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("lanedash-records-").FullName;

    [Fact]
    public void A_drive_that_beats_a_best_is_written_once_and_read_back_world_by_world()
    {
        string folder = NewFolder();
        var store = RecordsStore.Load(folder);
        Assert.False(File.Exists(RecordsPath(folder)), "nothing to keep before the first drive");

        // The result is a set of flags, one for each figure beaten. Against an empty store the
        // three figures are new bests together.
        Assert.Equal(NewBest.Score | NewBest.Distance | NewBest.TopSpeed, store.Submit("forest", new DriveRecord(4200, 1830, 176)));
        Assert.Equal(1, store.Writes);
        // Worse in every figure: nothing to write.
        Assert.Equal(NewBest.None, store.Submit("forest", new DriveRecord(100, 200, 90)));
        Assert.Equal(1, store.Writes);
        // One figure beaten: that one alone moves.
        Assert.Equal(NewBest.TopSpeed, store.Submit("forest", new DriveRecord(3000, 900, 181)));
        Assert.Equal(2, store.Writes);

        // A second load reads from the disk, so this checks what was written and not what the
        // first store holds in memory. No temporary file may be left behind by the writes.
        var again = RecordsStore.Load(folder);
        Assert.Equal(new DriveRecord(4200, 1830, 181), again.Bests("forest"));
        Assert.Equal(default, again.Bests("snow"));
        Assert.Equal(default, again.Bests("desert"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_written_back_as_they_were()
    {
        string folder = NewFolder();
        // The unknown names sit at both depths: a world "moon" at the top and a field "future"
        // inside a known world.
        File.WriteAllText(RecordsPath(folder), """{ "moon": { "bestScore": 7 }, "snow": { "bestScore": 10, "future": "x" } }""");
        var store = RecordsStore.Load(folder);
        // Figures absent from an entry read as 0; the entry still counts as good.
        Assert.Equal(new DriveRecord(10, 0, 0), store.Bests("snow"));
        // The submit is for another world, yet it rewrites the whole file, so this is the moment
        // when unknown keys could be lost.
        store.Submit("desert", new DriveRecord(50, 60, 70));
        string text = File.ReadAllText(RecordsPath(folder));
        Assert.Contains("\"moon\"", text, StringComparison.Ordinal);
        Assert.Contains("\"future\"", text, StringComparison.Ordinal);
        Assert.Equal(new DriveRecord(50, 60, 70), RecordsStore.Load(folder).Bests("desert"));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// These four spoil the file as a whole: cut off in the middle, an array at the top, nothing at
    /// all, and a name given twice in one object. None leaves a world that can be read.
    /// </summary>
    [Theory]
    [InlineData("{ \"snow\": { \"bestScore\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"snow\": { \"bestScore\": 1, \"bestScore\": 2 } }")]
    public void An_unreadable_file_gives_one_line_no_bests_and_is_kept_aside_whole(string content)
    {
        string folder = NewFolder();
        File.WriteAllText(RecordsPath(folder), content);
        // Starting the game loads the records into RecordsStore.Current, which the checks below
        // read.
        using var game = new TestGame(dataFolder: folder).StartIn("Boot");
        foreach (var world in RecordsStore.Worlds) Assert.Equal(default, RecordsStore.Current.Bests(world));
        var line = Assert.Single(game.Log, l => l.StartsWith("Records", StringComparison.Ordinal));
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
        // The file set aside is found by its prefix, since the rest of its name varies. Its
        // content must match to the character, so a player could still repair it by hand.
        string aside = Assert.Single(Directory.GetFiles(folder, RecordsStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The next best starts a fresh file; the kept one stays.
        RecordsStore.Current.Submit("snow", new DriveRecord(1, 2, 3));
        Assert.Equal(new DriveRecord(1, 2, 3), RecordsStore.Load(folder).Bests("snow"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Here the file parses and only one entry is wrong: not an object, a negative number, a
    /// fraction, a text, and a number too large to hold. The reason given in the log has to name
    /// the very field.
    /// </summary>
    [Theory]
    [InlineData("snow", "12", "it is not an object")]
    [InlineData("snow", "{ \"bestScore\": -5 }", "\"bestScore\" is not a whole number of 0 or more")]
    [InlineData("forest", "{ \"topSpeed\": 1.5 }", "\"topSpeed\" is not a whole number of 0 or more")]
    [InlineData("desert", "{ \"bestDistance\": \"far\" }", "\"bestDistance\" is not a whole number of 0 or more")]
    [InlineData("desert", "{ \"bestScore\": 1e400 }", "\"bestScore\" is not a whole number of 0 or more")]
    public void A_bad_entry_of_one_world_costs_that_world_alone_and_is_kept_when_a_best_replaces_it(string world, string entry, string why)
    {
        string folder = NewFolder();
        var good = new Dictionary<string, string> { ["snow"] = "{ \"bestScore\": 10, \"bestDistance\": 20, \"topSpeed\": 30 }", ["forest"] = "{ \"bestScore\": 40, \"bestDistance\": 50, \"topSpeed\": 60 }", ["desert"] = "{ \"bestScore\": 70, \"bestDistance\": 80, \"topSpeed\": 90 }" };
        // The bad entry replaces the good one of its world, so the file has one broken world and
        // two whole ones, plus a "note" the game does not know.
        good[world] = entry;
        string content = "{ " + string.Join(", ", good.Select(p => $"\"{p.Key}\": {p.Value}")) + ", \"note\": \"mine\" }";
        File.WriteAllText(RecordsPath(folder), content);
        using var game = new TestGame(dataFolder: folder).StartIn("Boot");
        var store = RecordsStore.Current;
        Assert.Equal(default, store.Bests(world));
        // These are the same figures as in the JSON above and have to be changed together with it.
        // The world under test is left out of the comparison, as its bests are gone.
        var kept = new Dictionary<string, DriveRecord> { ["snow"] = new(10, 20, 30), ["forest"] = new(40, 50, 60), ["desert"] = new(70, 80, 90) };
        foreach (var other in RecordsStore.Worlds.Where(w => w != world)) Assert.Equal(kept[other], store.Bests(other));
        var line = Assert.Single(game.Log, l => l.StartsWith("Records", StringComparison.Ordinal));
        Assert.Contains($"the {world} entry could not be read ({why})", line, StringComparison.Ordinal);
        // Nothing set aside whole, nothing written yet: the file is as the player left it.
        Assert.Empty(Directory.GetFiles(folder, RecordsStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(RecordsPath(folder)));

        // A best in that world takes the entry's place; the entry is kept beside it, the rest as it was.
        store.Submit(world, new DriveRecord(1, 2, 3));
        var again = RecordsStore.Load(folder);
        Assert.Equal(new DriveRecord(1, 2, 3), again.Bests(world));
        // After the replacement the world's own entry is good again, and the old one under its
        // aside key is not reported as unreadable on the next load.
        Assert.Empty(again.Unreadable);
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(RecordsPath(folder)))!.AsObject();
        // Both sides are parsed and written out again, so differences in spacing do not matter,
        // only the content.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(entry)!.ToJsonString(), saved[RecordsStore.AsideKey(world)]!.ToJsonString());
        Assert.Equal("mine", (string?)saved["note"]);
        foreach (var other in RecordsStore.Worlds.Where(w => w != world)) Assert.Equal(kept[other], again.Bests(other));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_left_alone_and_the_bests_kept_for_the_run()
    {
        string folder = NewFolder();
        // A directory where the file should be makes it impossible to write there. The store shows
        // this by a null FilePath and still accepts bests in memory.
        Directory.CreateDirectory(RecordsPath(folder));
        var store = RecordsStore.Load(folder);
        Assert.Null(store.FilePath);
        Assert.Equal(NewBest.Score, store.Submit("snow", new DriveRecord(5, 0, 0)));
        Assert.True(Directory.Exists(RecordsPath(folder)));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_crash_ends_the_drive_and_its_figures_become_the_world_s_bests_the_first_time_only()
    {
        // With no records to start from, any figure above zero is a best, so the three flags are
        // expected together. Mode 3 drives in the desert world, which is where the result must
        // appear.
        var (first, records) = CrashedDrive(records: null, mode: 3);
        Assert.True(first.Points > 0 && first.Drive.DistanceMetres > 0 && first.Drive.TopSpeedKmh > 80, $"{first.Drive}");
        Assert.Equal(NewBest.Score | NewBest.Distance | NewBest.TopSpeed, first.NewBests);
        // Parse gives null when there is nothing to complain about and hands the records back
        // through its out argument.
        Assert.Null(RecordsStore.Parse(System.Text.Encoding.UTF8.GetBytes(records!), out var read));
        Assert.Equal(first.Drive, read!.Bests("desert"));
        Assert.Equal(default, read.Bests("snow"));

        // The same drive again in the same world beats nothing; the bests it met are the first drive's.
        var (second, after) = CrashedDrive(records, mode: 3);
        Assert.Equal(first.Drive, second.BestsBefore);
        Assert.Equal(NewBest.None, second.NewBests);
        Assert.Equal(records, after);
    }

    /// <summary>
    /// A long drive on an empty road, with <paramref name="records"/> as records.json, that runs
    /// into a car standing in its lane and is played to its failed panel; with records.json after it.
    /// </summary>
    internal static (ScoreKeeper Keeper, string? Records) CrashedDrive(string? records, int mode, Action<TestGame>? atPanel = null)
    {
        // The game is disposed when this method returns, while the keeper lives on for the callers
        // to read. The file has to be read before that, and the old records go in through the
        // prepare step, ahead of the session.
        using var game = SessionRun.Start(mode, 0, emptyRoad: true, fps: 60, prepare: g =>
        {
            if (records is not null) File.WriteAllText(RecordsPath(g.DataFolder), records);
        });
        var keeper = ScoreTests.Find<ScoreKeeper>(game);
        var all = new List<TrafficCar>();
        game.Engine.Scenes.Active!.FindAll(all);
        var car = all.First(c => !c.Heavy);
        // Spawning is turned off and one light car from the scene is handed to the traffic by
        // hand, so it is the only obstacle placed on the road.
        keeper.Traffic.Spawning = false;
        keeper.Traffic.Cars.Add(car);
        game.Seconds(5.5);
        // The key is set as held and not released, so the car keeps accelerating until the crash.
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(8);
        // The player's position is read only now, at speed, so that the car lands 60 ahead in the
        // same lane. Covering 60 m within the four seconds below takes an average of 15 m/s, or 54
        // km/h.
        var p = keeper.Run.PlayerCar!.Transform.Position;
        car.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z + 60f);
        car.GameObject.SetActive(true);
        game.Seconds(4);
        // These checks stop a drive that missed the car from passing off its figures as a finished
        // one.
        Assert.True(keeper.Run.Crashed, "the drive never crashed");
        Assert.True(keeper.Finished);
        Assert.True(SessionRun.Gm.levelFailMenu.ActiveInHierarchy);
        // The callback runs while the game is still alive with its failed panel showing, for
        // callers that want to look at it.
        atPanel?.Invoke(game);
        string path = RecordsPath(game.DataFolder);
        return (keeper, File.Exists(path) ? File.ReadAllText(path) : null);
    }
}
