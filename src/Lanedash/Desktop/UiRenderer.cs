using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>Draws the engine's laid-out UI, back to front: images, then each element's text.</summary>
public sealed class UiRenderer(FontSet fonts)
{
    /// <summary>Elements drawn between two calls of <see cref="Between"/>.</summary>
    private const int ElementsPerCall = 32;

    /// <summary>Called every few dozen elements; the window polls its input events here.</summary>
    public Action? Between { get; set; }

    /// <summary>
    /// Has rectangles, gradients and outlines drawn on the GL's blank white texture, the one
    /// ellipses and the snow are drawn on, in place of a white corner of the built-in font's
    /// texture. A software renderer builds a shader of its own for each texture format and
    /// filter the 2D is drawn with, and the first frame to show an ellipse (the start lights,
    /// in a drive) stalled while it built the one for the blank texture.
    /// </summary>
    public static void DrawShapesWithTheBlankTexture() => Raylib.SetShapesTexture(GpuResources.BlankTexture, new Rectangle(0, 0, 1, 1));

    public void Draw(UiSystem ui, int width, int height)
    {
        var list = ui.DrawList;
        // Whatever lies under a panel that covers the whole window cannot be seen.
        int cover = TopCover(ui, width, height), start = Math.Max(0, cover);
        // The focus ring is drawn with its button's canvas, under any canvas above it (a full-screen ad).
        var ring = ui.Focus is { RingVisible: true, Focused: { } focused }
            && focused.GameObject.GetComponent<RectTransform>() is { LaidOut: true } focusedRt && focusedRt.Order >= start
            ? focused : null;
        var ringCanvas = ring is null ? null : CanvasOf(ring.GameObject.GetComponent<RectTransform>()!);
        Canvas? canvas = null;
        for (int i = start; i < list.Count; i++)
        {
            if (i % ElementsPerCall == ElementsPerCall - 1) Between?.Invoke();
            var rt = list[i];
            var of = CanvasOf(rt);
            if (of != canvas)
            {
                if (ring is not null && canvas == ringCanvas)
                {
                    DrawFocusRing(ring);
                    ring = null;
                }
                canvas = of;
            }
            if (rt.Alpha <= 0f || !rt.LaidOut) continue;
            var go = rt.GameObject;
            var comps = go.Components;
            float scale = canvas?.ScaleFactor ?? 1f;
            for (int c = 0; c < comps.Count; c++)
            {
                if (i == cover && comps[c] is UIImage { Enabled: true, GradientBottom: null, GradientRight: null, OutlineWidth: <= 0f } plain)
                {
                    // The cover of one colour is a clear, which a software renderer does a tile at a
                    // time, not pixel by pixel through a shader; what was drawn before it goes.
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(Multiply(plain.Color, go.GetComponent<UIButton>()?.CurrentTint ?? Lanedash.Engine.Color.White).ToRay());
                }
                else if (comps[c] is UIImage { Enabled: true } image) DrawImage(rt, image, go.GetComponent<UIButton>(), scale);
                else if (comps[c] is UITriangle { Enabled: true } triangle) DrawTriangle(rt, triangle, scale);
            }
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is UIText { Enabled: true } text && text.Chars.Length > 0) DrawText(rt, text, scale);
            }
        }
        if (ring is not null) DrawFocusRing(ring);
    }

    private static void DrawTriangle(RectTransform rt, UITriangle triangle, float scale)
    {
        var at = rt.ScreenPosition;
        Raylib.DrawTriangle(at + triangle.A * scale, at + triangle.B * scale, at + triangle.C * scale, triangle.Color.ToRay(rt.Alpha));
    }

    /// <summary>A bright rounded ring round the focused button, with a dark edge so it reads on light and dark alike.</summary>
    private static void DrawFocusRing(UIButton button)
    {
        if (button.GameObject.GetComponent<RectTransform>() is not { LaidOut: true } rt) return;
        float scale = ScaleOf(rt);
        float gap = 6f * scale, width = 5f * scale;
        var rect = new Rectangle(rt.ScreenPosition.X - gap, rt.ScreenPosition.Y - gap, rt.ScreenSize.X + 2f * gap, rt.ScreenSize.Y + 2f * gap);
        float radius = (button.GameObject.GetComponent<UIImage>() is { } image ? image.CornerRadius * scale : 0f) + gap;
        if (button.GameObject.GetComponent<UIImage>() is { Ellipse: true }) radius = MathF.Min(rect.Width, rect.Height) / 2f;
        float roundness = Math.Min(1f, radius * 2f / Math.Min(rect.Width, rect.Height));
        var outer = new Rectangle(rect.X - 2f, rect.Y - 2f, rect.Width + 4f, rect.Height + 4f);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, width + 4f, new Raylib_cs.Color(10, 14, 28, 220));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width, new Raylib_cs.Color(255, 222, 80, 255));
    }

    /// <summary>
    /// Whether a plain opaque image covers the whole window, so nothing drawn before it (the
    /// 3D world among it) can be seen: the loading screen, for one.
    /// </summary>
    public static bool CoversScreen(UiSystem ui, int width, int height) => TopCover(ui, width, height) >= 0;

    /// <summary>
    /// What the panel that covers the whole window and everything over it look like, folded
    /// into one number: the same number, the same picture. 0 when nothing covers the window.
    /// </summary>
    public static int StillOf(UiSystem ui, int width, int height)
    {
        int cover = TopCover(ui, width, height);
        if (cover < 0) return 0;
        var list = ui.DrawList;
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(list.Count - cover);
        hash.Add(ui.Focus.RingVisible);
        hash.Add(ui.Focus.Focused);
        for (int i = cover; i < list.Count; i++)
        {
            var rt = list[i];
            hash.Add(rt.LaidOut);
            hash.Add(rt.Alpha);
            hash.Add(rt.ScreenPosition);
            hash.Add(rt.ScreenSize);
            hash.Add(rt.ScreenPivot);
            hash.Add(rt.ScreenRotation);
            var comps = rt.GameObject.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case UIImage image:
                        hash.Add(image.Enabled);
                        hash.Add(image.Color);
                        hash.Add(image.Texture);
                        hash.Add(image.GradientBottom);
                        hash.Add(image.GradientRight);
                        hash.Add(image.CornerRadius);
                        hash.Add(image.Ellipse);
                        hash.Add(image.OutlineWidth);
                        hash.Add(image.OutlineColor);
                        break;
                    case UIText text:
                        hash.Add(text.Enabled);
                        hash.Add(text.Version);
                        hash.Add(text.Color);
                        hash.Add(text.FontSize);
                        hash.Add(text.Bold);
                        hash.Add(text.Alignment);
                        hash.Add(text.Shadow);
                        hash.Add(text.Wrap);
                        break;
                    case UITriangle triangle:
                        hash.Add(triangle.Enabled);
                        hash.Add(triangle.A);
                        hash.Add(triangle.B);
                        hash.Add(triangle.C);
                        hash.Add(triangle.Color);
                        break;
                    case UIButton button:
                        hash.Add(button.CurrentTint);
                        break;
                }
            }
            hash.Add(CanvasOf(rt)?.ScaleFactor ?? 1f);
        }
        int still = hash.ToHashCode();
        return still == 0 ? 1 : still;
    }

    /// <summary>The last element of the draw list that covers the whole window with a plain opaque image, or -1.</summary>
    private static int TopCover(UiSystem ui, int width, int height)
    {
        var list = ui.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var rt = list[i];
            if (rt.Alpha < 1f || !rt.LaidOut || rt.ScreenRotation != 0f) continue;
            var pos = rt.ScreenPosition;
            var size = rt.ScreenSize;
            if (pos.X > 0f || pos.Y > 0f || pos.X + size.X < width || pos.Y + size.Y < height) continue;
            var comps = rt.GameObject.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                // Whether it takes clicks or lets them through (a full-screen ad's ground, whose
                // pointer the window handles) does not change what can be seen under it.
                if (comps[c] is UIImage { Enabled: true, Texture: null, Ellipse: false, CornerRadius: <= 0f } image
                    && image.Color.A >= 1f && (image.GradientBottom?.A ?? 1f) >= 1f && (image.GradientRight?.A ?? 1f) >= 1f
                    && (rt.GameObject.GetComponent<UIButton>()?.CurrentTint.A ?? 1f) >= 1f)
                    return i;
            }
        }
        return -1;
    }

    /// <summary>Screen pixels per canvas unit for this element (its canvas's scale).</summary>
    private static float ScaleOf(RectTransform rt) => CanvasOf(rt)?.ScaleFactor ?? 1f;

    private static Canvas? CanvasOf(RectTransform rt)
    {
        for (var o = rt.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private static void DrawImage(RectTransform rt, UIImage image, UIButton? button, float scale)
    {
        var tint = button is null ? Lanedash.Engine.Color.White : button.CurrentTint;
        var colour = Multiply(image.Color, tint).ToRay(rt.Alpha);
        var pos = rt.ScreenPosition;
        var size = rt.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var rect = new Rectangle(pos.X, pos.Y, size.X, size.Y);

        if (image.Texture is { } texture)
        {
            var gpu = GpuResources.TextureOf(texture);
            var src = new Rectangle(0, 0, gpu.Width, gpu.Height);
            var pivot = rt.ScreenPivot - pos;
            Raylib.DrawTexturePro(gpu, src, new Rectangle(rt.ScreenPivot.X, rt.ScreenPivot.Y, size.X, size.Y), pivot, rt.ScreenRotation, colour);
            return;
        }
        if (image.Ellipse)
        {
            var centre = pos + size * 0.5f;
            Raylib.DrawEllipse((int)centre.X, (int)centre.Y, size.X * 0.5f, size.Y * 0.5f, colour);
            return;
        }
        float radius = image.CornerRadius * scale;
        if (image.GradientRight is { } right && radius <= 0f)
        {
            Raylib.DrawRectangleGradientH((int)pos.X, (int)pos.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), colour, Multiply(right, tint).ToRay(rt.Alpha));
        }
        else if (image.GradientBottom is { } bottom && radius <= 0f)
        {
            Raylib.DrawRectangleGradientV((int)pos.X, (int)pos.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), colour, Multiply(bottom, tint).ToRay(rt.Alpha));
        }
        else if (radius > 0f)
        {
            float roundness = Math.Min(1f, radius * 2f / Math.Min(size.X, size.Y));
            Raylib.DrawRectangleRounded(rect, roundness, 8, colour);
        }
        else if (rt.ScreenRotation != 0f)
        {
            Raylib.DrawRectanglePro(new Rectangle(rt.ScreenPivot.X, rt.ScreenPivot.Y, size.X, size.Y), rt.ScreenPivot - pos, rt.ScreenRotation, colour);
        }
        else Raylib.DrawRectangleRec(rect, colour);

        if (image.OutlineWidth > 0f)
        {
            float w = image.OutlineWidth * scale;
            var outline = image.OutlineColor.ToRay(rt.Alpha);
            if (radius > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, Math.Min(1f, radius * 2f / Math.Min(size.X, size.Y)), 8, w, outline);
            else Raylib.DrawRectangleLinesEx(rect, w, outline);
        }
    }

    private unsafe void DrawText(RectTransform rt, UIText label, float scale)
    {
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, label.FontSize * scale);
        var cache = LabelCache.For(label, font, size, label.Wrap ? rt.ScreenSize.X : 0f);
        float spacing = LabelCache.Spacing(size);
        var pos = rt.ScreenPosition;
        var box = rt.ScreenSize;
        float total = cache.LineHeight * cache.Lines.Count;
        int align = (int)label.Alignment;
        int column = align % 3, row = align / 3;
        float y = row switch { 0 => pos.Y, 1 => pos.Y + (box.Y - total) * 0.5f, _ => pos.Y + box.Y - total };
        var colour = label.Color.ToRay(rt.Alpha);
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.45f));
        for (int i = 0; i < cache.Lines.Count; i++)
        {
            float w = cache.Widths[i];
            float x = column switch { 0 => pos.X, 1 => pos.X + (box.X - w) * 0.5f, _ => pos.X + box.X - w };
            // Whole pixels keep the glyphs crisp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (cache.LineHeight - size) * 0.5f));
            fixed (byte* p = cache.Lines[i])
            {
                if (label.Shadow) Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(MathF.Max(1f, size / 18f)), size, spacing, shadow);
                Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, colour);
            }
            y += cache.LineHeight;
        }
    }

    private static Lanedash.Engine.Color Multiply(Lanedash.Engine.Color a, Lanedash.Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
