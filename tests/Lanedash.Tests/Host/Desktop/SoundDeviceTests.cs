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
[Collection(nameof(WindowSmokeTests))]
public sealed class SoundDeviceTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = 44100;

    /// <summary>A gap is this many zero samples in a row (1.5 ms); a sound crossing zero never holds it that long.</summary>
    private const int GapSamples = 64;

    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-sound-").FullName;
    private readonly List<Process> _started = [];

    private sealed class SoundFactAttribute : FactAttribute
    {
        public SoundFactAttribute()
        {
            foreach (var tool in new[] { "xvfb-run", "pulseaudio", "pactl", "parec" })
                if (GameProcess.FindOnPath(tool) is null) Skip = $"{tool} is not installed here (CI installs it); the sound test needs a sound server and a virtual display";
        }
    }

    [SoundFact]
    public void A_drive_at_20_FPS_plays_without_an_underrun_or_a_gap()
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

        string stats = Path.Combine(_dir, "frames.txt");
        var game = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", .. GameProcess.Command, "--bench", "600", "--max-fps", "20", "--size", "960x540", "--frame-stats", stats])
            game.ArgumentList.Add(a);
        game.Environment["XDG_RUNTIME_DIR"] = runtime;
        game.Environment["PULSE_SINK"] = "lanedash";
        using (var run = Process.Start(game)!)
        {
            var outText = run.StandardOutput.ReadToEndAsync();
            var errText = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(120_000), "the drive did not end within two minutes");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {outText.Result}{errText.Result}");
        }
        recorder.Kill();
        recorder.WaitForExit();
        copy.Wait(5000);
        file.Close();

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
