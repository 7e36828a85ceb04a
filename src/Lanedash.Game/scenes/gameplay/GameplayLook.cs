using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's look in one place: its colours and the pieces built from the kit for
/// panels, icons and buttons on the 1280 x 720 canvas.
/// </summary>
public static class GameplayLook
{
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
    public static readonly Color Blue = Color.Hex(0x3C8CE8);

    /// <summary>A label over the 3D view: shadowed so it reads on any background.</summary>
    public static UIText Text(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset,
        float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter, bool bold = false, bool wrap = false) =>
        Label(parent, name, text, anchor, size, offset, fontSize, color, align, bold, wrap, shadow: true);

    /// <summary>A rounded dialog card with a title, centred on its parent.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 size, string title, Color? titleColor = null)
    {
        var card = Node(parent, name, Center, size);
        Image(card, PanelFill, 22f, 3f, PanelEdge);
        var band = Node(card, "Title Band", Top, new(size.X - 6f, 74f), new(0, 3), Top);
        Image(band, Color.Hex(0x222C42), 19f, gradientBottom: Color.Hex(0x1A2234));
        Text(band, "Title", title, Center, new(size.X - 40f, 60f), Vector2.Zero, 40f, titleColor ?? Accent, bold: true);
        return card;
    }

    /// <summary>A rounded push button in <paramref name="fill"/> (blue unless given), shaded darker at its foot.</summary>
    public static UIButton PushButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        ClickTarget target, string method, Color? fill = null, float fontSize = 30f)
    {
        var top = fill ?? Blue;
        var look = new ButtonLook(top, top.Scaled(0.72f), 16f, Ink, 2f, Color.White.WithAlpha(0.35f));
        return TextButton(parent, name, caption, anchor, size, offset, target, method, null, look, fontSize);
    }

    /// <summary>A round plate with a rim: a darker disc under a lighter one.</summary>
    public static GameObject Disc(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, Color face, Color rim, float rimWidth)
    {
        var disc = Node(parent, name, anchor, new(size, size), offset);
        Image(disc, rim).Ellipse = true;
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
        var ring = Fill(coin, "Ring", size * 0.26f);
        Image(ring, Color.Hex(0xE8AE1C)).Ellipse = true;
        var centre = Fill(ring, "Centre", size * 0.06f);
        Image(centre, Gold).Ellipse = true;
        return coin;
    }

    /// <summary>A star: two squares turned against each other make an eight-pointed burst.</summary>
    public static GameObject StarIcon(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset = default)
    {
        var star = Node(parent, name, anchor, new(size, size), offset);
        for (int layer = 0; layer < 2; layer++)
        {
            float k = layer == 0 ? 0.74f : 0.6f;
            var colour = layer == 0 ? Color.Hex(0x2A7FB8) : StarBlue;
            for (int i = 0; i < 2; i++)
            {
                var leaf = Node(star, $"Point {layer}{i}", Center, new(size * k, size * k));
                leaf.Transform.LocalEulerAngles = new Vector3(0, 0, i * 45f);
                Image(leaf, colour).RaycastTarget = false;
            }
        }
        var core = Node(star, "Core", Center, new(size * 0.3f, size * 0.3f));
        Image(core, Color.White.WithAlpha(0.9f)).Ellipse = true;
        return star;
    }

    /// <summary>The mark of an offer paid by watching a video: a small screen with a play sign on it.</summary>
    public static GameObject VideoMark(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, Color screen, Color mark)
    {
        var go = Node(parent, name, anchor, new(size, size * 0.72f), offset);
        Image(go, screen, size * 0.14f).RaycastTarget = false;
        var play = Node(go, "Play", Center, new(size * 0.5f, size * 0.5f), new(size * 0.06f, 0));
        Chevron(play, 1, size * 0.5f, mark);
        return go;
    }

    /// <summary>A chevron pointing left (-1) or right (+1), made of two bars.</summary>
    public static void Chevron(GameObject parent, int direction, float size, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            float sign = i == 0 ? 1f : -1f;
            var bar = Node(parent, "Bar " + i, Center, new(size * 0.62f, size * 0.16f), new(0, sign * size * 0.19f));
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, -sign * direction * 45f);
            Image(bar, color).RaycastTarget = false;
        }
    }
}
