/*
 * Runs the game as a separate process twenty times against one preferences file, kills it during a
 * write loop and parses what is left on disk. Start launches it with a generated script, and
 * WaitForValue polls the file so that the kill comes after a chosen value has been seen. The runs
 * follow one another and share the file, so later ones also check what earlier ones left.
 */
using System.Diagnostics;
using System.Text;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>The real game, killed with SIGKILL while it writes its store every frame, never leaves a broken file.</summary>
[Trait("Speed", "Slow")]
public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int Writes = 3000;
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_store_is_whole_after_every_kill_during_a_write_loop()
    {
        string script = Path.Combine(_dir, "loop.txt");
        string prefs = Path.Combine(_dir, "prefs.json");
        var random = new Random(7);
        var earlier = new Dictionary<string, int>();

        for (int run = 0; run < 20; run++)
        {
            // Each run writes 1, 2, 3 ... under its own key, one value a frame.
            string key = "Run" + run;
            var text = new StringBuilder();
            for (int i = 1; i <= Writes; i++) text.Append("set pref ").Append(key).Append(' ').Append(i).Append("\nframes 1\n");
            File.WriteAllText(script, text.ToString());

            using var game = Start(script, prefs);
            // The target is 1 to 39, as the upper bound of Next is exclusive. That is far below
            // 3000, so the loop should still be writing when the kill comes.
            int seen = WaitForValue(game, prefs, key, random.Next(1, 40));
            game.Kill();
            game.WaitForExit();

            var values = new Dictionary<string, int>();
            var problem = PreferenceStore.TryParse(File.ReadAllBytes(prefs), values);
            Assert.True(problem is null, $"after kill {run}: {problem}");
            // The game can write again between the last poll and the kill, so the value may be
            // above what was seen but not below it.
            Assert.InRange(values[key], seen, Writes);
            // What earlier runs left is still there, untouched.
            foreach (var (k, v) in earlier) Assert.Equal(v, values[k]);
            earlier[key] = values[key];
        }
    }

    private Process Start(string script, string prefs) =>
        GameProcess.Start(["--headless", "--script", script, "--prefs", prefs, "--data", Path.Combine(_dir, "data")]);

    /// <summary>Reads the store as the game rewrites it until it holds at least <paramref name="target"/>.</summary>
    private static int WaitForValue(Process game, string prefs, string key, int target)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var values = new Dictionary<string, int>();
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            // Before the first write there may be no file, which only means polling again. Another
            // kind of read error ends the test.
            try
            {
                values.Clear();
                if (PreferenceStore.TryParse(File.ReadAllBytes(prefs), values) is null && values.TryGetValue(key, out int v) && v >= target)
                    return v;
            }
            catch (FileNotFoundException) { }
            Thread.Yield();
        }
        throw new InvalidOperationException($"the game did not reach write {target} (exited: {game.HasExited})");
    }
}
