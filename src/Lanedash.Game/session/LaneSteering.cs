using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// Between the player's steering (keys, pad, on-screen arrows) and the sideways push. Held to
/// steer (the default), each side pushes for as long as it is held, as it always has. In lanes,
/// a tap aims the car at the next lane that way and the push is held, then let go early enough
/// for the tyres to settle the car on that lane's centre, so how quickly it gets there is the
/// car's own handling; a side still held when the car arrives takes it on to the next lane.
/// The steering of the run comes from its tape: the player's choice, or the replay's.
/// </summary>
[ExecutionOrder(-150)]
public sealed class LaneSteering : Behaviour
{
    /// <summary>How far (m) from the lane's centre the car counts as in it, with its slide nearly stopped.</summary>
    public const float Arrived = 0.3f;

    public required HighwayTurn Turn;
    public required CarController Car;

    /// <summary>The run whose steering applies; without one, held to steer.</summary>
    public RunTape? Tape;

    private int _held;
    private int _push;

    /// <summary>The lane the car is steered for in lanes, or -1 when none is.</summary>
    public int TargetLane { get; private set; } = -1;

    public SteeringMode Mode => Tape?.Steering ?? SteeringMode.Free;

    public void PressLeft() => Steer(-1);

    public void PressRight() => Steer(1);

    public void Release() => Steer(0);

    /// <summary>The player steers: -1 left, 1 right, 0 let go.</summary>
    public void Steer(int direction)
    {
        if (Mode == SteeringMode.Free)
        {
            if (direction == 0) Turn.Slide();
            else if (direction < 0) Turn.SlideLeft();
            else Turn.SlideRight();
            return;
        }
        _held = Math.Sign(direction);
        if (_held != 0) Aim(_held);
    }

    /// <summary>The next lane that way from the one being steered for (or the one the car is in).</summary>
    private void Aim(int direction)
    {
        int from = TargetLane >= 0 ? TargetLane : RoadLayout.LaneAt(Car.Transform.Position.X);
        TargetLane = Math.Clamp(from + direction, 0, RoadLayout.LaneCount - 1);
    }

    protected override void FixedUpdate()
    {
        if (TargetLane < 0 || Mode == SteeringMode.Free) return;
        if (Car.Crashed || Car.Body is not { IsKinematic: false })
        {
            TargetLane = -1;
            Push(0);
            return;
        }
        float x = Car.Transform.Position.X, centre = RoadLayout.LaneCenter(TargetLane);
        float settles = x + Car.LateralSpeed / CarController.GripRate;
        int push = settles < centre - 0.25f ? 1 : settles > centre + 0.25f ? -1 : 0;
        if (push == 0 && MathF.Abs(x - centre) < Arrived)
        {
            // There: a side still held goes on to the next lane, else the car stays in this one.
            int lane = TargetLane;
            if (_held != 0) Aim(_held);
            if (TargetLane == lane) TargetLane = -1;
        }
        Push(push);
    }

    private void Push(int direction)
    {
        if (direction == _push) return;
        _push = direction;
        if (direction < 0) Turn.SlideLeft();
        else if (direction > 0) Turn.SlideRight();
        else Turn.Slide();
    }
}
