/*
 * Checks the win rule of the campaign levels just below and exactly at its mark. Speed and
 * distance levels are tested by writing the dashboard texts that the rule reads, pickup levels by
 * driving through real pickups, and the exact-or-at-least difference by calling CampaignRules
 * directly. The session tests wait a little over three seconds before counting LevelCompleted
 * lines, because completion is logged only after a delay.
 */
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// Every campaign level at the edge of its rule: one short does not win, the last one does.
/// A wrong number, kind or counter in any level's entry fails here.
/// </summary>
public class CampaignTableTests
{
    /// <summary>
    /// A winning row leaves the other reading at zero and a losing row sets it far past any mark,
    /// so a level judged by the wrong reading fails. Level 7, for example, wins with speed 0 at
    /// 1.00 but not with speed 300 at 0.99.
    /// </summary>
    public static TheoryData<int, string, string, bool> DrivingEdges => new()
    {
        // level, speed text, distance text, completes
        { 1, "150", "0.00", true },
        { 1, "149", "9.00", false },
        { 14, "150", "0.00", true },
        { 14, "149", "9.00", false },
        { 18, "150", "0.00", true },
        { 18, "149", "9.00", false },
        { 4, "200", "0.00", true },
        { 4, "199", "9.00", false },
        { 11, "200", "0.00", true },
        { 11, "199", "9.00", false },
        { 19, "200", "0.00", true },
        { 19, "199", "9.00", false },
        { 7, "0", "1.00", true },
        { 7, "300", "0.99", false },
        { 13, "0", "1.00", true },
        { 13, "300", "0.99", false },
        { 22, "0", "2.00", true },
        { 22, "300", "1.99", false },
        { 26, "0", "2.00", true },
        { 26, "300", "1.99", false },
        // Pickup levels and a level past the last are not won by driving.
        { 2, "300", "9.00", false },
        { 30, "300", "9.00", false },
        { 31, "300", "9.00", false },
    };

    [Theory]
    [MemberData(nameof(DrivingEdges))]
    public void A_speed_or_distance_level_completes_on_the_first_reading_at_its_mark(int level, string speedText, string distanceText, bool completes)
    {
        using var game = RulesRun.Start(4, level);
        var gm = GameManager.instance;
        LevelManager.instance.CloseInstructions();
        // The texts are written again before each frame because the dashboard overwrites them.
        for (int i = 0; i < 3; i++)
        {
            // The dashboard writes its texts late in each frame; the rule reads them early in the next.
            gm.SpeedText = speedText;
            gm.DistanceText = distanceText;
            game.Frames(1);
        }
        // The flag is true while the level is still open and turns false on completion, hence the
        // negation.
        Assert.Equal(!completes, GameManager.comp);
        Assert.Equal(!completes, LevelManager.instance.Controls.ActiveSelf);
        game.Seconds(3.3);
        // Must be exactly one, although the winning texts were held for three frames.
        Assert.Equal(completes ? 1 : 0, game.Count("LevelCompleted" + level));
    }

    /// <summary>
    /// Levels that ask for both kinds appear twice, once with each kind last, so both counters are
    /// tested at one short.
    /// </summary>
    public static TheoryData<int, int, int, bool> PickupEdges => new()
    {
        // level, coins (tag "Stars"), stars (tag "Coin") the level asks for, whether a star comes last
        { 2, 2, 0, false },
        { 3, 5, 0, false },
        { 5, 2, 2, false },
        { 5, 2, 2, true },
        { 6, 5, 3, false },
        { 6, 5, 3, true },
        { 8, 5, 5, false },
        { 8, 5, 5, true },
        { 9, 10, 0, false },
        { 10, 0, 10, true },
        { 12, 5, 5, false },
        { 12, 5, 5, true },
        { 15, 0, 15, true },
        { 16, 7, 7, false },
        { 16, 7, 7, true },
        { 17, 10, 5, false },
        { 17, 10, 5, true },
        { 20, 10, 5, false },
        { 20, 10, 5, true },
        { 21, 5, 10, false },
        { 21, 5, 10, true },
        { 23, 10, 10, false },
        { 23, 10, 10, true },
        { 24, 0, 20, true },
        { 25, 20, 0, false },
        { 27, 10, 5, false },
        { 27, 10, 5, true },
        { 28, 10, 10, false },
        { 28, 10, 10, true },
        { 29, 25, 0, false },
        { 30, 25, 25, false },
        { 30, 25, 25, true },
    };

    [Theory]
    [MemberData(nameof(PickupEdges))]
    public void A_pickup_level_completes_with_its_last_asked_pickup_and_not_one_before(int level, int coins, int stars, bool starLast)
    {
        using var game = RulesRun.Start(4, level);
        var lm = LevelManager.instance;
        var coinPickups = RulesRun.Pickups(lm.Conis);
        var starPickups = RulesRun.Pickups(lm.Stars);
        // Leaves out one pickup of the kind that comes last. Level 6 with a star last takes 5
        // coins and 2 stars first, then wins with starPickups[2].
        int coinsFirst = starLast ? coins : coins - 1;
        int starsFirst = starLast ? stars - 1 : stars;
        for (int i = 0; i < coinsFirst; i++) game.DriveThrough(coinPickups[i]);
        for (int i = 0; i < starsFirst; i++) game.DriveThrough(starPickups[i]);
        // Longer than the completion delay, so a win granted too early would already be in the
        // log.
        game.Seconds(3.2);
        Assert.Equal(0, game.Count("LevelCompleted" + level));

        // The count already taken is also the zero-based index of the next unused pickup.
        game.DriveThrough(starLast ? starPickups[starsFirst] : coinPickups[coinsFirst]);
        game.Seconds(3.2);
        Assert.Equal(1, game.Count("LevelCompleted" + level));
    }

    /// <summary>
    /// Level 3 asks for 5 coins, so both 4 and 6 fail; level 9 asks for 10, and 11 still passes.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, false)]
    [InlineData(3, 6, 9, false)]
    [InlineData(3, 4, 9, false)]
    [InlineData(9, 11, 0, true)]
    [InlineData(25, 21, 3, true)]
    [InlineData(30, 40, 30, true)]
    public void Levels_2_and_3_want_the_coins_exactly_the_others_at_least(int level, int coins, int stars, bool holds)
    {
        Assert.Equal(holds, CampaignRules.PickupRuleHolds(level, coins, stars));
    }
}
