/*
 * Checks how HighwayTurn turns a held side into sideways pushes on a car's body. Start builds a
 * one-car scene and freezes physics, so tests can count pushes in the body's pending force and in
 * the game's log. The velocity test sets the time scale back to 1 to let the force act.
 */
using System.Numerics;
using System.Reflection;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Rules;

public class HighwayTurnTests
{
    private static (TestGame Game, HighwayTurn Turn, Rigidbody Body) Start(bool withBody = true)
    {
        HighwayTurn? turn = null;
        Rigidbody? body = null;
        var game = new TestGame(OneScene.Of(s =>
        {
            var car = s.Create("Car");
            body = car.AddComponent<Rigidbody>();
            body.Mass = 1500f;
            turn = car.AddComponent<HighwayTurn>();
            // Without this the body is still on the car, but the turn has no reference to it.
            if (withBody) turn.m_Rigidbody = body;
        }));
        game.StartIn(0);
        game.Frames(1);
        // No physics step runs at a time scale of 0, so every push of every frame stays pending.
        Time.TimeScale = 0f;
        return (game, turn!, body!);
    }

    private static int Pushes(TestGame game, string line) => game.Log.Count(l => l == line);

    [Fact]
    public void A_held_side_pushes_once_per_rendered_frame_and_the_release_ends_it()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        turn.SlideLeft();
        game.Frames(5);
        Assert.Equal(new Vector3(-5 * HighwayTurn.PushForce, 0, 0), body.PendingForce);
        Assert.Equal(5, Pushes(game, "Left"));

        turn.Slide();
        game.Frames(5);
        // Pending force is kept while time stands still, so an unchanged total means no push came
        // after the release.
        Assert.Equal(new Vector3(-5 * HighwayTurn.PushForce, 0, 0), body.PendingForce);
        Assert.Equal(5, Pushes(game, "Left"));
    }

    [Fact]
    public void Right_after_left_switches_the_push_from_the_next_frame()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        turn.SlideLeft();
        game.Frames(1);
        turn.SlideRight();
        game.Frames(1);
        // One push left and one right cancel out; the two frames after that leave +2 pushes, with
        // three "right" lines logged.
        Assert.Equal(Vector3.Zero, body.PendingForce);
        game.Frames(2);
        Assert.Equal(new Vector3(2 * HighwayTurn.PushForce, 0, 0), body.PendingForce);
        Assert.Equal(1, Pushes(game, "Left"));
        Assert.Equal(3, Pushes(game, "right"));
    }

    [Fact]
    public void Left_wins_when_both_sides_are_held()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        // SlideRight ends a held left, so both flags can be on together only by setting the
        // private fields by name; renaming either field breaks this test.
        foreach (var name in new[] { "left", "right" })
            typeof(HighwayTurn).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(turn, true);
        game.Frames(3);
        Assert.Equal(new Vector3(-3 * HighwayTurn.PushForce, 0, 0), body.PendingForce);
        Assert.Equal(0, Pushes(game, "right"));
    }

    [Fact]
    public void The_push_moves_the_body_by_its_mass_at_normal_speed()
    {
        var (game, turn, body) = Start();
        using var _ = game;
        Time.TimeScale = 1f;
        turn.SlideRight();
        game.Seconds(1);
        turn.Slide();
        // No push is added after Slide; these frames let the last pending one reach the velocity,
        // about 6.667 in all.
        game.Frames(2);
        // 60 frames of 10000 N for a frame each on 1500 kg.
        Assert.Equal(60 * HighwayTurn.PushForce / 60f / 1500f, body.Velocity.X, 3);
    }

    [Fact]
    public void Without_a_body_every_frame_of_the_push_reports_a_failure()
    {
        var (game, turn, _) = Start(withBody: false);
        using var __ = game;
        turn.SlideLeft();
        game.Frames(4);
        Assert.Equal(4, game.Log.Count(l => l.StartsWith("Exception in HighwayTurn.Update", StringComparison.Ordinal)));
        // The count staying at 4 shows that the missing body matters only while a side is held.
        turn.Slide();
        game.Frames(4);
        Assert.Equal(4, game.Log.Count(l => l.StartsWith("Exception in HighwayTurn.Update", StringComparison.Ordinal)));
    }
}
