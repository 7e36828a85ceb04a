/*
 * Builds gameplay canvas pieces in layers. Element and Fill create a child object with its
 * rectangle, Image and Label add what is seen, and Card, Button, Disc and the icons combine those
 * calls. Later children draw over earlier ones, so the order of calls inside a factory is part of
 * its look. No state is kept beyond the constant colours, and each call adds new objects under the
 * parent it is given.
 */
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's look in one place: colours and small factories for panels, labels,
/// icons and buttons on the 1280 x 720 canvas.
/// </summary>
public static class GameplayUi
{
    /// <summary>
    /// The second argument is opacity: dialogs are nearly solid at 0.94, while HudFill at 0.72 lets
    /// the road show through.
    /// </summary>
    public static readonly Color PanelFill = Color.Hex(0x141B2B, 0.94f);
    public static readonly Color PanelEdge = Color.Hex(0xFFB020);
    public static readonly Color Accent = Color.Hex(0xFFB020);
    public static readonly Color Ink = Color.Hex(0xF4F6FA);
    public static readonly Color MutedInk = Color.Hex(0xAEB8CC);
    public static readonly Color HudFill = Color.Hex(0x0E1320, 0.72f);
    public static readonly Color Gold = Color.Hex(0xFFCC33);
    public static readonly Color GoldEdge = Color.Hex(0xB8860B);
    public static readonly Color StarBlue = Color.Hex(0x7FD8FF);
    public static readonly Color Go = Color.Hex(0x35D46A);
    public static readonly Color Stop = Color.Hex(0xE8453C);
    /// <summary>
    /// The fill a Button gets when its caller names none.
    /// </summary>
    public static readonly Color Blue = Color.Hex(0x3C8CE8);

    /// <summary>A child UI element placed at an anchor of its parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        // A null pivot is passed on as it is, leaving the choice to Place.
        go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
        return go;
    }

    /// <summary>A child UI element that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        // The inset is taken from each side, so the child is smaller than its parent by twice that
        // amount in both directions.
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    public static UIImage Image(GameObject go, Color color, float radius = 0f, float outline = 0f, Color? outlineColor = null, Color? gradientBottom = null)
    {
        var img = go.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.OutlineWidth = outline;
        // With no outline colour given, the component keeps its own; the width above is set either
        // way.
        if (outlineColor is { } o) img.OutlineColor = o;
        img.GradientBottom = gradientBottom;
        return img;
    }

    /// <summary>
    /// Here size is the font size and box the rectangle, whereas size in Element means the
    /// rectangle. Null colour falls back to Ink, and the shadow is always on so that text reads
    /// over the 3D view.
    /// </summary>
    public static UIText Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset = default,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false, bool wrap = false)
    {
        var go = Element(parent, name, anchor, box, offset);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Ink;
        label.Alignment = align;
        label.Bold = bold;
        label.Shadow = true;
        label.Wrap = wrap;
        return label;
    }

    /// <summary>A rounded dialog card with a title, centred on its parent.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 size, string title, Color? titleColor = null)
    {
        var card = Element(parent, name, new(0.5f, 0.5f), size);
        Image(card, PanelFill, 22f, 3f, PanelEdge);
        // The band sits just inside the card's 3-unit outline: 6 narrower, 3 down, and with corner
        // radius 19 = 22 - 3 so the curves run parallel. Its pivot is its own top edge, so the
        // offset measures from the card's top. A card 600 wide gets a band of 594 and a title box
        // of 560.
        var band = Element(card, "Title Band", new(0.5f, 0f), new(size.X - 6f, 74f), new(0, 3), new(0.5f, 0f));
        Image(band, Color.Hex(0x222C42), 19f, gradientBottom: Color.Hex(0x1A2234));
        Label(band, "Title", title, 40f, new(0.5f, 0.5f), new(size.X - 40f, 60f), color: titleColor ?? Accent, bold: true);
        return card;
    }

    /// <summary>A dimmed full-screen backdrop that also keeps clicks off the world behind.</summary>
    public static GameObject Backdrop(GameObject parent, string name, float alpha = 0.55f)
    {
        var go = Fill(parent, name);
        // The raycast setting is left alone here, since the image has to catch the clicks; turning
        // it off would let them through to whatever lies behind.
        Image(go, Color.Black.WithAlpha(alpha));
        return go;
    }

    /// <summary>A rounded push button with a caption that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static UIButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Component target, string method, Color? fill = null, float fontSize = 30f)
    {
        var go = Element(parent, name, anchor, size, offset);
        var top = fill ?? Blue;
        Image(go, top, 16f, 2f, Color.White.WithAlpha(0.35f), top.Scaled(0.72f));
        Label(go, "Caption", caption, fontSize, new(0.5f, 0.5f), size, bold: true);
        var button = go.AddComponent<UIButton>();
        // The method is looked up by name on the target, so the string has to follow any rename
        // there.
        button.Click(target, method);
        return button;
    }

    /// <summary>A round plate with a rim: a darker disc under a lighter one.</summary>
    public static GameObject Disc(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, Color face, Color rim, float rimWidth)
    {
        var disc = Element(parent, name, anchor, new(size, size), offset);
        Image(disc, rim).Ellipse = true;
        // The rim is whatever the inset face leaves uncovered: size 100 with rimWidth 8 gives a
        // face 84 across. The face ignores the pointer, so hits land on the outer disc, the object
        // that is returned.
        var inner = Fill(disc, "Face", rimWidth);
        var img = Image(inner, face);
        img.Ellipse = true;
        img.RaycastTarget = false;
        return disc;
    }

    /// <summary>A gold coin: a rimmed disc with a ring stamped in it.</summary>
    public static GameObject CoinIcon(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset = default)
    {
        var coin = Disc(parent, name, anchor, size, offset, Gold, GoldEdge, size * 0.08f);
        // The ring is a child of the coin, not of its face, so its inset counts from the full
        // size. A coin of 100 has a face of 84, a ring of 48 and a centre of 36.
        var ring = Fill(coin, "Ring", size * 0.26f);
        Image(ring, Color.Hex(0xE8AE1C)).Ellipse = true;
        var centre = Fill(ring, "Centre", size * 0.06f);
        Image(centre, Gold).Ellipse = true;
        return coin;
    }

    /// <summary>A star: two squares turned against each other make an eight-pointed burst.</summary>
    public static GameObject StarIcon(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset = default)
    {
        var star = Element(parent, name, anchor, new(size, size), offset);
        for (int layer = 0; layer < 2; layer++)
        {
            // The larger dark layer comes first and the lighter one covers its middle, leaving a
            // dark border. At size 100 the squares are 74 and 60 wide, so the dark tips reach
            // about 52 from the centre, slightly past the star's own rectangle.
            float k = layer == 0 ? 0.74f : 0.6f;
            var colour = layer == 0 ? Color.Hex(0x2A7FB8) : StarBlue;
            for (int i = 0; i < 2; i++)
            {
                var leaf = Element(star, $"Point {layer}{i}", new(0.5f, 0.5f), new(size * k, size * k));
                leaf.Transform.LocalEulerAngles = new Vector3(0, 0, i * 45f);
                Image(leaf, colour).RaycastTarget = false;
            }
        }
        var core = Element(star, "Core", new(0.5f, 0.5f), new(size * 0.3f, size * 0.3f));
        Image(core, Color.White.WithAlpha(0.9f)).Ellipse = true;
        return star;
    }

    /// <summary>A chevron pointing left (-1) or right (+1), made of two bars.</summary>
    public static void Chevron(GameObject parent, int direction, float size, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            // The first bar sits below the middle and the second above, with opposite tilts. At
            // size 100 each is 62 long and centred 19 from the middle; tilted by 45 degrees it
            // reaches about 22 up and down, so the bars overlap by a few units and close the tip.
            float sign = i == 0 ? 1f : -1f;
            var bar = Element(parent, "Bar " + i, new(0.5f, 0.5f), new(size * 0.62f, size * 0.16f), new(0, sign * size * 0.19f));
            // Direction flips both tilts, which mirrors the shape; 0 would leave two level bars.
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, -sign * direction * 45f);
            Image(bar, color).RaycastTarget = false;
        }
    }
}
