/*
 * Drives the world in snow and desert until traffic is dense, then requires 600 further frames to
 * add nothing to the thread's allocated bytes.
 */
using Lanedash.Game.Scenes.World;
using Lanedash.Tests.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>The driving world allocates nothing per frame once the traffic is at full density.</summary>
[Collection(AllocationCounts.Name)]
public class AllocationTests
{
    [Theory]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Desert)]
    public void A_frame_with_full_traffic_allocates_nothing(int environment)
    {
        var (game, s) = TrafficTests.OnShoulder(environment: environment, speed: 60f);
        using var _ = game;
        s.World.Traffic.StartDensity = s.World.Traffic.FullDensity;
        game.Seconds(20);
        // With few cars out, a zero below would say little about full traffic.
        Assert.True(s.World.Traffic.ActiveCount >= 14, $"{s.World.Traffic.ActiveCount} cars out");
        long before = ThreadAllocation.Begin();
        game.Frames(600);
        // Counts this thread only, and is read before the assertions so their own allocations stay
        // out.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.True(s.World.Traffic.SpawnCount > 30);
    }
}
