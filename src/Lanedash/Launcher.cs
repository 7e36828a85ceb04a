using Lanedash.Cli;
using Lanedash.Desktop;
using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash;

/// <summary>Turns the command line into a running engine and hands it to the window or the headless runner.</summary>
public static class Launcher
{
    public static int Run(CommandLine cli)
    {
        var game = GameScenes.Definition();
        // A refused script stops the run before anything else, the previous log included, is touched.
        using var script = cli.Bench is { } benchFrames ? ScriptSession.FromText(BenchDrive(benchFrames), game)
            : cli.Script is null ? null : ScriptSession.Load(cli.Script, game);
        if (cli.Script is not null && script is null) return 2;
        // A benchmark must not touch the player's saves: it drives in a folder of its own.
        string? benchFolder = cli.Bench is not null && cli.DataFolder is null ? Directory.CreateTempSubdirectory("lanedash-bench-").FullName : null;
        string dataFolder = Path.GetFullPath(cli.DataFolder ?? benchFolder ?? CommandLine.DefaultDataFolder());
        var options = new EngineOptions
        {
            DataFolder = dataFolder,
            PrefsPath = cli.PrefsPath is null ? null : Path.GetFullPath(cli.PrefsPath),
            FramesPerSecond = cli.Fps,
            Seed = cli.Seed,
            Offline = cli.Offline,
            MemoryMb = cli.MemoryMb,
            Headless = cli.Headless,
            BuildScenesInBackground = BuildsScenesInBackground(cli),
            ScreenWidth = cli.Width,
            ScreenHeight = cli.Height,
            Extra = new Dictionary<string, string>(cli.Extra, StringComparer.Ordinal),
        };
        OpenLog(dataFolder);
        try
        {
            if (Monkey.MonkeyCommand.FramesFrom(options.Extra) is { } monkeyFrames)
                return Monkey.MonkeyCommand.Run(monkeyFrames, cli.Seed ?? 1, dataFolder);
            if (cli.Bench is not null && cli.Headless)
            {
                Console.Error.WriteLine("--bench measures the window; leave out --headless");
                return 2;
            }
            if (cli.Headless) return HeadlessRun.Run(game, options, cli, script);
            return script is null
                ? DesktopHost.Run(game, options, cli)
                : DesktopHost.Run(game, options, cli, script.BeforeFrame, script.Finish);
        }
        finally
        {
            EngineLog.CloseFile();
            if (benchFolder is not null) TryDelete(benchFolder);
        }
    }

    /// <summary>
    /// A player's window builds the next scene on a worker behind the loading panel. A scripted
    /// run builds it in step with its frames, so it plays out the same every time, unless it
    /// asks for the player's path to measure what a load costs; headless runs never draw a
    /// loading panel and build in step.
    /// </summary>
    internal static bool BuildsScenesInBackground(CommandLine cli) => !cli.Headless && (cli.Script is null || cli.BackgroundLoads);

    /// <summary>
    /// The benchmark drive: free drive in the snow (road, full traffic, falling snow) with the
    /// autopilot at the wheel, long enough for the traffic to build up before the measured half.
    /// </summary>
    private static string BenchDrive(int frames) => $"set GuiManager.Mode 1\nload GamePlay\nautodrive on\nframes {frames}\n";

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static void OpenLog(string folder)
    {
        try { EngineLog.OpenFile(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file in {folder} could not be opened ({ex.Message}); logging to the console only");
        }
    }
}
