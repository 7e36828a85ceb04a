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
        string dataFolder = Path.GetFullPath(cli.DataFolder ?? CommandLine.DefaultDataFolder());
        OpenLog(dataFolder);
        var options = new EngineOptions
        {
            DataFolder = dataFolder,
            PrefsPath = cli.PrefsPath is null ? null : Path.GetFullPath(cli.PrefsPath),
            FramesPerSecond = cli.Fps,
            Seed = cli.Seed,
            Offline = cli.Offline,
            MemoryMb = cli.MemoryMb,
            Headless = cli.Headless,
            BuildScenesInBackground = !cli.Headless,
            ScreenWidth = cli.Width,
            ScreenHeight = cli.Height,
            Extra = new Dictionary<string, string>(cli.Extra, StringComparer.Ordinal),
        };
        try
        {
            return cli.Headless ? HeadlessRun.Run(GameScenes.Definition(), options, cli) : DesktopHost.Run(GameScenes.Definition(), options, cli);
        }
        finally
        {
            EngineLog.CloseFile();
        }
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
