using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Architecture;

/// <summary>
/// Reads what every type of the game's assemblies uses (base types, signatures, and every
/// type, method and field its method bodies name) and what every source file names that the
/// compiler leaves no trace of (its <c>using</c> directives, and the constants and enum values it
/// copies in), and checks that no namespace depends on another in a circle.
/// </summary>
public partial class NamespaceCycleTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(Lanedash.Engine.GameEngine).Assembly,
        typeof(Lanedash.Platform.AdsSdk.AdNetwork).Assembly,
        typeof(Lanedash.Game.Scenes.GameScenes).Assembly,
        typeof(Lanedash.Launcher).Assembly,
    ];

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys: FE 01 is stored as
    /// -511. BodyUses must build its key in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void No_namespace_depends_on_another_in_a_circle()
    {
        var graph = DependencyGraph();
        // Uses inside one namespace are left out of the graph, so a component of one is no circle.
        var cycles = StronglyConnected(graph).Where(c => c.Count > 1).ToList();
        Assert.True(cycles.Count == 0, "namespaces in a circle:\n" + string.Join("\n", cycles.Select(c => string.Join(" <-> ", c.Order()) + Why(graph, c))));
    }

    [Fact]
    public void The_ads_the_analytics_and_the_engine_are_in_no_circle()
    {
        var inCircles = StronglyConnected(DependencyGraph()).Where(c => c.Count > 1).SelectMany(c => c).ToHashSet();
        Assert.DoesNotContain("Lanedash.Game.Ads", inCircles);
        Assert.DoesNotContain("Lanedash.Game.Analytics", inCircles);
        Assert.DoesNotContain("Lanedash.Engine", inCircles);
        Assert.DoesNotContain("Lanedash.Platform.AdsSdk", inCircles);
    }

    /// <summary>
    /// Guards against a reader that finds too little: with an empty graph the circle tests would
    /// pass without checking anything.
    /// </summary>
    [Fact]
    public void The_reader_sees_the_uses_that_make_a_circle()
    {
        // The session uses the ads (AdCalls) and the ads raise rewards the session pays: only
        // the direction from session to ads may be there.
        var graph = DependencyGraph();
        Assert.Contains("Lanedash.Game.Ads", graph["Lanedash.Game.Session"].Keys);
        Assert.DoesNotContain("Lanedash.Game.Session", graph["Lanedash.Game.Ads"].Keys);
        Assert.Contains("Lanedash.Engine", graph["Lanedash.Game.Ads"].Keys);
    }

    [Fact]
    public void The_controllers_use_no_scene_builder_and_the_game_s_state_uses_nothing_of_the_game()
    {
        // The scenes build the objects and hand them to the controllers; a controller loads a
        // scene by its name or index of SceneNames, and may use the shared kit and the world's
        // content, never a builder.
        string[] builders = ["Lanedash.Game.Scenes", "Lanedash.Game.Scenes.Boot", "Lanedash.Game.Scenes.Menu", "Lanedash.Game.Scenes.Gameplay"];
        var graph = DependencyGraph();
        foreach (string controller in (string[])["Lanedash.Game.Frontend", "Lanedash.Game.Session", "Lanedash.Game.Ads", "Lanedash.Game.Sound", "Lanedash.Game.Analytics", "Lanedash.Game.State", "Lanedash.Game.Scenes.World", "Lanedash.Game.Scenes.Ui"])
            foreach (string builder in builders)
                Assert.False(graph[controller].TryGetValue(builder, out string? why), $"{controller} uses {builder}: {why}");
        var upward = graph["Lanedash.Game.State"].Where(u => u.Key.StartsWith("Lanedash.Game", StringComparison.Ordinal)).Select(u => $"{u.Key} ({u.Value})");
        Assert.Empty(upward);
    }

    [Fact]
    public void A_circle_made_of_constants_alone_is_seen()
    {
        // Neither file's compiled code names the other: the constants are copied in, the using
        // and the enum value leave no trace. Only the sources show the circle.
        (string, string)[] files =
        [
            ("A/Names.cs", """
                using Lanedash.Fixture.B;

                namespace Lanedash.Fixture.A;

                public static class Names
                {
                    public const string First = "first";
                    public static int Pick() => (int)Kind.Second;
                }
                """),
            ("B/Kind.cs", """
                namespace Lanedash.Fixture.B;

                public enum Kind { First, Second }

                public static class Labels
                {
                    public const string Shown = Lanedash.Fixture.A.Names.First + "!";
                }
                """),
        ];
        Constant[] constants = [new("Names", "First", "Lanedash.Fixture.A"), new("Kind", "Second", "Lanedash.Fixture.B"), new("Kind", "First", "Lanedash.Fixture.B")];
        var graph = new Dictionary<string, Dictionary<string, string>>();
        AddSourceUses(graph, files, constants);
        Assert.Contains("Lanedash.Fixture.B", graph["Lanedash.Fixture.A"].Keys);
        Assert.Contains("Lanedash.Fixture.A", graph["Lanedash.Fixture.B"].Keys);
        Assert.Contains(StronglyConnected(graph), c => c.Count == 2);

        // Without the constant, the way back is gone and so is the circle.
        files[1].Item2 = files[1].Item2.Replace("Lanedash.Fixture.A.Names.First + ", "", StringComparison.Ordinal);
        graph.Clear();
        AddSourceUses(graph, files, constants);
        Assert.DoesNotContain(StronglyConnected(graph), c => c.Count > 1);
    }

    [Fact]
    public void The_source_reader_sees_the_game_s_using_directives_and_constants()
    {
        var graph = new Dictionary<string, Dictionary<string, string>>();
        AddSourceUses(graph, SourceFiles(), Constants());
        // The launcher names the scenes' definition through a using; the gameplay scene's
        // builder reads the ad layer's positions, an enum of the ads network.
        Assert.Contains("Lanedash.Game.Scenes", graph["Lanedash"].Keys);
        Assert.True(graph.Count > 20, "the sources were not found");
    }

    private static string Why(Dictionary<string, Dictionary<string, string>> graph, List<string> cycle)
    {
        var lines = from a in cycle from b in cycle where a != b && graph[a].ContainsKey(b) select $"\n  {a} -> {b} ({graph[a][b]})";
        return string.Concat(lines);
    }

    /// <summary>A constant or enum value, which the compiler copies into the code that names it.</summary>
    private sealed record Constant(string Type, string Name, string Namespace);

    /// <summary>Every constant and enum value of the game's assemblies.</summary>
    private static List<Constant> Constants()
    {
        const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var constants = new List<Constant>();
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
                foreach (var f in type.GetFields(Statics))
                    if (f.IsLiteral && !type.Name.Contains('<', StringComparison.Ordinal)) constants.Add(new(type.Name, f.Name, NamespaceOf(type)));
        return constants;
    }

    /// <summary>The game's source files (path, text).</summary>
    private static List<(string, string)> SourceFiles()
    {
        string root = Repository.Root;
        var files = new List<(string, string)>();
        foreach (string path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path);
            if (relative.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                relative.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            files.Add((relative, File.ReadAllText(path)));
        }
        return files;
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Lanedash[\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    /// <summary>
    /// Adds what each source file names without a trace in the compiled code: its <c>using</c>
    /// directives and the constants and enum values it names (as <c>Type.Name</c>, with or
    /// without the namespace before it). A type name two namespaces declare counts for the one
    /// the file can see: its own namespace or one above, one it uses, or the one written out.
    /// </summary>
    private static void AddSourceUses(Dictionary<string, Dictionary<string, string>> graph, IEnumerable<(string Path, string Text)> files, IReadOnlyCollection<Constant> constants)
    {
        var byName = constants.ToLookup(c => (c.Type, c.Name));
        var sources = files.Select(f => (f.Path, Text: LineComment().Replace(f.Text, ""), Namespace: NamespaceLine().Match(f.Text))).Where(f => f.Namespace.Success).ToList();
        var namespaces = sources.Select(f => f.Namespace.Groups[1].Value).ToHashSet();
        foreach (var (path, text, declared) in sources)
        {
            string from = declared.Groups[1].Value;
            if (!graph.TryGetValue(from, out var uses)) graph[from] = uses = [];
            var imported = new List<string>();
            foreach (Match u in UsingLine().Matches(text))
            {
                // A using names a namespace, or (static, or an alias of a type) a type of one.
                string name = u.Groups[1].Value;
                string to = namespaces.Contains(name) ? name : name[..Math.Max(0, name.LastIndexOf('.'))];
                imported.Add(to);
                if (to != from) uses.TryAdd(to, $"{path}: {u.Value.Trim()}");
            }
            foreach (Match m in DottedName().Matches(text))
            {
                string[] parts = Array.ConvertAll(m.Value.Split('.'), s => s.Trim());
                for (int i = 0; i + 1 < parts.Length; i++)
                {
                    var candidates = byName[(parts[i], parts[i + 1])].ToList();
                    if (candidates.Count == 0) continue;
                    string written = string.Join('.', parts[..i]);
                    bool Visible(Constant c) => written.Length > 0
                        ? c.Namespace == written || c.Namespace.EndsWith("." + written, StringComparison.Ordinal)
                        : c.Namespace == from || from.StartsWith(c.Namespace + ".", StringComparison.Ordinal) || imported.Contains(c.Namespace);
                    var seen = candidates.Where(Visible).Select(c => c.Namespace).Distinct().ToList();
                    if (seen is [var to] && to != from && to.StartsWith("Lanedash", StringComparison.Ordinal))
                        uses.TryAdd(to, $"{path}: {parts[i]}.{parts[i + 1]}");
                }
            }
        }
        foreach (var target in graph.Values.SelectMany(v => v.Keys).ToList()) graph.TryAdd(target, []);
    }

    /// <summary>Namespace to the namespaces it uses, each with one type that shows the use.</summary>
    private static Dictionary<string, Dictionary<string, string>> DependencyGraph()
    {
        var graph = CompiledGraph();
        AddSourceUses(graph, SourceFiles(), Constants());
        return graph;
    }

    /// <summary>What the compiled code shows: namespace to the namespaces it uses.</summary>
    private static Dictionary<string, Dictionary<string, string>> CompiledGraph()
    {
        var graph = new Dictionary<string, Dictionary<string, string>>();
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                string from = NamespaceOf(type);
                if (!graph.TryGetValue(from, out var uses)) graph[from] = uses = [];
                foreach (var used in Uses(type))
                {
                    string to = NamespaceOf(used);
                    if (to != from && to.StartsWith("Lanedash", StringComparison.Ordinal)) uses.TryAdd(to, $"{Outer(type).Name} uses {used.Name}");
                }
            }
        foreach (var target in graph.Values.SelectMany(v => v.Keys).ToList()) graph.TryAdd(target, []);
        return graph;
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType is { } outer) t = outer;
        return t;
    }

    private static string NamespaceOf(Type t) => Outer(t).Namespace ?? "";

    private static IEnumerable<Type> Uses(Type type)
    {
        // DeclaredOnly leaves inherited members to the base type that declares them. Property
        // accessors come with GetMethods and a static constructor with GetConstructors, so their
        // bodies are read too.
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(All)) yield return f.FieldType;
        foreach (var p in type.GetProperties(All)) yield return p.PropertyType;
        var bodies = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in bodies)
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var t in BodyUses(m)) yield return t;
        }
    }

    /// <summary>The types whose members or selves a method body names.</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il is null) yield break;
        // Tokens in generic code can refer to type parameters, which ResolveMember can only
        // resolve with the arguments in scope.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            // The operand size must be exact, or the loop would read operand bytes as opcodes from
            // there on. A switch has a 4-byte count and 4 bytes per target, so 3 targets take 16
            // bytes.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                Type? used = null;
                try
                {
                    // A method or field counts as a use of the type that declares it. A token that
                    // raises ArgumentException leaves used null, and the loop still steps over its
                    // operand.
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    used = member as Type ?? member?.DeclaringType;
                }
                catch (ArgumentException) { }
                if (used is not null) yield return used;
            }
            i += size;
        }
    }

    /// <summary>Tarjan's strongly connected components of the graph.</summary>
    private static List<List<string>> StronglyConnected(Dictionary<string, Dictionary<string, string>> graph)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        // Holds the same names as the stack. An edge to a namespace that has left it leads to a
        // finished component and must not lower low.
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        void Visit(string v)
        {
            // Count is read before v is added, so the first namespace visited gets 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph[v].Keys)
            {
                if (!index.TryGetValue(w, out int seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], seen);
            }
            // Equal values mark v as the first visited member of its component. For A -> B -> A, A
            // has index 0 and B has 1; B sees A on the stack and gets low 0, so B returns here,
            // and A then pops both.
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            result.Add(component);
        }
        // One start need not reach the whole graph, so each namespace still without an index
        // starts another walk.
        foreach (var v in graph.Keys) if (!index.ContainsKey(v)) Visit(v);
        return result;
    }
}
