/*
 * Records real runs, plays them back through ReplayRuntime and compares the outcome reached,
 * Played, with the one kept in Last. A run must have ended before there is anything to watch, so
 * each test first drives one to a crash or a win. Watching puts a viewer in the runtime and a
 * RunTape in the scene, and the tests step frames and press keys against both. Restarting or
 * seeking back replaces the viewer, so it has to be read from the runtime again afterwards.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>"WATCH REPLAY" on an outcome panel: the run again, the same to the frame, on a copy of the saves, with the viewer's keys.</summary>
public class WatchReplayTests
{
    /// <summary>
    /// The gas is held for 50 s with no steering, which has to be long enough for the run to end in
    /// a crash.
    /// </summary>
    private const string CrashInTheDesert = "load Boot\nwait 1.5\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\nrelease Up\n";

    /// <summary>
    /// Returns a game standing on the failed panel with its run in ReplayRuntime.Last; the caller
    /// disposes it. The fixed seed keeps the drive the same each time, and the expect line stops a
    /// test here if the crash did not come.
    /// </summary>
    private static TestGame Crashed()
    {
        var game = new TestGame(seed: 5);
        var result = game.RunScript(CrashInTheDesert + "expect active GameManager.levelFailMenu\n");
        Assert.True(result.Succeeded, result.ToString());
        return game;
    }

    /// <summary>
    /// Holds the key for exactly one frame, which has already run on return. The release is seen
    /// only on the next frame, so pressing the same key twice needs a frame in between.
    /// </summary>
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
        // Taken before the replay and compared after leaving it. The count of writes also catches
        // a record saved again with the same value.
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
        // The limit, a little over the tape's length, makes a replay that never ends fail the
        // check below instead of hanging the test.
        for (int i = 0; i < recorded.Tape.Frames + 10 && !viewer.Ended; i++) game.Frames(1);
        Assert.True(viewer.Ended);
        Assert.True(recorded.Outcome == runtime.Played, $"recorded {recorded.Outcome}, played {runtime.Played}, frame {tape.Frame}, crashed {tape.Run.Crashed}, {tape.Run.DistanceKm}, played {viewer.FramesPlayed}, fail {SessionRun.Gm.levelFailMenu.ActiveSelf}");
        Assert.Equal("ENDED", tape.Overlay.Speed.Text);
        // Once it has ended the world holds still.
        int frame = tape.Frame;
        game.Frames(5);
        Assert.Equal(frame, tape.Frame);

        // Escape goes back to the failed panel it was opened from, on the player's own saves.
        Press(game, Key.Escape);
        game.Frames(3);
        Assert.Equal(SceneNames.GamePlayIndex, game.Engine.Scenes.Active!.BuildIndex);
        Assert.True(SessionRun.Gm.levelFailMenu.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.levelCompleteMenu.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.Controls.ActiveInHierarchy);
        Assert.False(SessionRun.Lm.LevelInstructions.ActiveInHierarchy);
        Assert.Null(runtime.Viewer);
        // The same object, so the replay was not itself kept as a new run; the single file in the
        // library shows the same on disk.
        Assert.Same(recorded, runtime.Last);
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
        // Going 20 frames past the tape takes in the win at its end and what follows it.
        for (int i = 0; i < runtime.Last.Tape.Frames + 20; i++)
        {
            // The rules are checked after each frame because a wrong change to the saves that was
            // undone on leaving would not show at the end. Check gives null when no rule is
            // broken.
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
        // No frame was added since before the tap, so the pause already holds on the frame that
        // sees the key.
        Assert.Equal(at, viewer.FramesPlayed);
        Assert.Equal("PAUSED", tape.Overlay.Speed.Text);

        Press(game, Key.Two);
        // Read again after the press, because the frame that sees the key already plays at the new
        // speed. The 30 frames that follow then add exactly 60.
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
        // Still the count from before the pause: neither the key presses nor the 30 frames of
        // flight moved the run on.
        Assert.Equal(at + 60, viewer.FramesPlayed);

        // R plays it from the start again, still to the recorded crash.
        Press(game, Key.R);
        game.Frames(2);
        // R makes a new viewer, so the old reference no longer follows what is playing.
        var again = ReplayRuntime.Of(game.Engine).Viewer!;
        Assert.NotSame(viewer, again);
        while (!again.Ended) game.Frames(1);
        Assert.Equal(ReplayRuntime.Of(game.Engine).Last!.Outcome, ReplayRuntime.Of(game.Engine).Played);
    }

    [Fact]
    public void A_replay_starts_where_the_car_was_released_and_i_plays_it_with_its_intro()
    {
        using var game = Crashed();
        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        var viewer = ReplayRuntime.Of(game.Engine).Viewer!;
        var tape = ScoreTests.Find<RunTape>(game);
        // The start lights and the run's first seconds went by undrawn: the car is on its way.
        Assert.False(viewer.Seeking);
        Assert.True(tape.Driving);
        Assert.InRange(viewer.PlayedSeconds, HighwayRun.RunDelay, HighwayRun.RunDelay + 2.5);
        // The total is cut to whole seconds before it is split: 75.6 s becomes 75, then 1 and 15,
        // shown as 1:15. The "00" format keeps a leading zero, as in 1:05.
        Assert.Equal("0:04 / " + ((int)viewer.TotalSeconds / 60) + ":" + ((int)viewer.TotalSeconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            tape.Overlay.Timeline!.Time.Text);

        Press(game, Key.I);
        game.Frames(2);
        var intro = ReplayRuntime.Of(game.Engine).Viewer!;
        Assert.NotSame(viewer, intro);
        // Only the few frames since the key have played, so this replay began at the start of the
        // tape, with the car not yet released.
        Assert.True(intro.PlayedSeconds < 0.2, $"{intro.PlayedSeconds} s in");
        Assert.False(ScoreTests.Find<RunTape>(game).Driving);
        while (!intro.Ended) game.Frames(1);
        Assert.Equal(ReplayRuntime.Of(game.Engine).Last!.Outcome, ReplayRuntime.Of(game.Engine).Played);
    }

    [Fact]
    public void Right_and_left_seek_five_seconds_on_and_back_and_the_run_still_ends_as_recorded()
    {
        using var game = Crashed();
        var runtime = ReplayRuntime.Of(game.Engine);
        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        var viewer = runtime.Viewer!;
        game.Frames(120);
        double at = viewer.PlayedSeconds;
        var tape = ScoreTests.Find<RunTape>(game);
        float fill = tape.Overlay.Timeline!.Fill.SizeDelta.X;

        Press(game, Key.Right);
        // Seeking forward keeps the same viewer and is done within the frame of the press. From 7
        // s it must land between 12 and 12.05 s.
        Assert.InRange(viewer.PlayedSeconds, at + ReplayViewer.SeekSeconds, at + ReplayViewer.SeekSeconds + 0.05);
        Assert.True(tape.Overlay.Timeline!.Fill.SizeDelta.X > fill);
        at = viewer.PlayedSeconds;

        // Back is the run played again from the start, at once, to five seconds before.
        Press(game, Key.Left);
        game.Frames(2);
        var back = runtime.Viewer!;
        Assert.NotSame(viewer, back);
        // The upper slack covers the frames run since the press, the lower one only rounding.
        Assert.InRange(back.PlayedSeconds, at - ReplayViewer.SeekSeconds - 0.001, at - ReplayViewer.SeekSeconds + 0.1);

        // The gamepad's d-pad seeks too; seeking on past the end ends it, where the run ended.
        for (int i = 0; i < 40 && !back.Ended; i++)
        {
            // Released for a frame on each turn so that each counts as a new press. Forty seeks of
            // five seconds reach 200 s, well past the 56 s or so that the script drives.
            game.Host.Input.GamepadDpadRight = true;
            game.Frames(1);
            game.Host.Input.GamepadDpadRight = false;
            game.Frames(1);
        }
        Assert.True(back.Ended);
        Assert.Equal(runtime.Last!.Outcome, runtime.Played);
    }

    [Fact]
    public void A_replay_shows_no_banner_and_the_top_one_comes_back_after_it()
    {
        using var game = new TestGame(seed: 5);
        // Through the splash and its consent, which bring the top banner.
        Assert.True(game.RunScript("load Boot\nwait 9\nclick Splash.AcceptAgrement\nframes 2").Succeeded);
        // Waits up to 1200 frames for the menu, closing ads on each so that one opened on the way
        // does not hold it up.
        for (int i = 0; i < 60 * 20 && game.Engine.Scenes.Active!.Name != "Menu"; i++)
        {
            game.Frames(1);
            Lanedash.Platform.AdsSdk.AdNetwork.Close();
        }
        // The banner is expected before the click, so its absence afterwards is the replay's
        // doing. It is checked again 3 s later to catch one that comes back late.
        var result = game.RunScript("""
            set GuiManager.Mode 3
            load GamePlay
            wait 6
            press Up
            wait 50
            release Up
            expect active GameManager.levelFailMenu
            expect ad SmallBannerview shown
            click ReplayButton.Watch
            frames 3
            expect ad SmallBannerview hidden
            expect ad LargeBannerview hidden
            expect ad LargeBannerviewBL hidden
            wait 3
            expect ad SmallBannerview hidden
            tap Escape
            frames 3
            expect ad SmallBannerview shown
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void A_seek_of_two_minutes_lands_there_in_one_frame_of_the_window()
    {
        using var game = new TestGame(seed: 3);
        // Two and a half minutes of the autopilot on the snow highway.
        Assert.True(game.RunScript("set GuiManager.Mode 1\nload GamePlay\nautodrive on\nwait 150\nautodrive off").Succeeded);
        // The autopilot is not counted on to crash, so the run is ended by hand; the two seconds
        // after it let the outcome be recorded.
        SessionRun.Gm.Run!.Crash(System.Numerics.Vector3.Zero, 0f);
        game.Seconds(2);
        var runtime = ReplayRuntime.Of(game.Engine);
        Assert.NotNull(runtime.Last);
        runtime.Watch(runtime.Last!, seekTo: 120);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The pattern also matches a null viewer, so the loop waits through the scene load as well
        // as the seek.
        for (int i = 0; i < 10 && runtime.Viewer is not { Seeking: false }; i++) game.Frames(1);
        watch.Stop();
        var viewer = runtime.Viewer!;
        Assert.False(viewer.Seeking);
        // At most 0.05 s past the target, so the loop's frames did not play on at normal speed
        // after landing.
        Assert.InRange(viewer.PlayedSeconds, 120, 120.05);
        Assert.True(ScoreTests.Find<RunTape>(game).Driving);
        // The time is printed and not asserted, since it depends on the machine.
        Console.WriteLine($"A 120 s seek took {watch.Elapsed.TotalMilliseconds:0} ms (scene load and {viewer.FramesPlayed} frames).");
    }

    [Fact]
    public void Escape_or_b_in_a_replay_of_a_won_level_comes_back_to_its_complete_panel_with_its_buttons_as_they_were()
    {
        using var game = new TestGame(seed: 2);
        Assert.True(game.RunScript("set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nautodrive on\nwait 70\nautodrive off\n").Succeeded);
        var runtime = ReplayRuntime.Of(game.Engine);
        Assert.True(SessionRun.Gm.levelCompleteMenu.ActiveSelf);
        // The doubling was used: its button is spent.
        SessionRun.Gm.DoubleCoins();
        // Read after the doubling, so both the balance and the panel's total include it and must
        // come back unchanged.
        int coins = game.Engine.Prefs.GetInt(PrefKeys.Coins);
        string total = SessionRun.Gm.TotalCoins.Text;

        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        Assert.NotNull(runtime.Viewer);
        game.Frames(120);
        // Counted just before leaving, so an event sent again by rebuilding the panel would show
        // as a higher count.
        int completed = game.Count("LevelCompleted7"), started = game.Count("LevelStarted7");
        game.Host.Input.GamepadB = true;
        game.Frames(1);
        game.Host.Input.GamepadB = false;
        game.Frames(3);

        var gm = SessionRun.Gm;
        Assert.Null(runtime.Viewer);
        Assert.True(gm.levelCompleteMenu.ActiveInHierarchy);
        Assert.False(gm.levelFailMenu.ActiveInHierarchy);
        Assert.False(gm.DoubleCoinBtn.GetComponent<UIButton>()!.Interactable);
        Assert.Equal(total, gm.TotalCoins.Text);
        Assert.Equal("600", gm.coin_collect.Text);
        Assert.False(SessionRun.Lm.LevelInstructions.ActiveInHierarchy);
        // Nothing was paid, sent or started again, and the run kept is still the one to watch.
        game.Seconds(8);
        Assert.Equal(coins, game.Engine.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(completed, game.Count("LevelCompleted7"));
        Assert.Equal(started, game.Count("LevelStarted7"));
        Assert.False(SessionRun.Lm.LevelInstructions.ActiveInHierarchy);
        Assert.True(gm.levelCompleteMenu.ActiveInHierarchy);
        Assert.Equal(ReplayEnd.Completed, runtime.Last!.Outcome.End);
        // Its buttons still lead on: Next plays level 8.
        Assert.True(game.RunScript("click GameManager.OnNextClick\nwait 3\n").Succeeded);
        // The level number has moved from 7 to 8, so the restored panel still knows which level
        // was won.
        Assert.Equal(8, game.Engine.Prefs.GetInt(PrefKeys.LevelNumber));
        Assert.True(game.Logged("LevelStarted8"));
    }
}
