using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// CPU time used so far by the calling thread and by the whole process, in milliseconds. A
/// software renderer does most of its work on threads of its own, so a frame's wall time says
/// little about where it goes; the two together split it into this thread and the rest.
/// Only Linux is asked; elsewhere both read NaN.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3, BootClock = 7;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double ThreadMs() => Read(ThreadClock);

    public static double ProcessMs() => Read(ProcessClock);

    /// <summary>Wall time since the machine started, the clock Linux counts a process's start on.</summary>
    public static double SinceBootMs() => Read(BootClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return GetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds * 1e-6 : double.NaN; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);
}
