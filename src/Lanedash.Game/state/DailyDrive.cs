using System.Globalization;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.State;

/// <summary>
/// The Daily Drive: a long drive whose world, car and traffic come from the date (UTC) alone,
/// through a mix of the date's number that is ours, so every machine and every build of this
/// version drives the same road that day. Its date is the clock's, or the one --date gave.
/// </summary>
public static class DailyDrive
{
    /// <summary>Days a day's best is kept for (today and the 29 before it).</summary>
    public const int KeptDays = 30;

    /// <summary>The day's drive: its world, its car, its traffic's seed.</summary>
    public static GivenDrive Of(DateOnly day)
    {
        ulong h = Mix((ulong)(day.Year * 10000 + day.Month * 100 + day.Day));
        int mode = GameMode.Snow + (int)(h % 3);
        int car = (int)((h >> 8) % (uint)CarPerformance.Table.Length);
        int seed = (int)(h >> 32);
        return new GivenDrive(mode, 0, car, seed) { Day = day };
    }

    /// <summary>Today, in UTC, or the day the command line set.</summary>
    public static DateOnly Today =>
        GameEngine.IsRunning && GameEngine.Current.Options.Layer<GameOptions>().Date is { } set ? set : DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A day as the files name it: "2027-01-03".</summary>
    public static string Name(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a day written as <see cref="Name"/>; null for anything else.</summary>
    public static DateOnly? Parse(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    // SplitMix64's finaliser: every bit of the day's number stirs every bit of the result.
    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
