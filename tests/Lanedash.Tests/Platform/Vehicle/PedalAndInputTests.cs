/*
 * Drives a headless one-scene game through its pedals, simulated keyboard and gamepad, and checks
 * what reaches the car. Each test takes a fresh game and scene from Start, sets a pedal flag or
 * device state, then runs frames, because presses and device changes take effect only as frames
 * pass. Results are read from the pedals, the car, or a list that receives the steering values.
 */
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.Vehicle;

/// <summary>The pedals' rise, fall and switch, and the keyboard and gamepad pressing the same pedals.</summary>
public class PedalAndInputTests
{
    /// <summary>
    /// EmptyRoad runs as the last step of the scene's build, so the traffic list is empty before
    /// the first frame.
    /// </summary>
    private static (Tests.Support.TestGame, DrivingScene) Start() => DrivingScene.Start(setup: d => d.EmptyRoad());

    [Fact]
    public void Output_rises_toward_1_while_pressing_falls_when_released_and_feeds_the_throttle()
    {
        var (game, s) = Start();
        using var _ = game;
        s.Gas.pressing = true;
        game.Frames(6);
        // Six frames are a tenth of a second, so the pedal must be caught part way up; an instant
        // jump to 1 would fail.
        Assert.InRange(s.Gas.Output, 0.2f, 0.6f);
        Assert.Equal(s.Gas.Output, s.World.Car.Throttle);
        game.Seconds(0.5);
        Assert.Equal(1f, s.Gas.Output);
        Assert.Equal(1f, s.World.Car.Throttle);

        s.Gas.pressing = false;
        game.Frames(3);
        Assert.InRange(s.Gas.Output, 0.3f, 0.9f);
        game.Seconds(0.5);
        Assert.Equal(0f, s.Gas.Output);
        Assert.Equal(0f, s.World.Car.Throttle);
    }

    [Fact]
    public void Disabling_a_pressed_pedal_zeroes_it_at_once_and_enabling_it_lets_it_rise_again()
    {
        var (game, s) = Start();
        using var _ = game;
        s.Gas.pressing = true;
        game.Seconds(0.5);
        // No frame runs before the next two checks, so disabling has to clear both the output and
        // the car's throttle itself. The press stays on, so the later rise needs no new press.
        s.Gas.Enabled = false;
        Assert.Equal(0f, s.Gas.Output);
        Assert.Equal(0f, s.World.Car.Throttle);
        game.Seconds(0.5);
        Assert.Equal(0f, s.Gas.Output);

        s.Gas.Enabled = true;
        game.Seconds(0.5);
        Assert.Equal(1f, s.World.Car.Throttle);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Either_brake_pedal_feeds_the_brake(bool left, bool right)
    {
        var (game, s) = Start();
        using var _ = game;
        s.LeftBrake.pressing = left;
        s.RightBrake.pressing = right;
        game.Seconds(0.5);
        Assert.Equal(1f, s.World.Car.Brake);
        Assert.Equal(0f, s.World.Car.Throttle);
        // Letting go of one keeps the other's brake on.
        if (left && right)
        {
            // The right pedal now falls to 0 while the left stays at 1; the falling one must not
            // overwrite the car's brake.
            s.RightBrake.pressing = false;
            game.Seconds(0.5);
            Assert.Equal(1f, s.World.Car.Brake);
        }
    }

    [Theory]
    [InlineData(Key.Up, true)]
    [InlineData(Key.W, true)]
    [InlineData(Key.Down, false)]
    [InlineData(Key.S, false)]
    public void Keys_press_and_release_the_pedals(Key key, bool gas)
    {
        var (game, s) = Start();
        using var _ = game;
        // The scene wires only the left brake pedal to the driver, so a brake key shows there.
        var pedal = gas ? s.Gas : s.LeftBrake;
        game.Host.Input.Keys[(int)key] = true;
        game.Seconds(0.5);
        Assert.True(pedal.pressing);
        Assert.Equal(1f, gas ? s.World.Car.Throttle : s.World.Car.Brake);
        game.Host.Input.Keys[(int)key] = false;
        game.Frames(1);
        Assert.False(pedal.pressing);
    }

    [Fact]
    public void An_idle_keyboard_does_not_undo_an_on_screen_press()
    {
        var (game, s) = Start();
        using var _ = game;
        s.Gas.pressing = true;
        game.Seconds(1);
        Assert.True(s.Gas.pressing);
        Assert.True(s.World.Car.SpeedKmh > 5f);
    }

    [Fact]
    public void Gamepad_triggers_press_the_pedals()
    {
        var (game, s) = Start();
        using var _ = game;
        game.Host.Input.GamepadConnected = true;
        game.Host.Input.RightTrigger = 0.9f;
        game.Frames(2);
        Assert.True(s.Gas.pressing);
        game.Host.Input.RightTrigger = 0f;
        game.Host.Input.LeftTrigger = 0.8f;
        game.Frames(2);
        Assert.False(s.Gas.pressing);
        Assert.True(s.LeftBrake.pressing);
    }

    [Fact]
    public void Steering_is_passed_on_only_when_it_changes()
    {
        var (game, s) = Start();
        using var _ = game;
        var calls = new List<int>();
        s.World.Driver.Steer = calls.Add;
        var input = game.Host.Input;
        input.Keys[(int)Key.Left] = true;
        game.Frames(5);
        input.Keys[(int)Key.Left] = false;
        input.Keys[(int)Key.D] = true;
        game.Frames(5);
        input.Keys[(int)Key.D] = false;
        input.GamepadConnected = true;
        input.LeftStick = new System.Numerics.Vector2(-0.9f, 0f);
        game.Frames(3);
        input.LeftStick = default;
        game.Frames(3);
        // Left gives -1; D gives 1 with no 0 between, because both keys change before the next
        // frame; the stick's -0.9 arrives as a full -1; centring it gives 0.
        Assert.Equal([-1, 1, -1, 0], calls);
    }

    [Fact]
    public void An_autopilot_drives_through_the_same_pedals_and_steering()
    {
        var (game, s) = Start();
        using var _ = game;
        var calls = new List<int>();
        var driver = s.World.Driver;
        driver.Steer = calls.Add;
        // With device reading off, the idle keyboard sends no 0 after the 1, and the repeated
        // SetSteer(1) is dropped as unchanged.
        driver.ReadDevices = false;
        s.Gas.pressing = true;
        driver.SetSteer(1);
        driver.SetSteer(1);
        game.Seconds(2);
        Assert.Equal([1], calls);
        Assert.True(s.World.Car.SpeedKmh > 20f);
    }
}
