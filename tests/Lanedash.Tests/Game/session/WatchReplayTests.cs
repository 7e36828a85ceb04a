using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>"WATCH REPLAY" on an outcome panel: the run again, the same to the frame, on a copy of the saves, with the viewer's keys.</summary>
public class WatchReplayTests
{
    private const string CrashInTheDesert = "load Boot\nwait 1.5\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\nrelease Up\n";

    private static TestGame Crashed()
    {
        var game = new TestGame(seed: 5);
        var result = game.RunScript(CrashInTheDesert + "expect active GameManager.levelFailMenu\n");
        Assert.True(result.Succeeded, result.ToString());
        return game;
    }

    private static void Press(TestGame game, Key key)
    {
        game.Host.Input.Keys[(int)key] = true;
        game.Frames(1);
        game.Host.Input.Keys[(int)key] = false;
    }

    [Fact]
    public void The_failed_panel_plays_the_run_again_to_the_same_crash_and_the_player_s_saves_are_untouched()
    {
        using var game = Crashed();
        var runtime = ReplayRuntime.Of(game.Engine);
        var recorded = runtime.Last!;
        int coins = game.Engine.Prefs.GetInt(PrefKeys.Coins), runs = game.Engine.Prefs.GetInt(HighwayRun.RunsKey);
        int writes = RecordsStore.Current.Writes;
        var bests = RecordsStore.Current.Bests("desert");
        Assert.Equal(recorded.Outcome.Score, bests.Score);

        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        var viewer = runtime.Viewer!;
        var tape = ScoreTests.Find<RunTape>(game);
        Assert.True(tape.Playing);
        Assert.True(tape.Overlay.Root.ActiveInHierarchy);
        Assert.Equal("1x", tape.Overlay.Speed.Text);
        for (int i = 0; i < recorded.Tape.Frames + 10 && !viewer.Ended; i++) game.Frames(1);
        Assert.True(viewer.Ended);
        Assert.True(recorded.Outcome == runtime.Played, $"recorded {recorded.Outcome}, played {runtime.Played}, frame {tape.Frame}, crashed {tape.Run.Crashed}, {tape.Run.DistanceKm}, played {viewer.FramesPlayed}, fail {SessionRun.Gm.levelFailMenu.ActiveSelf}");
        Assert.Equal("ENDED", tape.Overlay.Speed.Text);
        // Once it has ended the world holds still.
        int frame = tape.Frame;
        game.Frames(5);
        Assert.Equal(frame, tape.Frame);

        Press(game, Key.Escape);
        game.Frames(2);
        Assert.Equal(1, game.Engine.Scenes.Active!.BuildIndex);
        Assert.Null(runtime.Viewer);
        Assert.Equal(3, Lanedash.Game.Frontend.GuiManager.Mode);
        Assert.Equal(coins, game.Engine.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(runs, game.Engine.Prefs.GetInt(HighwayRun.RunsKey));
        Assert.Equal(writes, RecordsStore.Current.Writes);
        Assert.Single(ReplayLibrary.Recent(game.DataFolder));
    }

    [Fact]
    public void Watching_a_won_level_again_pays_nothing_the_monkey_s_rules_could_catch()
    {
        using var game = new TestGame(seed: 2);
        Assert.True(game.RunScript("set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nautodrive on\nwait 70\nautodrive off\n").Succeeded);
        var runtime = ReplayRuntime.Of(game.Engine);
        Assert.Equal(ReplayEnd.Completed, runtime.Last!.Outcome.End);
        // As a player who had not won level 7 before: the replay's win would raise it, and take it back on leaving.
        game.Engine.Prefs.SetInt(PrefKeys.LevelPlayed, 3);
        var checks = new Lanedash.Monkey.MonkeyInvariants([0]);
        checks.Begin(game.Engine);
        runtime.WatchLast();
        for (int i = 0; i < runtime.Last.Tape.Frames + 20; i++)
        {
            game.Frames(1);
            Assert.Null(checks.Check(game.Engine, controlOnScreen: true));
        }
        Assert.Equal(runtime.Last.Outcome, runtime.Played);
        Press(game, Key.Escape);
        game.Frames(3);
        Assert.Null(checks.Check(game.Engine, controlOnScreen: true));
        Assert.Equal(3, game.Engine.Prefs.GetInt(PrefKeys.LevelPlayed));
    }

    [Fact]
    public void Space_pauses_2_plays_two_frames_at_a_time_and_the_free_camera_flies_where_it_is_sent()
    {
        using var game = Crashed();
        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        var viewer = ReplayRuntime.Of(game.Engine).Viewer!;
        var tape = ScoreTests.Find<RunTape>(game);
        game.Frames(300);
        int at = viewer.FramesPlayed;

        // Automation's keys reach the viewer as the devices' do.
        Assert.True(game.RunScript("tap Space\nframes 20\n").Succeeded);
        Assert.Equal(0, viewer.Speed);
        Assert.Equal(at, viewer.FramesPlayed);
        Assert.Equal("PAUSED", tape.Overlay.Speed.Text);

        Press(game, Key.Two);
        at = viewer.FramesPlayed;
        game.Frames(30);
        Assert.Equal(at + 60, viewer.FramesPlayed);
        Assert.Equal("2x", tape.Overlay.Speed.Text);

        // Paused, the free camera still moves: W flies it forward along its heading.
        Press(game, Key.Space);
        Press(game, Key.C);
        Assert.True(viewer.FreeCamera);
        Assert.Equal("FREE CAMERA", tape.Overlay.Camera.Text);
        var camera = tape.Camera;
        var from = camera.Position;
        game.Host.Input.Keys[(int)Key.W] = true;
        game.Frames(30);
        game.Host.Input.Keys[(int)Key.W] = false;
        Assert.True(camera.Position.Z - from.Z > 5f, $"{from} -> {camera.Position}");
        Assert.Equal(at + 60, viewer.FramesPlayed);

        // R plays it from the start again, still to the recorded crash.
        Press(game, Key.R);
        game.Frames(2);
        var again = ReplayRuntime.Of(game.Engine).Viewer!;
        Assert.NotSame(viewer, again);
        while (!again.Ended) game.Frames(1);
        Assert.Equal(ReplayRuntime.Of(game.Engine).Last!.Outcome, ReplayRuntime.Of(game.Engine).Played);
    }
}
