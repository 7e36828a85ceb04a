namespace Lanedash.Platform.JavaBridge;

/// <summary>A Java object: constructed by class name, or handed back by a call or a static field.</summary>
public sealed class JavaObject
{
    /// <summary>Constructs a new object of <paramref name="className"/> with the constructor's arguments.</summary>
    public JavaObject(string className, params object?[] args)
    {
        Def = JavaVm.Find(className);
        var ctor = Def.Constructor ?? throw new JavaException($"NoSuchMethodError: {className}.<init>({JavaVm.Describe(args)})");
        State = ctor(args);
    }

    /// <summary>Wraps state the platform made itself (an activity, a result).</summary>
    public JavaObject(JavaClassDef def, object? state)
    {
        Def = def;
        State = state;
    }

    internal JavaClassDef Def { get; }

    public string ClassName => Def.Name;

    /// <summary>The emulation's own data behind the object (for example an intent's action and extras).</summary>
    public object? State { get; }

    public T Call<T>(string method, params object?[] args) => Cast<T>(CallRaw(method, args), ClassName, method);

    public void Call(string method, params object?[] args) => CallRaw(method, args);

    private object? CallRaw(string method, object?[] args) =>
        Def.Methods.TryGetValue(method, out var body)
            ? body(this, args)
            : throw new JavaException($"NoSuchMethodError: {ClassName}.{method}({JavaVm.Describe(args)})");

    internal static T Cast<T>(object? result, string className, string method) =>
        result is T t ? t : result is null && default(T) is null ? default! : throw new JavaException($"{className}.{method} did not return a {typeof(T).Name}");

    public override string ToString() => ClassName;
}
