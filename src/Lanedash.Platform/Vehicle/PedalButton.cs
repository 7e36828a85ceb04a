using Lanedash.Engine;

namespace Lanedash.Platform.Vehicle;

/// <summary>
/// An on-screen pedal. While <see cref="pressing"/> is set its output rises toward 1; when it
/// is cleared the output falls back to 0; disabling the component zeroes the output at once.
/// The output feeds the car's throttle or brake, according to <see cref="Kind"/>. The button's
/// press and release, the keyboard and the gamepad all set the same flag.
/// </summary>
public sealed class PedalButton : Behaviour
{
    private CarController? _car;
    private CarController? _registeredWith;

    /// <summary>Held: the pedal is being pushed. Public so buttons and scene bindings can set it.</summary>
    public bool pressing;

    public PedalKind Kind { get; set; } = PedalKind.Throttle;

    /// <summary>The car this pedal drives.</summary>
    public CarController? Car
    {
        get => _car;
        set
        {
            _car = value;
            if (_registeredWith is not null && _registeredWith != value) Detach();
            if (IsActiveAndEnabled) Attach();
        }
    }

    /// <summary>Output per second while pressed: full travel in a quarter of a second.</summary>
    public float RiseRate { get; set; } = 4f;

    /// <summary>Output per second while released.</summary>
    public float FallRate { get; set; } = 6f;

    /// <summary>How far the pedal is down, 0 to 1.</summary>
    public float Output { get; private set; }

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        Output = 0f;
        _registeredWith?.PedalsChanged(Kind);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float before = Output;
        Output = pressing ? Mathf.MoveTowards(Output, 1f, RiseRate * dt) : Mathf.MoveTowards(Output, 0f, FallRate * dt);
        if (Output != before) _registeredWith?.PedalsChanged(Kind);
    }

    private void Attach()
    {
        if (_car is null || _registeredWith == _car) return;
        _car.AddPedal(this);
        _registeredWith = _car;
    }

    private void Detach()
    {
        _registeredWith?.RemovePedal(this);
        _registeredWith?.PedalsChanged(Kind);
        _registeredWith = null;
    }

    protected override void OnDestroy() => Detach();
}
