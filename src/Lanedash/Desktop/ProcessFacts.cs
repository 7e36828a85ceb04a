using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Lanedash.Desktop;

/// <summary>
/// When this process started and the most memory it has held, for the frame statistics. On
/// Linux both are read where the kernel keeps them (/proc/self), as the runtime's Process class
/// reads them too: that class brings in its library and helpers, over a megabyte that a
/// measured run would hold and a player's run never does. Elsewhere the Process class answers.
/// </summary>
public static class ProcessFacts
{
    // The kernel reports a process's start in ticks of 1/100 s on every Linux machine.
    private const double MsPerTick = 10.0;

    /// <summary>Milliseconds since this process started.</summary>
    public static double AgeMs() => (OperatingSystem.IsLinux() ? LinuxAgeMs() : null) ?? AgeFromProcess();

    /// <summary>The largest resident size this process has had so far, in bytes.</summary>
    public static long PeakResidentBytes() => (OperatingSystem.IsLinux() ? LinuxPeakBytes() : null) ?? PeakFromProcess();

    internal static double? LinuxAgeMs()
    {
        string? stat = Read("/proc/self/stat");
        double now = CpuClock.SinceBootMs();
        if (stat is null || double.IsNaN(now)) return null;
        // The fields after the program's name, which is in brackets and may hold spaces; the
        // start time is the 22nd field of the line, the 20th of these.
        var fields = stat[(stat.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 19 && long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            ? now - ticks * MsPerTick
            : null;
    }

    internal static long? LinuxPeakBytes()
    {
        string? status = Read("/proc/self/status");
        if (status is null) return null;
        foreach (var line in status.Split('\n'))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : null;
        }
        return null;
    }

    private static string? Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    // Apart, so the Process class is loaded only where it is asked.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double AgeFromProcess() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long PeakFromProcess() => Process.GetCurrentProcess().PeakWorkingSet64;
}
