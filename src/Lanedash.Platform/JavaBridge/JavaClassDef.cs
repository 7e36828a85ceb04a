namespace Lanedash.Platform.JavaBridge;

/// <summary>
/// One emulated Java class: its constructor, static fields, and instance and static methods by
/// name. A method gets its arguments as passed (strings, numbers, <see cref="JavaObject"/>s) and
/// checks them itself, so one entry serves all of a name's overloads.
/// </summary>
public sealed class JavaClassDef(string name)
{
    public string Name { get; } = name;

    /// <summary>Makes the new object's state from the constructor's arguments; null when the class cannot be constructed.</summary>
    public Func<object?[], object?>? Constructor { get; init; }

    public Dictionary<string, object?> StaticFields { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Func<JavaObject, object?[], object?>> Methods { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Func<object?[], object?>> StaticMethods { get; } = new(StringComparer.Ordinal);
}
