using Lanedash.Engine;

namespace Lanedash.Game.Scenes;

/// <summary>The colours of one of the network's house creatives for the game: dusk sky, the accent and the car.</summary>
public readonly record struct AdPalette(Color Top, Color Bottom, Color Accent, Color Car)
{
    /// <summary>One palette per creative variant.</summary>
    public static readonly AdPalette[] All =
    [
        new(Color.Rgb(18, 32, 74), Color.Rgb(64, 42, 110), Color.Rgb(255, 150, 40), Color.Rgb(232, 58, 48)),
        new(Color.Rgb(10, 70, 86), Color.Rgb(24, 122, 120), Color.Rgb(255, 214, 64), Color.Rgb(250, 250, 250)),
        new(Color.Rgb(58, 20, 70), Color.Rgb(196, 70, 110), Color.Rgb(120, 230, 255), Color.Rgb(255, 196, 40)),
    ];

    public static AdPalette Of(int variant) => All[Math.Clamp(variant, 0, All.Length - 1)];
}
