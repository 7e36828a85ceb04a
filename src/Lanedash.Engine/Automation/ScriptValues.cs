/*
 * Converts script text to typed values and compares live values with script text, using the
 * invariant culture for numbers so the machine's locale has no effect. TryConvert holds the
 * parsing rules: Check turns its failure into a message, and Matches reuses it for values that are
 * not decimals. IsWritable keeps its own list of types, so a newly supported type has to be added
 * there and in TryConvert.
 */
using System.Globalization;

namespace Lanedash.Engine.Automation;

/// <summary>How script text becomes a field's value, and how values are shown and compared.</summary>
internal static class ScriptValues
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Whether <paramref name="text"/> can be read as a value of <paramref name="type"/>; returns why not, or null.</summary>
    public static string? Check(string text, Type type) => TryConvert(text, type, out _) ? null : $"'{text}' is not a {Describe(type)}";

    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        // For int? the unwrapped type differs from the declared one, so "null" is accepted; for
        // plain int it falls through and fails to parse. A string field gets a null reference
        // here, not the four letters.
        if (text == "null" && (!t.IsValueType || t != type)) return true;
        if (t == typeof(string) || t == typeof(object)) { value = text; return true; }
        if (t == typeof(bool))
        {
            if (text is "true" or "True" or "1") { value = true; return true; }
            if (text is "false" or "False" or "0") { value = false; return true; }
            return false;
        }
        if (t.IsEnum)
        {
            // Enum.TryParse also takes numbers and comma-joined names. Numeric text passes even
            // when no member has that value; joined names pass only if the combined value is
            // itself a defined member.
            if (Enum.TryParse(t, text, ignoreCase: true, out var e) && (Enum.IsDefined(t, e!) || long.TryParse(text, Inv, out _))) { value = e; return true; }
            return false;
        }
        if (t == typeof(int) && int.TryParse(text, NumberStyles.Integer, Inv, out int i)) { value = i; return true; }
        if (t == typeof(long) && long.TryParse(text, NumberStyles.Integer, Inv, out long l)) { value = l; return true; }
        // Text such as "NaN", or "1e39" which overflows a float to infinity, does parse, so the
        // finite test is what refuses it.
        if (t == typeof(float) && float.TryParse(text, NumberStyles.Float, Inv, out float f) && float.IsFinite(f)) { value = f; return true; }
        if (t == typeof(double) && double.TryParse(text, NumberStyles.Float, Inv, out double d) && double.IsFinite(d)) { value = d; return true; }
        return false;
    }

    /// <summary>Whether the type is one a script can write a value for.</summary>
    public static bool IsWritable(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(string) || t == typeof(bool) || t.IsEnum || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double);
    }

    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string s => s,
        GameObject o => o.Name,
        IFormattable f => f.ToString(null, Inv),
        _ => value.ToString() ?? "null",
    };

    /// <summary>Whether the value equals what the script wrote; decimals match to a small tolerance.</summary>
    public static bool Matches(object? actual, string expected)
    {
        if (actual is null) return expected == "null";
        if (actual is float or double)
        {
            double a = Convert.ToDouble(actual, Inv);
            // The tolerance is relative above 1 and absolute below it: expecting 200 allows 0.02
            // either way, expecting 0.5 allows 0.0001. A NaN value matches nothing.
            return double.TryParse(expected, NumberStyles.Float, Inv, out double e) && Math.Abs(a - e) <= 1e-4 * Math.Max(1.0, Math.Abs(e));
        }
        // When the actual value is the string "null", the expected text converts to a null
        // reference, so the null test passes it on to the text comparison below.
        if (TryConvert(expected, actual.GetType(), out var want) && want is not null) return actual.Equals(want);
        return Format(actual) == expected;
    }

    private static string Describe(Type t) => t == typeof(int) || t == typeof(long) ? "whole number"
        : t == typeof(float) || t == typeof(double) ? "number"
        : t == typeof(bool) ? "true or false"
        : t.IsEnum ? $"{t.Name} ({string.Join(", ", Enum.GetNames(t))})"
        : t.Name;
}
