/*
 * Plays the script snow-hold-gas.txt in a fresh game, then reads the dashboard's speed and
 * distance texts from the live GameManager.
 */
using System.Globalization;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class SnowDriveScriptTests
{
    [Fact]
    public void Holding_the_gas_for_12_s_in_the_snow_passes_150_and_the_distance_grows()
    {
        using var game = new TestGame();
        var result = game.RunScriptFile("snow-hold-gas.txt");
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));

        var manager = GameManager.instance;
        Assert.True(int.Parse(manager.SpeedText, CultureInfo.CurrentCulture) >= 150, $"speed text {manager.SpeedText}");
        // The script leaves the run going, so one more second of play must raise the distance.
        // Comparing parsed numbers means a frozen text fails.
        double before = double.Parse(manager.DistanceText, CultureInfo.CurrentCulture);
        game.Seconds(1);
        double after = double.Parse(manager.DistanceText, CultureInfo.CurrentCulture);
        Assert.True(after > before, $"the distance text stayed at {manager.DistanceText}");
        Assert.False(game.Logged("Marra"));
    }
}
