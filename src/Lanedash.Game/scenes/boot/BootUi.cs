/*
 * Builds the splash's basic canvas pieces on one shared step: Node creates a child object and
 * places its rectangle, and Box, Label and Button then add the visible components to it. Button
 * also calls Label for its caption. Nothing is kept between calls; the parent passed in owns the
 * result.
 */
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>Placed rectangles, labels and buttons for the splash's canvas (canvas units, y down).</summary>
internal static class BootUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so y = 0 is the top edge and 1
    /// the bottom.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        return go;
    }

    public static UIImage Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius = 0f, Color? bottom = null)
    {
        var img = Node(parent, name, anchor, size, offset).AddComponent<UIImage>();
        img.Color = color;
        img.GradientBottom = bottom;
        img.CornerRadius = radius;
        // A box is decoration, so it must not take pointer hits meant for a control beneath it.
        img.RaycastTarget = false;
        return img;
    }

    public static UIText Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset,
        float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = Node(parent, name, anchor, size, offset).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = align;
        return t;
    }

    public static UIButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Component target, string method, Color top, Color bottom)
    {
        var go = Node(parent, name, anchor, size, offset);
        var img = go.AddComponent<UIImage>();
        img.Color = top;
        img.GradientBottom = bottom;
        img.CornerRadius = 18f;
        // The handler is found by its name, so the method string must match one on the target;
        // nameof keeps the two together through a rename. Unlike Box, the image here keeps its
        // raycast setting.
        var button = go.AddComponent<UIButton>().Click(target, method);
        Label(go, "Caption", caption, Center, size, Vector2.Zero, 28f, BootPalette.Text, bold: true).Shadow = true;
        return button;
    }
}
