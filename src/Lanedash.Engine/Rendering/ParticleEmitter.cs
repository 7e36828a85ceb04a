using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// Falling particles (snow, sand) in a box around the emitter's object. A fixed pool:
/// a particle that leaves the box re-enters at the top, so nothing is allocated per frame.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Vector3[] _positions = [];
    private Random _random = new(1);

    public int Count { get; set; } = 600;
    public Vector3 BoxSize { get; set; } = new(60, 30, 80);
    public Vector3 Velocity { get; set; } = new(0.6f, -3f, 0);
    public float Wobble { get; set; } = 0.8f;
    public float ParticleSize { get; set; } = 0.08f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Scale factor applied to the particle size by the host.</summary>
    public float SizeScale { get; set; } = 1f;

    /// <summary>Particle positions in world space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    protected override void Start()
    {
        // string.GetHashCode differs from run to run; a run must look the same every time.
        _random = new Random(StableHash(Name) ^ 0x5EED);
        _positions = new Vector3[Math.Max(0, Count)];
        var c = Transform.Position;
        for (int i = 0; i < _positions.Length; i++) _positions[i] = c + RandomInBox();
    }

    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)h;
    }

    private Vector3 RandomInBox() => new(
        ((float)_random.NextDouble() - 0.5f) * BoxSize.X,
        ((float)_random.NextDouble() - 0.5f) * BoxSize.Y,
        ((float)_random.NextDouble() - 0.5f) * BoxSize.Z);

    /// <summary>Moves every particle by <paramref name="delta"/>, as the world they fall through moved.</summary>
    public void Move(Vector3 delta)
    {
        for (int i = 0; i < _positions.Length; i++) _positions[i] += delta;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var c = Transform.Position;
        var h = BoxSize * 0.5f;
        float t = Time.TimeSinceStart;
        for (int i = 0; i < _positions.Length; i++)
        {
            var p = _positions[i];
            p += Velocity * dt;
            p.X += MathF.Sin(t * 1.3f + i) * Wobble * dt;
            var rel = p - c;
            // Wrap around the box so the emitter can follow a moving car.
            if (rel.Y < -h.Y) rel.Y += BoxSize.Y;
            if (rel.X < -h.X) rel.X += BoxSize.X; else if (rel.X > h.X) rel.X -= BoxSize.X;
            if (rel.Z < -h.Z) rel.Z += BoxSize.Z; else if (rel.Z > h.Z) rel.Z -= BoxSize.Z;
            _positions[i] = c + rel;
        }
    }
}
