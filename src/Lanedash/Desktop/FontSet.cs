using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The UI's fonts: the system's TrueType sans (regular and bold, found through fontconfig),
/// rasterised large with mipmaps so every size stays smooth; Raylib's built-in font if none is found.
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
        var regular = LoadFont(FontConfig.Find("sans") ?? KnownFont(false), codepoints);
        var bold = LoadFont(FontConfig.Find("sans:bold") ?? KnownFont(true), codepoints);
        if (regular is null) EngineLog.Write("No TrueType sans font found; using the built-in font");
        var fallback = Raylib.GetFontDefault();
        var r = regular ?? fallback;
        return new FontSet(r, regular is not null, bold ?? r, bold is not null);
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
        Rectangle* recs = null;
        Image atlas;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, RasterSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
        }
        // Every glyph pixel is white and only its coverage differs, so where the GL can show one
        // channel as the alpha of a white texel the atlas keeps the coverage alone: half the
        // memory, here and in the renderer, for the same picture.
        bool coverageOnly = OpenGl.IsLoaded;
        if (coverageOnly) KeepCoverage(ref atlas);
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

    /// <summary>Turns a grey-and-alpha atlas (grey always full) into its alpha channel alone.</summary>
    private static unsafe void KeepCoverage(ref Image atlas)
    {
        int pixels = atlas.Width * atlas.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var greyAlpha = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = greyAlpha[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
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
