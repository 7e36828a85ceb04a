/*
 * Checks the board of kept replays, first through KeptRuns on a folder of files and then through
 * the LocalBoard page with scripted clicks. Keep writes a known set of runs, including copies that
 * must be counted once, and the tests compare scores to tell which runs come back. The fixed Today
 * ties together the recorded dates, the Daily Drive's seed and the game's own date. Racing a row
 * ends in a GhostCar, and watching one ends in the replay viewer. The last test covers files from
 * the download and share folders and a replay dropped onto the window.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The local board: the top ten of each world and of each day's Daily Drive from the kept replays, each with Watch and Race; and a replay dropped onto the window.</summary>
public class LocalBoardTests
{
    /// <summary>
    /// Also given to the game through GameOptions, so that the board's current day matches the
    /// recorded runs whatever the real date is.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 3);
    /// <summary>
    /// Ends with a line break so that more steps can be appended. A test that is already back at
    /// the menu cuts off the first two lines by the length of their text, so a change to them must
    /// be made there too.
    /// </summary>
    private const string ToTheLongDrive = "load Menu\nwait 1\nclick GuiManager.play\nclick GuiManager.selectCar\nclick GuiManager.OpenLongDriveMode\nframes 2\n";

    /// <summary>
    /// Varies a sample replay by score and minute, which together tell the runs apart. Daily Drive
    /// runs also need that day's seed and car; the defaults stand for an ordinary drive.
    /// </summary>
    private static Replay Run(string world, long score, int minute, int seed = 7, int car = 0) =>
        ReplayCommandTests.Sample(world, score: score, recorded: new DateTime(2027, 1, 3, 10, minute, 0, DateTimeKind.Utc)) with
        {
            Seed = seed,
            Car = car,
            Path = [new(0, 0), new(0, 3), new(0, 6)],
        };

    /// <summary>Twelve forest drives, a desert one, the day's Daily Drive twice (the better also as its day's best) and a best that copies one of the drives.</summary>
    private static void Keep(string dataFolder)
    {
        string folder = Directory.CreateDirectory(ReplayLibrary.FolderOf(dataFolder)).FullName;
        void Write(string name, Replay r) => File.WriteAllBytes(Path.Combine(folder, name + Replay.Extension), r.ToBytes());
        // Scores run from 100 at minute 0 to 1,200 at minute 11. With twelve runs for ten places,
        // the two lowest must drop off.
        for (int i = 0; i < 12; i++) Write($"20270103-10{i:00}00-000-forest", Run("forest", 100 * (i + 1), i));
        Write("20270103-102000-000-desert", Run("desert", 5000, 20));
        // Has the same score and minute as the last forest run above (i = 11, 100 × 12 = 1,200),
        // so it is a second file of one run and must not take a second place.
        Write("best-forest", Run("forest", 1200, 11));
        // The day decides the world, seed and car. The world is looked up from the mode and not
        // written out, so the files fit whatever Today gives.
        var daily = DailyDrive.Of(Today);
        string world = RecordsStore.WorldOf(daily.Mode)!;
        Write("20270103-103000-000-" + world, Run(world, 7000, 30, daily.Seed, daily.Car));
        var best = Run(world, 9000, 31, daily.Seed, daily.Car);
        Write("20270103-103100-000-" + world, best);
        // The 9,000 run now lies both among the kept runs and at the day's own path, so the day's
        // list must merge the two.
        File.WriteAllBytes(ReplayLibrary.DailyPath(dataFolder, Today), best.ToBytes());
    }

    [Fact]
    public void The_board_ranks_the_kept_runs_of_a_world_and_of_a_day_each_once()
    {
        string data = Directory.CreateTempSubdirectory("lanedash-board-").FullName;
        Keep(data);
        var all = KeptRuns.All(data);
        var forest = KeptRuns.TopOfWorld(all, GameMode.Forest, Today);
        // 1,200 appears once although two files hold it, and 200 and 100 are cut by the limit of
        // ten.
        Assert.Equal([1200, 1100, 1000, 900, 800, 700, 600, 500, 400, 300], forest.Select(r => r.Run.Outcome.Score));
        var day = KeptRuns.TopOfDay(all, Today);
        Assert.Equal([9000, 7000], day.Select(r => r.Run.Outcome.Score));
        // The day's drives are not among their world's own.
        var world = KeptRuns.TopOfWorld(all, DailyDrive.Of(Today).Mode, Today);
        Assert.DoesNotContain(world, r => r.Run.Outcome.Score is 7000 or 9000);
        Assert.Empty(KeptRuns.TopOfDay(all, Today.AddDays(-1)));
        Directory.Delete(data, true);
    }

    [Fact]
    public void The_board_on_the_long_drive_page_shows_the_top_ten_and_races_or_watches_a_row()
    {
        using var game = new TestGame(seed: 5, layers: [new GameOptions { Date = Today }]);
        // The files go into this game's own data folder, and must be there before the script opens
        // the board.
        Keep(game.DataFolder);
        Assert.True(game.RunScript(ToTheLongDrive + "click GuiManager.OpenLocalBoard\nframes 1\nclick LocalBoard.ShowTab 1\nframes 1\n").Succeeded);
        var board = ScoreTests.Find<LocalBoard>(game);
        Assert.Equal(LocalBoard.Forest, board.Tab);
        Assert.Equal("TOP TEN ON THE FOREST HIGHWAY", board.Heading.Text);
        Assert.All(board.Rows, r => Assert.True(r.ActiveSelf));
        Assert.Equal("1,200", board.Scores[0].Text);
        // The tenth row holds the last of the ten: 1,200 less nine steps of 100.
        Assert.Equal("300", board.Scores[9].Text);
        Assert.Equal("3 JAN 2027", board.Dates[0].Text);
        Assert.False(board.Empty.GameObject.ActiveSelf);

        // The day's tab, and its days: none to come, none the records no longer keep.
        Assert.True(game.RunScript("click LocalBoard.ShowTab 3\nframes 1\n").Succeeded);
        // Two runs fill two rows, so the first two labels are compared and the third row is
        // checked for being hidden.
        Assert.Equal(["9,000", "7,000"], board.Scores.Take(2).Select(t => t.Text));
        Assert.False(board.Rows[2].ActiveSelf);
        // The board is already at Today, so the step forward must leave the day unchanged.
        Assert.True(game.RunScript("click LocalBoard.NextDay\nframes 1\n").Succeeded);
        Assert.Equal(Today, board.Day);
        Assert.True(game.RunScript("click LocalBoard.PreviousDay\nframes 1\n").Succeeded);
        Assert.Equal(Today.AddDays(-1), board.Day);
        Assert.True(board.Empty.GameObject.ActiveSelf);
        // Goes forward again from the empty day to Today before racing. Row 0 is then the 9,000
        // run, which the ghost must carry, and the race must switch the game to that day's mode.
        Assert.True(game.RunScript("click LocalBoard.NextDay\nframes 1\nclick LocalBoard.Race 0\nframes 3\n").Succeeded);
        var ghost = ScoreTests.Find<GhostCar>(game);
        Assert.True(ghost.Racing);
        Assert.Equal(9000, ghost.Best!.Outcome.Score);
        Assert.Equal(DailyDrive.Of(Today).Mode, GameMode.Current);

        // Back at the menu, WATCH plays a row's replay.
        var watched = game.RunScript("wait 6\ntap Escape\nwait 0.5\nclick GameManager.OnHomeClick\nwait 3\n" + ToTheLongDrive["load Menu\nwait 1\n".Length..] + "click GuiManager.OpenLocalBoard\nframes 1\nclick LocalBoard.ShowTab 1\nframes 1\nclick LocalBoard.Watch 2\nframes 3\n");
        Assert.True(watched.Succeeded, string.Join("\n", watched.Failures));
        var viewer = ReplayRuntime.Of(game.Engine).Viewer;
        Assert.NotNull(viewer);
        // Rows count from zero, so Watch 2 is the third forest run: 1,200, 1,100, 1,000.
        Assert.Equal(1000, viewer!.Replay.Outcome.Score);
    }

    [Fact]
    public void The_files_tab_lists_downloaded_and_shared_runs_and_a_dropped_replay_is_raced()
    {
        string downloads = Directory.CreateTempSubdirectory("lanedash-downloads-").FullName;
        string shared = Directory.CreateTempSubdirectory("lanedash-shared-").FullName;
        File.WriteAllBytes(Path.Combine(downloads, "from-a-friend.ldreplay"), Run("desert", 4321, 5).ToBytes());
        File.WriteAllBytes(Path.Combine(shared, "Lanedash-snow-88-2027-01-03.ldreplay"), Run("snow", 88, 6).ToBytes());
        // Has a replay's extension but not its contents. It must be missing from the list, so the
        // extension alone does not get a file listed.
        File.WriteAllText(Path.Combine(downloads, "not-a-run.ldreplay"), "hello");
        using var game = new TestGame(seed: 5, layers: [new GameOptions { Date = Today, DownloadsFolder = downloads, ShareFolder = shared }]);
        Assert.True(game.RunScript(ToTheLongDrive + "click GuiManager.OpenLocalBoard\nframes 1\nclick LocalBoard.ShowTab 4\nframes 1\n").Succeeded);
        var board = ScoreTests.Find<LocalBoard>(game);
        // Sorted before comparing, so the board's own order is not tested here. The default string
        // order is by culture and puts "from" before "Lanedash"; an ordinal sort would put the
        // capital L first.
        Assert.Equal(["from-a-friend", "Lanedash-snow-88-2027-01-03"], board.Shown.Select(r => Path.GetFileNameWithoutExtension(r.Path)).Order());
        Assert.False(board.Rows[2].ActiveSelf);

        // Dropped onto the window: a file that is no replay is said in a notice, a replay is raced.
        GhostRace.Dropped(Path.Combine(downloads, "not-a-run.ldreplay"));
        Assert.Contains(game.Log, l => l.StartsWith("Notice: The replay ", StringComparison.Ordinal) && l.Contains("cannot be raced as a ghost: it is not a Lanedash replay", StringComparison.Ordinal));
        GhostRace.Dropped(Path.Combine(downloads, "from-a-friend.ldreplay"));
        // The drop starts a race in the game scene, which needs a few frames before its ghost can
        // be found.
        game.Frames(3);
        Assert.True(ScoreTests.Find<GhostCar>(game).Racing);
        Assert.Equal(GameMode.Desert, GameMode.Current);
        Directory.Delete(downloads, true);
        Directory.Delete(shared, true);
    }
}
