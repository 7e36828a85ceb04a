using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// Keyboard and gamepad driving through the player's controls (<see cref="Input.Bindings"/>): by
/// default Up/W or the right trigger press the gas pedal, Down/S or the left trigger the brake
/// pedal, Left/A and Right/D or the d-pad steer, and the left stick always steers. The pedals
/// are the same ones the on-screen buttons press, and only presses and releases are passed on,
/// so a held on-screen button is not undone by an idle keyboard. Steering goes to
/// <see cref="Steer"/> (-1 left, 0 straight, +1 right) whenever it changes; an autopilot can
/// press the pedals and call <see cref="SetSteer"/> the same way.
/// </summary>
public sealed class DriverInput : Behaviour
{
    private const float StickDeadZone = 0.5f;

    private bool _gasHeld, _brakeHeld;

    public PedalButton? Gas { get; set; }

    /// <summary>The pedal the brake keys press (either brake pedal feeds the car's brake).</summary>
    public PedalButton? BrakePedal { get; set; }

    /// <summary>Told the new steering direction when it changes.</summary>
    public Action<int>? Steer { get; set; }

    /// <summary>Steering direction last passed on.</summary>
    public int Steering { get; private set; }

    /// <summary>Whether the keyboard and gamepad are read; an autopilot turns this off.</summary>
    public bool ReadDevices { get; set; } = true;

    protected override void Update()
    {
        if (!ReadDevices) return;
        bool gas = Input.GetAction(GameAction.Gas);
        bool brake = Input.GetAction(GameAction.Brake);
        if (gas != _gasHeld)
        {
            _gasHeld = gas;
            if (Gas is not null) Gas.pressing = gas;
        }
        if (brake != _brakeHeld)
        {
            _brakeHeld = brake;
            if (BrakePedal is not null) BrakePedal.pressing = brake;
        }
        int steer = 0;
        if (Input.GetAction(GameAction.Left) || Input.LeftStick.X < -StickDeadZone) steer -= 1;
        if (Input.GetAction(GameAction.Right) || Input.LeftStick.X > StickDeadZone) steer += 1;
        SetSteer(steer);
    }

    /// <summary>Passes a steering direction on if it differs from the last one.</summary>
    public void SetSteer(int direction)
    {
        direction = Math.Sign(direction);
        if (direction == Steering) return;
        Steering = direction;
        Steer?.Invoke(direction);
    }

    protected override void OnDisable()
    {
        if (_gasHeld && Gas is not null) Gas.pressing = false;
        if (_brakeHeld && BrakePedal is not null) BrakePedal.pressing = false;
        _gasHeld = _brakeHeld = false;
        SetSteer(0);
    }
}
