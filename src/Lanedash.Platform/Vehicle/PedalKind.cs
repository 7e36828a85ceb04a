namespace Lanedash.Platform.Vehicle;

/// <summary>What a pedal button feeds on its car.</summary>
public enum PedalKind
{
    Throttle,
    Brake,
}
