using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lanedash.Desktop;

/// <summary>
/// --frame-stats FILE: what a window run cost, written when it ends: frame times (median, 95th
/// and 99th percentile), time from process start to the first drawn frame, peak memory, and
/// bytes allocated per frame once the run has settled. The window benchmark reads it; --bench
/// prints it.
/// </summary>
public sealed class FrameStats
{
    private readonly string? _path;
    private readonly List<double> _frameMs = new(1 << 16);
    private readonly List<long> _allocated = new(1 << 16);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _firstFrameMs = -1;

    /// <summary>Writes to <paramref name="path"/> at the end, or to standard output when it is null.</summary>
    public FrameStats(string? path) => _path = path;

    /// <summary>Called once a frame is on screen.</summary>
    public void FrameShown()
    {
        if (_firstFrameMs < 0)
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // Capacity is reserved up front so the recorder itself allocates nothing per frame.
        if (_frameMs.Count < _frameMs.Capacity)
        {
            _frameMs.Add(_clock.Elapsed.TotalMilliseconds);
            _allocated.Add(GC.GetAllocatedBytesForCurrentThread());
        }
        _clock.Restart();
    }

    public void Write()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // The first half warms up (shaders, meshes, JIT); the second half is the steady state.
        int from = _frameMs.Count / 2;
        var steady = _frameMs.Skip(from).Order().ToArray();
        long bytes = _allocated.Count > from + 1 ? _allocated[^1] - _allocated[from] : 0;
        int frames = Math.Max(1, _allocated.Count - 1 - from);
        sb.Append(inv, $"frames {_frameMs.Count}\n");
        sb.Append(inv, $"median_ms {Percentile(steady, 0.50):0.000}\n");
        sb.Append(inv, $"p95_ms {Percentile(steady, 0.95):0.000}\n");
        sb.Append(inv, $"p99_ms {Percentile(steady, 0.99):0.000}\n");
        sb.Append(inv, $"first_frame_ms {_firstFrameMs:0}\n");
        sb.Append(inv, $"peak_mb {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0}\n");
        sb.Append(inv, $"bytes_per_frame {bytes / (double)frames:0.0}\n");
        if (_path is null)
        {
            Console.Out.Write(sb.ToString());
            return;
        }
        try { File.WriteAllText(_path, sb.ToString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The frame statistics could not be written to {_path}: {ex.Message}");
        }
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
