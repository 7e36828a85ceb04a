/*
 * Tests computer-driven cars in a bare scene built by hand, without the player's run. AiCar
 * assembles one car with physics body, collider, controller and driver, and Pair places a slow
 * leader ahead of a faster follower in the same lane. The tests step the game and read the result
 * from the driver's gap and the controller's speed and pedals.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Tests.Platform.Vehicle;

/// <summary>Computer-driven cars: lane holding, target speed, distance to the car ahead, and switching off.</summary>
public class AiDriverTests
{
    private static AiDriver AiCar(Scene scene, string name, float x, float z, float targetKmh)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(x, 0f, z);
        o.AddComponent<Rigidbody>();
        var box = o.AddComponent<BoxCollider>();
        // The length of 4.5 m puts the bumpers 2.25 m from the centre, the figure used for the gap
        // below. The centre height of 0.7 m is half the box's height, so its underside sits at the
        // car's origin.
        box.Size = new Vector3(1.8f, 1.4f, 4.5f);
        box.Center = new Vector3(0, 0.7f, 0);
        o.AddComponent<CarController>();
        var ai = o.AddComponent<AiDriver>();
        // The lane is fixed here whatever x was passed, so a car placed off centre has to steer
        // back.
        ai.LaneX = RoadLayout.LaneCenter(1);
        ai.TargetSpeedKmh = targetKmh;
        return ai;
    }

    private static (Tests.Support.TestGame, AiDriver Leader, AiDriver Follower) Pair()
    {
        // Both are filled in when the scene callback runs, so StartIn has to come before they are
        // returned.
        AiDriver leader = null!, follower = null!;
        var definition = new GameDefinition
        {
            BuildList = [new SceneDefinition("Race", scene =>
            {
                leader = AiCar(scene, "Leader", RoadLayout.LaneCenter(1), 60f, 60f);
                follower = AiCar(scene, "Follower", RoadLayout.LaneCenter(1) + 1.2f, 0f, 130f);
            })],
        };
        var game = new Tests.Support.TestGame(definition);
        game.StartIn(0);
        return (game, leader, follower);
    }

    [Fact]
    public void Follows_its_lane_at_the_target_speed_and_keeps_its_distance_to_the_car_ahead()
    {
        var (game, leader, follower) = Pair();
        using var _ = game;
        float closest = float.MaxValue;
        for (int f = 0; f < 60 * 60; f++)
        {
            game.Frames(1);
            float gap = (leader.Transform.Position.Z - 2.25f) - (follower.Transform.Position.Z + 2.25f);
            closest = MathF.Min(closest, gap);
        }
        var leaderCar = leader.GetComponent<CarController>()!;
        var followerCar = follower.GetComponent<CarController>()!;
        Assert.InRange(leaderCar.SpeedKmh, 57f, 63f);
        // The faster car caught up and now sits behind at the leader's speed, a safe gap back.
        Assert.InRange(followerCar.SpeedKmh, 55f, 65f);
        Assert.True(closest > follower.StandingGap * 0.8f, $"came within {closest:0.0} m");
        // The upper bound is the standing gap, the distance covered in the time gap at 60 km/h,
        // and 8 m of slack. A time gap of 1.5 s would add 16.7 × 1.5 = 25 m.
        Assert.InRange(follower.GapAhead, follower.StandingGap, follower.StandingGap + 60f / 3.6f * follower.TimeGap + 8f);
        Assert.InRange(follower.Transform.Position.X, follower.LaneX - 0.1f, follower.LaneX + 0.1f);
    }

    [Fact]
    public void Disabled_it_lets_go_of_the_pedals_and_stops_steering()
    {
        var (game, _, follower) = Pair();
        using var __ = game;
        game.Seconds(3);
        var car = follower.GetComponent<CarController>()!;
        // Makes sure the pedal was pressed beforehand, so that the zero below means it was
        // released.
        Assert.True(car.Throttle > 0f);
        follower.Enabled = false;
        // No frame is stepped in between: the pedals must be let go as part of disabling.
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(0f, car.Brake);
        float speed = car.SpeedKmh;
        game.Seconds(3);
        Assert.True(car.SpeedKmh < speed);
        Assert.Equal(0f, car.Throttle);
    }
}
