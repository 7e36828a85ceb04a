using Lanedash.Engine;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// Keeps a fixed set of segments (road pieces or scenery tiles) laid end to end along +z
/// around <see cref="Focus"/>: a segment that falls behind is moved to the front, so the world
/// is endless while the number of objects stays the same. <see cref="Placed"/> hears of each
/// placement with the segment's running number, so the scene can vary what a segment shows.
/// </summary>
public sealed class SegmentStreamer : Behaviour
{
    private int _first;
    private long _firstNumber;
    private bool _laid;

    public Transform? Focus { get; set; }
    public float SegmentLength { get; set; } = 100f;

    /// <summary>Where segment number 0 starts.</summary>
    public float StartZ { get; set; } = -100f;

    /// <summary>Whole segments kept behind the focus before one is moved to the front.</summary>
    public int KeepBehind { get; set; } = 1;

    /// <summary>The segments, in order; the scene creates them and the streamer moves them.</summary>
    public List<GameObject> Segments { get; } = [];

    /// <summary>Told of every segment placed, with its running number.</summary>
    public Action<GameObject, long>? Placed { get; set; }

    /// <summary>Number of segments moved to the front so far.</summary>
    public long Recycled { get; private set; }

    /// <summary>Running number of the segment nearest the back.</summary>
    public long FirstNumber => _firstNumber;

    protected override void Start() => LayOut();

    private void LayOut()
    {
        _laid = true;
        _first = 0;
        _firstNumber = 0;
        for (int i = 0; i < Segments.Count; i++) Place(Segments[i], i);
    }

    private void Place(GameObject segment, long number)
    {
        var p = segment.Transform.LocalPosition;
        segment.Transform.LocalPosition = p with { Z = StartZ + number * SegmentLength };
        Placed?.Invoke(segment, number);
    }

    /// <summary>The world moved <paramref name="dz"/> along the road (see <see cref="FloatingOrigin"/>): so do the segments and where they start.</summary>
    public void Shift(float dz)
    {
        StartZ += dz;
        foreach (var segment in Segments)
        {
            var p = segment.Transform.LocalPosition;
            segment.Transform.LocalPosition = p with { Z = p.Z + dz };
        }
    }

    protected override void LateUpdate()
    {
        if (!_laid) LayOut();
        if (Focus is null || Segments.Count == 0) return;
        float focusZ = Focus.Position.Z;
        // Bounded so a teleport cannot spin here; the rest catches up over the next frames.
        for (int guard = 0; guard < Segments.Count; guard++)
        {
            float firstEnd = StartZ + (_firstNumber + 1) * SegmentLength;
            if (focusZ - firstEnd < KeepBehind * SegmentLength) break;
            var segment = Segments[_first];
            Place(segment, _firstNumber + Segments.Count);
            _first = (_first + 1) % Segments.Count;
            _firstNumber++;
            Recycled++;
        }
    }
}
