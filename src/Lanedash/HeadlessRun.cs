using Lanedash.Cli;
using Lanedash.Engine;

namespace Lanedash;

/// <summary>--headless: the engine at a fixed frame rate with no window, until the script ends, the game quits or the frame limit.</summary>
public static class HeadlessRun
{
    public static int Run(GameDefinition game, EngineOptions options, CommandLine cli)
    {
        var engine = new GameEngine(game, options);
        var host = new HeadlessHost(engine);
        // Ctrl+C and a polite kill end the run like a quit, so progress is saved.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; MainThread.Post(engine.RequestQuit); };
        Console.CancelKeyPress += onCancel;
        try
        {
            engine.Start();
            long frames = 0;
            while (!engine.QuitRequested && (cli.Frames is not { } limit || frames < limit))
            {
                host.Step();
                frames++;
            }
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
    }
}
