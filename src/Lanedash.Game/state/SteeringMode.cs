namespace Lanedash.Game.State;

/// <summary>How Left and Right steer the car.</summary>
public enum SteeringMode
{
    /// <summary>Held to steer: the car is pushed sideways for as long as a side is held (the default).</summary>
    Free,

    /// <summary>A tap moves the car one lane and settles it there; held, it goes on lane after lane.</summary>
    Lanes,
}
