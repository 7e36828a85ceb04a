using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// A run that has crashed, failed or is being left is over: no rule completes it afterwards,
/// nothing is paid, and only one outcome panel ever shows.
/// </summary>
public class CrashOutcomeTests
{
    private static void AssertFailedOnly(TestGame game, int level, int coinsBefore)
    {
        Assert.Equal(1, game.Count("LevelFailed" + level));
        Assert.False(game.Logged("LevelCompleted" + level), string.Join("\n", game.Log.Where(l => l.StartsWith("Level", StringComparison.Ordinal))));
        Assert.Equal(coinsBefore, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(0, game.Engine.Prefs.GetInt("LevelPlayed"));
        Assert.True(SessionRun.Gm.levelFailMenu.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.levelCompleteMenu.ActiveInHierarchy);
    }

    [Fact]
    public void Gas_held_into_the_rail_at_150_on_a_speed_level_fails_it_and_pays_nothing()
    {
        using var game = SessionRun.Start(mode: 4, level: 1, emptyRoad: true, ("coin_collect", 40));
        game.Seconds(6);
        var start = game.RunScript("click LevelManager.CloseInstructions\npress Up\nframes 1");
        Assert.True(start.Succeeded, start.ToString());
        while (SessionRun.Gm.speed < 140 && Time.TimeSinceLevelLoad < 60f) game.Frames(1);
        // Steer for the rail and keep the gas down: the car reaches 150 and strikes it at about that speed.
        Assert.True(game.RunScript("press Right\nwait 10").Succeeded);

        var run = SessionRun.Gm.Run!;
        Assert.True(run.Crashed);
        Assert.Equal(CrashCause.Barrier, run.Cause);
        AssertFailedOnly(game, level: 1, coinsBefore: 40);
        Assert.True(game.Logged("Marra"));
    }

    [Fact]
    public void A_crash_while_a_won_level_waits_for_its_payout_drops_the_payout()
    {
        using var game = SessionRun.Start(mode: 4, level: 8, emptyRoad: true, ("coin_collect", 10));
        game.Seconds(6);
        SessionRun.Lm.CloseInstructions();
        game.Seconds(1);
        SessionRun.Gm.callComplete();
        game.Seconds(1);
        SessionRun.Gm.Run!.Crash(new Vector3(3f, 0f, 10f), 200f);
        game.Seconds(6);
        AssertFailedOnly(game, level: 8, coinsBefore: 10);

        // A rule that holds after the crash (a pickup the thrown car rolls through) completes nothing either.
        SessionRun.Gm.callComplete();
        game.Seconds(4);
        AssertFailedOnly(game, level: 8, coinsBefore: 10);
    }

    [Fact]
    public void A_speed_reading_after_the_crash_completes_nothing()
    {
        using var game = SessionRun.Start(mode: 4, level: 1, emptyRoad: true);
        game.Seconds(6);
        SessionRun.Lm.CloseInstructions();
        game.Seconds(1);
        SessionRun.Gm.Run!.Crash(new Vector3(3f, 0f, 10f), 200f);
        // The dashboard reads a winning speed in the frames after the crash: the rule is not judged any more.
        for (int i = 0; i < 120; i++)
        {
            SessionRun.Gm.SpeedText = "180";
            SessionRun.Gm.DistanceText = "0.20";
            game.Frames(1);
        }
        game.Seconds(4);
        Assert.True(GameManager.comp);
        AssertFailedOnly(game, level: 1, coinsBefore: 0);
    }

    [Fact]
    public void A_won_level_shows_no_failed_panel_over_the_complete_one()
    {
        using var game = SessionRun.Start(mode: 4, level: 4, ("coin_collect", 5));
        SessionRun.Gm.callComplete();
        game.Seconds(3.2);
        SessionRun.Gm.CallFail();
        game.Frames(2);
        Assert.True(SessionRun.Gm.levelCompleteMenu.ActiveInHierarchy);
        Assert.False(SessionRun.Gm.levelFailMenu.ActiveInHierarchy);
        Assert.False(game.Logged("LevelFailed4"));
        Assert.Equal(305, game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Theory]
    [InlineData(nameof(GameManager.OnHomeClick))]
    [InlineData(nameof(GameManager.OnRestartClick))]
    public void Leaving_the_level_while_its_payout_waits_pays_nothing(string way)
    {
        using var game = SessionRun.Start(mode: 4, level: 2, ("coin_collect", 7));
        SessionRun.Gm.callComplete();
        game.Seconds(1.5);
        typeof(GameManager).GetMethod(way)!.Invoke(SessionRun.Gm, null);
        // The payout was due at 3 s, before the scene load at 3.5 s.
        game.Seconds(2.5);
        Assert.Equal(7, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.False(game.Logged("LevelCompleted2"));
    }
}
