namespace Lanedash.Platform.Traffic;

/// <summary>
/// The highway's cross-section: four one-way lanes running toward +z, centred on x = 0, with a
/// shoulder and a barrier on each side. Lane 0 is the leftmost (fast) lane.
/// </summary>
public static class RoadLayout
{
    public const int LaneCount = 4;
    public const float LaneWidth = 3.5f;
    public const float ShoulderWidth = 2.5f;
    public const float BarrierThickness = 0.4f;
    public const float BarrierHeight = 0.9f;

    /// <summary>Half the width of the four lanes.</summary>
    public const float CarriagewayHalfWidth = LaneCount * LaneWidth * 0.5f;

    /// <summary>The inner face of each barrier, in |x|.</summary>
    public const float BarrierInnerX = CarriagewayHalfWidth + ShoulderWidth;

    /// <summary>Centre of a lane in world x.</summary>
    public static float LaneCenter(int lane) => -CarriagewayHalfWidth + LaneWidth * (lane + 0.5f);

    /// <summary>The lane whose band holds <paramref name="x"/>, clamped to the road.</summary>
    public static int LaneAt(float x) => Math.Clamp((int)MathF.Floor((x + CarriagewayHalfWidth) / LaneWidth), 0, LaneCount - 1);
}
