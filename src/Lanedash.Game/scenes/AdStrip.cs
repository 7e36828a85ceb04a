/*
 * Draws a small banner from pieces made once in the constructor, which Show then moves and
 * recolours, so one strip can serve different banners in turn. AdLayer calls Show each frame with
 * a box in window pixels and switches Root on and off itself.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Scenes;

/// <summary>The 320x50 banner: a car, the game's name and a line, on a sky shaded left to right.</summary>
public sealed class AdStrip
{
    public readonly GameObject Root;
    private readonly UIImage _back, _edge;
    private readonly AdCar _car;
    private readonly UIText _name, _line;
    private readonly AdBadge _badge;

    public AdStrip(GameObject parent)
    {
        Root = UiKit.Fill(parent, "Banner");
        _back = AdPieces.Rect(Root, "Sky", Color.White);
        _car = new AdCar(Root);
        _name = AdPieces.Label(Root, "Name", "LANEDASH", true, Color.White, centred: false);
        _line = AdPieces.Label(Root, "Line", "Race the endless highway", false, Color.White, centred: false);
        _badge = new AdBadge(Root);
        // Made last so that the outline is drawn over the sky and the car.
        _edge = AdPieces.Edge(Root, "Edge", Color.Rgb(255, 255, 255, 70));
    }

    public void Show(UiSystem ui, AdRect r, int variant, string label)
    {
        var p = AdPalette.Of(variant);
        // Pixels per design unit, from the height alone: a box 100 high gives 2, so the name
        // starts 128 pixels in and is 40 high.
        float u = r.Height / 50f;
        _back.Color = p.Top;
        _back.GradientRight = p.Bottom;
        AdPieces.Place(_back, r.X, r.Y, r.Width, r.Height);
        _car.Place(new Vector2(r.X + 16f * u, r.Y + 38f * u), 0.42f * u, p.Car);
        AdPieces.Text(_name, r.X + 64f * u, r.Y + 6f * u, 20f * u, r.Width);
        _line.Color = p.Accent;
        AdPieces.Text(_line, r.X + 64f * u, r.Y + 28f * u, 13f * u, r.Width);
        _badge.Place(ui, label, new Vector2(r.X + r.Width - 4f * u, r.Y + 4f * u), u);
        // Under 50 pixels high u falls below 1, so the outline is held at one pixel.
        _edge.OutlineWidth = MathF.Max(1f, u);
        AdPieces.Place(_edge, r.X, r.Y, r.Width, r.Height);
    }
}
