/*
 * Draws each menu icon by adding plain shapes as children of the object it is given. Sizes and
 * offsets are fractions of s, so an icon scales as a whole, and negative y is up. Order matters,
 * because later shapes cover earlier ones. Nothing is really cut out: holes and gaps are painted
 * in a colour the caller passes, which must match what lies behind the icon. Only Coin, Star and
 * Chevron take an offset; to move another icon, give it a node of its own.
 */
using System.Numerics;
using Lanedash.Engine;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// Icons made of rounded rectangles, discs and rings, so the menu needs no image files. Each
/// one is drawn centred on its parent at <paramref name="at"/>, <c>s</c> canvas units across.
/// Angles are clockwise on screen.
/// </summary>
internal static class MenuIcons
{
    /// <summary>
    /// The length runs along x before turning, so 90 degrees gives an upright stroke. A radius of
    /// half the thickness asks for round ends.
    /// </summary>
    private static UIImage Bar(GameObject p, Vector2 at, float length, float thick, float angle, Color c) =>
        Box(p, "Bar", Center, new(length, thick), at, c, thick / 2f, angle);

    /// <summary>
    /// Each smaller disc covers the one before, leaving a dark band 0.07 of s wide: at s = 40 the
    /// discs are 40, 29.6 and 24 across and the band is 2.8.
    /// </summary>
    public static void Coin(GameObject p, float s, Vector2 at = default)
    {
        Dot(p, "Coin", at, s, MenuPalette.Gold);
        Dot(p, "CoinRim", at, s * 0.74f, MenuPalette.GoldDark);
        Dot(p, "CoinFace", at, s * 0.6f, MenuPalette.Gold);
        Box(p, "CoinMark", Center, new(s * 0.14f, s * 0.34f), at, MenuPalette.GoldDark, s * 0.07f);
    }

    /// <summary>A five-pointed star: the five strokes of a pentagram over a filled middle.</summary>
    public static void Star(GameObject p, float s, Color c, Vector2 at = default)
    {
        float r = s * 0.5f;
        Span<Vector2> tips = stackalloc Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            // Starting at -90 degrees puts the first tip straight up; the others follow every 72
            // degrees.
            float a = (-90f + k * 72f) * Mathf.Deg2Rad;
            tips[k] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int k = 0; k < 5; k++)
        {
            var from = tips[k];
            // Joining each tip to the next but one gives the strokes 0-2, 1-3, 2-4, 3-0 and 4-1,
            // so each tip ends two strokes. Joining neighbours would draw a pentagon instead.
            var to = tips[(k + 2) % 5];
            var d = to - from;
            // A bar is placed by its centre, hence the midpoint. For s = 40 the first stroke, from
            // tip 0 to tip 2, is about 38 long and turned 72 degrees.
            Bar(p, (from + to) * 0.5f, d.Length(), s * 0.16f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg, c);
        }
        Dot(p, "StarMiddle", at + new Vector2(0, s * 0.04f), s * 0.46f, c);
    }

    public static void Gear(GameObject p, float s, Color c, Color hole)
    {
        // Each bar passes through the centre and shows at both ends of the body, so four bars make
        // eight teeth.
        for (int i = 0; i < 4; i++) Bar(p, default, s, s * 0.22f, i * 45f, c);
        Dot(p, "GearBody", default, s * 0.72f, c);
        Dot(p, "GearHole", default, s * 0.3f, hole);
    }

    public static void Power(GameObject p, float s, Color c, Color background)
    {
        Ring(p, "PowerRing", default, s * 0.8f, s * 0.1f, c, background);
        // The square must come after the ring, to break its top, and before the bar, which would
        // otherwise be covered.
        Box(p, "PowerGap", Center, new(s * 0.3f, s * 0.3f), new(0, -s * 0.33f), background);
        Bar(p, new(0, -s * 0.22f), s * 0.46f, s * 0.11f, 90f, c);
    }

    public static void Share(GameObject p, float s, Color c)
    {
        // The angle matches the slope between the node centres, 0.3 up for 0.6 across (atan 0.5 is
        // about 26.6 degrees). The discs drawn afterwards hide the bar ends.
        Bar(p, new(0, -s * 0.15f), s * 0.62f, s * 0.08f, -26.6f, c);
        Bar(p, new(0, s * 0.15f), s * 0.62f, s * 0.08f, 26.6f, c);
        Dot(p, "Node", new(-s * 0.3f, 0), s * 0.3f, c);
        Dot(p, "Node", new(s * 0.3f, -s * 0.3f), s * 0.3f, c);
        Dot(p, "Node", new(s * 0.3f, s * 0.3f), s * 0.3f, c);
    }

    public static void Shield(GameObject p, float s, Color c, Color mark)
    {
        Box(p, "ShieldTop", Center, new(s * 0.64f, s * 0.46f), new(0, -s * 0.14f), c, s * 0.08f);
        // A square of side 0.45 turned 45 degrees is about 0.64 across, the width of the top part,
        // so its lower half continues the sides down to a point.
        Box(p, "ShieldTip", Center, new(s * 0.45f, s * 0.45f), new(0, s * 0.1f), c, s * 0.06f, 45f);
        Bar(p, new(-s * 0.07f, -s * 0.02f), s * 0.2f, s * 0.08f, 45f, mark);
        Bar(p, new(s * 0.06f, -s * 0.07f), s * 0.32f, s * 0.08f, -50f, mark);
    }

    public static void Grid(GameObject p, float s, Color c)
    {
        // The remainder picks the column and the integer division the row; taking 0.5 centres the
        // block. Tile 3 lands at 0.23 of s right and down.
        for (int i = 0; i < 4; i++)
            Box(p, "Tile", Center, new(s * 0.36f, s * 0.36f), new((i % 2 - 0.5f) * s * 0.46f, (i / 2 - 0.5f) * s * 0.46f), c, s * 0.08f);
    }

    public static void Bag(GameObject p, float s, Color c, Color background)
    {
        // The bag is drawn over the ring's lower part, so only an arch stays visible as the
        // handle.
        Ring(p, "Handle", new(0, -s * 0.2f), s * 0.42f, s * 0.08f, c, background);
        Box(p, "Bag", Center, new(s * 0.72f, s * 0.54f), new(0, s * 0.12f), c, s * 0.1f);
    }

    /// <summary>A speaker; with <paramref name="on"/> false it is struck through.</summary>
    public static void Speaker(GameObject p, float s, Color c, bool on)
    {
        Box(p, "Magnet", Center, new(s * 0.18f, s * 0.3f), new(-s * 0.26f, 0), c, s * 0.04f);
        Box(p, "Cone", Center, new(s * 0.2f, s * 0.58f), new(-s * 0.1f, 0), c, s * 0.06f);
        if (on)
        {
            Bar(p, new(s * 0.14f, 0), s * 0.3f, s * 0.08f, 90f, c);
            Bar(p, new(s * 0.3f, 0), s * 0.52f, s * 0.08f, 90f, c);
        }
        else
        {
            // The strike is red whatever colour the speaker has.
            Bar(p, new(s * 0.02f, 0), s * 0.9f, s * 0.1f, 45f, MenuPalette.Danger);
        }
    }

    /// <summary>An arrow head pointing right (or left).</summary>
    public static void Chevron(GameObject p, float s, Color c, bool right, Vector2 at = default)
    {
        float dir = right ? 1f : -1f;
        // Only the angles flip with the direction; the strokes stay one above the other and meet
        // on the side the arrow points to.
        Bar(p, at + new Vector2(0, -s * 0.16f), s * 0.5f, s * 0.15f, 45f * dir, c);
        Bar(p, at + new Vector2(0, s * 0.16f), s * 0.5f, s * 0.15f, -45f * dir, c);
    }

    /// <summary>
    /// One colour fills both the shackle's opening and the keyhole.
    /// </summary>
    public static void Lock(GameObject p, float s, Color c, Color hole)
    {
        Ring(p, "Shackle", new(0, -s * 0.2f), s * 0.46f, s * 0.09f, c, hole);
        Box(p, "LockBody", Center, new(s * 0.64f, s * 0.46f), new(0, s * 0.12f), c, s * 0.08f);
        Dot(p, "Keyhole", new(0, s * 0.1f), s * 0.13f, hole);
    }

    public static void Snowflake(GameObject p, float s, Color c)
    {
        for (int i = 0; i < 3; i++) Bar(p, default, s * 0.9f, s * 0.1f, 90f + i * 60f, c);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Dot(p, "Tip", new(MathF.Cos(a) * s * 0.42f, MathF.Sin(a) * s * 0.42f), s * 0.16f, c);
        }
        Dot(p, "Core", default, s * 0.22f, c);
    }

    public static void Pine(GameObject p, float s, Color c)
    {
        Box(p, "Trunk", Center, new(s * 0.12f, s * 0.3f), new(0, s * 0.33f), Color.Hex(0x8B5A2B), s * 0.03f);
        // Three turned squares shrink as they rise and overlap into tiers; the lowest hides the
        // top of the trunk.
        Box(p, "Crown", Center, new(s * 0.52f, s * 0.52f), new(0, s * 0.08f), c, s * 0.06f, 45f);
        Box(p, "Crown", Center, new(s * 0.4f, s * 0.4f), new(0, -s * 0.14f), c, s * 0.06f, 45f);
        Box(p, "Crown", Center, new(s * 0.28f, s * 0.28f), new(0, -s * 0.32f), c, s * 0.05f, 45f);
    }

    public static void Cactus(GameObject p, float s, Color c)
    {
        Dot(p, "Sun", new(s * 0.3f, -s * 0.3f), s * 0.3f, MenuPalette.Gold);
        Box(p, "Stem", Center, new(s * 0.2f, s * 0.8f), new(0, s * 0.05f), c, s * 0.1f);
        Box(p, "ArmL", Center, new(s * 0.3f, s * 0.13f), new(-s * 0.16f, s * 0.1f), c, s * 0.06f);
        Box(p, "ArmLUp", Center, new(s * 0.13f, s * 0.34f), new(-s * 0.27f, -s * 0.03f), c, s * 0.06f);
        Box(p, "ArmR", Center, new(s * 0.3f, s * 0.13f), new(s * 0.16f, -s * 0.02f), c, s * 0.06f);
        Box(p, "ArmRUp", Center, new(s * 0.13f, s * 0.3f), new(s * 0.27f, -s * 0.13f), c, s * 0.06f);
        // Drawn last to cover the foot of the stem. The sand and sun keep palette colours; c tints
        // only the plant.
        Box(p, "Sand", Center, new(s * 0.9f, s * 0.08f), new(0, s * 0.45f), MenuPalette.Desert, s * 0.04f);
    }

    public static void Trophy(GameObject p, float s, Color c, Color background)
    {
        Ring(p, "HandleL", new(-s * 0.26f, -s * 0.14f), s * 0.28f, s * 0.07f, c, background);
        Ring(p, "HandleR", new(s * 0.26f, -s * 0.14f), s * 0.28f, s * 0.07f, c, background);
        Dot(p, "Cup", new(0, -s * 0.1f), s * 0.52f, c);
        // As wide as the cup and placed over its upper part, this turns the disc's domed top into
        // a flat brim.
        Box(p, "Rim", Center, new(s * 0.52f, s * 0.22f), new(0, -s * 0.27f), c, s * 0.04f);
        Box(p, "Stem", Center, new(s * 0.1f, s * 0.24f), new(0, s * 0.22f), c);
        Box(p, "Base", Center, new(s * 0.44f, s * 0.1f), new(0, s * 0.36f), c, s * 0.04f);
    }

    public static void Road(GameObject p, float s)
    {
        Box(p, "Asphalt", Center, new(s * 0.56f, s * 0.94f), default, Color.Hex(0x2B3245), s * 0.08f);
        Box(p, "EdgeL", Center, new(s * 0.04f, s * 0.86f), new(-s * 0.22f, 0), MenuPalette.Text);
        Box(p, "EdgeR", Center, new(s * 0.04f, s * 0.86f), new(s * 0.22f, 0), MenuPalette.Text);
        for (int i = 0; i < 3; i++) Box(p, "Dash", Center, new(s * 0.06f, s * 0.18f), new(0, (i - 1) * s * 0.3f), MenuPalette.AccentLight, s * 0.02f);
    }

    /// <summary>A chequered race flag on a pole.</summary>
    public static void Flag(GameObject p, float s, Color c)
    {
        Box(p, "Pole", Center, new(s * 0.07f, s * 0.9f), new(-s * 0.3f, 0), c, s * 0.03f);
        // Tile size equals the step, 0.14 of s, so the checks touch. An even x + y takes the
        // icon's colour, which makes neighbours alternate.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Box(p, "Check", Center, new(s * 0.14f, s * 0.14f), new(-s * 0.18f + x * s * 0.14f, -s * 0.34f + y * s * 0.14f),
                    (x + y) % 2 == 0 ? c : MenuPalette.TextDark);
    }

    /// <summary>A play sign on a screen: the free-coins video.</summary>
    public static void Video(GameObject p, float s, Color c, Color mark)
    {
        // The mark is drawn over the screen at half the icon's size, so it needs a colour that
        // stands out from c.
        Box(p, "Screen", Center, new(s * 0.86f, s * 0.62f), default, c, s * 0.12f);
        Chevron(p, s * 0.5f, mark, right: true);
    }
}
