using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// Turns an options record into the keys of a JSON object and back. Each public property is a
/// key named in camel case: a bool is true or false, an int or double a number within its
/// <see cref="OptionRange"/>, an enum the name of one of its values, a nested record an
/// object of its own. A value that does not fit keeps the option's default and is reported;
/// keys the game does not know stay in the object untouched.
/// </summary>
public static class OptionsFile
{
    /// <summary>An options record built from <paramref name="from"/>; each refused value is told to <paramref name="refused"/>.</summary>
    public static T Read<T>(JsonObject from, Action<string> refused) where T : new() => (T)Read(new T(), from, "", refused);

    /// <summary>Writes every option of <paramref name="options"/> into <paramref name="into"/>, leaving its other keys as they are.</summary>
    public static void Write<T>(T options, JsonObject into) where T : notnull => Write(typeof(T), options, into);

    // Fills a freshly made record, so a group's defaults (built with its parent) are what a missing key keeps.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Justification)]
    private static object Read(object options, JsonObject from, string prefix, Action<string> refused)
    {
        foreach (var p in Properties(options.GetType()))
        {
            string key = Key(p);
            if (!from.TryGetPropertyValue(key, out var node)) continue;
            if (IsGroup(p.PropertyType))
            {
                var defaults = Copy(p.GetValue(options)) ?? Activator.CreateInstance(p.PropertyType)!;
                if (node is JsonObject group) p.SetValue(options, Read(defaults, group, prefix + key + ".", refused));
                else refused($"\"{prefix}{key}\" was ignored: it is not an object");
                continue;
            }
            if (Convert(p, node, out object? value) is { } why) refused($"\"{prefix}{key}\" was ignored: {why}");
            else p.SetValue(options, value);
        }
        return options;
    }

    private static void Write(Type type, object options, JsonObject into)
    {
        foreach (var p in Properties(type))
        {
            string key = Key(p);
            object value = p.GetValue(options)!;
            if (IsGroup(p.PropertyType))
            {
                if (into[key] is not JsonObject group) into[key] = group = [];
                Write(p.PropertyType, value, group);
                continue;
            }
            into[key] = value switch
            {
                bool b => JsonValue.Create(b),
                int i => JsonValue.Create(i),
                double d => JsonValue.Create(d),
                Enum e => JsonValue.Create(e.ToString()),
                _ => JsonValue.Create(value.ToString()),
            };
        }
    }

    /// <summary>Why <paramref name="node"/> is no value of option <paramref name="p"/>, or null with the value.</summary>
    private static string? Convert(PropertyInfo p, JsonNode? node, out object? value)
    {
        value = null;
        var kind = node?.GetValueKind();
        var type = p.PropertyType;
        if (type == typeof(bool))
        {
            if (kind is not (JsonValueKind.True or JsonValueKind.False)) return "it is not true or false";
            value = kind == JsonValueKind.True;
            return null;
        }
        if (type == typeof(int) || type == typeof(double))
        {
            var range = p.GetCustomAttribute<OptionRangeAttribute>();
            string within = range is null ? "" : $" from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}";
            bool whole = type == typeof(int);
            if (kind != JsonValueKind.Number) return $"it is not a {(whole ? "whole " : "")}number{within}";
            double d = node!.GetValue<double>();
            if ((whole && (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)) || (range is not null && (d < range.Min || d > range.Max)))
                return $"it is not a {(whole ? "whole " : "")}number{within}";
            value = whole ? (object)(int)d : d;
            return null;
        }
        if (type.IsEnum)
        {
            if (kind == JsonValueKind.String && Enum.TryParse(type, node!.GetValue<string>(), ignoreCase: true, out var named)
                && Enum.IsDefined(type, named) && !int.TryParse(node.GetValue<string>(), out _))
            {
                value = named;
                return null;
            }
            var names = Enum.GetNames(type);
            return names.Length <= 6 ? $"it is none of {string.Join(", ", names)}" : $"it names no {type.Name}";
        }
        if (type == typeof(string))
        {
            if (kind != JsonValueKind.String) return "it is not a text";
            value = node!.GetValue<string>();
            return null;
        }
        throw new NotSupportedException($"Options of type {type.Name} are not supported ({p.Name}).");
    }

    // A record's own copy, so filling it never touches a default that others share.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    private static object? Copy(object? record) => record?.GetType().GetMethod("<Clone>$")?.Invoke(record, null) ?? record;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    private static IEnumerable<PropertyInfo> Properties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.SetMethod is { IsPublic: true });

    private static bool IsGroup(Type type) => type.IsClass && type != typeof(string);

    private static string Key(PropertyInfo p) => JsonNamingPolicy.CamelCase.ConvertName(p.Name);
}
