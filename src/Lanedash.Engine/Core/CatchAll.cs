namespace Lanedash.Engine;

/// <summary>
/// The game's operations run their whole body under a catch-all: a failing step (a missing
/// object, an absent manager) ends the operation quietly and keeps what was already done.
/// One helper so scripts do not repeat the try/catch.
/// </summary>
public static class CatchAll
{
    /// <summary>How many failures the current engine swallowed; a diagnostic for tests and the monkey player.</summary>
    public static long Swallowed => GameEngine.CurrentOrNull?.Swallowed ?? 0;

    /// <summary>The last failure the current engine swallowed, for diagnostics only.</summary>
    public static Exception? Last => GameEngine.CurrentOrNull?.LastSwallowed;

    public static void Run(Action body)
    {
        try { body(); }
        catch (Exception ex) { Note(ex); }
    }

    /// <summary>Runs with a state argument, so hot callers can pass a static lambda and allocate nothing.</summary>
    public static void Run<T>(T state, Action<T> body)
    {
        try { body(state); }
        catch (Exception ex) { Note(ex); }
    }

    public static T Get<T>(Func<T> body, T fallback)
    {
        try { return body(); }
        catch (Exception ex) { Note(ex); return fallback; }
    }

    private static void Note(Exception ex)
    {
        if (GameEngine.CurrentOrNull is not { } engine) return;
        Interlocked.Increment(ref engine.Swallowed);
        engine.LastSwallowed = ex;
    }
}
