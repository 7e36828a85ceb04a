/*
 * Checks the chase camera against the moving car, frame by frame and not just at the end. The
 * first test accelerates while pushing the car sideways, so distance, height, barrier limits and
 * field of view are tested together. The second switches the camera off and on again to see it
 * stay put and then catch up.
 */
using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.Vehicle;

/// <summary>The chase camera: behind and above the car, wider at speed, never in the car or past a barrier.</summary>
public class FollowCameraTests
{
    [Fact]
    public void Stays_behind_and_above_the_car_inside_the_barriers_and_widens_with_speed()
    {
        var (game, s) = DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            // Starting in lane 3 and pushing towards positive X later tests the camera's sideways
            // limit.
            d.World.Run.StartPoint = new System.Numerics.Vector3(RoadLayout.LaneCenter(3), 0f, 0f);
        });
        using var _ = game;
        var cam = s.World.CameraObject.Transform;
        var camera = s.World.CameraObject.GetComponent<Camera>()!;
        var car = s.World.PlayerVehicle.Transform;
        // Half a second lets the camera settle, so the field of view read next is a fair standing
        // value.
        game.Frames(30);
        float standingFov = camera.FieldOfView;
        s.Gas.pressing = true;
        s.World.PlayerVehicle.AddComponent<SidePush>().Force = 3000f;
        for (int f = 0; f < 20 * 60; f++)
        {
            game.Frames(1);
            float behind = car.Position.Z - cam.Position.Z;
            Assert.True(behind >= s.World.FollowCamera.MinDistance - 0.01f, $"camera {behind:0.00} m behind the car");
            Assert.True(cam.Position.Y > car.Position.Y + 1.5f, $"camera at {cam.Position}, car at {car.Position}, frame {f}");
            Assert.InRange(cam.Position.X, -RoadLayout.BarrierInnerX, RoadLayout.BarrierInnerX);
        }
        Assert.True(s.World.Car.SpeedKmh > 120f);
        Assert.InRange(camera.FieldOfView - standingFov, 4f, 15f);
        // Looking down the road, not at the sky or the verge.
        Assert.True(cam.Forward.Z > 0.9f);
    }

    [Fact]
    public void Disabled_it_stays_where_it_is()
    {
        var (game, s) = DrivingScene.Start(setup: d => d.EmptyRoad());
        using var _ = game;
        game.Frames(10);
        s.World.FollowCamera.Enabled = false;
        var before = s.World.CameraObject.Transform.Position;
        s.Gas.pressing = true;
        game.Seconds(3);
        Assert.Equal(before, s.World.CameraObject.Transform.Position);
        s.World.FollowCamera.Enabled = true;
        game.Frames(2);
        // Two frames have to make up more than 10 m, so a re-enabled camera must close the
        // distance at once instead of drifting back slowly.
        Assert.True(s.World.CameraObject.Transform.Position.Z > before.Z + 10f);
    }
}
