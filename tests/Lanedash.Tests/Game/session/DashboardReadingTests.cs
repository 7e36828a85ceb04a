using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class DashboardReadingTests
{
    [Theory]
    [InlineData("fast", "0.50", 0, "speed text")]
    [InlineData(" 123 ", "far", 123, "distance text")]
    // Before the dashboard's first reading there is nothing to read and nothing to log.
    [InlineData("", "", 0, null)]
    public void A_dashboard_text_that_is_not_a_number_ends_the_step_before_the_labels(string speedText, string distanceText, int speedKept, string? logged)
    {
        using var game = SessionRun.Start(mode: 4, level: 9);
        var gm = SessionRun.Gm;
        GameManager.Star = 4;
        GameManager.Coin = 6;
        gm.Stars.Text = "-";
        gm.Coins.Text = "-";
        gm.speed = 0;
        int logs = game.Log.Count;
        // The hand-over runs late in the frame, after the controller has read these.
        gm.SpeedText = speedText;
        gm.DistanceText = distanceText;
        game.Frames(1);
        Assert.Equal(speedKept, gm.speed);
        Assert.Equal("-", gm.Stars.Text);
        Assert.Equal("-", gm.Coins.Text);
        if (logged is null) Assert.DoesNotContain(game.Log.Skip(logs), l => l.StartsWith("GameManager:", StringComparison.Ordinal));
        else Assert.Contains(game.Log.Skip(logs), l => l.Contains(logged));
        game.Frames(1);
        Assert.Equal("4", gm.Stars.Text);
        Assert.Equal("6", gm.Coins.Text);
    }
}
