using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanedash.Engine;

namespace Lanedash.Desktop;

/// <summary>What one drawn frame cost the renderer, as the window saw it.</summary>
public readonly record struct FrameWork(int Triangles, int Draws, float RenderScale, bool Loading);

/// <summary>
/// --frame-stats FILE: what a window run cost, written when it ends: frame times (median, 95th
/// and 99th percentile), the CPU time each frame took on the main thread and on all other
/// threads (a software renderer's own workers among them), the triangles and draws handed to
/// the renderer, time from process start to the first drawn frame, peak memory, bytes allocated
/// per frame once the run has settled, how the frames fared while a scene loaded and, with the
/// automatic render scale, the steps it took (with --pass-times, what each part of a frame cost). The window
/// benchmark reads it; --bench prints it. Last come the sound device's underruns and the share
/// of one core the mixer took.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A frame at 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>Frames after a scene takes over that still count as its load: first draws upload and compile.</summary>
    private const int FramesAfterLoad = 30;

    private readonly string? _path;
    // Room for some 18 minutes at 60 frames a second, left unwritten until used: a short run
    // then holds only the pages of the frames it had, not megabytes it never touched. Pinned,
    // so the collector never moves it: the full collection after a scene build compacts the
    // large objects too, and copying these 3 MB would bring every page of them in.
    private readonly Sample[] _samples = GC.AllocateUninitializedArray<Sample>(1 << 16, pinned: true);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _count;
    private double _firstFrameMs = -1, _threadMs, _processMs;
    private int _loadTail = -1;
    // Each frame's wall and CPU time of every pass, made on the first frame that has them.
    private double[]? _passes;
    private bool _starting = true;

    private struct Sample
    {
        public double WallMs, MainCpuMs, OtherCpuMs;
        public long Allocated;
        public int Triangles, Draws;
        public bool InLoad;
    }

    /// <summary>Writes to <paramref name="path"/> at the end, or to standard output when it is null.</summary>
    public FrameStats(string? path)
    {
        _path = path;
        _threadMs = CpuClock.ThreadMs();
        _processMs = CpuClock.ProcessMs();
    }

    /// <summary>The last frame's render scale, as it stood when the run ended.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>Called once a frame is on screen, on the thread that drew it.</summary>
    public void FrameShown(in FrameWork work, PassClock? passes = null)
    {
        if (passes is not null && _count < _samples.Length)
        {
            _passes ??= GC.AllocateUninitializedArray<double>(_samples.Length * PassClock.Count * 2, pinned: true);
            for (int p = 0; p < PassClock.Count; p++)
            {
                _passes[(_count * PassClock.Count + p) * 2] = passes.WallMs((Pass)p);
                _passes[(_count * PassClock.Count + p) * 2 + 1] = passes.CpuMs((Pass)p);
            }
        }
        if (_firstFrameMs < 0)
            _firstFrameMs = ProcessFacts.AgeMs();
        double thread = CpuClock.ThreadMs(), process = CpuClock.ProcessMs();
        // A load counts from its first frame to a little after the new scene takes over; one
        // that the process starts with is part of the start.
        if (!work.Loading) _starting = false;
        if (work.Loading && !_starting) _loadTail = FramesAfterLoad;
        bool inLoad = _loadTail >= 0;
        if (!work.Loading && _loadTail >= 0) _loadTail--;
        // The buffer is sized up front so the recorder itself allocates nothing per frame.
        if (_count < _samples.Length)
        {
            _samples[_count++] = new Sample
            {
                WallMs = _clock.Elapsed.TotalMilliseconds,
                MainCpuMs = thread - _threadMs,
                OtherCpuMs = process - _processMs - (thread - _threadMs),
                Allocated = GC.GetAllocatedBytesForCurrentThread(),
                Triangles = work.Triangles,
                Draws = work.Draws,
                InLoad = inLoad,
            };
        }
        RenderScale = work.RenderScale;
        (_threadMs, _processMs) = (thread, process);
        _clock.Restart();
    }

    /// <summary>Writes the figures; <paramref name="audio"/> is null where nothing plays (the empty-window benchmark).</summary>
    public void Write(AudioMixer? audio = null, RenderScale? scale = null)
    {
        var sb = new StringBuilder();
        void Line(string key, double value, string format) => sb.Append(key).Append(' ').Append(value.ToString(format, CultureInfo.InvariantCulture)).Append('\n');
        var all = _samples.AsSpan(0, _count);
        // The first half warms up (shaders, meshes, JIT); the second half is the steady state.
        int from = _count / 2;
        var steady = all[from..];
        var wall = Sorted(steady, s => s.WallMs);
        long bytes = steady.Length > 1 ? steady[^1].Allocated - steady[0].Allocated : 0;
        int frames = Math.Max(1, steady.Length - 1);
        Line("frames", _count, "0");
        Line("median_ms", Percentile(wall, 0.50), "0.000");
        Line("p95_ms", Percentile(wall, 0.95), "0.000");
        Line("p99_ms", Percentile(wall, 0.99), "0.000");
        int over = 0;
        foreach (double ms in wall)
            if (ms > BudgetMs) over++;
        Line("over_budget", over, "0");
        Line("main_cpu_ms", Mean(steady, s => s.MainCpuMs), "0.000");
        Line("other_cpu_ms", Mean(steady, s => s.OtherCpuMs), "0.000");
        Line("triangles", Percentile(Sorted(steady, s => s.Triangles), 0.5), "0");
        Line("draws", Percentile(Sorted(steady, s => s.Draws), 0.5), "0");
        Line("render_scale", RenderScale, "0.00");
        if (scale is { Automatic: true })
        {
            // The automatic scale's steps over the whole run.
            Line("scale_steps_down", scale.StepsDown, "0");
            Line("scale_steps_up", scale.StepsUp, "0");
            Line("scale_steps_undone", scale.StepsUndone, "0");
        }
        Line("first_frame_ms", _firstFrameMs, "0");
        Line("peak_mb", ProcessFacts.PeakResidentBytes() / (1024.0 * 1024.0), "0.0");
        Line("bytes_per_frame", bytes / (double)frames, "0.0");
        // How many steady frames allocated at all: an object made every frame shows in each of
        // them, where a drive's event (a car passed, a callout, an ad arriving) shows in a few.
        int allocating = 0;
        for (int i = 1; i < steady.Length; i++)
            if (steady[i].Allocated != steady[i - 1].Allocated) allocating++;
        Line("allocating_frames", allocating, "0");
        int loadFrames = 0, loadOver = 0;
        double loadWorst = 0;
        foreach (var s in all)
        {
            if (!s.InLoad) continue;
            loadFrames++;
            if (s.WallMs > BudgetMs) loadOver++;
            loadWorst = Math.Max(loadWorst, s.WallMs);
        }
        Line("load_frames", loadFrames, "0");
        Line("load_over_budget", loadOver, "0");
        Line("load_worst_ms", loadWorst, "0.000");
        if (_passes is not null)
        {
            // The mean of the steady frames, wall time and the process's CPU.
            for (int p = 0; p < PassClock.Count; p++)
            {
                double wallSum = 0, cpuSum = 0;
                for (int i = from; i < _count; i++)
                {
                    wallSum += _passes[(i * PassClock.Count + p) * 2];
                    cpuSum += _passes[(i * PassClock.Count + p) * 2 + 1];
                }
                int n = Math.Max(1, _count - from);
                string name = PassClock.Name((Pass)p);
                Line($"pass_{name}_ms", wallSum / n, "0.000");
                Line($"pass_{name}_cpu_ms", cpuSum / n, "0.000");
            }
        }
        Line("audio_underruns", audio?.Underruns ?? 0, "0");
        double played = audio is { IsOpen: true } ? audio.FramesRendered / (double)audio.SampleRate : 0;
        Line("audio_mix_cpu_pct", played > 0 ? 100 * audio!.MixSeconds / played : 0, "0.00");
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

    private static double[] Sorted(ReadOnlySpan<Sample> samples, Func<Sample, double> value)
    {
        var values = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) values[i] = value(samples[i]);
        Array.Sort(values);
        return values;
    }

    private static double Mean(ReadOnlySpan<Sample> samples, Func<Sample, double> value)
    {
        double sum = 0;
        foreach (var s in samples) sum += value(s);
        return samples.Length == 0 ? 0 : sum / samples.Length;
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
