using System.Runtime.InteropServices;

namespace Lanedash.Desktop;

/// <summary>
/// How the C library's allocator, which the renderer and Raylib draw on, treats large blocks.
/// By default glibc raises the size it maps blocks on their own from once such a block is
/// freed, up to 32 MB: after the font atlases are made, every later texture, vertex buffer and
/// the renderer's megabyte upload buffers come from the shared heap, and what they leave when
/// they are replaced stays resident as holes the small blocks cannot fill. A fixed size keeps
/// every block of a quarter megabyte or more in its own mapping, given back whole when freed.
/// Fixing that size also fixes the free room the heap keeps at its top before it shrinks, at
/// 128 KB: the renderer frees and takes back a megabyte or two of small blocks every frame, and
/// the heap shrank and grew a dozen times a frame, faulting its pages in again each time. It
/// keeps a megabyte.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int OwnMappingFrom = 256 * 1024, KeptAtTop = 1024 * 1024;

    /// <summary>Called before the window opens; false where the C library has no such setting (not glibc).</summary>
    public static bool KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return SetOption(MmapThreshold, OwnMappingFrom) == 1 && SetOption(TrimThreshold, KeptAtTop) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
