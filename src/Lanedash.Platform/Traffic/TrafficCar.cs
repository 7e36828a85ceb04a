using Lanedash.Engine;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// One pooled computer car of the highway traffic. <see cref="HighwayTraffic"/> moves it along
/// its lane; the object carries the car's box collider and renderer, and the paint variants
/// the traffic picks from when the car is sent out again.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public int Lane { get; internal set; }

    /// <summary>Current speed along +z in m/s.</summary>
    public float Speed { get; internal set; }

    /// <summary>The speed the driver wants in m/s.</summary>
    public float CruiseSpeed { get; internal set; }

    /// <summary>Length of the car along the road in metres (its collider's depth).</summary>
    public float Length { get; set; } = 4.5f;

    /// <summary>Trucks and buses keep to the two right-hand lanes and drive slower.</summary>
    public bool Heavy { get; set; }

    /// <summary>Paint variants of this model; one is shown each time the car goes out.</summary>
    public Mesh[] Variants { get; set; } = [];

    /// <summary>Plainer stand-ins for <see cref="Variants"/>, one for one, drawn far off; empty for none.</summary>
    public Mesh[] FarVariants { get; set; } = [];

    /// <summary>Set when the player's car struck it: it brakes to a standstill.</summary>
    public bool Struck { get; internal set; }

    /// <summary>While it moves across: the lane it leaves (it is in both until it is over), else -1.</summary>
    public int FromLane { get; internal set; } = -1;

    /// <summary>The side its indicator shows: -1 left, 1 right, 0 off.</summary>
    public int Signal { get; internal set; }

    /// <summary>Seconds the indicator has been on.</summary>
    public float SignalSeconds { get; internal set; }

    /// <summary>Whether it is moving across into <see cref="Lane"/> now.</summary>
    public bool ChangingLanes => FromLane >= 0;

    /// <summary>Its flashing indicator lamps on each side, shown while lit; null for none.</summary>
    public GameObject? LeftLamps { get; set; }
    public GameObject? RightLamps { get; set; }

    /// <summary>Seconds until the driver next thinks about changing lanes.</summary>
    internal float ThinkIn { get; set; }

    /// <summary>Whether it is in <paramref name="lane"/>: its own, or the one it is leaving.</summary>
    public bool In(int lane) => Lane == lane || FromLane == lane;

    public float X => Transform.LocalPosition.X;

    public bool InUse => GameObject.ActiveSelf;

    public float Z => Transform.LocalPosition.Z;
}
