namespace Lanedash.Engine;

/// <summary>
/// The engine log: plain lines, no levels or prefixes. Lines go to standard output, to
/// Player.log in the data folder (once the process's host opens it) and to the listeners of
/// the current engine, such as the automation runner that checks what was written.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>How many of the last lines a crash report carries.</summary>
    public const int RecentCount = 200;

    // The last lines written, oldest first from _recentNext: a ring of references, so keeping them allocates nothing.
    private static readonly string[] RecentLines = new string[RecentCount];
    private static int _recentNext, _recentCount;

    /// <summary>Also echo to standard output (the default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Failures that reached the current engine instead of being handled by the game.</summary>
    public static int UnhandledExceptions => GameEngine.CurrentOrNull?.UnhandledExceptions ?? 0;

    /// <summary>
    /// Writes one line. Anything that would break it in two or play tricks on a terminal is
    /// escaped, and a log that cannot be written (a full disk, a closed console) never stops
    /// the game: the file goes quiet after one message on standard error.
    /// </summary>
    public static void Write(string line)
    {
        if (LogText.NeedsEscape(line)) line = LogText.OneLine(line, int.MaxValue);
        lock (Gate)
        {
            Keep(line);
            if (ToConsole)
            {
                try { Console.Out.WriteLine(line); }
                catch (IOException) { ToConsole = false; }
            }
            if (_file is not null)
            {
                try { _file.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { GiveUpFile(ex); }
            }
        }
        if (GameEngine.CurrentOrNull is not { } engine) return;
        var listeners = engine.LogListeners;
        lock (listeners)
            for (int i = 0; i < listeners.Count; i++) listeners[i](line);
    }

    private static void Keep(string line)
    {
        RecentLines[_recentNext] = line;
        _recentNext = (_recentNext + 1) % RecentCount;
        if (_recentCount < RecentCount) _recentCount++;
    }

    /// <summary>The last lines written (at most <see cref="RecentCount"/>), oldest first, for a crash report.</summary>
    public static IReadOnlyList<string> Recent()
    {
        lock (Gate)
        {
            var lines = new string[_recentCount];
            for (int i = 0; i < _recentCount; i++) lines[i] = RecentLines[(_recentNext - _recentCount + i + RecentCount) % RecentCount];
            return lines;
        }
    }

    /// <summary>
    /// Lines for Player.log alone, such as a stack trace: the console and the engine's listeners
    /// (the scripts that check the log) do not see them. Each is escaped as <see cref="Write"/> does.
    /// </summary>
    public static void WriteToFile(IEnumerable<string> lines)
    {
        lock (Gate)
        {
            if (_file is null) return;
            try
            {
                foreach (var l in lines)
                {
                    string line = LogText.NeedsEscape(l) ? LogText.OneLine(l, int.MaxValue) : l;
                    Keep(line);
                    _file.WriteLine(line);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { GiveUpFile(ex); }
        }
    }

    /// <summary>Whether Player.log is open for this process.</summary>
    public static bool FileOpen
    {
        get
        {
            lock (Gate) return _file is not null;
        }
    }

    private static void GiveUpFile(Exception ex)
    {
        var file = _file;
        _file = null;
        // Closing flushes what is buffered, which fails again on a full disk.
        try { file?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        try { Console.Error.WriteLine($"Player.log could not be written ({LogText.OneLine(ex.Message)}); the game goes on without it"); }
        catch (IOException) { }
    }

    /// <summary>A failure the engine caught around a script call: one line, no stack trace.</summary>
    public static void Exception(string where, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        if (GameEngine.CurrentOrNull is { } engine) Interlocked.Increment(ref engine.UnhandledExceptions);
        Write($"Exception in {where}: {ex.GetType().Name}: {ex.Message}");
    }

    /// <summary>Adds a listener to the current engine's lines.</summary>
    public static void AddListener(Action<string> listener)
    {
        var listeners = GameEngine.Current.LogListeners;
        lock (listeners) listeners.Add(listener);
    }

    public static void RemoveListener(Action<string> listener)
    {
        if (GameEngine.CurrentOrNull is not { } engine) return;
        lock (engine.LogListeners) engine.LogListeners.Remove(listener);
    }

    /// <summary>Opens Player.log in <paramref name="folder"/>, keeping the previous run's as Player-prev.log.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFile();
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "Player.log");
            string prev = Path.Combine(folder, "Player-prev.log");
            // Neither name is written through a link nor turned over when it is not a plain file.
            SafeFile.CheckReplaceable(prev);
            SafeFile.CheckReplaceable(path);
            if (File.Exists(path)) File.Move(path, prev, overwrite: true);
            _file = new StreamWriter(SafeFile.OpenForWriting(path, FileMode.Create)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            var file = _file;
            _file = null;
            try { file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Sends the log to <paramref name="writer"/> in place of Player.log (tests of a failing disk).</summary>
    internal static void OpenWriter(TextWriter writer)
    {
        lock (Gate)
        {
            CloseFile();
            _file = writer;
        }
    }
}

/// <summary>What scripts call to write to the engine log.</summary>
public static class Debug
{
    public static void Log(object? message) => EngineLog.Write(message?.ToString() ?? "Null");
}
