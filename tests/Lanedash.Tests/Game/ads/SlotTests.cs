/*
 * Checks when interstitials and banners show, hide and are requested again, working through the ad
 * manager in the Menu and Boot scenes. The arguments of Start shape the run: a fill of 0 leaves
 * the slots unloaded, latency delays the loads and memoryMb sets the device's memory. Most tests
 * let the ads load, call the manager, then read its slots, AdNetwork.Presented or the game's log.
 * GoOffline comes after the loads, so that a refused show is put down to the network and not to an
 * empty slot.
 */
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Platform.AdsSdk;
using static Lanedash.Tests.Support.AdsTesting;

namespace Lanedash.Tests.Game.Ads;

/// <summary>Banners and interstitials: their show and hide gates, and what each close requests.</summary>
public class SlotTests
{
    [Fact]
    public void The_pause_interstitial_when_not_loaded_logs_not_ready_and_the_exit_one_logs_nothing()
    {
        using var game = Start(GameScenes.Menu, fill: 0);
        game.LetAdsLoad();
        // Counted beforehand because starting the scene may already have written the line; only
        // the difference made by each call is checked.
        int before = game.Count("not readyINTR");
        Manager.showDirectInterstitialExit();
        Assert.Equal(before, game.Count("not readyINTR"));
        Manager.showDirectInterstitialPause();
        Assert.Equal(before + 1, game.Count("not readyINTR"));
        Assert.Null(AdNetwork.Presented);
    }

    [Fact]
    public void The_direct_shows_present_a_loaded_ad_without_network_and_the_gated_ones_do_not()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        // The ads are loaded before the network goes, so the two gated shows are refused for the
        // network alone, and the direct one still presents its ad.
        game.GoOffline();
        Manager.ShowInterstitial_LevelComplete();
        Manager.ShowPauseInterstitial();
        Assert.Null(AdNetwork.Presented);
        Manager.showDirectInterstitialExit();
        Assert.True(Manager.interstitialExit!.IsShowing);
    }

    [Theory]
    [InlineData("interstitialPause", true)]
    [InlineData("interstitialExit", true)]
    [InlineData("interstitialLevelComplete", true)]
    [InlineData("interstitialSplash", false)]
    public void Closing_an_interstitial_requests_its_slot_again_except_the_splash(string slot, bool requestsAgain)
    {
        using var game = Start(GameScenes.Menu);
        FireBaseInit();
        // The splash row needs an ad in its slot as well, so the test asks for one here before the
        // loads are awaited.
        Manager.RequestInterstitial_Splash();
        game.LetAdsLoad();
        // Slots maps a name to a reader of the manager, so the lookup at the end returns whatever
        // the slot holds by then and not this ad.
        var shown = (InterstitialAd)AdsCommands.Slots[slot](Manager)!;
        shown.Show();
        Assert.True(shown.IsShowing);
        var result = game.RunScript($"""
            ad close
            frames 2
            expect ad {slot} hidden
            wait 1
            expect ad {slot} {(requestsAgain ? "loaded" : "hidden")}
            """);
        Assert.True(result.Succeeded, result.ToString());
        // A new request puts a new object in the slot. The splash slot keeps the closed ad, which
        // is why the script expects it to stay hidden.
        Assert.Equal(requestsAgain, !ReferenceEquals(shown, AdsCommands.Slots[slot](Manager)));
    }

    [Fact]
    public void The_splash_request_reports_itself_and_the_splash_display_resets_time_even_when_not_loaded()
    {
        using var game = Start(GameScenes.Menu, fill: 0);
        FireBaseInit();
        Manager.RequestInterstitial_Splash();
        Assert.True(game.Logged("Splash_Interstitial_Requested"));
        game.LetAdsLoad();
        // Slowed on purpose: the display call must bring time back to 1 even though there is no ad
        // to present, or the game would stay slow.
        Time.TimeScale = 0.1f;
        Manager.DisplaySplashInstertial();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(AdNetwork.Presented);
    }

    [Fact]
    public void A_loaded_splash_interstitial_opens_the_agreement_once()
    {
        using var game = Start(GameScenes.Boot);
        game.Seconds(0.3);
        // Called before the splash ad has loaded: nothing opens and splashinst stays true, so a
        // later call can still open the agreement.
        Manager.ShowInterstitial_Loaded();
        Assert.True(Manager.splashinst);
        game.Seconds(2);
        Assert.True(Manager.interstitialSplash!.IsLoaded());
        // With the ad loaded this call opens the panel, slows time to 0.1 and clears splashinst,
        // which makes the next call do nothing.
        Manager.ShowInterstitial_Loaded();
        Assert.False(Manager.splashinst);
        Assert.True(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(0.1f, Time.TimeScale);
        // Closed by hand so that a second opening would be visible.
        Splash.instance.PrivacyPanel.SetActive(false);
        Manager.ShowInterstitial_Loaded();
        Assert.False(Splash.instance.PrivacyPanel.ActiveSelf);
    }

    [Fact]
    public void The_boot_splash_wakes_the_manager_that_then_serves_the_menu()
    {
        using var game = Start(GameScenes.Boot);
        game.Seconds(0.3);
        // Kept to prove that the manager which woke in the splash is the very object the menu uses
        // after the scene change.
        var boot = Manager;
        Assert.True(boot.isAdInitialized);
        game.Seconds(8.5);
        Splash.instance.AcceptAgrement();
        game.Seconds(5);
        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.Name);
        Assert.Same(boot, Manager);
        // The small banner asked for by the splash stays along the top.
        Assert.True(boot.SmallBannerview!.IsVisible);
        Assert.True(boot.SmallBannerOnceLoaded);
    }

    [Fact]
    public void A_large_banner_shown_before_its_load_stays_hidden_and_the_next_show_after_it_shows_it()
    {
        using var game = Start(GameScenes.Menu, latency: 1);
        // The show arrives before the load has finished and is not remembered, so the banner stays
        // hidden once loaded until it is shown again.
        Manager.ShowLargeAdmobBannerBR();
        game.Seconds(2);
        Assert.True(Manager.LargeBannerOnceLoad);
        Assert.False(Manager.LargeBannerview!.IsVisible);
        Manager.ShowLargeAdmobBannerBR();
        Assert.True(Manager.LargeBannerview.IsVisible);
    }

    [Fact]
    public void Without_network_the_banners_do_not_show_but_still_hide()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        Manager.ShowLargeAdmobBannerBR();
        game.GoOffline();
        Manager.ShowLargeAdmobBannerBL();
        Assert.False(Manager.LargeBannerviewBL!.IsVisible);
        // Only showing is gated by the network. If hiding were too, a banner already up would stay
        // on the screen after the connection dropped.
        Manager.HideLargeAdmobBannerBR();
        Assert.False(Manager.LargeBannerview!.IsVisible);
        // The call writes its name even when the show is refused, so this log line is no proof
        // that a banner appeared.
        Assert.True(game.Logged("ShowLargeAdmobBannerBL"));
    }

    [Fact]
    public void Each_small_banner_request_makes_a_view_and_the_large_ones_are_made_once()
    {
        using var game = Start(GameScenes.Menu);
        var br = Manager.LargeBannerview;
        Manager.RequestLargeBanner();
        Manager.RequestLargeBannerBL();
        Manager.RequestSmallBanner();
        var first = Manager.SmallBannerview;
        Manager.RequestSmallBanner();
        game.LetAdsLoad();
        Assert.Same(br, Manager.LargeBannerview);
        // A second small request replaces the manager's reference but does not remove the first
        // view, so two banners sit at the top. The large requests keep the view they find.
        Assert.NotSame(first, Manager.SmallBannerview);
        var banners = new List<BannerOnScreen>();
        AdNetwork.GetBanners(banners);
        Assert.Equal(2, banners.Count(b => b.Position == AdPosition.Top));
    }

    [Fact]
    public void On_a_1024_MB_device_no_event_writes_a_line_and_nothing_is_paid()
    {
        using var game = Start(GameScenes.Menu, memoryMb: 1024);
        game.LetAdsLoad();
        var m = Manager;
        m.RequestSmallBanner();
        m.ShowLargeAdmobBannerBL();
        m.HideLargeAdmobBannerBL();
        m.showDirectInterstitialPause();
        // The handlers are called directly, as if the ad side had raised them, to show that on
        // this device they neither log nor pay.
        m.HandleGamePlayRewardedAdLoaded(null, EventArgs.Empty);
        m.HandleCashRewardedAdClosed(null, EventArgs.Empty);
        m.HandleCashEarnedReward(null, new RewardEventArgs("Reward", 1));
        // Gives a payment that had been queued the frames it would need, so that the zero balance
        // below means something.
        game.Frames(2);
        Assert.DoesNotContain(game.Log, l => l.Contains("event received") || l.Contains("AdmobBanner") || l == "not readyINTR");
        Assert.Null(m.SmallBannerview);
        Assert.Equal(0, game.Engine.Prefs.GetInt("coin_collect"));
    }

    /// <summary>An analytics sink of this run, whatever the scene carries.</summary>
    private static void FireBaseInit()
    {
        var sink = new GameObject("FireBaseInit");
        sink.AddComponent<Lanedash.Game.Analytics.FireBaseInit>();
        GameEngine.Current.Scenes.Persistent.Add(sink);
    }
}
