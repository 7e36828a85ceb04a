using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// A box that touches other boxes. A trigger only reports contacts; a solid box reports
/// collisions (the engine applies no response: the car code decides what a crash does).
/// </summary>
public sealed class BoxCollider : Component
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    /// <summary>The body this box moves with: on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The box in world space, axis-aligned around the rotated box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        var h = Size * 0.5f;
        // Extent of a rotated, scaled box along each world axis.
        var e = new Vector3(
            MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z),
            MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z),
            MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z));
        return (c - e, c + e);
    }

    internal override void LiveChanged(bool isLive)
    {
        if (isLive)
        {
            AttachedRigidbody = GameObject.GetComponentInParent<Rigidbody>();
            GameEngine.Current.World.Physics.Add(this);
        }
        else GameEngine.Current.World.Physics.Remove(this);
    }
}

/// <summary>A solid contact that began: the other box and how fast the two met.</summary>
public sealed class Collision(BoxCollider collider, BoxCollider other, Vector3 relativeVelocity)
{
    /// <summary>The other object's box.</summary>
    public BoxCollider Other { get; } = other;

    /// <summary>This object's box.</summary>
    public BoxCollider Collider { get; } = collider;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public GameObject GameObject => Other.GameObject;
}
