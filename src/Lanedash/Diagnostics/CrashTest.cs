namespace Lanedash.Diagnostics;

/// <summary>
/// A crash on purpose (--test-crash), so the tests see what a real one leaves: an exception in
/// the frame loop on the main thread, or on a worker thread, once the loop has run a second or so.
/// </summary>
public static class CrashTest
{
    /// <summary>How many frames the loop runs before the main thread's crash.</summary>
    public const int FramesBefore = 60;

    private static bool _armed, _inFrame;
    private static int _frames;

    /// <summary>The places a crash can be asked for.</summary>
    public static readonly string[] Places = ["frame", "thread"];

    /// <summary>Arms the crash asked for (null: none).</summary>
    public static void Arm(string? where)
    {
        _armed = where is not null;
        _inFrame = where == "frame";
        if (where != "thread") return;
        var thread = new Thread(static () =>
        {
            while (Volatile.Read(ref _frames) < FramesBefore) Thread.Sleep(1);
            throw new InvalidOperationException("A crash asked for by --test-crash thread");
        })
        { IsBackground = true, Name = "crash test" };
        thread.Start();
    }

    /// <summary>Called once a frame by the frame loops.</summary>
    public static void Frame()
    {
        if (!_armed) return;
        if (Interlocked.Increment(ref _frames) == FramesBefore && _inFrame) throw new InvalidOperationException("A crash asked for by --test-crash frame");
    }
}
