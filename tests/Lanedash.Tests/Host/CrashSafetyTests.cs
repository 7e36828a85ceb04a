using System.Diagnostics;
using System.Text;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// The real game, playing a loop of buying, earning and completing, killed with SIGKILL at
/// random moments: after every kill the saved progress must read back whole and hold a state
/// the loop could really have reached from the one before.
/// </summary>
[Trait("Speed", "Slow")]
public class CrashSafetyTests
{
    private const int Kills = 100;

    private sealed record Progress(int Coins, int LevelPlayed, bool[] Owned)
    {
        public int FirstNotOwned => Array.IndexOf(Owned, false);
        public int OwnedValue => Owned.Select((o, i) => o ? GuiManager.CarPrices[i] : 0).Sum();

        public override string ToString() =>
            $"{Coins} coins, level {LevelPlayed} played, cars owned {string.Join(",", Owned.Select((o, i) => o ? i + 1 : 0).Where(n => n > 0))}";
    }

    [Fact]
    public void The_store_survives_being_killed_at_any_moment_of_play()
    {
        var folder = Directory.CreateTempSubdirectory("lanedash-crash-").FullName;
        try
        {
            string prefs = Path.Combine(folder, "prefs.json");
            string script = Path.Combine(folder, "loop.txt");

            // One cycle runs to its end first, so the loop is known to buy, earn and complete.
            File.WriteAllText(script, Cycle(Read(prefs)) + "expect log LevelCompleted1\n");
            var first = GameProcess.Run(["--headless", "--data", folder, "--script", script, "--seed", "1"], timeoutSeconds: 120);
            Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
            var last = Read(prefs);
            Assert.True(last.LevelPlayed == 1 && last.Coins == 1300, $"one cycle should pay 1000 and 300: {last}");

            var random = new Random(2024);
            for (int kill = 0; kill < Kills; kill++)
            {
                File.WriteAllText(script, Cycle(last));
                using (var game = Start(folder, script, kill))
                {
                    // Long enough to land anywhere from start-up to the payout.
                    game.WaitForExit(random.Next(100, 1500));
                    if (!game.HasExited) game.Kill();
                    game.WaitForExit();
                }
                var now = Read(prefs);
                Assert.True(Reachable(last, now), $"after kill {kill}: {last} became {now}");
                // Each start clears what earlier killed saves left, so at most the last one's temporary file is there.
                Assert.True(Directory.GetFiles(folder, ".*.tmp").Length <= 1, $"after kill {kill}: {string.Join(", ", Directory.GetFiles(folder, ".*.tmp"))}");
                last = now;
            }
            Assert.Empty(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
            Assert.True(last.FirstNotOwned != 1, "the loop never bought a car");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One turn of the loop: free coins, buy the next car, win level 1 by speed.</summary>
    private static string Cycle(Progress p)
    {
        var sb = new StringBuilder();
        sb.Append("load Menu\nwait 2\nclick GuiManager.FreeCoinsAd\nwait 1\nad watch\nwait 1\nclick GuiManager.play\n");
        int car = p.FirstNotOwned < 0 ? 0 : p.FirstNotOwned;
        for (int i = 0; i < car; i++) sb.Append("click GuiManager.nextCar\n");
        if (car > 0) sb.Append("click GuiManager.purchaseCar\n");
        sb.Append("click GuiManager.CloseCarPanel\nset GuiManager.Mode 4\nset pref levelNumber 1\nload GamePlay\nwait 6\n");
        sb.Append("click LevelManager.CloseInstructions\nhold Up 15\nwait 4\n");
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="now"/> can follow <paramref name="before"/> by earning and buying.</summary>
    private static bool Reachable(Progress before, Progress now)
    {
        if (now.LevelPlayed < before.LevelPlayed || now.Coins < 0) return false;
        for (int i = 0; i < before.Owned.Length; i++)
            if (before.Owned[i] && !now.Owned[i]) return false;
        // What was earned in between: whole payouts of 300 and 1000 (in a cycle's order, so at most a few).
        int earned = now.Coins + now.OwnedValue - (before.Coins + before.OwnedValue);
        return earned is 0 or 300 or 1000 or 1300;
    }

    private static Progress Read(string path)
    {
        var values = new Dictionary<string, int>();
        if (File.Exists(path))
        {
            string? problem = PreferenceStore.TryParse(File.ReadAllBytes(path), values);
            Assert.True(problem is null, $"the store did not read back: {problem}");
        }
        var owned = new bool[GuiManager.CarPrices.Length];
        owned[0] = true;
        for (int i = 1; i < owned.Length; i++) owned[i] = values.GetValueOrDefault("Player" + (i + 1)) == 1;
        return new Progress(values.GetValueOrDefault("coin_collect"), values.GetValueOrDefault("LevelPlayed"), owned);
    }

    private static Process Start(string folder, string script, int seed) =>
        GameProcess.Start(["--headless", "--data", folder, "--script", script, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
}
