/*
 * Counts the bytes this thread allocates while a menu page or the loading screen runs its frames,
 * and expects none.
 */
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MenuAllocationTests
{
    [Theory]
    [InlineData(nameof(GuiManager.play))]
    [InlineData(nameof(GuiManager.OpenStorePanel))]
    public void A_settled_menu_allocates_nothing_per_frame(string panel)
    {
        using var run = new MenuRun();
        run.Click(panel);
        // Lets the page's opening work and first-time allocations finish before counting starts.
        run.Game.Seconds(20);
        long before = ThreadAllocation.Begin();
        run.Game.Frames(300);
        // The division drops the remainder, so a total below 300 bytes over the 300 frames still
        // counts as zero.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void The_loading_screen_allocates_nothing_per_frame_while_it_waits()
    {
        using var run = new MenuRun();
        run.Game.Seconds(0.4);
        run.Click(nameof(GuiManager.play));
        run.Click(nameof(GuiManager.selectCar));
        run.Click(nameof(GuiManager.OpenLongDriveMode));
        run.Click(nameof(GuiManager.OpenSnowMode));
        // Counting starts once the loading screen is up, which leaves the cost of opening it out.
        run.Game.Seconds(1.5);
        long before = ThreadAllocation.Begin();
        run.Game.Frames(120);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
