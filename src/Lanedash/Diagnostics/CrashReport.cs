using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Diagnostics;

/// <summary>
/// What a crash leaves for the player to send: crash-DATE.txt in the data folder with the
/// version and build, the system, the renderer, the exception with its stack, the last lines of
/// the log and the options in force. The next start tells of it on the splash, with a button
/// that opens the folder.
/// </summary>
public static class CrashReport
{
    /// <summary>Names the report for the next start to find.</summary>
    public const string PendingFile = "last-crash.txt";

    private static int _written;

    /// <summary>The data folder of this run, once known; a crash before it writes no report.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>What draws the window (the host sets it), or null headless.</summary>
    public static string? Renderer { get; set; }

    /// <summary>
    /// Writes the report for <paramref name="ex"/> (once a run; a second crash on another thread
    /// adds nothing) and says where on standard error. Returns the report's path, or null where it
    /// could not be written. Never throws: it runs while the game is failing.
    /// </summary>
    public static string? Write(Exception ex, string thread)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0) return null;
        string? path = null;
        try
        {
            if (DataFolder is { } folder)
            {
                Directory.CreateDirectory(folder);
                string name = "crash-" + DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
                path = Path.Combine(folder, name);
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + $"-{n}.txt");
                WriteNew(path, Text(ex, thread));
                WriteNew(Path.Combine(folder, PendingFile), Path.GetFileName(path) + "\n", replace: true);
            }
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Tell($"The crash report could not be written ({LogText.OneLine(failed.Message)})");
            path = null;
        }
        try
        {
            EngineLog.WriteToFile([$"Lanedash stopped on an unexpected error on the {thread} thread:", .. ex.ToString().Split('\n').Select(l => l.TrimEnd('\r'))]);
        }
        catch (Exception) { /* the log is the least of it now */ }
        Tell($"Lanedash stopped on an unexpected error: {ex.GetType().Name}: {LogText.OneLine(ex.Message)}");
        if (path is not null) Tell($"A crash report was written to {LogText.OneLine(path)}; please send it with a word on what you were doing");
        return path;
    }

    private static void Tell(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    private static void WriteNew(string path, string text, bool replace = false)
    {
        using var stream = SafeFile.OpenForWriting(path, replace ? FileMode.Create : FileMode.CreateNew);
        stream.SetLength(0);
        var bytes = Encoding.UTF8.GetBytes(text);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception ex, string thread)
    {
        var sb = new StringBuilder();
        sb.Append("Lanedash crash report\n\n");
        sb.Append("Time: ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Version: ").Append(BuildInfo.Version).Append('\n');
        sb.Append("Build: ").Append(BuildInfo.Build).Append('\n');
        sb.Append("System: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.RuntimeIdentifier).Append(")\n");
        sb.Append("Renderer: ").Append(Renderer ?? "none (no window)").Append('\n');
        sb.Append("Command line: ").Append(LogText.OneLine(string.Join(' ', Environment.GetCommandLineArgs().Skip(1)))).Append('\n');
        sb.Append("Thread: ").Append(thread).Append("\n\n");
        sb.Append("Exception:\n").Append(ex).Append("\n\n");
        sb.Append("Options in force:\n").Append(Options()).Append("\n\n");
        var lines = EngineLog.Recent();
        sb.Append("The last ").Append(lines.Count).Append(" lines of the log:\n");
        foreach (var line in lines) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    private static string Options()
    {
        try { return Json(OptionsStore.Current.Options); }
        // Another thread reaches no engine: the file the options were last written to, if any.
        catch (InvalidOperationException) { }
        try
        {
            if (DataFolder is { } folder && new FileInfo(Path.Combine(folder, DesktopOptions.FileName)) is { Exists: true, Length: < 65536 } written)
                return File.ReadAllText(written.FullName).TrimEnd() + "\n(as last written to " + DesktopOptions.FileName + ")";
            return Json(new DesktopOptions()) + "\n(the defaults: no " + DesktopOptions.FileName + " was written)";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"not known ({LogText.OneLine(ex.Message)})";
        }
    }

    private static string Json(DesktopOptions options)
    {
        var file = new JsonObject();
        OptionsFile.Write(options, file);
        return file.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// At a start: the report a crash of the last run left, named in <see cref="PendingFile"/>,
    /// or null. The name is taken once, so the next start tells of it no more.
    /// </summary>
    public static string? TakePending(string folder)
    {
        string pending = Path.Combine(folder, PendingFile);
        try
        {
            if (SafeFile.KindOf(pending) != EntryKind.Regular) return null;
            var info = new FileInfo(pending);
            if (info.Length > 4096) return null;
            string name = File.ReadAllText(pending).Trim();
            File.Delete(pending);
            // Only a report of ours, in this folder.
            if (!name.StartsWith("crash-", StringComparison.Ordinal) || !name.EndsWith(".txt", StringComparison.Ordinal) || name.IndexOfAny(['/', '\\']) >= 0) return null;
            string report = Path.Combine(folder, name);
            return File.Exists(report) ? report : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
