using Lanedash.Cli;

namespace Lanedash;

public static class Program
{
    /// <summary>Exit codes: 0 done (or the script passed), 1 a script expectation failed, 2 a bad command line or script, 3 the game could not start.</summary>
    public static int Main(string[] args)
    {
        // Before anything is written: Console opens its streams on first use.
        WindowsConsole.AttachToParent();
        var cli = CommandLine.Parse(args, out var error);
        if (cli is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (cli.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        try
        {
            return Launcher.Run(cli);
        }
        catch (Exception ex)
        {
            // One line for the player; the details are in Player.log when the log is open.
            Console.Error.WriteLine($"Lanedash stopped: {ex.GetType().Name}: {ex.Message}");
            return 3;
        }
    }
}
