/*
 * Checks which pickups win a level, how they are counted and what a win pays. A test starts a game
 * at a chosen mode and level, puts the car through pickups one by one with DriveThrough, and reads
 * the static counters on GameManager. Completion shows up later, so the tests run the game on for
 * a few seconds before they look for the "LevelCompleted" log line and the stored "coin_collect"
 * sum.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class PickupRuleTests
{
    /// <summary>
    /// Rows come in near misses. Level 2 is won by two coins, but one coin and six stars fail, so
    /// stars do not stand in for coins. Level 21 is won by 5 coins and 10 stars and fails with the
    /// figures swapped, which would catch the two counters being mixed up.
    /// </summary>
    public static TheoryData<int, int, int, bool> Rules => new()
    {
        // level, coins taken (tag "Stars"), stars taken (tag "Coin"), completes
        { 2, 2, 0, true },
        { 2, 1, 6, false },
        { 3, 5, 0, true },
        { 5, 2, 2, true },
        { 5, 2, 1, false },
        { 9, 10, 0, true },
        { 10, 0, 10, true },
        { 10, 12, 9, false },
        { 21, 5, 10, true },
        { 21, 10, 5, false },
        { 30, 25, 24, false },
        // Speed and distance levels are not won by pickups; nor is a level past the last.
        { 1, 12, 12, false },
        { 7, 12, 12, false },
        { 31, 25, 25, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_level_completes_when_its_pickup_rule_holds(int level, int coins, int stars, bool completes)
    {
        // The purse starts at 40 and not at 0, so the check at the end tells a payment added to
        // the sum (340) from one that overwrites it (300).
        using var game = RulesRun.Start(4, level, prefs: ("coin_collect", 40));
        var lm = LevelManager.instance;
        var coinPickups = RulesRun.Pickups(lm.Conis);
        var starPickups = RulesRun.Pickups(lm.Stars);
        for (int i = 0; i < coins; i++) game.DriveThrough(coinPickups[i]);
        for (int i = 0; i < stars; i++) game.DriveThrough(starPickups[i]);

        // The cross-over: a trigger tagged "Stars" counts as a coin, one tagged "Coin" as a star.
        Assert.Equal(coins, GameManager.Coin);
        Assert.Equal(stars, GameManager.Star);
        // The counters are right straight after the drive-through; the texts on screen get one
        // more frame to catch up.
        game.Frames(1);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.instance.Coins.Text);
        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.instance.Stars.Text);

        // The same wait serves the rows that must not complete: a win that came late would still
        // be caught.
        game.Seconds(3.2);
        Assert.Equal(completes ? 1 : 0, game.Count("LevelCompleted" + level));
        Assert.Equal(completes ? 340 : 40, game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void The_scene_tags_its_coins_Stars_and_its_stars_Coin()
    {
        using var game = RulesRun.Start(4, 12);
        var lm = LevelManager.instance;
        Assert.All(RulesRun.Pickups(lm.Conis), p => Assert.Equal("Stars", p.Tag));
        Assert.All(RulesRun.Pickups(lm.Stars), p => Assert.Equal("Coin", p.Tag));
        // Level 30, the hungriest, finds enough of both along the road.
        Assert.True(lm.Conis.ChildCount >= 60);
        Assert.True(lm.Stars.ChildCount >= 40);
    }

    [Fact]
    public void A_collected_pickup_shows_its_taken_state_and_counts_once_however_often_it_is_driven_through()
    {
        using var game = RulesRun.Start(4, 2, prefs: ("coin_collect", 0));
        var coin = RulesRun.Pickups(LevelManager.instance.Conis)[0];
        game.DriveThrough(coin);
        // Child 0 is hidden and child 1 shown once the pickup is taken. The collider is switched
        // off too, so later passes have nothing to trigger.
        Assert.False(coin.GetChild(0).ActiveSelf);
        Assert.True(coin.GetChild(1).ActiveSelf);
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);

        game.DriveThrough(coin);
        game.DriveThrough(coin);
        Assert.Equal(1, GameManager.Coin);
        game.Seconds(3.2);
        // Level 2 is won by two coins, so counting this one coin twice would complete it and show
        // up here.
        Assert.Equal(0, game.Count("LevelCompleted2"));
    }

    [Fact]
    public void More_pickups_after_the_rule_held_pay_the_level_once()
    {
        using var game = RulesRun.Start(4, 9, prefs: ("coin_collect", 0));
        var coins = RulesRun.Pickups(LevelManager.instance.Conis);
        // The rule holds at the tenth coin and four more follow. Paying again for any of them
        // would raise the log count above 1 and the sum above 300.
        for (int i = 0; i < 14; i++) game.DriveThrough(coins[i]);
        game.Seconds(4);
        Assert.Equal(1, game.Count("LevelCompleted9"));
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void In_the_free_drive_a_pickup_still_counts_but_completes_nothing()
    {
        using var game = RulesRun.Start(2);
        var lm = LevelManager.instance;
        // The test switches on both the parent and the coin group itself, so that there is a
        // pickup to drive through in this mode.
        lm.CoinsObject.SetActive(true);
        lm.Conis.SetActive(true);
        var coin = RulesRun.Pickups(lm.Conis)[0];
        game.DriveThrough(coin);
        Assert.Equal(1, GameManager.Coin);
        game.Seconds(3.2);
        // The search goes by prefix, so a completion of any level number would fail the test.
        Assert.DoesNotContain(game.Log, l => l.StartsWith("LevelCompleted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_free_mode_ignores_the_stored_level_so_its_pickups_win_nothing(int mode)
    {
        // The store still holds a campaign level whose rule two coins would meet.
        using var game = RulesRun.Start(mode, 2);
        var lm = LevelManager.instance;
        lm.CoinsObject.SetActive(true);
        lm.Conis.SetActive(true);
        var coins = RulesRun.Pickups(lm.Conis);
        game.DriveThrough(coins[0]);
        game.DriveThrough(coins[1]);
        Assert.Equal(2, GameManager.Coin);
        // Level 2 was passed in, yet the running level is 0. That is why two coins, enough for
        // level 2, complete nothing.
        Assert.Equal(0, lm.levelNumber);
        game.Seconds(3.2);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("LevelCompleted", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pickup_without_its_two_children_counts_nothing()
    {
        // The object is a proper trigger with the right tag but only one child. The handler's
        // exception is expected and swallowed, and the counter still at 0 shows that the failure
        // comes before anything is counted.
        using var game = RulesRun.Start(4, 9);
        var bare = new GameObject("Bare") { Tag = "Stars" };
        bare.AddComponent<BoxCollider>().IsTrigger = true;
        new GameObject("Only look", bare).SetActive(true);
        SceneManager.ActiveScene.Add(bare);
        game.DriveThrough(bare);
        Assert.Equal(0, GameManager.Coin);
        game.ExpectSwallowed("PlayerCollision.OnTriggerEnter");
    }
}
