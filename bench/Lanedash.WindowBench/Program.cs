using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The window benchmark. Every run is its own process, so none inherits another's warm caches
// or memory, and the runs are interleaved round by round: a busy moment on a shared machine
// then lands on every kind of run alike instead of on one. Each figure is given as the
// min / median / max of its rounds. Run it under a display (bench/run starts Xvfb where
// there is none); it prints Markdown tables for the README.
var inv = CultureInfo.InvariantCulture;
if (args is [var mode and ("--empty" or "--drawing"), var size, var count])
{
    EmptyWindow(size, int.Parse(count, inv), drawing: mode == "--drawing");
    return 0;
}
// --release FILE: the release build's program as well (bench/run publishes it), measured beside the dll.
string? release = null;
if (args is [.. var rest, "--release", var program])
{
    release = Path.GetFullPath(program);
    args = rest;
}
int seconds = args.Length > 0 ? int.Parse(args[0], inv) : 15;
int rounds = args.Length > 1 ? int.Parse(args[1], inv) : 3;
int frames = seconds * 60;
string all = Cores(int.MaxValue), two = Cores(2);

var runs = new List<(string Name, string Cores, Func<string, string[]> Args)>
{
    ("empty 1280x720", all, _ => ["--empty", "1280x720", frames.ToString(inv)]),
    ("gameplay 1280x720", all, _ => Game("--bench", frames.ToString(inv), "--size", "1280x720")),
    ("empty 1920x1080", all, _ => ["--empty", "1920x1080", frames.ToString(inv)]),
    ("gameplay 1920x1080", all, _ => Game("--bench", frames.ToString(inv), "--size", "1920x1080")),
    ("gameplay 1280x720, two cores", two, _ => Game("--bench", frames.ToString(inv), "--size", "1280x720")),
    // The player's way in: the menu, the showroom, a long drive in the snow; the gameplay
    // scene builds on a worker behind the loading panel, as it does for a player, and the ads
    // fill as they do by default (an interstitial may close into the load).
    ("menu to gameplay load, two cores", two, dir => Game("--script", Script(dir, "load.txt", LoadScript), "--background-loads", "--no-vsync")),
    // A plain start: the boot scene's first frame.
    ("start", all, dir => Game("--script", Script(dir, "start.txt", "frames 2\n"), "--background-loads", "--no-vsync")),
    // Two cores at both sizes, the empty window beside each, full HD at a fixed full scale and automatic.
    ("empty 1280x720, two cores", two, _ => ["--empty", "1280x720", frames.ToString(inv)]),
    ("empty 1920x1080, two cores", two, _ => ["--empty", "1920x1080", frames.ToString(inv)]),
    ("gameplay 1920x1080, two cores, scale 1", two, _ => Game("--bench", frames.ToString(inv), "--size", "1920x1080", "--render-scale", "1")),
    ("gameplay 1920x1080, two cores, automatic scale", two, _ => Game("--bench", frames.ToString(inv), "--size", "1920x1080", "--render-scale", "auto")),
    // Where the frame goes, part by part: each part finished before the next (slower frames, so a run of its own).
    ("parts of a frame: gameplay 1920x1080, two cores, scale 1", two, _ => Game("--bench", frames.ToString(inv), "--size", "1920x1080", "--render-scale", "1", "--pass-times")),
    ("parts of a frame: gameplay 1280x720, two cores, scale 1", two, _ => Game("--bench", frames.ToString(inv), "--size", "1280x720", "--render-scale", "1", "--pass-times")),
};
const int Load = 5, Start = 6, Empty720Two = 7, Empty1080Two = 8, Full1080Two = 9, Auto1080Two = 10, Parts1080 = 11, Parts720 = 12;
// The same drives, load and start in the release build, interleaved with the others.
int firstRelease = runs.Count;
if (release is not null)
{
    foreach (int i in new[] { 1, 4, Full1080Two, Auto1080Two, Load, Start })
    {
        var (name, cores, game) = runs[i];
        runs.Add(("release: " + name, cores, dir => Release(game(dir))));
    }
}
var results = new List<Dictionary<string, double>>[runs.Count];
for (int i = 0; i < runs.Count; i++) results[i] = [];
for (int round = 0; round < rounds; round++)
{
    for (int i = 0; i < runs.Count; i++)
    {
        Console.Error.WriteLine($"round {round + 1}/{rounds}: {runs[i].Name}");
        results[i].Add(Measure(runs[i].Cores, runs[i].Args));
    }
}

string Cell(int run, string key, string format, string unit = "")
{
    var values = results[run].Where(r => r.ContainsKey(key)).Select(r => r[key]).Order().ToArray();
    if (values.Length == 0) return "";
    string F(double v) => v.ToString(format, inv);
    return $"{F(values[0])} / {F(values[values.Length / 2])} / {F(values[^1])}{unit}";
}

Console.WriteLine($"Each cell: min / median / max of {rounds} interleaved rounds; drives of {seconds} s, the second half measured.");
Console.WriteLine();
// The frame figures of some runs side by side; an empty window's column leaves out what it has none of.
(string Label, string Key, string Format, string Unit, bool Empties)[] frameRows =
[
    ("frame time, median", "median_ms", "0.00", " ms", true),
    ("frame time, 95th percentile", "p95_ms", "0.00", " ms", true),
    ("frame time, 99th percentile", "p99_ms", "0.00", " ms", true),
    ("frames over 16.7 ms (of the measured half)", "over_budget", "0", "", true),
    ("CPU per frame, main thread", "main_cpu_ms", "0.00", " ms", true),
    ("CPU per frame, other threads", "other_cpu_ms", "0.00", " ms", true),
    ("triangles per frame", "triangles", "0", "", false),
    ("draws per frame", "draws", "0", "", false),
    ("render scale at the end", "render_scale", "0.00", "", false),
    ("automatic scale: steps down", "scale_steps_down", "0", "", false),
    ("automatic scale: steps up", "scale_steps_up", "0", "", false),
    ("automatic scale: steps down taken back (no faster)", "scale_steps_undone", "0", "", false),
    ("peak memory", "peak_mb", "0", " MB", true),
    ("bytes allocated per frame, main thread", "bytes_per_frame", "0", "", false),
    ("frames that allocated at all, main thread", "allocating_frames", "0", "", false),
];
void FrameTable(params (string Header, int Run, bool Empty)[] columns)
{
    Console.WriteLine("| measure | " + string.Join(" | ", columns.Select(c => c.Header)) + " |");
    Console.WriteLine("|" + string.Concat(Enumerable.Repeat(" --- |", columns.Length + 1)));
    foreach (var (label, key, format, unit, empties) in frameRows)
        Console.WriteLine($"| {label} | " + string.Join(" | ", columns.Select(c => c.Empty && !empties ? "" : Cell(c.Run, key, format, unit))) + " |");
}
FrameTable(("empty 1280x720", 0, true), ("gameplay 1280x720", 1, false), ("empty 1920x1080", 2, true), ("gameplay 1920x1080", 3, false));
void LoadAndStart(int load, int start)
{
    Console.WriteLine();
    Console.WriteLine("| measure | min / median / max |");
    Console.WriteLine("| --- | --- |");
    Console.WriteLine($"| menu to gameplay load, two cores: frames over 16.7 ms | {Cell(load, "load_over_budget", "0")} |");
    Console.WriteLine($"| menu to gameplay load, two cores: frames it spans | {Cell(load, "load_frames", "0")} |");
    Console.WriteLine($"| menu to gameplay load, two cores: slowest frame | {Cell(load, "load_worst_ms", "0.0", " ms")} |");
    Console.WriteLine($"| peak memory, menu to gameplay, two cores | {Cell(load, "peak_mb", "0", " MB")} |");
    Console.WriteLine($"| process start to first frame | {Cell(start, "first_frame_ms", "0", " ms")} |");
}
LoadAndStart(Load, Start);

double Median(int run, string key)
{
    var values = results[run].Where(r => r.ContainsKey(key)).Select(r => r[key]).Order().ToArray();
    return values.Length == 0 ? double.NaN : values[values.Length / 2];
}

// Two cores: each size beside the empty window on the same two cores.
void TwoCores(string title, int e720, int g720, int e1080, int full1080, int auto1080)
{
    Console.WriteLine();
    Console.WriteLine(title);
    Console.WriteLine();
    FrameTable(("empty 1280x720", e720, true), ("gameplay 1280x720", g720, false), ("empty 1920x1080", e1080, true), ("gameplay 1920x1080, scale 1", full1080, false), ("gameplay 1920x1080, automatic", auto1080, false));
    string Ratio(int game, int empty) => (Median(game, "median_ms") / Median(empty, "median_ms")).ToString("0.0", inv) + " times";
    Console.WriteLine($"| median against the empty window's (medians of the rounds) | | {Ratio(g720, e720)} | | {Ratio(full1080, e1080)} | {Ratio(auto1080, e1080)} |");
}
TwoCores("Two cores (`taskset` on the last two of the benchmark's cores, `LP_NUM_THREADS=2`):", Empty720Two, 4, Empty1080Two, Full1080Two, Auto1080Two);

// The parts of a frame, each finished before the next is timed: wall time, then the whole process's CPU.
Console.WriteLine();
Console.WriteLine("The parts of a frame on two cores at scale 1 (`--pass-times`: each part finished before the next, wall time / the CPU of all the process's threads, the means of the measured half), the empty window of the same two cores beside them:");
Console.WriteLine();
Console.WriteLine("| part | 1280x720 | 1920x1080 |");
Console.WriteLine("| --- | --- | --- |");
foreach (var (part, label) in new[] { ("game", "the game's frame (devices, simulation, uploads)"), ("world", "3D world (sky included)"), ("stretch", "stretch of a scaled world"), ("ui", "HUD and UI"), ("present", "present") })
    Console.WriteLine($"| {label} | {Cell(Parts720, $"pass_{part}_ms", "0.00", " ms")}; CPU {Cell(Parts720, $"pass_{part}_cpu_ms", "0.00", " ms")} | {Cell(Parts1080, $"pass_{part}_ms", "0.00", " ms")}; CPU {Cell(Parts1080, $"pass_{part}_cpu_ms", "0.00", " ms")} |");
Console.WriteLine($"| the whole frame, median (each part finished) | {Cell(Parts720, "median_ms", "0.00", " ms")} | {Cell(Parts1080, "median_ms", "0.00", " ms")} |");
Console.WriteLine($"| the empty window, median | {Cell(Empty720Two, "median_ms", "0.00", " ms")} | {Cell(Empty1080Two, "median_ms", "0.00", " ms")} |");

if (release is not null)
{
    int r = firstRelease;
    Console.WriteLine();
    Console.WriteLine("The release build (`dotnet publish -r linux-x64`, compiled to native code), the same runs:");
    Console.WriteLine();
    FrameTable(("gameplay 1280x720", r, false));
    TwoCores("The release build on two cores, beside the dll's empty windows of the same run:", Empty720Two, r + 1, Empty1080Two, r + 2, r + 3);
    LoadAndStart(r + 4, r + 5);
}
Console.WriteLine();
Console.WriteLine($"Cores: all = {all}, two = {two}. Renderer: {Renderer()}");
return 0;

// The game's arguments start with the program: the dll, which runs through dotnet, or the release build's own.
static string[] Game(params string[] args) => ["dotnet", Path.Combine(AppContext.BaseDirectory, "Lanedash.dll"), "--seed", "1", .. args];

string[] Release(string[] game) => [release!, .. game[2..]];

static string Script(string dir, string name, string text)
{
    string path = Path.Combine(dir, name);
    File.WriteAllText(path, text);
    return path;
}

/// <summary>Runs one measured process pinned to <paramref name="cores"/> and reads the figures it wrote.</summary>
static Dictionary<string, double> Measure(string cores, Func<string, string[]> args)
{
    string folder = Directory.CreateTempSubdirectory("lanedash-bench-").FullName;
    string stats = Path.Combine(folder, "stats.txt");
    var start = new ProcessStartInfo("taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    string[] own = args(folder);
    bool empty = own[0] == "--empty";
    string[] command = empty ? [Environment.ProcessPath!, .. SelfArgs(), .. own] : [.. own, "--frame-stats", stats, "--data", folder];
    foreach (var a in new[] { "-c", cores }.Concat(command)) start.ArgumentList.Add(a);
    // A software renderer starts a drawing thread per core of the machine, not of the run.
    start.Environment["LP_NUM_THREADS"] = cores.Split(',').Length.ToString(CultureInfo.InvariantCulture);
    using var p = Process.Start(start)!;
    var stderr = p.StandardError.ReadToEndAsync();
    string stdout = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    string text = empty ? stdout : File.Exists(stats) ? File.ReadAllText(stats) : "";
    if (text.Length == 0) Console.Error.WriteLine($"a run wrote no figures (exit {p.ExitCode}): {stdout}{stderr.Result}");
    var result = new Dictionary<string, double>();
    foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
    {
        var parts = line.Split(' ');
        if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) result[parts[0]] = v;
    }
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    return result;
}

/// <summary>How this benchmark starts itself again: through dotnet when it runs as a dll.</summary>
static string[] SelfArgs() => Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? [typeof(Program).Assembly.Location] : [];

/// <summary>
/// The cores this benchmark may use, the last <paramref name="count"/> of them, as taskset
/// takes them: a run on fewer cores leaves the first to the display server and the benchmark.
/// </summary>
static string Cores(int count)
{
    var allowed = new List<int>();
    // The benchmark pins its runs with taskset, so it runs where taskset does.
    long mask = OperatingSystem.IsLinux() ? (long)Process.GetCurrentProcess().ProcessorAffinity : -1;
    for (int c = 0; c < 64; c++)
        if ((mask & (1L << c)) != 0) allowed.Add(c);
    return string.Join(',', allowed.Skip(Math.Max(0, allowed.Count - count)));
}

/// <summary>
/// An empty window opened as the game opens its own, so the two differ only in what they draw.
/// With <paramref name="drawing"/> it draws a rectangle, a line of text and a cube each frame:
/// the least that wakes the renderer's shader compiler, a floor for any window that draws.
/// </summary>
static void EmptyWindow(string size, int frames, bool drawing = false)
{
    var inv = CultureInfo.InvariantCulture;
    int x = size.IndexOf('x');
    _ = Lanedash.Desktop.NativeHeap.KeepLargeBlocksApart();
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(Lanedash.Desktop.DesktopHost.WindowFlags(vsync: false));
    Raylib.InitWindow(int.Parse(size[..x], inv), int.Parse(size[(x + 1)..], inv), "Lanedash empty window");
    var stats = new Lanedash.Desktop.FrameStats(null);
    for (int i = 0; i < frames; i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        if (drawing)
        {
            Raylib.BeginMode3D(new Camera3D(new System.Numerics.Vector3(0, 2, 5), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 60, CameraProjection.Perspective));
            Raylib.DrawCube(System.Numerics.Vector3.Zero, 1, 1, 1, Color.Red);
            Raylib.EndMode3D();
            Raylib.DrawRectangle(10, 10, 100, 100, Color.Orange);
            Raylib.DrawText("Lanedash", 200, 200, 20, Color.White);
        }
        Raylib.EndDrawing();
        stats.FrameShown(new Lanedash.Desktop.FrameWork(0, 0, 1f, false));
    }
    Raylib.CloseWindow();
    stats.Write();
}

static string Renderer()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.None);
    Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
    Raylib.InitWindow(64, 64, "renderer");
    string? name = Lanedash.Desktop.OpenGl.Renderer();
    Raylib.CloseWindow();
    return name ?? "unknown";
}

internal static partial class Program
{
    private const string LoadScript = """
        load Menu
        wait 1.5
        click GuiManager.play
        click GuiManager.selectCar
        click GuiManager.OpenLongDriveMode
        click GuiManager.OpenSnowMode
        wait 9
        expect scene GamePlay
        wait 1
        """;
}
