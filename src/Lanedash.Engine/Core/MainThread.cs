namespace Lanedash.Engine;

/// <summary>
/// Work that other threads hand to the current engine. Posted from anywhere, run on the main
/// thread once per frame, in the order posted, before the frame's scripts.
/// </summary>
public static class MainThread
{
    public static bool IsMainThread => Environment.CurrentManagedThreadId == GameEngine.Current.MainThreadId;

    public static void Post(Action work) => GameEngine.Current.Post(work);

    public static int Pending
    {
        get
        {
            var queue = GameEngine.Current.Posted;
            lock (queue) return queue.Count;
        }
    }

    internal static void Drain(Queue<Action> queue)
    {
        // Only what was queued before this frame began: work posting more work waits a frame.
        int n;
        lock (queue) n = queue.Count;
        while (n-- > 0)
        {
            Action work;
            lock (queue) work = queue.Dequeue();
            try { work(); }
            catch (Exception ex) { EngineLog.Exception("main-thread work", ex); }
        }
    }
}
