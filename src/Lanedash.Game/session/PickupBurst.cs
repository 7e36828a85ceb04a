using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The flash a pickup leaves when it is taken: it swells a little past the pickup's size, rises
/// and shrinks away within <see cref="Duration"/>, then stops drawing. The object stays active
/// as the collected mark.
///
/// It rides along with <see cref="Carrier"/> (the car that took it) from where it was taken:
/// left where the pickup stood, the chase camera would drive through it a tenth of a second
/// later at speed and the burst would fill the screen.
/// </summary>
public sealed class PickupBurst : Behaviour
{
    public float Duration = 0.35f;

    /// <summary>The size it starts at, against the pickup's own.</summary>
    public float StartScale = 0.7f;

    /// <summary>How much it widens over its life (before shrinking); at most about 1.2 times its start.</summary>
    public float Growth = 1f;
    public float Rise = 0.8f;

    /// <summary>What it moves with while it shows; none leaves it where it was taken.</summary>
    public Transform? Carrier;

    private float _age;
    private Vector3 _rest;
    private Vector3 _fromCarrier;
    private MeshRenderer? _renderer;

    protected override void OnEnable()
    {
        _age = 0f;
        _rest = Transform.LocalPosition;
        if (Carrier is not null) _fromCarrier = Transform.Position - Carrier.Position;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null) _renderer.Enabled = true;
        Place(0f);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float k = Math.Clamp(_age / Duration, 0f, 1f);
        Place(k);
        if (k < 1f) return;
        Transform.LocalPosition = _rest;
        if (_renderer is not null) _renderer.Enabled = false;
        Enabled = false;
    }

    private void Place(float k)
    {
        float size = StartScale * (1f + Growth * k) * (1f - k * k);
        Transform.LocalScale = new Vector3(MathF.Max(size, 0.001f));
        var lift = new Vector3(0, Rise * k, 0);
        if (Carrier is null) Transform.LocalPosition = _rest + lift;
        else Transform.Position = Carrier.Position + _fromCarrier + lift;
    }
}
