namespace Lanedash.Desktop;

/// <summary>
/// Where F12 puts its screenshots: a Lanedash folder in the player's Pictures folder, where
/// players look for pictures, else the data folder. Pictures is XDG_PICTURES_DIR (from the
/// environment, or the desktop's user-dirs.dirs) or ~/Pictures where it exists on Linux, and the
/// Pictures folder of the profile elsewhere.
/// </summary>
public static class ScreenshotFolder
{
    /// <summary>The folders to try, in order: Pictures/Lanedash (where there is a Pictures folder), then the data folder.</summary>
    public static IReadOnlyList<string> Candidates(string dataFolder, Func<string, string?>? environment = null)
    {
        var pictures = Pictures(environment ?? Environment.GetEnvironmentVariable);
        return pictures is null ? [dataFolder] : [Path.Combine(pictures, "Lanedash"), dataFolder];
    }

    /// <summary>The player's Pictures folder, or null where there is none to be found.</summary>
    public static string? Pictures(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            string mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return mine.Length > 0 ? mine : null;
        }
        string? home = environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : null;
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } set && Path.IsPathRooted(Expand(set, home))) return Expand(set, home);
        string? config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : home is null ? null : Path.Combine(home, ".config");
        if (config is not null && FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } listed) return listed;
        string? usual = home is null ? null : Path.Combine(home, "Pictures");
        return usual is not null && Directory.Exists(usual) ? usual : null;
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/Pictures" from the desktop's list of the player's folders.</summary>
    private static string? FromUserDirs(string file, string? home)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > 65536) return null;
            foreach (var raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string value = Expand(line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"'), home);
                // A folder set to the home itself means "no Pictures folder" to the desktop.
                return Path.IsPathRooted(value) && value.TrimEnd('/') != home?.TrimEnd('/') ? value : null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static string Expand(string value, string? home) =>
        home is not null && value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;
}
