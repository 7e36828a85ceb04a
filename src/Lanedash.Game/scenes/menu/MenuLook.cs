using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The menu's pieces built from the kit: its button looks, cards, dialogs and round icon buttons.</summary>
internal static class MenuLook
{
    /// <summary>Orange: what moves the player on.</summary>
    public static readonly ButtonLook Accent = new(MenuPalette.Accent, MenuPalette.AccentBottom, 18f, MenuPalette.Text);
    public static readonly ButtonLook Plain = new(MenuPalette.Card, MenuPalette.CardBottom, 18f, MenuPalette.Text);
    public static readonly ButtonLook Go = new(MenuPalette.Go, MenuPalette.GoBottom, 18f, MenuPalette.Text);
    public static readonly ButtonLook Danger = new(MenuPalette.Danger, MenuPalette.DangerBottom, 18f, MenuPalette.Text);

    /// <summary>A plain button with the panels' thin edge.</summary>
    public static readonly ButtonLook Edged = Plain with { Outline = 2f, OutlineColor = MenuPalette.PanelEdge };

    /// <summary>A rounded card with a soft vertical shade and a thin edge.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset,
        Color top, Color bottom, float radius = 22f, bool active = true)
    {
        var go = Node(parent, name, anchor, size, offset, active: active);
        Image(go, top, radius, 2f, MenuPalette.PanelEdge, bottom);
        return go;
    }

    /// <summary>A full-screen panel: a dimmed backdrop that keeps clicks off what lies under it, and a centred card.</summary>
    public static (GameObject Panel, GameObject Card) Dialog(GameObject canvas, string name, Vector2 size, string title)
    {
        var panel = Fill(canvas, name, active: false);
        Image(panel, MenuPalette.Backdrop);
        var card = Card(panel, "Card", Center, size, Vector2.Zero, MenuPalette.Panel, MenuPalette.PanelBottom, 28f);
        Box(card, "TitleBar", Top, new(size.X * 0.5f, 6), new(0, 18), MenuPalette.Accent, 3f);
        Label(card, "Title", title, Top, new(size.X - 40, 60), new(0, 34), 40, MenuPalette.Text, bold: true);
        return (panel, card);
    }

    /// <summary>A round icon button on a dark disc; the icon is drawn into the returned button's object.</summary>
    public static UIButton RoundButton(GameObject parent, string name, Vector2 anchor, float diameter, Vector2 offset,
        ClickTarget target, string method, Color? color = null)
    {
        var look = color is { } c ? new ButtonLook(c, null, diameter / 2f, MenuPalette.Text) : Edged.WithRadius(diameter / 2f);
        return Button(parent, name, anchor, new(diameter, diameter), offset, target, method, null, look with { Outline = 2f, OutlineColor = MenuPalette.PanelEdge });
    }

    /// <summary>A caption under a round button.</summary>
    public static void Caption(UIButton button, string text) =>
        Label(button.GameObject, "Hint", text, Bottom, new(140, 24), new(0, 30), 16, MenuPalette.TextMuted);
}
