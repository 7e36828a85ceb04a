using System.Diagnostics;
using Lanedash.Engine;

namespace Lanedash.Desktop;

/// <summary>Hands a web or mailto address to the desktop's opener as one argument, never through a shell.</summary>
public static class UrlOpener
{
    public static void Open(string url) => Start(url)?.Dispose();

    /// <summary>
    /// Opens the address; when no opener starts, or it gives up (no browser), the address goes
    /// on the clipboard and the screen says so, on <paramref name="engine"/>'s main thread.
    /// </summary>
    public static void OpenOrTell(string url, GameEngine engine, string? opener = null)
    {
        var process = Start(url, opener);
        if (process is null)
        {
            Notice.PageNotOpened(url);
            return;
        }
        // The handler goes on before events are switched on: an opener that gives up at once
        // may be gone by then, and its exit would be raised to no one.
        process.Exited += (_, _) =>
        {
            int code;
            try { code = process.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            process.Dispose();
            if (code != 0) engine.Post(() => Notice.PageNotOpened(url));
        };
        process.EnableRaisingEvents = true;
    }

    /// <summary>
    /// The opener's full path, from the folders PATH lists that are written out whole: a bare
    /// name would also be looked for in the program's and the working folder, where anyone who
    /// can leave a file could put a program of the same name, and so could a relative PATH entry.
    /// </summary>
    internal static string? OnPath(string name, string? path = null)
    {
        foreach (string folder in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder)) continue;
            string candidate = Path.Join(folder, name);
            try
            {
                if (!File.Exists(candidate)) continue;
                if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                    return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>
    /// Shows a folder of the game's in the desktop's file manager; where none opens, its path
    /// goes on the clipboard and the screen says so.
    /// </summary>
    public static void OpenFolder(string folder, GameEngine engine)
    {
        Process? process = null;
        try
        {
            ProcessStartInfo? start = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe") { UseShellExecute = false }
                : OnPath(OperatingSystem.IsMacOS() ? "open" : "xdg-open") is { } program ? new ProcessStartInfo(program) { UseShellExecute = false } : null;
            if (start is not null)
            {
                start.ArgumentList.Add(OperatingSystem.IsWindows() ? folder : new Uri(Path.GetFullPath(folder)).AbsoluteUri);
                process = Process.Start(start);
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or UriFormatException)
        {
            EngineLog.Write($"Could not open the folder {LogText.OneLine(folder)}: {LogText.OneLine(ex.Message)}");
        }
        if (process is null)
        {
            Clipboard.SetText(folder);
            Notice.Show("The folder could not be opened; its path is on the clipboard");
            return;
        }
        EngineLog.Write($"Opened the folder {LogText.OneLine(folder)}");
        process.Dispose();
    }

    /// <summary>Starts the opener (or <paramref name="opener"/> in its place, on Linux and macOS); null when the address is refused or nothing started.</summary>
    internal static Process? Start(string url, string? opener = null)
    {
        if (!Application.IsWebAddress(url) && !Application.IsMailAddress(url)) return null;
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows() && opener is null) start = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                if ((opener ?? OnPath(name)) is not { } program)
                {
                    EngineLog.Write($"Could not open {LogText.OneLine(url)}: no {name} was found on PATH");
                    return null;
                }
                start = new ProcessStartInfo(program) { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            return Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Write($"Could not open {LogText.OneLine(url)}: {LogText.OneLine(ex.Message)}");
            return null;
        }
    }
}
