namespace Lanedash.Engine.Automation;

/// <summary>
/// A command the game adds to the automation language, such as "autodrive on" or
/// "expect ad SLOT shown". Its name is one word or two (a second word after "expect",
/// for example); the arguments are the words after the name.
/// </summary>
public sealed class ScriptCommand
{
    /// <summary>The first word of the line, or the first two ("expect ad").</summary>
    public required string Name { get; init; }

    /// <summary>How the command is written, for error messages and the docs.</summary>
    public required string Usage { get; init; }

    /// <summary>Checks the arguments before anything runs; returns why they are wrong, or null.</summary>
    public required Func<IReadOnlyList<string>, string?> Validate { get; init; }

    /// <summary>Runs the command between frames; returns why an expectation failed, or null.</summary>
    public required Func<IReadOnlyList<string>, string?> Run { get; init; }
}
