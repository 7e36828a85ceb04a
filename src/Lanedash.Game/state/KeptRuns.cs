namespace Lanedash.Game.State;

/// <summary>A replay kept on this machine, and where.</summary>
public sealed record KeptRun(string Path, Replay Run);

/// <summary>
/// The runs kept on this machine, for the local board: every replay the game kept (the latest,
/// the bests, the Daily Drives' bests), read once each and counted once however many copies
/// there are, and the top ten of a world or of a day's Daily Drive by score.
/// </summary>
public static class KeptRuns
{
    public const int BoardSize = 10;

    /// <summary>Every run the game kept in <paramref name="dataFolder"/> that plays, one each.</summary>
    public static List<KeptRun> All(string? dataFolder)
    {
        var runs = new List<KeptRun>();
        if (dataFolder is null) return runs;
        string folder = ReplayLibrary.FolderOf(dataFolder);
        var files = new List<string>(ReplayLibrary.Recent(dataFolder));
        files.AddRange(ReplayLibrary.DailyRuns(dataFolder).Values);
        foreach (var world in RecordsStore.Worlds)
            if (ReplayLibrary.BestFile(dataFolder, world) is { } best) files.Add(best);
        var seen = new HashSet<(DateTime, ReplayOutcome, int)>();
        foreach (string file in files)
            if (Replay.Load(file, out _) is { } run && seen.Add((run.Recorded, run.Outcome, run.Seed))) runs.Add(new KeptRun(file, run));
        return runs;
    }

    /// <summary>The replays in <paramref name="folders"/> (a download, a friend's run), newest first, ten at most; the ones that cannot be raced are left out.</summary>
    public static List<KeptRun> InFolders(params string[] folders)
    {
        var files = new List<FileInfo>();
        foreach (string folder in folders)
        {
            try
            {
                if (Directory.Exists(folder)) files.AddRange(new DirectoryInfo(folder).GetFiles("*" + Replay.Extension));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        var runs = new List<KeptRun>();
        foreach (var f in files.OrderByDescending(f => f.LastWriteTimeUtc))
        {
            if (runs.Count == BoardSize) break;
            if (GhostFile.Load(f.FullName, out _) is { } run) runs.Add(new KeptRun(f.FullName, run));
        }
        return runs;
    }

    /// <summary>Whether <paramref name="run"/> is the Daily Drive of <paramref name="day"/>: its world, car and traffic.</summary>
    public static bool IsDailyOf(Replay run, DateOnly day)
    {
        var daily = DailyDrive.Of(day);
        return run.Mode == daily.Mode && run.Car == daily.Car && run.Seed == daily.Seed;
    }

    /// <summary>Whether <paramref name="run"/> is a Daily Drive of a day the records keep, or of the day it was recorded.</summary>
    public static bool IsDaily(Replay run, DateOnly today)
    {
        if (IsDailyOf(run, DateOnly.FromDateTime(run.Recorded))) return true;
        for (int i = 0; i < DailyDrive.KeptDays; i++)
            if (IsDailyOf(run, today.AddDays(-i))) return true;
        return false;
    }

    /// <summary>The top ten long drives of the world of <paramref name="mode"/>, Daily Drives left out, by score.</summary>
    public static List<KeptRun> TopOfWorld(IEnumerable<KeptRun> runs, int mode, DateOnly today) =>
        Top(runs.Where(r => r.Run.Mode == mode && !IsDaily(r.Run, today)));

    /// <summary>The top ten Daily Drives of <paramref name="day"/>, by score.</summary>
    public static List<KeptRun> TopOfDay(IEnumerable<KeptRun> runs, DateOnly day) => Top(runs.Where(r => IsDailyOf(r.Run, day)));

    private static List<KeptRun> Top(IEnumerable<KeptRun> runs) =>
        [.. runs.Where(r => r.Run.Outcome.Score > 0).OrderByDescending(r => r.Run.Outcome.Score).ThenBy(r => r.Run.Recorded).Take(BoardSize)];
}
