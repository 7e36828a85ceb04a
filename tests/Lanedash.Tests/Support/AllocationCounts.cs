namespace Lanedash.Tests.Support;

/// <summary>
/// The test classes that count what a thread allocates over a stretch of frames run on their
/// own, once the rest are done. Next to other classes running in the same process the count now
/// and then takes a single jump of two to eight kilobytes inside the ads network's hand-off,
/// where the game makes nothing; run alone, a class never showed it in a thousand runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
