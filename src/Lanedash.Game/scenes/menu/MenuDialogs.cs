/*
 * Builds the quit, rating and store dialogs and the loading screen as object trees under the
 * canvas. The three dialogs start from Dialog, which makes a hidden backdrop with a titled card,
 * and then fill that card; Loading lays out its own hidden full-screen panel. Buttons are bound to
 * a method name on the click target passed in, so no click is handled here. No state is kept
 * between calls: the returned root is the caller's handle for showing the panel, and a second call
 * builds a second tree.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The menu's dialogs (quit, rate us, store) and the loading screen; the settings panel is <see cref="SettingsPages"/>.</summary>
internal static class MenuDialogs
{
    /// <summary>
    /// STAY carries IsDefault, as LATER does in RateUs, so the default choice is the one that
    /// leaves things as they are.
    /// </summary>
    public static GameObject Quit(GameObject canvas, ClickTarget gui)
    {
        var (panel, card) = Dialog(canvas, "quitPanel", new(580, 330), "LEAVE THE GAME?");
        Label(card, "Message", "Your coins and cars are saved.", Top, new(520, 40), new(0, 116), 24, MenuPalette.TextMuted);
        TextButton(card, "Stay", "STAY", Bottom, new(220, 72), new(-125, -34), gui, nameof(GuiManager.closeQuit),
            null, Go).IsDefault = true;
        TextButton(card, "QuitGame", "QUIT", Bottom, new(220, 72), new(125, -34), gui, nameof(GuiManager.quitGame),
            null, Danger);
        return panel;
    }

    public static GameObject RateUs(GameObject canvas, ClickTarget gui)
    {
        var (panel, card) = Dialog(canvas, "RateusPanel", new(620, 390), "ENJOYING LANEDASH?");
        var stars = Node(card, "Stars", Top, new(400, 70), new(0, 110));
        // Taking 2 from the index centres the row: offsets run -152, -76, 0, 76, 152. The stars
        // are only drawn; none of them is a button.
        for (int i = 0; i < 5; i++) MenuIcons.Star(stars, 58, MenuPalette.Gold, new((i - 2) * 76, 0));
        Label(card, "Message", "A quick rating helps other drivers find the game.", Top, new(560, 36), new(0, 196), 22, MenuPalette.TextMuted);
        TextButton(card, "Later", "LATER", Bottom, new(220, 72), new(-125, -34), gui, nameof(GuiManager.CloseRateUsPanel),
            null, Plain).IsDefault = true;
        TextButton(card, "Rate", "RATE NOW", Bottom, new(220, 72), new(125, -34), gui, nameof(GuiManager.rateUs), null, Accent);
        return panel;
    }

    public static GameObject Store(GameObject canvas, ClickTarget gui)
    {
        var (panel, card) = Dialog(canvas, "StorePanel", new(780, 460), "STORE");
        Offer(card, "FreeCoins", "+1000", "Watch a short video", new(-185, 10), gui, nameof(GuiManager.FreeCoinsAd),
            o => MenuIcons.Coin(o, 90), MenuPalette.Gold);
        Offer(card, "MoreGames", "MORE GAMES", "From the makers of Lanedash", new(185, 10), gui, nameof(GuiManager.moreGames),
            o => MenuIcons.Grid(o, 76, MenuPalette.Icon), MenuPalette.Text);
        var close = RoundButton(card, "Close", TopRight, 56, new(-20, 20), gui, nameof(GuiManager.CloseStorePanel));
        Box(close.GameObject, "X", Center, new(30, 7), default, MenuPalette.Text, 3.5f, 45f);
        Box(close.GameObject, "X", Center, new(30, 7), default, MenuPalette.Text, 3.5f, -45f);
        return panel;
    }

    /// <summary>
    /// The whole offer is one button. The icon draws into its own "Art" node because most icons
    /// centre on their parent and take no offset. The extra 24 units push the offer down, clear of
    /// the dialog's title.
    /// </summary>
    private static void Offer(GameObject card, string name, string title, string line, Vector2 offset, ClickTarget target, string method,
        Action<GameObject> icon, Color titleColor)
    {
        var b = Button(card, name, Center, new(330, 270), offset + new Vector2(0, 24), target, method, null, Edged.WithRadius(24f));
        icon(Node(b.GameObject, "Art", Top, new(110, 110), new(0, 26)));
        Label(b.GameObject, "Title", title, Top, new(300, 46), new(0, 150), 36, titleColor, bold: true);
        Label(b.GameObject, "Line", line, Top, new(300, 30), new(0, 200), 20, MenuPalette.TextMuted);
    }

    /// <summary>
    /// Turns a step into a point on the circle, starting at the right and going clockwise, as y
    /// points down. Steps past the end wrap by themselves: step 12 of 10 lands on step 2.
    /// </summary>
    private static Vector2 Place(int step, int steps, float radius)
    {
        float a = MathF.Tau * step / steps;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>The loading screen: a spinning ring of dots over the stage, and a driving tip.</summary>
    public static GameObject Loading(GameObject canvas)
    {
        var panel = Fill(canvas, "loadPanel", active: false);
        var shade = panel.AddComponent<UIImage>();
        shade.Color = Color.Hex(0x0A1430);
        shade.GradientBottom = Color.Hex(0x040914);

        // Ten dots chase each other round a circle: each one's track walks it through every
        // dot's place in turn, so the ring seems to turn.
        const int dots = 10;
        const float period = 1.2f, radius = 48f;
        var spinner = Node(panel, "Spinner", Center, new(120, 120), new(0, -40));
        var clip = new AnimationClip("Spin", period, WrapMode.Loop);
        for (int i = 0; i < dots; i++)
        {
            string name = "Dot" + i;
            // Dots grow from 10 to 20.8 units and from 0.25 to 0.925 alpha. Dot 9 is the boldest
            // and leads, with the fainter ones trailing behind it.
            Dot(spinner, name, Place(i, dots, radius), 10f + i * 1.2f, MenuPalette.Accent.WithAlpha(0.25f + i * 0.075f));
            // The track finds its dot by name, so it must use the same string the dot was created
            // with.
            var track = clip.Track(AnimatedProperty.AnchoredPosition, name, Ease.Linear);
            // The bound is inclusive: the eleventh key, at 1.2 seconds, repeats the first place,
            // so the loop restarts without a jump.
            for (int k = 0; k <= dots; k++) track.Key(period * k / dots, Place(i + k, dots, radius));
        }
        spinner.AddComponent<Animation>().Add(clip).PlayOnStart = "Spin";

        Label(panel, "Caption", "LOADING", Center, new(400, 56), new(0, 60), 40, MenuPalette.Text, bold: true);
        // Narrow enough to clear the banner the loading screen brings at the bottom left.
        Label(panel, "Tip", "Tip: ease off the gas before you weave through traffic", Center, new(900, 34), new(0, 112), 20, MenuPalette.TextMuted);
        return panel;
    }
}
