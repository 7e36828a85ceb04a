/*
 * Holds the colours shared by the menu's panels, buttons and icons, as constants set once when the
 * type is first used. A colour with a Bottom partner is the upper end of a vertical shade, so the
 * two should be changed together.
 */
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The menu's colours: deep night blue surfaces, orange for what moves the player on.</summary>
internal static class MenuPalette
{
    /// <summary>
    /// The only see-through colour here: at 0.78 alpha the screen under a dialog stays faintly
    /// visible.
    /// </summary>
    public static readonly Color Backdrop = Color.Hex(0x081228, 0.78f);
    public static readonly Color Panel = Color.Hex(0x12224A);
    public static readonly Color PanelBottom = Color.Hex(0x0C1836);
    public static readonly Color PanelEdge = Color.Hex(0x2C4A8C);
    /// <summary>
    /// Also passed to icons such as Bag and Gear as their hole colour, because the buttons they sit
    /// on are filled with it.
    /// </summary>
    public static readonly Color Card = Color.Hex(0x1B3266);
    public static readonly Color CardBottom = Color.Hex(0x142650);
    public static readonly Color Slot = Color.Hex(0x0E1A3A);

    public static readonly Color Accent = Color.Hex(0xFF8A1E);
    public static readonly Color AccentBottom = Color.Hex(0xE5600A);
    public static readonly Color AccentLight = Color.Hex(0xFFB454);
    public static readonly Color Go = Color.Hex(0x2ECC71);
    public static readonly Color GoBottom = Color.Hex(0x1E9E56);
    public static readonly Color Danger = Color.Hex(0xE74C3C);
    public static readonly Color DangerBottom = Color.Hex(0xB83227);
    public static readonly Color Gold = Color.Hex(0xFFC93C);
    public static readonly Color GoldDark = Color.Hex(0xD99A12);

    public static readonly Color Text = Color.Hex(0xF4F7FF);
    public static readonly Color TextMuted = Color.Hex(0x9FB3D9);
    public static readonly Color TextDark = Color.Hex(0x0B1630);
    public static readonly Color Icon = Color.Hex(0xE8EEFF);

    public static readonly Color Snow = Color.Hex(0x8FD3FF);
    public static readonly Color Forest = Color.Hex(0x3FBF5F);
    public static readonly Color Desert = Color.Hex(0xF2B35A);
}
