using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="RecentKept"/>
/// runs under dated names (the oldest removed as new ones come), and the best run of each world
/// and of each campaign level as "best-TAG". Each file is written atomically; a write that fails
/// costs that replay and one log line.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int RecentKept = 20;
    private const string BestPrefix = "best-";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string BestPath(string dataFolder, string tag) => Path.Combine(FolderOf(dataFolder), BestPrefix + tag + Replay.Extension);

    /// <summary>Whether <paramref name="replay"/> is a better run than <paramref name="best"/>: a higher score in a long drive, a level won sooner in the campaign.</summary>
    public static bool Beats(Replay replay, Replay? best)
    {
        var o = replay.Outcome;
        if (replay.Mode == 4)
            return o.End == ReplayEnd.Completed && (best is null || best.Outcome.End != ReplayEnd.Completed || o.Frame < best.Outcome.Frame);
        return o.Score > 0 && (best is null || o.Score > best.Outcome.Score);
    }

    /// <summary>The best replay of a world or level, or null when there is none that plays.</summary>
    public static Replay? Best(string? dataFolder, string tag) =>
        dataFolder is null || !File.Exists(BestPath(dataFolder, tag)) ? null : Replay.Load(BestPath(dataFolder, tag), out _);

    /// <summary>Keeps a finished run: as the latest, and as the best of its world or level when it beats the one kept. Returns the latest's path, or null.</summary>
    public static string? Save(string? dataFolder, Replay replay)
    {
        if (dataFolder is null) return null;
        string folder = FolderOf(dataFolder);
        string tag = replay.Tag;
        string path = Path.Combine(folder, $"{replay.Recorded:yyyyMMdd-HHmmss-fff}-{tag}{Replay.Extension}");
        try
        {
            byte[] bytes = replay.ToBytes();
            PreferenceStore.WriteAtomically(path, bytes);
            if (Beats(replay, Best(dataFolder, tag))) PreferenceStore.WriteAtomically(BestPath(dataFolder, tag), bytes);
            Prune(folder);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write($"The replay could not be kept in {LogText.OneLine(folder)}: {LogText.OneLine(ex.Message)}");
            return null;
        }
    }

    /// <summary>The latest replays, oldest first (their names start with the time they were recorded).</summary>
    public static string[] Recent(string dataFolder)
    {
        string folder = FolderOf(dataFolder);
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*" + Replay.Extension)
            .Where(f => !Path.GetFileName(f).StartsWith(BestPrefix, StringComparison.Ordinal)).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static void Prune(string folder)
    {
        var recent = Recent(Path.GetDirectoryName(folder)!);
        for (int i = 0; i < recent.Length - RecentKept; i++) File.Delete(recent[i]);
    }
}
