using System.Numerics;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Where the 3D world is drawn when it is drawn smaller than the window: an off-screen picture
/// of the scaled size, stretched over the window afterwards with a smooth filter, so a software
/// renderer shades a quarter of the pixels at half scale. At full scale the world goes straight
/// to the window and no copy is made.
/// </summary>
public sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _active;

    /// <summary>Starts the world's drawing; returns the size to draw it at.</summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        _active = scale < 0.999f;
        if (!_active) return (width, height);
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return (w, h);
    }

    /// <summary>Ends the world's drawing and, when it went off screen, stretches it over the window.</summary>
    public void End(int width, int height)
    {
        if (!_active) return;
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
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
