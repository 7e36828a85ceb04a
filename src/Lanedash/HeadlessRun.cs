using Lanedash.Cli;
using Lanedash.Diagnostics;
using Lanedash.Engine;

namespace Lanedash;

/// <summary>
/// --headless: the engine at a fixed frame rate with no window, until the script ends, the
/// game quits or the frame limit (--frames) is reached.
/// </summary>
public static class HeadlessRun
{
    public static int Run(GameDefinition game, EngineOptions options, CommandLine cli, ScriptSession? script) =>
        Run(game, options, cli, script is null ? null : script.BeforeFrame, script is null ? null : script.Finish, script is null ? null : script.Interrupt);

    /// <summary>
    /// As above, with what runs before each frame (false ends the run), what gives the exit code
    /// and what hears of a Ctrl+C (on the thread that caught it).
    /// </summary>
    public static int Run(GameDefinition game, EngineOptions options, CommandLine cli, Func<GameEngine, InputState, bool>? beforeFrame, Func<int>? exitCode,
        Action? interrupted = null)
    {
        var engine = new GameEngine(game, options);
        var host = new HeadlessHost(engine);
        // Ctrl+C ends the run like a quit, so progress is saved.
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted?.Invoke();
            engine.Post(engine.RequestQuit);
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            engine.Start();
            long frames = 0;
            while (!engine.QuitRequested && (cli.Frames is not { } limit || frames < limit))
            {
                if (beforeFrame is not null && !beforeFrame(engine, host.Input)) break;
                host.Step();
                CrashTest.Frame();
                frames++;
            }
            return exitCode?.Invoke() ?? 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
    }
}
