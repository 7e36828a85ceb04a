using System.Runtime.CompilerServices;

namespace Lanedash.Engine;

/// <summary>
/// The game's operations run their whole body under a catch-all: a failing step (a missing
/// object, an absent manager) ends the operation quietly for the player and keeps what was
/// already done. Quiet is not unseen: the first failure at each place goes to the engine's
/// <see cref="EngineDiagnostics"/>, named after the operation the compiler hands in.
/// One helper so scripts do not repeat the try/catch.
/// </summary>
public static class CatchAll
{
    /// <summary>How many failures the current engine swallowed; a diagnostic for tests and the monkey player.</summary>
    public static long Swallowed => GameEngine.CurrentOrNull?.Swallowed ?? 0;

    /// <summary>The last failure the current engine swallowed, for diagnostics only.</summary>
    public static Exception? Last => GameEngine.CurrentOrNull?.LastSwallowed;

    public static void Run(Action body, [CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        try { body(); }
        catch (Exception ex) { Note(ex, operation, file, line); }
    }

    /// <summary>Runs with a state argument, so hot callers can pass a static lambda and allocate nothing.</summary>
    public static void Run<T>(T state, Action<T> body, [CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        try { body(state); }
        catch (Exception ex) { Note(ex, operation, file, line); }
    }

    public static T Get<T>(Func<T> body, T fallback, [CallerMemberName] string operation = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        try { return body(); }
        catch (Exception ex) { Note(ex, operation, file, line); return fallback; }
    }

    private static void Note(Exception ex, string operation, string file, int line)
    {
        if (GameEngine.CurrentOrNull is not { } engine) return;
        Interlocked.Increment(ref engine.Swallowed);
        engine.LastSwallowed = ex;
        engine.Diagnostics.Swallowed(ex, operation, file, line);
    }
}
