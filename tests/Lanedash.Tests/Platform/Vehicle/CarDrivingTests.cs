/*
 * Measures how the player's car accelerates, brakes and slides, on a road without traffic so that
 * nothing else affects the figures. EmptyRoad starts the scene with a chosen car body, and
 * FramesUntil steps the game until a speed is reached, which serves both as a stopwatch and as a
 * way to bring the car up to speed. Sideways behaviour is provoked with a SidePush component,
 * whose force lasts until it is set back to zero.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.Vehicle;

/// <summary>The drivetrain, brakes and grip of the player's car, driven through its pedals on an empty road.</summary>
public class CarDrivingTests
{
    private static (Tests.Support.TestGame Game, DrivingScene Scene) EmptyRoad(int car = 0) =>
        DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            d.ChooseBody(car);
        });

    /// <summary>Frames until the speed reaches <paramref name="kmh"/>, or -1 within <paramref name="maxSeconds"/>.</summary>
    private static int FramesUntil(Tests.Support.TestGame game, CarController car, float kmh, float maxSeconds)
    {
        // Speed is read after each step, so the smallest result is 1, even for a car already fast
        // enough.
        for (int f = 1; f <= maxSeconds * 60; f++)
        {
            game.Frames(1);
            if (car.SpeedKmh >= kmh) return f;
        }
        return -1;
    }

    [Theory]
    [InlineData(0, 236f, 239f)]
    [InlineData(9, 278f, 284f)]
    [InlineData(18, 325f, 331f)]
    public void Full_throttle_passes_150_within_10s_and_200_within_20s_and_tops_out_at_the_cars_speed(int carIndex, float lowest, float highest)
    {
        var (game, s) = EmptyRoad(carIndex);
        using var _ = game;
        var car = s.World.Car;
        // Confirms that choosing the body also brought its performance figures, on which the
        // expected top speed depends.
        Assert.Equal(CarPerformance.ForCar(carIndex), car.Performance);
        s.Gas.pressing = true;

        int to150 = FramesUntil(game, car, 150f, 10f);
        Assert.InRange(to150, 1, 600);
        // Passes on what is left of the 20 seconds: if 150 km/h took 480 frames, or 8 s, 12 s
        // remain.
        int to200 = FramesUntil(game, car, 200f, 20f - to150 / 60f);
        Assert.True(to200 > 0, "200 km/h not reached within 20 s");

        float top = 0f;
        for (int f = 0; f < 45 * 60; f++)
        {
            game.Frames(1);
            top = MathF.Max(top, car.SpeedKmh);
        }
        Assert.InRange(top, lowest, highest);
    }

    [Fact]
    public void Faster_cars_in_the_showroom_accelerate_harder()
    {
        // The result is a number of frames; both cars are timed alike, so the comparison needs no
        // conversion.
        int Seconds(int index)
        {
            var (game, s) = EmptyRoad(index);
            using var _ = game;
            s.Gas.pressing = true;
            return FramesUntil(game, s.World.Car, 200f, 30f);
        }
        Assert.True(Seconds(18) < Seconds(0));
    }

    [Fact]
    public void Both_brakes_stop_the_car_from_200_in_about_4_seconds()
    {
        var (game, s) = EmptyRoad();
        using var _ = game;
        s.Gas.pressing = true;
        Assert.True(FramesUntil(game, s.World.Car, 200f, 25f) > 0);
        s.Gas.pressing = false;
        s.LeftBrake.pressing = true;
        int frames = 0;
        // Stops just above standstill, or after ten seconds if the brakes fail to bite.
        while (s.World.Car.SpeedKmh > 0.5f && frames < 600)
        {
            game.Frames(1);
            frames++;
        }
        // Between 204 and 276 frames. Losing 200 km/h (55.6 m/s) in 4 s means slowing by about
        // 13.9 m/s each second.
        Assert.InRange(frames / 60f, 3.4f, 4.6f);
        // Held on the brake it stays put: no reverse.
        game.Seconds(1);
        Assert.Equal(0f, s.World.Car.SpeedKmh);
    }

    [Theory]
    [InlineData(10000f)]
    [InlineData(-10000f)]
    public void A_10000_N_push_at_speed_crosses_a_lane_well_under_a_second_and_the_car_settles(float force)
    {
        var (game, s) = EmptyRoad();
        using var _ = game;
        var car = s.World.Car;
        var push = s.World.PlayerVehicle.AddComponent<SidePush>();
        s.Gas.pressing = true;
        Assert.True(FramesUntil(game, car, 100f, 10f) > 0);
        // The car coasts from here on, so the closing check on speed shows that the push cost it
        // little.
        s.Gas.pressing = false;

        float startX = car.Transform.Position.X;
        push.Force = force;
        int frames = 0;
        // Takes 3.5 m sideways as a lane crossed. The cap of 120 frames lies well beyond the 0.9 s
        // limit, so a car that is too slow fails the assertion below.
        while (MathF.Abs(car.Transform.Position.X - startX) < 3.5f && frames < 120)
        {
            game.Frames(1);
            frames++;
        }
        Assert.True(frames / 60f < 0.9f, $"took {frames / 60f:0.00} s");
        Assert.Equal(MathF.Sign(force), MathF.Sign(car.Transform.Position.X - startX));

        // The second that follows is for the tyres to absorb the sideways motion; the later half
        // second then checks that no slow drift remains.
        push.Force = 0f;
        game.Seconds(1);
        Assert.InRange(MathF.Abs(car.LateralSpeed), 0f, 0.05f);
        float settled = car.Transform.Position.X;
        game.Seconds(0.5);
        Assert.InRange(MathF.Abs(car.Transform.Position.X - settled), 0f, 0.02f);
        // It went on along the road the whole time.
        Assert.True(car.SpeedKmh > 80f);
    }

    /// <summary>
    /// The gas is never pressed. The same 10000 N that carries a moving car across a lane must
    /// shift this one by no more than a centimetre.
    /// </summary>
    [Fact]
    public void A_standing_car_is_not_slid_sideways_by_the_push()
    {
        var (game, s) = EmptyRoad();
        using var _ = game;
        var push = s.World.PlayerVehicle.AddComponent<SidePush>();
        float x = s.World.Car.Transform.Position.X;
        push.Force = 10000f;
        game.Seconds(1);
        Assert.InRange(s.World.Car.Transform.Position.X - x, -0.01f, 0.01f);
    }

    [Fact]
    public void Lane_changes_lean_and_turn_the_model_and_the_wheels_turn_with_speed()
    {
        var (game, s) = EmptyRoad();
        using var _ = game;
        var car = s.World.Car;
        // The lean is read from the vehicle's first child, the visible model, and not from the
        // vehicle's own transform.
        var model = s.World.PlayerVehicle.GetChild(0).Transform;
        var wheel = s.World.BodyHolder.GetChild(0).GetComponentInChildren<Wheel>()!;
        var push = s.World.PlayerVehicle.AddComponent<SidePush>();
        s.Gas.pressing = true;
        Assert.True(FramesUntil(game, car, 80f, 10f) > 0);
        var spinBefore = wheel.Transform.LocalRotation;
        game.Frames(1);
        Assert.NotEqual(spinBefore, wheel.Transform.LocalRotation);

        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a tilt of about 1.6 degrees before the push.
        Assert.InRange(Quaternion.Dot(model.LocalRotation, Quaternion.Identity), 0.9999f, 1.0001f);
        push.Force = 10000f;
        game.Seconds(0.3);
        var angles = model.LocalEulerAngles;
        // Brings angles above 180 into the signed range, so 357 becomes -3. Yaw must then be
        // positive, towards the push, while roll is checked by size alone.
        float yaw = angles.Y > 180f ? angles.Y - 360f : angles.Y;
        float roll = angles.Z > 180f ? angles.Z - 360f : angles.Z;
        Assert.InRange(yaw, 1f, 8f);
        Assert.InRange(MathF.Abs(roll), 1f, 5f);
    }
}
