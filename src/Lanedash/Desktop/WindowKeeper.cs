using Lanedash.Cli;
using Lanedash.Engine;
using Lanedash.Game.State;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The window's size and place on the desktop: opened at the desktop's scale (a 150 % desktop
/// gets a window half as large again, which the interface follows), fitted to the monitor,
/// where the player last closed it; its size and place kept in options.json when the player
/// closes it; and a desktop scale that changes (the window moved to another monitor) followed.
/// A run with --size, a script or a replay keeps to its own size and remembers nothing.
/// </summary>
internal sealed class WindowKeeper(CommandLine cli, bool playersRun)
{
    private const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The desktop's content scale the window last followed (1 at 100 %).</summary>
    public float Scale { get; private set; } = 1f;

    private bool Remembers => playersRun && !cli.SizeGiven;

    /// <summary>The desktop's scale for the window: 1.5 where the desktop is set to 150 % (Xft.dpi 144).</summary>
    public static float ContentScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        float scale = MathF.Max(dpi.X, dpi.Y);
        return float.IsFinite(scale) && scale >= 0.5f && scale <= 8f ? scale : 1f;
    }

    private static List<DesktopRect> Monitors()
    {
        var monitors = new List<DesktopRect>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        return monitors;
    }

    /// <summary>Sizes and places the window for the start, once the player's options are read.</summary>
    public void Place(GameEngine engine, DesktopOptions o)
    {
        Scale = ContentScale();
        if (Scale != 1f) EngineLog.Write($"The desktop is scaled to {Scale * 100:0} %");
        var monitors = Monitors();
        bool restore = Remembers && o.Window.Remembered;
        // A size the player or the command line asked for is theirs; the first start's is the game's, at the desktop's scale.
        bool asked = cli.SizeGiven || restore || (o.WindowWidth, o.WindowHeight) != (DefaultWidth, DefaultHeight);
        var (width, height) = cli.SizeGiven ? (cli.Width, cli.Height)
            : asked ? (o.WindowWidth, o.WindowHeight)
            : ((int)(DefaultWidth * Scale), (int)(DefaultHeight * Scale));
        if (monitors.Count == 0)
        {
            Raylib.SetWindowSize(width, height);
            return;
        }
        int monitor = restore && o.Window.Monitor < monitors.Count ? o.Window.Monitor : Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
        var display = monitors[monitor];
        // An asked size is made smaller only where it is larger than the display itself.
        var (fitW, fitH) = asked && width <= display.Width && height <= display.Height ? (width, height) : WindowFit.Fit(width, height, display, Scale);
        if (asked && (fitW, fitH) != (width, height))
        {
            string told = $"A {width}x{height} window does not fit the {display.Width}x{display.Height} display; it opens at {fitW}x{fitH}";
            EngineLog.Write(told);
            engine.Notices.Add(told);
        }
        var place = restore && WindowFit.Restore(new DesktopRect(o.Window.X, o.Window.Y, fitW, fitH), o.Window.Monitor, monitors) is { } kept
            ? kept : WindowFit.Centred(fitW, fitH, display);
        Raylib.SetWindowSize(fitW, fitH);
        Raylib.SetWindowPosition(place.X, place.Y);
        EngineLog.Write($"The window opens at {fitW}x{fitH}, at {place.X},{place.Y} on monitor {monitor + 1} of {monitors.Count}");
    }

    /// <summary>
    /// Follows a change of the desktop's scale, such as the window moved to a monitor of
    /// another scale: the window keeps its size on the desktop, so its pixels change with it.
    /// </summary>
    public void FollowScale()
    {
        float now = ContentScale();
        if (MathF.Abs(now - Scale) < 0.01f) return;
        float ratio = now / Scale;
        Scale = now;
        EngineLog.Write($"The desktop is scaled to {Scale * 100:0} %");
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMaximized()) return;
        int m = Raylib.GetCurrentMonitor();
        var display = new DesktopRect(0, 0, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        var (width, height) = ((int)(Raylib.GetScreenWidth() * ratio), (int)(Raylib.GetScreenHeight() * ratio));
        if (display.Width > 0 && display.Height > 0) (width, height) = WindowFit.Fit(width, height, display, Scale);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Keeps the window's size, place and monitor in the options as the player closes it.</summary>
    public void Remember()
    {
        if (!Remembers || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int width = Math.Clamp(Raylib.GetScreenWidth(), 640, 7680), height = Math.Clamp(Raylib.GetScreenHeight(), 360, 4320);
        var place = new WindowPlace { Remembered = true, X = Math.Clamp((int)at.X, -65536, 65536), Y = Math.Clamp((int)at.Y, -65536, 65536), Monitor = Math.Clamp(Raylib.GetCurrentMonitor(), 0, 63) };
        OptionsStore.Current.Change(o => o with { WindowWidth = width, WindowHeight = height, Window = place });
    }
}
