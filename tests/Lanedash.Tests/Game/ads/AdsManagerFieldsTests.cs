/*
 * Works on the ad manager through the names of its members, partly with the script lines set and
 * expect value, partly by reflection. Units pairs the unit fields with their formats and
 * configured values for the first theory. The other tests change a unit, place, handle or flag, or
 * call an event handler by hand, and then look at the state that results. Handles are compared by
 * reference, because a new request puts a new ad object into the slot. Tests that depend on loaded
 * ads call LetAdsLoad first.
 */
using System.Reflection;
using Lanedash.Engine.Automation;
using Lanedash.Game.Ads;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.AdsTesting;

namespace Lanedash.Tests.Game.Ads;

/// <summary>
/// The ad manager's units, places, handles and handlers under their own names, each over its
/// slot: what a script reads and sets there is what the slot requests.
/// </summary>
public class AdsManagerFieldsTests
{
    /// <summary>
    /// Default settings with no file applied, which are the units a game uses when its
    /// settings.json names none.
    /// </summary>
    private static readonly GameSettings Configured = new();

    /// <summary>Each unit field, the format of its slot and the unit settings.json configures for it.</summary>
    public static TheoryData<string, AdFormat, string> Units => new()
    {
        { "SmallbannerID", AdFormat.Banner, Configured.SmallBannerUnit },
        { "LargeBannerBRID", AdFormat.Banner, Configured.LargeBannerBottomRightUnit },
        { "LargeBannerBLID", AdFormat.Banner, Configured.LargeBannerBottomLeftUnit },
        { "interstitialIDSplash", AdFormat.Interstitial, Configured.SplashInterstitialUnit },
        { "interstitialIDLevelComplete", AdFormat.Interstitial, Configured.LevelCompleteInterstitialUnit },
        { "interstitialIDPause", AdFormat.Interstitial, Configured.PauseInterstitialUnit },
        { "interstitialIDExit", AdFormat.Interstitial, Configured.ExitInterstitialUnit },
        { "MainMenuRewardedID", AdFormat.Rewarded, Configured.MenuRewardedUnit },
        { "GamePlayRewardedID", AdFormat.Rewarded, Configured.GamePlayRewardedUnit },
    };

    /// <summary>
    /// The last arm takes Rewarded, the only other format that Units lists; a format added there
    /// would also get the rewarded sample unless it has an arm of its own.
    /// </summary>
    private static string SampleOf(AdFormat format) => format switch
    {
        AdFormat.Banner => SampleUnits.Banner,
        AdFormat.Interstitial => SampleUnits.Interstitial,
        _ => SampleUnits.Rewarded,
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void A_script_reads_each_unit_field_as_the_sample_unit_of_its_format_in_test_mode_and_the_configured_one_without(string field, AdFormat format, string configured)
    {
        // Each pass has its own data folder and game, and the game is disposed at the end of the
        // pass, before the next one starts.
        foreach (bool testMode in new[] { true, false })
        {
            string folder = Directory.CreateTempSubdirectory("lanedash-ads-").FullName;
            // With two dollar signs, single braces are literal JSON and double braces hold the
            // interpolated value.
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $$"""{ "adsTestMode": {{(testMode ? "true" : "false")}} }""");
            using var game = new TestGame(dataFolder: folder);
            game.StartIn(GameScenes.Menu);
            game.Seconds(0.2);
            var result = game.RunScript($"expect value AdsManager_MS.{field} {(testMode ? SampleOf(format) : configured)}");
            Assert.True(result.ExitCode == ScriptResult.Passed, $"test mode {testMode}: {string.Join("; ", result.Failures)}");
        }
        // If the sample and the configured unit were equal, both passes above could succeed
        // without test mode changing anything.
        Assert.NotEqual(SampleOf(format), configured);
    }

    [Fact]
    public void Units_and_places_set_before_start_up_are_what_the_slots_request()
    {
        using var game = GameRun.Start(GameScenes.Boot);
        const string Pause = "ca-app-pub-1111222233334444/5555666601";
        const string Video = "ca-app-pub-1111222233334444/5555666602";
        const string Exit = "ca-app-pub-1111222233334444/5555666603";
        // The splash wakes the manager at 0.2 s; before that the script sets it through its component.
        var result = game.RunScript($"""
            set AdsManager_MS.interstitialIDPause {Pause}
            set AdsManager_MS.GamePlayRewardedID {Video}
            set AdsManager_MS.LargebannerPositionBL Top
            wait 1
            expect value AdsManager_MS.interstitialIDPause {Pause}
            expect value AdsManager_MS.LargebannerPosition BottomRight
            """);
        // The script changed only the bottom-left banner's place, so that banner moves to Top
        // while the other large banner stays at BottomRight. Likewise the exit unit, which the
        // script left alone, still has its configured value.
        Assert.True(result.ExitCode == ScriptResult.Passed, string.Join("; ", result.Failures));
        Assert.Equal(Pause, Manager.interstitialPause!.UnitId);
        Assert.Equal(Video, Manager.GamePlayrewardedAd!.UnitId);
        Assert.Equal(AdPosition.Top, Manager.LargeBannerviewBL!.Position);
        Assert.Equal(AdPosition.BottomRight, Manager.LargeBannerview!.Position);
        Assert.Equal(AdPosition.Top, Manager.SmallbannerPosition);
        Assert.Equal(Configured.ExitInterstitialUnit, Manager.interstitialExit!.UnitId);

        // A unit set later is the one the slot's next request uses.
        Manager.interstitialIDExit = Exit;
        // The closed handler is called directly, without an ad having been presented, because it
        // is what makes the exit slot request again. The handle created by that request carries
        // the unit assigned just above.
        Manager.HandleInterstitialClosed(null, EventArgs.Empty);
        game.Frames(2);
        Assert.Equal(Exit, Manager.interstitialExit!.UnitId);
    }

    [Fact]
    public void A_script_reads_a_handle_and_sets_a_loaded_flag_by_name()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        // The menu never asks for the small banner; the manager's handle of it stays empty.
        Manager.interstitialPause = null;
        // An empty handle reads as "null" through expect value and as "none" through expect ad.
        // The loaded flag is true at this point because LetAdsLoad has run, so setting it to false
        // is a real change.
        var result = game.RunScript("""
            expect value AdsManager_MS.SmallBannerview null
            expect value AdsManager_MS.interstitialPause null
            expect ad interstitialPause none
            expect value AdsManager_MS.LargeBannerOnceLoad true
            set AdsManager_MS.LargeBannerOnceLoad false
            """);
        Assert.True(result.ExitCode == ScriptResult.Passed, string.Join("; ", result.Failures));
        // The banner itself has loaded, but the show call goes by the flag that the script
        // cleared, so the banner stays invisible.
        Manager.ShowLargeAdmobBannerBR();
        Assert.False(Manager.LargeBannerview!.IsVisible);
    }

    /// <summary>
    /// The pairing of handler and handle matters, since the names do not always match:
    /// HandleInterstitialClosed, for instance, belongs to the exit slot. The cases with false cover
    /// loaded and opening events, which must leave the current ad in place.
    /// </summary>
    [Theory]
    [InlineData("HandleInterstitialClosed", "interstitialExit", true)]
    [InlineData("HandleInterstitial_LevelCompleteClosed", "interstitialLevelComplete", true)]
    [InlineData("HandlePauseInterstitialClosed", "interstitialPause", true)]
    [InlineData("HandleInterstitialLoaded", "interstitialExit", false)]
    [InlineData("HandleInterstitial_LevelCompleteLoaded", "interstitialLevelComplete", false)]
    [InlineData("HandlePauseInterstitialLoaded", "interstitialPause", false)]
    [InlineData("HandleGamePlayRewardedAdClosed", "GamePlayrewardedAd", true)]
    [InlineData("HandleCashRewardedAdClosed", "CashrewardedAd", true)]
    [InlineData("HandleGamePlayRewardedAdLoaded", "GamePlayrewardedAd", false)]
    [InlineData("HandleCashRewardedAdOpening", "CashrewardedAd", false)]
    public void A_closed_handler_asks_for_the_slot_s_next_ad_and_the_others_ask_for_none(string handler, string handle, bool requests)
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        var manager = Manager;
        var type = typeof(AdsManager_MS);
        // Reads the property anew on each call, so the same helper gives the handle before and
        // after the handler runs. The handles and handlers are not public, hence the NonPublic
        // flag; a renamed one makes the lookup return null and the test throw.
        object? Handle() => type.GetProperty(handle, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(manager);
        var before = Handle();
        Assert.NotNull(before);
        type.GetMethod(handler, BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(manager, [null, EventArgs.Empty]);
        // A different object means that the slot made a new request; the same object means that
        // the handler left it alone.
        if (requests) Assert.NotSame(before, Handle());
        else Assert.Same(before, Handle());
    }

    [Fact]
    public void The_failed_to_show_handlers_arm_the_slot_and_log_the_message()
    {
        using var game = Start(GameScenes.Menu);
        game.LetAdsLoad();
        Assert.False(Manager.ReqRewardedAdVedio);
        Assert.False(Manager.ReqRewardedCashVedio);
        // Each handler gets its own message, so the two log lines can be told apart. Both flags
        // were checked to be false beforehand, which shows that these calls raise them.
        Manager.HandleGamePlayRewardedAdFailedToShow(null, new AdErrorEventArgs("no fill"));
        Manager.HandleCashRewardedAdFailedToShow(null, new AdErrorEventArgs("gone"));
        Assert.True(Manager.ReqRewardedAdVedio);
        Assert.True(Manager.ReqRewardedCashVedio);
        Assert.True(game.Logged("HandleRewardedAdFailedToShow event received with message: no fill"));
        Assert.True(game.Logged("HandleCashRewardedAdFailedToShow event received with message: gone"));
    }
}
