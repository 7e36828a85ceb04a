namespace Lanedash.Engine.Automation;

/// <summary>How a script run ended: 0 passed, 1 an expectation or action failed, 2 refused before it ran.</summary>
public sealed class ScriptResult(int exitCode, IReadOnlyList<string> failures)
{
    public const int Passed = 0, Failed = 1, Malformed = 2;

    public int ExitCode { get; } = exitCode;

    /// <summary>One line per failure: "line N: ...: expected ..., actual ...".</summary>
    public IReadOnlyList<string> Failures { get; } = failures;

    public bool Succeeded => ExitCode == Passed;

    public override string ToString() => Succeeded ? "passed" : string.Join(Environment.NewLine, Failures);
}
