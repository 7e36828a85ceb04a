using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The splash's colours: the menu's night blue and orange, over a dusk highway.</summary>
internal static class BootPalette
{
    public static readonly Color Backdrop = Color.Hex(0x081228, 0.78f);
    public static readonly Color Panel = Color.Hex(0x12224A);
    public static readonly Color PanelBottom = Color.Hex(0x0C1836);
    public static readonly Color PanelEdge = Color.Hex(0x2C4A8C);
    public static readonly Color Card = Color.Hex(0x1B3266);
    public static readonly Color CardBottom = Color.Hex(0x142650);
    public static readonly Color Slot = Color.Hex(0x0E1A3A);
    public static readonly Color Accent = Color.Hex(0xFF8A1E);
    public static readonly Color AccentBottom = Color.Hex(0xE5600A);
    public static readonly Color Go = Color.Hex(0x2ECC71);
    public static readonly Color GoBottom = Color.Hex(0x1E9E56);
    public static readonly Color Text = Color.Hex(0xF4F7FF);
    public static readonly Color TextMuted = Color.Hex(0x9FB3D9);

    public static readonly Color Sky = Color.Hex(0x1A2A5C);
    public static readonly Color Horizon = Color.Hex(0xF0925A);
    public static readonly Color Asphalt = Color.Hex(0x2B2F3A);
    public static readonly Color Shoulder = Color.Hex(0x3A3F4C);
    public static readonly Color Paint = Color.Hex(0xF2F2EA);
    public static readonly Color Grass = Color.Hex(0x2F5A3A);
    public static readonly Color GrassDark = Color.Hex(0x244A30);
    public static readonly Color Hills = Color.Hex(0x3B3F6E);
    public static readonly Color CarBody = Color.Hex(0xFF8A1E);
    public static readonly Color CarShade = Color.Hex(0xC9620F);
    public static readonly Color Glass = Color.Hex(0x1B2438);
    public static readonly Color Tyre = Color.Hex(0x15171C);
    public static readonly Color TailLight = Color.Hex(0xFF3030);
}
