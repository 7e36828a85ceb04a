using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// The high-contrast HUD of the accessibility page: the see-through grey plates behind the
/// counters, the timer, the dial and the controls turn solid black with a white edge, coloured
/// ones (the pedals) solid in their colour, and every text turns white (gold and blue counters
/// keep their colour, brighter). Switched back, everything takes
/// its own look again.
/// </summary>
public sealed class HighContrastHud : Behaviour
{
    public static readonly Color Plate = new(0f, 0f, 0f, 0.96f);
    public static readonly Color Edge = Color.White;

    private readonly List<(UIImage Image, Color Color, float Outline, Color OutlineColor)> _images = [];
    private readonly List<(UIText Text, Color Color)> _texts = [];
    private bool _on;

    /// <summary>Whether the HUD shows its high-contrast look now.</summary>
    public bool On => _on;

    protected override void Update()
    {
        bool wanted = OptionsStore.Current.Options.HighContrastHud;
        if (wanted == _on) return;
        _on = wanted;
        if (_images.Count == 0 && _texts.Count == 0) Remember(GameObject);
        foreach (var (image, color, outline, outlineColor) in _images)
        {
            // Grey see-through plates go solid black; coloured ones (the pedals' red and green) go solid in their colour.
            bool coloured = Saturated(color);
            image.Color = !_on ? color : coloured ? color with { A = 1f } : Plate;
            image.OutlineWidth = _on ? Math.Max(outline, 2f) : outline;
            image.OutlineColor = !_on ? outlineColor : Saturated(outlineColor) ? outlineColor with { A = 1f } : Edge;
        }
        foreach (var (text, color) in _texts) text.Color = _on ? Brighter(color) : color;
    }

    private void Remember(GameObject o)
    {
        if (o.GetComponent<UIImage>() is { } image && image.Color.A < 0.95f && image.Texture is null)
            _images.Add((image, image.Color, image.OutlineWidth, image.OutlineColor));
        if (o.GetComponent<UIText>() is { } text) _texts.Add((text, text.Color));
        for (int i = 0; i < o.ChildCount; i++) Remember(o.GetChild(i));
    }

    private static bool Saturated(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) >= 0.25f;

    // Coloured counters keep their hue, pushed towards white; grey and white text becomes white.
    private static Color Brighter(Color c)
    {
        if (!Saturated(c)) return Color.White;
        return new Color(c.R + (1f - c.R) * 0.35f, c.G + (1f - c.G) * 0.35f, c.B + (1f - c.B) * 0.35f, 1f);
    }
}
