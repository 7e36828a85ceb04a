/*
 * Plays 6,000 frames of random input for each seed in a fresh temporary folder, with the game's
 * real car prices as the allowed spending. The result's own text becomes the failure message, and
 * the folder is deleted either way.
 */
using Lanedash.Monkey;

namespace Lanedash.Tests.Host.Monkey;

public class MonkeyTests
{
    // Seeds that once broke an invariant stay here as regression cases.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_play_keeps_every_invariant(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("lanedash-monkey-").FullName;
        try
        {
            var result = MonkeyRun.Play(seed, frames: 6000, folder, Lanedash.Game.Frontend.GuiManager.CarPrices);
            Assert.True(result.Passed, result.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
