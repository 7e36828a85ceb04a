using System.Collections.Concurrent;

namespace Lanedash.Engine;

/// <summary>
/// Work that other threads hand to the current engine. Posted from anywhere, run on the main
/// thread once per frame, in the order posted, before the frame's scripts.
/// </summary>
public static class MainThread
{
    public static bool IsMainThread => Environment.CurrentManagedThreadId == GameEngine.Current.MainThreadId;

    public static void Post(Action work) => GameEngine.Current.Post(work);

    public static int Pending => GameEngine.Current.Posted.Count;

    internal static void Drain(ConcurrentQueue<Action> queue)
    {
        // Only what was queued before this frame began: work posting more work waits a frame.
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception ex) { EngineLog.Exception("main-thread work", ex); }
        }
    }
}
