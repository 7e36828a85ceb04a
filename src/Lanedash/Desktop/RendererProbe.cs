using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// Asks the display, before the window exists, whether its OpenGL is drawn by a GPU.
/// Anti-aliasing has to be chosen before the window opens, and on a CPU renderer it
/// costs half of every frame, so the window asks for it only where a GPU will do the work.
/// Only Mesa on X11 can answer this without a window; everywhere else the answer is "yes".
/// </summary>
internal static unsafe partial class RendererProbe
{
    private const int RendererAccelerated = 0x8186;

    public static bool HasGpu()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null) return true;
        try { return AskMesa() ?? true; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    private static bool? AskMesa()
    {
        nint display = OpenDisplay(0);
        if (display == 0) return null;
        try
        {
            int screen = DefaultScreen(display);
            string? extensions = Marshal.PtrToStringAnsi(QueryExtensionsString(display, screen));
            if (extensions is null || !extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal)) return null;
            var query = (delegate* unmanaged<nint, int, int, int, uint*, int>)GetProcAddress("glXQueryRendererIntegerMESA");
            if (query is null) return null;
            uint accelerated = 0;
            return query(display, screen, 0, RendererAccelerated, &accelerated) != 0 ? accelerated != 0 : null;
        }
        finally
        {
            _ = CloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
