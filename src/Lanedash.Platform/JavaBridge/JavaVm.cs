using Lanedash.Engine;

namespace Lanedash.Platform.JavaBridge;

/// <summary>
/// The emulated Java environment: the classes the game may reach by name. There is none until
/// a platform installs one; without it every bridge call fails, as on a machine without Java.
/// </summary>
public sealed class JavaVm
{
    private readonly Dictionary<string, JavaClassDef> _classes = new(StringComparer.Ordinal);

    private static readonly EngineLocal<JavaVm?> OfEngine = new();

    /// <summary>The environment of the running engine, or null where there is no bridge.</summary>
    public static JavaVm? Current
    {
        get => OfEngine.Value;
        set => OfEngine.Value = value;
    }

    public JavaVm Define(JavaClassDef def)
    {
        _classes[def.Name] = def;
        return this;
    }

    /// <summary>The class named <paramref name="className"/> in the current environment.</summary>
    public static JavaClassDef Find(string className)
    {
        var vm = Current ?? throw new JavaException("No Java environment on this platform");
        return vm._classes.TryGetValue(className, out var def) ? def : throw new JavaException($"ClassNotFoundException: {className}");
    }

    internal static string Describe(object?[] args) => string.Join(", ", args.Select(a => a switch
    {
        null => "null",
        string => "String",
        JavaObject o => o.ClassName,
        _ => a.GetType().Name,
    }));
}
