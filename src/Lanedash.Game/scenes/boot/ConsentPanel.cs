using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The agreement panel: what the ads do with the player's data, the policy and the accept control.</summary>
internal static class ConsentPanel
{
    public const string Body =
        "Lanedash is free to play because it shows ads. To choose and measure them, our ad partners " +
        "may use an advertising identifier of this device. Your progress stays on this computer.\n\n" +
        "By pressing Accept you agree to our Privacy Policy and to this use of your data.";

    public static GameObject Build(GameObject canvas, Splash splash)
    {
        var panel = new GameObject("PrivacyPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<UIImage>().Color = BootPalette.Backdrop;
        panel.SetActive(false);

        var size = new Vector2(780, 440);
        var card = BootUi.Box(panel, "Card", BootUi.Center, size, Vector2.Zero, BootPalette.Panel, 28f, BootPalette.PanelBottom);
        card.OutlineWidth = 2f;
        card.OutlineColor = BootPalette.PanelEdge;
        var c = card.GameObject;
        BootUi.Box(c, "TitleBar", BootUi.Top, new(size.X * 0.5f, 6), new(0, 18), BootPalette.Accent, 3f);
        BootUi.Label(c, "Title", "Your privacy", BootUi.Top, new(size.X - 40, 60), new(0, 36), 40, BootPalette.Text, bold: true);
        var body = BootUi.Label(c, "Body", Body, BootUi.Top, new(size.X - 90, 200), new(0, 110), 22, BootPalette.TextMuted, align: TextAlign.UpperLeft);
        body.Wrap = true;

        var policy = BootUi.Button(c, "PrivacyPolicyButton", "Privacy Policy", BootUi.Bottom, new(300, 72), new(-170, -40),
            splash, nameof(Splash.PrivacyPolicy), BootPalette.Card, BootPalette.CardBottom);
        var policyImage = policy.GameObject.GetComponent<UIImage>()!;
        policyImage.OutlineWidth = 2f;
        policyImage.OutlineColor = BootPalette.PanelEdge;
        BootUi.Button(c, "AcceptButton", "Accept", BootUi.Bottom, new(300, 72), new(170, -40),
            splash, nameof(Splash.AcceptAgrement), BootPalette.Go, BootPalette.GoBottom);
        return panel;
    }
}
