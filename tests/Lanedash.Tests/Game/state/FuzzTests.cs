/*
 * Feeds broken input to the parsers for saved progress, settings and scripts, and to the store
 * that opens a progress file. Mangled derives byte arrays from a good input, WordSoup strings real
 * and awkward script words together, and the parser tests run their loops inside Guarded, which
 * sets a time limit. Each test has its own fixed random seed, so a failing input turns up again on
 * the next run.
 */
using System.Text;
using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.Scenes;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>
/// The three loaders that read what a player or a script author can get wrong: saved progress,
/// the settings file and automation scripts. Random, mangled and cut-short input must end in a
/// clear message or a clean start: never an exception of the wrong kind, never a hang.
/// </summary>
public class FuzzTests
{
    /// <summary>
    /// Shared by Mangled and WordSoup. Mangled yields more than this, since it adds one input for
    /// each prefix length and 200 of noise.
    /// </summary>
    private const int Cases = 3000;

    private static readonly byte[] GoodStore = Encoding.UTF8.GetBytes(
        "{\n  \"coin_collect\": 4200,\n  \"levelNumber\": 7,\n  \"LevelPlayed\": 6,\n  \"Player1\": 1,\n  \"Sound\": 1\n}\n");

    /// <summary>
    /// Read from the test output directory, so the script has to be copied there by the build.
    /// </summary>
    private static readonly string GoodScript = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "campaign-level-7.txt"));

    [Fact]
    public void Saved_progress_parser_gives_a_reason_or_values_for_any_input()
    {
        var random = new Random(11);
        Guarded(() =>
        {
            foreach (var input in Mangled(GoodStore, random))
            {
                var values = new Dictionary<string, int>();
                // Null means the input was accepted; otherwise the text is the reason, which must
                // not be blank. An exception fails the test through Guarded.
                string? problem = PreferenceStore.TryParse(input, values);
                if (problem is not null) Assert.False(string.IsNullOrWhiteSpace(problem));
            }
        });
    }

    [Fact]
    public void A_mangled_store_file_is_kept_aside_and_the_game_starts_clean()
    {
        var random = new Random(12);
        using var game = new TestGame();
        string path = Path.Combine(game.DataFolder, "fuzz-prefs.json");
        int n = 0;
        // GoodStore is 97 bytes long, so the first 98 inputs are its prefixes, from empty to
        // whole, and the other 102 are edited copies. The pure noise is not reached here.
        foreach (var input in Mangled(GoodStore, random).Take(200))
        {
            File.WriteAllBytes(path, input);
            // The clock is handed in and moves on one second with each call, so the test does not
            // depend on the real time.
            var store = PreferenceStore.Open(path, () => new DateTime(2026, 1, 1).AddSeconds(n++));
            // Parsing the same bytes directly tells what Open should have done: a readable file
            // stays at its path, and an unreadable one leaves it and gives an empty store.
            bool readable = PreferenceStore.TryParse(input, new Dictionary<string, int>()) is null;
            // Nothing is ever deleted: a bad file moves aside with its content intact.
            Assert.Equal(readable, File.Exists(path));
            if (!readable) Assert.Equal(0, store.Count);
            foreach (var aside in Directory.GetFiles(game.DataFolder, "fuzz-prefs.json.unreadable-*")) File.Delete(aside);
        }
    }

    [Fact]
    public void Settings_parser_gives_a_reason_or_settings_for_any_input()
    {
        var random = new Random(13);
        var good = GameSettingsFile.Serialize(new GameSettings());
        Guarded(() =>
        {
            foreach (var input in Mangled(good, random))
            {
                var refused = new List<string>();
                var settings = new GameSettings();
                string? problem = GameSettingsFile.Apply(input, settings, refused.Add);
                if (problem is not null) Assert.False(string.IsNullOrWhiteSpace(problem));
                Assert.All(refused, r => Assert.False(string.IsNullOrWhiteSpace(r)));
            }
        });
    }

    [Fact]
    public void Script_parser_accepts_or_lists_the_bad_lines_for_any_input()
    {
        var random = new Random(14);
        var game = GameScenes.Definition();
        // Mixes the words of a working script with command names and awkward values, such as
        // 1e309, which is beyond the range of a double, and unbalanced brackets.
        var words = GoodScript.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries)
            .Concat(["wait", "frames", "click", "hold", "tap", "press", "focus", "network", "memory", "set", "expect", "-1", "1e309", "NaN", "[", "]", "[99]", ".", "GameManager.", "#"]).ToArray();
        Guarded(() =>
        {
            // The edited bytes may no longer be valid UTF-8. Decoding puts replacement characters
            // there, so the parser still gets a string.
            foreach (var input in Mangled(Encoding.UTF8.GetBytes(GoodScript), random).Select(b => Encoding.UTF8.GetString(b)).Concat(WordSoup(words, random)))
            {
                // Only ScriptException counts as a proper refusal, and it must name at least one
                // error. Any other exception escapes and fails the test.
                try { Script.Parse(input, game); }
                catch (ScriptException ex) { Assert.NotEmpty(ex.Errors); }
            }
        });
    }

    /// <summary>Truncations, flipped and inserted bytes, spliced copies and pure noise of a good input.</summary>
    private static IEnumerable<byte[]> Mangled(byte[] good, Random random)
    {
        // The bound is inclusive, so the run goes from empty input to the untouched good one.
        for (int i = 0; i <= good.Length; i++) yield return good[..i];
        for (int c = 0; c < Cases; c++)
        {
            var bytes = good.ToList();
            int edits = 1 + random.Next(6);
            // Removals can empty the list, and random.Next(0) would give index 0 with nothing
            // there, hence the check on Count.
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes.RemoveAt(at); break;
                    // 23 is the number of characters in this string, so the two have to change
                    // together.
                    case 2: bytes.Insert(at, (byte)"{}[]\":,0123456789-.e \n\\"[random.Next(23)]); break;
                    // Inserts a copy of up to 39 bytes from the start, which gives repeated keys
                    // and nested openings. GetRange copies first, so the list is not inserted into
                    // itself.
                    default: bytes.InsertRange(at, bytes.GetRange(0, Math.Min(bytes.Count, random.Next(40)))); break;
                }
            }
            yield return bytes.ToArray();
        }
        for (int c = 0; c < 200; c++)
        {
            var noise = new byte[random.Next(300)];
            random.NextBytes(noise);
            yield return noise;
        }
    }

    private static IEnumerable<string> WordSoup(string[] words, Random random)
    {
        for (int c = 0; c < Cases; c++)
        {
            var sb = new StringBuilder();
            int lines = 1 + random.Next(5);
            for (int l = 0; l < lines; l++)
            {
                // Zero to four words, so blank lines occur too.
                int n = random.Next(5);
                for (int w = 0; w < n; w++) sb.Append(words[random.Next(words.Length)]).Append(' ');
                sb.Append('\n');
            }
            yield return sb.ToString();
        }
    }

    /// <summary>Runs the batch with a generous guard, so a loader that loops forever fails instead of stalling the suite.</summary>
    private static void Guarded(Action batch)
    {
        var run = Task.Run(batch);
        // Wait returns false only when the time runs out. If the batch throws, Wait throws as
        // well, with the failure wrapped in an AggregateException.
        Assert.True(run.Wait(TimeSpan.FromMinutes(2)), "a loader did not finish: it hangs on some input");
        run.GetAwaiter().GetResult();
    }
}
