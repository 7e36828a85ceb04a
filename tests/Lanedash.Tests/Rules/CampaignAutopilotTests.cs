/*
 * Lets the autopilot play levels 1 to 30, one game each, and checks that it wins in time and is
 * paid once. Each game starts with known saves, so the coins and the highest level played can be
 * worked out exactly.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;

namespace Lanedash.Tests.Rules;

[Trait("Speed", "Slow")]
public class CampaignAutopilotTests
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int n = 1; n <= 30; n++) levels.Add(n);
        return levels;
    }

    /// <summary>
    /// Halfway up the campaign, so both cases of the maximum below occur: winning level 8 leaves
    /// 15, winning level 20 raises it to 20.
    /// </summary>
    private const int PlayedBefore = 15;
    private const int CoinsBefore = 120;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_every_campaign_level_within_three_minutes(int level)
    {
        using var game = RulesRun.Start(4, level, autopilot: true, seed: 20261223, prefs: [("LevelPlayed", PlayedBefore), ("coin_collect", CoinsBefore)]);
        string completed = "LevelCompleted" + level;
        while (!game.Logged(completed) && Time.TimeSinceLevelLoad < 180f) game.Frames(30);

        Assert.True(game.Logged(completed), $"level {level} was not won in 180 s: {GameManager.Coin} coins, {GameManager.Star} stars, speed {GameManager.instance.speed}, {GameManager.instance.Distance} km");
        Assert.True(Time.TimeSinceLevelLoad <= 180f);
        Assert.False(game.Logged("Marra"));
        // A win pays 300, so 120 becomes 420, whatever the level.
        Assert.Equal(CoinsBefore + 300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(Math.Max(PlayedBefore, level), game.Engine.Prefs.GetInt("LevelPlayed"));

        // The complete panel stays up; nothing pays twice.
        game.Seconds(5);
        Assert.Equal(1, game.Count(completed));
        Assert.Equal(CoinsBefore + 300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.True(GameManager.instance.levelCompleteMenu.ActiveSelf);
    }
}
