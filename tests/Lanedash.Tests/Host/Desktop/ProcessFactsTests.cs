/*
 * Compares the process's peak memory and age, as read by ProcessFacts, with what the runtime
 * reports for the same process.
 */
using System.Diagnostics;
using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public class ProcessFactsTests
{
    [Fact]
    public void The_start_and_the_peak_memory_read_from_the_kernel_agree_with_the_runtime()
    {
        using var self = Process.GetCurrentProcess();
        long peakBefore = self.PeakWorkingSet64;
        long peak = OperatingSystem.IsLinux() ? ProcessFacts.LinuxPeakBytes()!.Value : ProcessFacts.PeakResidentBytes();
        // Process caches its figures, so without a refresh the upper bound would be the old peak.
        // A peak only grows, so the reading must lie between the two.
        self.Refresh();
        Assert.InRange(peak, peakBefore, self.PeakWorkingSet64);

        double age = OperatingSystem.IsLinux() ? ProcessFacts.LinuxAgeMs()!.Value : ProcessFacts.AgeMs();
        double runtimeAge = (DateTime.Now - self.StartTime).TotalMilliseconds;
        // Both count from the same start, kept to a hundredth of a second.
        Assert.InRange(age, runtimeAge - 30, runtimeAge + 30);
        Assert.True(age > 0);
    }
}
