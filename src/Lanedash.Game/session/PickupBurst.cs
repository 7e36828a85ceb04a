using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The flash a pickup leaves when it is taken: it widens, rises and shrinks away within
/// <see cref="Duration"/>, then stops drawing. The object stays active as the collected mark.
/// </summary>
public sealed class PickupBurst : Behaviour
{
    public float Duration = 0.45f;
    public float Growth = 2.4f;
    public float Rise = 1.2f;

    private float _age;
    private Vector3 _rest;
    private MeshRenderer? _renderer;

    protected override void OnEnable()
    {
        _age = 0f;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null) _renderer.Enabled = true;
    }

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float k = Math.Clamp(_age / Duration, 0f, 1f);
        float size = (1f + Growth * k) * (1f - k * k);
        Transform.LocalScale = new Vector3(MathF.Max(size, 0.001f));
        Transform.LocalPosition = _rest + new Vector3(0, Rise * k, 0);
        if (k < 1f) return;
        if (_renderer is not null) _renderer.Enabled = false;
        Enabled = false;
    }
}
