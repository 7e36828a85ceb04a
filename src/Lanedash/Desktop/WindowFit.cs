namespace Lanedash.Desktop;

/// <summary>A rectangle on the desktop, in pixels: a monitor's or the window's inside (without its frame).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public bool Contains(DesktopRect r) => r.X >= X && r.Y >= Y && r.X + r.Width <= X + Width && r.Y + r.Height <= Y + Height;

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// Where the window opens: the size asked for, made smaller (keeping its shape) where the
/// monitor has no room for it with its title bar and the desktop's panels, at the place it was
/// last closed where that still lies on a monitor present, else centred.
/// </summary>
public static class WindowFit
{
    /// <summary>
    /// What the window leaves of a monitor at 100 %: the frame's sides, and the title bar with
    /// a panel or task bar. The window manager's own work area is not known to the window.
    /// </summary>
    public const int SideRoom = 16, TopAndBottomRoom = 96;

    /// <summary>The largest size of the shape of <paramref name="width"/> x <paramref name="height"/> that fits <paramref name="monitor"/> at <paramref name="scale"/>; itself where it fits.</summary>
    public static (int Width, int Height) Fit(int width, int height, DesktopRect monitor, float scale)
    {
        scale = float.IsFinite(scale) && scale > 0 ? scale : 1f;
        int roomW = Math.Max(1, monitor.Width - (int)(SideRoom * scale));
        int roomH = Math.Max(1, monitor.Height - (int)(TopAndBottomRoom * scale));
        if (width <= roomW && height <= roomH) return (width, height);
        double f = Math.Min(roomW / (double)width, roomH / (double)height);
        return (Math.Max(1, (int)(width * f)), Math.Max(1, (int)(height * f)));
    }

    /// <summary>The window centred on <paramref name="monitor"/>, never above or left of it.</summary>
    public static DesktopRect Centred(int width, int height, DesktopRect monitor) =>
        new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);

    /// <summary>
    /// The remembered place, where the window lies whole on the monitor it was on (or, the
    /// monitors rearranged, on another); null where no monitor present holds it.
    /// </summary>
    public static DesktopRect? Restore(DesktopRect saved, int monitor, IReadOnlyList<DesktopRect> monitors)
    {
        if ((uint)monitor < (uint)monitors.Count && monitors[monitor].Contains(saved)) return saved;
        foreach (var m in monitors)
            if (m.Contains(saved)) return saved;
        return null;
    }
}
