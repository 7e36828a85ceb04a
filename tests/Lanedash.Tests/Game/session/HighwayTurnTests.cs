/*
 * Tests the sideways push of HighwayTurn, first alone on a bare body and then through the right
 * key in a full session. SlideLeft and SlideRight start a push that lasts until Slide ends it. The
 * force acts in physics steps while the log line is written once a rendered frame, so speed must
 * not depend on the frame rate but the number of lines must. Most expectations are therefore a
 * count of steps times StepSpeed, with left negative on X.
 */
using System.Numerics;
using System.Reflection;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class HighwayTurnTests
{
    private const float Mass = 1500f;

    // Speed one physics step of the push gives the body.
    private const float StepSpeed = HighwayTurn.PushForce * Time.FixedDeltaTime / Mass;

    /// <summary>
    /// Builds a scene with one car and runs a frame before any push. The body exists in either
    /// case; withBody false only leaves the turn's reference to it unset. The caller owns the game
    /// and must dispose it.
    /// </summary>
    private static (TestGame Game, HighwayTurn Turn, Rigidbody Body) Start(bool withBody = true, int fps = 60)
    {
        HighwayTurn? turn = null;
        Rigidbody? body = null;
        var game = new TestGame(OneScene.Of(s =>
        {
            var car = s.Create("Car");
            body = car.AddComponent<Rigidbody>();
            body.Mass = Mass;
            turn = car.AddComponent<HighwayTurn>();
            if (withBody) turn.m_Rigidbody = body;
        }), fps: fps);
        game.StartIn(0);
        game.Frames(1);
        return (game, turn!, body!);
    }

    /// <summary>
    /// Counts whole lines with exact case: the component logs "right" in lower case but "Left" with
    /// a capital.
    /// </summary>
    private static int Pushes(TestGame game, string line) => game.Log.Count(l => l == line);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Half_a_second_of_push_gives_the_same_speed_at_any_frame_rate_and_logs_each_frame(int fps)
    {
        var (game, turn, body) = Start(fps: fps);
        using var _ = game;
        turn.SlideRight();
        game.Seconds(0.5);
        // Ends the push; the half second that follows would show any force still being applied.
        turn.Slide();
        game.Seconds(0.5);
        // 30 steps of 1/60 s; the body has no drag, so the speed stays.
        Assert.Equal(30 * StepSpeed, body.Velocity.X, 3);
        // One line a rendered frame: 15 at 30 frames a second and 72 at 144, for the same 30
        // physics steps.
        Assert.Equal(fps / 2, Pushes(game, "right"));
        Assert.Equal(0, Pushes(game, "Left"));
    }

    [Fact]
    public void Right_after_left_switches_the_push_from_the_next_step()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        turn.SlideLeft();
        game.Frames(1);
        turn.SlideRight();
        game.Frames(3);
        turn.Slide();
        game.Frames(3);
        // One step to the left and three to the right leave two steps' worth of speed to the
        // right.
        Assert.Equal(2 * StepSpeed, body.Velocity.X, 4);
        Assert.Equal(1, Pushes(game, "Left"));
        Assert.Equal(3, Pushes(game, "right"));
    }

    [Fact]
    public void Left_wins_when_both_sides_are_held()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        // The fields are set directly because SlideRight after SlideLeft switches sides rather
        // than holding both. They are looked up by name, so renaming them in HighwayTurn breaks
        // this test.
        foreach (var name in new[] { "left", "right" })
            typeof(HighwayTurn).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(turn, true);
        game.Frames(3);
        Assert.Equal(-3 * StepSpeed, body.Velocity.X, 4);
        Assert.Equal(0, Pushes(game, "right"));
    }

    [Fact]
    public void While_the_world_stands_still_a_held_side_pushes_nothing_and_still_logs_its_frames()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        // At timescale zero no physics step runs, but frames still do, hence five log lines and no
        // force waiting on the body.
        Time.TimeScale = 0f;
        turn.SlideLeft();
        game.Frames(5);
        Assert.Equal(Vector3.Zero, body.PendingForce);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(5, Pushes(game, "Left"));
    }

    [Fact]
    public void Without_a_body_every_step_of_the_push_reports_a_failure()
    {
        var (game, turn, _) = Start(withBody: false);
        using var __ = game;
        turn.SlideLeft();
        game.Frames(4);
        // Four frames at 60 a second are four steps, each with its own failure: the first one does
        // not stop the component from running.
        Assert.Equal(4, game.Log.Count(l => l.StartsWith("Exception in HighwayTurn.FixedUpdate", StringComparison.Ordinal)));
        turn.Slide();
        game.Frames(4);
        // The count stays at four, as a step with no side held never touches the missing body.
        Assert.Equal(4, game.Log.Count(l => l.StartsWith("Exception in HighwayTurn.FixedUpdate", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_lane_change_by_the_right_key_covers_the_same_ground_at_any_frame_rate(int fps)
    {
        using var game = SessionRun.Start(mode: 2, level: 0, emptyRoad: true, fps: fps);
        game.Seconds(8);
        var cars = new List<CarController>();
        game.Engine.Scenes.Active!.FindAll(cars);
        // The player's car is the one that also carries a HighwayTurn, which tells it from any
        // other CarController in the scene.
        var car = Assert.Single(cars, c => c.GetComponent<HighwayTurn>() is not null);
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(4);
        float startX = car.Transform.Position.X;
        game.Host.Input.Keys[(int)Key.Right] = true;
        game.Seconds(0.3);
        game.Host.Input.Keys[(int)Key.Right] = false;
        // Leaves time for the sideways motion to die out, so the distance covers the whole lane
        // change and not just the push.
        game.Seconds(1.5);
        float moved = car.Transform.Position.X - startX;
        // At 60 frames a second the tap moves the car 1.33 m across; every rate within a few
        // centimetres of that (pushed once a rendered frame, 30 gave 0.45 m and 144 gave 2.6 m).
        Assert.InRange(moved, 1.30f, 1.37f);
        Assert.InRange(MathF.Abs(car.LateralSpeed), 0f, 0.05f);
    }
}
