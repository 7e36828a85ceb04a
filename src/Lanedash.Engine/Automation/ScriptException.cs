namespace Lanedash.Engine.Automation;

/// <summary>A script that was refused before it ran: every malformed line, each with its number.</summary>
public sealed class ScriptException(IReadOnlyList<string> errors) : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
