using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// Arcade driving for a car root that carries a <see cref="Rigidbody"/> and a <see cref="BoxCollider"/>.
/// Throttle and brake (0 to 1) drive it along its forward axis against drag; tyre grip kills
/// sideways sliding, except that a sideways push (the lane-change force the game adds to the
/// body) is turned into a brisk lane change once the car is rolling. The first child (the
/// model) leans and turns a little with the sideways speed, so lane changes read on screen.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>Acceleration the first car's tyres can put down, whatever the engine makes (m/s²); each car has its own (<see cref="CarPerformance.Grip"/>).</summary>
    public const float TractionLimit = 6f;

    /// <summary>Rolling resistance (m/s²).</summary>
    public const float RollingResistance = 0.15f;

    /// <summary>The first car's full-brake deceleration (m/s²): about 4 s from 200 km/h.</summary>
    public const float BrakeDeceleration = 12.5f;

    /// <summary>Engine braking with the throttle released (m/s²).</summary>
    public const float EngineBraking = 0.5f;

    /// <summary>How much harder than a sliding box the first car's tyres turn a sideways push into motion.</summary>
    public const float SteerAssist = 2.2f;

    /// <summary>Rate (1/s) at which grip kills sideways speed once the push stops.</summary>
    public const float GripRate = 7f;

    /// <summary>Fastest sideways speed the first car's lane change reaches (m/s).</summary>
    public const float MaxLateralSpeed = 7.5f;

    /// <summary>Below this forward speed (m/s) a push fades out: a standing car does not slide sideways.</summary>
    public const float FullSteerSpeed = 8f;

    /// <summary>Share of a crash's spin kept under reduced motion.</summary>
    public const float ReducedCrashSpin = 0.2f;

    /// <summary>Deceleration of a crashed car sliding to a stop (m/s²).</summary>
    public const float CrashFriction = 12f;

    private readonly List<PedalButton> _pedals = [];
    private Rigidbody? _body;
    private Transform? _model;
    private float _throttle, _brake;
    private float _lean, _turn, _pitch, _lastForward;
    private float _crashSpin;

    /// <summary>The car's drivetrain; the scene picks a row of <see cref="CarPerformance.Table"/>.</summary>
    public CarPerformance Performance
    {
        get => _performance;
        set
        {
            _performance = value;
            if (Body is not null) Body.Mass = value.MassKg;
        }
    }

    private CarPerformance _performance = CarPerformance.Table[0];

    /// <summary>Throttle input, 0 to 1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Brake input, 0 to 1.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Speed along the car's forward axis in km/h (never negative: the car has no reverse).</summary>
    public float SpeedKmh => ForwardSpeed * 3.6f;

    /// <summary>Speed along the forward axis in m/s.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Sideways speed in m/s, positive to the right.</summary>
    public float LateralSpeed { get; private set; }

    /// <summary>Set once the car has crashed: it no longer drives and slides to a stop.</summary>
    public bool Crashed { get; private set; }

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Raised when the car's box starts touching another solid box.</summary>
    public event Action<CarController, Collision>? Hit;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null)
        {
            _body.Mass = Performance.MassKg;
            _body.FreezeRotation = true;
        }
        _model = GameObject.ChildCount > 0 ? GameObject.GetChild(0).Transform : null;
    }

    /// <summary>Uses the drivetrain of the showroom car at <paramref name="carIndex"/>.</summary>
    public void UsePerformanceOf(int carIndex) => Performance = CarPerformance.ForCar(carIndex);

    internal void AddPedal(PedalButton pedal)
    {
        if (!_pedals.Contains(pedal)) _pedals.Add(pedal);
    }

    internal void RemovePedal(PedalButton pedal) => _pedals.Remove(pedal);

    /// <summary>A pedal's output changed: the throttle is the strongest throttle pedal, the brake the strongest brake pedal.</summary>
    internal void PedalsChanged(PedalKind kind)
    {
        float max = 0f;
        for (int i = 0; i < _pedals.Count; i++)
            if (_pedals[i].Kind == kind) max = MathF.Max(max, _pedals[i].Output);
        if (kind == PedalKind.Throttle) Throttle = max;
        else Brake = max;
    }

    /// <summary>Ends the car's driving: it is thrown with <paramref name="throwVelocity"/>, spins and slides to a stop.</summary>
    public void Crash(Vector3 throwVelocity, float spinDegreesPerSecond)
    {
        if (Crashed) return;
        Crashed = true;
        // Reduced motion: the car slews round a little instead of whirling.
        if (Motion.Reduced) spinDegreesPerSecond *= ReducedCrashSpin;
        Throttle = 0f;
        Brake = 0f;
        var body = Body;
        if (body is null) return;
        body.Velocity = throwVelocity with { Y = 0f };
        body.FreezeRotation = false;
        _crashSpin = spinDegreesPerSecond;
        body.YawRate = spinDegreesPerSecond;
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body is null) return;
        float dt = Time.FixedDeltaTime;
        if (body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            ForwardSpeed = LateralSpeed = 0f;
            return;
        }
        if (Crashed)
        {
            SlideToStop(body, dt);
            return;
        }

        var forward = Flat(Transform.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var v = body.Velocity;
        float vf = Vector3.Dot(v, forward);
        float vl = Vector3.Dot(v, right);

        vf = MathF.Max(0f, vf + ForwardAcceleration(vf) * dt);
        if (_brake > 0f && vf < 0.05f) vf = 0f;

        float push = Vector3.Dot(body.PendingForce, right);
        float steerable = Math.Clamp(vf / FullSteerSpeed, 0f, 1f);
        if (MathF.Abs(push) > 1f)
        {
            // The body adds the push itself after this step; add what the tyres make of it on top.
            float extra = push * (Performance.SteerAssist * steerable - 1f) / body.Mass;
            vl += extra * dt;
            float cap = Performance.MaxLateralSpeed * steerable;
            float next = vl + push / body.Mass * dt;
            if (MathF.Abs(next) > cap) vl = MathF.CopySign(cap, next) - push / body.Mass * dt;
        }
        else
        {
            vl *= MathF.Exp(-GripRate * dt);
        }

        body.Velocity = forward * vf + right * vl;
        ForwardSpeed = vf;
        LateralSpeed = vl;
    }

    /// <summary>Engine pull (power-limited, capped by traction) minus drag, rolling and brakes.</summary>
    internal float ForwardAcceleration(float v) => Performance.Acceleration(v, _throttle, _brake);

    private void SlideToStop(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        float speed = v.Length();
        float next = MathF.Max(0f, speed - CrashFriction * dt);
        body.Velocity = speed > 1e-4f ? v * (next / speed) : Vector3.Zero;
        _crashSpin = Mathf.MoveTowards(_crashSpin, 0f, 240f * dt);
        body.YawRate = _crashSpin;
        ForwardSpeed = next;
        LateralSpeed = 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }

    protected override void LateUpdate()
    {
        if (_model is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float accel = (ForwardSpeed - _lastForward) / dt;
        _lastForward = ForwardSpeed;
        // Lean out of the lane change, point the nose into it, dip under braking.
        float lean = Crashed ? 0f : Math.Clamp(LateralSpeed * 0.7f, -4f, 4f);
        float turn = Crashed ? 0f : Math.Clamp(MathF.Atan2(LateralSpeed, MathF.Max(ForwardSpeed, 4f)) * Mathf.Rad2Deg * 0.8f, -7f, 7f);
        float pitch = Crashed ? 0f : Math.Clamp(-accel * 0.12f, -1.5f, 1.5f);
        _lean = Mathf.Damp(_lean, lean, 10f, dt);
        _turn = Mathf.Damp(_turn, turn, 10f, dt);
        _pitch = Mathf.Damp(_pitch, pitch, 6f, dt);
        _model.LocalRotation = Transform.Euler(_pitch, _turn, _lean);
    }

    protected override void OnCollisionEnter(Collision collision) => Hit?.Invoke(this, collision);
}
