using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// Reads and writes settings.json. The file is meant to be edited by hand, so a mistake costs
/// only the value it touches: a file that is not JSON keeps every default (and stays as it is
/// for the editor to fix), a refused value keeps its default, unknown keys are ignored.
/// </summary>
public static class GameSettingsFile
{
    /// <summary>The settings for a run with <paramref name="dataFolder"/>; defaults in memory when it is null.</summary>
    public static GameSettings Load(string? dataFolder)
    {
        var settings = new GameSettings();
        if (dataFolder is null) return settings;
        string path = Path.Combine(dataFolder, GameSettings.FileName);
        string shown = LogText.OneLine(path);
        PreferenceStore.RemoveStrayTemporaries(path);
        var state = OutsideFile.Read(path, OutsideFile.SmallLimit, out var content, out string why, refuseLinks: true);
        if (state == OutsideFileState.Refused)
        {
            string notice = $"Settings in {shown} cannot be used ({why}); the defaults are used and the file is left as it is";
            EngineLog.Write(notice);
            if (GameEngine.IsRunning) GameEngine.Current.Notices.Add(notice);
            return settings;
        }
        if (state == OutsideFileState.Missing)
        {
            try { PreferenceStore.WriteAtomically(path, Serialize(settings)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Write($"Settings in {shown} could not be written ({LogText.OneLine(ex.Message)}); the defaults are used");
            }
            return settings;
        }
        string? problem = Apply(content, settings, line => EngineLog.Write($"Settings in {shown}: {line}"));
        if (problem is not null)
        {
            EngineLog.Write($"Settings in {shown} could not be read ({problem}); the defaults are used and the file is left as it is");
            return new GameSettings();
        }
        return settings;
    }

    /// <summary>
    /// Sets what <paramref name="json"/> holds on <paramref name="settings"/>, reporting each
    /// refused value through <paramref name="refused"/>; returns why the whole file is unreadable, or null.
    /// </summary>
    public static string? Apply(ReadOnlySpan<byte> json, GameSettings settings, Action<string> refused)
    {
        if (ReadObject(json, out var root) is { } problem) return problem;
        try
        {
            foreach (var field in GameSettings.Fields)
            {
                if (!root.TryGetProperty(field.Key, out var value)) continue;
                string? why = field.IsSwitch ? ApplySwitch(field, value, settings)
                    : field.IsNumber ? ApplyNumber(field, value, settings)
                    : ApplyText(field, value, settings);
                if (why is not null) refused($"\"{field.Key}\" was ignored: {why}");
            }
        }
        // Looking a key up compares it with every key of the file, escaped halves of surrogate pairs too.
        catch (InvalidOperationException) { return "a key is not valid text"; }
        return null;
    }

    /// <summary>
    /// Writes a file's object as the game's hand-editable files hold it: indented, with '&amp;' and '+'
    /// left readable. Throws <see cref="InvalidOperationException"/> on text that cannot be written,
    /// such as an escaped half of a surrogate pair kept from the file.
    /// </summary>
    public static byte[] WriteObject(JsonObject file)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            file.WriteTo(w);
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a hand-edited JSON file that holds one object (settings.json, options.json) into
    /// <paramref name="root"/>; returns why it is unreadable, or null.
    /// </summary>
    public static string? ReadObject(ReadOnlySpan<byte> json, out JsonElement root)
    {
        root = default;
        // Windows editors like to start the file with a byte order mark.
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        // The reader only checks the encoding of texts it is asked for; check it all up front.
        if (!System.Text.Unicode.Utf8.IsValid(json)) return "it is not UTF-8 text";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex) { return LogText.OneLine(ex.Message.Split('\n')[0].Trim()); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            root = doc.RootElement.Clone();
        }
        return null;
    }

    private static string? ApplyText(SettingField field, JsonElement value, GameSettings settings)
    {
        if (value.ValueKind != JsonValueKind.String) return "it is not a text";
        // An escaped half of a surrogate pair is valid JSON but no text.
        string text;
        try { text = value.GetString()!.Trim(); }
        catch (InvalidOperationException) { return "it is not valid text"; }
        if (field.Check(text) is { } why) return why;
        field.SetText(settings, text);
        return null;
    }

    private static string? ApplySwitch(SettingField field, JsonElement value, GameSettings settings)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "it is not true or false";
        field.SetSwitch(settings, value.GetBoolean());
        return null;
    }

    private static string? ApplyNumber(SettingField field, JsonElement value, GameSettings settings)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || number < field.Min || number > field.Max)
            return $"it is not a number from {field.Min.ToString(CultureInfo.InvariantCulture)} to {field.Max.ToString(CultureInfo.InvariantCulture)}";
        field.SetNumber(settings, number);
        return null;
    }

    // Relaxed escaping keeps '&' and '+' in addresses readable for whoever edits the file.
    public static byte[] Serialize(GameSettings settings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var field in GameSettings.Fields)
            {
                if (field.IsSwitch) w.WriteBoolean(field.Key, field.GetSwitch(settings));
                else if (field.IsNumber) w.WriteNumber(field.Key, field.GetNumber(settings));
                else w.WriteString(field.Key, field.GetText(settings));
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
