/*
 * Lays out the splash's two text groups, the name plate hung from the top of the canvas and the
 * loading bar raised from the bottom. Build returns only the bar's fill, which starts empty;
 * LoadingBar widens such a rectangle over time.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Menu;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>The splash's name plate and loading bar, in the menu's look.</summary>
internal static class SplashTitle
{
    /// <summary>
    /// The full length of the track, and so the width at which the fill counts as complete.
    /// </summary>
    public const float BarWidth = 520f;

    /// <summary>Builds the name and the bar; returns the bar's fill so it can be driven.</summary>
    public static UIImage Build(GameObject canvas)
    {
        var title = Node(canvas, "Title", Top, new(900, 220), new(0, 56));
        Label(title, "Name", "LANEDASH", Top, new(900, 120), Vector2.Zero, 112, MenuPalette.Text, bold: true).Shadow = true;
        var underline = Box(title, "Underline", Top, new(300, 8), new(0, 126), MenuPalette.Accent, 4f);
        underline.GradientBottom = MenuPalette.AccentBottom;
        Label(title, "Tagline", "H I G H W A Y   R A C I N G", Top, new(900, 40), new(0, 146), 24, MenuPalette.TextMuted, bold: true).Shadow = true;

        var bar = Node(canvas, "Loading", Bottom, new(BarWidth, 60), new(0, -44));
        Label(bar, "Caption", "Warming up the engine", Top, new(BarWidth, 28), Vector2.Zero, 20, MenuPalette.TextMuted).Shadow = true;
        // Added before the fill so that the fill draws over it. Radius 7 is half the height of 14,
        // which rounds the ends fully.
        Box(bar, "Track", Bottom, new(BarWidth, 14), Vector2.Zero, MenuPalette.Slot.WithAlpha(0.85f), 7f);
        // Width starts at 0 and the left anchor keeps that end in place, so the bar grows to the
        // right when only the width of its size changes.
        var fill = Box(bar, "Fill", BottomLeft, new(0, 14), Vector2.Zero, MenuPalette.Accent, 7f);
        fill.GradientBottom = MenuPalette.AccentBottom;
        return fill;
    }
}
