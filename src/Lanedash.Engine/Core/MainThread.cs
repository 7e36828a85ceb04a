using System.Collections.Concurrent;

namespace Lanedash.Engine;

/// <summary>
/// Work that other threads hand to the game. Posted from anywhere, run on the main thread
/// once per frame, in the order posted, before the frame's scripts.
/// </summary>
public static class MainThread
{
    private static ConcurrentQueue<Action> _queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action work) => _queue.Enqueue(work);

    public static int Pending => _queue.Count;

    internal static void Reset()
    {
        _queue = new ConcurrentQueue<Action>();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    internal static void Drain()
    {
        // Only what was queued before this frame began: work posting more work waits a frame.
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception ex) { EngineLog.Exception("main-thread work", ex); }
        }
    }
}
