namespace Lanedash.Cli;

/// <summary>
/// A --render-scale value as the player wrote it: automatic, or a fixed share of the window's
/// size from <see cref="Floor"/> to 1. The window turns it into its running scale.
/// </summary>
public readonly record struct RenderScaleChoice(bool Automatic, float Scale)
{
    /// <summary>The smallest share of the window the 3D world is drawn at.</summary>
    public const float Floor = 0.5f;

    /// <summary>Parses "auto" or a number from the floor to 1; anything else is null.</summary>
    public static RenderScaleChoice? Parse(string text)
    {
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase)) return new(true, 1f);
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && v >= Floor && v <= 1f
            ? new(false, v) : null;
    }
}
