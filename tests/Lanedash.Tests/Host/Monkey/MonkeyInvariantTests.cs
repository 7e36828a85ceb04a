/*
 * Drives MonkeyInvariants by hand on a game with two empty scenes, so that a reported violation
 * comes from what the test did. Each case calls Begin to fix the starting state, then changes a
 * pref, the time scale, the log or the clock, and calls Check. Check returns null while the rules
 * hold and otherwise a text naming the broken one.
 */
using Lanedash.Engine;
using Lanedash.Monkey;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Monkey;

/// <summary>The monkey is only as good as its checks: each broken rule must be reported.</summary>
public class MonkeyInvariantTests
{
    /// <summary>
    /// The prices that count as legitimate spending in these tests: losing 1500 coins is accepted,
    /// losing 1000 is not.
    /// </summary>
    private static readonly int[] Prices = [0, 1500, 2000];

    private static GameDefinition Empty() => new()
    {
        BuildList = [new SceneDefinition("Boot", _ => { }), new SceneDefinition("Menu", _ => { })],
        ScriptAssemblies = [typeof(MonkeyInvariantTests).Assembly],
    };

    /// <summary>
    /// Each case starts from 2000 coins. A change of -3000 would leave -1000 and is reported as a
    /// balance below zero, while -1000 leaves a valid balance but matches no price.
    /// </summary>
    [Theory]
    [InlineData(300, null)]
    [InlineData(600, null)]
    [InlineData(1000, null)]
    [InlineData(-1500, null)]
    [InlineData(299, "coin_collect changed by 299")]
    [InlineData(-1000, "coin_collect changed by -1000")]
    [InlineData(-3000, "coin_collect went below 0")]
    public void Coin_changes_other_than_earnings_and_prices_are_reported(int delta, string? broken)
    {
        using var game = new TestGame(Empty()).StartIn(0);
        game.Engine.Prefs.SetInt("coin_collect", 2000);
        var checks = new MonkeyInvariants(Prices);
        // Begin must come after the starting balance is set and before the change, so that Check
        // sees only the difference.
        checks.Begin(game.Engine);
        game.Engine.Prefs.SetInt("coin_collect", 2000 + delta);
        var result = checks.Check(game.Engine, controlOnScreen: true);
        if (broken is null) Assert.Null(result);
        else Assert.StartsWith(broken, result);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0.1f, true)]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    public void Only_the_game_s_time_scales_are_allowed(float scale, bool allowed)
    {
        using var game = new TestGame(Empty()).StartIn(0);
        var checks = new MonkeyInvariants(Prices);
        checks.Begin(game.Engine);
        Time.TimeScale = scale;
        Assert.Equal(allowed, checks.Check(game.Engine, controlOnScreen: true) is null);
    }

    [Fact]
    public void Progress_that_goes_back_a_second_completion_and_a_soft_lock_are_reported()
    {
        using var game = new TestGame(Empty()).StartIn(0);
        game.Engine.Prefs.SetInt("LevelPlayed", 7);
        var checks = new MonkeyInvariants(Prices);
        checks.Begin(game.Engine);
        game.Engine.Prefs.SetInt("LevelPlayed", 3);
        Assert.StartsWith("LevelPlayed went down", checks.Check(game.Engine, true));

        // A new checker for each rule, so the violation just reported cannot affect the next one.
        checks = new MonkeyInvariants(Prices);
        checks.Begin(game.Engine);
        // One completion is allowed; only the second identical log line breaks the rule.
        checks.OnLog("LevelCompleted3");
        Assert.Null(checks.Check(game.Engine, true));
        checks.OnLog("LevelCompleted3");
        Assert.Equal("a run completed twice", checks.Check(game.Engine, true));

        checks = new MonkeyInvariants(Prices);
        checks.Begin(game.Engine);
        // One second short of the limit must still pass; two more seconds put the game one second
        // past it.
        game.Seconds(MonkeyInvariants.SoftLockSeconds - 1);
        Assert.Null(checks.Check(game.Engine, controlOnScreen: false));
        game.Seconds(2);
        Assert.StartsWith("no control to press", checks.Check(game.Engine, controlOnScreen: false));
    }

    [Fact]
    public void An_exception_that_reaches_the_engine_log_is_reported()
    {
        using var game = new TestGame(Empty()).StartIn(0);
        var checks = new MonkeyInvariants(Prices);
        checks.Begin(game.Engine);
        checks.OnLog("Exception in Update of Car: NullReferenceException: boom");
        Assert.Contains("NullReferenceException", checks.Check(game.Engine, true));
    }
}
