using System.Diagnostics;
using Lanedash.Engine;

namespace Lanedash.Desktop;

/// <summary>Hands a web or mailto address to the desktop's opener as one argument, never through a shell.</summary>
public static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Application.IsWebAddress(url) && !Application.IsMailAddress(url)) return;
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            Process.Start(start)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Write($"Could not open {url}: {ex.Message}");
        }
    }
}
