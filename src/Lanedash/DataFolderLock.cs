using Lanedash.Engine;

namespace Lanedash;

/// <summary>
/// One game per data folder. Two copies on one folder would each save over the other's progress,
/// so a run holds a lock file in the folder for its whole life. The system drops the lock when
/// the process ends, however it ends, so a lock left by a killed game is simply taken over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lanedash.lock";

    public const string BusyMessage = "Lanedash is already running with this data folder";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether the folder is really locked (a read-only folder runs without a lock).</summary>
    public bool Held => _file is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another running game holds it, or
    /// when something other than a plain file of the game's stands at the lock's name (a link, a
    /// folder, a pipe, a lock file the game may not open), with <paramref name="refused"/> saying
    /// so: the game does not run on such a folder. A folder where no lock can be made at all
    /// (read-only, so nothing can be saved there either) is run without one, which the log tells.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? refused)
    {
        refused = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Locked: on Linux and macOS with an flock, on Windows by opening it unshared; either
            // ends with the process. Never through a link: the file is emptied and written.
            // Unbuffered, so closing it never has anything left to write to a full disk.
            var file = SafeFile.OpenForWriting(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, bufferSize: 0, exclusive: true);
            WriteHolder(file);
            return new DataFolderLock(file);
        }
        catch (UnsafeFileException ex)
        {
            refused = $"Lanedash does not run on this data folder: its lock {ex.Message}";
            return null;
        }
        catch (IOException ex) when (HeldElsewhere(ex)) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path) || Directory.Exists(path))
            {
                // A lock there that this game may not open may be another user's running game.
                refused = $"Lanedash does not run on this data folder: its lock {LogText.OneLine(path)} cannot be taken ({LogText.OneLine(ex.Message)})";
                return null;
            }
            EngineLog.Write($"The data folder could not be locked ({LogText.OneLine(ex.Message)}); a second copy of the game on it would not be stopped");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The id of the holder, for whoever wonders what the file is; a full disk only leaves it out.</summary>
    private static void WriteHolder(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            file.Flush();
        }
        catch (IOException) { }
    }

    private static bool HeldElsewhere(IOException ex) =>
        ex is not (FileNotFoundException or DirectoryNotFoundException) &&
        (OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35);

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
    }
}
