/*
 * Turns a dotted name written in a script into a reflected member, and later reads or writes that
 * member in the running game. TryParse splits the text, looks the class up and finds the member,
 * returning an error text for a bad target; only it builds targets. Get and Set work at run time:
 * Owner picks the object, none for a static, and LiveInstance searches for it anew on each use, so
 * a target keeps no reference to a game object. Lookups that fail at run time throw ScriptFailure,
 * which the script's runner records against the line.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanedash.Engine.Automation;

/// <summary>
/// A <c>Class.member</c> or <c>Class.member[i]</c> of a script: a static of the class, or a
/// member of its live instance (the static <c>instance</c> or <c>Instance</c>, else the one
/// live component of that class). The class and member are checked when the script is read.
/// </summary>
public sealed class ScriptTarget
{
    /// <summary>
    /// Holds neither Static nor Instance: each lookup must add at least one, as reflection finds
    /// nothing without them.
    /// </summary>
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private ScriptTarget(Type type, string member, int? index, MemberInfo? field)
    {
        Type = type;
        Member = member;
        Index = index;
        Field = field;
    }

    public Type Type { get; }
    public string Member { get; }
    public int? Index { get; }

    /// <summary>The field or property read and written; null for an operation (a click target).</summary>
    internal MemberInfo? Field { get; }

    /// <summary>
    /// A property has no static flag of its own, so its getter is asked, or its setter when it has
    /// no getter.
    /// </summary>
    internal bool IsStatic => Field is FieldInfo { IsStatic: true } || Field is PropertyInfo p && (p.GetMethod ?? p.SetMethod)!.IsStatic;

    /// <summary>The declared type of what the target names (the element type when indexed).</summary>
    internal Type ValueType
    {
        get
        {
            var t = Field switch { FieldInfo f => f.FieldType, PropertyInfo p => p.PropertyType, _ => typeof(void) };
            if (Index is null) return t;
            if (t.IsArray) return t.GetElementType()!;
            // A List of int gives int; a type that does not show a single element type, such as
            // ArrayList, gives object.
            return t.IsGenericType && t.GetGenericArguments() is [var e] ? e : typeof(object);
        }
    }

    public override string ToString() => $"{Type.Name}.{Member}{(Index is null ? "" : $"[{Index}]")}";

    /// <summary>
    /// Splits <c>Class.member</c> or <c>Class.member[i]</c>, each name a letter or underscore
    /// and then letters, digits and underscores, the index plain digits; false for any other shape.
    /// </summary>
    private static bool TrySplit(string text, out string type, out string member, out string? index)
    {
        type = member = "";
        index = null;
        int dot = text.IndexOf('.');
        if (dot < 0) return false;
        int open = text.IndexOf('[', dot);
        int end = open < 0 ? text.Length : open;
        if (!IsName(text.AsSpan(0, dot)) || !IsName(text.AsSpan(dot + 1, end - dot - 1))) return false;
        if (open >= 0)
        {
            // For Player.coins[2] the dot is at 6 and the bracket at 12, which leaves coins as the
            // member and 2 as the index. The length test refuses empty brackets: Player.coins[]
            // has 14 characters, and 12 + 2 reaches that.
            if (text[^1] != ']' || end + 2 >= text.Length) return false;
            index = text[(open + 1)..^1];
            foreach (char c in index)
                if (!char.IsAsciiDigit(c)) return false;
        }
        type = text[..dot];
        member = text[(dot + 1)..end];
        return true;
    }

    private static bool IsName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty || char.IsAsciiDigit(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>Reads a field or property target; returns why it is wrong, or null.</summary>
    internal static string? TryParse(string text, ScriptTypes types, out ScriptTarget? target) =>
        TryParse(text, types, operation: false, out target);

    /// <summary>Reads an operation target (<c>Class.method</c>, no index).</summary>
    internal static string? TryParseOperation(string text, ScriptTypes types, out ScriptTarget? target) =>
        TryParse(text, types, operation: true, out target);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    private static string? TryParse(string text, ScriptTypes types, bool operation, out ScriptTarget? target)
    {
        target = null;
        if (!TrySplit(text, out string className, out string name, out string? digits))
            return $"'{text}' is not Class.member{(operation ? "" : " or Class.member[i]")}";
        var problem = types.Find(className, out var type);
        if (problem is not null) return problem;
        int? index = null;
        if (digits is not null)
        {
            // TrySplit let only digits through, so a failure here means overflow, as with
            // 2147483648. An index is therefore never negative, and Get and Set check only the
            // upper end.
            if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i))
                return $"'{text}': the index is too large";
            index = i;
        }
        if (operation)
        {
            if (index is not null) return $"'{text}': an operation takes no index";
            // Only the name is looked up, among static and instance methods together, so overloads
            // are not told apart.
            bool exists = type!.GetMember(name, MemberTypes.Method, Any | BindingFlags.Instance | BindingFlags.Static).Length > 0;
            if (!exists) return $"{type.Name} has no operation {name}";
            target = new ScriptTarget(type, name, null, null);
            return null;
        }
        // A static anywhere in the class chain wins over an instance member of the same name, even
        // one declared nearer.
        var member = FindField(type!, name, BindingFlags.Static) ?? FindField(type!, name, BindingFlags.Instance);
        if (member is null) return $"{type!.Name} has no field or property {name}";
        target = new ScriptTarget(type!, name, index, member);
        // By now target is set, so callers must go by the returned text and not by target being
        // null. Arrays and List types pass; a HashSet, which has no positions, does not.
        if (index is not null && !typeof(IList).IsAssignableFrom(FieldType(member)) && !FieldType(member).IsArray)
            return $"{target.Type.Name}.{name} is not an array or list, so it takes no index";
        return null;
    }

    /// <summary>
    /// Walks from the class to its bases one level at a time, because reflection on a derived type
    /// does not return the private members of its bases. The nearest declaration wins, a field
    /// before a property, and indexers are skipped.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    private static MemberInfo? FindField(Type type, string name, BindingFlags kind)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var flags = Any | kind | BindingFlags.DeclaredOnly;
            if (t.GetField(name, flags) is { } f) return f;
            if (t.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    private static Type FieldType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>The live object the member belongs to; null for a static. Throws with the reason when none can be found.</summary>
    internal object? Owner(GameEngine engine)
    {
        if (IsStatic) return null;
        return LiveInstance(Type, engine);
    }

    /// <summary>The class's registered instance, else its one live component.</summary>
    internal static object LiveInstance(Type type, GameEngine engine)
    {
        foreach (var name in (ReadOnlySpan<string>)["instance", "Instance"])
        {
            var holder = FindField(type, name, BindingFlags.Static);
            // The holder's declared type has to be the class or one derived from it; one typed as
            // a base class is passed over. A null holder is no error either: the search goes on to
            // the other name and then to the scenes.
            if (holder is null || !type.IsAssignableFrom(FieldType(holder))) continue;
            if (Read(holder, null) is { } registered) return registered;
        }
        if (!typeof(Component).IsAssignableFrom(type)) throw new ScriptFailure($"{type.Name} has no live instance");
        var found = new List<Component>();
        foreach (var scene in engine.Scenes.Live)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(found, includeInactive: true);
        // Components of derived classes and those on inactive objects count too, so one Enemy and
        // one subclass of it make two, and the choice is refused.
        found.RemoveAll(c => !type.IsInstanceOfType(c));
        return found.Count switch
        {
            1 => found[0],
            0 => throw new ScriptFailure($"no live {type.Name} in the loaded scenes"),
            _ => throw new ScriptFailure($"{found.Count} live {type.Name} components; say which through a static instance"),
        };
    }

    /// <summary>The target's current value.</summary>
    internal object? Get(GameEngine engine)
    {
        var value = Read(Field!, Owner(engine));
        if (Index is not { } i) return value;
        if (value is not IList list) throw new ScriptFailure($"{this} is null");
        if (i >= list.Count) throw new ScriptFailure($"{this} is out of range: the list has {list.Count} entries");
        return list[i];
    }

    internal void Set(GameEngine engine, object? value)
    {
        var owner = Owner(engine);
        if (Index is { } i)
        {
            if (Read(Field!, owner) is not IList list) throw new ScriptFailure($"{this} is null");
            if (i >= list.Count) throw new ScriptFailure($"{this} is out of range: the list has {list.Count} entries");
            // Writes into the existing list, so an indexed target works even when the property
            // itself has no setter.
            list[i] = value;
            return;
        }
        switch (Field)
        {
            case FieldInfo f: f.SetValue(owner, value); break;
            case PropertyInfo { CanWrite: true } p: p.SetValue(owner, value); break;
            default: throw new ScriptFailure($"{this} cannot be written");
        }
    }

    private static object? Read(MemberInfo m, object? owner)
    {
        // Reflection wraps what a getter throws in TargetInvocationException; the inner message is
        // passed on, since the wrapper's own does not tell the cause.
        try { return m is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)m).GetValue(owner); }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScriptFailure($"reading {m.DeclaringType?.Name}.{m.Name} failed: {ex.InnerException.Message}");
        }
    }
}
