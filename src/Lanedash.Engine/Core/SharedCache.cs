namespace Lanedash.Engine;

/// <summary>
/// Values made once per key and kept, used from a scene-building worker and the main thread at
/// once. A plain dictionary under a lock: these caches are small, and a miss (which makes the
/// value while holding the lock) happens once per key.
/// </summary>
public sealed class SharedCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _values = [];

    /// <summary>The value kept for <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> make)
    {
        lock (_values)
        {
            if (_values.TryGetValue(key, out var value)) return value;
            value = make(key);
            _values[key] = value;
            return value;
        }
    }
}
