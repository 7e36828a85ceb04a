using System.Diagnostics;
using System.Globalization;
using Lanedash.Tests.Support;
using Xunit.Abstractions;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>
/// The real window with a real sound server: a PulseAudio of the test's own (in a private
/// runtime folder, so it meets no other) with a null sink, whose monitor parec records while
/// the game drives with its main loop held to 20 frames a second. The device must count no
/// underrun and the recording must hold no gap of exact zeros from the first sound to the last.
/// Run on its own with the window tests; bench/run runs it too for its figures.
/// </summary>
[Trait("Speed", "Slow")]
[Collection(nameof(WindowSmokeTests))]
public sealed class SoundDeviceTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = 44100;

    /// <summary>A gap is this many zero samples in a row (1.5 ms); a sound crossing zero never holds it that long.</summary>
    private const int GapSamples = 64;

    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-sound-").FullName;
    private readonly List<Process> _started = [];

    /// <summary>What the sound tests need beside the game: a virtual display, a sound server, its control and its recorder.</summary>
    private static readonly string[] Tools = ["xvfb-run", "pulseaudio", "pactl", "parec"];

    private sealed class SoundFactAttribute : FactAttribute
    {
        public SoundFactAttribute()
        {
            if (ToolCheck.SkipReason("the sound test needs a sound server and a virtual display", Tools) is { } why) Skip = why;
        }
    }

    [SoundFact]
    public void A_drive_at_20_FPS_plays_without_an_underrun_or_a_gap()
    {
        ToolCheck.Require(Tools);
        string stats = Path.Combine(_dir, "frames.txt");
        string raw = Record(["--bench", "600", "--max-fps", "20", "--size", "960x540", "--frame-stats", stats]);

        var figures = File.ReadAllLines(stats).Select(l => l.Split(' ')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        var bytes = File.ReadAllBytes(raw);
        var (seconds, gaps, longest, rms, peak) = Measure(bytes);
        float ending = EndingPeak(bytes);
        output.WriteLine($"frame median {figures["median_ms"]:0.0} ms, underruns {figures["audio_underruns"]}, mixer {figures["audio_mix_cpu_pct"]:0.00} % of a core");
        output.WriteLine($"recorded {seconds:0.0} s of sound: {gaps} gaps (longest run of zeros {longest} samples), {rms:0.0} dBFS RMS, peak {peak:0.000}");

        output.WriteLine($"the last 20 ms of sound before the quit peak at {ending:0.0000}");
        if (GameProcess.FindOnPath("sox") is not null) output.WriteLine("recorded, as sox reads it: " + SoxLevels(raw));

        Assert.InRange(figures["median_ms"], 45, 60);
        Assert.Equal(0, figures["audio_underruns"]);
        Assert.True(seconds > 10, $"only {seconds:0.0} s of sound was recorded");
        Assert.True(gaps == 0, $"{gaps} gaps in the recording, the longest {longest} samples");
        Assert.InRange(peak, 0.01, 0.99);
        // The quit fades the sound out rather than cutting it off with a click.
        Assert.True(ending < 0.01f, $"the sound ended at {ending:0.000} of full scale");
    }

    /// <summary>The peak of the last 20 ms before the recording falls silent for good: how the sound ends as the game quits.</summary>
    private static float EndingPeak(byte[] bytes)
    {
        var s = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, s, 0, s.Length * 4);
        int last = s.Length / 2 - 1;
        while (last >= 0 && s[2 * last] == 0f && s[2 * last + 1] == 0f) last--;
        float peak = 0f;
        for (int i = Math.Max(0, last - Rate / 50); i <= last; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(s[2 * i]), MathF.Abs(s[2 * i + 1])));
        return peak;
    }

    /// <summary>
    /// The tour the mix is judged on, played in the real window and recorded: section by section
    /// it is as loud as the offline render of the same tour (within 2 LU), and across its three
    /// scene loads the sound never stops for more than 20 ms.
    /// </summary>
    [SoundFact]
    public void The_tour_in_the_window_is_as_loud_as_the_offline_render_part_by_part()
    {
        ToolCheck.Require(Tools);
        string script = Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "mix-tour.txt");
        // Held to 60 frames a second, the scripted frames keep time with the sound.
        var bytes = File.ReadAllBytes(Record(["--script", script, "--size", "960x540", "--max-fps", "60"], 240_000));
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, bytes.Length);
        var left = new float[samples.Length / 2];
        var right = new float[left.Length];
        for (int i = 0; i < left.Length; i++) (left[i], right[i]) = (samples[2 * i], samples[2 * i + 1]);
        int first = Array.FindIndex(left, v => v != 0f), last = Array.FindLastIndex(left, v => v != 0f);
        Assert.True(first >= 0 && last - first > Rate * 60, "less than a minute of the tour was recorded");
        var (silent, at) = SoundMeasures.LongestSilence(left, right, first, last);
        output.WriteLine($"recorded {(last - first) / (double)Rate:0.0} s; longest run of exact zeros {silent * 1000.0 / Rate:0.0} ms at {(at - first) / (double)Rate:0.0} s");

        var tour = new Game.Sound.MixTour();
        var offline = tour.Meter;
        var recorded = new Loudness(left, right, Rate);
        // The recording starts before the game: find where the offline render's first 20 s fall in it, then follow each part a little either way.
        int offset = BestOffset(offline, recorded, 0, 200, recorded.BlockOf(first) - 20, recorded.BlockOf(first) + 60);
        var misses = new List<string>();
        foreach (var (name, from, to) in tour.Sections.Where(p => p.To - p.From > Rate * 4))
        {
            int a = offline.BlockOf(from) + 5, b = offline.BlockOf(to);
            offset = BestOffset(offline, recorded, a, b, offset - 20, offset + 20);
            double there = offline.Integrated(a, b), here = recorded.Integrated(a + offset, b + offset);
            output.WriteLine($"{name}: offline {there:0.0} LUFS, in the window {here:0.0} LUFS (at {offset / 10.0:0.0} s on)");
            if (Math.Abs(there - here) > 2) misses.Add($"{name}: offline {there:0.0} LUFS, in the window {here:0.0} LUFS");
        }
        Assert.True(silent < Rate / 50, $"{silent * 1000.0 / Rate:0} ms of silence {(at - first) / (double)Rate:0.0} s into the recording");
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    /// <summary>The shift (in 100 ms blocks) that lines the recording's loudness up best with the offline render's over the blocks from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static int BestOffset(Loudness offline, Loudness recorded, int a, int b, int lo, int hi)
    {
        int best = lo;
        double bestScore = double.MaxValue;
        for (int o = Math.Max(-a, lo); o <= hi; o++)
        {
            double score = 0;
            for (int k = a; k < b; k += 2) score += Math.Abs(Math.Max(offline.Momentary(k), -60) - Math.Max(recorded.Momentary(k + o), -60));
            if (score < bestScore) (best, bestScore) = (o, score);
        }
        return best;
    }

    /// <summary>Plays the game in the window under a sound server of the test's own and returns the file of what its sink heard.</summary>
    private string Record(string[] gameArgs, int timeoutMs = 120_000)
    {
        string runtime = Path.Combine(_dir, "runtime");
        Directory.CreateDirectory(runtime);
        string log = Path.Combine(runtime, "pulse.log");
        Start("pulseaudio", runtime, false, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", $"--log-target=file:{log}",
            "-L", "module-null-sink sink_name=lanedash rate=44100 format=float32le", "-L", "module-native-protocol-unix");
        if (!WaitForServer(runtime)) Assert.Fail("the sound server did not come up: " + (File.Exists(log) ? File.ReadAllText(log) : "no log"));

        string raw = Path.Combine(_dir, "recording.raw");
        var recorder = Start("parec", runtime, true, "-d", "lanedash.monitor", "--format=float32le", $"--rate={Rate}", "--channels=2", "--raw");
        using var file = File.Create(raw);
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(file);

        // A data folder of its own: no progress or options of another run, and no other game holding its lock.
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var game = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", .. GameProcess.Command, "--data", data, .. gameArgs])
            game.ArgumentList.Add(a);
        game.Environment["XDG_RUNTIME_DIR"] = runtime;
        game.Environment["PULSE_SINK"] = "lanedash";
        game.WorkingDirectory = data;
        using (var run = Process.Start(game)!)
        {
            var outText = run.StandardOutput.ReadToEndAsync();
            var errText = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(timeoutMs), $"the game did not end within {timeoutMs / 1000} s");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {outText.Result}{errText.Result}");
        }
        recorder.Kill();
        recorder.WaitForExit();
        copy.Wait(5000);
        file.Close();
        return raw;
    }

    /// <summary>From the first sound to the last: its length, the gaps of exact zeros, the longest zero run, the level and the peak.</summary>
    private static (double Seconds, int Gaps, int Longest, double Rms, float Peak) Measure(byte[] bytes)
    {
        var s = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, s, 0, s.Length * 4);
        int frames = s.Length / 2, first = -1, last = -1;
        for (int i = 0; i < frames; i++)
        {
            if (s[2 * i] == 0f && s[2 * i + 1] == 0f) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return (0, 0, 0, double.NegativeInfinity, 0f);
        int gaps = 0, run = 0, longest = 0;
        double sum = 0;
        float peak = 0f;
        for (int i = first; i <= last; i++)
        {
            float l = s[2 * i], r = s[2 * i + 1];
            sum += l * (double)l + r * (double)r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            if (l == 0f && r == 0f) run++;
            else
            {
                if (run >= GapSamples) gaps++;
                run = 0;
            }
            longest = Math.Max(longest, run);
        }
        return ((last - first + 1) / (double)Rate, gaps, longest, 10 * Math.Log10(sum / (2.0 * (last - first + 1))), peak);
    }

    /// <summary>The recording's RMS and peak levels as sox's stats effect reads them (a second opinion on the measure above).</summary>
    private static string SoxLevels(string raw)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-t", "raw", "-r", "44100", "-e", "float", "-b", "32", "-c", "2", raw, "-n", "stats" }) start.ArgumentList.Add(a);
        using var sox = Process.Start(start)!;
        string text = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        return string.Join("; ", text.Split('\n').Where(l => l.StartsWith("RMS lev dB", StringComparison.Ordinal) || l.StartsWith("Pk lev dB", StringComparison.Ordinal))
            .Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
    }

    /// <summary>Starts a tool of the sound server's; only a reader of its output gets it redirected, so no pipe fills and stalls it.</summary>
    private Process Start(string tool, string runtime, bool readOutput, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = readOutput, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["HOME"] = _dir;
        var p = Process.Start(start)!;
        _started.Add(p);
        return p;
    }

    private bool WaitForServer(string runtime)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            var check = Start("pactl", runtime, true, "info");
            _ = check.StandardOutput.ReadToEndAsync();
            check.WaitForExit(5000);
            if (check.ExitCode == 0) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
