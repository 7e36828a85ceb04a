/*
 * Compares the two steering modes on an empty road, where no traffic can disturb the car. Drive
 * writes the mode into the options file before the game starts, UpTo80 brings the car to a common
 * speed, and the tests then tap or hold a side and read the car's X against the lanes of
 * RoadLayout. In Lanes the car must settle near a lane's centre; in Free it moves only as far as
 * the push carries it.
 */
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>Steering held (the default) against steering a lane a tap, on an empty long drive, through the keys.</summary>
public class LaneSteeringTests
{
    /// <summary>
    /// The CurrentPlayer pref counts cars from 0 but the Player keys count from 1, so car 18 goes
    /// with "Player19". The options file is written in prepare, ahead of the run that has to obey
    /// it.
    /// </summary>
    private static TestGame Drive(SteeringMode steering, int car = 0) =>
        GameRun.Start("GamePlay", mode: 1, emptyRoad: true, frames: 2, prefs: [("CurrentPlayer", car), ("Player" + (car + 1), 1)],
            prepare: g => File.WriteAllText(Path.Combine(g.DataFolder, DesktopOptions.FileName), $"{{ \"steering\": \"{steering}\" }}"));

    /// <summary>
    /// Looked up afresh at each use through the level manager's static instance, so it follows
    /// whichever game is running now.
    /// </summary>
    private static CarController Car => LevelManager.instance.Player.GetComponent<CarController>()!;

    /// <summary>Up to 80 km/h once the controls are up, then off the gas (the car coasts on).</summary>
    private static void UpTo80(TestGame game)
    {
        game.Seconds(5.5);
        Assert.True(game.RunScript("press Up\nframes 1\n").Succeeded);
        // Gives up after 900 frames, 15 s at 60 a second; a car that is still too slow then fails
        // the range check below.
        for (int f = 0; f < 900 && Car.SpeedKmh < 80f; f++) game.Frames(1);
        Assert.True(game.RunScript("release Up\nframes 1\n").Succeeded);
        Assert.InRange(Car.SpeedKmh, 79f, 82f);
    }

    private static float X => Car.Transform.Position.X;

    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    public void In_lanes_a_100_ms_tap_of_right_at_80_kmh_settles_the_car_in_the_next_lane(int car)
    {
        using var game = Drive(SteeringMode.Lanes, car);
        UpTo80(game);
        int lane = RoadLayout.LaneAt(X);
        // A tap to the right needs a lane to go to, so the car must not start in the last one.
        Assert.True(lane < RoadLayout.LaneCount - 1);
        Assert.True(game.RunScript("hold Right 0.1\nwait 2\n").Succeeded);
        Assert.Equal(lane + 1, RoadLayout.LaneAt(X));
        // The lane number alone would pass for a car near the lane's edge; this asks for 0.35 m of
        // its centre.
        Assert.InRange(X, RoadLayout.LaneCenter(lane + 1) - 0.35f, RoadLayout.LaneCenter(lane + 1) + 0.35f);
        Assert.InRange(MathF.Abs(Car.LateralSpeed), 0f, 0.05f);
        // It stays there.
        float settled = X;
        game.Seconds(1);
        Assert.InRange(X - settled, -0.02f, 0.02f);
        // And a tap of Left takes it back.
        Assert.True(game.RunScript("hold Left 0.1\nwait 2\n").Succeeded);
        Assert.InRange(X, RoadLayout.LaneCenter(lane) - 0.35f, RoadLayout.LaneCenter(lane) + 0.35f);
    }

    [Fact]
    public void In_lanes_holding_a_side_goes_lane_after_lane_to_the_edge_and_no_further()
    {
        using var game = Drive(SteeringMode.Lanes);
        UpTo80(game);
        Assert.True(game.RunScript("hold Left 6\nwait 1\n").Succeeded);
        Assert.InRange(X, RoadLayout.LaneCenter(0) - 0.35f, RoadLayout.LaneCenter(0) + 0.35f);
        Assert.False(Car.Crashed);
        Assert.True(game.RunScript("hold Right 1.5\n").Succeeded);
        // From lane 0, reaching lane 2 takes more than one change, so a held key must go on
        // changing lanes without a new tap.
        Assert.True(RoadLayout.LaneAt(X) >= 2, $"held for 1.5 s the car reached lane {RoadLayout.LaneAt(X)}");
    }

    [Fact]
    public void The_dearest_car_changes_lanes_quicker_than_the_first_in_lanes()
    {
        // Times one lane change, from the start of the tap until the car is within 0.35 m of the
        // next lane's centre.
        float Seconds(int car)
        {
            using var game = Drive(SteeringMode.Lanes, car);
            UpTo80(game);
            float target = RoadLayout.LaneCenter(RoadLayout.LaneAt(X) + 1);
            Assert.True(game.RunScript("hold Right 0.1\n").Succeeded);
            // The tap has already used 0.1 s, six frames, so 30 more in the loop make 36 frames,
            // or 0.6 s.
            int frames = 6;
            // The cap of 300 frames returns 5 s for a car that never arrives, which the range
            // check on the first car rejects.
            while (MathF.Abs(X - target) > 0.35f && frames < 300)
            {
                game.Frames(1);
                frames++;
            }
            return frames / 60f;
        }
        float first = Seconds(0), dearest = Seconds(18);
        Assert.True(dearest < first, $"car 19 took {dearest:0.00} s, car 1 {first:0.00} s");
        Assert.InRange(first, 0.4f, 1.2f);
    }

    [Fact]
    public void Held_to_steer_a_100_ms_tap_pushes_the_car_as_the_push_itself_does_and_leaves_it_between_lanes()
    {
        // Drives the same tap by key or by direct calls and returns X after each of 120 frames.
        // One frame before the loop and the six for f 0 to 5 are pushed; the side is let go ahead
        // of the frame for f 6.
        float[] Path(bool keys)
        {
            using var game = Drive(SteeringMode.Free);
            UpTo80(game);
            var turn = LevelManager.instance.Player.GetComponent<HighwayTurn>()!;
            var xs = new float[120];
            if (keys) Assert.True(game.RunScript("press Right\nframes 1\n").Succeeded);
            else
            {
                // The key is read in the frame's own step, before its physics: the push starts in that frame.
                turn.SlideRight();
                game.Frames(1);
            }
            for (int f = 0; f < xs.Length; f++)
            {
                if (f == 6)
                {
                    if (keys) Assert.True(game.RunScript("release Right\n").Succeeded);
                    else turn.Slide();
                }
                game.Frames(1);
                xs[f] = X;
            }
            return xs;
        }
        var byKeys = Path(keys: true);
        var byPush = Path(keys: false);
        // Compared exactly, float by float, so a push that starts or ends a single frame apart
        // fails.
        Assert.Equal(byPush, byKeys);
        float moved = byKeys[^1] - byKeys[0];
        // Less than six tenths of a lane: the tap moves the car visibly, but nothing carries it on
        // to the next centre.
        Assert.InRange(moved, 0.2f, RoadLayout.LaneWidth * 0.6f);
    }
}
