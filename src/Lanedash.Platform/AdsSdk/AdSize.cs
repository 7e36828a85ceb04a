namespace Lanedash.Platform.AdsSdk;

/// <summary>A banner's size in density-independent units (1 unit is 1 pixel on a 1280x720 window).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard strip along an edge of the screen.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
