/*
 * Plays long drives on an empty road with scripted keys and pad buttons, and checks restarting,
 * the camera's views and how the camera behaves at speed. Most tests start with LongDrive and then
 * Driving, which leaves the car moving with Up still pressed. A restart builds the scene anew, so
 * SessionRun.Gm has to be read again after it; comparing the old and new objects is how the tests
 * see that it happened. Options pass through OptionsStore.Current and the options file in the data
 * folder, which is how a view outlives a run.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The keys a driver uses beside the pedals: R to start again, C to change the view.</summary>
public class DrivingKeysTests
{
    /// <summary>
    /// The options text is written to the data folder in the prepare step, so that it is there for
    /// the game to read. Null writes no file and leaves the defaults.
    /// </summary>
    private static TestGame LongDrive(int seed = 1, string? options = null) =>
        SessionRun.Start(mode: 2, level: 0, emptyRoad: true, fps: 60,
            prepare: options is null ? null : g => File.WriteAllText(Path.Combine(g.DataFolder, DesktopOptions.FileName), options));

    /// <summary>
    /// Waits until the car can be driven, then gives gas for three seconds and leaves Up pressed.
    /// The controls must be showing at the end, or a later check that they were hidden would prove
    /// nothing.
    /// </summary>
    private static void Driving(TestGame game)
    {
        game.Seconds(5.5);
        Assert.True(game.RunScript("press Up\nwait 3\n").Succeeded);
        Assert.True(SessionRun.Gm.Controls.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("tap R")]
    [InlineData("pad tap Back")]
    public void R_or_the_pads_back_starts_the_drive_again_through_the_restart_after_its_delay(string press)
    {
        using var game = LongDrive();
        Driving(game);
        var before = SessionRun.Gm;
        Assert.True(game.RunScript(press + "\nframes 1\n").Succeeded);
        // One frame after the press only the panels have changed. The scene is still the old one,
        // since the load comes after its delay.
        Assert.True(before.loadingPanel.ActiveSelf);
        Assert.False(before.Controls.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Logged("ShowLargeAdmobBannerBL"));
        // Pressed again while the load is pending, it schedules nothing more.
        Assert.True(game.RunScript(press + "\nwait 1.8\n").Succeeded);
        // About 1.8 seconds after the first press the old scene still stands, and 0.4 seconds
        // later it is replaced, which places the delay between 1.8 and roughly 2.2 seconds.
        Assert.Same(before, SessionRun.Gm);
        game.Seconds(0.4);
        var after = SessionRun.Gm;
        Assert.NotSame(before, after);
        // Long enough for a second load to show itself: had the repeated press scheduled one, the
        // manager would be replaced again.
        game.Seconds(3);
        Assert.Same(after, SessionRun.Gm);
        Assert.Equal(2, game.SceneIndex());
    }

    [Fact]
    public void R_restarts_from_the_pause_panel_too()
    {
        using var game = LongDrive();
        Driving(game);
        Assert.True(game.RunScript("tap Escape\nframes 2\n").Succeeded);
        Assert.True(SessionRun.Gm.pauseMenu.ActiveSelf);
        var before = SessionRun.Gm;
        Assert.True(game.RunScript("tap R\nframes 1\n").Succeeded);
        // The pause panel has to give way to the loading panel at once, not when the new scene
        // arrives.
        Assert.False(before.pauseMenu.ActiveSelf);
        Assert.True(before.loadingPanel.ActiveSelf);
        game.Seconds(2.2);
        Assert.NotSame(before, SessionRun.Gm);
    }

    [Fact]
    public void Controls_saved_before_the_restart_key_came_keep_their_r_and_c()
    {
        // A player who had put Gas on R and Brake on C: those keys still drive, and restart nothing.
        var mine = new ControlOptions()
            .With(GameAction.Gas, new ActionKeys { Key = Key.R, Alternate = Key.W, Button = PadButton.RT })
            .With(GameAction.Brake, new ActionKeys { Key = Key.C, Alternate = Key.S, Button = PadButton.Y });
        var bindings = new InputBindings();
        mine.ApplyTo(bindings);
        Assert.Equal(new ActionBinding(Key.R, Key.W, PadButton.RT), bindings[GameAction.Gas]);
        // Restart and View are not among the saved controls, so they take their defaults, less
        // whatever the player's own choices already use.
        Assert.False(bindings[GameAction.Restart].Uses(Key.R));
        Assert.False(bindings[GameAction.View].Uses(Key.C));
        // The pad follows the same rule as the keys: Y went to Brake, so View loses it, while Back
        // is used by nothing else and stays with Restart.
        Assert.NotEqual(PadButton.Y, bindings[GameAction.View].Button);
        Assert.Equal(PadButton.Back, bindings[GameAction.Restart].Button);
        // The defaults play R and C.
        new ControlOptions().ApplyTo(bindings);
        // The same bindings object is used again, so applying the defaults must also give back the
        // keys that the player's choices had taken.
        Assert.Equal(InputBindings.Defaults[GameAction.Restart], bindings[GameAction.Restart]);
        Assert.Equal(new ActionBinding(Key.C, Key.Null, PadButton.Y), bindings[GameAction.View]);
    }

    [Fact]
    public void C_steps_through_the_four_views_and_the_choice_is_kept_for_the_next_run()
    {
        using var game = LongDrive();
        Driving(game);
        var follow = SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!;
        var cam = follow.Transform;
        var car = SessionRun.Lm.Player.Transform;
        Assert.Equal(CameraView.Chase, follow.View);
        // The road runs towards greater Z, so car minus camera is positive while the camera is
        // behind. The on-board views below subtract the other way round.
        float chaseBehind = car.Position.Z - cam.Position.Z;
        Assert.InRange(chaseBehind, 4.5f, 12f);

        // Half a second at 60 frames a second lets the camera reach its place farther back before
        // it is measured.
        Assert.True(game.RunScript("tap C\nframes 30\n").Succeeded);
        Assert.Equal(CameraView.FarChase, follow.View);
        Assert.True(car.Position.Z - cam.Position.Z > chaseBehind + 3f);

        // The pad's button steps through the same list as the key, so the two can be mixed.
        Assert.True(game.RunScript("pad tap Y\nframes 2\n").Succeeded);
        Assert.Equal(CameraView.Hood, follow.View);
        // Above the bonnet, ahead of the car's middle, looking down the road.
        Assert.InRange(cam.Position.Z - car.Position.Z, 0f, 2f);
        Assert.InRange(cam.Position.Y, 0.9f, 1.8f);
        Assert.InRange(cam.Position.X - car.Position.X, -0.05f, 0.05f);
        Assert.True(cam.Forward.Z > 0.99f);

        Assert.True(game.RunScript("tap C\nframes 2\n").Succeeded);
        Assert.Equal(CameraView.Bumper, follow.View);
        Assert.True(cam.Position.Z - car.Position.Z > 1.8f);
        Assert.InRange(cam.Position.Y, 0.3f, 0.9f);

        // The first tap wraps from Bumper round to Chase and the second goes on to FarChase.
        // Stopping there matters: Chase is the view a new game starts in and could not show that a
        // choice was kept.
        Assert.True(game.RunScript("tap C\nframes 2\ntap C\nframes 2\n").Succeeded);
        Assert.Equal(CameraView.FarChase, follow.View);
        Assert.Equal(CameraView.FarChase, OptionsStore.Current.Options.View);
        Assert.Contains("\"view\": \"FarChase\"", File.ReadAllText(Path.Combine(game.DataFolder, DesktopOptions.FileName)));

        // The next run starts in it.
        Assert.True(game.RunScript("tap R\nwait 2.5\n").Succeeded);
        Assert.Equal(CameraView.FarChase, SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!.View);
    }

    [Fact]
    public void After_a_crash_the_on_board_views_show_it_from_behind()
    {
        using var game = LongDrive(options: "{ \"view\": \"Bumper\" }");
        Driving(game);
        var follow = SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!;
        // View is the driver's choice, Shown what the camera displays at the moment; they part
        // after the crash below.
        Assert.Equal(CameraView.Bumper, follow.Shown);
        // The road is empty, so the crash is called directly.
        SessionRun.Lm.Player.GetComponent<CarController>()!.Crash(new Vector3(0f, 0f, 20f), 200f);
        game.Frames(2);
        Assert.Equal(CameraView.FarChase, follow.Shown);
        Assert.True(follow.Transform.Position.Z < SessionRun.Lm.Player.Transform.Position.Z - 4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Speed_widens_the_view_pulls_the_chase_back_and_trembles_it_over_200_all_held_still_under_reduced_motion(bool reduced)
    {
        // The dearest car, to pass 250 km/h within seconds.
        using var game = SessionRun.Start(mode: 2, level: 0, emptyRoad: true, fps: 60, prepare: null, ("CurrentPlayer", 18), ("Player19", 1));
        // Changed once the game is running and before the standing figures are taken, so both
        // measurements are made under the same setting.
        OptionsStore.Current.Change(o => o with { ReducedMotion = reduced });
        game.Seconds(5.5);
        var follow = SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!;
        var lens = SessionRun.Gm.ChaseCamera.GetComponent<Camera>()!;
        var car = SessionRun.Lm.Player.GetComponent<CarController>()!;
        var streaks = SessionRun.Gm.ChaseCamera.GetComponent<WindStreaks>()!;
        float standingFov = lens.FieldOfView;
        float standingBehind = car.Transform.Position.Z - follow.Transform.Position.Z;
        Assert.True(game.RunScript("press Up\n").Succeeded);
        while (car.SpeedKmh < WindStreaks.FromKmh - 5f) game.Frames(1);
        // Still 5 km/h short of the speed where the streaks begin, so they must be hidden with or
        // without reduced motion.
        Assert.False(streaks.Shown);
        while (car.SpeedKmh < 260f) game.Frames(1);
        game.Seconds(1);

        // How far the camera strays from the car's line, frame to frame, across and up.
        var offsets = new List<Vector2>();
        for (int f = 0; f < 60; f++)
        {
            game.Frames(1);
            var d = follow.Transform.Position - car.Transform.Position;
            // Only across and up are kept. The distance behind the car changes with speed by
            // design and is measured separately below.
            offsets.Add(new Vector2(d.X, d.Y));
        }
        // The farthest any of the 60 samples lies from the first one, so a steady offset counts as
        // no movement.
        float spread = offsets.Max(o => Vector2.Distance(o, offsets[0]));
        // The wind streaks rush past over 200 km/h, but not under reduced motion.
        Assert.Equal(!reduced, streaks.Shown);
        Assert.Equal(!reduced, streaks.GameObject.GetChild(0).ActiveSelf);
        float behind = car.Transform.Position.Z - follow.Transform.Position.Z;
        if (reduced)
        {
            Assert.Equal(follow.BaseFieldOfView, lens.FieldOfView, 3);
            Assert.Equal(standingBehind, behind, 2);
            Assert.True(spread < 1e-3f, $"the camera moved {spread} m across and up");
        }
        else
        {
            Assert.InRange(lens.FieldOfView - standingFov, 10f, 20f);
            Assert.True(behind > standingBehind, $"{behind:0.00} m behind at speed, {standingBehind:0.00} m standing");
            // The lower bound shows that the camera trembles at all, the upper one that it stays
            // within 12 cm.
            Assert.InRange(spread, 0.005f, 0.12f);
        }
    }
}
