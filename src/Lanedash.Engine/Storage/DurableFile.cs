using System.Runtime.InteropServices;

namespace Lanedash.Engine;

/// <summary>
/// The last step of a durable save: a temporary file already flushed to disk takes the place
/// of the old one. A rename alone may still sit in the folder's cache when the power goes, so
/// on Linux and macOS the folder is flushed after it, as databases do; on Windows the replace
/// itself is asked to write through.
/// </summary>
internal static class DurableFile
{
    public static void Replace(string temp, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!MoveFileEx(temp, path, ReplaceExisting | WriteThrough)) throw new IOException($"{path} could not be replaced (error {Marshal.GetLastPInvokeError()})");
            return;
        }
        File.Move(temp, path, overwrite: true);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Flushes the folder's entry list to disk; where the system refuses, the rename stands as it is.</summary>
    private static void FlushFolder(string folder)
    {
        int fd;
        try { fd = Open(folder, 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (fd < 0) return;
        try { _ = FSync(fd); }
        finally { _ = Close(fd); }
    }

    private const uint ReplaceExisting = 0x1, WriteThrough = 0x8;

    [DllImport("kernel32.dll", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool MoveFileEx(string from, string to, uint flags);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path goes to libc as UTF-8, as the system reads it.")]
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
