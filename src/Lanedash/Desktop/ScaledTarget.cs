using System.Numerics;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Where the 3D world is drawn when it is drawn smaller than the window: an off-screen picture
/// of the scaled size (in the corner of the largest one made so far), stretched over the window
/// afterwards with a smooth filter, so a software renderer shades a quarter of the pixels at
/// half scale. At full scale the world goes straight to the window and no copy is made.
/// </summary>
public sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _active;
    private int _width, _height;

    /// <summary>Starts the world's drawing; returns the size to draw it at.</summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        _active = scale < 0.999f;
        if (!_active) return (width, height);
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!Fits(w, h, width, height))
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        (_width, _height) = (w, h);
        Raylib.BeginTextureMode(_target);
        if (w != _target.Texture.Width || h != _target.Texture.Height)
        {
            // A smaller picture in the corner of the larger: the view and the 2D sky are laid out for its size.
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        return (w, h);
    }

    /// <summary>
    /// Whether the picture there is can take a w by h one in its corner. The automatic scale
    /// steps up and down a tenth at a time, and a software renderer lets a picture's memory go
    /// only some frames after it is unloaded, so a new picture for every step held two at once
    /// and left the C heap in pieces. A picture larger than a smaller window needs is made
    /// anew, and so is one only a texel larger, which has no room for the edges (see <see cref="End"/>).
    /// </summary>
    private bool Fits(int w, int h, int width, int height)
    {
        if (_target.Id == 0) return false;
        int tw = _target.Texture.Width, th = _target.Texture.Height;
        if (tw > width || th > height) return false;
        if (tw == w && th == h) return true;
        return tw >= w + 2 && th >= h + 2 && OpenGl.IsLoaded;
    }

    /// <summary>Ends the world's drawing and, when it went off screen, stretches it over the window.</summary>
    public void End(int width, int height)
    {
        if (!_active) return;
        var texture = _target.Texture;
        if (_width != texture.Width || _height != texture.Height)
        {
            Rlgl.DrawRenderBatchActive();
            // The stretch reads half a texel past the picture's edges, which the GL wraps to the
            // other side of the whole texture: the picture's own edges are copied to where those
            // reads land, so a picture in the corner is stretched exactly as a whole one is.
            int w = _width, h = _height, tw = texture.Width, th = texture.Height;
            OpenGl.CopyTexels(texture.Id, 0, 0, w, 0, 1, h);
            OpenGl.CopyTexels(texture.Id, w - 1, 0, tw - 1, 0, 1, h);
            OpenGl.CopyTexels(texture.Id, 0, 0, 0, h, tw, 1);
            OpenGl.CopyTexels(texture.Id, 0, h - 1, 0, th - 1, tw, 1);
        }
        Raylib.EndTextureMode();
        PixelSpace.Restore();
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, _width, -_height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
