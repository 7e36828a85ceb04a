using System.Runtime.InteropServices;

namespace Lanedash.Engine;

/// <summary>How reading a file the player or a packager controls came out.</summary>
public enum OutsideFileState
{
    /// <summary>Nothing is there; the game may write a fresh file.</summary>
    Missing,

    /// <summary>The content was read; whether it makes sense is the caller's business.</summary>
    Read,

    /// <summary>
    /// Something is there that the game must neither read nor replace: it may not be read, it is
    /// not a regular file (a folder, a pipe, a device) or it is larger than any file the game writes.
    /// </summary>
    Refused,
}

/// <summary>
/// Reads saves, settings and scripts without trusting what the path leads to: a pipe would hang
/// the start, a link to a device would never end, and a huge file would fill the memory, so the
/// kind and size are checked before the content is read, and no more than the limit is read.
/// </summary>
public static class OutsideFile
{
    /// <summary>Saves and settings are a few hundred bytes; a megabyte is already far past any real one.</summary>
    public const int SmallLimit = 1 << 20;

    /// <summary>Scripts may be long generated runs, but not this long.</summary>
    public const int ScriptLimit = 10 << 20;

    /// <summary>
    /// Reads <paramref name="path"/>; <paramref name="problem"/> says why it was refused. With
    /// <paramref name="refuseLinks"/> (the files the game saves over) a symbolic link at the name
    /// is refused too, dangling or not: the game would neither write through it nor replace it.
    /// </summary>
    public static OutsideFileState Read(string path, int limit, out byte[] content, out string problem, bool refuseLinks = false)
    {
        content = [];
        problem = "";
        try
        {
            if (refuseLinks && SafeFile.KindOf(path) == EntryKind.Link) return Refuse("it is a symbolic link", out problem);
            var kind = KindOf(path);
            if (kind == FileKind.Missing) return OutsideFileState.Missing;
            if (kind == FileKind.Directory) return Refuse("it is a folder, not a file", out problem);
            if (kind == FileKind.Special) return Refuse("it is not a regular file", out problem);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (stream.Length > limit) return Refuse($"it is larger than {limit / (1 << 20)} MB", out problem);
            // The length may grow while it is read: never read past the limit.
            var buffer = new byte[Math.Min(limit + 1L, stream.Length + 1)];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > limit) return Refuse($"it is larger than {limit / (1 << 20)} MB", out problem);
            content = buffer[..total];
            return OutsideFileState.Read;
        }
        catch (FileNotFoundException) { return OutsideFileState.Missing; }
        catch (DirectoryNotFoundException) { return OutsideFileState.Missing; }
        catch (UnauthorizedAccessException) { return Refuse("the game may not read it", out problem); }
        catch (IOException ex) { return Refuse(LogText.OneLine(ex.Message), out problem); }
    }

    private static OutsideFileState Refuse(string why, out string problem)
    {
        problem = why;
        return OutsideFileState.Refused;
    }

    private enum FileKind { Missing, Regular, Directory, Special }

    /// <summary>What the path leads to, links followed.</summary>
    private static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
        return UnixKind(path);
    }

    // The runtime's own file-status call fills a record of its own layout (the same on every
    // Unix): a flags word, then the mode word with the file type in its top bits.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path goes to the runtime's native layer as UTF-8, as the system reads it.")]
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    private static FileKind UnixKind(string path)
    {
        var status = new byte[512];
        try
        {
            if (Stat(path, status) != 0) return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular;
        }
        int type = BitConverter.ToInt32(status, 4) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }
}
