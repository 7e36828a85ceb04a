using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// A road wheel of a car model: spins about its axle with the car's speed, and a front wheel
/// turns a little into a lane change. Without a car above it (a showroom model) it stands still.
/// </summary>
public sealed class Wheel : Behaviour
{
    private CarController? _car;
    private float _spin;

    public float Radius { get; set; } = 0.33f;
    public bool Front { get; set; }

    protected override void Start() => _car = GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (_car is null) return;
        float dt = Time.DeltaTime;
        _spin = Mathf.Repeat360(_spin + _car.ForwardSpeed / Radius * Mathf.Rad2Deg * dt);
        float steer = Front ? Math.Clamp(_car.LateralSpeed * 2f, -12f, 12f) : 0f;
        Transform.LocalRotation = Transform.Euler(_spin, steer, 0f);
    }
}
