using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The splash's canvas: the game's name, a loading bar, and the agreement panel above them.</summary>
internal static class SplashTitle
{
    /// <summary>Builds the canvas; returns the loading bar's fill so it can be driven.</summary>
    public static UIImage Build(GameObject canvas)
    {
        var title = BootUi.Node(canvas, "Title", BootUi.Top, new(900, 220), new(0, 56));
        BootUi.Label(title, "Name", "LANEDASH", BootUi.Top, new(900, 120), Vector2.Zero, 112, BootPalette.Text, bold: true).Shadow = true;
        BootUi.Box(title, "Underline", BootUi.Top, new(300, 8), new(0, 126), BootPalette.Accent, 4f, BootPalette.AccentBottom);
        BootUi.Label(title, "Tagline", "H I G H W A Y   R A C I N G", BootUi.Top, new(900, 40), new(0, 146), 24, BootPalette.TextMuted, bold: true).Shadow = true;

        var bar = BootUi.Node(canvas, "Loading", BootUi.Bottom, new(520, 60), new(0, -44));
        BootUi.Label(bar, "Caption", "Warming up the engine", BootUi.Top, new(520, 28), Vector2.Zero, 20, BootPalette.TextMuted).Shadow = true;
        BootUi.Box(bar, "Track", BootUi.Bottom, new(520, 14), Vector2.Zero, BootPalette.Slot.WithAlpha(0.85f), 7f);
        var fill = BootUi.Box(bar, "Fill", new(0f, 1f), new(0, 14), Vector2.Zero, BootPalette.Accent, 7f, BootPalette.AccentBottom);
        return fill;
    }
}
