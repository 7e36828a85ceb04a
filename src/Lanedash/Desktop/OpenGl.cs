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

    /// <summary>Whether a renderer name is one of the CPU renderers that stand in where no GPU driver is.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return 0;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var handle) ? handle : 0;
    }

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    private static partial void FlushCommands();

    [LibraryImport(Library, EntryPoint = "glFinish")]
    private static partial void FinishCommands();
}
