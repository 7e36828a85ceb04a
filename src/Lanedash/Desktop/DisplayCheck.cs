using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// Whether a window can open at all. The window library crashes the process when it finds no
/// display, so on Linux the display is tried first, the way the window library would reach it.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line to print when there is no display; null when the window can open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Say("DISPLAY is not set");
        try
        {
            if (_connection != 0) return null;
            nint connection = XOpenDisplay(display);
            if (connection == 0) return Say($"the display {Engine.LogText.OneLine(display, 40)} cannot be reached");
            // Kept open for the life of the process: an X server resets when its last client leaves,
            // and a window opened during that reset fails to find the display.
            _connection = connection;
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Say("the X11 library libX11.so.6 is not installed");
        }
    }

    private static nint _connection;

    private static string Say(string why) => $"No display to open the window on ({why}); run Lanedash with a display, or with --headless";

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The display name goes to Xlib as UTF-8.")]
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
