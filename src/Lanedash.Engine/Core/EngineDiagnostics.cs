namespace Lanedash.Engine;

/// <summary>A failure a catch-all swallowed: the operation it ended, the exception's type and message, and where.</summary>
public sealed record SwallowedFailure(string Operation, string Type, string Message, string Place)
{
    public override string ToString() => $"{Operation}: {Type}: {Message} ({Place})";
}

/// <summary>
/// One engine's diagnostics channel, apart from the player's log (so scripts that read the log
/// see the same lines): the first failure each catch-all swallows at each place in the code.
/// The monkey player and the tests listen here.
/// </summary>
public sealed class EngineDiagnostics
{
    private readonly object _gate = new();
    private readonly HashSet<(string File, int Line)> _seen = [];
    private readonly List<SwallowedFailure> _failures = [];

    /// <summary>Raised on the thread that swallowed the failure, once for each place.</summary>
    public event Action<SwallowedFailure>? Reported;

    /// <summary>The first failure at each place so far, in the order they came.</summary>
    public IReadOnlyList<SwallowedFailure> Failures
    {
        get
        {
            lock (_gate) return [.. _failures];
        }
    }

    /// <summary>The lines Player.log gets for the first failure at a place.</summary>
    private static IEnumerable<string> ForLog(SwallowedFailure failure, Exception ex)
    {
        yield return $"Swallowed, the first time at this place (later ones there are not written): {failure}";
        foreach (var frame in (ex.StackTrace ?? "   (no stack trace)").Split('\n'))
            if (frame.TrimEnd('\r') is { Length: > 0 } text) yield return text;
    }

    internal void Swallowed(Exception ex, string operation, string file, int line)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        SwallowedFailure failure;
        lock (_gate)
        {
            if (!_seen.Add((file, line))) return;
            string type = Path.GetFileNameWithoutExtension(file);
            int dot = type.IndexOf('.');
            if (dot > 0) type = type[..dot];
            failure = new SwallowedFailure($"{type}.{operation}", ex.GetType().Name, ex.Message, $"{Path.GetFileName(file)}:{line}");
            _failures.Add(failure);
        }
        // Quiet for the player, but kept where a player can send it: the first time at each place, with its stack.
        EngineLog.WriteToFile(ForLog(failure, ex));
        Reported?.Invoke(failure);
    }
}
