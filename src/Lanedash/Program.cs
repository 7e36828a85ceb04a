using Lanedash.Cli;
using Lanedash.Diagnostics;

namespace Lanedash;

public static class Program
{
    /// <summary>A bad command line or script (exit code).</summary>
    public const int BadCommandLine = 2;

    /// <summary>The game could not start, for example with no display for the window (exit code).</summary>
    public const int CouldNotStart = 3;

    /// <summary>Another running game holds the data folder (exit code).</summary>
    public const int AlreadyRunning = 4;

    /// <summary>The game stopped on an unexpected error and wrote a crash report (exit code).</summary>
    public const int Crashed = 5;

    /// <summary>Exit codes: 0 done (or the script passed), 1 a script expectation failed, then the ones above (see <see cref="CommandLine.ExitCodes"/>).</summary>
    public static int Main(string[] args)
    {
        // Before anything is written: Console opens its streams on first use.
        WindowsConsole.AttachToParent();
        var cli = CommandLine.Parse(args, out var error);
        if (cli is null)
        {
            Console.Error.WriteLine(error);
            return BadCommandLine;
        }
        if (cli.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        if (cli.Version)
        {
            Console.Out.WriteLine($"Lanedash {BuildInfo.Version}");
            return 0;
        }
        // A failure on any other thread ends the game too, with a report and a code of its own.
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Write(ex, Thread.CurrentThread.Name is { Length: > 0 } name ? $"\"{name}\"" : $"worker {Environment.CurrentManagedThreadId}");
            Environment.Exit(Crashed);
        };
        try
        {
            return Launcher.Run(cli);
        }
        catch (Exception ex)
        {
            // One line for the player; the details are in Player.log when the log is open.
            Console.Error.WriteLine($"Lanedash stopped: {ex.GetType().Name}: {Engine.LogText.OneLine(ex.Message)}");
            return CouldNotStart;
        }
    }
}
