/*
 * Checks two ways into the ad system from outside the code: keys of the settings file, and the ad
 * lines of scripts. The settings tests apply JSON straight to a GameSettings or through a data
 * folder that a game starts from, then read the units back. The script tests start the menu, run
 * one or more lines and look at the result, whose exit code tells a line refused for its form from
 * one that ran and did not hold.
 */
using System.Text;
using Lanedash.Engine.Automation;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.AdsTesting;

namespace Lanedash.Tests.Game.Ads;

/// <summary>The ad keys of settings.json and the ad lines of automation scripts.</summary>
public class AdSettingsAndCommandsTests
{
    [Theory]
    [InlineData("ca-app-pub-1111222233334444/5555666677", true)]
    [InlineData("ca-app-pub-1111/5555666677", false)]
    [InlineData("https://example.com/ad", false)]
    public void An_ad_unit_from_the_settings_file_is_used_only_in_the_unit_form(string unit, bool used)
    {
        var settings = new GameSettings();
        string fallback = settings.PauseInterstitialUnit;
        var refused = new List<string>();
        string json = $$"""{ "pauseInterstitialUnit": "{{unit}}", "adsTestMode": true }""";
        // A bad unit is reported through the callback and leaves the default in place, yet Apply
        // still returns null and the adsTestMode key after it takes effect.
        Assert.Null(GameSettingsFile.Apply(Encoding.UTF8.GetBytes(json), settings, refused.Add));
        Assert.Equal(used ? unit : fallback, settings.PauseInterstitialUnit);
        Assert.Equal(used ? 0 : 1, refused.Count);
        Assert.True(settings.AdsTestMode);
    }

    [Theory]
    [InlineData(GameScenes.Menu, """{ "gamePlayRewardedUnit": "ca-app-pub-1111222233334444/5555666677" }""", false, "ca-app-pub-1111222233334444/5555666677")]
    [InlineData(GameScenes.GamePlay, """{ "adsTestMode": true }""", true, SampleUnits.Rewarded)]
    public void The_settings_file_sets_the_units_and_test_mode_of_the_scenes_managers(string scene, string json, bool testMode, string unit)
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-ads-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), json);
        using var game = new TestGame(dataFolder: folder);
        game.StartIn(scene);
        // The rewarded handle is still null right after the scene starts and is filled about a
        // tenth of a second later, so the UnitId read below needs this wait.
        game.Seconds(0.2);
        Assert.Equal(testMode, Manager.enableTestMode);
        Assert.Equal(unit, Manager.GamePlayrewardedAd!.UnitId);
    }

    [Theory]
    [InlineData("ad dance")]
    [InlineData("ad")]
    [InlineData("expect ad Banner shown")]
    [InlineData("expect ad interstitialPause visible")]
    [InlineData("expect ad interstitialPause")]
    public void A_malformed_ad_line_is_refused_before_anything_runs(string line)
    {
        using var game = Start(GameScenes.Menu);
        var result = game.RunScript(line);
        Assert.Equal(ScriptResult.Malformed, result.ExitCode);
    }

    [Theory]
    [InlineData("ad close")]
    [InlineData("ad watch")]
    [InlineData("expect ad interstitialPause shown")]
    [InlineData("expect ad SmallBannerview hidden")]
    public void An_ad_line_that_does_not_hold_fails_the_script(string line)
    {
        using var game = Start(GameScenes.Menu);
        // Loading is finished first, so the lines fail on the slot's state: the pause interstitial
        // is loaded but not shown, and the small banner reads "none" rather than "hidden".
        game.LetAdsLoad();
        var result = game.RunScript(line);
        Assert.Equal(ScriptResult.Failed, result.ExitCode);
    }

    [Fact]
    public void The_slot_states_follow_the_manager()
    {
        using var game = Start(GameScenes.Menu);
        // Loading and visibility are separate here: the large banner is hidden from the start,
        // becomes loaded after the wait while still hidden, and is shown only once the settings
        // panel opens.
        var result = game.RunScript("""
            expect ad SmallBannerview none
            expect ad LargeBannerview hidden
            wait 0.5
            expect ad LargeBannerview loaded
            expect ad LargeBannerview hidden
            click GuiManager.openSetting
            expect ad LargeBannerview shown
            expect ad LargeBannerview loaded
            expect ad interstitialPause loaded
            """);
        Assert.True(result.Succeeded, result.ToString());
    }
}
