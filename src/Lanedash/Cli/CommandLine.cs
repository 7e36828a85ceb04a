using System.Globalization;
using System.Text;
using Lanedash.Diagnostics;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Cli;

/// <summary>
/// What the command line asked for. <see cref="Parse"/> reads the arguments against one table
/// of options, so a new option is one line in <see cref="Options"/>. Every value is checked
/// here, once, and kept in its own type: the engine, the ad network and the game each get a
/// record of their options (<see cref="EngineOptionsFor"/>) and never see the text again.
/// </summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Script { get; private set; }

    /// <summary>--replay FILE: play a recorded run and tell whether it came out the same.</summary>
    public string? Replay { get; private set; }

    /// <summary>--ghost FILE: race the ghost of a recorded run in its world or level, with its car, on its traffic.</summary>
    public string? Ghost { get; private set; }
    public string? DataFolder { get; private set; }
    public string? PrefsPath { get; private set; }
    public int Fps { get; private set; } = 60;
    public int? Seed { get; private set; }
    public bool Offline { get; private set; }
    public int? MemoryMb { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>--size was given: it holds over the size in the player's options for this start.</summary>
    public bool SizeGiven { get; private set; }
    public bool Help { get; private set; }

    /// <summary>--version: print the version and stop.</summary>
    public bool Version { get; private set; }

    /// <summary>--test-crash WHERE: fail on purpose (frame or thread), for the tests of crash reports.</summary>
    public string? TestCrash { get; private set; }

    /// <summary>Where a window run writes what its frames cost (for the window benchmark).</summary>
    public string? FrameStats { get; private set; }

    /// <summary>--pass-times: the window finishes and times each part of every frame, for --frame-stats and --bench (a measuring mode).</summary>
    public bool PassTimes { get; private set; }

    /// <summary>Draw as fast as possible instead of waiting for the display (for measuring).</summary>
    public bool NoVsync { get; private set; }

    /// <summary>--max-fps N: the window's main loop runs at most N frames a second (null: as vsync or the machine allows).</summary>
    public int? MaxFps { get; private set; }

    /// <summary>--bench N: drive the gameplay scene for N frames in the window and print what they cost.</summary>
    public int? Bench { get; private set; }

    /// <summary>--render-scale: "auto", or the share of the window's size the 3D world is drawn at (0.5-1).</summary>
    public string? RenderScale { get; private set; }

    /// <summary>--log-stdout: the game's log lines go to standard output too, not only to Player.log.</summary>
    public bool LogStdout { get; private set; }

    /// <summary>Log lines reach standard output when asked, and in headless and scripted runs, which are read from a terminal or a test.</summary>
    public bool LogsToStdout => LogStdout || Headless || Script is not null || Bench is not null;

    /// <summary>Scripted window runs build scenes on a worker as a player's run does, so their loads can be measured.</summary>
    public bool BackgroundLoads { get; private set; }

    /// <summary>Headless runs without a script stop after this many frames (null: run until the game quits).</summary>
    public int? Frames { get; private set; }

    /// <summary>--monkey-frames N: random play for N frames in place of a normal run.</summary>
    public int? MonkeyFrames { get; private set; }

    /// <summary>The simulated ad network's options (--ads-fill, --ads-latency).</summary>
    public AdNetworkOptions Ads { get; private set; } = new();

    /// <summary>The game's own options (--autoplay).</summary>
    public GameOptions Game { get; private set; } = new();

    /// <summary>The longest value an option takes; longer ones are a mistake (or an attack), not a path.</summary>
    public const int LongestValue = 4096;

    /// <summary>How much of a bad value a message repeats.</summary>
    private const int Shown = 80;

    /// <summary>One command-line option: its name, the placeholder of its value (null for a switch), what it does.</summary>
    private sealed record Option(string Name, string? Value, string Help, Action<CommandLine, string> Apply)
    {
        /// <summary>A one-letter name that does the same (-h for --help).</summary>
        public string? Short { get; init; }
    }

    private static readonly Option[] Options =
    [
        new("--headless", null, "run with no window (no display needed)", (c, _) => c.Headless = true),
        new("--script", "FILE", "run an automation script; the exit code tells pass (0) or fail (1)", (c, v) => c.Script = FilePath(v)),
        new("--replay", "FILE", "play a recorded run (headless too); the exit code tells reproduced (0) or diverged (1)", (c, v) => c.Replay = FilePath(v)),
        new("--ghost", "FILE", "race the ghost of a recorded run: its world or level, its car, its traffic", (c, v) => c.Ghost = FilePath(v)),
        new("--data", "DIR", "folder for saves, the log and screenshots", (c, v) => c.DataFolder = FolderPath(v)),
        new("--prefs", "PATH", "the saved-progress file (default prefs.json in the data folder)", (c, v) => c.PrefsPath = FilePath(v)),
        new("--fps", "N", "frames per second of a headless run (1-1000, default 60)", (c, v) => c.Fps = Whole(v, 1, 1000)),
        new("--seed", "N", "seed for the run's random numbers, to repeat a run", (c, v) => c.Seed = Whole(v, int.MinValue, int.MaxValue)),
        new("--offline", null, "behave as if there were no network", (c, _) => c.Offline = true),
        new("--memory-mb", "N", "pretend the machine has N MB of memory", (c, v) => c.MemoryMb = Whole(v, 0, int.MaxValue)),
        new("--size", "WxH", "window size in pixels (default 1280x720)", (c, v) => (c.Width, c.Height, c.SizeGiven) = Size(v)),
        new("--fullscreen", null, "start in borderless fullscreen", (c, _) => c.Fullscreen = true),
        new("--frames", "N", "stop a headless run without a script after N frames", (c, v) => c.Frames = Whole(v, 0, int.MaxValue)),
        new("--autoplay", null, "the car drives itself in every run", (c, _) => c.Game = c.Game with { Autoplay = true }),
        new("--date", "YYYY-MM-DD", "the day the Daily Drive is of, in place of today (UTC)", (c, v) => c.Game = c.Game with { Date = DailyDrive.Parse(v) ?? throw new FormatException("expected a date such as 2027-01-03") }),
        new("--ads-fill", "P", "share of ad requests that fill (0-1)", (c, v) => c.Ads = c.Ads with { FillRate = Decimal(v, 0, 1) }),
        new("--ads-interstitial-gap", "S", "seconds between two interstitials (>= 0; 0 turns the cap off; default 180 or settings.json's)", (c, v) => c.Game = c.Game with { InterstitialMinGapSeconds = Decimal(v, 0, double.MaxValue) }),
        new("--ads-latency", "S", "seconds an ad request takes (>= 0)", (c, v) => c.Ads = c.Ads with { LatencySeconds = Decimal(v, 0, double.MaxValue) }),
        new("--monkey-frames", "N", "press random controls for N frames", (c, v) => c.MonkeyFrames = Whole(v, 0, int.MaxValue)),
        new("--frame-stats", "FILE", "write frame times, start-up time and memory of a window run to FILE", (c, v) => c.FrameStats = FilePath(v)),
        new("--pass-times", null, "finish and time each part of a window frame (game, world, stretch, UI, present) for --frame-stats and --bench; slows the frames a little", (c, _) => c.PassTimes = true),
        new("--no-vsync", null, "do not wait for the display between frames (for measuring)", (c, _) => c.NoVsync = true),
        new("--max-fps", "N", "hold the window's main loop to at most N frames per second (1-1000)", (c, v) => c.MaxFps = Whole(v, 1, 1000)),
        new("--bench", "N", "drive the gameplay scene for N frames in the window and print their cost", (c, v) => (c.Bench, c.NoVsync) = (Whole(v, 1, int.MaxValue), true)),
        new("--render-scale", "S", "draw the 3D world at S times the window's size (0.5-1), or auto (the default) to hold 60 frames a second", (c, v) => c.RenderScale = RenderScaleChoice.Parse(v) is null ? throw new FormatException("say auto or a number from 0.5 to 1") : v),
        new("--background-loads", null, "a scripted window run builds scenes on a worker, as a player's run does", (c, _) => c.BackgroundLoads = true),
        new("--log-stdout", null, "write the log's lines to standard output too (headless and scripted runs always do)", (c, _) => c.LogStdout = true),
        new("--test-crash", "WHERE", "for testing: fail on purpose in the frame loop (frame) or on a worker thread (thread), as a crash would", (c, v) => c.TestCrash = CrashTest.Places.Contains(v) ? v : throw new FormatException("say frame or thread")),
        new("--version", null, "print the version and exit", (c, _) => c.Version = true) { Short = "-V" },
        new("--help", null, "show this help", (c, _) => c.Help = true) { Short = "-h" },
    ];

    /// <summary>Reads the arguments; on a mistake returns null and one short line that names it.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) (name, inline) = (arg[..eq], arg[(eq + 1)..]);
            var option = Find(name);
            if (option is null)
            {
                error = $"Unknown option '{Show(arg)}' (see --help)";
                return null;
            }
            string value = "";
            if (option.Value is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"Option {option.Name} needs a value {option.Value}";
                    return null;
                }
                error = Unfit(option, value);
                if (error is not null) return null;
            }
            else if (inline is not null)
            {
                error = $"Option {option.Name} takes no value";
                return null;
            }
            try { option.Apply(result, value); }
            catch (FormatException ex)
            {
                error = $"Bad value '{Show(value)}' for {option.Name}: {ex.Message}";
                return null;
            }
        }
        return result;
    }

    /// <summary>What rules a value out whatever its option: nothing there, another option, control characters, no end.</summary>
    private static string? Unfit(Option option, string value)
    {
        if (value.Length == 0) return $"Option {option.Name} needs a value {option.Value}, not an empty one";
        if (value.StartsWith("--", StringComparison.Ordinal)) return $"Option {option.Name} needs a value {option.Value}, but '{Show(value)}' is an option";
        if (value.Length > LongestValue) return $"Bad value '{Show(value)}' for {option.Name}: it is longer than {LongestValue} characters";
        if (LogText.NeedsEscape(value)) return $"Bad value '{Show(value)}' for {option.Name}: it holds control characters";
        return null;
    }

    /// <summary>A value as a message repeats it: on one line, escaped, and cut short.</summary>
    private static string Show(string value) => LogText.OneLine(value, Shown);

    /// <summary>
    /// A player's window builds the next scene on a worker behind the loading panel. A scripted
    /// run builds it in step with its frames, so it plays out the same every time, unless it
    /// asks for the player's path to measure what a load costs; headless runs never draw a
    /// loading panel and build in step.
    /// </summary>
    public bool BuildsScenesInBackground => !Headless && (Script is null || BackgroundLoads);

    /// <summary>
    /// The engine's options for a run on <paramref name="dataFolder"/>, carrying the ad network's
    /// and the game's options as they were read.
    /// </summary>
    public EngineOptions EngineOptionsFor(string? dataFolder) => new()
    {
        DataFolder = dataFolder,
        PrefsPath = PrefsPath is null ? null : Path.GetFullPath(PrefsPath),
        FramesPerSecond = Fps,
        Seed = Seed,
        Offline = Offline,
        MemoryMb = MemoryMb,
        BuildScenesInBackground = BuildsScenesInBackground,
        ScreenWidth = Width,
        ScreenHeight = Height,
        Layers = [Ads, Game],
    };

    private static Option? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name || o.Short == name) return o;
        return null;
    }

    public static string Usage()
    {
        static string Left(Option o) => (o.Value is null ? o.Name : $"{o.Name} {o.Value}") + (o.Short is null ? "" : $", {o.Short}");
        // The help column starts two spaces past the longest option, so no option runs into its text.
        int column = Options.Max(o => Left(o).Length) + 2;
        var sb = new StringBuilder("Usage: Lanedash [options]\n\nOptions:\n");
        foreach (var o in Options)
            sb.Append("  ").Append(Left(o).PadRight(column)).Append(o.Help).Append('\n');
        sb.Append("\nExit codes:\n");
        foreach (var (code, meaning) in ExitCodes) sb.Append("  ").Append(code).Append("  ").Append(meaning).Append('\n');
        sb.Append("\nThe data folder (saves, options, Player.log, crash reports) is ").Append(DefaultDataFolder()).Append(" unless --data names another.\n");
        return sb.ToString();
    }

    /// <summary>What each exit code of the program means.</summary>
    public static readonly (int Code, string Meaning)[] ExitCodes =
    [
        (0, "the run ended (a script passed, a replay came out as recorded)"),
        (1, "a script expectation failed or the script was cut short; a replay diverged"),
        (2, "a bad command line, or a script or replay refused before it ran"),
        (3, "the game could not start (for the window, no display)"),
        (4, "another copy of the game is running with this data folder"),
        (5, "the game stopped on an unexpected error; a crash report was written in the data folder"),
    ];

    /// <summary>The default data folder: $XDG_DATA_HOME/Lanedash or ~/.local/share/Lanedash on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultDataFolder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux())
        {
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Lanedash");
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "Lanedash");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Lanedash");
    }

    private static int Whole(string v, int min, int max)
    {
        string digits = v.StartsWith('-') || v.StartsWith('+') ? v[1..] : v;
        if (digits.Length == 0 || digits.AsSpan().ContainsAnyExceptInRange('0', '9')) throw new FormatException("not a whole number");
        // A whole number too long for any type is still a whole number, only out of range.
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) n = v.StartsWith('-') ? long.MinValue : long.MaxValue;
        if (n < min && max == int.MaxValue && min != int.MinValue) throw new FormatException($"must be at least {min}");
        if (n < min || n > max) throw new FormatException($"must be from {min} to {max}");
        return (int)n;
    }

    private static double Decimal(string v, double min, double max)
    {
        if (!double.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
            throw new FormatException("not a number");
        if (d < min || d > max) throw new FormatException(max == double.MaxValue ? $"must be at least {min}" : $"must be from {min} to {max}");
        return d;
    }

    /// <summary>A file the game reads or writes; an existing folder there is a mistake.</summary>
    private static string FilePath(string v)
    {
        if (Directory.Exists(v) || v.EndsWith('/') || v.EndsWith(Path.DirectorySeparatorChar)) throw new FormatException("it names a folder; give a file");
        return v;
    }

    /// <summary>A folder the game keeps its files in; an existing file there is a mistake.</summary>
    private static string FolderPath(string v)
    {
        if (File.Exists(v)) throw new FormatException("it names a file; give a folder");
        return v;
    }

    private static (int, int, bool) Size(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2) throw new FormatException("expected WIDTHxHEIGHT, for example 1280x720");
        return (Whole(parts[0], 160, 16384), Whole(parts[1], 120, 16384), true);
    }
}
