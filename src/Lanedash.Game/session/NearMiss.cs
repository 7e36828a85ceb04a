namespace Lanedash.Game.Session;

/// <summary>
/// What counts as a near miss in a long drive: the player's car going past a traffic car with
/// little air between their sides, fast enough for it to be a feat.
/// </summary>
public static class NearMiss
{
    /// <summary>The widest gap between the two cars' sides, in metres, that still counts.</summary>
    public const float MaxGapMetres = 1.2f;

    /// <summary>The player's speed, in km/h, below which a close pass is just traffic.</summary>
    public const float MinSpeedKmh = 70f;

    /// <summary>Air between two cars side by side: the distance of their centres less their half widths (0 when they touch or overlap).</summary>
    public static float SideGap(float playerX, float playerWidth, float carX, float carWidth) =>
        MathF.Max(0f, MathF.Abs(playerX - carX) - (playerWidth + carWidth) * 0.5f);

    /// <summary>Whether a pass with this much air at this speed is a near miss.</summary>
    public static bool Judge(float gapMetres, float speedKmh) =>
        gapMetres <= MaxGapMetres && speedKmh >= MinSpeedKmh && float.IsFinite(gapMetres) && float.IsFinite(speedKmh);
}
