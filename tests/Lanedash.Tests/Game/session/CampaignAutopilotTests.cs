/*
 * Lets the autopilot play the campaign levels from a prepared save and checks that each is won in
 * time, without a crash, and paid once. Levels supplies the level and car pairs, and the test
 * seeds the preferences, steps the game until the completion line is logged, and compares the
 * preferences with their starting values.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// The trait lets a test run filter out these 60 full drives.
/// </summary>
[Trait("Speed", "Slow")]
public class CampaignAutopilotTests
{
    /// <summary>Every level with the free car and with the dearest (the fastest, which meets traffic soonest).</summary>
    public static TheoryData<int, int> Levels()
    {
        var levels = new TheoryData<int, int>();
        foreach (int car in (int[])[0, 18])
            for (int n = 1; n <= 30; n++) levels.Add(n, car);
        return levels;
    }

    /// <summary>
    /// Lies mid-campaign so both outcomes occur: winning level 3 leaves LevelPlayed at 15, winning
    /// level 20 raises it to 20.
    /// </summary>
    private const int PlayedBefore = 15;
    private const int CoinsBefore = 120;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_every_campaign_level_within_three_minutes(int level, int car)
    {
        // CurrentPlayer is a zero-based index while the Player keys count from one, so car 18 goes
        // with Player19.
        using var game = RulesRun.Start(4, level, autopilot: true, seed: 20261223,
            prefs: [("LevelPlayed", PlayedBefore), ("coin_collect", CoinsBefore), ("CurrentPlayer", car), ("Player" + (car + 1), 1)]);
        // Guards against a silent fallback to another car, which would make the case meaningless.
        Assert.Equal(CarPerformance.Table[car], LevelManager.instance.Player.GetComponent<CarController>()!.Performance);
        string completed = "LevelCompleted" + level;
        while (!game.Logged(completed) && Time.TimeSinceLevelLoad < 180f) game.Frames(30);

        Assert.True(game.Logged(completed), $"level {level} with car {car + 1} was not won in 180 s: {GameManager.Coin} coins, {GameManager.Star} stars, speed {GameManager.instance.speed}, {GameManager.instance.Distance} km");
        Assert.True(Time.TimeSinceLevelLoad <= 180f);
        // A crash logs this line, so the win must come without one.
        Assert.False(game.Logged("Marra"));
        Assert.Equal(CoinsBefore + 300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(Math.Max(PlayedBefore, level), game.Engine.Prefs.GetInt("LevelPlayed"));

        // The complete panel stays up; nothing pays twice.
        game.Seconds(5);
        Assert.Equal(1, game.Count(completed));
        Assert.Equal(CoinsBefore + 300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.True(GameManager.instance.levelCompleteMenu.ActiveSelf);
    }
}
