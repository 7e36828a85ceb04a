using System.Globalization;

namespace Lanedash.Engine;

/// <summary>
/// Decimal text for whole numbers, made once and reused, so labels that show a count or a
/// speed every frame allocate nothing.
/// </summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string?[] Small = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value < Cached) return Small[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
