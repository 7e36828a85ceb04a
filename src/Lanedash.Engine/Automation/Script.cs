/*
 * Turns script text into checked ScriptLine values and runs none of them. Load gets the bytes of a
 * file and passes the decoded text to Parse, which first collects the game's added commands and
 * then gives each line that is neither blank nor a comment to a ScriptLineReader. The reader cuts
 * the line into words, picks a branch by the first word or two, and checks the arguments through
 * Parts. Nearly all checks share one convention: null means passed, a string says what is wrong.
 * Parse gathers those strings and throws only after the last line, so a Script exists only when
 * every line passed.
 */
using System.Globalization;

namespace Lanedash.Engine.Automation;

/// <summary>
/// An automation script, read and checked as a whole before anything runs: one command a
/// line, <c>#</c> starts a comment. A malformed line refuses the whole script with its
/// line number (see docs/automation.md for the language).
/// </summary>
public sealed class Script
{
    /// <summary>
    /// Numbers are read the same way on every machine: 1.5 takes a point whatever the system's
    /// language.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Names an added command may not take. The reader looks up single words here, so the two-word
    /// entries matter only to the clash check in Parse. A new one-word entry also needs its own
    /// case in Read, or it falls through to Expect.
    /// </summary>
    private static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal)
    {
        "wait", "frames", "click", "press", "release", "tap", "hold", "pad", "focus", "network", "memory", "set", "load", "expect", "screenshot",
        "expect log", "expect nolog", "expect pref", "expect value", "expect active", "expect inactive", "expect text", "expect scene", "expect timescale",
    };

    private Script(IReadOnlyList<ScriptLine> lines) => Lines = lines;

    internal IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>How many commands the script holds (comments and blank lines aside).</summary>
    public int CommandCount => Lines.Count;

    /// <summary>
    /// Reads the script file; a missing, unreadable, special or oversized file throws an
    /// <see cref="IOException"/> that says which.
    /// </summary>
    public static Script Load(string path, GameDefinition game)
    {
        // Any state other than these two falls out of the switch with the content ready to use.
        // FileNotFoundException is itself an IOException, so a caller needs only one catch.
        switch (OutsideFile.Read(path, OutsideFile.ScriptLimit, out var content, out string problem))
        {
            case OutsideFileState.Missing: throw new FileNotFoundException("there is no such file", path);
            case OutsideFileState.Refused: throw new IOException(problem);
        }
        var text = content.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        return Parse(System.Text.Encoding.UTF8.GetString(text), game);
    }

    /// <summary>Reads the script; throws <see cref="ScriptException"/> listing every malformed line.</summary>
    public static Script Parse(string text, GameDefinition game)
    {
        var types = new ScriptTypes(game.ScriptAssemblies);
        var extensions = new Dictionary<string, ScriptCommand>(StringComparer.Ordinal);
        foreach (var c in game.ScriptCommands)
        {
            // A clash is a mistake in the game's definition, not in the script, so it throws
            // ArgumentException at once instead of joining the list of line errors. It does so
            // even if the script never uses the command.
            if (BuiltIn.Contains(c.Name)) throw new ArgumentException($"'{c.Name}' is a built-in command and cannot be added again.");
            if (!extensions.TryAdd(c.Name, c)) throw new ArgumentException($"The command '{c.Name}' is added twice.");
        }
        var lines = new List<ScriptLine>();
        var errors = new List<string>();
        var reader = new ScriptLineReader(types, extensions, game.BuildList);
        string[] raw = text.Split('\n');
        // Skipped lines still advance i, so the numbers match what an editor shows. Trimming the
        // carriage return lets files with Windows line ends read the same.
        for (int i = 0; i < raw.Length; i++)
        {
            string line = raw[i].TrimEnd('\r');
            if (line.TrimStart().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var problem = reader.Read(i + 1, line, out var parsed);
            if (problem is not null) errors.Add(LogText.OneLine($"line {i + 1}: {problem}: {line.Trim()}", 300));
            else lines.Add(parsed!);
        }
        // Checked only after the loop, so one run reports all the bad lines together.
        if (errors.Count > 0) throw new ScriptException(errors);
        return new Script(lines);
    }

    /// <summary>Turns one line into a command, or says what is wrong with it.</summary>
    private sealed class ScriptLineReader(ScriptTypes types, Dictionary<string, ScriptCommand> extensions, IReadOnlyList<SceneDefinition> scenes)
    {
        /// <summary>
        /// Returns null and a filled parsed on success, or the problem and a null parsed. The line
        /// must hold at least one word, which Parse ensures by skipping blank ones, because
        /// words[0] is read unchecked.
        /// </summary>
        public string? Read(int number, string line, out ScriptLine? parsed)
        {
            parsed = null;
            var words = Words(line);
            string verb = words[0].Text;
            string? sub = words.Count > 1 ? words[1].Text : null;

            // An added two-word command ("expect ad ...") first, then the built-ins, then added one-word commands.
            if (sub is not null && extensions.TryGetValue(verb + " " + sub, out var two))
                return Extension(number, line, two, words, 2, out parsed);
            // A name is matched as one word or as two joined by a single space, so an added
            // command with a longer name would never be found.
            if (!BuiltIn.Contains(verb))
            {
                if (extensions.TryGetValue(verb, out var one)) return Extension(number, line, one, words, 1, out parsed);
                return $"unknown command '{verb}'";
            }

            // Text arguments run to the end of the line; everything else may end in a " # comment".
            bool takesText = verb == "expect" && sub is "log" or "nolog" or "text" or "value" || verb == "set" && sub != "pref";
            // "load 2 # menu" becomes the two words load and 2, while "expect log lap # 2" keeps
            // its # as part of the text. This must come before the word counts below, which would
            // otherwise count the comment.
            if (!takesText) words = WithoutComment(words);
            // Parts gets the shortened words but the whole line. Rest would therefore bring a
            // comment back, so it may be used only for the commands counted in takesText.
            var p = new Parts(number, line, words);
            parsed = null;
            switch (verb)
            {
                // In these chains ?? goes on only while each check returns null, and the first
                // problem ends the line. Count must stand first, since the later checks index
                // words without looking at the length. For "wait 1.5", Count(2) and Seconds pass,
                // then Done builds the line with Real 1.5 and returns null.
                case "wait": return p.Count(2) ?? p.Seconds(1, out double s) ?? Done(p, ScriptVerb.Wait, out parsed, real: s);
                case "frames": return p.Count(2) ?? p.NonNegativeInt(1, out int n) ?? Done(p, ScriptVerb.Frames, out parsed, i: n);
                case "click":
                    {
                        if (words.Count is < 2 or > 3) return "usage: click Class.operation [INT]";
                        var problem = ScriptTarget.TryParseOperation(words[1].Text, types, out var target);
                        if (problem is not null) return problem;
                        int? arg = null;
                        if (words.Count == 3)
                        {
                            if (!int.TryParse(words[2].Text, NumberStyles.Integer, Inv, out int a)) return $"'{words[2].Text}' is not a whole number";
                            arg = a;
                        }
                        // OptionalInt stays null when no number was written, which keeps "click
                        // A.b" distinct from "click A.b 0".
                        parsed = p.Line(ScriptVerb.Click) with { Target = target, OptionalInt = arg };
                        return null;
                    }
                case "press" or "release" or "tap":
                    return p.Count(2) ?? p.Key(1) ?? Done(p, verb == "press" ? ScriptVerb.Press : verb == "release" ? ScriptVerb.Release : ScriptVerb.Tap, out parsed, word: words[1].Text);
                case "hold":
                    return p.Count(3) ?? p.Key(1) ?? p.Seconds(2, out double hs) ?? Done(p, ScriptVerb.Hold, out parsed, word: words[1].Text, real: hs);
                case "pad": return Pad(p, out parsed);
                case "focus" or "network":
                    return p.Count(2) ?? p.OnOff(1, out bool on) ?? Done(p, verb == "focus" ? ScriptVerb.Focus : ScriptVerb.Network, out parsed, flag: on);
                case "memory": return p.Count(2) ?? p.NonNegativeInt(1, out int mb) ?? Done(p, ScriptVerb.Memory, out parsed, i: mb);
                // Word keeps the scene as written, an index or a name; the check does not resolve
                // it.
                case "load": return p.Count(2) ?? p.Scene(1, scenes) ?? Done(p, ScriptVerb.Load, out parsed, word: words[1].Text);
                case "screenshot": return p.Count(2) ?? Done(p, ScriptVerb.Screenshot, out parsed, word: words[1].Text);
                case "set": return Set(p, out parsed);
                // Only "expect" gets here: every other one-word built-in has a case above.
                default: return Expect(p, out parsed);
            }
        }

        private static string? Pad(Parts p, out ScriptLine? parsed)
        {
            parsed = null;
            var w = p.Words;
            const string usage = "usage: pad press|release|tap BUTTON or pad hold BUTTON S";
            if (w.Count < 3) return usage;
            var verb = w[1].Text switch
            {
                "press" => ScriptVerb.PadPress,
                "release" => ScriptVerb.PadRelease,
                "tap" => ScriptVerb.PadTap,
                "hold" => ScriptVerb.PadHold,
                _ => (ScriptVerb?)null,
            };
            if (verb is null) return usage;
            // Only the validity of the name is wanted here, so the parsed button is dropped and
            // the line keeps the word itself.
            if (!ScriptKeys.TryParsePad(w[2].Text, out _)) return $"'{w[2].Text}' is not a gamepad button ({string.Join(", ", Enum.GetNames<PadButton>())})";
            // Hold has one word more than the others: "pad hold BUTTON 2" is four words, "pad tap
            // BUTTON" three.
            if (verb == ScriptVerb.PadHold)
                return p.Count(4) ?? p.Seconds(3, out double s) ?? Done(p, ScriptVerb.PadHold, out parsed, word: w[2].Text, real: s);
            return p.Count(3) ?? Done(p, verb.Value, out parsed, word: w[2].Text);
        }

        private string? Set(Parts p, out ScriptLine? parsed)
        {
            parsed = null;
            var w = p.Words;
            // Tested before the general form, so "pref" in this place is never read as a
            // Class.staticField. The key is a single word, and a trailing comment has already been
            // cut off.
            if (w.Count >= 2 && w[1].Text == "pref")
            {
                if (w.Count != 4) return "usage: set pref KEY INT";
                if (!int.TryParse(w[3].Text, NumberStyles.Integer, Inv, out int v)) return $"'{w[3].Text}' is not a whole number";
                parsed = p.Line(ScriptVerb.SetPref) with { Word = w[2].Text, Int = v };
                return null;
            }
            // At least three words are needed before Value runs, because it takes the text from
            // word 2 onward.
            if (w.Count < 3) return "usage: set Class.staticField VALUE or set pref KEY INT";
            var problem = Value(p, 1, out var target, out string text);
            if (problem is not null) return problem;
            parsed = p.Line(ScriptVerb.SetValue) with { Target = target, Text = text };
            return null;
        }

        private string? Expect(Parts p, out ScriptLine? parsed)
        {
            parsed = null;
            var w = p.Words;
            if (w.Count < 2) return "usage: expect log|nolog|pref|value|active|inactive|text|scene|timescale ...";
            string what = w[1].Text;
            switch (what)
            {
                case "log" or "nolog":
                    if (w.Count < 3) return $"usage: expect {what} TEXT";
                    parsed = p.Line(what == "log" ? ScriptVerb.ExpectLog : ScriptVerb.ExpectNoLog) with { Text = p.Rest(2) };
                    return null;
                case "pref":
                    if (w.Count != 4) return "usage: expect pref KEY INT";
                    if (!int.TryParse(w[3].Text, NumberStyles.Integer, Inv, out int v)) return $"'{w[3].Text}' is not a whole number";
                    parsed = p.Line(ScriptVerb.ExpectPref) with { Word = w[2].Text, Int = v };
                    return null;
                case "value":
                    {
                        if (w.Count < 4) return "usage: expect value Class.member VALUE";
                        var problem = ScriptTarget.TryParse(w[2].Text, types, out var target);
                        if (problem is not null) return problem;
                        parsed = p.Line(ScriptVerb.ExpectValue) with { Target = target, Text = p.Rest(3) };
                        return null;
                    }
                case "active" or "inactive":
                    {
                        if (w.Count != 3) return $"usage: expect {what} Class.field";
                        var problem = ScriptTarget.TryParse(w[2].Text, types, out var target);
                        if (problem is not null) return problem;
                        // The declared type is checked now, so a field holding a number, say, is
                        // refused before the script starts.
                        if (!Refers(target!.ValueType)) return $"{target} does not hold a scene object";
                        parsed = p.Line(what == "active" ? ScriptVerb.ExpectActive : ScriptVerb.ExpectInactive) with { Target = target };
                        return null;
                    }
                case "text":
                    {
                        if (w.Count < 3) return "usage: expect text Class.field TEXT";
                        var problem = ScriptTarget.TryParse(w[2].Text, types, out var target);
                        if (problem is not null) return problem;
                        if (!Refers(target!.ValueType)) return $"{target} does not hold a text label";
                        // An empty label is expected by leaving the text out.
                        parsed = p.Line(ScriptVerb.ExpectText) with { Target = target, Text = w.Count > 3 ? p.Rest(3) : "" };
                        return null;
                    }
                case "scene": return p.Count(3) ?? p.Scene(2, scenes) ?? Done(p, ScriptVerb.ExpectScene, out parsed, word: w[2].Text);
                case "timescale":
                    if (w.Count != 3) return "usage: expect timescale X";
                    // Written as !(x >= 0) rather than x < 0 because "NaN" parses as a number and
                    // fails every comparison; this form refuses it.
                    if (!double.TryParse(w[2].Text, NumberStyles.Float, Inv, out double x) || !(x >= 0)) return $"'{w[2].Text}' is not a time scale (a number, 0 or more)";
                    parsed = p.Line(ScriptVerb.ExpectTimescale) with { Real = x };
                    return null;
                default: return $"unknown expectation '{what}'";
            }
        }

        /// <summary>
        /// Checks the target and the text at word at + 1 together, so a value that does not fit the
        /// field's type is refused with its line number. The caller must have made sure that word
        /// exists.
        /// </summary>
        private string? Value(Parts p, int at, out ScriptTarget? target, out string text)
        {
            text = p.Rest(at + 1);
            var problem = ScriptTarget.TryParse(p.Words[at].Text, types, out target);
            if (problem is not null) return problem;
            var type = target!.ValueType;
            if (!ScriptValues.IsWritable(type)) return $"{target} is a {type.Name}; a script writes only numbers, true/false, names of choices and text";
            return ScriptValues.Check(text, type);
        }

        /// <summary>
        /// A field declared as plain object is let through, since its declared type does not tell
        /// what it will hold; other types must be GameObject, Component or derived from them.
        /// </summary>
        private static bool Refers(Type t) =>
            typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

        /// <summary>
        /// skip is the number of words in the command's name. "expect ad shown # later" with skip 2
        /// gives the single argument "shown". Comments are cut for every added command, so no
        /// argument can begin with #, and none can contain a space. The command's own Validate
        /// judges the rest.
        /// </summary>
        private static string? Extension(int number, string line, ScriptCommand c, List<Word> words, int skip, out ScriptLine? parsed)
        {
            parsed = null;
            words = WithoutComment(words);
            var args = new string[Math.Max(0, words.Count - skip)];
            for (int i = 0; i < args.Length; i++) args[i] = words[skip + i].Text;
            var problem = c.Validate(args);
            if (problem is not null) return $"{problem} (usage: {c.Usage})";
            parsed = new ScriptLine { Number = number, Source = line.Trim(), Verb = ScriptVerb.Extension, Command = c, Args = args };
            return null;
        }

        /// <summary>
        /// Returns null in every case, so it can end a ?? chain as its success step.
        /// </summary>
        private static string? Done(Parts p, ScriptVerb verb, out ScriptLine? parsed, string word = "", int i = 0, double real = 0, bool flag = false)
        {
            parsed = p.Line(verb) with { Word = word, Int = i, Real = real, Flag = flag };
            return null;
        }
    }

    /// <summary>
    /// Start is the word's index in the uncut line, which lets Rest return text with its inner
    /// spacing intact.
    /// </summary>
    private readonly record struct Word(string Text, int Start);

    /// <summary>
    /// Splits at white space only; quotes have no special meaning. " wait  2" gives "wait" at 1 and
    /// "2" at 7.
    /// </summary>
    private static List<Word> Words(string line)
    {
        var words = new List<Word>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length) break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(new Word(line[start..i], start));
        }
        return words;
    }

    private static List<Word> WithoutComment(List<Word> words)
    {
        // Only a # that begins a word starts a comment, so "a#b" stays whole.
        int n = words.FindIndex(w => w.Text.StartsWith('#'));
        return n < 0 ? words : words.GetRange(0, n);
    }

    /// <summary>The words of one line and small checks on them.</summary>
    private sealed class Parts(int number, string line, List<Word> words)
    {
        public List<Word> Words => words;

        public ScriptLine Line(ScriptVerb verb) => new() { Number = number, Source = line.Trim(), Verb = verb };

        /// <summary>The line from word <paramref name="at"/> to its end, as written.</summary>
        public string Rest(int at) => line[words[at].Start..].TrimEnd();

        /// <summary>
        /// n counts the command word too, hence n - 1 in the message: Count(2) on a bare "wait"
        /// says 1 argument was expected.
        /// </summary>
        public string? Count(int n) => words.Count == n ? null : $"expected {n - 1} argument{(n == 2 ? "" : "s")} after '{words[0].Text}'";

        public string? Seconds(int at, out double s)
        {
            // NaN fails s >= 0 and infinity fails IsFinite, so a wait always has an end. Exponents
            // are accepted: "1e3" is 1000 seconds.
            bool ok = double.TryParse(words[at].Text, NumberStyles.Float, Inv, out s) && s >= 0 && double.IsFinite(s);
            return ok ? null : $"'{words[at].Text}' is not a number of seconds";
        }

        public string? NonNegativeInt(int at, out int n)
        {
            // A number too large for an int fails to parse and gets the same message as a negative
            // one.
            bool ok = int.TryParse(words[at].Text, NumberStyles.Integer, Inv, out n) && n >= 0;
            return ok ? null : $"'{words[at].Text}' is not a whole number, 0 or more";
        }

        public string? OnOff(int at, out bool on)
        {
            // Case matters: "On" is refused.
            on = words[at].Text == "on";
            return words[at].Text is "on" or "off" ? null : $"'{words[at].Text}' is not on or off";
        }

        public string? Key(int at) => ScriptKeys.TryParse(words[at].Text, out _) ? null : $"'{words[at].Text}' is not a key name (Up, W, Escape, Enter, LeftShift, ...)";

        public string? Scene(int at, IReadOnlyList<SceneDefinition> scenes)
        {
            string s = words[at].Text;
            // A number is always taken as an index from 0, so a scene whose name is a number
            // cannot be reached by that name. With three scenes, "2" passes and "3" is refused.
            if (int.TryParse(s, NumberStyles.Integer, Inv, out int i)) return i >= 0 && i < scenes.Count ? null : $"no scene {i} in the build list";
            foreach (var d in scenes)
                if (d.Name == s) return null;
            return $"no scene named '{s}' in the build list";
        }
    }
}
