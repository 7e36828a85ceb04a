using System.Text.Json;
using System.Text.Json.Nodes;
using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// The bests of the long drive in each world (snow, forest, desert), and of the Daily Drive of
/// each of the last 30 days, kept in records.json in the data folder: best score, best
/// distance, top speed. A drive that beats one of them is written
/// at once, atomically; a file that cannot be read is kept aside under a dated name and the run
/// starts from no bests; a world whose entry cannot be read starts from no bests alone, its entry
/// kept in the file under another key once a new best takes its place; keys the game does not
/// know are written back as they were.
/// </summary>
public sealed class RecordsStore
{
    public const string FileName = "records.json";

    /// <summary>The worlds of the free modes 1, 2 and 3, by the names the file uses.</summary>
    public static readonly string[] Worlds = ["snow", "forest", "desert"];

    private const string ScoreKey = "bestScore", DistanceKey = "bestDistance", SpeedKey = "topSpeed";

    /// <summary>The Daily Drive's bests, one entry a day under the day's name ("2027-01-03").</summary>
    public const string DailyKey = "daily";

    private readonly JsonObject _file;
    private readonly Dictionary<string, DriveRecord> _bests = new(StringComparer.Ordinal);
    private readonly SortedDictionary<DateOnly, DriveRecord> _daily = [];
    // The worlds whose entry could not be read, and why.
    private readonly Dictionary<string, string> _unreadable = new(StringComparer.Ordinal);
    private bool _failing;

    private RecordsStore(string? path, JsonObject file)
    {
        FilePath = path;
        _file = file;
        foreach (var world in Worlds) _bests[world] = default;
    }

    /// <summary>The store of the running engine; loaded when it starts. Until then empty, in memory.</summary>
    public static RecordsStore Current { get => OfEngine.Value; set => OfEngine.Value = value; }
    private static readonly EngineLocal<RecordsStore> OfEngine = new(static _ => new RecordsStore(null, []));

    /// <summary>Where the bests are kept; null keeps them in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Times the file was written by this store.</summary>
    public int Writes { get; private set; }

    /// <summary>The world of a free mode (1 snow, 2 forest, 3 desert); null for any other mode.</summary>
    public static string? WorldOf(int mode) => GameMode.IsLongDrive(mode) ? Worlds[mode - GameMode.Snow] : null;

    public DriveRecord Bests(string world) => _bests.TryGetValue(world, out var b) ? b : default;

    /// <summary>The worlds whose entry in the file could not be read, each with why; they start from no bests.</summary>
    public IReadOnlyDictionary<string, string> Unreadable => _unreadable;

    /// <summary>The key an unreadable entry of <paramref name="world"/> is kept under when a new best takes its place.</summary>
    public static string AsideKey(string world) => world + "-unreadable";

    /// <summary>
    /// Counts a finished drive in <paramref name="world"/>: each figure that beats the world's
    /// best becomes the best, and the file is written if any did. Returns which ones did.
    /// </summary>
    public NewBest Submit(string world, DriveRecord drive)
    {
        if (!_bests.TryGetValue(world, out var before)) return NewBest.None;
        var beaten = drive.Beats(before);
        if (beaten == NewBest.None) return beaten;
        var bests = before.Best(drive);
        _bests[world] = bests;
        if (_unreadable.Remove(world) && _file[world] is { } unreadable)
        {
            // The entry that could not be read is kept beside the new one, never written over.
            _file.Remove(world);
            string aside = AsideKey(world);
            for (int n = 2; _file.ContainsKey(aside); n++) aside = $"{AsideKey(world)}-{n}";
            _file[aside] = unreadable;
        }
        _file[world] = Figures(bests);
        Save();
        return beaten;
    }

    /// <summary>The Daily Drive's bests of the days kept, oldest first.</summary>
    public IReadOnlyDictionary<DateOnly, DriveRecord> Daily => _daily;

    public DriveRecord DailyBests(DateOnly day) => _daily.TryGetValue(day, out var b) ? b : default;

    /// <summary>
    /// Counts a finished Daily Drive of <paramref name="day"/> as <see cref="Submit"/> counts a
    /// world's. Days <see cref="DailyDrive.KeptDays"/> or more before the latest go as it is
    /// written; an entry of the file that could not be read stays as it was.
    /// </summary>
    public NewBest SubmitDaily(DateOnly day, DriveRecord drive)
    {
        var before = DailyBests(day);
        var beaten = drive.Beats(before);
        if (beaten == NewBest.None) return beaten;
        _daily[day] = before.Best(drive);
        int oldest = _daily.Keys.Max().DayNumber - DailyDrive.KeptDays;
        foreach (var old in _daily.Keys.Where(d => d.DayNumber <= oldest).ToList()) _daily.Remove(old);
        if (_file[DailyKey] is not JsonObject days)
        {
            if (_file[DailyKey] is { } unreadable)
            {
                _file.Remove(DailyKey);
                _file[AsideKey(DailyKey)] = unreadable;
            }
            _file[DailyKey] = days = [];
        }
        foreach (var name in days.Select(p => p.Key).ToList())
            if (DailyDrive.Parse(name) is { } d && (d.DayNumber <= oldest || _daily.ContainsKey(d))) days.Remove(name);
        _unreadable.Remove($"{DailyKey} {DailyDrive.Name(day)}");
        foreach (var (d, b) in _daily) days[DailyDrive.Name(d)] = Figures(b);
        Save();
        return beaten;
    }

    private static JsonObject Figures(DriveRecord b) => new() { [ScoreKey] = b.Score, [DistanceKey] = b.DistanceMetres, [SpeedKey] = b.TopSpeedKmh };

    /// <summary>
    /// The bests of a run with <paramref name="dataFolder"/>; none, in memory, when it is null.
    /// Something at the path that may not be read (a folder, a device, a huge file) is left alone
    /// and the run keeps its bests in memory.
    /// </summary>
    public static RecordsStore Load(string? dataFolder, Func<DateTime>? clock = null)
    {
        if (dataFolder is null) return new RecordsStore(null, []);
        string path = Path.Combine(dataFolder, FileName);
        string shown = LogText.OneLine(path);
        PreferenceStore.RemoveStrayTemporaries(path);
        var state = OutsideFile.Read(path, OutsideFile.SmallLimit, out var content, out string why, refuseLinks: true);
        if (state == OutsideFileState.Missing) return new RecordsStore(path, []);
        if (state == OutsideFileState.Refused)
        {
            string notice = $"Records in {shown} cannot be used ({why}); this run starts from no bests and the file is left as it is";
            EngineLog.Write(notice);
            if (GameEngine.IsRunning) GameEngine.Current.Notices.Add(notice);
            return new RecordsStore(null, []);
        }
        string? problem = Parse(content, out var store, path);
        if (problem is null)
        {
            foreach (var (world, reason) in store!._unreadable)
                EngineLog.Write($"Records in {shown}: the {world} entry could not be read ({reason}); {world} starts from no bests, the other worlds keep theirs, and the entry is kept as \"{AsideKey(world)}\" once a new best is written");
            return store;
        }
        string aside = PreferenceStore.AsidePath(path, clock);
        try
        {
            File.Move(path, aside);
            EngineLog.Write($"Records in {shown} could not be read ({problem}); the file was kept as {LogText.OneLine(aside)} and this run starts from no bests");
            return new RecordsStore(path, []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write($"Records in {shown} could not be read ({problem}); this run starts from no bests and the file is left as it is");
            return new RecordsStore(null, []);
        }
    }

    /// <summary>Reads the content of a records file; returns why it is unreadable, or null.</summary>
    public static string? Parse(ReadOnlySpan<byte> content, out RecordsStore? store, string? path = null)
    {
        store = null;
        if (GameSettingsFile.ReadObject(content, out var root) is { } problem) return problem;
        try
        {
            var file = JsonObject.Create(root)!;
            // Keys the game does not know are written back as they are, so they must be writable.
            _ = GameSettingsFile.WriteObject(file);
            var result = new RecordsStore(path, file);
            // An object reads its keys only when first asked, so a repeated key shows up here.
            foreach (var world in Worlds)
            {
                if (!file.TryGetPropertyValue(world, out var node) || node is null) continue;
                if (node is not JsonObject o)
                {
                    result._unreadable[world] = "it is not an object";
                    continue;
                }
                if (Record(o, out var bests) is { } bad) result._unreadable[world] = bad;
                else result._bests[world] = bests;
            }
            // The Daily Drive's days, each on its own as the worlds are.
            if (file.TryGetPropertyValue(DailyKey, out var daily) && daily is not null)
            {
                if (daily is not JsonObject days) result._unreadable[DailyKey] = "it is not an object";
                else
                    foreach (var (name, entry) in days)
                    {
                        if (DailyDrive.Parse(name) is not { } day) result._unreadable[$"{DailyKey} {LogText.OneLine(name, 40)}"] = "it is not a day";
                        else if (entry is not JsonObject o) result._unreadable[$"{DailyKey} {name}"] = "it is not an object";
                        else if (Record(o, out var bests) is { } bad) result._unreadable[$"{DailyKey} {name}"] = bad;
                        else result._daily[day] = bests;
                    }
            }
            store = result;
            return null;
        }
        catch (ArgumentException) { return "a key appears twice"; }
        catch (InvalidOperationException) { return "a key or a text is not valid text"; }
    }

    // The three figures of an entry; returns what is wrong with one, or null.
    private static string? Record(JsonObject o, out DriveRecord record)
    {
        long score = 0;
        int distance = 0, speed = 0;
        string? bad = Figure(o, ScoreKey, long.MaxValue, ref score) ?? Figure(o, DistanceKey, int.MaxValue, ref distance) ?? Figure(o, SpeedKey, int.MaxValue, ref speed);
        record = new DriveRecord(score, distance, speed);
        return bad;
    }

    // A whole number from 0 to max, or absent (0); returns what is wrong with it, or null.
    private static string? Figure<T>(JsonObject o, string key, T max, ref T value) where T : struct, System.Numerics.IBinaryInteger<T>
    {
        if (!o.TryGetPropertyValue(key, out var node) || node is null) return null;
        if (node.GetValueKind() != JsonValueKind.Number || !node.AsValue().TryGetValue(out decimal d) || d < 0 || d != decimal.Truncate(d) || d > decimal.CreateTruncating(max))
            return $"\"{key}\" is not a whole number of 0 or more";
        value = T.CreateTruncating(d);
        return null;
    }

    private void Save()
    {
        if (FilePath is null) return;
        try
        {
            PreferenceStore.WriteAtomically(FilePath, GameSettingsFile.WriteObject(_file));
            Writes++;
            if (_failing) EngineLog.Write($"Records are written to {LogText.OneLine(FilePath)} again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failing) EngineLog.Write($"Records could not be written to {LogText.OneLine(FilePath)}: {LogText.OneLine(ex.Message)}; they are kept for this run");
            _failing = true;
        }
    }
}
