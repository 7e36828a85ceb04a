using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Drawing in the window's own pixels. Told that the desktop's scale changed (the window moved
/// to a monitor of another scale, where the system reports it), the library multiplies the
/// view by the new scale whenever a frame begins or a 3D or texture pass ends, as its own
/// high-DPI mode draws; the game, which lays out in the window's pixels, would then show only
/// a zoomed part of its picture.
/// </summary>
internal static class PixelSpace
{
    /// <summary>Puts the view back to one unit a pixel; call where the library may have scaled it, with nothing waiting to be drawn.</summary>
    public static void Restore()
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
