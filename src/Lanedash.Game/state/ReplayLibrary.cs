using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="RecentKept"/>
/// runs under dated names (the oldest removed as new ones come), the best run of each world
/// and of each campaign level as "best-TAG", and the best Daily Drive of each of the last 30
/// days as "daily-DATE". Each file is written atomically; a write that fails costs that replay
/// and one log line.
/// </summary>
public static partial class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int RecentKept = 20;
    private const string BestPrefix = "best-", DailyPrefix = "daily-";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string BestPath(string dataFolder, string tag) => Path.Combine(FolderOf(dataFolder), BestPrefix + tag + Replay.Extension);

    /// <summary>Where the best Daily Drive of <paramref name="day"/> is kept.</summary>
    public static string DailyPath(string dataFolder, DateOnly day) => Path.Combine(FolderOf(dataFolder), DailyPrefix + DailyDrive.Name(day) + Replay.Extension);

    /// <summary>Whether <paramref name="replay"/> is a better run than <paramref name="best"/>: a higher score in a long drive, a level won sooner in the campaign.</summary>
    public static bool Beats(Replay replay, Replay? best)
    {
        var o = replay.Outcome;
        if (replay.Mode == 4)
            return o.End == ReplayEnd.Completed && (best is null || best.Outcome.End != ReplayEnd.Completed || o.Frame < best.Outcome.Frame);
        return o.Score > 0 && (best is null || o.Score > best.Outcome.Score);
    }

    /// <summary>The best replay of a world or level, or null when there is none that plays.</summary>
    public static Replay? Best(string? dataFolder, string tag) => BestFile(dataFolder, tag) is { } file ? Replay.Load(file, out _) : null;

    /// <summary>The file of the best run of a world or level, when a plain file is kept there in the data folder's own replays folder.</summary>
    public static string? BestFile(string? dataFolder, string tag) =>
        dataFolder is null || !Usable(FolderOf(dataFolder)) || SafeFile.KindOf(BestPath(dataFolder, tag)) != EntryKind.Regular ? null : BestPath(dataFolder, tag);

    /// <summary>The replay the game kept at <paramref name="path"/> in a replays folder, or null when there is none that plays.</summary>
    public static Replay? Kept(string path) =>
        !Usable(Path.GetDirectoryName(path)!) || SafeFile.KindOf(path) != EntryKind.Regular ? null : Replay.Load(path, out _);

    /// <summary>
    /// Whether the replays folder is the data folder's own: a link there would lead the game's
    /// writing and its pruning to some other folder, whose files are not the game's to delete.
    /// </summary>
    private static bool Usable(string folder) => SafeFile.KindOf(folder) is EntryKind.Missing or EntryKind.Directory;

    /// <summary>
    /// Whether <paramref name="name"/> is one the game gives a recent run: the time it was
    /// recorded (yyyyMMdd-HHmmss-fff), then its world or level. A player's own file, whatever
    /// its name, is never counted among the recent runs nor removed.
    /// </summary>
    public static bool IsRecentName(string name) => RecentName().IsMatch(name);

    [System.Text.RegularExpressions.GeneratedRegex(@"^[0-9]{8}-[0-9]{6}-[0-9]{3}-(snow|forest|desert|level-[0-9]{1,10}|mode-[0-9]{1,10})\.ldreplay\z", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex RecentName();

    /// <summary>
    /// Keeps a finished run: as the latest, and when it beats the one kept, as the best of its
    /// world or level (<paramref name="asBest"/>) or of the Daily Drive of <paramref name="day"/>.
    /// Returns the latest's path, or null.
    /// </summary>
    public static string? Save(string? dataFolder, Replay replay, bool asBest = true, DateOnly? day = null)
    {
        if (dataFolder is null) return null;
        string folder = FolderOf(dataFolder);
        string tag = replay.Tag;
        if (!Usable(folder))
        {
            EngineLog.Write($"The replay could not be kept: {LogText.OneLine(folder)} {SafeFile.Describe(SafeFile.KindOf(folder))}; the game leaves it alone");
            return null;
        }
        string path = Path.Combine(folder, $"{replay.Recorded:yyyyMMdd-HHmmss-fff}-{tag}{Replay.Extension}");
        try
        {
            byte[] bytes = replay.ToBytes();
            PreferenceStore.WriteAtomically(path, bytes);
            string? best = day is { } d ? DailyPath(dataFolder, d) : asBest ? BestPath(dataFolder, tag) : null;
            if (best is not null && Beats(replay, Kept(best))) PreferenceStore.WriteAtomically(best, bytes);
            Prune(folder);
            if (day is { } today) PruneDaily(folder, today);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write($"The replay could not be kept in {LogText.OneLine(folder)}: {LogText.OneLine(ex.Message)}");
            return null;
        }
    }

    /// <summary>The latest replays the game kept, oldest first (their names start with the time they were recorded).</summary>
    public static string[] Recent(string dataFolder)
    {
        string folder = FolderOf(dataFolder);
        if (SafeFile.KindOf(folder) != EntryKind.Directory) return [];
        var files = Directory.GetFiles(folder, "*" + Replay.Extension)
            .Where(f => IsRecentName(Path.GetFileName(f)) && SafeFile.KindOf(f) == EntryKind.Regular).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The days whose best Daily Drive is kept, with the file of each, oldest first.</summary>
    public static SortedDictionary<DateOnly, string> DailyRuns(string dataFolder)
    {
        var runs = new SortedDictionary<DateOnly, string>();
        string folder = FolderOf(dataFolder);
        if (SafeFile.KindOf(folder) != EntryKind.Directory) return runs;
        foreach (var f in Directory.GetFiles(folder, DailyPrefix + "*" + Replay.Extension))
            if (DailyDrive.Parse(Path.GetFileNameWithoutExtension(f)[DailyPrefix.Length..]) is { } day && SafeFile.KindOf(f) == EntryKind.Regular) runs[day] = f;
        return runs;
    }

    // Only the days the records keep keep their run.
    private static void PruneDaily(string folder, DateOnly today)
    {
        foreach (var (day, file) in DailyRuns(Path.GetDirectoryName(folder)!))
            if (day.DayNumber <= today.DayNumber - DailyDrive.KeptDays) File.Delete(file);
    }

    private static void Prune(string folder)
    {
        var recent = Recent(Path.GetDirectoryName(folder)!);
        for (int i = 0; i < recent.Length - RecentKept; i++) File.Delete(recent[i]);
    }
}
