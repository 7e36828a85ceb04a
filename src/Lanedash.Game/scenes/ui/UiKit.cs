using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Ui;

/// <summary>
/// The building blocks every screen is made of (splash, menu, HUD and gameplay panels):
/// placed rectangles, images, labels and buttons. Every factory takes its arguments in one
/// order: parent, name, then the text where there is one, then anchor, size and offset, then
/// the look. Positions are in canvas units from the anchor point of the parent (x right, y down).
/// </summary>
public static class UiKit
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

    /// <summary>An empty placed rectangle; the pivot defaults to the anchor.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default,
        Vector2? pivot = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A rectangle that fills its parent (less an inset on every side), for full-screen panels and overlays.</summary>
    public static GameObject Fill(GameObject parent, string name, float inset = 0f, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>Paints an object: a fill, optionally rounded, outlined and shaded top to bottom.</summary>
    public static UIImage Image(GameObject go, Color color, float radius = 0f, float outline = 0f, Color? outlineColor = null, Color? gradientBottom = null)
    {
        var img = go.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.OutlineWidth = outline;
        if (outlineColor is { } o) img.OutlineColor = o;
        img.GradientBottom = gradientBottom;
        return img;
    }

    /// <summary>A painted rectangle that lets clicks through to what lies under it.</summary>
    public static UIImage Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius = 0f, float angle = 0f)
    {
        var go = Node(parent, name, anchor, size, offset);
        if (angle != 0f) go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        // The window draws turned rectangles square-cornered only.
        var img = Image(go, color, angle != 0f ? 0f : radius);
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
        float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter, bool bold = false, bool wrap = false, bool shadow = false)
    {
        var go = Node(parent, name, anchor, size, offset);
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        t.Wrap = wrap;
        t.Shadow = shadow;
        return t;
    }

    /// <summary>A painted button that calls <paramref name="method"/> on <paramref name="target"/> when clicked.</summary>
    public static UIButton Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset,
        ClickTarget target, string method, int? argument, ButtonLook look)
    {
        var go = Node(parent, name, anchor, size, offset);
        Image(go, look.Top, look.Radius, look.Outline, look.OutlineColor, look.Bottom);
        return target.Bind(go.AddComponent<UIButton>(), method, argument);
    }

    /// <summary>A button with a bold caption across it.</summary>
    public static UIButton TextButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        ClickTarget target, string method, int? argument, ButtonLook look, float fontSize = 30f)
    {
        var b = Button(parent, name, anchor, size, offset, target, method, argument, look);
        Label(b.GameObject, "Caption", caption, Center, size, Vector2.Zero, fontSize, look.Ink, bold: true, shadow: true);
        return b;
    }

    /// <summary>A dimmed full-screen backdrop that also keeps clicks off what lies behind it.</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color color)
    {
        var go = Fill(parent, name);
        Image(go, color);
        return go;
    }
}

/// <summary>How a button is painted: its fill (shaded to <see cref="Bottom"/>), corners, edge and caption colour.</summary>
public readonly record struct ButtonLook(Color Top, Color? Bottom, float Radius, Color Ink, float Outline = 0f, Color? OutlineColor = null)
{
    public ButtonLook WithRadius(float radius) => this with { Radius = radius };
}
