using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The few building blocks every menu panel is made of: placed rectangles, labels, rounded
/// panels and buttons bound to the menu controller. Positions are in canvas units from the
/// anchor point of the parent (x right, y down).
/// </summary>
internal static class MenuUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>An empty placed rectangle.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A rectangle that fills its parent, for full-screen panels and overlays.</summary>
    public static GameObject Fill(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        if (!active) go.SetActive(false);
        return go;
    }

    public static UIImage Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius = 0f, float angle = 0f)
    {
        var go = Node(parent, name, anchor, size, offset);
        if (angle != 0f) go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var img = go.AddComponent<UIImage>();
        img.Color = color;
        // The window draws turned rectangles square-cornered only.
        img.CornerRadius = angle != 0f ? 0f : radius;
        img.RaycastTarget = false;
        return img;
    }

    public static UIImage Dot(GameObject parent, string name, Vector2 offset, float diameter, Color color, Vector2? anchor = null)
    {
        var img = Box(parent, name, anchor ?? Center, new(diameter, diameter), offset, color);
        img.Ellipse = true;
        return img;
    }

    /// <summary>A circle outline: a disc with a disc of the <paramref name="background"/> colour cut out of it.</summary>
    public static void Ring(GameObject parent, string name, Vector2 offset, float diameter, float width, Color color, Color background)
    {
        Dot(parent, name, offset, diameter, color);
        Dot(parent, name + "Hole", offset, diameter - 2f * width, background);
    }

    public static UIText Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset,
        float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        var go = Node(parent, name, anchor, size, offset);
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded card with a soft vertical shade and a thin edge.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset,
        Color top, Color bottom, float radius = 22f, bool active = true)
    {
        var go = Node(parent, name, anchor, size, offset, active);
        var img = go.AddComponent<UIImage>();
        img.Color = top;
        img.GradientBottom = bottom;
        img.CornerRadius = radius;
        img.OutlineWidth = 2f;
        img.OutlineColor = MenuPalette.PanelEdge;
        return go;
    }

    /// <summary>A full-screen panel: a dimmed backdrop that keeps clicks off what lies under it, and a centred card.</summary>
    public static (GameObject Panel, GameObject Card) Dialog(GameObject canvas, string name, Vector2 size, string title)
    {
        var panel = Fill(canvas, name, active: false);
        var shade = panel.AddComponent<UIImage>();
        shade.Color = MenuPalette.Backdrop;
        var card = Card(panel, "Card", Center, size, Vector2.Zero, MenuPalette.Panel, MenuPalette.PanelBottom, 28f);
        Box(card, "TitleBar", Top, new(size.X * 0.5f, 6), new(0, 18), MenuPalette.Accent, 3f);
        Label(card, "Title", title, Top, new(size.X - 40, 60), new(0, 34), 40, MenuPalette.Text, bold: true);
        return (panel, card);
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/> when clicked.</summary>
    public static UIButton Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset,
        Component target, string method, int? argument = null, Color? top = null, Color? bottom = null, float radius = 18f)
    {
        var go = Node(parent, name, anchor, size, offset);
        var img = go.AddComponent<UIImage>();
        img.Color = top ?? MenuPalette.Accent;
        img.GradientBottom = bottom ?? (top is null ? MenuPalette.AccentBottom : null);
        img.CornerRadius = radius;
        var button = go.AddComponent<UIButton>();
        button.Click(target, method, argument);
        return button;
    }

    /// <summary>A wide button with a caption.</summary>
    public static UIButton TextButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Component target, string method, int? argument = null, Color? top = null, Color? bottom = null, float fontSize = 30f)
    {
        var b = Button(parent, name, anchor, size, offset, target, method, argument, top, bottom);
        Label(b.GameObject, "Caption", caption, Center, size, Vector2.Zero, fontSize, MenuPalette.Text, bold: true).Shadow = true;
        return b;
    }

    /// <summary>A round icon button on a dark disc; the icon is drawn into the returned button's object.</summary>
    public static UIButton RoundButton(GameObject parent, string name, Vector2 anchor, float diameter, Vector2 offset,
        Component target, string method, Color? color = null)
    {
        var b = Button(parent, name, anchor, new(diameter, diameter), offset, target, method, null, color ?? MenuPalette.Card, color is null ? MenuPalette.CardBottom : null, diameter / 2f);
        var img = b.GameObject.GetComponent<UIImage>()!;
        img.OutlineWidth = 2f;
        img.OutlineColor = MenuPalette.PanelEdge;
        return b;
    }

    /// <summary>A caption under a round button.</summary>
    public static void Caption(UIButton button, string text) =>
        Label(button.GameObject, "Hint", text, Bottom, new(140, 24), new(0, 30), 16, MenuPalette.TextMuted);
}
