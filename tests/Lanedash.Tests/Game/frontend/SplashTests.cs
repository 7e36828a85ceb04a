/*
 * Boots the game into its Boot scene, with or without network, and follows the splash to the menu.
 * Boot prepares the run, Press clicks a button of the agreement panel, and the tests advance time
 * in small steps and read the panel, Time.TimeScale, the event log and the active scene.
 * Splash.instance and Time.TimeScale are static, so they reflect the game booted last. The
 * expected moments are 0.2 s for the ad manager, 8.4 s for the panel and, after acceptance, 0.5 s
 * for the ad and 4.5 s for the menu.
 */
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Frontend;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class SplashTests
{
    /// <summary>
    /// The constructor flag and the engine's reachability are set to agree. Reachability is written
    /// after the scene starts but before a test advances time, so the timed steps see it.
    /// </summary>
    private static TestGame Boot(bool network)
    {
        var game = new TestGame(offline: !network).StartIn("Boot");
        game.Engine.Network = network ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        return game;
    }

    private static string ActiveScene(TestGame game) => game.Engine.Scenes.Active!.Name;

    /// <summary>Presses a control of the agreement panel the way the player does: it must be on screen.</summary>
    private static void Press(string method)
    {
        var buttons = new List<UIButton>();
        Splash.instance.PrivacyPanel.GetComponentsInChildren(buttons);
        // Finds the button by the method it calls; none or two with the same handler both fail
        // here.
        var button = Assert.Single(buttons, b => b.OnClick.Exists(c => c.Method == method));
        Assert.True(UiSystem.IsClickable(button), method + " is not on screen");
        UiSystem.Click(button);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_agreement_panel_comes_at_8_4_seconds_slowed_and_the_menu_4_5_seconds_after_acceptance(bool network)
    {
        using var game = Boot(network);
        // 8.35 s and then 8.45 s bracket the panel's appearance at 8.4 s.
        game.Seconds(8.35);
        Assert.False(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        game.Seconds(0.1);
        Assert.True(Splash.instance.PrivacyPanel.ActiveInHierarchy);
        Assert.Equal(0.1f, Time.TimeScale);

        // A player who never accepts stays here.
        game.Seconds(30);
        Assert.Equal("Boot", ActiveScene(game));

        Press(nameof(Splash.AcceptAgrement));
        Assert.False(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Brackets the ad step at 0.5 s after acceptance: nothing at 0.45 s, logged at 0.55 s.
        // Offline a different event takes its place.
        game.Seconds(0.45);
        Assert.DoesNotContain("Splash_Interstitial_Displayed", game.Log);
        game.Seconds(0.1);
        Assert.Equal(network, game.Logged("Splash_Interstitial_Displayed"));
        Assert.Equal(!network, game.Logged("Splash_Display_NotInternet"));
        // 0.55 + 3.85 = 4.4 s is still the splash; 0.2 s later, at 4.6 s, the menu is up.
        game.Seconds(3.85);
        Assert.Equal("Boot", ActiveScene(game));
        game.Seconds(0.2);
        Assert.Equal("Menu", ActiveScene(game));
        Assert.Equal(!network, game.Logged("Splash_Interstitial_Load_NotInternet"));
        Assert.False(Splash.instance.loadbanner);
    }

    [Fact]
    public void Offline_the_log_holds_both_missing_network_events_and_no_interstitial_is_asked_for()
    {
        using var game = Boot(network: false);
        game.Seconds(8.5);
        Press(nameof(Splash.AcceptAgrement));
        game.Seconds(4.6);
        Assert.Equal("Menu", ActiveScene(game));
        Assert.Contains("Splash_Interstitial_Load_NotInternet", game.Log);
        Assert.Contains("Splash_Display_NotInternet", game.Log);
        Assert.DoesNotContain("Splash_Interstitial_Requested", game.Log);
        Assert.DoesNotContain("Splash_Interstitial_Displayed", game.Log);
    }

    [Fact]
    public void A_missing_ad_manager_never_keeps_the_player_from_the_menu()
    {
        using var game = Boot(network: true);
        // Both ways to the ad manager are cut, the scene's reference and the static instance.
        Splash.instance.AdsScript = null!;
        AdsManager_MS.Instance = null!;
        game.Seconds(8.5);
        Assert.True(Splash.instance.PrivacyPanel.ActiveSelf);
        Press(nameof(Splash.AcceptAgrement));
        game.Seconds(0.6);
        Assert.Contains("Splash_Interstitial_Displayed", game.Log);
        game.Seconds(4);
        Assert.Equal("Menu", ActiveScene(game));
        Assert.Equal(0, EngineLog.UnhandledExceptions);
        // All four steps fail without the manager, yet each failure is contained and the sequence
        // still reaches the menu.
        game.ExpectSwallowed("Splash.LoadScripts", "Splash.LoadAds", "Splash.ShowAd", "Splash.LoadLevel");
    }

    [Fact]
    public void Enter_accepts_the_panel_only_while_it_is_up()
    {
        using var game = Boot(network: false);
        // A press before the panel exists must not be remembered: the panel still comes up and
        // stays until the second press.
        game.Host.Input.Keys[(int)Key.Enter] = true;
        game.Frames(1);
        game.Host.Input.Keys[(int)Key.Enter] = false;
        game.Seconds(8.5);
        Assert.True(Splash.instance.PrivacyPanel.ActiveSelf);
        game.Host.Input.Keys[(int)Key.Enter] = true;
        game.Frames(1);
        game.Host.Input.Keys[(int)Key.Enter] = false;
        Assert.False(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        game.Seconds(4.6);
        Assert.Equal("Menu", ActiveScene(game));
    }

    /// <summary>
    /// Sampled at 0.15 s, inactive, and at 0.25 s, active. Once awake, the component on this object
    /// is the shared instance.
    /// </summary>
    [Fact]
    public void The_ad_manager_object_wakes_at_0_2_seconds_before_the_first_ad_request()
    {
        using var game = Boot(network: true);
        var ads = Splash.instance.AdsScript;
        game.Seconds(0.15);
        Assert.False(ads.ActiveSelf);
        game.Seconds(0.1);
        Assert.True(ads.ActiveSelf);
        Assert.Same(ads.GetComponent<AdsManager_MS>(), AdsManager_MS.Instance);
    }

    [Fact]
    public void A_panel_opened_early_and_accepted_opens_again_at_8_4_seconds()
    {
        // As when the splash interstitial loads early; accepted late enough that the menu is not yet loading.
        using var game = Boot(network: true);
        game.Seconds(5);
        Splash.instance.ShowAgrement();
        Splash.instance.ShowAgrement();
        // Opening twice still gives 0.1 and not 0.01: the scale is set, not multiplied.
        Assert.Equal(0.1f, Time.TimeScale);
        // The panel needs a frame on screen before Press accepts its button as clickable.
        game.Frames(1);
        Press(nameof(Splash.AcceptAgrement));
        // Acceptance at about 5 s puts the menu at 9.5 s, so the regular opening at 8.4 s still
        // happens: closed at 8.3 s, open at 8.5 s.
        game.Seconds(3.3);
        Assert.False(Splash.instance.PrivacyPanel.ActiveSelf);
        game.Seconds(0.2);
        Assert.True(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(0.1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_policy_opens_only_with_network_and_leaves_the_panel_up(bool network)
    {
        using var game = Boot(network);
        var opened = new List<string>();
        // Records the address instead of opening a browser; offline the list must stay empty.
        game.Engine.OpenUrl = opened.Add;
        game.Seconds(8.5);
        Press(nameof(Splash.PrivacyPolicy));
        Assert.Equal(network ? [GameSettings.Current.PrivacyPolicyPage] : [], opened);
        game.Frames(2);
        Assert.True(Splash.instance.PrivacyPanel.ActiveSelf);
        Assert.Equal(0.1f, Time.TimeScale);
    }

    [Fact]
    public void The_small_banner_is_asked_for_once_even_if_the_load_sequence_runs_twice()
    {
        using var game = Boot(network: false);
        game.Seconds(0.3);
        var splash = Splash.instance;
        // Two more load sequences run side by side on the live splash, started by hand at 0.3 s,
        // long before the panel is due.
        splash.StartCoroutine(splash.LoadLevel());
        splash.StartCoroutine(splash.LoadLevel());
        game.Seconds(2.1);
        Assert.False(splash.loadbanner);
        // 2.1 + 2.1 s after that start the menu is active, with no acceptance involved.
        game.Seconds(2.1);
        Assert.Equal("Menu", ActiveScene(game));
    }
}
