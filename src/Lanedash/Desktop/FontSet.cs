using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The UI's fonts: Noto Sans (regular and bold, open-licensed, see Fonts/OFL.txt) from the
/// program's Fonts folder, so the game looks the same on every system; where those are missing,
/// the system's TrueType sans (found through fontconfig, or where Windows and macOS keep one);
/// Raylib's built-in font if none is found. Rasterised large with mipmaps so every size stays smooth.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int RasterSize = 96;
    private const int GlyphPadding = 4;
    private readonly bool _ownsRegular, _ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public static FontSet Load()
    {
        int[] codepoints = Codepoints();
        string? shippedRegular = Shipped("NotoSans-Regular.ttf"), shippedBold = Shipped("NotoSans-Bold.ttf");
        string? regularFile = shippedRegular ?? FontConfig.Find("sans") ?? KnownFont(false);
        var regular = LoadFont(regularFile, codepoints);
        var bold = LoadFont(shippedBold ?? FontConfig.Find("sans:bold") ?? KnownFont(true), codepoints);
        if (regular is null) EngineLog.Write("No TrueType sans font found; using the built-in font");
        else EngineLog.Write(shippedRegular is not null ? "Text is drawn in Noto Sans from the game's folder" : $"The game's font is missing; text is drawn in the system's {Path.GetFileName(regularFile)}");
        var fallback = Raylib.GetFontDefault();
        var r = regular ?? fallback;
        return new FontSet(r, regular is not null, bold ?? r, bold is not null);
    }

    /// <summary>A font the game ships in its Fonts folder beside the program, or null.</summary>
    private static string? Shipped(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Where Windows and macOS keep a sans font, for machines without fontconfig.</summary>
    private static string? KnownFont(bool bold)
    {
        string windows = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        string[] candidates = OperatingSystem.IsWindows()
            ? (bold ? [Path.Combine(windows, "segoeuib.ttf"), Path.Combine(windows, "arialbd.ttf")] : [Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "arial.ttf")])
            : (bold ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"] : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"]);
        foreach (var path in candidates)
            if (File.Exists(path)) return path;
        return null;
    }

    private static unsafe Font? LoadFont(string? path, int[] codepoints)
    {
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, RasterSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        var atlas = Pack(glyphs, codepoints.Length, out var recs);
        // Every glyph pixel is white and only its coverage differs, so where the GL can show one
        // channel as the alpha of a white texel the atlas keeps the coverage alone: half the
        // memory, here and in the renderer, for the same picture.
        bool coverageOnly = OpenGl.IsLoaded;
        if (!coverageOnly) AddWhite(ref atlas);
        // The smaller levels are made on the CPU: asked of a software renderer, they cost the
        // start a shader compile. Each glyph's own picture is in the atlas now, so it goes.
        Raylib.ImageMipmaps(ref atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (coverageOnly && texture.Id != 0) OpenGl.ShowRedAsAlpha(texture.Id);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// The glyphs' coverage laid out in one texture by <see cref="GlyphAtlas"/>, and where each
    /// lies in it (allocated by the library, which frees it with the font).
    /// </summary>
    private static unsafe Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var layout = GlyphAtlas.Pack(sizes, GlyphPadding);
        // Zeroed: no coverage between the glyphs.
        var coverage = (byte*)Raylib.MemAlloc((uint)(layout.Width * layout.Height));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = layout.Places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            if (image.Data is null) continue;
            for (int row = 0; row < image.Height; row++)
                Buffer.MemoryCopy((byte*)image.Data + row * image.Width, coverage + (y + row) * layout.Width + x, image.Width, image.Width);
        }
        return new Image { Data = coverage, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Turns a coverage atlas into white texels with the coverage as their alpha, for a GL that cannot do it itself.</summary>
    private static unsafe void AddWhite(ref Image atlas)
    {
        int pixels = atlas.Width * atlas.Height;
        var greyAlpha = (byte*)Raylib.MemAlloc((uint)(2 * pixels));
        var coverage = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = coverage[i];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = greyAlpha;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>Latin-1 plus the punctuation and symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list];
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
