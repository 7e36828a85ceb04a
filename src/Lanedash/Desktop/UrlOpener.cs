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
                start = new ProcessStartInfo(opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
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
