using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The sideways push of a lane change: while a side is held the car's body is pushed that way
/// once every rendered frame. The steering controls call the three operations.
/// </summary>
public sealed class HighwayTurn : Behaviour
{
    public const float PushForce = 10000f;

    private static readonly Vector3 LeftPush = new(-PushForce, 0f, 0f);
    private static readonly Vector3 RightPush = new(PushForce, 0f, 0f);

    public Rigidbody m_Rigidbody = null!;

    private bool left;
    private bool right;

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

    // No catch-all: a missing body fails here every frame of the push, and the engine logs it.
    protected override void Update()
    {
        if (left)
        {
            Debug.Log("Left");
            m_Rigidbody.AddForce(LeftPush);
        }
        else if (right)
        {
            Debug.Log("right");
            m_Rigidbody.AddForce(RightPush);
        }
    }
}
