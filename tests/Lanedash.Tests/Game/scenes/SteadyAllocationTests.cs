using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>Once a scene has settled, its frames allocate nothing, so the collector never stalls a drive.</summary>
[Collection(AllocationCounts.Name)]
public class SteadyAllocationTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 9)]
    public void A_settled_drive_allocates_nothing_per_frame(int mode, int level)
    {
        using var game = new TestGame();
        GuiManager.Mode = mode;
        game.Engine.Prefs.SetInt("levelNumber", level);
        game.StartIn("GamePlay");
        game.Host.Input.Keys[(int)Key.Up] = true;
        // Long enough for the traffic pool to have grown to its size the intro to be over and the first ads to have loaded.
        game.Seconds(60);
        long before = ThreadAllocation.Begin();
        game.Frames(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
