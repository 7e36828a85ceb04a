namespace Lanedash.Game.State;

/// <summary>
/// The sideways push of a lane change, shared by the run that applies it and the showroom that
/// tells how fast each car crosses a lane under it.
/// </summary>
public static class LaneChange
{
    /// <summary>Newtons on the car's body, every rendered frame of the change.</summary>
    public const float PushForce = 10000f;
}
