using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The window benchmark: the gameplay scene with full traffic against an empty window that
// only clears and swaps, both without vsync, under the same display. Run it under a display
// (xvfb-run -a on a headless machine); it prints a Markdown table for the README.
var inv = CultureInfo.InvariantCulture;
int seconds = args.Length > 0 ? int.Parse(args[0], inv) : 20;
int frames = seconds * 60;

var (empty, renderer) = EmptyWindow(frames);
// What a bare window costs in memory here: the GL driver's share of the game's peak.
double emptyPeakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
var game = Gameplay(seconds);
double ratio = game["median_ms"] / Math.Max(1e-6, empty.Median);

Console.WriteLine($"| measure | empty window | gameplay |");
Console.WriteLine($"|---|---|---|");
Console.WriteLine(string.Create(inv, $"| frame time, median | {empty.Median:0.00} ms | {game["median_ms"]:0.00} ms |"));
Console.WriteLine(string.Create(inv, $"| frame time, 95th percentile | {empty.P95:0.00} ms | {game["p95_ms"]:0.00} ms |"));
Console.WriteLine(string.Create(inv, $"| frame time, 99th percentile | {empty.P99:0.00} ms | {game["p99_ms"]:0.00} ms |"));
Console.WriteLine(string.Create(inv, $"| gameplay / empty (median) | | {ratio:0.00} |"));
Console.WriteLine(string.Create(inv, $"| process start to first frame | | {game["first_frame_ms"]:0} ms |"));
Console.WriteLine(string.Create(inv, $"| peak memory | {emptyPeakMb:0} MB | {game["peak_mb"]:0} MB |"));
Console.WriteLine(string.Create(inv, $"| bytes allocated per frame (steady) | | {game["bytes_per_frame"]:0} |"));
Console.WriteLine();
Console.WriteLine($"Renderer: {renderer ?? "unknown"}");
return 0;

static ((double Median, double P95, double P99) Times, string? Renderer) EmptyWindow(int frames)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    // Opened as the game opens its own, so the two differ only in what they draw.
    Raylib.SetConfigFlags(Lanedash.Desktop.DesktopHost.WindowFlags(vsync: false));
    Raylib.InitWindow(1280, 720, "Lanedash empty window");
    string? renderer = Lanedash.Desktop.OpenGl.Renderer();
    var times = new double[frames];
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        times[i] = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
    }
    Raylib.CloseWindow();
    var steady = times[(frames / 2)..].Order().ToArray();
    return ((At(steady, 0.5), At(steady, 0.95), At(steady, 0.99)), renderer);
}

static Dictionary<string, double> Gameplay(int seconds)
{
    string folder = Directory.CreateTempSubdirectory("lanedash-bench-").FullName;
    string stats = Path.Combine(folder, "stats.txt");
    // The game's own benchmark drive (--bench): snow, full traffic, the autopilot at the wheel.
    var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lanedash.dll"), "--bench", (seconds * 60).ToString(CultureInfo.InvariantCulture), "--frame-stats", stats, "--seed", "1", "--data", folder })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var result = new Dictionary<string, double>();
    foreach (var line in File.ReadAllLines(stats))
    {
        var parts = line.Split(' ');
        result[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
    }
    Directory.Delete(folder, recursive: true);
    return result;
}

static double At(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
