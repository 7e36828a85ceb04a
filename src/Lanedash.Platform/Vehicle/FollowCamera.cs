using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// A chase camera on the camera's object: behind and above the target along the road's
/// direction, following smoothly, widening its view a little with speed. It never comes
/// closer to the car than <see cref="MinDistance"/> and stays between <see cref="MinX"/> and
/// <see cref="MaxX"/>, so it never ends up inside the car or a barrier. Disabled, it stays put.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Camera? _camera;
    private CarController? _car;
    private bool _placed;

    public Transform? Target { get; set; }

    /// <summary>The direction the car travels (the road's), so a spinning car does not swing the view.</summary>
    public Vector3 Heading { get; set; } = Vector3.UnitZ;

    public float Distance { get; set; } = 7.8f;
    public float Height { get; set; } = 3.2f;

    /// <summary>How far ahead of the car the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;
    public float LookHeight { get; set; } = 0.6f;

    /// <summary>How quickly the camera catches up (1/s).</summary>
    public float Stiffness { get; set; } = 8f;

    public float BaseFieldOfView { get; set; } = 58f;

    /// <summary>Extra degrees at 250 km/h.</summary>
    public float SpeedFieldOfView { get; set; } = 10f;

    public float MinDistance { get; set; } = 4.5f;
    public float MinX { get; set; } = float.NegativeInfinity;
    public float MaxX { get; set; } = float.PositiveInfinity;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        _camera ??= GetComponent<Camera>();
        if (_car is null || _car.Transform != Target) _car = Target.GameObject.GetComponent<CarController>();
        float dt = Time.DeltaTime;
        var heading = Vector3.Normalize(Heading with { Y = 0f });
        var target = Target.Position;
        var wanted = target - heading * Distance + new Vector3(0f, Height, 0f);
        // Reduced motion: the camera sits fixed behind the car, with no swing after lane changes and no widening with speed.
        bool steady = Motion.Reduced;
        // Lead the damping by most of the car's own travel, so the camera trails a little at speed, not a lot.
        float travel = (_car?.ForwardSpeed ?? 0f) / MathF.Max(Stiffness, 0.1f);
        if (!steady) wanted += heading * travel * 0.8f;
        var pos = !_placed || dt <= 0f || steady ? wanted : Mathf.Damp(Transform.Position, wanted, Stiffness, dt);
        _placed = true;

        // Never inside the car: keep at least MinDistance behind it along the road.
        float along = Vector3.Dot(pos - target, heading);
        if (along > -MinDistance) pos -= heading * (along + MinDistance);
        pos.Y = MathF.Max(pos.Y, target.Y + Height * 0.5f);
        pos.X = Math.Clamp(pos.X, MinX, MaxX);
        Transform.Position = pos;
        Transform.LookAt(target + heading * LookAhead + new Vector3(0f, LookHeight, 0f));

        if (_camera is not null)
        {
            float speed = _car?.SpeedKmh ?? 0f;
            float fov = steady ? BaseFieldOfView : BaseFieldOfView + SpeedFieldOfView * Math.Clamp(speed / 250f, 0f, 1.2f);
            _camera.FieldOfView = dt > 0f ? Mathf.Damp(_camera.FieldOfView, fov, 3f, dt) : fov;
        }
    }
}
