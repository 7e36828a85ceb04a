/*
 * Run takes a loader's name and a count, and for each input has a generator build a random file,
 * script or argument list and hands it to the check for that loader. The generators share one
 * seeded random source, so a run depends on the seed and on the order of the calls. Each check
 * returns true for accepted input and false for a properly refused one. Broken rules and
 * unexpected exceptions surface as FuzzFailureException with the input in base64, which ends the
 * run. Accepted prefs, settings and options are also saved and read again; accepted records,
 * scripts and arguments are not.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Lanedash.Cli;
using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;

namespace Lanedash.Tests.Host;

/// <summary>
/// Structured fuzzing of every reader of outside data: saved progress, settings.json,
/// options.json, automation scripts and the command line. Inputs are built the way a hostile
/// file is: JSON escapes (halves of surrogate pairs, controls, direction marks), raw control
/// characters and broken UTF-8, byte-order marks, comments and trailing commas, deep nesting,
/// numbers too long for any type, then a few bytes mangled. Each loader must end in a value or
/// a one-line reason, never another exception; what it accepts must survive being saved and
/// read again. Used by the test suite (a few thousand inputs) and by bench/Lanedash.Fuzz (a
/// million or more).
/// </summary>
public sealed class LoaderFuzz(int seed)
{
    /// <summary>
    /// These names must match the cases of the switch in Run; a name without a case throws
    /// ArgumentException at the first input.
    /// </summary>
    public static readonly string[] Loaders = ["prefs", "settings", "options", "records", "scripts", "command line"];

    /// <summary>
    /// Every generator draws from this one source. Adding, removing or reordering a draw changes
    /// all later inputs for a given seed, so a seed repeats a failure only with the same generators
    /// and the same sequence of Run calls.
    /// </summary>
    private readonly Random _random = new(seed);
    /// <summary>
    /// The definition that Script parses against; built once, since a run may parse many thousands
    /// of scripts.
    /// </summary>
    private readonly GameDefinition _game = GameScenes.Definition();

    /// <summary>What one loader did with its inputs.</summary>
    public sealed record Figures(string Loader, long Inputs, long Accepted, long Refused, TimeSpan Total, TimeSpan Slowest);

    /// <summary>Runs <paramref name="inputs"/> inputs through <paramref name="loader"/>; throws <see cref="FuzzFailureException"/> at the first broken rule.</summary>
    public Figures Run(string loader, long inputs)
    {
        long accepted = 0;
        var total = Stopwatch.StartNew();
        var slowest = TimeSpan.Zero;
        var one = new Stopwatch();
        for (long i = 0; i < inputs; i++)
        {
            // The watch starts before the switch, so the time of one input covers building it,
            // loading it and the checks that follow, not the loader alone.
            one.Restart();
            bool ok = loader switch
            {
                "prefs" => Prefs(Json(PrefsKeys)),
                "settings" => Settings(Json(SettingsKeys)),
                "options" => Options(Json(OptionsKeys)),
                "records" => Records(Json(RecordsKeys)),
                "scripts" => Script(ScriptText()),
                "command line" => Arguments(CommandLineArgs()),
                _ => throw new ArgumentException(loader),
            };
            if (ok) accepted++;
            if (one.Elapsed > slowest) slowest = one.Elapsed;
        }
        // There is no third outcome to count: an input that is neither accepted nor properly
        // refused has already thrown out of the loop, so refused is what remains.
        return new Figures(loader, inputs, accepted, inputs - accepted, total.Elapsed, slowest);
    }

    public sealed class FuzzFailureException(string message) : Exception(message);

    /// <summary>
    /// The input goes into the message as base64 because it may hold control characters or broken
    /// UTF-8 that would not survive being printed.
    /// </summary>
    private static void Require(bool rule, string what, byte[] input)
    {
        if (!rule) throw new FuzzFailureException($"{what}; input (base64): {Convert.ToBase64String(input)}");
    }

    /// <summary>
    /// The rule for every reason shown to the player or written to the log: null, empty and blank
    /// text fail it, and so does text that LogText would have to escape.
    /// </summary>
    private static bool OneLine(string? text) => !string.IsNullOrWhiteSpace(text) && !LogText.NeedsEscape(text);

    // ---- the loaders and what must hold after each ----

    private static bool Prefs(byte[] input)
    {
        var values = new Dictionary<string, int>();
        // TryParse returns null on success and the reason on refusal, and fills the dictionary as
        // it reads. The settings, options and records loaders report in the same way.
        string? problem = Guard(() => PreferenceStore.TryParse(input, values), input);
        if (problem is not null)
        {
            Require(OneLine(problem), $"the reason is not one plain line: {problem}", input);
            return false;
        }
        // What was read is saved and read back the same, as strict JSON.
        var store = new PreferenceStore();
        // The values go through a real store, so the test covers the store's own writer and not
        // just its parser.
        foreach (var (k, v) in values) store.SetInt(k, v);
        byte[] saved = store.Serialize();
        var again = new Dictionary<string, int>();
        Require(PreferenceStore.TryParse(saved, again) is null && again.Count == values.Count && values.All(p => again.GetValueOrDefault(p.Key) == p.Value),
            "saved progress does not read back the same", input);
        // JsonDocument's default options refuse comments and trailing commas, so a save that only
        // a lenient reader could take throws here.
        using var strict = JsonDocument.Parse(saved);
        return true;
    }

    private static bool Settings(byte[] input)
    {
        var settings = new GameSettings();
        var refused = new List<string>();
        // Apply can refuse single settings through the callback and still accept the file, so the
        // file's reason and the list of refusals are checked separately.
        string? problem = Guard(() => GameSettingsFile.Apply(input, settings, refused.Add), input);
        Require(problem is null || OneLine(problem), $"the reason is not one plain line: {problem}", input);
        Require(refused.All(OneLine), "a refusal is not one plain line", input);
        // This runs before the return for a refused file, so the addresses must be acceptable even
        // when Apply gave up; whatever the settings object then holds has to pass the opener's own
        // test.
        foreach (var address in new[] { settings.GameStorePage, settings.DeveloperStorePage, settings.PrivacyPolicyPage })
            Require(Application.IsWebAddress(address) && LogText.IsVisible(address), $"an address got through that the opener refuses: {LogText.OneLine(address)}", input);
        if (problem is not null) return false;
        var reread = new GameSettings();
        // The callback throws instead of collecting, because a setting that was accepted once and
        // then saved must not be refused on the second reading.
        Require(GameSettingsFile.Apply(GameSettingsFile.Serialize(settings), reread, _ => throw new FuzzFailureException("a saved setting is refused")) is null &&
            reread.GameStorePage == settings.GameStorePage && reread.PrivacyPolicyPage == settings.PrivacyPolicyPage, "settings do not read back the same", input);
        return true;
    }

    private static bool Options(byte[] input)
    {
        var refused = new List<string>();
        // Both variables need a value here because they are assigned inside the lambda, which the
        // compiler does not count as an assignment before their later use.
        System.Text.Json.Nodes.JsonObject file = [];
        DesktopOptions options = new();
        string? problem = Guard(() => OptionsStore.Parse(input, refused.Add, out file, out options), input);
        Require(problem is null || OneLine(problem), $"the reason is not one plain line: {problem}", input);
        Require(refused.All(OneLine), "a refusal is not one plain line", input);
        if (problem is not null) return false;
        // Written back with every key it did not know, then read again: the same options.
        byte[] saved = Guard(() =>
        {
            OptionsFile.Write(options, file);
            return GameSettingsFile.WriteObject(file);
        }, input);
        // Refusals are ignored on this second reading; a refused option would show as a difference
        // between the two option values.
        Require(OptionsStore.Parse(saved, _ => { }, out _, out var again) is null && again == options, "options do not read back the same", input);
        return true;
    }

    private static bool Records(byte[] input)
    {
        RecordsStore? store = null;
        string? problem = Guard(() => RecordsStore.Parse(input, out store), input);
        Require(problem is null || OneLine(problem), $"the reason is not one plain line: {problem}", input);
        if (problem is not null) return false;
        foreach (var world in RecordsStore.Worlds)
        {
            // Each world's bests are read before the extreme record below is submitted to it, so
            // the check for negative values sees what came from the file.
            var bests = store!.Bests(world);
            Require(bests.Score >= 0 && bests.DistanceMetres >= 0 && bests.TopSpeedKmh >= 0, "a best below zero was read", input);
            // Only the absence of an exception matters here: the largest possible values must not
            // overflow when compared with bests read from a file.
            Guard(() => store.Submit(world, new DriveRecord(long.MaxValue, int.MaxValue, int.MaxValue)), input);
        }
        return true;
    }

    private bool Script(string text)
    {
        // Encoded only for the failure message. The parser gets the string itself, and a lone
        // surrogate in it appears in these bytes as the replacement character.
        byte[] input = Encoding.UTF8.GetBytes(text);
        try
        {
            // The full name is needed because the simple name Script means this method inside the
            // class.
            Lanedash.Engine.Automation.Script.Parse(text, _game);
            return true;
        }
        catch (ScriptException ex)
        {
            // A refused script must carry at least one error. A failure thrown by this check is
            // not caught by the catch clauses below, which cover only the try block.
            Require(ex.Errors.Count > 0 && ex.Errors.All(OneLine), "a script error is not one plain line", input);
            return false;
        }
        catch (FuzzFailureException) { throw; }
        catch (Exception ex) { throw new FuzzFailureException($"{ex.GetType().Name}: {LogText.OneLine(ex.Message)}; input (base64): {Convert.ToBase64String(input)}"); }
    }

    private static bool Arguments(string[] args)
    {
        // The separator is a control character, so the borders between arguments remain visible in
        // the decoded message even when arguments contain spaces or are empty.
        byte[] input = Encoding.UTF8.GetBytes(string.Join("\u0001", args));
        string? error = null;
        var cli = Guard(() => CommandLine.Parse(args, out error), input);
        if (cli is not null) return true;
        // A single argument can be up to 9,999 characters long, so the limit of 300 proves that
        // the message does not repeat the whole of a long value.
        Require(OneLine(error) && error!.Length < 300, $"the command-line message is not one short plain line: {LogText.OneLine(error ?? "")}", input);
        return false;
    }

    /// <summary>
    /// Runs one read and turns any unexpected exception into a failure that carries its type, its
    /// escaped message and the input. A FuzzFailureException passes through unchanged, so its
    /// message is not wrapped a second time.
    /// </summary>
    private static T Guard<T>(Func<T> read, byte[] input)
    {
        try { return read(); }
        catch (FuzzFailureException) { throw; }
        catch (Exception ex) { throw new FuzzFailureException($"{ex.GetType().Name}: {LogText.OneLine(ex.Message)}; input (base64): {Convert.ToBase64String(input)}"); }
    }

    // ---- inputs ----

    private static readonly string[] PrefsKeys = ["coin_collect", "levelNumber", "LevelPlayed", "Player1", "Player2", "Sound", "CurrentPlayer"];

    /// <summary>
    /// Plausible looks these up in Switches and Addresses to choose a fitting value. A new switch
    /// or address must be added there too, or it gets a plain number.
    /// </summary>
    private static readonly string[] SettingsKeys = ["gameStorePage", "developerStorePage", "privacyPolicyPage", "smallBannerUnit", "adsTestMode", "interstitialMinGapSeconds"];

    /// <summary>
    /// World names and the fields inside a world share one list, so a file may have a field such as
    /// bestScore at the top level, where Plausible gives it a plain number.
    /// </summary>
    private static readonly string[] RecordsKeys = ["snow", "forest", "desert", "bestScore", "bestDistance", "topSpeed"];

    private static readonly string[] OptionsKeys = ["fullscreen", "windowWidth", "windowHeight", "vsync", "frameCap", "interfaceScale", "reducedMotion", "highContrastHud"];

    /// <summary>Pieces of text inside a JSON string, as written in the file: escapes, raw controls, odd characters.</summary>
    private static readonly string[] StringPieces =
    [
        "https://", "http://", "lanedash.example/", "play", "a", "ключ", "🚗", " ", "%20", "?x=1&y=2", "//", "mailto:",
        "\\ud800", "\\udc00", "\\udfff", "\\ud83d\\ude97", "\\ud83d", "\\u0000", "\\u0007", "\\u001b[31m", "\\u0085", "\\u00a0",
        "\\u200f", "\\u202e", "\\u2028", "\\u2066", "\\ufeff", "\\n", "\\r", "\\t", "\\\"", "\\\\", "\\/", "\\b", "\\f",
        "\\x41", "\\u12", "\\", "\u0001", "\u001b", "\t", "\n", "\u007f", "\u0085", "\u2028", "\u202e", "\u200f",
    ];

    /// <summary>Numbers as a file may hold them: in range, at the edges, past them, too long for any type, not numbers at all.</summary>
    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "300", "4200", "-4200", "2147483647", "2147483648", "-2147483648", "-2147483649", "1e400", "-1e400",
        "1.5", "1E2", "1e-400", "00", "+1", "NaN", "Infinity", ".5", "5.", "0x10", "99999999999999999999", "-", "1_000",
    ];

    /// <summary>
    /// Every position is equally likely, so repeating an entry raises its chance: a single space
    /// fills two of the four places in WordGaps. An empty list makes the indexer throw.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    /// <summary>
    /// One time in three this is a known key, properly closed. Otherwise it is one to six pieces,
    /// since a draw of 0 still runs the loop once, and one in twenty of those lacks its closing
    /// quote. The pieces are already in file form and must not be escaped again.
    /// </summary>
    private string JsonString(string[] keys)
    {
        if (_random.Next(3) == 0) return "\"" + Pick(keys) + "\"";
        var sb = new StringBuilder("\"");
        for (int n = _random.Next(6); n >= 0; n--) sb.Append(Pick(StringPieces));
        if (_random.Next(20) != 0) sb.Append('"');
        return sb.ToString();
    }

    private string Number()
    {
        // Seven times in eight a number comes from the list. The rest are 1 to 499 random digits,
        // half of them negative, a third with an exponent from -999 to 998; leading zeros are
        // possible.
        if (_random.Next(8) != 0) return Pick(Numbers);
        var sb = new StringBuilder(_random.Next(2) == 0 ? "-" : "");
        for (int n = _random.Next(1, 500); n > 0; n--) sb.Append((char)('0' + _random.Next(10)));
        if (_random.Next(3) == 0) sb.Append('e').Append(_random.Next(-999, 999));
        return sb.ToString();
    }

    private void Value(StringBuilder sb, string[] keys, int depth)
    {
        // Beyond depth 3 only rolls 0 to 5 remain, which append text without recursing, so nesting
        // always ends. Higher up, 6 opens an array and 7 or 8 an object, so objects are twice as
        // likely as arrays.
        int roll = _random.Next(depth > 3 ? 6 : 9);
        switch (roll)
        {
            case 0: case 1: sb.Append(Number()); break;
            case 2: case 3: sb.Append(JsonString(keys)); break;
            case 4: sb.Append(Pick(Literals)); break;
            case 5: sb.Append(Pick(OddContainers)); break;
            case 6: Array(sb, keys, depth + 1); break;
            default: Object(sb, keys, depth + 1); break;
        }
    }

    private void Array(StringBuilder sb, string[] keys, int depth)
    {
        sb.Append('[');
        // Zero to three elements. The comma after an element is certain between two and comes one
        // time in six after the last, which makes a trailing comma; an empty array gets none.
        for (int n = _random.Next(4); n > 0; n--)
        {
            Value(sb, keys, depth);
            if (n > 1 || _random.Next(6) == 0) sb.Append(',');
        }
        sb.Append(']');
    }

    private void Object(StringBuilder sb, string[] keys, int depth)
    {
        sb.Append('{');
        for (int n = _random.Next(1, 8); n > 0; n--)
        {
            sb.Append(Pick(KeyGaps));
            // Keys are drawn independently, so duplicates occur, as do names with odd characters
            // or without a closing quote.
            sb.Append(JsonString(keys)).Append(':').Append(Pick(ColonGaps));
            Value(sb, keys, depth);
            if (n > 1 || _random.Next(4) == 0) sb.Append(',');
        }
        sb.Append(Pick(CloseGaps)).Append('}');
    }

    // What the generators pick from, made once: the fuzzer builds many thousands of files.
    private static readonly string[] Literals = ["true", "false", "null", "tru", "nul"];
    private static readonly string[] OddContainers = ["[]", "{}", "[1,]", "{\"a\":1,}"];
    /// <summary>
    /// The line comment must keep its newline, or it would swallow the key that follows and the
    /// rest of that line.
    /// </summary>
    private static readonly string[] KeyGaps = ["", " ", "\n  ", "\t", "\r\n", " /* note */ ", " // note\n"];
    private static readonly string[] ColonGaps = ["", " "];
    private static readonly string[] CloseGaps = ["", "\n"];
    private static readonly string[] Booleans = ["true", "false"];
    private static readonly string[] NumberTails = ["", "0", "00", "20"];
    private static readonly string[] EntryEnds = ["\n", " // kept\n", "\r\n"];
    /// <summary>
    /// Text placed after a finished value, which a reader must not mistake for part of the file.
    /// </summary>
    private static readonly string[] Trailers = [" {}", "x", "\u0000", "]"];
    private static readonly byte[][] BadUtf8 = [[0xff], [0xc0, 0x80], [0xed, 0xa0, 0x80], [0xe2, 0x80, 0xae], [0xf4, 0x90, 0x80, 0x80]];
    private static readonly string[] WordGaps = [" ", " ", "  ", "\t"];
    private static readonly string[] LineEnds = ["\n", "\n", "\r\n", "\r"];

    /// <summary>
    /// Keys to which Plausible gives true or false.
    /// </summary>
    private static readonly HashSet<string> Switches = ["adsTestMode", "fullscreen", "vsync", "reducedMotion", "highContrastHud"];

    /// <summary>
    /// Keys to which Plausible gives an https address, one time in three with an odd piece at its
    /// end.
    /// </summary>
    private static readonly HashSet<string> Addresses = ["gameStorePage", "developerStorePage", "privacyPolicyPage"];

    /// <summary>An object as an editor would leave it: the file's own keys with fitting values, odd keys and texts among them.</summary>
    private void Plausible(StringBuilder sb, string[] keys)
    {
        sb.Append("{\n");
        for (int n = _random.Next(1, 7); n > 0; n--)
        {
            // One key in five comes from JsonString, which may still return a known key.
            string key = _random.Next(5) == 0 ? JsonString(keys) : "\"" + Pick(keys) + "\"";
            // The quotes are removed only for choosing the value; the key itself is written as
            // generated.
            string bare = key.Trim('"');
            // The first match decides: a world gets a nested object, a switch a boolean, an
            // address a link. Everything else gets one digit and a tail, so 4 and 20 give 420,
            // while 0 and 20 give 020, which JSON does not allow.
            string value = bare is "snow" or "forest" or "desert" ? $"{{\"bestScore\": {Number()}, \"bestDistance\": {_random.Next(100000)}, \"topSpeed\": {_random.Next(400)}}}"
                : Switches.Contains(bare) ? Pick(Booleans)
                : Addresses.Contains(bare) ? "\"https://lanedash.example/" + (_random.Next(3) == 0 ? Pick(StringPieces) : "play") + "\""
                : bare == "smallBannerUnit" ? "\"ca-app-pub-7302946158204417/4127730951\""
                : _random.Next(10).ToString(System.Globalization.CultureInfo.InvariantCulture) + Pick(NumberTails);
            sb.Append("  ").Append(key).Append(": ").Append(value);
            // The last entry keeps its comma one time in four, as a hand-edited file might.
            if (n > 1 || _random.Next(4) == 0) sb.Append(',');
            sb.Append(Pick(EntryEnds));
        }
        sb.Append('}');
    }

    /// <summary>A JSON file, mostly an object of known and odd keys, then maybe mangled.</summary>
    private byte[] Json(string[] keys)
    {
        // The branches are tried in order: 1 file in 25 is deeply nested, 1 in 30 of the others is
        // a bare value, and the rest are split evenly between Plausible and Object.
        var sb = new StringBuilder();
        if (_random.Next(6) == 0) sb.Append('\uFEFF');
        if (_random.Next(25) == 0)
        {
            // Deep nesting, past the reader's limit or just inside it.
            int depth = _random.Next(2) == 0 ? _random.Next(60, 70) : _random.Next(100, 5000);
            // Half of these files close only half of the brackets: 64 opened leaves 32 closed, so
            // the reader meets a closing brace while arrays are still open.
            sb.Append("{\"coin_collect\":").Append('[', depth).Append(']', _random.Next(2) == 0 ? depth : depth / 2).Append('}');
        }
        else if (_random.Next(30) == 0) Value(sb, keys, 0);
        else if (_random.Next(2) == 0) Plausible(sb, keys);
        else Object(sb, keys, 0);
        if (_random.Next(20) == 0) sb.Append(Pick(Trailers));
        // Encoding comes before mangling, so a byte change can split a character of several bytes,
        // which no change to the text could do.
        byte[] bytes = Encoding.UTF8.GetBytes(sb.ToString());
        return _random.Next(3) == 0 ? Mangle(bytes) : bytes;
    }

    /// <summary>A few raw byte changes: broken UTF-8, a cut, a stray structural character.</summary>
    private byte[] Mangle(byte[] bytes)
    {
        var list = bytes.ToList();
        // One to three changes. The count is tested each time because a removal can empty the
        // list, and then there is no position left to index.
        for (int n = _random.Next(1, 4); n > 0 && list.Count > 0; n--)
        {
            int at = _random.Next(list.Count);
            switch (_random.Next(5))
            {
                case 0: list[at] = (byte)_random.Next(256); break;
                case 1: list.RemoveAt(at); break;
                case 2: list.InsertRange(at, Pick(BadUtf8)); break;
                // The draw must match the length of this string, which is eight characters with
                // the escapes counted as one each.
                case 3: list.Insert(at, (byte)"{}[]\":,\\"[_random.Next(8)]); break;
                // Cuts everything from the chosen position on; position 0 leaves an empty file.
                default: list.RemoveRange(at, list.Count - at); break;
            }
        }
        return list.ToArray();
    }

    private static readonly string[] ScriptWords =
    [
        "wait", "frames", "click", "press", "release", "tap", "hold", "focus", "network", "memory", "set", "load", "expect", "screenshot",
        "log", "nolog", "pref", "value", "active", "inactive", "text", "scene", "timescale", "ad", "autodrive", "on", "off", "watch", "close",
        "GamePlay", "Menu", "Boot", "GuiManager.Mode", "GuiManager.play", "LevelManager.LevelInstructions", "GameManager.instance.Star",
        "coin_collect", "Up", "Enter", "F12", "[0]", "[99]", "[-1]", "[[[[", "]]", ".", "..", "#", "# note", "true", "false",
    ];

    /// <summary>
    /// Lone surrogates stand here as real characters, not as JSON escapes, because scripts and
    /// arguments reach their parsers as strings and not as UTF-8 bytes.
    /// </summary>
    private static readonly string[] ScriptOdd =
    [
        "\u0000", "\u001b[2J", "\t", "\r", "\u0085", "\u2028", "\u202e", "\u200f", "\ufeff", "\ud800", "\udc00", "🚗", "ключ",
    ];

    /// <summary>A script: lines of real commands with odd arguments, raw controls, broken surrogates and very long words.</summary>
    private string ScriptText()
    {
        var sb = new StringBuilder();
        if (_random.Next(8) == 0) sb.Append('\uFEFF');
        for (int line = _random.Next(1, 8); line > 0; line--)
        {
            for (int w = _random.Next(1, 6); w > 0; w--)
            {
                int roll = _random.Next(10);
                // Of ten rolls, six give a script word, two a number, one an odd character and one
                // a run of 1 to 2,999 opening brackets, which strains any parsing of indexes.
                sb.Append(roll < 6 ? Pick(ScriptWords) : roll < 8 ? Number() : roll < 9 ? Pick(ScriptOdd) : new string('[', _random.Next(1, 3000)));
                sb.Append(Pick(WordGaps));
            }
            sb.Append(Pick(LineEnds));
        }
        return sb.ToString();
    }

    private static readonly string[] OptionNames =
    [
        "--headless", "--script", "--data", "--prefs", "--fps", "--seed", "--offline", "--memory-mb", "--size", "--fullscreen", "--frames",
        "--autoplay", "--ads-fill", "--ads-latency", "--ads-interstitial-gap", "--monkey-frames", "--frame-stats", "--no-vsync", "--bench", "--help", "-", "--", "--nope",
    ];

    /// <summary>Arguments: real options with odd values (empty, other options, controls, long, huge numbers).</summary>
    private string[] CommandLineArgs()
    {
        var args = new List<string>();
        for (int n = _random.Next(1, 6); n > 0; n--)
        {
            string name = Pick(OptionNames);
            // Eight draws for seven arms: 6 and 7 both fall to Number, so numbers are twice as
            // likely as any other kind of value.
            string value = _random.Next(8) switch
            {
                0 => "",
                1 => Pick(OptionNames),
                2 => Pick(ScriptOdd) + "x",
                3 => new string('x', _random.Next(1, 10_000)),
                4 => "1280x720",
                5 => "/tmp",
                _ => Number(),
            };
            // One option in three is joined to its value by an equals sign. The others are passed
            // as two arguments, so the value may itself be taken for an option, or stand alone
            // after an option that takes none.
            if (_random.Next(3) == 0) args.Add(name + "=" + value);
            else args.AddRange([name, value]);
        }
        return [.. args];
    }
}
