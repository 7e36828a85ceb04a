using Lanedash.Engine;

namespace Lanedash.Tests.Session;

public class SteadyFrameTests
{
    [Theory]
    [InlineData(4, 7)]
    [InlineData(4, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void A_run_on_the_highway_allocates_nothing_frame_to_frame(int mode, int level)
    {
        using var game = SessionRun.Start(mode: mode, level: level);
        game.Seconds(5.5);
        if (mode == 4) SessionRun.Lm.CloseInstructions();
        game.Seconds(4);
        game.Host.Input.Keys[(int)Key.Up] = true;
        // Warm up: every speed text the dashboard may show is made once, the lists reach their steady size.
        for (int kmh = 0; kmh < 400; kmh++) NumberText.Of(kmh);
        game.Seconds(6);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
