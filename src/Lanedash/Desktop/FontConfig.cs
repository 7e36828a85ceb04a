using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// Finds a font file the way fc-match does, by calling the system's fontconfig library in
/// process: starting fc-match and reading its output through a pipe brought in the runtime's
/// process, pipe and socket code and a socket thread, some 2 MB the game then held all run.
/// </summary>
public static partial class FontConfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0, ResultMatch = 0;

    /// <summary>
    /// The file of the best font for a fontconfig pattern such as "sans" or "sans:bold"; null
    /// where fontconfig is missing (as on Windows) or finds nothing usable.
    /// </summary>
    public static string? Find(string pattern)
    {
        try
        {
            nint config = InitLoadConfigAndFonts();
            if (config == 0) return null;
            try { return Match(config, pattern); }
            finally { ConfigDestroy(config); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Match(nint config, string pattern)
    {
        nint wanted = NameParse(pattern);
        if (wanted == 0) return null;
        nint found = 0;
        try
        {
            if (ConfigSubstitute(config, wanted, MatchPattern) == 0) return null;
            DefaultSubstitute(wanted);
            found = FontMatch(config, wanted, out _);
            if (found == 0 || PatternGetString(found, "file", 0, out nint file) != ResultMatch) return null;
            string? path = Marshal.PtrToStringUTF8(file);
            return path is { Length: > 0 } && File.Exists(path) && IsTrueType(path) ? path : null;
        }
        finally
        {
            if (found != 0) PatternDestroy(found);
            PatternDestroy(wanted);
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    [LibraryImport(Library, EntryPoint = "FcInitLoadConfigAndFonts")]
    private static partial nint InitLoadConfigAndFonts();

    [LibraryImport(Library, EntryPoint = "FcConfigDestroy")]
    private static partial void ConfigDestroy(nint config);

    [LibraryImport(Library, EntryPoint = "FcNameParse", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint NameParse(string name);

    [LibraryImport(Library, EntryPoint = "FcConfigSubstitute")]
    private static partial int ConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library, EntryPoint = "FcDefaultSubstitute")]
    private static partial void DefaultSubstitute(nint pattern);

    [LibraryImport(Library, EntryPoint = "FcFontMatch")]
    private static partial nint FontMatch(nint config, nint pattern, out int result);

    [LibraryImport(Library, EntryPoint = "FcPatternGetString", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PatternGetString(nint pattern, string property, int index, out nint value);

    [LibraryImport(Library, EntryPoint = "FcPatternDestroy")]
    private static partial void PatternDestroy(nint pattern);
}
