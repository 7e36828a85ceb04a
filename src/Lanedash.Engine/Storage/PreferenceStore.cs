using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanedash.Engine;

/// <summary>
/// Integers under case-sensitive keys, kept in a JSON file. Changes are written at the end
/// of the frame that made them and at exit, atomically: a temporary file is written and
/// flushed to disk, then renamed over the old one, so a crash leaves the old or the new
/// content whole. A file that cannot be read is moved aside, never deleted.
/// </summary>
public sealed class PreferenceStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _failing;

    /// <summary>An in-memory store that never touches the disk (tests).</summary>
    public PreferenceStore() { }

    private PreferenceStore(string path) => FilePath = path;

    public string? FilePath { get; }

    public int Count => _values.Count;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Opens the store at <paramref name="path"/>; an unreadable file is set aside and the store starts empty.</summary>
    public static PreferenceStore Open(string path, Func<DateTime>? clock = null)
    {
        var store = new PreferenceStore(path);
        if (!File.Exists(path)) return store;
        string? problem;
        try
        {
            problem = TryParse(File.ReadAllBytes(path), store._values);
        }
        catch (IOException ex) { problem = ex.Message; }
        catch (UnauthorizedAccessException ex) { problem = ex.Message; }
        if (problem is null) return store;

        store._values.Clear();
        string aside = AsidePath(path, clock);
        try
        {
            File.Move(path, aside);
            EngineLog.Write($"Saved progress in {path} could not be read ({problem}); it was kept as {aside} and the game starts fresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write($"Saved progress in {path} could not be read ({problem}) nor moved aside ({ex.Message}); the game starts fresh");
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

    /// <summary>Parses the file's content into <paramref name="into"/>; returns why it failed, or null.</summary>
    public static string? TryParse(ReadOnlySpan<byte> json, IDictionary<string, int> into)
    {
        // The reader only checks the encoding of the texts it is asked for, and then throws.
        if (!System.Text.Unicode.Utf8.IsValid(json)) return "it is not UTF-8 text";
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return reader.Read() ? "text after the object" : null;
                if (reader.TokenType != JsonTokenType.PropertyName) return "unexpected content";
                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                    return $"the value of \"{key}\" is not a whole number";
                into[key] = value;
            }
            return "the file ends early";
        }
        catch (JsonException ex) { return ex.Message.Split('\n')[0].Trim(); }
    }

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>
    /// Writes pending changes to disk. A failure is retried at every flush but logged once,
    /// not once a frame, until a write succeeds again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) return;
        try
        {
            WriteAtomically(FilePath, Serialize());
            _dirty = false;
            if (_failing) EngineLog.Write($"Saved progress is written to {FilePath} again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failing) EngineLog.Write($"Saved progress could not be written to {FilePath}: {ex.Message}");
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

    public static void WriteAtomically(string path, byte[] content)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // A name of its own, so two writers (two running games) never write into one temporary file.
        string temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _values) sb.Append(k).Append('=').Append(v).Append(' ');
        return sb.ToString().TrimEnd();
    }
}
