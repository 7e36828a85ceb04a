/*
 * Follows the ad manager from start-up through scene changes, with the device's memory and the
 * network state as inputs. Initialisation fills the large banner and interstitial handles at once
 * and leaves the rewarded videos to a step about a tenth of a second later, so tests advance the
 * game before reading those. Manager gives the current instance, and tests keep the earlier one in
 * a local to tell whether it was kept or replaced. Showing an ad also needs it to be loaded, which
 * is what LetAdsLoad is for.
 */
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using static Lanedash.Tests.Support.AdsTesting;

namespace Lanedash.Tests.Game.Ads;

/// <summary>Start-up, the device and network gates, and how the scenes carry the manager.</summary>
public class AdsManagerTests
{
    /// <summary>
    /// The two cases sit on either side of the limit: exactly 1024 MB is refused, one more is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void Only_a_device_above_1024_MB_gets_ads(int memoryMb, bool ads)
    {
        using var game = Start(GameScenes.Menu, memoryMb);
        var m = Manager;
        game.LetAdsLoad();
        m.ShowLargeAdmobBannerBL();
        m.ShowLargeAdmobBannerBR();
        game.Frames(1);

        // One flag drives all the checks. On a refused device the handles stay null, and the show
        // calls above neither log nor put a banner on screen.
        Assert.Equal(ads, m.isAdInitialized);
        Assert.Equal(ads, m.LargeBannerview is not null && m.LargeBannerviewBL is not null && m.interstitialExit is not null
            && m.interstitialLevelComplete is not null && m.interstitialPause is not null);
        Assert.Equal(ads, m.GamePlayrewardedAd is not null && m.CashrewardedAd is not null);
        Assert.Equal(ads, game.Logged("ShowLargeAdmobBannerBL"));
        Assert.Equal(ads, game.Logged("HandleRewardedAdLoaded event received"));
        var banners = new List<BannerOnScreen>();
        AdNetwork.GetBanners(banners);
        // Sorting by enum value makes the comparison independent of the order in which the network
        // lists the banners.
        Assert.Equal(ads ? [AdPosition.BottomLeft, AdPosition.BottomRight] : Array.Empty<AdPosition>(), banners.Select(b => b.Position).Order());
    }

    [Fact]
    public void With_no_network_at_start_the_first_show_with_the_network_back_only_starts_the_initialisation()
    {
        using var game = Start(GameScenes.GamePlay, offline: true);
        var m = Manager;
        game.LetAdsLoad();
        Assert.False(m.isAdInitialized);
        Assert.Null(m.interstitialLevelComplete);

        // While still offline, a show call must not initialise anything.
        m.ShowInterstitial_LevelComplete();
        Assert.False(m.isAdInitialized);

        game.GoOnline();
        // This call only initialises: the interstitials are requested during it and none has
        // loaded yet, so nothing is presented. The videos are still null here and appear after the
        // short wait below.
        m.ShowInterstitial_LevelComplete();
        Assert.True(m.isAdInitialized);
        Assert.Null(AdNetwork.Presented);
        Assert.NotNull(m.interstitialExit);
        Assert.NotNull(m.interstitialPause);
        Assert.NotNull(m.LargeBannerviewBL);
        Assert.Null(m.GamePlayrewardedAd);

        game.Seconds(0.12);
        Assert.NotNull(m.GamePlayrewardedAd);
        Assert.NotNull(m.CashrewardedAd);
        game.LetAdsLoad();
        m.ShowInterstitial_LevelComplete();
        Assert.Equal(AdFormat.Interstitial, AdNetwork.Presented?.Format);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_mode_requests_every_slot_with_the_sample_unit_of_its_format(bool testMode)
    {
        using var game = new Support.TestGame();
        AdNetwork.LatencySeconds = 0.2;
        game.StartIn(GameScenes.Menu);
        // A manager of our own with the switch set as the scene would set it.
        var go = AdsManagerObject.AddTo(new Scene("Ads", 9));
        // The switch is set before SetActive, so it is already in place when the manager wakes and
        // chooses its units. The Same check then confirms that Manager is this instance and not
        // the one the menu scene brought.
        go.GetComponent<AdsManager_MS>()!.enableTestMode = testMode;
        game.Engine.Scenes.Persistent.Add(go);
        go.SetActive(true);
        var m = Manager;
        Assert.Same(go.GetComponent<AdsManager_MS>(), m);
        // Long enough for the delayed rewarded requests, whose handles are read below.
        game.Seconds(0.15);

        string Unit(string sample, string configured) => testMode ? sample : configured;
        Assert.Equal(Unit(SampleUnits.Banner, Units.LargeBannerBottomRightUnit), m.LargeBannerview!.UnitId);
        Assert.Equal(Unit(SampleUnits.Banner, Units.LargeBannerBottomLeftUnit), m.LargeBannerviewBL!.UnitId);
        Assert.Equal(Unit(SampleUnits.Interstitial, Units.PauseInterstitialUnit), m.interstitialPause!.UnitId);
        Assert.Equal(Unit(SampleUnits.Interstitial, Units.ExitInterstitialUnit), m.interstitialExit!.UnitId);
        Assert.Equal(Unit(SampleUnits.Interstitial, Units.LevelCompleteInterstitialUnit), m.interstitialLevelComplete!.UnitId);
        Assert.Equal(Unit(SampleUnits.Rewarded, Units.GamePlayRewardedUnit), m.GamePlayrewardedAd!.UnitId);
        Assert.Equal(Unit(SampleUnits.Rewarded, Units.MenuRewardedUnit), m.CashrewardedAd!.UnitId);
        Assert.Equal(testMode ? "Test Ad" : "Ad", m.interstitialPause.Label);
    }

    private static readonly GameSettings Units = new();

    [Fact]
    public void The_production_units_are_nine_distinct_units_of_one_publisher()
    {
        string[] units = [Units.SmallBannerUnit, Units.LargeBannerBottomRightUnit, Units.LargeBannerBottomLeftUnit, Units.SplashInterstitialUnit,
            Units.LevelCompleteInterstitialUnit, Units.PauseInterstitialUnit, Units.ExitInterstitialUnit, Units.MenuRewardedUnit, Units.GamePlayRewardedUnit];
        Assert.All(units, u => Assert.True(SampleUnits.IsUnitId(u), u));
        Assert.Equal(9, units.Distinct().Count());
        // The part before the slash identifies the publisher:
        // "ca-app-pub-1111222233334444/5555666677" gives "ca-app-pub-1111222233334444". Distinct
        // must leave a single such prefix for all nine.
        Assert.Single(units.Select(u => u.Split('/')[0]).Distinct());
        Assert.DoesNotContain(units, SampleUnits.IsSample);
    }

    [Fact]
    public void The_first_manager_of_a_run_is_kept_across_scene_loads_and_later_spares_stay_asleep()
    {
        using var game = Start(GameScenes.Menu);
        var first = Manager;
        game.LetAdsLoad();
        first.ShowLargeAdmobBannerBR();
        Assert.True(first.LargeBannerview!.IsVisible);

        SceneManager.LoadScene(GameScenes.GamePlay);
        // The load is given two frames to take effect before the manager is compared; the same
        // instance must come through, not destroyed and with its banner handle still working.
        game.Frames(2);
        Assert.Same(first, Manager);
        Assert.False(first.Destroyed);
        // The banner shown in the menu is still the manager's to hide.
        Manager.HideLargeAdmobBannerBR();
        Assert.False(first.LargeBannerview.IsVisible);

        SceneManager.LoadScene(GameScenes.Menu);
        game.Frames(2);
        Assert.Same(first, Manager);
    }

    [Fact]
    public void A_second_manager_takes_over_every_caller_and_the_first_keeps_its_handles()
    {
        using var game = Start(GameScenes.Menu);
        var first = Manager;
        game.LetAdsLoad();
        var firstPause = first.interstitialPause;

        var go = new GameObject(AdsManagerObject.Name);
        go.AddComponent<AdsManager_MS>();
        game.Engine.Scenes.Persistent.Add(go);
        // No frame has run since the component was added, so the takeover is immediate. The first
        // manager is not torn down and its pause ad remains the same object.
        Assert.NotSame(first, Manager);
        Assert.Same(firstPause, first.interstitialPause);
    }

    [Fact]
    public void A_failing_request_does_not_keep_the_later_ones_from_running()
    {
        using var game = Start(GameScenes.Menu, offline: true);
        // Starting offline leaves the manager uninitialised, so the unit can be spoiled before any
        // request is made.
        var m = Manager;
        // A unit that the network refuses to take.
        m.interstitialIDExit = null!;
        game.GoOnline();
        // The show call with the network back starts the initialisation. The exit request fails on
        // its null unit, the other slots must still be filled, and ExpectSwallowed below names the
        // request that failed.
        m.ShowLargeAdmobBannerBR();
        Assert.Null(m.interstitialExit);
        Assert.NotNull(m.interstitialLevelComplete);
        Assert.NotNull(m.interstitialPause);
        Assert.NotNull(m.LargeBannerviewBL);
        game.ExpectSwallowed("AdsManager_MS.RequestInterstitialExit");
    }

    [Fact]
    public void Only_a_second_initialisation_requests_the_videos_at_once()
    {
        using var game = Start(GameScenes.Menu);
        var m = Manager;
        Assert.True(m.isOnce);
        Assert.Null(m.GamePlayrewardedAd);
        // After the first initialisation the videos arrive only with this delay, in contrast to
        // the second one below, where the new gameplay video is there with no frame in between.
        game.Seconds(0.15);
        var (video, cash, pause, banner) = (m.GamePlayrewardedAd, m.CashrewardedAd, m.interstitialPause, m.LargeBannerview);
        Assert.NotNull(video);

        m.InitializeAds();
        // The gameplay flag is re-armed by the initialisation, the cash flag is not.
        Assert.NotSame(video, m.GamePlayrewardedAd);
        // A second initialisation does not renew everything: the gameplay video and the pause
        // interstitial are replaced, while the cash video and the large banner keep their objects.
        Assert.Same(cash, m.CashrewardedAd);
        Assert.NotSame(pause, m.interstitialPause);
        Assert.Same(banner, m.LargeBannerview);
    }
}
