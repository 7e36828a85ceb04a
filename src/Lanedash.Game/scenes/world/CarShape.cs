using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// The proportions and colours of one car model, in metres, facing +z and standing on y = 0.
/// The lower body is a box; the cabin sits on it as a sloped glasshouse topped by the roof.
/// </summary>
public sealed record CarShape(
    string Name,
    Color Paint,
    Color Accent,
    float Length = 4.3f,
    float Width = 1.8f,
    float BodyHeight = 0.62f,
    float CabinHeight = 0.52f,
    float CabinLength = 2.3f,
    float RoofLength = 1.4f,
    float CabinShift = -0.2f,
    float RoofShift = -0.15f,
    float WheelRadius = 0.33f,
    float WheelBase = 2.6f,
    CarStyle Style = CarStyle.None)
{
    /// <summary>Gap between the road and the underside of the body.</summary>
    public float RideHeight => WheelRadius * 0.55f;

    /// <summary>Height of the roof above the road.</summary>
    public float TotalHeight => RideHeight + BodyHeight + (Style.HasFlag(CarStyle.OpenTop) ? 0.3f : CabinHeight);
}
