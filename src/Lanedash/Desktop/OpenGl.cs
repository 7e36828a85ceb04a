using System.Reflection;
using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// The plain OpenGL calls the window needs beyond Raylib: the renderer's name, a flush and
/// a finish. All are in every OpenGL library since 1.1, so they are called straight from the
/// system's library; where it cannot be found, the window simply does without.
/// </summary>
public static partial class OpenGl
{
    private const string Library = "lanedash-gl";
    private const int RendererName = 0x1F01;

    static OpenGl() => NativeLibrary.SetDllImportResolver(typeof(OpenGl).Assembly, Resolve);

    /// <summary>The current context's renderer, such as "llvmpipe (LLVM 15.0.6, 256 bits)", or null if unknown.</summary>
    public static string? Renderer()
    {
        try { return Marshal.PtrToStringAnsi(GetString(RendererName)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Hands what has been drawn so far to the renderer, which may start on it at once.</summary>
    public static bool Flush()
    {
        try
        {
            FlushCommands();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Waits until the renderer has drawn everything handed to it.</summary>
    public static bool Finish()
    {
        try
        {
            FinishCommands();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Whether the system's OpenGL library was found, so the calls here do something.</summary>
    public static bool IsLoaded => LoadedHandle != 0;

    private static readonly nint LoadedHandle = NativeLibrary.TryLoad(SystemLibrary, out var handle) ? handle : 0;

    /// <summary>
    /// Has a one-channel texture read as white with that channel as its alpha, as a text atlas
    /// is drawn; false where the library is missing.
    /// </summary>
    public static bool ShowRedAsAlpha(uint texture)
    {
        try
        {
            BindTexture(Texture2D, texture);
            TexParameter(Texture2D, SwizzleR, One);
            TexParameter(Texture2D, SwizzleG, One);
            TexParameter(Texture2D, SwizzleB, One);
            TexParameter(Texture2D, SwizzleA, Red);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Copies a block of texels of the framebuffer being drawn into, which has
    /// <paramref name="texture"/> for its picture, to another place of that texture.
    /// </summary>
    public static bool CopyTexels(uint texture, int fromX, int fromY, int toX, int toY, int width, int height)
    {
        try
        {
            BindTexture(Texture2D, texture);
            CopyTexSubImage(Texture2D, 0, toX, toY, fromX, fromY, width, height);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Whether a renderer name is one of the CPU renderers that stand in where no GPU driver is.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    private static string SystemLibrary => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path) => name == Library ? LoadedHandle : 0;

    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage(int target, int level, int toX, int toY, int fromX, int fromY, int width, int height);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    private static partial void FlushCommands();

    [LibraryImport(Library, EntryPoint = "glFinish")]
    private static partial void FinishCommands();
}
