using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// The driving camera on the camera's object, in one of four <see cref="CameraView"/>s. The two
/// chase views sit behind and above the target along the road's direction, following smoothly;
/// they never come closer to the car than <see cref="MinDistance"/> and stay between
/// <see cref="MinX"/> and <see cref="MaxX"/>, so they never end up inside the car or a barrier.
/// The hood and bumper views ride on the car, looking down the road (after a crash the far
/// chase view shows it). Speed is felt in every view: the view widens, the chase views drop
/// back a little, and above <see cref="ShakeFromKmh"/> the camera trembles slightly; under
/// reduced motion none of that moves. Disabled, it stays put.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Camera? _camera;
    private CarController? _car;
    private bool _placed;
    private CameraView _placedView;

    public Transform? Target { get; set; }

    public CameraView View { get; set; } = CameraView.Chase;

    /// <summary>The direction the car travels (the road's), so a spinning car does not swing the view.</summary>
    public Vector3 Heading { get; set; } = Vector3.UnitZ;

    public float Distance { get; set; } = 7.8f;
    public float Height { get; set; } = 3.2f;

    /// <summary>How far ahead of the car the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;
    public float LookHeight { get; set; } = 0.6f;

    public float FarDistance { get; set; } = 12.5f;
    public float FarHeight { get; set; } = 4.4f;

    /// <summary>The hood view's eye on the car: metres right, up and ahead of the car's origin.</summary>
    public Vector3 HoodEye { get; set; } = new(0f, 1.35f, 0.3f);

    /// <summary>The bumper view's eye on the car: metres right, up and ahead of the car's origin.</summary>
    public Vector3 BumperEye { get; set; } = new(0f, 0.6f, 2.4f);

    /// <summary>How quickly the camera catches up (1/s).</summary>
    public float Stiffness { get; set; } = 8f;

    public float BaseFieldOfView { get; set; } = 58f;

    /// <summary>The hood and bumper views' field of view at a standstill.</summary>
    public float OnBoardFieldOfView { get; set; } = 66f;

    /// <summary>Extra degrees at 250 km/h (and on, up to a third more at the top speeds).</summary>
    public float SpeedFieldOfView { get; set; } = 12f;

    /// <summary>Metres the chase views drop back at 250 km/h.</summary>
    public float SpeedPullBack { get; set; } = 0.6f;

    /// <summary>Below this speed the camera holds still.</summary>
    public const float ShakeFromKmh = 200f;

    /// <summary>The tremble's size (m) at 330 km/h, behind the car; on board it is a third of that.</summary>
    public float ShakeMetres { get; set; } = 0.05f;

    public float MinDistance { get; set; } = 4.5f;
    public float MinX { get; set; } = float.NegativeInfinity;
    public float MaxX { get; set; } = float.PositiveInfinity;

    /// <summary>The view the camera shows now: the chosen one, or the far chase view once the car has crashed.</summary>
    public CameraView Shown => _car is { Crashed: true } && View is CameraView.Hood or CameraView.Bumper ? CameraView.FarChase : View;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        _camera ??= GetComponent<Camera>();
        if (_car is null || _car.Transform != Target) _car = Target.GameObject.GetComponent<CarController>();
        float dt = Time.DeltaTime;
        var heading = Vector3.Normalize(Heading with { Y = 0f });
        var view = Shown;
        if (view != _placedView) _placed = false;
        _placedView = view;
        // Reduced motion: the camera sits fixed to the car, with no swing after lane changes, no widening and no tremble.
        bool steady = Motion.Reduced;
        float speed = _car?.SpeedKmh ?? 0f;
        float pace = steady ? 0f : Math.Clamp(speed / 250f, 0f, 1.33f);
        float shake = steady ? 0f : ShakeMetres * Math.Clamp((speed - ShakeFromKmh) / 130f, 0f, 1f);

        bool onBoard = view is CameraView.Hood or CameraView.Bumper;
        if (onBoard) RideOnBoard(heading, view == CameraView.Hood ? HoodEye : BumperEye, shake / 3f);
        else Chase(heading, view == CameraView.FarChase, pace, shake, dt, steady);
        _placed = true;

        if (_camera is not null)
        {
            float fov = (onBoard ? OnBoardFieldOfView : BaseFieldOfView) + SpeedFieldOfView * pace;
            _camera.FieldOfView = dt > 0f && !steady ? Mathf.Damp(_camera.FieldOfView, fov, 3f, dt) : fov;
        }
    }

    private void Chase(Vector3 heading, bool far, float pace, float shake, float dt, bool steady)
    {
        var target = Target!.Position;
        float distance = (far ? FarDistance : Distance) + SpeedPullBack * pace;
        float height = far ? FarHeight : Height;
        var wanted = target - heading * distance + new Vector3(0f, height, 0f);
        // Lead the damping by most of the car's own travel, so the camera trails a little at speed, not a lot.
        float travel = (_car?.ForwardSpeed ?? 0f) / MathF.Max(Stiffness, 0.1f);
        if (!steady) wanted += heading * travel * 0.8f;
        var pos = !_placed || dt <= 0f || steady ? wanted : Mathf.Damp(Transform.Position, wanted, Stiffness, dt);

        // Never inside the car: keep at least MinDistance behind it along the road.
        float along = Vector3.Dot(pos - target, heading);
        if (along > -MinDistance) pos -= heading * (along + MinDistance);
        pos.Y = MathF.Max(pos.Y, target.Y + height * 0.5f);
        pos.X = Math.Clamp(pos.X, MinX, MaxX);
        Transform.Position = pos + Tremble(heading, shake);
        Transform.LookAt(target + heading * (far ? LookAhead * 1.5f : LookAhead) + new Vector3(0f, LookHeight, 0f));
    }

    private void RideOnBoard(Vector3 heading, Vector3 eye, float shake)
    {
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var at = Target!.Position + right * eye.X + Vector3.UnitY * eye.Y + heading * eye.Z + Tremble(heading, shake);
        Transform.Position = at;
        Transform.LookAt(at + heading * 40f - Vector3.UnitY * (eye.Y * 0.3f));
    }

    /// <summary>A small, quick, uneven sway across and up, from the scaled clock.</summary>
    private static Vector3 Tremble(Vector3 heading, float size)
    {
        if (size <= 0f) return Vector3.Zero;
        float t = Time.TimeSinceLevelLoad;
        float x = MathF.Sin(t * 31f) * 0.6f + MathF.Sin(t * 47f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 37f + 0.7f) * 0.6f + MathF.Sin(t * 53f + 2.1f) * 0.4f;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        return (right * x + Vector3.UnitY * y) * size;
    }
}
