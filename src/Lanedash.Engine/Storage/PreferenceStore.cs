using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanedash.Engine;

/// <summary>
/// Integers under case-sensitive keys, kept in a JSON file. Changes are written at the end
/// of the frame that made them and at exit, durably: a temporary file of its own name is written
/// and flushed to disk, renamed over the old one and the folder flushed too, so a crash or a
/// power cut leaves the old or the new content whole. A file whose content cannot be read is
/// moved aside, never deleted; a file the game may not read, or that is not a plain file of a
/// sane size, is left alone and never saved over.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _failing;
    private bool _changedSinceFailure;

    /// <summary>An in-memory store that never touches the disk (tests).</summary>
    public PreferenceStore() { }

    private PreferenceStore(string path) => FilePath = path;

    public string? FilePath { get; }

    /// <summary>
    /// Why the file on disk is left alone for this run (it may not be read, it is not a regular
    /// file or it is too large); the store then runs in memory only. Null when it is in use.
    /// </summary>
    public string? Refusal { get; private set; }

    public int Count => _values.Count;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Opens the store at <paramref name="path"/>; an unreadable file is set aside and the store starts empty.</summary>
    public static PreferenceStore Open(string path, Func<DateTime>? clock = null)
    {
        var store = new PreferenceStore(path);
        RemoveStrayTemporaries(path);
        var state = OutsideFile.Read(path, OutsideFile.SmallLimit, out var content, out string why, refuseLinks: true);
        if (state == OutsideFileState.Missing) return store;
        if (state == OutsideFileState.Refused)
        {
            store.Refusal = $"Saved progress in {LogText.OneLine(path)} cannot be used ({why}); the game runs without it and does not save over it";
            EngineLog.Write(store.Refusal);
            return store;
        }
        string? problem = TryParse(content, store._values);
        if (problem is null) return store;

        store._values.Clear();
        string aside = AsidePath(path, clock);
        try
        {
            File.Move(path, aside);
            EngineLog.Write($"Saved progress in {LogText.OneLine(path)} could not be read ({problem}); it was kept as {LogText.OneLine(aside)} and the game starts fresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // It stays where it is, so saving over it would lose it: this run keeps to memory.
            store.Refusal = $"Saved progress in {LogText.OneLine(path)} could not be read ({problem}) nor moved aside ({LogText.OneLine(ex.Message)}); the game runs without it and does not save over it";
            EngineLog.Write(store.Refusal);
        }
        return store;
    }

    /// <summary>A free name to keep an unreadable <paramref name="path"/> under: dated, numbered when that is taken.</summary>
    public static string AsidePath(string path, Func<DateTime>? clock = null)
    {
        string stamp = (clock?.Invoke() ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Parses the file's content into <paramref name="into"/>; returns why it failed, or null.
    /// A byte order mark, comments and trailing commas, as hand editors leave them, are read;
    /// the next save writes the file plainly.
    /// </summary>
    public static string? TryParse(ReadOnlySpan<byte> json, IDictionary<string, int> into)
    {
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        // The reader only checks the encoding of the texts it is asked for, and then throws.
        if (!System.Text.Unicode.Utf8.IsValid(json)) return "it is not UTF-8 text";
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return reader.Read() ? "text after the object" : null;
                if (reader.TokenType != JsonTokenType.PropertyName) return "unexpected content";
                // An escaped half of a surrogate pair is valid JSON but no text a key can hold.
                if (!TryGetText(ref reader, out string key)) return "a key is not valid text";
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                    return $"the value of \"{LogText.OneLine(key)}\" is not a whole number";
                into[key] = value;
            }
            return "the file ends early";
        }
        catch (JsonException ex) { return LogText.OneLine(ex.Message.Split('\n')[0].Trim()); }
    }

    private static bool TryGetText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
        _changedSinceFailure = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>
    /// Writes pending changes to disk. A failure keeps the last good file and the values in
    /// memory, is logged once, and is tried again at the next change (or at exit), not once a
    /// frame, until a write succeeds again.
    /// </summary>
    public void Flush() => Flush(retry: false);

    /// <summary>The last save of a run: a failed one is tried once more even with no new change.</summary>
    public void FlushAtExit() => Flush(retry: true);

    private void Flush(bool retry)
    {
        if (!_dirty || FilePath is null || Refusal is not null) return;
        if (_failing && !_changedSinceFailure && !retry) return;
        _changedSinceFailure = false;
        try
        {
            WriteAtomically(FilePath, Serialize());
            _dirty = false;
            if (_failing) EngineLog.Write($"Saved progress is written to {LogText.OneLine(FilePath)} again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failing) EngineLog.Write($"Saved progress could not be written to {LogText.OneLine(FilePath)}: {LogText.OneLine(ex.Message)}; the last save is kept and the game tries again at the next change");
            _failing = true;
        }
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/> so that a crash or a power
    /// cut at any moment leaves the old or the new content whole. The temporary file carries the
    /// process id and a random part, so two writers never share one, and it is removed when the
    /// write fails.
    /// </summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // A name of its own, so two writers (two running games) never write into one temporary file.
        string temp = Path.Combine(dir, $"{TemporaryPrefix(path)}{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");
        try
        {
            // A link, folder, pipe or device at the name is left as it is and the save refused.
            SafeFile.CheckReplaceable(path);
            using (var fs = SafeFile.OpenForWriting(temp, FileMode.CreateNew))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            // The rename replaces the name itself and never writes through a link put there since.
            DurableFile.Replace(temp, path);
        }
        finally
        {
            if (File.Exists(temp)) TryDelete(temp);
        }
    }

    private static string TemporaryPrefix(string path) => "." + Path.GetFileName(path) + ".";

    /// <summary>Removes the temporary files of <paramref name="path"/> left by a writer killed mid-save (its process is gone).</summary>
    public static void RemoveStrayTemporaries(string path)
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return;
            string prefix = TemporaryPrefix(path);
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string name = Path.GetFileName(temp);
                int dash = name.IndexOf('-', prefix.Length);
                if (dash < 0 || !int.TryParse(name.AsSpan(prefix.Length, dash - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && !ProcessIsAlive(pid)) TryDelete(temp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Removes every temporary file the game's saves leave in <paramref name="folder"/> (a
    /// writer killed mid-save), whatever process wrote it: only for a folder whose lock this game
    /// holds, where no other game writes. Files of other names, and anything that is not a plain
    /// file, are left alone.
    /// </summary>
    public static int ClearTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (SafeFile.KindOf(folder) != EntryKind.Directory) return 0;
            foreach (var temp in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(temp)) || SafeFile.KindOf(temp) != EntryKind.Regular) continue;
                TryDelete(temp);
                if (!File.Exists(temp)) removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Whether <paramref name="name"/> is one <see cref="WriteAtomically"/> gives its temporary files: ".NAME.PID-RANDOM.tmp".</summary>
    public static bool IsTemporaryName(string name) => TemporaryName().IsMatch(name);

    [System.Text.RegularExpressions.GeneratedRegex(@"^\..+\.[0-9]{1,10}-[0-9a-f]{8}\.tmp\z", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex TemporaryName();

    private static bool ProcessIsAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString().TrimEnd();
    }
}
