using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// Drives a computer car through its <see cref="CarController"/>: holds the lane at
/// <see cref="LaneX"/>, runs at <see cref="TargetSpeedKmh"/>, and eases off to keep a time gap
/// behind whatever solid box is ahead of it in its lane. Disabled, it lets go of the pedals
/// and stops steering.
/// </summary>
public sealed class AiDriver : Behaviour
{
    private readonly List<BoxCollider> _ahead = [];
    private CarController? _car;
    private BoxCollider? _own;

    /// <summary>Centre of the lane to hold, in world x.</summary>
    public float LaneX { get; set; }

    public float TargetSpeedKmh { get; set; } = 100f;

    /// <summary>Seconds of travel kept to the car ahead, on top of <see cref="StandingGap"/>.</summary>
    public float TimeGap { get; set; } = 1.4f;

    /// <summary>Metres kept to the car ahead when both stand.</summary>
    public float StandingGap { get; set; } = 6f;

    /// <summary>How far ahead the driver looks, in metres.</summary>
    public float LookAhead { get; set; } = 80f;

    /// <summary>Width of the lane the driver watches, in metres.</summary>
    public float LaneWidth { get; set; } = 3f;

    /// <summary>Gap to the nearest box ahead in the lane, or infinity; updated every step.</summary>
    public float GapAhead { get; private set; } = float.PositiveInfinity;

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _own = GetComponent<BoxCollider>();
    }

    protected override void OnDisable()
    {
        if (_car is null) return;
        _car.Throttle = 0f;
        _car.Brake = 0f;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        var body = car?.Body;
        if (car is null || body is null || car.Crashed || body.IsKinematic) return;

        float speed = car.ForwardSpeed;
        GapAhead = MeasureGap();
        float wanted = TargetSpeedKmh / 3.6f;
        float safe = StandingGap + speed * TimeGap;
        if (GapAhead < safe)
        {
            // Closer than the safe gap: aim for a speed that opens it again.
            wanted = MathF.Min(wanted, MathF.Max(0f, (GapAhead - StandingGap) / TimeGap));
        }
        float error = wanted - speed;
        car.Throttle = error > 0f ? Math.Clamp(error * 0.5f + 0.3f, 0f, 1f) : 0f;
        car.Brake = error < -0.5f ? Math.Clamp(-error * 0.25f, 0f, 1f) : 0f;

        // Drift back to the lane centre, no faster than a calm lane change.
        float offset = LaneX - Transform.Position.X;
        var v = body.Velocity;
        v.X = Mathf.Damp(v.X, Math.Clamp(offset * 1.5f, -3f, 3f), 6f, Time.FixedDeltaTime);
        body.Velocity = v;
    }

    private float MeasureGap()
    {
        var p = Transform.Position;
        float front = _own is null ? 2.5f : _own.Size.Z * 0.5f;
        var min = new Vector3(p.X - LaneWidth * 0.5f, p.Y - 1f, p.Z + front + 0.05f);
        var max = new Vector3(p.X + LaneWidth * 0.5f, p.Y + 2f, p.Z + front + LookAhead);
        _ahead.Clear();
        GameEngine.Current.World.Physics.Overlap(min, max, _ahead);
        float gap = float.PositiveInfinity;
        for (int i = 0; i < _ahead.Count; i++)
        {
            var c = _ahead[i];
            if (c.AttachedRigidbody == _car!.Body) continue;
            float d = c.WorldBounds().Min.Z - (p.Z + front);
            if (d < gap) gap = MathF.Max(0f, d);
        }
        return gap;
    }
}
