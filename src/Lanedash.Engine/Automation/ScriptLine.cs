namespace Lanedash.Engine.Automation;

internal enum ScriptVerb
{
    Wait, Frames, Click, Press, Release, Tap, Hold, PadPress, PadRelease, PadTap, PadHold, Focus, Network, Memory, SetPref, SetValue, Load,
    ExpectLog, ExpectNoLog, ExpectPref, ExpectValue, ExpectActive, ExpectInactive, ExpectText, ExpectScene, ExpectTimescale,
    Screenshot, Extension,
}

/// <summary>One checked line of a script, with its arguments already read.</summary>
internal sealed record ScriptLine
{
    public required int Number { get; init; }
    public required string Source { get; init; }
    public required ScriptVerb Verb { get; init; }

    /// <summary>A key, a pref key, a scene name or a file: the line's word argument.</summary>
    public string Word { get; init; } = "";

    /// <summary>The rest of the line for text arguments (log lines, labels, values).</summary>
    public string Text { get; init; } = "";

    public int Int { get; init; }
    public int? OptionalInt { get; init; }
    public double Real { get; init; }
    public bool Flag { get; init; }
    public ScriptTarget? Target { get; init; }
    public ScriptCommand? Command { get; init; }
    public IReadOnlyList<string> Args { get; init; } = [];
}
