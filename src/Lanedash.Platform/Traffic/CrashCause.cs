namespace Lanedash.Platform.Traffic;

/// <summary>What ended a run: the car it struck.</summary>
public enum CrashCause
{
    /// <summary>The run has not crashed.</summary>
    None,

    /// <summary>A traffic car.</summary>
    Traffic,

    /// <summary>The guard rail at either side of the road.</summary>
    Barrier,

    /// <summary>Ended from outside the run's own contacts.</summary>
    Other,
}
