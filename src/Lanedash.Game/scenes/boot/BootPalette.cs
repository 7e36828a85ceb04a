/*
 * Holds the fixed dusk colours that HighwayBackdrop reads while it sets up the splash's camera,
 * sun disc and meshes. The mesh colours are handed to the builder as each shape is added, so they
 * take effect when the scene is built.
 */
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The splash highway's colours at dusk; the canvas uses the menu's palette.</summary>
internal static class BootPalette
{
    public static readonly Color Sky = Color.Hex(0x1A2A5C);
    /// <summary>
    /// Scaled to 0.8 it is also the fog colour, so a change here tints the far road too.
    /// </summary>
    public static readonly Color Horizon = Color.Hex(0xF0925A);
    public static readonly Color Asphalt = Color.Hex(0x2B2F3A);
    public static readonly Color Shoulder = Color.Hex(0x3A3F4C);
    public static readonly Color Paint = Color.Hex(0xF2F2EA);
    public static readonly Color Grass = Color.Hex(0x2F5A3A);
    public static readonly Color Pine = Color.Hex(0x2F6B45);
    public static readonly Color PineDark = Color.Hex(0x24553A);
    public static readonly Color Hills = Color.Hex(0x3B3F6E);
    public static readonly Color TailLight = Color.Hex(0xFF3030);
    public static readonly Color Sun = Color.Hex(0xFFD08A);
    public static readonly Color Reflector = Color.Hex(0xFF8A1E);
}
