using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public class GlyphAtlasTests
{
    private const int Padding = 4;

    /// <summary>Glyph boxes of a 96-pixel sans: narrow and wide, short and tall, a blank space, one with no pixels.</summary>
    private static (int Width, int Height)[] Glyphs()
    {
        var random = new Random(7);
        var glyphs = new List<(int, int)> { (27, 96), (0, 0), (96, 8), (12, 70) };
        for (int i = 0; i < 200; i++) glyphs.Add((random.Next(5, 90), random.Next(6, 100)));
        return [.. glyphs];
    }

    [Fact]
    public void Every_glyph_lies_inside_the_texture_with_room_for_its_padding_and_none_overlaps_another()
    {
        var glyphs = Glyphs();
        var layout = GlyphAtlas.Pack(glyphs, Padding);
        var boxes = new List<(int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < glyphs.Length; i++)
        {
            var (x, y) = layout.Places[i];
            // What a drawn glyph reads: its box and the padding round it.
            var box = (x - Padding, y - Padding, x + glyphs[i].Width + Padding, y + glyphs[i].Height + Padding);
            Assert.True(box.Item1 >= 0 && box.Item2 >= 0 && box.Item3 <= layout.Width && box.Item4 <= layout.Height, $"glyph {i} at {box} leaves the {layout.Width}x{layout.Height} texture");
            foreach (var other in boxes)
                Assert.False(box.Item1 < other.X1 && other.X0 < box.Item3 && box.Item2 < other.Y1 && other.Y0 < box.Item4, $"glyph {i} at {box} overlaps {other}");
            boxes.Add(box);
        }
        Assert.Equal(0, layout.Height % GlyphAtlas.HeightStep);
    }

    [Fact]
    public void The_texture_is_a_fraction_of_the_power_of_two_atlas_of_rows_a_font_high()
    {
        var glyphs = Glyphs();
        var layout = GlyphAtlas.Pack(glyphs, Padding);
        long used = glyphs.Sum(g => (long)(g.Width + 2 * Padding) * (g.Height + 2 * Padding));
        Assert.True((long)layout.Width * layout.Height < used * 1.3, $"{layout.Width}x{layout.Height} for {used} texels of glyphs");
        Assert.True((long)layout.Width * layout.Height < 2048L * 1024 / 2);
    }

    /// <summary>
    /// Every font's atlas is of one kind, with no side a power of two, so a software renderer
    /// draws all the text with one shader: a small font whose rows fit the narrowest width, a
    /// glyph that needs a wider one, a glyph as wide as a power of two, and a whole font.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, new[] { 10 })]
    [InlineData(new[] { 1000, 12 }, new[] { 20, 30 })]
    [InlineData(new[] { 4088 }, new[] { 56 })]
    [InlineData(new int[0], new int[0])]
    public void No_side_of_an_atlas_is_a_power_of_two(int[] widths, int[] heights)
    {
        (int Width, int Height)[] glyphs = widths.Length == 0 ? Glyphs() : [.. widths.Zip(heights)];
        var layout = GlyphAtlas.Pack(glyphs, Padding);
        Assert.False(System.Numerics.BitOperations.IsPow2(layout.Width), $"{layout.Width} wide");
        Assert.False(System.Numerics.BitOperations.IsPow2(layout.Height), $"{layout.Height} high");
        Assert.Equal(0, layout.Height % GlyphAtlas.HeightStep);
        for (int i = 0; i < glyphs.Length; i++)
            Assert.True(layout.Places[i].X + glyphs[i].Width + Padding <= layout.Width && layout.Places[i].Y + glyphs[i].Height + Padding <= layout.Height);
    }

    [Fact]
    public void A_glyph_wider_than_every_width_tried_gets_a_texture_as_wide_as_itself()
    {
        var layout = GlyphAtlas.Pack([(3000, 40), (10, 10)], Padding);
        Assert.Equal(3000 + 2 * Padding, layout.Width);
        Assert.Equal((Padding, Padding), layout.Places[0]);
        Assert.True(layout.Places[1].Y >= 40 + 2 * Padding);
    }
}
