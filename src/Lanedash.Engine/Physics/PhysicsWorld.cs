using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Moves the bodies at a fixed step and reports contacts that begin. Only pairs with at least
/// one body are tested (pickups and scenery never test each other), and each overlap is
/// reported once, on the step it starts.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<BoxCollider> _colliders = [];
    private HashSet<long> _touching = [], _touchingNext = [];
    private readonly List<(BoxCollider A, BoxCollider B)> _begun = [];
    private double _accumulator;

    /// <summary>Most steps run in one frame; a long frame is clamped before it gets here anyway.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Scaled time gathered toward the next fixed step; a replay starts from where its recording did.</summary>
    public double StepRemainder
    {
        get => _accumulator;
        set => _accumulator = double.IsFinite(value) && value >= 0 ? value : 0;
    }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal void Add(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Remove(Rigidbody b) => _bodies.Remove(b);
    internal void Add(BoxCollider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(BoxCollider c) => _colliders.Remove(c);

    internal void Clear()
    {
        _bodies.Clear();
        _colliders.Clear();
        _touching.Clear();
        _touchingNext.Clear();
        _accumulator = 0;
    }

    /// <summary>Runs the physics steps that fit in this frame's scaled time.</summary>
    internal void Advance(World world, float scaledDelta)
    {
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= Time.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            _accumulator -= Time.FixedDeltaTime;
            steps++;
            world.RunFixedUpdates();
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(Time.FixedDeltaTime);
            DetectContacts(world);
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    private void DetectContacts(World world)
    {
        _touchingNext.Clear();
        _begun.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (a.AttachedRigidbody is null || !a.IsActiveAndEnabled) continue;
            var (amin, amax) = a.WorldBounds();
            for (int j = 0; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (i == j || !b.IsActiveAndEnabled || b.AttachedRigidbody == a.AttachedRigidbody) continue;
                // A pair of two bodies is visited twice; keep the visit with the lower index.
                if (b.AttachedRigidbody is not null && j < i) continue;
                var (bmin, bmax) = b.WorldBounds();
                if (amax.X < bmin.X || amin.X > bmax.X || amax.Y < bmin.Y || amin.Y > bmax.Y || amax.Z < bmin.Z || amin.Z > bmax.Z)
                    continue;
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) _begun.Add((a, b));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        foreach (var (a, b) in _begun)
        {
            // An earlier contact's script may have switched one of the two off (a pickup taken by another box of the car).
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled) Report(world, a, b);
        }
    }

    private static void Report(World world, BoxCollider a, BoxCollider b)
    {
        if (a.IsTrigger || b.IsTrigger)
        {
            Notify(world, a, b, null);
            Notify(world, b, a, null);
            return;
        }
        var rel = (a.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (b.AttachedRigidbody?.Velocity ?? Vector3.Zero);
        Notify(world, a, b, new Collision(a, b, rel));
        Notify(world, b, a, new Collision(b, a, -rel));
    }

    /// <summary>Tells the box's object, and its body's object if that is another one.</summary>
    private static void Notify(World world, BoxCollider self, BoxCollider other, Collision? collision)
    {
        var owner = self.GameObject;
        var bodyOwner = self.AttachedRigidbody?.GameObject;
        if (collision is null)
        {
            World.SendTrigger(owner, other);
            if (bodyOwner is not null && bodyOwner != owner) World.SendTrigger(bodyOwner, other);
        }
        else
        {
            World.SendCollision(owner, collision);
            if (bodyOwner is not null && bodyOwner != owner) World.SendCollision(bodyOwner, collision);
        }
    }

    /// <summary>The enabled, active boxes that overlap the given world box.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<BoxCollider> results, bool includeTriggers = false)
    {
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || (c.IsTrigger && !includeTriggers)) continue;
            var (cmin, cmax) = c.WorldBounds();
            if (max.X < cmin.X || min.X > cmax.X || max.Y < cmin.Y || min.Y > cmax.Y || max.Z < cmin.Z || min.Z > cmax.Z) continue;
            results.Add(c);
        }
    }
}
