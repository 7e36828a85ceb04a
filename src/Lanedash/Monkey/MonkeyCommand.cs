using Lanedash.Engine;
using Lanedash.Game.Frontend;

namespace Lanedash.Monkey;

/// <summary>--monkey-frames N: a long random-play run anyone can start; exit 1 when an invariant breaks.</summary>
public static class MonkeyCommand
{
    public static int Run(long frames, int seed, string dataFolder)
    {
        EngineLog.ToConsole = false;
        var result = MonkeyRun.Play(seed, frames, dataFolder, GuiManager.CarPrices);
        Console.Out.WriteLine(result.ToString());
        if (!result.Passed) Console.Out.WriteLine($"Replay it with: --monkey-frames {result.BrokenAtFrame} --seed {seed} on a copy of the data folder it started from");
        return result.Passed ? 0 : 1;
    }
}
