namespace Lanedash.Engine;

/// <summary>
/// The engine log: plain lines, no levels or prefixes. Lines go to standard output, to
/// Player.log in the data folder (once a host opens it) and to any listener, such as the
/// automation runner that checks what was written.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static readonly List<Action<string>> Listeners = [];

    /// <summary>Also echo to standard output (the default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Failures that reached the engine instead of being handled by the game.</summary>
    public static int UnhandledExceptions { get; private set; }

    public static void Write(string line)
    {
        lock (Gate)
        {
            if (ToConsole) Console.Out.WriteLine(line);
            _file?.WriteLine(line);
            for (int i = 0; i < Listeners.Count; i++) Listeners[i](line);
        }
    }

    /// <summary>A failure the engine caught around a script call: one line, no stack trace.</summary>
    public static void Exception(string where, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        UnhandledExceptions++;
        Write($"Exception in {where}: {ex.GetType().Name}: {ex.Message}");
    }

    public static void AddListener(Action<string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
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
            if (File.Exists(path)) File.Move(path, prev, overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Listeners.Clear();
            UnhandledExceptions = 0;
        }
    }
}

/// <summary>What scripts call to write to the engine log.</summary>
public static class Debug
{
    public static void Log(object? message) => EngineLog.Write(message?.ToString() ?? "Null");
}
