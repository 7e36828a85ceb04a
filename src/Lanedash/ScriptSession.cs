using Lanedash.Engine;
using Lanedash.Engine.Automation;

namespace Lanedash;

/// <summary>
/// A --script run: the file read and checked before the game starts, then run between frames
/// by either host; at the end each failure is printed on its own line.
/// </summary>
public sealed class ScriptSession : IDisposable
{
    private readonly Script _script;
    private ScriptRunner? _runner;
    private GameEngine? _engine;
    private volatile bool _interrupted;

    private ScriptSession(Script script) => _script = script;

    /// <summary>Reads the script; on a problem prints why (every malformed line) and returns null.</summary>
    public static ScriptSession? Load(string path, GameDefinition game)
    {
        try
        {
            return new ScriptSession(Script.Load(path, game));
        }
        catch (ScriptException ex)
        {
            foreach (var e in ex.Errors) Console.Error.WriteLine($"{LogText.OneLine(path)}: {e}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The script {LogText.OneLine(path)} could not be read: {LogText.OneLine(ex.Message)}");
            return null;
        }
    }

    /// <summary>A script the game writes itself (such as the benchmark drive); it is known to be well formed.</summary>
    public static ScriptSession FromText(string text, GameDefinition game) => new(Script.Parse(text, game));

    /// <summary>Runs the script up to its next wait; false once it has ended.</summary>
    public bool BeforeFrame(GameEngine engine, InputState input)
    {
        _engine = engine;
        _runner ??= new ScriptRunner(_script, engine, 1.0 / Math.Max(1, engine.Options.FramesPerSecond));
        return _runner.BeforeFrame(input);
    }

    /// <summary>
    /// Ctrl+C, from the thread that caught it. The game then quits as it would on its own, but a
    /// script it cuts short has not passed, even when only its last wait was left.
    /// </summary>
    public void Interrupt() => _interrupted = true;

    /// <summary>Prints the outcome and returns the exit code: 0 passed, 1 failed.</summary>
    public int Finish()
    {
        // A game that quit of itself gets the runner's own verdict on the lines left; Ctrl+C, a
        // closed window or the frame limit cut the script short, which is no pass.
        bool interrupted = _interrupted && _runner is { IsFinished: false };
        if (!interrupted && _runner is { IsFinished: false } && _engine is { QuitRequested: true }) _runner.BeforeFrame(new InputState());
        var result = _runner is null ? new ScriptResult(ScriptResult.Failed, ["the script never ran"])
            : interrupted ? new ScriptResult(ScriptResult.Failed, [.. _runner.Result.Failures, "the run was interrupted (Ctrl+C) before the script ended"])
            : _runner.IsFinished ? _runner.Result
            : new ScriptResult(ScriptResult.Failed, [.. _runner.Result.Failures, "the run stopped before the script ended (the window was closed or --frames ran out)"]);
        foreach (var f in result.Failures) Console.Error.WriteLine(f);
        Console.Out.WriteLine(result.Succeeded ? "Script passed" : $"Script failed ({result.Failures.Count} failure{(result.Failures.Count == 1 ? "" : "s")})");
        return result.ExitCode;
    }

    public void Dispose() => _runner?.Dispose();
}
