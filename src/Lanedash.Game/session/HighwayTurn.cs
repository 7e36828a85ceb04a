using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// The sideways push of a lane change: while a side is held the car's body is pushed that way
/// at every physics step, so a lane change is the same at any frame rate; each rendered frame
/// of the push is logged. The steering controls call the three operations. It runs before the
/// car's own step, which reads the push to turn it into a lane change.
/// </summary>
[ExecutionOrder(-100)]
public sealed class HighwayTurn : Behaviour
{
    public const float PushForce = LaneChange.PushForce;

    private static readonly Vector3 LeftPush = new(-PushForce, 0f, 0f);
    private static readonly Vector3 RightPush = new(PushForce, 0f, 0f);

    /// <summary>The car's body; the scene always gives one. Without it each step of a push fails aloud.</summary>
    public Rigidbody? m_Rigidbody;

    private bool left;
    private bool right;

    /// <summary>The side being pushed: -1 left, 1 right, 0 none.</summary>
    public int Direction => left ? -1 : right ? 1 : 0;

    public void SlideLeft()
    {
        left = true;
        right = false;
    }

    public void SlideRight()
    {
        left = false;
        right = true;
    }

    /// <summary>Ends the push.</summary>
    public void Slide()
    {
        left = false;
        right = false;
    }

    protected override void Update()
    {
        if (left) Debug.Log("Left");
        else if (right) Debug.Log("right");
    }

    // No catch-all: a missing body fails here at every step of the push, and the engine logs it.
    protected override void FixedUpdate()
    {
        if (left) Body.AddForce(LeftPush);
        else if (right) Body.AddForce(RightPush);
    }

    private Rigidbody Body => m_Rigidbody ?? throw new InvalidOperationException("The lane change has no car body to push.");
}
