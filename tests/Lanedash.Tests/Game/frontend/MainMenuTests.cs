/*
 * Checks the main menu's pages, web links, sharing, free coins and the way through its panels by
 * keyboard and gamepad. Each test builds a MenuRun, with a callback that fills the prefs first
 * when the menu must find something stored. It then clicks by method name, presses keys or sets
 * gamepad buttons, and reads the result from the panels, the prefs, the engine or the ad manager.
 * Clicks name GuiManager methods unless a target is given.
 */
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Frontend;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class MainMenuTests
{
    // The bottom-right banner comes with the settings and quit pages and goes when they
    // close; leaving asks for the exit interstitial too.
    public static TheoryData<string, string, string, bool, bool> Dialogs => new()
    {
        { nameof(GuiManager.openSetting), nameof(GuiManager.closeSetting), "settingPanel", true, false },
        { nameof(GuiManager.quit), nameof(GuiManager.closeQuit), "quitPanel", true, true },
        { nameof(GuiManager.ShowRateUsPanel), nameof(GuiManager.CloseRateUsPanel), "RateusPanel", false, false },
        { nameof(GuiManager.OpenStorePanel), nameof(GuiManager.CloseStorePanel), "StorePanel", false, false },
    };

    /// <summary>
    /// Each row names the method that opens a page, the one that closes it and the panel, then says
    /// whether the large banner and the exit interstitial come with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Each_page_of_the_main_menu_opens_over_it_and_closes_back_to_it(string open, string close, string panel, bool banner, bool exitAd)
    {
        using var run = new MenuRun();
        // Long enough for every slot the ad manager asked for at start to arrive.
        run.Game.Seconds(2);
        var ads = AdsManager_MS.Instance;
        run.Click(open);
        var shown = Panel(run.Gui, panel);
        Assert.True(shown.ActiveSelf);
        Assert.False(run.Gui.MainMenu.ActiveSelf);
        Assert.Equal(banner, ads.LargeBannerview!.IsVisible);
        Assert.Equal(exitAd, ads.interstitialExit!.IsShowing);
        // On the quit page the interstitial is up as well, and it is closed before the page, as a
        // player would have to do.
        if (exitAd) AdNetwork.Close();
        run.Click(close);
        Assert.False(shown.ActiveSelf);
        Assert.True(run.Gui.MainMenu.ActiveSelf);
        // Holds for the pages without a banner too: closing one must not bring it up.
        Assert.False(ads.LargeBannerview.IsVisible);
    }

    /// <summary>
    /// Turns the panel name of a Dialogs row into the object. Any name without an arm of its own
    /// falls to StorePanel, so a new row needs an arm here or it would check the store page.
    /// </summary>
    private static GameObject Panel(GuiManager g, string name) => name switch
    {
        "settingPanel" => g.settingPanel,
        "quitPanel" => g.quitPanel,
        "RateusPanel" => g.RateusPanel,
        _ => g.StorePanel,
    };

    [Fact]
    public void Quitting_asks_first_and_then_ends_the_game()
    {
        using var run = new MenuRun();
        run.Click(nameof(GuiManager.quit));
        // The first click only opens the question. Quitting is a request recorded on the engine,
        // which is why the test can read it afterwards.
        Assert.False(run.Game.Engine.QuitRequested);
        run.Click(nameof(GuiManager.quitGame));
        Assert.True(run.Game.Engine.QuitRequested);
    }

    /// <summary>
    /// The second value is a page to open first: rateUs is reached through the rate panel, the
    /// other two straight from the menu. Attributes take only constants, so the rows carry the name
    /// of a setting and the test looks up its address.
    /// </summary>
    [Theory]
    [InlineData(nameof(GuiManager.rateUs), nameof(GuiManager.ShowRateUsPanel), nameof(GameSettings.GameStorePage))]
    [InlineData(nameof(GuiManager.moreGames), null, nameof(GameSettings.DeveloperStorePage))]
    [InlineData(nameof(GuiManager.privacy), null, nameof(GameSettings.PrivacyPolicyPage))]
    public void The_web_pages_open_only_when_the_network_is_reachable(string page, string? via, string setting)
    {
        // Each network state gets a menu of its own, so an address opened online cannot be counted
        // in the offline pass.
        foreach (bool online in new[] { true, false })
        {
            using var run = new MenuRun();
            run.Game.Engine.Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            var opened = new List<string>();
            // Addresses are collected in a list in place of being opened, which keeps a browser
            // out of the test run.
            run.Game.Engine.OpenUrl = opened.Add;
            if (via is not null) run.Click(via);
            run.Click(page);
            string address = setting switch
            {
                nameof(GameSettings.GameStorePage) => GameSettings.Current.GameStorePage,
                nameof(GameSettings.DeveloperStorePage) => GameSettings.Current.DeveloperStorePage,
                _ => GameSettings.Current.PrivacyPolicyPage,
            };
            Assert.Equal(online ? [address] : [], opened);
        }
    }

    [Fact]
    public void The_share_shortcut_opens_the_share_sheet()
    {
        using var run = new MenuRun();
        run.Click(nameof(ShareBtn.OnAndroidTextSharingClick), target: nameof(ShareBtn));
        run.Game.Frames(1);
        Assert.True(ShareSheet.IsOpen);
    }

    [Fact]
    public void Each_free_coins_reward_adds_a_thousand_and_shows_the_stored_balance()
    {
        // The rewards must build on the stored balance: 250 + 1000 + 1000 = 2250. No frame runs in
        // between, so a reward given on the main thread is paid within the call.
        using var run = new MenuRun(p => p.SetInt("coin_collect", 250));
        run.Gui.GiveCoins();
        run.Gui.GiveCoins();
        Assert.Equal(2250, run.Prefs.GetInt("coin_collect"));
        Assert.Equal("2250", run.Gui.coin_collect.Text);
    }

    [Fact]
    public void A_free_coins_reward_on_a_balance_at_the_stores_limit_keeps_it_there()
    {
        // Adding 1000 here would pass the largest int and wrap to a negative balance; the payment
        // has to stop at the limit.
        using var run = new MenuRun(p => p.SetInt("coin_collect", int.MaxValue - 10));
        run.Gui.GiveCoins();
        Assert.Equal(int.MaxValue, run.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void A_reward_raised_on_another_thread_is_paid_on_the_main_thread()
    {
        using var run = new MenuRun();
        var sdk = new Thread(run.Gui.GiveCoins);
        sdk.Start();
        // Once the thread has ended, a balance still at 0 shows that the call only queued its
        // payment, which the next frame makes.
        sdk.Join();
        Assert.Equal(0, run.Prefs.GetInt("coin_collect"));
        run.Game.Frames(1);
        Assert.Equal(1000, run.Prefs.GetInt("coin_collect"));
        Assert.Equal("1000", run.Gui.coin_collect.Text);
    }

    [Fact]
    public void Escape_walks_back_one_panel_at_a_time_and_asks_to_quit_from_the_main_menu()
    {
        using var run = new MenuRun();
        run.Game.Seconds(0.4);
        run.Press(Key.Enter);
        Assert.True(run.Gui.CarPanel.ActiveSelf);
        run.Press(Key.Enter);
        Assert.True(run.Gui.ModePanel.ActiveSelf);
        run.Click(nameof(GuiManager.OpenCompaignMode));

        run.Press(Key.Escape);
        Assert.True(run.Gui.ModePanel.ActiveSelf);
        // Leaving the career page also puts Mode back to 0, so the choice just abandoned does not
        // carry over to the next one.
        Assert.Equal(0, GuiManager.Mode);
        run.Press(Key.Escape);
        Assert.True(run.Gui.CarPanel.ActiveSelf);
        run.Press(Key.Escape);
        Assert.True(run.Gui.MainMenu.ActiveSelf);
        run.Press(Key.Escape);
        Assert.True(run.Gui.quitPanel.ActiveSelf);
        // On the quit page Escape means no: it returns to the main menu and must not count as a
        // request to quit.
        run.Press(Key.Escape);
        Assert.True(run.Gui.MainMenu.ActiveSelf);
        Assert.False(run.Gui.quitPanel.ActiveSelf);
        Assert.False(run.Game.Engine.QuitRequested);
    }

    [Fact]
    public void The_gamepad_steps_through_the_showroom_chooses_and_goes_back()
    {
        // The second car is stored as owned, since A must be able to choose it. Player2 is car
        // index 1, as the names count from one and the index from zero.
        using var run = new MenuRun(p => p.SetInt("Player2", 1));
        run.Game.Seconds(0.4);
        var pad = run.Game.Host.Input;
        // Holds a button for one frame and releases it for one, so that two taps in a row count as
        // two presses and not as one long hold.
        void Tap(Action<bool> button)
        {
            button(true);
            run.Game.Frames(1);
            button(false);
            run.Game.Frames(1);
        }
        Tap(v => pad.GamepadA = v);
        Assert.True(run.Gui.CarPanel.ActiveSelf);
        // Two steps right and one left go from car 0 to 1, 2 and back to 1, so both directions are
        // tried.
        Tap(v => pad.GamepadDpadRight = v);
        Tap(v => pad.GamepadDpadRight = v);
        Tap(v => pad.GamepadDpadLeft = v);
        Assert.Equal(1, run.Gui.currentCar);
        Tap(v => pad.GamepadA = v);
        Assert.Equal(1, run.Prefs.GetInt("CurrentPlayer"));
        Assert.True(run.Gui.ModePanel.ActiveSelf);
        Tap(v => pad.GamepadB = v);
        Assert.True(run.Gui.CarPanel.ActiveSelf);
    }
}
