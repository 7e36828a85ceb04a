/*
 * Builds a graph of namespace uses by reflection and fails when namespaces reach each other in a
 * circle. DependencyGraph walks the types of the four assemblies, asks Uses for the types in their
 * declarations and BodyUses for those named in their IL, and folds them into namespaces with one
 * example per edge. StronglyConnected splits the graph into groups; a group of more than one
 * namespace is a circle, and Why lists the uses inside it. The graph is rebuilt for each test, so
 * the tests share only the two static tables.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Lanedash.Tests.Architecture;

/// <summary>
/// Reads what every type of the game's assemblies uses (base types, signatures, and every
/// type, method and field its method bodies name) and checks that no namespace depends on
/// another in a circle.
/// </summary>
public class NamespaceCycleTests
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

    private static string Why(Dictionary<string, Dictionary<string, string>> graph, List<string> cycle)
    {
        var lines = from a in cycle from b in cycle where a != b && graph[a].ContainsKey(b) select $"\n  {a} -> {b} ({graph[a][b]})";
        return string.Concat(lines);
    }

    /// <summary>Namespace to the namespaces it uses, each with one type that shows the use.</summary>
    private static Dictionary<string, Dictionary<string, string>> DependencyGraph()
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
                    // TryAdd keeps the first example found for an edge. Names that do not start
                    // with Lanedash, such as the framework's, drop out here.
                    if (to != from && to.StartsWith("Lanedash", StringComparison.Ordinal)) uses.TryAdd(to, $"{Outer(type).Name} uses {used.Name}");
                }
            }
        // Gives each target a key of its own, because StronglyConnected and Why index the graph by
        // name and would throw on a missing one. ToList collects the targets before the graph
        // grows.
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
