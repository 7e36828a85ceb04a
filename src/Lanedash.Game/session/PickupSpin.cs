using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>Turns a pickup about the vertical and lets it float up and down a little, on game time.</summary>
public sealed class PickupSpin : Behaviour
{
    public float DegreesPerSecond = 150f;
    public float BobHeight = 0.12f;

    public const float ReducedDegreesPerSecond = 30f;

    /// <summary>Where the float starts in its cycle, so a row of pickups does not bob in step.</summary>
    public float Phase;

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        // Reduced motion: a slow turn that still shows the shape, and no bob.
        bool calm = Motion.Reduced;
        float speed = calm ? ReducedDegreesPerSecond : DegreesPerSecond;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (t * speed + Phase * 57f) * Mathf.Deg2Rad);
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = calm ? _rest : _rest + new Vector3(0, MathF.Sin(t * 3f + Phase) * BobHeight, 0);
    }
}
