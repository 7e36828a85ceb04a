/*
 * Follows the two rewarded videos, the doubling one in a finished level and the free coins one in
 * the menu, from the request to the stored balance. Gameplay tests mostly start from
 * CompletedLevel, which leaves 300 coins in the prefs, while menu tests start the Menu scene and
 * let the ads load first. They act through scripts or directly on Manager and AdNetwork, then run
 * frames, because a reward raised by the ad side is paid by the main thread during a frame.
 * Manager, GameManager and AdNetwork are reached through statics, so a game has to be started
 * before they are used.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Game.Session;
using Lanedash.Platform.AdsSdk;
using static Lanedash.Tests.Support.AdsTesting;

namespace Lanedash.Tests.Game.Ads;

/// <summary>The two rewarded slots end to end: what the player is paid, once, and on the main thread.</summary>
public class RewardTests
{
    /// <summary>
    /// Finishes level 3 in mode 4 and returns with the complete panel up and 300 coins stored, the
    /// balance the callers add to. The caller owns the returned game and disposes it.
    /// </summary>
    private static Support.TestGame CompletedLevel()
    {
        var game = Start(GameScenes.GamePlay, mode: 4);
        game.Engine.Prefs.SetInt("levelNumber", 3);
        GameManager.instance.callComplete();
        game.Seconds(3.2);
        // The complete panel comes with the level-complete interstitial; the player closes it.
        Assert.Equal(AdFormat.Interstitial, AdNetwork.Presented?.Format);
        // The interstitial has to go first, so that a video a test shows next is the only
        // presentation under way.
        AdNetwork.Close();
        game.Frames(1);
        return game;
    }

    [Fact]
    public void Watching_the_doubling_video_adds_600_shows_it_and_disables_the_control()
    {
        using var game = CompletedLevel();
        // The reward adds 600 to the stored 300, giving 900, while the panel's coin_collect label
        // reads 600: that label is the level's figure and not the balance.
        var result = game.RunScript("""
            expect pref coin_collect 300
            expect ad GamePlayrewardedAd loaded
            click GameManager.DoubleCoinsAd
            expect ad GamePlayrewardedAd shown
            frames 2
            expect log HandleRewardedAdOpening event received
            ad watch
            frames 2
            expect pref coin_collect 900
            expect text GameManager.coin_collect 600
            expect log Notice: +600 coins, 900 in all
            expect log HandleRewardedAdClosed event received
            expect value GameManager.DoubleAd false
            wait 2
            expect ad GamePlayrewardedAd loaded
            """);
        Assert.True(result.Succeeded, result.ToString());
        // By now the script has seen the next video loaded, so this also proves that a fresh ad
        // does not enable the button again.
        Assert.False(GameManager.instance.DoubleCoinBtn.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void A_driven_level_pays_600_more_for_the_doubling_video()
    {
        // Starts from a bare game instead of CompletedLevel. DoubleAd and SkipAd are statics, so
        // the script sets them before the scene loads and does not rely on what an earlier test
        // left there.
        using var game = new Support.TestGame();
        // Autodrive finishes level 1, and the interstitial is closed before the doubling click.
        // The two labels then differ: coin_collect shows the level's 600 and TotalCoins the
        // balance of 300 + 600 = 900.
        var result = game.RunScript("""
            set GuiManager.Mode 4
            set GameManager.DoubleAd false
            set GameManager.SkipAd false
            set LevelManager.StartControlls false
            set pref levelNumber 1
            load GamePlay
            wait 5.5
            click LevelManager.CloseInstructions
            autodrive on
            wait 20
            expect active GameManager.levelCompleteMenu
            expect ad interstitialLevelComplete shown
            expect ad LargeBannerview shown
            ad close
            wait 0.5
            expect pref coin_collect 300
            click GameManager.DoubleCoinsAd
            wait 3
            ad watch
            wait 0.5
            expect pref coin_collect 900
            expect text GameManager.coin_collect 600
            expect text GameManager.TotalCoins 900
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.False(GameManager.instance.DoubleCoinBtn.GetComponent<UIButton>()!.Interactable);
    }

    [Fact]
    public void Closing_a_video_early_pays_nothing_and_loads_the_next_one()
    {
        using var game = CompletedLevel();
        // Kept so that the replacement can be proved by identity, since a loaded slot alone could
        // still hold the old video.
        var first = Manager.GamePlayrewardedAd;
        // DoubleAd is still true after the early close, whereas a paid reward leaves it false; the
        // close event alone must therefore neither pay nor clear the selector.
        var result = game.RunScript("""
            click GameManager.DoubleCoinsAd
            wait 5
            ad close
            wait 2
            expect pref coin_collect 300
            expect text GameManager.coin_collect 300
            expect log HandleRewardedAdClosed event received
            expect value GameManager.DoubleAd true
            expect ad GamePlayrewardedAd loaded
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.NotSame(first, Manager.GamePlayrewardedAd);
        Assert.False(Manager.ReqRewardedAdVedio);
    }

    [Fact]
    public void The_menus_free_coins_video_adds_1000()
    {
        using var game = Start(GameScenes.Menu);
        // A balance other than zero shows that the reward is added and does not overwrite: 50 +
        // 1000 = 1050.
        game.Engine.Prefs.SetInt("coin_collect", 50);
        game.LetAdsLoad();
        GuiManager.instance.FreeCoinsAd();
        var result = game.RunScript("""
            expect ad CashrewardedAd shown
            ad watch
            frames 2
            expect pref coin_collect 1050
            expect text GuiManager.coin_collect 1050
            expect log HandleCashRewardedAdClosed event received
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// SkipAd wins over DoubleAd: with both set the level restarts and the balance stays at 300.
    /// Only DoubleAd alone pays, 300 + 600 = 900, and with neither set the reward changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 600, false)]
    [InlineData(false, false, 0, false)]
    public void An_earned_gameplay_reward_pays_what_the_selectors_ask_for(bool skip, bool doubled, int extraCoins, bool restarts)
    {
        using var game = CompletedLevel();
        int loads = game.Engine.Scenes.LoadCount;
        Manager.Show_Direct_RewardedVedio();
        // The selectors are set once the video is up and before it is earned, so the values in
        // force at the moment of earning decide the outcome.
        GameManager.SkipAd = skip;
        GameManager.DoubleAd = doubled;
        AdNetwork.WatchToEnd();
        game.Seconds(2.2);
        Assert.Equal(300 + extraCoins, game.Engine.Prefs.GetInt("coin_collect"));
        // The load count is compared with the one taken before the video, because building the
        // level already loaded a scene.
        Assert.Equal(restarts, game.Engine.Scenes.LoadCount > loads);
    }

    [Fact]
    public void A_reward_raised_on_another_thread_is_paid_on_a_later_frame_by_the_main_thread()
    {
        using var game = CompletedLevel();
        GameManager.DoubleAd = true;
        var video = Manager.GamePlayrewardedAd!;
        var raiser = new Thread(video.RaiseEarnedRewardNow);
        raiser.Start();
        // Joining first makes the next checks meaningful: the event has been raised in full, so an
        // unchanged balance means the payment is queued and not merely late.
        raiser.Join();
        // Nothing of the game ran on the raising thread.
        Assert.Equal(300, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.True(GameManager.DoubleAd);
        game.Frames(1);
        Assert.Equal(900, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal("600", GameManager.instance.coin_collect.Text);
    }

    [Fact]
    public void Thousands_of_rewards_raised_from_worker_threads_while_frames_run_are_each_paid_once()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        var video = Manager.CashrewardedAd!;
        // 4 threads times 1000 rewards times 1000 coins is 4,000,000, which fits an int, so a lost
        // or doubled payment shows up as a different sum.
        const int threads = 4, each = 1000;
        var raisers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < each; i++) video.RaiseEarnedRewardNow();
        })).ToList();
        // Frames run while the workers are still raising, so the queue is filled and drained at
        // the same time.
        raisers.ForEach(t => t.Start());
        while (raisers.Any(t => t.IsAlive)) game.Frames(1);
        // Rewards raised after the loop's last frame are still queued here and need these frames
        // to be paid.
        game.Frames(2);
        Assert.Equal(threads * each * 1000, game.Engine.Prefs.GetInt("coin_collect"));
        Assert.Equal(0, MainThread.Pending);
        Assert.Equal(0, EngineLog.UnhandledExceptions);
    }

    [Fact]
    public void A_failed_presentation_logs_its_message_and_loads_no_new_video()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        var failed = Manager.CashrewardedAd;
        // The failure is arranged before the show, so that it is the coming presentation that
        // fails.
        var result = game.RunScript("""
            ad fail
            frames 1
            """);
        Assert.True(result.Succeeded, result.ToString());
        Manager.Show_Direct_CashRewardedVedio();
        game.Seconds(2);
        Assert.Contains("HandleCashRewardedAdFailedToShow event received with message: The ad could not be shown.", game.Log);
        // Unlike a close, a failure leaves the spent video in its slot: the same object, no longer
        // loaded.
        Assert.Same(failed, Manager.CashrewardedAd);
        Assert.False(failed!.IsLoaded());
        Assert.True(Manager.ReqRewardedCashVedio);
        Assert.Null(AdNetwork.Presented);
    }

    [Fact]
    public void A_video_is_not_shown_without_network_and_a_second_request_keeps_the_loading_one()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        var loaded = Manager.GamePlayrewardedAd;
        Manager.RequestGamePlayRewardAD();
        // A request for an occupied slot must keep the video it holds and not replace it with one
        // that has yet to load.
        Assert.Same(loaded, Manager.GamePlayrewardedAd);

        game.GoOffline();
        Manager.Show_Direct_RewardedVedio();
        Manager.ShowCashRewardedVedio();
        Assert.Null(AdNetwork.Presented);
        // A refused show must not use up the video, which stays ready for when the network
        // returns.
        Assert.True(loaded!.IsLoaded());
    }
}
