/*
 * Draws one ad creative inside any rectangle it is given. The constructor makes the pieces once
 * under Root, and Show then colours, sizes and places them for a variant, label and call to
 * action. Everything scales from a single unit, so the same card serves a small rectangle and a
 * full-screen ad.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Scenes;

/// <summary>
/// The medium rectangle, and the card of a full-screen ad: dusk sky, a road running away to
/// the horizon under the sun, the car and a call to action.
/// </summary>
public sealed class AdCard
{
    private const int Dashes = 5;

    public readonly GameObject Root;
    private readonly UIImage _sky, _sun, _ground, _button, _edge;
    private readonly UITriangle _road;
    /// <summary>
    /// Two triangles per dash, because a dash is a trapezoid: narrower at its far end than at its
    /// near one.
    /// </summary>
    private readonly UITriangle[] _dashes = new UITriangle[2 * Dashes];
    private readonly AdCar _car;
    private readonly UIText _title, _tagline, _action;
    private readonly AdBadge _badge;
    private readonly MeasuredText _actionWidth = new();

    public AdCard(GameObject parent)
    {
        Root = UiKit.Fill(parent, "Creative");
        // Pieces are made from back to front: the sky fills the card, the ground must cover the
        // sun's lower part, and the badge and edge come last.
        _sky = AdPieces.Rect(Root, "Sky", Color.White);
        _sun = AdPieces.Disc(Root, "Sun", Color.White);
        _ground = AdPieces.Rect(Root, "Ground", Color.Rgb(22, 26, 34));
        _road = AdPieces.Triangle(Root, "Road", Color.Rgb(58, 62, 74));
        for (int i = 0; i < _dashes.Length; i++) _dashes[i] = AdPieces.Triangle(Root, "Dash", Color.White);
        _car = new AdCar(Root);
        _title = AdPieces.Label(Root, "Title", "LANEDASH", true, Color.White, centred: true);
        _tagline = AdPieces.Label(Root, "Tagline", "30 levels. Three worlds. One highway.", false, Color.White, centred: true);
        _button = AdPieces.Rect(Root, "Action", Color.White);
        _action = AdPieces.Label(Root, "ActionText", "", true, Color.Rgb(20, 20, 30), centred: true);
        _badge = new AdBadge(Root);
        _edge = AdPieces.Edge(Root, "Edge", Color.Rgb(255, 255, 255, 80));
    }

    public void Show(UiSystem ui, AdRect r, int variant, string label, string action)
    {
        var p = AdPalette.Of(variant);
        // One unit is a pixel on a 300 by 250 card. The tighter side decides, so a 600 by 250 card
        // still gets 1 and its contents keep their height.
        float u = MathF.Min(r.Width / 300f, r.Height / 250f);
        _sky.Color = p.Top;
        _sky.GradientBottom = p.Bottom;
        AdPieces.Place(_sky, r.X, r.Y, r.Width, r.Height);

        // Sun and hills on the horizon.
        float horizon = r.Y + r.Height * 0.55f;
        _sun.Color = p.Accent.WithAlpha(200f / 255f);
        AdPieces.PlaceDisc(_sun, new Vector2(r.X + r.Width * 0.72f, horizon - 8f * u), 34f * u);
        AdPieces.Place(_ground, r.X, horizon, r.Width, r.Y + r.Height - horizon);

        // The road narrowing to the horizon, with its centre dashes.
        float cx = r.X + r.Width / 2f, bottom = r.Y + r.Height;
        AdPieces.Corners(_road, new Vector2(cx, horizon), new Vector2(cx - r.Width * 0.42f, bottom), new Vector2(cx + r.Width * 0.42f, bottom));
        for (int i = 0; i < Dashes; i++)
        {
            // Here t is the share of the way from the horizon (0) to the bottom edge (1). The
            // first dash spans 0.12 to 0.21 and the fifth 0.88 to 0.97, so more dashes at this
            // spacing would run off the card.
            float t0 = 0.12f + i * 0.19f, t1 = t0 + 0.09f;
            float y0 = horizon + (bottom - horizon) * t0, y1 = horizon + (bottom - horizon) * t1;
            float w0 = 2f * u * (0.4f + t0 * 2f), w1 = 2f * u * (0.4f + t1 * 2f);
            AdPieces.Corners(_dashes[2 * i], new Vector2(cx - w0, y0), new Vector2(cx - w1, y1), new Vector2(cx + w1, y1));
            AdPieces.Corners(_dashes[2 * i + 1], new Vector2(cx - w0, y0), new Vector2(cx + w1, y1), new Vector2(cx + w0, y0));
        }
        // The car body ends 18 units left of the middle and the button starts 18 units right of
        // it, so moving either one narrows that gap.
        _car.Place(new Vector2(cx - 96f * u, bottom - 30f * u), 1.0f * u, p.Car);

        AdPieces.Text(_title, cx, r.Y + 18f * u, 40f * u, r.Width);
        _tagline.Color = p.Accent;
        AdPieces.Text(_tagline, cx, r.Y + 64f * u, 14f * u, r.Width);

        float size = 15f * u;
        // The button grows with its caption, leaving 14 units on either side, but is never
        // narrower than 120 units.
        float w = MathF.Max(120f * u, _actionWidth.Of(ui, action, size, bold: true) + 28f * u);
        float bx = cx + 18f * u, by = bottom - 46f * u;
        _button.Color = p.Accent;
        AdPieces.PlaceRounded(_button, bx, by, w, 32f * u, 0.5f);
        _action.Text = action;
        AdPieces.Text(_action, bx + w / 2f, by + 8f * u, size, w);
        _badge.Place(ui, label, new Vector2(r.X + r.Width - 6f * u, r.Y + 6f * u), u);
        // The outline stays at least one pixel wide when the card is scaled down.
        _edge.OutlineWidth = MathF.Max(1f, 1.5f * u);
        AdPieces.Place(_edge, r.X, r.Y, r.Width, r.Height);
    }
}
