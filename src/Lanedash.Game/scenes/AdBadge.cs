using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>The small yellow "Test Ad" (or "Ad") tag in a creative's corner.</summary>
public sealed class AdBadge
{
    private readonly UIImage _box;
    private readonly UIText _text;
    private readonly MeasuredText _width = new();

    public AdBadge(GameObject parent)
    {
        _box = AdPieces.Rect(parent, "Badge", Color.Rgb(255, 204, 0));
        _text = AdPieces.Label(_box.GameObject.Parent!, "BadgeText", "", true, Color.Rgb(30, 30, 30), centred: false);
    }

    /// <summary>Right-aligned at <paramref name="topRight"/>, <paramref name="u"/> pixels per unit.</summary>
    public void Place(UiSystem ui, string label, Vector2 topRight, float u)
    {
        float size = 11f * u;
        float w = _width.Of(ui, label, size, bold: true) + 8f * u;
        float x = topRight.X - w;
        AdPieces.PlaceRounded(_box, x, topRight.Y, w, size + 6f * u, 0.4f);
        _text.Text = label;
        AdPieces.Text(_text, x + 4f * u, topRight.Y + 3f * u, size, w);
    }
}
