/*
 * Plants a best replay in the game's replay folder, then starts a run and checks the ghost that
 * drives it. The replay file, and any change of the option, must be in place before GamePlay
 * loads, since the tests look at the ghost that the load sets up. Positions are checked against
 * the run's driving clock, read from its RunTape. One test replays the run with no ghost, to show
 * that the ghost left no trace in the outcome. The others cover the option itself, from the mode
 * rule to the settings panel and the options file.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The ghost of the best run: where it shows, the path it drives, and that nothing in the run sees it.</summary>
public class GhostTests
{
    private const string Level7 = "set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nautodrive on\n";

    /// <summary>
    /// Mode 4 is the career, the only one of these modes where Career gives a ghost. Everywhere
    /// adds the long drives but still leaves out mode 0, and Off wins over the mode.
    /// </summary>
    [Theory]
    [InlineData(GhostRuns.Career, 4, true)]
    [InlineData(GhostRuns.Career, 2, false)]
    [InlineData(GhostRuns.Everywhere, 1, true)]
    [InlineData(GhostRuns.Everywhere, 4, true)]
    [InlineData(GhostRuns.Off, 4, false)]
    [InlineData(GhostRuns.Off, 3, false)]
    [InlineData(GhostRuns.Everywhere, 0, false)]
    public void The_options_say_where_a_ghost_drives(GhostRuns ghost, int mode, bool wanted) =>
        Assert.Equal(wanted, GhostCar.Wanted(ghost, mode));

    [Fact]
    public void The_career_s_default_ghost_drives_the_best_run_s_path_and_the_run_beside_it_replays_without_it()
    {
        // Recorded on seed 2 while the run below uses seed 11, so the ghost's path does not come
        // from the run beside it.
        var (best, _) = ReplayCommandTests.Record("load Boot\nwait 1\n" + Level7 + "wait 80\n", seed: 2);
        Assert.Equal(ReplayEnd.Completed, best.Outcome.End);
        Assert.True(best.Path.Count > 100);

        using var game = new TestGame(seed: 11);
        string folder = ReplayLibrary.FolderOf(game.DataFolder);
        Directory.CreateDirectory(folder);
        // The name has to match the run that the script starts: mode 4 with levelNumber 7 looks
        // for "level-7". It is written before the script loads the level.
        File.WriteAllBytes(ReplayLibrary.BestPath(game.DataFolder, "level-7"), best.ToBytes());
        Assert.True(game.RunScript(Level7 + "wait 30\n").Succeeded);
        var ghost = ScoreTests.Find<GhostCar>(game);
        var tape = ScoreTests.Find<RunTape>(game);
        Assert.Equal(best.Outcome, ghost.Best!.Outcome);
        var body = ghost.Body!;
        Assert.True(body.ActiveInHierarchy);
        // Where the best run's car was after as long a drive.
        float at = tape.DrivingTime / Replay.PathStep;
        // The whole part picks the path's point and the rest is the way to the next one. With
        // points 0.05 s apart, 10.02 s of driving gives 200.4: four tenths of the way from point
        // 200 to point 201.
        int i = (int)at;
        var expected = Vector2.Lerp(best.Path[i], best.Path[i + 1], at - i);
        Assert.Equal(expected.X, body.Transform.Position.X, 0.01f);
        // A path point is flat: its Y holds the distance along the road, which is Z in the world.
        Assert.Equal(expected.Y, body.Transform.Position.Z, 0.01f);
        // Nothing of the physics in it, and see-through.
        Assert.Null(body.GetComponentInChildren<BoxCollider>(includeInactive: true));
        // Inactive children are searched too, so a body that is merely switched off would still
        // fail here.
        Assert.Null(body.GetComponentInChildren<Rigidbody>(includeInactive: true));
        Assert.True(body.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A < 1f);

        // The run driven beside the ghost plays again to the same outcome with no ghost at all.
        Assert.True(game.RunScript("wait 60\n").Succeeded);
        var runtime = ReplayRuntime.Of(game.Engine);
        var driven = runtime.Last!;
        Assert.Equal(ReplayEnd.Completed, driven.Outcome.End);
        // Watching starts the recorded run again in the same game; the two frames let its scene
        // come up before the ghost is looked for.
        runtime.Watch(driven);
        game.Frames(2);
        Assert.Null(ScoreTests.Find<GhostCar>(game).Body);
        while (runtime.Viewer is { Ended: false }) game.Frames(1);
        Assert.Equal(driven.Outcome, runtime.Played);
    }

    [Fact]
    public void The_settings_panel_steps_the_ghost_and_options_json_keeps_it()
    {
        using var game = new TestGame();
        // Found by its label, so rows can be added or moved in the panel without breaking the
        // script's index.
        int row = Lanedash.Game.Frontend.SettingsPanel.Rows.ToList().FindIndex(r => r.Label == "Ghost of your best");
        Assert.True(game.RunScript($"load Menu\nwait 1\nclick GuiManager.openSetting\nwait 0.5\nclick SettingsPanel.More {row}\nframes 2\n").Succeeded);
        Assert.Equal(GhostRuns.Everywhere, DesktopOptions.Current.Ghost);
        Assert.Contains("\"ghost\"", File.ReadAllText(Path.Combine(game.DataFolder, DesktopOptions.FileName)), StringComparison.Ordinal);
        // The steps run Off, Career, Everywhere. One More took the default Career to Everywhere,
        // so two Less are needed to reach Off.
        Assert.True(game.RunScript($"click SettingsPanel.Less {row}\nframes 1\nclick SettingsPanel.Less {row}\nframes 1\n").Succeeded);
        // Read back from the data folder rather than from the options in memory, which proves that
        // the change reached the disk.
        Assert.Equal(GhostRuns.Off, OptionsStore.Load(game.DataFolder).Options.Ghost);
    }

    [Theory]
    [InlineData(GhostRuns.Career, false)]
    [InlineData(GhostRuns.Everywhere, true)]
    [InlineData(GhostRuns.Off, false)]
    public void A_long_drive_has_a_ghost_only_when_asked_for_everywhere(GhostRuns option, bool shown)
    {
        using var game = new TestGame(seed: 3);
        // The points lie 3 m apart along the road, so a ghost that had driven for a single frame
        // at 60 a second would already stand 1 m from the start.
        var best = ReplayCommandTests.Sample("forest", score: 900) with { Path = [new(0, 0), new(0, 3), new(0, 6), new(0.5f, 9)] };
        Directory.CreateDirectory(ReplayLibrary.FolderOf(game.DataFolder));
        File.WriteAllBytes(ReplayLibrary.BestPath(game.DataFolder, "forest"), best.ToBytes());
        Assert.True(game.RunScript("load Boot\nframes 1\n").Succeeded);
        OptionsStore.Current.Change(o => o with { Ghost = option });
        Assert.True(game.RunScript("set GuiManager.Mode 2\nload GamePlay\nframes 3\n").Succeeded);
        var ghost = ScoreTests.Find<GhostCar>(game);
        Assert.Equal(shown, ghost.Body is not null);
        // Three frames after the load the driving clock has not begun, so the ghost waits at the
        // path's first point, (0, 0).
        if (shown) Assert.Equal(Vector3.Zero, ghost.Body!.Transform.Position);
    }
}
