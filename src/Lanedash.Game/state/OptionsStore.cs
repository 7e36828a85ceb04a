using System.Text.Json;
using System.Text.Json.Nodes;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The player's options of one run and options.json, their file. A change is written at once,
/// atomically; a file that cannot be read is kept aside under a dated name and the defaults
/// are used; keys the game does not know (a newer version's, a hand edit's) are written back
/// as they were.
/// </summary>
public sealed class OptionsStore
{
    private readonly JsonObject _file;
    private bool _failing;

    private OptionsStore(string? path, JsonObject file, DesktopOptions options)
    {
        FilePath = path;
        _file = file;
        Options = options;
    }

    /// <summary>The store of the running engine; replaced when it starts. Until then the defaults, in memory.</summary>
    public static OptionsStore Current { get => OfEngine.Value; set => OfEngine.Value = value; }
    private static readonly EngineLocal<OptionsStore> OfEngine = new(static _ => new OptionsStore(null, [], new DesktopOptions()));

    /// <summary>Where the options are kept; null keeps them in memory only.</summary>
    public string? FilePath { get; }

    public DesktopOptions Options { get; private set; }

    /// <summary>Raised after <see cref="Options"/> changed, with the options before the change.</summary>
    public event Action<DesktopOptions>? Changed;

    /// <summary>
    /// The options of a run with <paramref name="dataFolder"/>; defaults in memory when it is null.
    /// Something at the path that may not be read or replaced (a folder, a device, a huge file)
    /// is left alone: the run keeps its options in memory and says so on screen.
    /// </summary>
    public static OptionsStore Load(string? dataFolder, Func<DateTime>? clock = null)
    {
        if (dataFolder is null) return new OptionsStore(null, [], new DesktopOptions());
        string path = Path.Combine(dataFolder, DesktopOptions.FileName);
        string shown = LogText.OneLine(path);
        PreferenceStore.RemoveStrayTemporaries(path);
        var state = OutsideFile.Read(path, OutsideFile.SmallLimit, out var content, out string why, refuseLinks: true);
        if (state == OutsideFileState.Missing) return new OptionsStore(path, [], new DesktopOptions());
        if (state == OutsideFileState.Refused)
        {
            string notice = $"Options in {shown} cannot be used ({why}); the defaults are used for this run and the file is left as it is";
            EngineLog.Write(notice);
            if (GameEngine.IsRunning) GameEngine.Current.Notices.Add(notice);
            return new OptionsStore(null, [], new DesktopOptions());
        }
        string? problem = Parse(content, line => EngineLog.Write($"Options in {shown}: {line}"), out var file, out var options);
        if (problem is null)
        {
            // Controls the settings panel would have refused are not played as the file has them.
            var controls = options.Controls.Checked(out string? refused);
            if (refused is not null)
            {
                string notice = $"Options in {shown}: the controls were refused ({refused})";
                EngineLog.Write(notice);
                if (GameEngine.IsRunning) GameEngine.Current.Notices.Add(notice);
                options = options with { Controls = controls };
            }
            return new OptionsStore(path, file, options);
        }
        string aside = PreferenceStore.AsidePath(path, clock);
        try
        {
            File.Move(path, aside);
            EngineLog.Write($"Options in {shown} could not be read ({problem}); the file was kept as {LogText.OneLine(aside)} and the defaults are used");
            return new OptionsStore(path, [], new DesktopOptions());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // It stays where it is, so saving over it would lose it: this run keeps to memory.
            EngineLog.Write($"Options in {shown} could not be read ({problem}); the defaults are used and the file is left as it is");
            return new OptionsStore(null, [], new DesktopOptions());
        }
    }

    /// <summary>
    /// Reads the content of options.json into the file's keys and the options; each refused value
    /// is told to <paramref name="refused"/>. Returns why the whole file is unreadable, or null.
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> content, Action<string> refused, out JsonObject file, out DesktopOptions options)
    {
        file = [];
        options = new DesktopOptions();
        if (GameSettingsFile.ReadObject(content, out var root) is { } problem) return problem;
        try
        {
            file = JsonObject.Create(root)!;
            // The object reads its keys only when first asked; asking now meets a repeated one here.
            _ = file.Count;
            // Keys the game does not know are written back as they are, so they must be writable.
            _ = GameSettingsFile.WriteObject(file);
            options = OptionsFile.Read<DesktopOptions>(file, refused);
            return null;
        }
        // Valid JSON the keys of an object cannot hold: the same key twice, an escaped half of a surrogate pair.
        catch (ArgumentException) { return "a key appears twice"; }
        catch (InvalidOperationException) { return "a key or a text is not valid text"; }
    }

    /// <summary>Makes <paramref name="options"/> the run's options and writes them; the same options again change nothing.</summary>
    public void Set(DesktopOptions options)
    {
        if (options == Options) return;
        var before = Options;
        Options = options;
        Save();
        Changed?.Invoke(before);
    }

    /// <summary>
    /// Hands the same options to the window again, as if changed: a window size chosen that the
    /// options already held (the command line's size holds over them for the run) still reaches the window.
    /// </summary>
    public void Reapply()
    {
        var before = Options;
        Options = Options with { };
        Changed?.Invoke(before);
    }

    /// <summary>Changes the options with <paramref name="change"/>, for example <c>o =&gt; o with { Vsync = false }</c>.</summary>
    public void Change(Func<DesktopOptions, DesktopOptions> change) => Set(change(Options));

    /// <summary>
    /// Writes the options to disk. A failure is logged once, not at every change, until a
    /// write succeeds again; the run keeps its options in memory meanwhile.
    /// </summary>
    private void Save()
    {
        if (FilePath is null) return;
        try
        {
            OptionsFile.Write(Options, _file);
            PreferenceStore.WriteAtomically(FilePath, GameSettingsFile.WriteObject(_file));
            if (_failing) EngineLog.Write($"Options are written to {LogText.OneLine(FilePath)} again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failing) EngineLog.Write($"Options could not be written to {LogText.OneLine(FilePath)}: {LogText.OneLine(ex.Message)}; they are kept for this run");
            _failing = true;
        }
    }
}
