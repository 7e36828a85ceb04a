using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.Boot;

/// <summary>
/// Keeps the splash highway moving: scrolls the stripes toward the camera and lets the car
/// drift gently within its lane. Runs on scaled time, so it slows to a crawl while the
/// agreement panel holds the game at a tenth of its speed.
/// </summary>
public sealed class RoadMotif : Behaviour
{
    public Transform? Strip;
    public Transform? Car;
    public float Speed = 26f;

    private float _travelled;

    protected override void Update()
    {
        _travelled += Speed * Time.DeltaTime;
        if (_travelled >= HighwayBackdrop.Period) _travelled -= HighwayBackdrop.Period;
        if (Strip is not null) Strip.LocalPosition = new Vector3(0, 0, -_travelled);
        if (Car is null) return;
        float t = Time.TimeSinceLevelLoad;
        float sway = MathF.Sin(t * 0.7f) * 0.35f;
        Car.LocalPosition = new Vector3(sway, MathF.Sin(t * 11f) * 0.008f, 0);
        Car.LocalRotation = Transform.Euler(0, MathF.Cos(t * 0.7f) * 1.4f, -MathF.Cos(t * 0.7f) * 0.6f);
    }
}
