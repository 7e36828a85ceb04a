namespace Lanedash.Platform.JavaBridge;

/// <summary>A handle to a Java class by its fully qualified name: its static fields and static methods.</summary>
public sealed class JavaClass
{
    public JavaClass(string className) => Def = JavaVm.Find(className);

    internal JavaClassDef Def { get; }

    public string ClassName => Def.Name;

    /// <summary>Reads a static field as a Java string or a Java object.</summary>
    public T GetStatic<T>(string field)
    {
        if (!Def.StaticFields.TryGetValue(field, out var value)) throw new JavaException($"NoSuchFieldError: {ClassName}.{field}");
        return value is T t ? t : throw new JavaException($"{ClassName}.{field} is not a {typeof(T).Name}");
    }

    public T CallStatic<T>(string method, params object?[] args) => JavaObject.Cast<T>(CallStaticRaw(method, args), ClassName, method);

    public void CallStatic(string method, params object?[] args) => CallStaticRaw(method, args);

    private object? CallStaticRaw(string method, object?[] args) =>
        Def.StaticMethods.TryGetValue(method, out var body)
            ? body(args)
            : throw new JavaException($"NoSuchMethodError: static {ClassName}.{method}({JavaVm.Describe(args)})");
}
