namespace Lanedash.Engine;

/// <summary>
/// The behaviours visited by one per-frame call. Joins and leaves during a frame take
/// effect at the next <see cref="Flush"/>, so a phase never sees the list change under it.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = [];
    private readonly List<Behaviour> _joining = [];
    private bool _dirty;

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        _joining.Add(b);
        _dirty = true;
    }

    public void MarkLeft() => _dirty = true;

    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        _items.RemoveAll(static b => !b.Registered);
        foreach (var b in _joining)
            if (b.Registered && !_items.Contains(b)) _items.Insert(PlaceFor(b.Callbacks.Order), b);
        _joining.Clear();
    }

    // After every behaviour of the same or a lower order; almost always the end of the list.
    private int PlaceFor(int order)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Callbacks.Order > order) i--;
        return i;
    }

    public void Clear()
    {
        _items.Clear();
        _joining.Clear();
        _dirty = false;
    }
}
