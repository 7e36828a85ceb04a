using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;

namespace Lanedash.Game.Scenes;

/// <summary>
/// The ad creatives' shapes, made with the UI kit and placed in window pixels from the top-left
/// (the ad layer's canvas counts in pixels). None takes a click: the game under a banner keeps
/// its pointer, and a full-screen ad's close button is the window's to handle.
/// </summary>
public static class AdPieces
{
    public static UIImage Rect(GameObject parent, string name, Color color)
    {
        var img = UiKit.Image(UiKit.Node(parent, name, UiKit.TopLeft, Vector2.Zero), color);
        img.RaycastTarget = false;
        return img;
    }

    public static UIImage Disc(GameObject parent, string name, Color color)
    {
        var img = Rect(parent, name, color);
        img.Ellipse = true;
        return img;
    }

    /// <summary>A square-cornered outline drawn over what came before it, inside the box.</summary>
    public static UIImage Edge(GameObject parent, string name, Color color)
    {
        var img = Rect(parent, name, Color.Clear);
        img.OutlineColor = color;
        return img;
    }

    public static UITriangle Triangle(GameObject parent, string name, Color color)
    {
        var t = UiKit.Node(parent, name, UiKit.TopLeft, Vector2.Zero).AddComponent<UITriangle>();
        t.Color = color;
        return t;
    }

    /// <summary>A line of text whose top sits where <see cref="Text"/> places it, left-aligned or centred.</summary>
    public static UIText Label(GameObject parent, string name, string text, bool bold, Color color, bool centred) =>
        UiKit.Label(parent, name, text, UiKit.TopLeft, Vector2.Zero, Vector2.Zero, 12f, color,
            centred ? TextAlign.MiddleCenter : TextAlign.MiddleLeft, bold);

    public static void Place(Component piece, float x, float y, float width, float height)
    {
        var rt = piece.GameObject.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
    }

    /// <summary>A rounded box whose corners are <paramref name="roundness"/> of its shorter side (1 for a pill).</summary>
    public static void PlaceRounded(UIImage piece, float x, float y, float width, float height, float roundness)
    {
        Place(piece, x, y, width, height);
        piece.CornerRadius = roundness * MathF.Min(width, height) / 2f;
    }

    public static void PlaceDisc(UIImage piece, Vector2 centre, float radius) =>
        Place(piece, centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius);

    /// <summary>
    /// Text <paramref name="size"/> pixels high with its top at <paramref name="y"/>: the box is
    /// one font size tall and the text centred in it, so the letters start at that line
    /// whatever the font's line height. Centred text is centred on <paramref name="x"/>.
    /// </summary>
    public static void Text(UIText label, float x, float y, float size, float width)
    {
        label.FontSize = size;
        Place(label, label.Alignment == TextAlign.MiddleCenter ? x - width / 2f : x, y, width, size);
    }

    public static void Corners(UITriangle t, Vector2 a, Vector2 b, Vector2 c) => (t.A, t.B, t.C) = (a, b, c);
}
