using Lanedash.Engine;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// Keeps an endless drive near the world's origin. Positions are 32-bit: a few hundred
/// kilometres out they round each frame's movement to centimetres and then to whole steps of
/// 1/32 m, and a car stops overtaking. So once the car is <see cref="Reach"/> metres out, the
/// whole world is moved back by a whole multiple of <see cref="Step"/> metres in one go, between
/// two frames' physics: everything keeps its place relative to everything else, and since the
/// positions near the car are subtracted exactly, the drive goes on as it would have, the same
/// in every replay of it. <see cref="Offset"/> says how far the world has been moved in all, for
/// what must stay in the road's own metres (a recorded path).
/// </summary>
// Before every other late step, so whatever follows the car this frame sees the moved world.
[ExecutionOrder(-1000)]
public sealed class FloatingOrigin : Behaviour
{
    /// <summary>How far out the car may get before the world is moved back.</summary>
    public const float Reach = 4096f;

    /// <summary>The world moves back by whole multiples of this, so its lengths (road, scenery) stay whole.</summary>
    public const float Step = 1024f;

    private readonly List<SegmentStreamer> _streamers = [];
    private readonly List<HighwayTraffic> _traffic = [];
    private readonly List<HighwayRun> _runs = [];
    private readonly List<ParticleEmitter> _particles = [];
    private readonly List<Canvas> _canvases = [];

    /// <summary>The car the world is kept around.</summary>
    public Transform? Focus { get; set; }

    /// <summary>Whether the world moves (the long drives); a course of a few kilometres never needs it.</summary>
    public bool Moving { get; set; }

    /// <summary>Metres the world has been moved back along the road so far.</summary>
    public double Offset { get; private set; }

    /// <summary>Times the world has been moved.</summary>
    public int Moves { get; private set; }

    /// <summary>Told of every move, with how far the world went, for what keeps a place of its own (a free camera).</summary>
    public event Action<System.Numerics.Vector3>? Moved;

    private void Clear()
    {
        _streamers.Clear();
        _traffic.Clear();
        _particles.Clear();
        _runs.Clear();
        _canvases.Clear();
    }

    protected override void LateUpdate()
    {
        if (!Moving || Focus is null) return;
        float z = Focus.Position.Z;
        if (z < Reach) return;
        Shift(MathF.Floor(z / Step) * Step);
    }

    /// <summary>
    /// Moves the world <paramref name="metres"/> back along the road. The roots that hold the
    /// road, the scenery and the traffic stay at the origin, as their pieces are placed in the
    /// world's own metres: the pieces move instead. Canvases are screens, not places.
    /// </summary>
    public void Shift(float metres)
    {
        if (metres == 0f || GameObject.Scene is not { } scene) return;
        var delta = new System.Numerics.Vector3(0f, 0f, -metres);
        foreach (var root in scene.Roots)
        {
            Clear();
            root.GetComponents(_canvases);
            if (_canvases.Count > 0) continue;
            root.GetComponentsInChildren(_streamers, includeInactive: true);
            root.GetComponentsInChildren(_traffic, includeInactive: true);
            root.GetComponentsInChildren(_particles, includeInactive: true);
            root.GetComponentsInChildren(_runs, includeInactive: true);
            if (_streamers.Count == 0 && _traffic.Count == 0) root.Transform.Position += delta;
            foreach (var streamer in _streamers) streamer.Shift(delta.Z);
            foreach (var traffic in _traffic) traffic.Shift(delta.Z);
            // What keeps world positions of its own moves with them.
            foreach (var particles in _particles) particles.Move(delta);
            foreach (var run in _runs) run.Shift(delta);
        }
        Clear();
        Offset += metres;
        Moves++;
        Moved?.Invoke(delta);
    }
}
