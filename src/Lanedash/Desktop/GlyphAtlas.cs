using System.Numerics;

namespace Lanedash.Desktop;

/// <summary>
/// Where each glyph of a font goes in its texture: tallest first, in rows, with
/// <c>2 * padding</c> texels between neighbours and <c>padding</c> round the edge, in the
/// smallest of a few widths. Raylib's own packing gives every row the height of the font and
/// rounds the texture up to powers of two, which left half of a 2048x1024 atlas empty.
/// </summary>
public static class GlyphAtlas
{
    /// <summary>
    /// The texture's height is a multiple of this, so the first five smaller levels halve it
    /// exactly and a glyph's texels stay lined up with its blocks in each.
    /// </summary>
    public const int HeightStep = 32;

    private static readonly int[] Widths = [512, 768, 1024, 1536, 2048];

    /// <summary>The texture's size and the top-left corner of each glyph (in the order given).</summary>
    public readonly record struct Layout(int Width, int Height, (int X, int Y)[] Places);

    public static Layout Pack(IReadOnlyList<(int Width, int Height)> glyphs, int padding)
    {
        int widest = 0;
        foreach (var g in glyphs) widest = Math.Max(widest, g.Width);
        var order = new int[glyphs.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Height != glyphs[a].Height ? glyphs[b].Height.CompareTo(glyphs[a].Height) : a.CompareTo(b));
        Layout? best = null;
        foreach (int width in Widths)
        {
            if (widest + 2 * padding > width) continue;
            var layout = Rows(glyphs, order, width, padding);
            if (best is null || (long)layout.Width * layout.Height < (long)best.Value.Width * best.Value.Height) best = layout;
        }
        // A glyph wider than the widest texture tried gets a texture as wide as itself.
        return NoSideAPowerOfTwo(best ?? Rows(glyphs, order, widest + 2 * padding, padding));
    }

    /// <summary>
    /// A side that is a power of two is made longer, a step at a time, with empty texels past
    /// the glyphs. A software renderer builds a shader of its own for textures with and without
    /// such sides, and draws them in different ways: with a 512-texel-wide atlas for the regular
    /// font beside a 768-wide one for the bold, the text cost two shaders and the drive peaked
    /// 2 MB higher.
    /// </summary>
    private static Layout NoSideAPowerOfTwo(Layout layout) => layout with { Width = NotAPowerOfTwo(layout.Width), Height = NotAPowerOfTwo(layout.Height) };

    private static int NotAPowerOfTwo(int side)
    {
        while (BitOperations.IsPow2(side)) side += HeightStep;
        return side;
    }

    private static Layout Rows(IReadOnlyList<(int Width, int Height)> glyphs, int[] order, int width, int padding)
    {
        var places = new (int X, int Y)[glyphs.Count];
        int x = padding, y = padding, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = glyphs[i];
            if (x > padding && x + w + padding > width)
            {
                x = padding;
                y += rowHeight + 2 * padding;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight + padding;
        return new Layout(width, (height + HeightStep - 1) / HeightStep * HeightStep, places);
    }
}
