/*
 * Drives BikeRotationScript, a camera that orbits a target, frame by frame in a scene holding just
 * a car and a camera. Start builds the scene, runs one frame and hands back a Rig; a test then
 * writes to the input or to the script's fields, advances frames and reads angles and velocities.
 * AssertOrbit checks the resulting pose against an expected pitch and yaw. Start has already spent
 * a frame, so a velocity that builds up per frame counts one more than the test itself runs.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class ShowcaseCameraTests
{
    /// <summary>
    /// An absolute tolerance for degrees, lengths and dot products alike. For a dot product it is
    /// loose: 0.999 still allows about 2.6 degrees, so the Euler comparisons are the sharper check
    /// of direction.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Owns the running game; the tests hold it in a using, so the game is disposed even when an
    /// assertion throws.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public required TestGame Game;
        public required BikeRotationScript Cam;
        public required Transform Target;
        public InputState Input => Game.Host.Input;
        public void Dispose() => Game.Dispose();
    }

    /// <summary>A car turned <paramref name="targetYaw"/> and the camera starting at <paramref name="cameraEuler"/>; one frame run.</summary>
    private static Rig Start(Vector3 cameraEuler, float targetYaw = 0f, Action<BikeRotationScript>? set = null)
    {
        // Assigned inside the scene's build callback, so both stay null until StartIn has built
        // the scene.
        BikeRotationScript cam = null!;
        Transform target = null!;
        var def = new GameDefinition
        {
            BuildList =
            [
                new SceneDefinition("Showroom", s =>
                {
                    var car = s.Create("Car");
                    // Off the origin, so a camera circling the origin instead of the car would
                    // fail the distance check.
                    car.Transform.Position = new Vector3(2, 0.5f, 3);
                    car.Transform.EulerAngles = new Vector3(0, targetYaw, 0);
                    target = car.Transform;
                    var camera = s.Create("Camera");
                    camera.Transform.EulerAngles = cameraEuler;
                    cam = camera.AddComponent<BikeRotationScript>();
                    cam.target = target;
                    // Runs last so that a test can override what was set above, such as clearing
                    // the target.
                    set?.Invoke(cam);
                }),
            ],
        };
        var game = new TestGame(def).StartIn(0);
        game.Frames(1);
        return new Rig { Game = game, Cam = cam, Target = target };
    }

    /// <summary>
    /// Euler angles are compared in the range 0 to 360, so the expected ones are wrapped first: a
    /// yaw of -0.5 is checked as 359.5.
    /// </summary>
    private static void AssertOrbit(Rig rig, float pitch, float yaw)
    {
        var t = rig.Cam.Transform;
        var euler = t.EulerAngles;
        Assert.Equal(Mathf.Repeat360(pitch), euler.X, Eps);
        Assert.Equal(Mathf.Repeat360(yaw), euler.Y, Eps);
        // A roll a hair below zero reads as nearly 360. Shifting by half a degree before wrapping
        // undoes that: 359.9999 becomes 0.4999, then -0.0001.
        Assert.Equal(0f, Mathf.Repeat360(euler.Z + 0.5f) - 0.5f, Eps);
        var toTarget = rig.Target.Position - t.Position;
        Assert.Equal(rig.Cam.dtextance, toTarget.Length(), Eps);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(toTarget), t.Forward), Eps);
    }

    [Fact]
    public void Without_input_the_camera_stands_at_its_distance_facing_the_car()
    {
        // The pose adds the car's yaw to the camera's own, 50 + 30 = 80, while rotationYAxis keeps
        // the 50.
        using var rig = Start(new Vector3(10, 50, 0), targetYaw: 30);
        rig.Game.Frames(3);
        Assert.Equal(10f, rig.Cam.rotationXAxis, Eps);
        Assert.Equal(50f, rig.Cam.rotationYAxis, Eps);
        AssertOrbit(rig, 10, 80);
        // Pitch 10 about x, then yaw 80 about y: the camera looks down and to the right.
        var f = rig.Cam.Transform.Forward;
        Assert.Equal(MathF.Sin(80 * Mathf.Deg2Rad) * MathF.Cos(10 * Mathf.Deg2Rad), f.X, Eps);
        Assert.Equal(-MathF.Sin(10 * Mathf.Deg2Rad), f.Y, Eps);
    }

    /// <summary>
    /// 350 is less than a full turn, so it is not wrapped; being above the limit of 80 it is cut to
    /// 80. The one frame in Start is enough for that.
    /// </summary>
    [Fact]
    public void A_start_pitch_read_as_350_is_clamped_to_the_top_limit_not_taken_as_minus_10()
    {
        using var rig = Start(new Vector3(350, 0, 0));
        Assert.Equal(80f, rig.Cam.rotationXAxis, Eps);
        AssertOrbit(rig, 80, 0);
    }

    /// <summary>
    /// The rows fix the gain per pixel: 0.5 / 40 = 0.0125 sideways and 0.2 / 40 = 0.005 vertically
    /// for a finger, and two fifths of each for the mouse. The last row shows that even a touch
    /// does nothing unless the primary button is held.
    /// </summary>
    [Theory]
    // finger or mouse, movement in screen pixels (y down), held: the swing and tilt velocity gained
    [InlineData(true, 40, 0, true, -0.5, 0)]
    [InlineData(true, 0, -40, true, 0, -0.2)]
    [InlineData(false, 40, 0, true, -0.2, 0)]
    [InlineData(false, 0, -40, true, 0, -0.08)]
    [InlineData(true, 40, -40, false, 0, 0)]
    public void A_drag_swings_and_tilts_the_camera_by_the_set_factors(bool touch, float x, float y, bool held, double gainX, double gainY)
    {
        using var rig = Start(new Vector3(10, 0, 0));
        var move = new Vector2(x, y);
        if (touch) rig.Input.Touches.Add(new Touch(0, new Vector2(600, 300), move));
        else rig.Input.PointerDelta = move;
        rig.Input.PrimaryButton = held;
        rig.Game.Frames(1);
        // One frame of 1/60 s leaves 29/30 of a velocity, so a gain of -0.5 reads as about -0.483.
        // The angles below move by the full gain, which means the step is applied before the
        // decay.
        float decay = 1f - 2f / 60f;
        Assert.Equal((float)gainX * decay, rig.Cam.velocityX, Eps);
        Assert.Equal((float)gainY * decay, rig.Cam.velocityY, Eps);
        // Dragging right turns the camera left around the car; dragging up raises it.
        AssertOrbit(rig, 10 - (float)gainY, (float)gainX);
    }

    /// <summary>
    /// Drags hard enough to run into the lower limit of -20, then the upper one of 80, then lets
    /// go. At 29/30 a frame, the 360 frames of six seconds leave about five millionths of the
    /// swing.
    /// </summary>
    [Fact]
    public void The_swing_dies_away_and_the_pitch_never_leaves_its_limits()
    {
        using var rig = Start(new Vector3(10, 0, 0));
        rig.Input.PrimaryButton = true;
        rig.Input.PointerDelta = new Vector2(-300, 2000);
        rig.Game.Frames(20);
        Assert.Equal(-20f, rig.Cam.rotationXAxis, Eps);
        rig.Input.PointerDelta = new Vector2(0, -4000);
        rig.Game.Frames(60);
        Assert.Equal(80f, rig.Cam.rotationXAxis, Eps);
        rig.Input.PrimaryButton = false;
        rig.Input.PointerDelta = Vector2.Zero;
        rig.Game.Seconds(6);
        float yaw = rig.Cam.rotationYAxis;
        Assert.True(MathF.Abs(rig.Cam.velocityX) < 0.01f);
        rig.Game.Frames(10);
        // Velocity is in degrees a frame, so ten frames below 0.01 add less than the 0.1 allowed
        // here.
        Assert.Equal(yaw, rig.Cam.rotationYAxis, 0.1f);
    }

    /// <summary>
    /// The drag still changes rotationXAxis, but the pose has a fixed pitch and yaw and takes the
    /// summed yaws, 20 + 15 = 35, as its roll.
    /// </summary>
    [Fact]
    public void The_level_selection_view_ignores_the_tilt()
    {
        using var rig = Start(new Vector3(10, 20, 0), targetYaw: 15, set: c => c.isLevelSelection = true);
        rig.Input.PrimaryButton = true;
        rig.Input.PointerDelta = new Vector2(0, -100);
        rig.Game.Frames(1);
        Assert.NotEqual(10f, rig.Cam.rotationXAxis);
        var expected = Transform.Euler(-94, -90, 35);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, rig.Cam.Transform.Rotation)), Eps);
    }

    [Fact]
    public void Automatic_rotation_gains_speed_without_a_target_and_reverses_on_request()
    {
        using var rig = Start(Vector3.Zero, set: c => { c.autoRotateOn = true; c.target = null; });
        rig.Game.Frames(60);
        // Each frame adds 1/60 and nothing decays: Start's frame plus these 60 make 61/60.
        Assert.Equal(61f / 60f, rig.Cam.velocityX, 1e-4f);
        // The new direction counts from the frame after it is read.
        rig.Cam.autoRotateReverse = true;
        // The first of these frames still adds, giving 62/60; the other 60 subtract, leaving 2/60.
        rig.Game.Frames(61);
        Assert.Equal(2f / 60f, rig.Cam.velocityX, 1e-4f);
    }

    [Fact]
    public void Holding_the_showcase_spins_fast_until_let_go_and_R_decides_what_remains()
    {
        using var rig = Start(Vector3.Zero);
        rig.Cam.PressDown();
        rig.Game.Frames(1);
        Assert.True(rig.Cam.faster);
        Assert.True(rig.Cam.autoRotateOn);
        Assert.Equal(5f, rig.Cam.autoRotateSpeed);
        rig.Cam.PressUp();
        rig.Game.Frames(1);
        Assert.False(rig.Cam.faster);
        Assert.False(rig.Cam.autoRotateOn);
        Assert.Equal(1f, rig.Cam.autoRotateSpeed);

        // R on, then a press and a Shift release: fast ends, the slow rotation stays, the held press does not restart it.
        rig.Input.Keys[(int)Key.R] = true;
        rig.Game.Frames(1);
        rig.Input.Keys[(int)Key.R] = false;
        rig.Game.Frames(1);
        Assert.True(rig.Cam.autoRotateOn);
        rig.Cam.PressDown();
        rig.Input.Keys[(int)Key.LeftShift] = true;
        rig.Game.Frames(1);
        Assert.Equal(5f, rig.Cam.autoRotateSpeed);
        rig.Input.Keys[(int)Key.LeftShift] = false;
        // The first frame reads the release; the second would show the unreleased PressDown
        // starting the fast spin again.
        rig.Game.Frames(2);
        Assert.False(rig.Cam.faster);
        Assert.True(rig.Cam.autoRotateOn);
        Assert.Equal(1f, rig.Cam.autoRotateSpeed);
    }

    /// <summary>
    /// -370 and 370 are brought back by one turn to -10 and 10, while 350 and -30 are only clamped.
    /// In the last row the limits are reversed and 40 violates both; the result of 80 shows that
    /// the lower limit is tested first.
    /// </summary>
    [Theory]
    [InlineData(-370, -20, 80, -10)]
    [InlineData(370, -20, 80, 10)]
    [InlineData(350, -20, 80, 80)]
    [InlineData(-30, -20, 80, -20)]
    [InlineData(40, 80, -20, 80)]
    public void ClampAngle_wraps_only_beyond_a_full_turn(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, BikeRotationScript.ClampAngle(angle, min, max), Eps);
}
