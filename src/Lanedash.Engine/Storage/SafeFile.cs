using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanedash.Engine;

/// <summary>What a name in a folder is, the name itself and not what a link there points to.</summary>
public enum EntryKind { Missing, Regular, Link, Directory, Special }

/// <summary>
/// Something at a name the game writes that it must leave alone: a symbolic link (writing through
/// it would overwrite whatever it points to, any file on the system for a game run as root), a
/// folder, a pipe or a device.
/// </summary>
public sealed class UnsafeFileException(string path, EntryKind kind)
    : IOException($"{LogText.OneLine(path)} {SafeFile.Describe(kind)}; the game leaves it alone")
{
    public EntryKind Kind { get; } = kind;
}

/// <summary>
/// Opens the files the game writes in its data folder without following a link at the last
/// name: on Linux and macOS with O_NOFOLLOW, the opened file checked to be a regular one before
/// anything is written; on Windows the name is checked for a reparse point, a folder or a device
/// first.
/// </summary>
public static class SafeFile
{
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Link => "is a symbolic link",
        EntryKind.Directory => "is a folder, not a file",
        _ => "is not a regular file",
    };

    /// <summary>What is at <paramref name="path"/>, a link there counted as a link.</summary>
    public static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            FileAttributes attributes;
            try { attributes = File.GetAttributes(path); }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return EntryKind.Missing; }
            if ((attributes & FileAttributes.ReparsePoint) != 0) return EntryKind.Link;
            if ((attributes & FileAttributes.Directory) != 0) return EntryKind.Directory;
            return (attributes & FileAttributes.Device) != 0 ? EntryKind.Special : EntryKind.Regular;
        }
        var status = new byte[StatusSize];
        try
        {
            if (LStat(path, status) != 0) return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? EntryKind.Missing : Fallback(path);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return Fallback(path); }
        return KindOfMode(BitConverter.ToInt32(status, 4));
    }

    private static EntryKind Fallback(string path) =>
        new FileInfo(path).LinkTarget is not null ? EntryKind.Link
        : Directory.Exists(path) ? EntryKind.Directory
        : File.Exists(path) ? EntryKind.Regular : EntryKind.Missing;

    /// <summary>Throws <see cref="UnsafeFileException"/> unless <paramref name="path"/> is missing or a regular file.</summary>
    public static void CheckReplaceable(string path)
    {
        var kind = KindOf(path);
        if (kind is not (EntryKind.Missing or EntryKind.Regular)) throw new UnsafeFileException(path, kind);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to write (<see cref="FileMode.CreateNew"/>, <see cref="FileMode.Create"/>
    /// or <see cref="FileMode.OpenOrCreate"/>). A link, folder, pipe or device there throws
    /// <see cref="UnsafeFileException"/> and is not touched; with <paramref name="exclusive"/> the
    /// file is also locked against every other opener that asks for a lock (the system drops it
    /// when the process ends).
    /// </summary>
    public static FileStream OpenForWriting(string path, FileMode mode, FileAccess access = FileAccess.Write, int bufferSize = 4096, bool exclusive = false)
    {
        if (mode is not (FileMode.CreateNew or FileMode.Create or FileMode.OpenOrCreate)) throw new ArgumentOutOfRangeException(nameof(mode));
        if (OperatingSystem.IsWindows())
        {
            var kind = KindOf(path);
            if (kind is not (EntryKind.Missing or EntryKind.Regular)) throw new UnsafeFileException(path, kind);
            return new FileStream(path, mode, access, exclusive ? FileShare.None : FileShare.Read, bufferSize);
        }
        return OpenOnUnix(path, mode, access, bufferSize, exclusive);
    }

    private static FileStream OpenOnUnix(string path, FileMode mode, FileAccess access, int bufferSize, bool exclusive)
    {
        // Looked at first, so a device is never opened at all (opening some has effects of its own).
        var before = KindOf(path);
        if (before is not (EntryKind.Missing or EntryKind.Regular)) throw new UnsafeFileException(path, before);
        // Read and write even to write, so a pipe put there in the meantime opens at once rather
        // than waiting for a reader; truncated only once it is known to be a regular file.
        int flags = PalReadWrite | PalCloseOnExec | PalCreate | PalNoFollow | (mode == FileMode.CreateNew ? PalExclusive : 0);
        nint fd = Open(path, flags, 0b110_100_100);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var kind = KindOf(path);
            if (kind is not (EntryKind.Missing or EntryKind.Regular)) throw new UnsafeFileException(path, kind);
            throw ErrorFor(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[StatusSize];
            if (FStat(handle, status) != 0) throw ErrorFor(path, Marshal.GetLastPInvokeError());
            var kind = KindOfMode(BitConverter.ToInt32(status, 4));
            if (kind != EntryKind.Regular) throw new UnsafeFileException(path, kind);
            if (exclusive && FLock(handle, LockExclusive | LockNoWait) != 0) throw ErrorFor(path, Marshal.GetLastPInvokeError());
            if (mode == FileMode.Create && FTruncate(handle, 0) != 0) throw ErrorFor(path, Marshal.GetLastPInvokeError());
            return new FileStream(handle, access, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Exception ErrorFor(string path, int errno)
    {
        string message = $"{LogText.OneLine(path)}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            EACCES or EPERM => new UnauthorizedAccessException(message),
            ENOENT => new DirectoryNotFoundException(message),
            _ => new IOException(message, errno),
        };
    }

    private static EntryKind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        RegularType => EntryKind.Regular,
        DirectoryType => EntryKind.Directory,
        LinkType => EntryKind.Link,
        _ => EntryKind.Special,
    };

    // The runtime's file-status record: a flags word, then the mode word with the type in its top bits.
    private const int StatusSize = 512, TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;

    // The error numbers every Unix the game runs on shares, and the runtime's own portable
    // opening flags and lock operations, which its native layer turns into the system's.
    private const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20;
    private const int PalReadWrite = 0x2, PalCloseOnExec = 0x10, PalCreate = 0x20, PalExclusive = 0x40, PalNoFollow = 0x200;
    private const int LockExclusive = 2, LockNoWait = 4;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path goes to the runtime's native layer as UTF-8, as the system reads it.")]
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path goes to the runtime's native layer as UTF-8, as the system reads it.")]
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle fd, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int FLock(SafeFileHandle fd, int operation);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FTruncate", SetLastError = true)]
    private static extern int FTruncate(SafeFileHandle fd, long length);
}
