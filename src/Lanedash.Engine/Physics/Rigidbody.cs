using System.Numerics;

namespace Lanedash.Engine;

public enum ForceMode
{
    /// <summary>A continuous force in newtons: scaled by the step and divided by the mass.</summary>
    Force,
    /// <summary>A continuous acceleration: scaled by the step, mass ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: divided by the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity.</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics step. A kinematic body is held where it is (or where code
/// puts it) and ignores forces. Rotation is only ever about the vertical axis, which is
/// all a car on a road needs.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _force;
    private Vector3 _impulse;
    private bool _kinematic;

    private float _mass = 1f;

    /// <summary>In kilograms; never quite 0, so an acceleration or a push still moves the body.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? Math.Max(value, MinimumMass) : 1f;
    }

    public const float MinimumMass = 1e-7f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate about the world up axis, degrees per second.</summary>
    public float YawRate { get; set; }

    public bool FreezeRotation { get; set; }

    /// <summary>Keeps the body on its plane: vertical velocity is dropped.</summary>
    public bool FreezePositionY { get; set; } = true;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (value) { _force = _impulse = Vector3.Zero; }
        }
    }

    /// <summary>Forces added since the last step (read by tests and the monkey player).</summary>
    public Vector3 PendingForce => _force;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * Mass; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _impulse += force * Mass; break;
        }
    }

    internal void Integrate(float dt)
    {
        if (_kinematic || !Enabled) return;
        float invMass = 1f / _mass;
        var v = Velocity + (_force * dt + _impulse) * invMass;
        _force = _impulse = Vector3.Zero;
        if (Drag > 0f) v *= 1f / (1f + Drag * dt);
        if (FreezePositionY) v.Y = 0f;
        Velocity = v;
        Transform.Position += v * dt;
        if (!FreezeRotation && YawRate != 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawRate * dt * Mathf.Deg2Rad) * Transform.Rotation;
    }

    internal override void LiveChanged(bool isLive)
    {
        if (isLive) GameEngine.Current.World.Physics.Add(this);
        else GameEngine.Current.World.Physics.Remove(this);
    }
}
