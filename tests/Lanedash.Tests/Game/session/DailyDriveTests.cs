/*
 * Drives the Daily Drive by script and checks what it rests on: the drive made from a date, the
 * day's best and replay on disk, and the page that shows them. DailyDrive.Of gives the expected
 * mode, car and seed, and the scripted games are compared with it. One test starts two separate
 * game processes; the rest stay in the test process, where RecordsStore.Current serves the running
 * game. The record tests go through the file itself: they submit or write entries, parse the file
 * again and compare, so memory and disk must agree.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// The Daily Drive: the date alone makes the drive, whichever machine and data folder drive it;
/// the day's best goes to its own records and replay, and nothing of the career or the coins moves.
/// </summary>
public class DailyDriveTests
{
    /// <summary>
    /// Leads from the menu into the running drive. It ends with a newline so that a test can append
    /// its own commands directly, and its last wait gives the scene time to load: the first test
    /// expects GamePlay straight after it.
    /// </summary>
    private const string ToTheDailyDrive = "load Menu\nwait 1\nclick GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\nframes 2\nclick GuiManager.OpenDailyDrive\nwait 7\n";

    [Fact]
    public void Two_games_with_their_own_folders_on_the_same_date_drive_the_same_road_to_the_same_score()
    {
        var day = new DateOnly(2027, 1, 3);
        var drive = DailyDrive.Of(day);
        string root = Directory.CreateTempSubdirectory("lanedash-daily-").FullName;
        string script = Path.Combine(root, "daily.txt");
        // The expected mode and car are worked out here in the test process and written into the
        // script, so each game has to arrive at them by itself from its date.
        File.WriteAllText(script, ToTheDailyDrive + $"expect scene GamePlay\nexpect value GuiManager.Mode {drive.Mode}\nexpect pref CurrentPlayer {drive.Car}\nwait 5\npress Up\nwait 60\nexpect active GameManager.levelFailMenu\n");
        var runs = new List<(RecordsStore Records, Replay Run)>();
        // Different seeds for the games' own random numbers: the road must come from the date alone.
        foreach (var (folder, seed) in new[] { ("a", 1), ("b", 987) })
        {
            string data = Path.Combine(root, folder);
            // The date is passed as text and must stay the same day as the variable above, which
            // names the replay file and the record looked up below.
            var run = GameProcess.Run(["--headless", "--date", "2027-01-03", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--script", script], timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            Assert.Null(RecordsStore.Parse(File.ReadAllBytes(Path.Combine(data, RecordsStore.FileName)), out var records));
            // A replay that cannot be loaded comes back as null with the reason in problem, and
            // the throw carries that reason into the test's result.
            var kept = Replay.Load(ReplayLibrary.DailyPath(data, day), out string problem) ?? throw new InvalidOperationException(problem);
            runs.Add((records!, kept));
        }
        var (first, second) = (runs[0], runs[1]);
        // The seed kept in the replay is the day's, not the 1 or 987 given on the command line.
        Assert.Equal((drive.Mode, drive.Car, drive.Seed), (first.Run.Mode, first.Run.Car, first.Run.Seed));
        Assert.Equal((drive.Mode, drive.Car, drive.Seed), (second.Run.Mode, second.Run.Car, second.Run.Seed));
        Assert.Equal(first.Run.Outcome, second.Run.Outcome);
        Assert.True(first.Run.Outcome.Score > 0);
        // The same score must stand in both places the game writes it, the replay's outcome and
        // the day's record. Only then does comparing the two games' records say something about
        // the drives.
        Assert.Equal(first.Run.Outcome.Score, first.Records.DailyBests(day).Score);
        Assert.Equal(first.Records.DailyBests(day), second.Records.DailyBests(day));
        // The day's drive counts for the day only: the world's own bests are untouched.
        Assert.Equal(default, first.Records.Bests(RecordsStore.WorldOf(drive.Mode)!));
        Directory.Delete(root, true);
    }

    [Fact]
    public void Each_day_has_its_own_drive_and_a_day_always_the_same()
    {
        var start = new DateOnly(2027, 1, 1);
        // Sixty days in a row, from 1 January to 1 March 2027, since 2027 has 28 days in February.
        var drives = Enumerable.Range(0, 60).Select(i => DailyDrive.Of(start.AddDays(i))).ToList();
        Assert.Equal(60, drives.Select(d => d.Seed).Distinct().Count());
        // Over two months every world comes up, and many of the cars.
        Assert.Equal([1, 2, 3], drives.Select(d => d.Mode).Distinct().Order());
        Assert.True(drives.Select(d => d.Car).Distinct().Count() >= 10);
        Assert.All(drives, d => Assert.InRange(d.Car, 0, Lanedash.Game.Scenes.World.CarModels.Count - 1));
        // Fixed for good: a build that changed them would give players another road on the same day.
        Assert.Equal(DailyDrive.Of(new DateOnly(2027, 1, 3)), DailyDrive.Of(new DateOnly(2027, 1, 3)));
        var known = DailyDrive.Of(new DateOnly(2027, 1, 3));
        // Mode, car and seed are copied from the drive itself, so what this comparison settles is
        // the 0 in second place and the Day, which has to be the date asked for.
        Assert.Equal(new GivenDrive(known.Mode, 0, known.Car, known.Seed) { Day = new DateOnly(2027, 1, 3) }, known);
    }

    [Fact]
    public void A_daily_drive_in_a_lent_car_keeps_its_best_for_the_day_and_moves_no_coins_career_or_car()
    {
        var day = new DateOnly(2027, 1, 3);
        var drive = DailyDrive.Of(day);
        // Gives the game in this process its date, as --date does for a separate one. Without it
        // the day's file and record looked up below would not be those of the drive.
        using var game = new TestGame(seed: 4, layers: [new GameOptions { Date = day }]);
        // The 70 coins and the level count of 2 are set before the drive so that values left alone
        // can be told from values reset to zero.
        var drove = game.RunScript("set pref coin_collect 70\nset pref LevelPlayed 2\n" + ToTheDailyDrive + "wait 5\npress Up\nwait 60\nexpect active GameManager.levelFailMenu\n");
        Assert.True(drove.Succeeded, string.Join("\n", drove.Failures));
        var records = RecordsStore.Current;
        long score = records.DailyBests(day).Score;
        Assert.True(score > 0);
        Assert.True(File.Exists(ReplayLibrary.DailyPath(game.DataFolder, day)));
        // Up is still pressed from the drive, so it is released first. Back in the menu the lent
        // car and the drive's mode must be gone as well: CurrentPlayer and Mode both read 0 again.
        var result = game.RunScript("release Up\nclick GameManager.OnHomeClick\nwait 3\nexpect scene Menu\nexpect pref coin_collect 70\nexpect pref LevelPlayed 2\nexpect pref CurrentPlayer 0\nexpect value GuiManager.Mode 0\n");
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        // Car 0 is left out because a new game owns it already. Any other car must still read as
        // not owned after being lent.
        if (drive.Car > 0) Assert.Equal(0, game.Engine.Prefs.GetInt(PrefKeys.CarOwned(drive.Car)));
        // Searches the raw text, so not even an empty entry for the world may have been written by
        // a daily drive.
        Assert.DoesNotContain(RecordsStore.WorldOf(drive.Mode)!, File.ReadAllText(Path.Combine(game.DataFolder, RecordsStore.FileName)), StringComparison.Ordinal);

        // A worse drive the same day leaves the day's best and its replay as they were.
        byte[] kept = File.ReadAllBytes(ReplayLibrary.DailyPath(game.DataFolder, day));
        // The game already stands in the menu, so the script starts at the first click. One second
        // of gas followed by leaving through the pause gives a drive shorter than the first one.
        var again = game.RunScript("click GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\nframes 2\nclick GuiManager.OpenDailyDrive\nwait 7\nwait 5\nhold Up 1\nwait 2\ntap Escape\nwait 0.5\nclick GameManager.OnHomeClick\nwait 3\nexpect scene Menu\n");
        Assert.True(again.Succeeded, string.Join("\n", again.Failures));
        Assert.Equal(score, RecordsStore.Current.DailyBests(day).Score);
        // Compared byte for byte: a replay written again with the shorter drive would differ.
        Assert.Equal(kept, File.ReadAllBytes(ReplayLibrary.DailyPath(game.DataFolder, day)));
    }

    [Fact]
    public void The_records_keep_the_last_thirty_days_and_read_back_what_they_wrote()
    {
        using var game = new TestGame();
        game.StartIn(0);
        var store = RecordsStore.Load(game.DataFolder);
        var first = new DateOnly(2026, 11, 20);
        // Day i is submitted with a score of 100 + i and a distance of 1000 + i. Each date is new
        // to the store, so all three figures count as bests every time, although the top speed
        // stays at 150.
        for (int i = 0; i < 45; i++) Assert.Equal(NewBest.Score | NewBest.Distance | NewBest.TopSpeed, store.SubmitDaily(first.AddDays(i), new DriveRecord(100 + i, 1000 + i, 150)));
        // Lower than the day's 144, 1044 and 150 in every figure, so nothing is a new best.
        Assert.Equal(NewBest.None, store.SubmitDaily(first.AddDays(44), new DriveRecord(50, 10, 100)));
        var last = first.AddDays(44);
        Assert.Equal(DailyDrive.KeptDays, store.Daily.Count);
        // The last day is 3 January 2027, and thirty days counting that one begin on 5 December
        // 2026. The fifteen days before it were dropped, and the keys come oldest first.
        Assert.Equal(last.AddDays(-29), store.Daily.Keys.First());
        Assert.Null(RecordsStore.Parse(File.ReadAllBytes(Path.Combine(game.DataFolder, RecordsStore.FileName)), out var again));
        Assert.Equal(store.Daily, again!.Daily);
        // 100 + 44 and 1000 + 44: the weaker second drive of that day left no trace in the file.
        Assert.Equal(new DriveRecord(144, 1044, 150), again.DailyBests(last));
    }

    [Theory]
    [InlineData("""{"daily":[],"forest":{"bestScore":5}}""", "daily", "it is not an object")]
    [InlineData("""{"daily":{"yesterday":{"bestScore":1},"2027-01-02":{"bestScore":7}},"forest":{"bestScore":5}}""", "daily yesterday", "it is not a day")]
    [InlineData("""{"daily":{"2027-01-03":{"bestScore":-4},"2027-01-02":{"bestScore":7}},"forest":{"bestScore":5}}""", "daily 2027-01-03", "\"bestScore\" is not a whole number of 0 or more")]
    public void A_daily_entry_that_makes_no_sense_is_named_and_costs_no_other_best(string json, string entry, string problem)
    {
        // Parse reports no problem for the file as a whole. Trouble in one entry goes to
        // Unreadable instead, under "daily" for the whole section or "daily" and the entry's key
        // for a single day.
        Assert.Null(RecordsStore.Parse(System.Text.Encoding.UTF8.GetBytes(json), out var store));
        Assert.Equal(problem, store!.Unreadable[entry]);
        Assert.Equal(5, store.Bests("forest").Score);
        // When the section itself is no object there are no days to read, so only the other two
        // cases can still have the best of 2 January.
        if (entry != "daily") Assert.Equal(7, store.DailyBests(new DateOnly(2027, 1, 2)).Score);
    }

    [Fact]
    public void A_new_best_of_a_day_keeps_the_entries_it_could_not_read()
    {
        using var game = new TestGame();
        game.StartIn(0);
        string path = Path.Combine(game.DataFolder, RecordsStore.FileName);
        // Two entries that cannot be read for different reasons: a key that is no day, and a real
        // day whose score is text.
        File.WriteAllText(path, """{"daily":{"yesterday":{"bestScore":1},"2027-01-03":{"bestScore":"lots"}}}""");
        var store = RecordsStore.Load(game.DataFolder);
        // The unreadable entry for this very day counts as no best, so every figure is new and the
        // entry is replaced. The one under "yesterday" has to survive the same write.
        Assert.Equal(NewBest.Score | NewBest.Distance | NewBest.TopSpeed, store.SubmitDaily(new DateOnly(2027, 1, 3), new DriveRecord(10, 20, 30)));
        string written = File.ReadAllText(path);
        Assert.Contains("\"yesterday\"", written, StringComparison.Ordinal);
        Assert.Null(RecordsStore.Parse(File.ReadAllBytes(path), out var again));
        Assert.Equal(new DriveRecord(10, 20, 30), again!.DailyBests(new DateOnly(2027, 1, 3)));
        File.WriteAllText(path, """{"daily":"broken"}""");
        // Loaded again because the store in hand was read from the earlier text.
        store = RecordsStore.Load(game.DataFolder);
        store.SubmitDaily(new DateOnly(2027, 1, 3), new DriveRecord(10, 20, 30));
        // The new best needs "daily" to be an object, so the old value moves to a key of its own
        // instead of being lost.
        Assert.Contains("\"daily-unreadable\": \"broken\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void The_long_drive_page_shows_the_day_s_world_and_car_and_lights_the_days_with_a_best()
    {
        var day = new DateOnly(2027, 1, 3);
        var drive = DailyDrive.Of(day);
        using var game = new TestGame(layers: [new GameOptions { Date = day }]);
        Assert.True(game.RunScript("load Menu\nwait 1\n").Succeeded);
        // Three days back from the last of thirty cells, so this one lights cell 29 - 3 = 26 and
        // today's lights cell 29.
        RecordsStore.Current.SubmitDaily(day.AddDays(-3), new DriveRecord(500, 900, 120));
        RecordsStore.Current.SubmitDaily(day, new DriveRecord(12345, 900, 120));
        Assert.True(game.RunScript("click GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\nframes 2\n").Succeeded);
        var entry = ScoreTests.Find<DailyDriveEntry>(game);
        Assert.Equal("SUN 3 JAN 2027", entry.Day.Text);
        string world = RecordsStore.WorldOf(drive.Mode)!.ToUpperInvariant();
        Assert.Equal(world + "  -  " + Lanedash.Game.Scenes.World.CarModels.Name(drive.Car).ToUpperInvariant(), entry.Drive.Text);
        // Only the first car is owned on a new game.
        Assert.Equal(drive.Car == 0 ? DailyDriveEntry.LentNot : DailyDriveEntry.Lent, entry.Car.Text);
        Assert.Equal("TODAY'S BEST 12,345", entry.Best.Text);
        Assert.Equal(DailyDrive.KeptDays, entry.Cells.Length);
        for (int i = 0; i < entry.Cells.Length; i++)
            Assert.Equal(i is 26 or 29 ? DailyDriveEntry.Driven : DailyDriveEntry.NotDriven, entry.Cells[i].Color);
        // Cells run from the oldest day to today: the last is 3 January, the first 5 December.
        Assert.Equal("3", entry.CellDays[^1].Text);
        Assert.Equal("5", entry.CellDays[0].Text);
    }
}
