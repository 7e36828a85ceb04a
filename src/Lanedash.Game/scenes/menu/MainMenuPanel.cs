using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The coin balance that stays on top, and the main menu: play, the menu's pages and the round shortcuts.</summary>
internal static class MainMenuPanel
{
    /// <summary>The coin balance with its way to more coins; returns the balance's label.</summary>
    public static UIText BuildCoinBar(GameObject canvas, ClickTarget gui)
    {
        var pill = Card(canvas, "CoinBar", TopRight, new(240, 58), new(-24, 20), MenuPalette.Panel, MenuPalette.PanelBottom, 29f);
        MenuIcons.Coin(pill, 40, new(-92, 0));
        // The balance ends well short of the plus, so the plus's focus ring never runs over it.
        var balance = Label(pill, "coin_collect", "0", Center, new(124, 50), new(-17, 0), 30, MenuPalette.Gold, TextAlign.MiddleRight, bold: true);
        var more = Button(pill, "AddCoins", Right, new(40, 40), new(-9, 0), gui, nameof(GuiManager.FreeCoinsAd), null, Accent.WithRadius(20f));
        Box(more.GameObject, "PlusH", Center, new(20, 6), default, MenuPalette.Text, 3f);
        Box(more.GameObject, "PlusV", Center, new(6, 20), default, MenuPalette.Text, 3f);
        return balance;
    }

    /// <summary>The main menu, with its two sound controls: the one on show is the one that changes the setting.</summary>
    public static (GameObject Menu, GameObject Mute, GameObject Sound) Build(GameObject canvas, ClickTarget gui)
    {
        var menu = Fill(canvas, "MainMenu");

        // The game's name with a road stripe under it.
        Label(menu, "Title", "LANEDASH", TopLeft, new(520, 90), new(58, 50), 76, MenuPalette.Text, TextAlign.MiddleLeft, bold: true).Shadow = true;
        for (int i = 0; i < 5; i++)
            Box(menu, "Stripe", TopLeft, new(56, 8), new(62 + i * 74, 144), i % 2 == 0 ? MenuPalette.Accent : MenuPalette.AccentLight, 4f);
        Label(menu, "Tagline", "Highway racing", TopLeft, new(420, 30), new(62, 158), 24, MenuPalette.TextMuted, TextAlign.MiddleLeft);

        var play = Button(menu, "Play", TopLeft, new(360, 104), new(58, 212), gui, nameof(GuiManager.play), null, Accent.WithRadius(26f));
        play.IsDefault = true;
        Label(play.GameObject, "Caption", "PLAY", Center, new(240, 80), new(-30, 0), 50, MenuPalette.Text, bold: true).Shadow = true;
        MenuIcons.Chevron(play.GameObject, 56, MenuPalette.Text, right: true, new(120, 0));

        MenuRow(menu, "Store", "STORE", 0, gui, nameof(GuiManager.OpenStorePanel), b => MenuIcons.Bag(b, 34, MenuPalette.AccentLight, MenuPalette.Card));
        MenuRow(menu, "Settings", "SETTINGS", 1, gui, nameof(GuiManager.openSetting), b => MenuIcons.Gear(b, 36, MenuPalette.AccentLight, MenuPalette.Card));
        MenuRow(menu, "FreeCoins", "FREE COINS", 2, gui, nameof(GuiManager.FreeCoinsAd), b => MenuIcons.Video(b, 38, MenuPalette.AccentLight, MenuPalette.Card));

        // How the menus go without a mouse, in the words of the device last used; gone while the mouse is.
        // Two short lines in the bottom-left corner, under the turntable's front edge and left of the shortcuts at every window shape.
        var hint = Label(menu, "KeysHint", "", BottomLeft, new(360, 36), new(60, -10), 15, MenuPalette.TextMuted, TextAlign.MiddleLeft);
        var prompt = hint.GameObject.AddComponent<DevicePrompt>();
        prompt.Label = hint;
        prompt.Keys = "Arrows or Tab move\nEnter selects   Esc goes back";
        prompt.Pad = "D-pad moves\nA selects   B goes back";
        prompt.Mouse = "";

        var bar = Node(menu, "Shortcuts", BottomRight, new(636, 110), new(-24, -24));
        Shortcut(bar, 0, "RateUs", "Rate us", gui, nameof(GuiManager.ShowRateUsPanel), b => MenuIcons.Star(b, 40, MenuPalette.Gold));
        Shortcut(bar, 1, "MoreGames", "More games", gui, nameof(GuiManager.moreGames), b => MenuIcons.Grid(b, 34, MenuPalette.Icon));
        Shortcut(bar, 2, "Privacy", "Privacy", gui, nameof(GuiManager.privacy), b => MenuIcons.Shield(b, 40, MenuPalette.Icon, MenuPalette.Card));
        var share = menu.AddComponent<ShareBtn>();
        Shortcut(bar, 3, "Share", "Share", share, nameof(ShareBtn.OnAndroidTextSharingClick), b => MenuIcons.Share(b, 40, MenuPalette.Icon));
        // Sound: the control on show is the one that changes the setting.
        var mute = Shortcut(bar, 4, "mute", "Sound on", gui, nameof(GuiManager.soundOff), b => MenuIcons.Speaker(b, 40, MenuPalette.Icon, on: true));
        var sound = Shortcut(bar, 4, "sound", "Sound off", gui, nameof(GuiManager.soundOn), b => MenuIcons.Speaker(b, 40, MenuPalette.Icon, on: false));
        sound.SetActive(false);
        Shortcut(bar, 5, "Quit", "Quit", gui, nameof(GuiManager.quit), b => MenuIcons.Power(b, 38, MenuPalette.Danger, MenuPalette.Card));
        return (menu, mute, sound);
    }

    /// <summary>The round shortcut button at position <paramref name="slot"/> of the bottom bar.</summary>
    public static GameObject Shortcut(GameObject bar, int slot, string name, string caption, ClickTarget target, string method, Action<GameObject> icon)
    {
        var b = RoundButton(bar, name, TopLeft, 76, new(slot * 112, 0), target, method);
        icon(b.GameObject);
        Caption(b, caption);
        return b.GameObject;
    }

    private static void MenuRow(GameObject menu, string name, string caption, int row, ClickTarget target, string method, Action<GameObject> icon)
    {
        var b = Button(menu, name, TopLeft, new(360, 66), new(58, 340 + row * 80), target, method, null, Edged);
        var slot = Node(b.GameObject, "Icon", Left, new(50, 50), new(16, 0));
        icon(slot);
        Label(b.GameObject, "Caption", caption, Left, new(260, 50), new(82, 0), 28, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
    }
}
