using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanedash.Engine.Automation;

/// <summary>The classes a script may name: the game's script assemblies, by simple name.</summary>
internal sealed class ScriptTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Justification)]
    public ScriptTypes(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies)
        {
            if (!seen.Add(assembly)) continue;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (var t in types)
            {
                if (t is null) continue;
                // Compiler-made types (closures, iterators) carry names no script writes.
                if (t.Name.Contains('<') || t.Name.Contains('`')) continue;
                if (!_byName.TryGetValue(t.Name, out var list)) _byName[t.Name] = list = [];
                list.Add(t);
            }
        }
    }

    /// <summary>Finds the class; returns why it cannot, or null.</summary>
    public string? Find(string name, out Type? type)
    {
        type = null;
        if (!_byName.TryGetValue(name, out var list)) return $"no class named {name}";
        if (list.Count > 1) return $"{list.Count} classes are named {name} ({string.Join(", ", list.ConvertAll(t => t.FullName))})";
        type = list[0];
        return null;
    }
}
