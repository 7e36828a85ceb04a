using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The agreement panel: what the ads do with the player's data, the policy and the accept control.</summary>
internal static class ConsentPanel
{
    public const string Body =
        "Lanedash is free to play because it shows ads. To choose and measure them, our ad partners " +
        "may use an advertising identifier of this device. Your progress stays on this computer.\n\n" +
        "By pressing Accept you agree to our Privacy Policy and to this use of your data.";

    public static GameObject Build(GameObject canvas, ClickTarget splash)
    {
        var size = new Vector2(820, 410);
        var (panel, card) = Dialog(canvas, "PrivacyPanel", size, "Your privacy");
        // Lower and lighter than the menu's dialogs, so the name and the road stay in view above it.
        panel.GetComponent<UIImage>()!.Color = MenuPalette.Backdrop.WithAlpha(0.5f);
        card.GetComponent<RectTransform>()!.Place(Bottom, size, new(0, -48));
        MenuIcons.Shield(Node(card, "Icon", TopLeft, new(56, 56), new(36, 30)), 52, MenuPalette.Accent, MenuPalette.Panel);
        var body = Label(card, "Body", Body, Top, new(size.X - 90, 190), new(0, 104), 22, MenuPalette.TextMuted, TextAlign.UpperLeft);
        body.Wrap = true;

        TextButton(card, "PrivacyPolicyButton", "Privacy Policy", Bottom, new(300, 68), new(-170, -36),
            splash, nameof(Splash.PrivacyPolicy), null, Edged, fontSize: 28);
        // Enter (or A) accepts: focus starts here.
        TextButton(card, "AcceptButton", "Accept", Bottom, new(300, 68), new(170, -36),
            splash, nameof(Splash.AcceptAgrement), null, Go, fontSize: 28).IsDefault = true;
        return panel;
    }
}
