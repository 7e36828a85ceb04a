using System.Globalization;
using Lanedash.Engine;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// The dashboard's numbers as text, made once and reused so the labels, rewritten every
/// frame, allocate nothing. Speeds are whole km/h; distances are km with two decimals in the
/// current culture ("0.00"), cached up to 100 km per culture.
/// </summary>
public static class DashboardText
{
    private const int CachedHundredths = 10000;
    // One cache per culture met, never replaced: threads of different cultures (the engines of
    // tests side by side) would otherwise throw each other's away and make it again.
    private static DistanceCache[] _caches = [];

    /// <summary>A speed in km/h, rounded half away from zero, with no decimals.</summary>
    public static string Speed(float kmh) => NumberText.Of(RoundSpeed(kmh));

    public static int RoundSpeed(float kmh) => (int)MathF.Round(kmh, MidpointRounding.AwayFromZero);

    /// <summary>A distance in km with two decimals, in the current culture.</summary>
    public static string Distance(double km)
    {
        long hundredths = (long)Math.Round(km * 100.0, MidpointRounding.AwayFromZero);
        if (hundredths < 0 || hundredths >= CachedHundredths) return (hundredths / 100.0).ToString("0.00", CultureInfo.CurrentCulture);
        var texts = TextsFor(CultureInfo.CurrentCulture);
        return texts[hundredths] ??= (hundredths / 100.0).ToString("0.00", CultureInfo.CurrentCulture);
    }

    /// <summary>Makes every cached distance text for the current culture now, so none is made while driving.</summary>
    public static void Prepare()
    {
        var texts = TextsFor(CultureInfo.CurrentCulture);
        for (int i = 0; i < texts.Length; i++) texts[i] ??= (i / 100.0).ToString("0.00", CultureInfo.CurrentCulture);
    }

    private static string?[] TextsFor(CultureInfo culture)
    {
        var caches = Volatile.Read(ref _caches);
        foreach (var cache in caches)
            if (ReferenceEquals(cache.Culture, culture)) return cache.Texts;
        lock (CachesGate)
        {
            foreach (var cache in _caches)
                if (ReferenceEquals(cache.Culture, culture)) return cache.Texts;
            var made = new DistanceCache(culture, new string?[CachedHundredths]);
            Volatile.Write(ref _caches, [.. _caches, made]);
            return made.Texts;
        }
    }

    private static readonly object CachesGate = new();

    private sealed record DistanceCache(CultureInfo Culture, string?[] Texts);
}
