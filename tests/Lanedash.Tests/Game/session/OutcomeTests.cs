/*
 * Covers how a run ends and what it leaves behind: completion, failure, restart, next level, skip,
 * doubled coins and the way home. SessionRun starts a run with chosen stored values, the test
 * calls GameManager methods or clicks its buttons, and the result is read from the preferences,
 * panels, log and loaded scene. Many effects come after a delay of one, two or three seconds, so
 * tests step to just before and just after it. DoubleAd, SkipAd, Coin and comp are static on
 * GameManager and so can outlive a scene load, while the manager itself is replaced.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class OutcomeTests
{
    [Fact]
    public void A_completion_pays_300_records_progress_and_shows_the_panel_three_seconds_later()
    {
        // The pairs at the end are stored before the run starts. Both are set here so that the
        // payout (50 + 300 = 350) and the progress (5 to 8) can be told from default values.
        using var game = SessionRun.Start(mode: 4, level: 8, ("coin_collect", 50), ("LevelPlayed", 5));
        SessionRun.Gm.callComplete();
        // At 2.9 s the coins must be untouched; the next 0.2 s pass the three-second mark.
        game.Seconds(2.9);
        Assert.Equal(50, game.Engine.Prefs.GetInt("coin_collect"));
        game.Seconds(0.2);
        var result = game.RunScript("""
            expect pref coin_collect 350
            expect pref LevelPlayed 8
            expect timescale 0.01
            expect active GameManager.levelCompleteMenu
            expect text GameManager.coin_collect 300
            expect text GameManager.TotalCoins 350
            expect inactive LevelManager.Controls
            expect inactive LevelManager.Player
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.True(game.Logged("LevelCompleted8"));
    }

    [Fact]
    public void Completing_an_earlier_level_pays_but_never_lowers_the_progress()
    {
        // Stored progress is already 7, so finishing level 3 must leave it there: the higher of
        // the two is kept. The coins are paid all the same.
        using var game = SessionRun.Start(mode: 4, level: 3, ("LevelPlayed", 7));
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(7, game.Engine.Prefs.GetInt("LevelPlayed"));
        Assert.True(game.Logged("LevelCompleted3"));
    }

    [Fact]
    public void A_run_completes_once_however_often_the_rules_call_it()
    {
        using var game = SessionRun.Start(mode: 4, level: 2);
        SessionRun.Gm.callComplete();
        game.Seconds(0.5);
        // Repeated during the three-second wait, then by the other completion call, and once more
        // after the payout. All of them together must give one payment of 300 and one log entry.
        SessionRun.Gm.callComplete();
        SessionRun.Gm.ChallengeComplete();
        game.Seconds(4);
        SessionRun.Gm.callComplete();
        game.Seconds(4);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(1, game.Count("LevelCompleted2"));
    }

    [Fact]
    public void A_payout_without_its_panel_keeps_the_coins_and_progress_but_leaves_the_car_and_sends_nothing()
    {
        using var game = SessionRun.Start(mode: 4, level: 6, ("LevelPlayed", 2));
        // Taking the panel away makes the payout fail partway. What follows shows the order of the
        // steps: coins, progress and the coin label come before the panel, and hiding the car and
        // logging the completion come after it.
        SessionRun.Gm.levelCompleteMenu = null!;
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(6, game.Engine.Prefs.GetInt("LevelPlayed"));
        Assert.Equal("300", SessionRun.Gm.coin_collect.Text);
        Assert.True(SessionRun.Lm.Player.ActiveSelf);
        Assert.False(game.Logged("LevelCompleted6"));
        // The exception is expected. It has to be caught and reported under this name instead of
        // reaching the game loop.
        game.ExpectSwallowed("GameManager.CoompleteAnim");
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_last_video_request_decides_the_reward_and_outlives_a_reload(bool doubleFirst, bool expectDouble, bool expectSkip)
    {
        using var game = SessionRun.Start(mode: 4, level: 5);
        // Each request sets its own flag and clears the other, so the order of the two calls
        // decides which one is left.
        if (doubleFirst) { SessionRun.Gm.DoubleCoinsAd(); SessionRun.Gm.OnSkipClickAd(); }
        else { SessionRun.Gm.OnSkipClickAd(); SessionRun.Gm.DoubleCoinsAd(); }
        var before = SessionRun.Gm;
        before.OnRestartClick();
        game.Seconds(2.2);
        // Proves that the scene really was reloaded and a new manager made; otherwise the flags
        // would not have been put to the test.
        Assert.NotSame(before, SessionRun.Gm);
        Assert.Equal(expectDouble, GameManager.DoubleAd);
        Assert.Equal(expectSkip, GameManager.SkipAd);
    }

    [Fact]
    public void A_challenge_completion_pays_after_one_second()
    {
        using var game = SessionRun.Start(mode: 4, level: 6);
        SessionRun.Gm.ChallengeComplete();
        // Just past one second, where callComplete would still be waiting for its three.
        game.Seconds(1.05);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void The_payout_and_the_panels_do_not_depend_on_the_ad_manager()
    {
        using var game = SessionRun.Start(mode: 4, level: 9);
        // Taken away before the completion, so the payout, the panel, the double request and the
        // move to level 10 all run without it. The calls to it fail inside AdCalls.Call, which
        // must swallow them.
        SessionRun.WithoutAdManager();
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.True(SessionRun.Gm.levelCompleteMenu.ActiveSelf);
        Assert.True(game.Logged("LevelCompleted9"));

        SessionRun.Gm.DoubleCoinsAd();
        Assert.True(GameManager.DoubleAd);
        SessionRun.Gm.OnNextClick();
        game.Seconds(2.1);
        Assert.Equal(10, game.Engine.Prefs.GetInt("levelNumber"));
        Assert.Equal(2, game.SceneIndex());
        game.ExpectSwallowed("AdCalls.Call");
    }

    [Fact]
    public void A_balance_edited_up_to_the_stores_limit_stays_there_when_a_level_and_its_doubling_pay()
    {
        // Adding 300 to a balance 100 below the largest int would wrap round to a negative number.
        // The sum must stop at int.MaxValue, and doubling from there must change nothing.
        using var game = SessionRun.Start(mode: 4, level: 5, ("coin_collect", int.MaxValue - 100));
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        Assert.Equal(int.MaxValue, game.Engine.Prefs.GetInt("coin_collect"));
        SessionRun.Gm.DoubleCoins();
        Assert.Equal(int.MaxValue, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), SessionRun.Gm.TotalCoins.Text);
    }

    [Fact]
    public void Doubling_pays_600_once_and_disables_its_button()
    {
        using var game = SessionRun.Start(mode: 4, level: 5);
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        // The click merely records the request. No coins move until DoubleCoins is called, which
        // stands for the video having been watched.
        var result = game.RunScript("""
            click GameManager.DoubleCoinsAd
            expect value GameManager.DoubleAd true
            expect value GameManager.SkipAd false
            """);
        Assert.True(result.Succeeded, result.ToString());
        int before = game.Engine.Prefs.GetInt("coin_collect");
        SessionRun.Gm.DoubleCoins();
        // The payout of 300 and the 600 for the video make 900.
        Assert.Equal(900, game.Engine.Prefs.GetInt("coin_collect"));
        // The button said what the video pays on top of the payout, with the video's mark beside it.
        var button = SessionRun.Gm.DoubleCoinBtn;
        // Compares the label with the difference actually paid, so the promise on the button and
        // the payment cannot drift apart.
        Assert.Equal($"+{game.Engine.Prefs.GetInt("coin_collect") - before} COINS", button.GetChild(0).GetComponent<UIText>()!.Text);
        Assert.True(button.FindChild("Video Mark")!.ActiveInHierarchy);
        Assert.Equal("600", SessionRun.Gm.coin_collect.Text);
        Assert.Equal("900", SessionRun.Gm.TotalCoins.Text);
        Assert.False(SessionRun.Gm.DoubleCoinBtn.GetComponent<UIButton>()!.Interactable);
        // Both requests must be cleared once paid, since a static flag left set would carry over
        // into the next run.
        Assert.False(GameManager.DoubleAd || GameManager.SkipAd);
    }

    [Fact]
    public void The_failure_panel_shows_over_the_world_running_at_full_speed()
    {
        using var game = SessionRun.Start(mode: 4, level: 4);
        SessionRun.Gm.CallFail();
        game.Frames(1);
        Assert.True(SessionRun.Gm.levelFailMenu.ActiveSelf);
        // Unlike the completion panel, which slows time to 0.01, failure leaves the world running.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Logged("LevelFailed4"));
    }

    [Fact]
    public void Restart_reloads_the_level_two_seconds_after_the_button()
    {
        using var game = SessionRun.Start(mode: 4, level: 4);
        SessionRun.Gm.CallFail();
        game.Frames(1);
        // The scene index is the same before and after a restart, so the number of loads is what
        // shows that a reload took place.
        int loads = game.Engine.Scenes.LoadCount;
        var result = game.RunScript("""
            click GameManager.OnRestartClick
            expect active GameManager.loadingPanel
            expect inactive GameManager.levelFailMenu
            wait 1.8
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(loads, game.Engine.Scenes.LoadCount);
        // 1.8 s and 0.3 s make 2.1 s, just past the two-second delay.
        game.Seconds(0.3);
        Assert.Equal(loads + 1, game.Engine.Scenes.LoadCount);
        Assert.Equal(2, game.SceneIndex());
        Assert.Equal(4, game.Engine.Prefs.GetInt("levelNumber"));
    }

    [Theory]
    [InlineData(9, 10)]
    [InlineData(1, 2)]
    [InlineData(29, 30)]
    public void Next_stores_the_following_level_and_reloads(int level, int stored)
    {
        using var game = SessionRun.Start(mode: 4, level: level);
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        // The new number must be stored at the click, before the reload reads it. Time must also
        // be back at 1, because the completion panel had slowed it.
        var result = game.RunScript($"""
            click GameManager.OnNextClick
            expect pref levelNumber {stored}
            expect timescale 1
            wait 2.1
            expect scene GamePlay
            expect log LevelStarted{stored}
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public void Next_after_level_10_and_after_the_last_level_returns_to_the_menu(int level)
    {
        // Level 10 goes to the menu although level 11 exists, and level 30 has none after it. In
        // both cases levelNumber keeps the level just played.
        using var game = SessionRun.Start(mode: 4, level: level);
        SessionRun.Gm.callComplete();
        game.Seconds(3.1);
        var result = game.RunScript($"""
            click GameManager.OnNextClick
            wait 2.1
            expect scene 1
            expect pref levelNumber {level}
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    public void A_paid_skip_restarts_the_same_level_with_fresh_counters(int level)
    {
        using var game = SessionRun.Start(mode: 4, level: level);
        // Leaves a coin on the static counter, so the zero at the end shows that the new run reset
        // it.
        GameManager.Coin = 3;
        SessionRun.Gm.CallFail();
        game.Frames(1);
        var result = game.RunScript($"""
            click GameManager.OnSkipClickAd
            expect value GameManager.SkipAd true
            """);
        Assert.True(result.Succeeded, result.ToString());
        // The click on the video button sets the request; this call uses it up and starts the
        // reload. Level 10 is among the cases because Next would go to the menu from there, while
        // a skip must stay on the level.
        SessionRun.Gm.OnSkipClick();
        Assert.False(GameManager.SkipAd);
        game.Seconds(2.2);
        Assert.Equal(2, game.SceneIndex());
        Assert.Equal(level, game.Engine.Prefs.GetInt("levelNumber"));
        Assert.Equal(0, GameManager.Coin);
    }

    [Fact]
    public void Home_from_the_pause_panel_runs_time_again_at_once_and_loads_the_menu_two_seconds_later()
    {
        using var game = SessionRun.Start(mode: 1);
        game.Seconds(5.2);
        // Pausing slows time to 0.01 and Home must restore it at the click, not when the menu
        // loads. The waits of 1.9 s and 0.2 s bracket the two-second delay.
        var result = game.RunScript("""
            click GameManager.OnPauseClick
            expect timescale 0.01
            click GameManager.OnHomeClick
            expect timescale 1
            wait 1.9
            expect scene GamePlay
            wait 0.2
            expect scene Menu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Reaching_150_on_level_1_takes_the_controls_away_at_once_and_pays_about_three_seconds_later()
    {
        using var game = SessionRun.Start(mode: 4, level: 1, emptyRoad: true);
        game.Seconds(5.5);
        // The car is not released until the briefing is closed, so the key pressed below would
        // have no effect without this.
        SessionRun.Lm.CloseInstructions();
        game.Seconds(3.5);
        game.Host.Input.Keys[(int)Key.Up] = true;
        int frames = 0;
        // comp is true while the run is undecided and turns false when the rule holds. The limit
        // of 1,800 frames, 30 s, stops the loop if the speed is never reached.
        for (; frames < 1800 && GameManager.comp; frames++)
        {
            // Checked before every step, so the controls must last until the very frame in which
            // the rule holds and be gone right after it.
            Assert.True(SessionRun.Lm.Controls.ActiveSelf);
            game.Frames(1);
        }
        Assert.False(GameManager.comp, "the rule never held");
        // The upper limit leaves room for the speed gained in the last frame, while still showing
        // that the rule acted as soon as 150 was reached.
        Assert.InRange(SessionRun.Gm.speed, 150, 153);
        Assert.False(SessionRun.Lm.Controls.ActiveSelf);
        game.Seconds(2.9);
        Assert.Equal(0, game.Engine.Prefs.GetInt("coin_collect"));
        // 2.9 s and 0.5 s make 3.4 s, so the payment has fallen between the two checks. The
        // allowance is wider than in the tests that call callComplete directly.
        game.Seconds(0.5);
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(1, game.Count("LevelCompleted1"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("LevelPlayed"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Free_drive_never_judges_speed_or_distance(int mode)
    {
        // Stores level 1, whose rule is to reach 150, so that a free drive which wrongly applied
        // campaign rules would have one to meet.
        using var game = SessionRun.Start(mode: mode, level: 0, ("levelNumber", 1));
        game.Seconds(5.5);
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(12);
        Assert.True(GameManager.comp);
        // The speed the rules judge stays at zero although the car has been driven for 12 s, so no
        // speed rule can hold.
        Assert.Equal(0, SessionRun.Gm.speed);
        Assert.Equal(0, game.Engine.Prefs.GetInt("coin_collect"));
    }
}
