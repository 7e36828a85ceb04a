using Lanedash.Cli;
using Lanedash.Desktop;
using Lanedash.Diagnostics;
using Lanedash.Engine;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;

namespace Lanedash;

/// <summary>Turns the command line into a running engine and hands it to the window or the headless runner.</summary>
public static class Launcher
{
    public static int Run(CommandLine cli)
    {
        if (cli.Bench is not null && cli.Headless)
        {
            Console.Error.WriteLine("--bench measures the window; leave out --headless");
            return Program.BadCommandLine;
        }
        var game = GameScenes.Definition();
        // A refused script stops the run before anything else, the previous log included, is touched.
        using var script = cli.Bench is { } benchFrames ? ScriptSession.FromText(BenchDrive(benchFrames), game)
            : cli.Script is null ? null : ScriptSession.Load(cli.Script, game);
        if (cli.Script is not null && script is null) return Program.BadCommandLine;
        if (cli.Replay is not null && script is not null)
        {
            Console.Error.WriteLine("--replay plays a recorded run; leave out --script and --bench");
            return Program.BadCommandLine;
        }
        // A replay that cannot be played is said in one line before anything is touched.
        var replay = cli.Replay is null ? null : ReplaySession.Load(cli.Replay, cli.Headless);
        if (cli.Replay is not null && replay is null) return Program.BadCommandLine;
        if (cli.Ghost is not null && (cli.Replay is not null || cli.Bench is not null || cli.MonkeyFrames is not null))
        {
            Console.Error.WriteLine("--ghost races a recorded run; leave out --replay, --bench and --monkey-frames");
            return Program.BadCommandLine;
        }
        // So is a ghost that cannot be raced.
        var ghost = cli.Ghost is null ? null : GhostSession.Load(cli.Ghost);
        if (cli.Ghost is not null && ghost is null) return Program.BadCommandLine;
        bool window = !cli.Headless && cli.MonkeyFrames is null;
        if (window && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return Program.CouldNotStart;
        }
        // A benchmark or a replay must not touch the player's saves: it drives in a folder of its own.
        string? benchFolder = (cli.Bench is not null || replay is not null) && cli.DataFolder is null ? Directory.CreateTempSubdirectory("lanedash-bench-").FullName : null;
        string dataFolder = Path.GetFullPath(cli.DataFolder ?? benchFolder ?? CommandLine.DefaultDataFolder());
        // Taken before the log: a second copy must not even turn the running game's log over.
        using var folderLock = DataFolderLock.Take(dataFolder, out string? refused);
        if (folderLock is null)
        {
            string message = refused ?? DataFolderLock.BusyMessage;
            Console.Error.WriteLine(message);
            if (window) MessageWindow.Show(message);
            return Program.AlreadyRunning;
        }
        var options = cli.EngineOptionsFor(dataFolder);
        // A player's window keeps its log to Player.log; a terminal or a test that reads the run asks for it.
        EngineLog.ToConsole = cli.LogsToStdout;
        OpenLog(dataFolder);
        CrashReport.DataFolder = dataFolder;
        if (CrashReport.TakePending(dataFolder) is { } report)
        {
            options.LastCrashReport = report;
            EngineLog.Write(Game.Scenes.Boot.StartNotice.CrashText(report));
        }
        CrashTest.Arm(cli.TestCrash);
        // With the folder locked no other game writes there: whatever temporary file a save left
        // (a game killed mid-write, whichever process id it had) is stale.
        if (folderLock.Held)
            foreach (string folder in new[] { dataFolder, ReplayLibrary.FolderOf(dataFolder) })
                if (PreferenceStore.ClearTemporaries(folder) is > 0 and var n) EngineLog.Write($"Removed {n} temporary file{(n == 1 ? "" : "s")} a save cut short left in {LogText.OneLine(folder)}");
        try
        {
            if (cli.MonkeyFrames is { } monkeyFrames)
                return Monkey.MonkeyCommand.Run(monkeyFrames, cli.Seed ?? 1, dataFolder);
            if (replay is not null)
                return cli.Headless ? HeadlessRun.Run(game, options, cli, replay.BeforeFrame, replay.Finish) : DesktopHost.Run(game, options, cli, replay.BeforeFrame, replay.Finish);
            if (ghost is not null)
            {
                // The race starts first; a script then drives it.
                bool BeforeFrame(GameEngine e, InputState i) => ghost.BeforeFrame(e, i) && (script is null || script.BeforeFrame(e, i));
                return cli.Headless
                    ? HeadlessRun.Run(game, options, cli, BeforeFrame, script is null ? null : script.Finish, script is null ? null : script.Interrupt)
                    : DesktopHost.Run(game, options, cli, BeforeFrame, script is null ? null : script.Finish);
            }
            if (cli.Headless) return HeadlessRun.Run(game, options, cli, script);
            return script is null
                ? DesktopHost.Run(game, options, cli)
                : DesktopHost.Run(game, options, cli, script.BeforeFrame, script.Finish);
        }
        // Reported from the filter, while the game is as it failed and its log still open; the
        // run's own cleanup (the progress saved) follows before the catch.
        catch (Exception ex) when (CrashReport.Write(ex, "main") is var _)
        {
            return Program.Crashed;
        }
        finally
        {
            EngineLog.CloseFile();
            if (benchFolder is not null) TryDelete(benchFolder);
        }
    }

    /// <summary>Whether the run builds scenes on a worker (see <see cref="CommandLine.BuildsScenesInBackground"/>).</summary>
    internal static bool BuildsScenesInBackground(CommandLine cli) => cli.BuildsScenesInBackground;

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
            Console.Error.WriteLine($"The log file in {LogText.OneLine(folder)} could not be opened ({LogText.OneLine(ex.Message)}); logging to the console only");
            EngineLog.ToConsole = true;
        }
    }
}
