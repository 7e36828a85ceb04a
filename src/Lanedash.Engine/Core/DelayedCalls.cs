using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanedash.Engine;

/// <summary>
/// Calls of a behaviour's method by name after a delay in scaled seconds. Names are
/// resolved once per type and cached; a name that does not exist is logged, not thrown.
/// </summary>
internal sealed class DelayedCalls
{
    private static readonly SharedCache<(Type, string), MethodInfo?> Methods = new();

    private struct Entry
    {
        public Behaviour Target;
        public MethodInfo Method;
        public double Due;
        public long Order;
    }

    private readonly List<Entry> _entries = [];
    private long _order;

    public int Count => _entries.Count;

    public void Schedule(Behaviour target, string methodName, float delay)
    {
        var method = Resolve(target.GetType(), methodName);
        if (method is null)
        {
            EngineLog.Write($"Delayed call '{methodName}' not found on {target.GetType().Name}");
            return;
        }
        var e = new Entry
        {
            Target = target,
            Method = method,
            // A NaN delay would never compare as due; like a negative one it means "now".
            Due = Time.ScaledTime + (delay > 0f ? delay : 0f),
            Order = _order++,
        };
        // Keep the list ordered by due time, ties in scheduling order.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        _entries.Insert(i, e);
    }

    public void Cancel(Behaviour target, string methodName)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && _entries[i].Method.Name == methodName) _entries.RemoveAt(i);
    }

    public void CancelAll(Behaviour target)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target) _entries.RemoveAt(i);
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Method.Name == methodName) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first. Calls scheduled while running wait for the next frame.</summary>
    public void RunDue()
    {
        long limit = _order;
        int i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Due > Time.ScaledTime) break;
            if (e.Order >= limit) { i++; continue; }
            _entries.RemoveAt(i);
            if (!e.Target.Destroyed) World.Invoke(e.Target, e.Method);
        }
    }

    public void Clear() => _entries.Clear();

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = KeptWhole.Justification)]
    internal static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });
}
