using System.Globalization;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// "Share this run": a copy of a replay put where the player finds it to send on, a Lanedash
/// folder in their Documents (or, without one, on their Desktop), named with the world or
/// level, the score (or how the level ended) and the day it was driven. A name already taken
/// gets a number; nothing there is ever written over.
/// </summary>
public static class SharedRuns
{
    public const string FolderName = "Lanedash";

    /// <summary>
    /// Where shared runs go: Documents/Lanedash when there is a Documents folder, else
    /// Desktop/Lanedash when there is a Desktop, else Documents/Lanedash (made then). On Linux
    /// the folders are $XDG_DOCUMENTS_DIR and $XDG_DESKTOP_DIR when set, else ~/Documents and ~/Desktop.
    /// </summary>
    public static string FolderFor(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string documents, desktop;
        if (OperatingSystem.IsWindows())
        {
            documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        }
        else
        {
            string home = environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            documents = Rooted(environment("XDG_DOCUMENTS_DIR")) ?? Path.Combine(home, "Documents");
            desktop = Rooted(environment("XDG_DESKTOP_DIR")) ?? Path.Combine(home, "Desktop");
        }
        string under = Directory.Exists(documents) || !Directory.Exists(desktop) ? documents : desktop;
        return Path.Combine(under, FolderName);
    }

    /// <summary>The player's Downloads folder, where a friend's run usually lands: $XDG_DOWNLOAD_DIR or ~/Downloads.</summary>
    public static string DownloadsFor(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = !OperatingSystem.IsWindows() && environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return (OperatingSystem.IsWindows() ? null : Rooted(environment("XDG_DOWNLOAD_DIR"))) ?? Path.Combine(home, "Downloads");
    }

    private static string? Rooted(string? path) => path is { Length: > 0 } && Path.IsPathRooted(path) ? path : null;

    /// <summary>The name a shared run gets: "Lanedash-forest-12345-2027-01-03", "Lanedash-level-7-won-2027-01-03".</summary>
    public static string NameOf(Replay replay)
    {
        var o = replay.Outcome;
        string result = replay.Mode == GameMode.Campaign
            ? (o.End == ReplayEnd.Completed ? "won" : "failed")
            : o.Score.ToString(CultureInfo.InvariantCulture);
        return $"Lanedash-{replay.Tag}-{result}-{replay.Recorded.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}";
    }

    /// <summary>Copies <paramref name="replay"/> into <paramref name="folder"/>; the file's path, or null and one line saying why.</summary>
    public static string? Share(Replay replay, string folder, out string problem)
    {
        problem = "";
        string name = NameOf(replay);
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, name + Replay.Extension);
            for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}{Replay.Extension}");
            PreferenceStore.WriteAtomically(path, replay.ToBytes());
            EngineLog.Write($"Run shared as {LogText.OneLine(path)}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The run could not be shared in {LogText.OneLine(folder)}: {LogText.OneLine(ex.Message)}";
            EngineLog.Write(problem);
            return null;
        }
    }

    /// <summary>Where this game shares runs: <see cref="FolderFor"/>, unless its options name another folder.</summary>
    public static string Folder => GameEngine.IsRunning && GameEngine.Current.Options.Layer<GameOptions>().ShareFolder is { } set ? set : FolderFor();

    /// <summary>Where this game looks for downloaded runs: <see cref="DownloadsFor"/>, unless its options name another folder.</summary>
    public static string Downloads => GameEngine.IsRunning && GameEngine.Current.Options.Layer<GameOptions>().DownloadsFolder is { } set ? set : DownloadsFor();

    /// <summary>As <see cref="Share(Replay, string, out string)"/>, into <see cref="Folder"/>.</summary>
    public static string? Share(Replay replay, out string problem) => Share(replay, Folder, out problem);
}
