namespace Lanedash.Tests.Support;

/// <summary>Where a count of what the test's thread allocates starts.</summary>
public static class ThreadAllocation
{
    /// <summary>
    /// The bytes this thread has allocated so far, read once the thread has waited once. The
    /// runtime sets a thread up for waiting the first time it blocks (on a lock another thread
    /// holds, or for the ads network's thread to hand back a batch), at the cost of some hundred
    /// bytes, once. On a machine kept busy by other tests that first wait can fall inside a
    /// measured stretch of frames and read as the game's own allocation.
    /// </summary>
    public static long Begin()
    {
        var gate = new object();
        lock (gate) Monitor.Wait(gate, 1);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
