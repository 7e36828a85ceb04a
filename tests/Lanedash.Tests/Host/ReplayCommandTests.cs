using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// --replay through the real executable: a run recorded in a game that had been running a while
/// plays again headless to the same outcome; one edited after the recording does not; a damaged
/// or foreign file is refused in one line and nothing plays.
/// </summary>
public class ReplayCommandTests
{
    // A long drive in the desert with the gas held until it runs into the traffic (in lively and in
    // calm traffic), and level 7 of the campaign won by the autopilot; all after a few seconds of the boot splash, so the run's
    // clocks do not start at zero as the replay's do.
    public static TheoryData<string> Runs => new()
    {
        "load Boot\nwait 3.37\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\n",
        "load Boot\nwait 2.21\nset GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nautodrive on\nwait 80\n",
        // Traffic that keeps its lanes, as drives scripted around a seed's traffic ask: the file says so.
        "set HighwayTraffic.Lively false\nload Boot\nwait 3.37\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\n",
    };

    /// <summary>Plays <paramref name="script"/> headless at <paramref name="fps"/> and returns the run it recorded, copied out of the game's folder.</summary>
    internal static (Replay Replay, string Path) Record(string script, int seed = 5, int fps = 60)
    {
        using var game = new TestGame(seed: seed, fps: fps);
        var result = game.RunScript(script);
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        string recent = Assert.Single(ReplayLibrary.Recent(game.DataFolder));
        string copy = System.IO.Path.Combine(Directory.CreateTempSubdirectory("lanedash-replay-").FullName, System.IO.Path.GetFileName(recent));
        File.Copy(recent, copy);
        return (Replay.Load(copy, out string problem) ?? throw new InvalidOperationException(problem), copy);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_headless_to_the_same_outcome_and_an_edited_one_diverges(string script)
    {
        var (replay, path) = Record(script);
        var played = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);

        // The same inputs on traffic of another seed: the run no longer comes out as recorded.
        var edited = replay with { Seed = replay.Seed + 1 };
        string editedPath = path + ".edited" + Replay.Extension;
        File.WriteAllBytes(editedPath, edited.ToBytes());
        var diverged = GameProcess.Run(["--headless", "--replay", editedPath]);
        Assert.True(diverged.ExitCode == 1, diverged.Stdout + diverged.Stderr);
        Assert.Contains("Replay diverged: recorded " + replay.Outcome, diverged.Stdout, StringComparison.Ordinal);
        Directory.Delete(System.IO.Path.GetDirectoryName(path)!, true);
    }

    public enum Damage { FlippedByte, CutShort, OtherVersion, OtherFormat, NotAReplay, Empty }

    [Theory]
    [InlineData(Damage.FlippedByte, "damaged")]
    [InlineData(Damage.CutShort, "damaged")]
    [InlineData(Damage.OtherVersion, "another version of the game")]
    [InlineData(Damage.OtherFormat, "another version of the game")]
    [InlineData(Damage.NotAReplay, "not a Lanedash replay")]
    [InlineData(Damage.Empty, "not a Lanedash replay")]
    public void A_damaged_or_foreign_replay_is_refused_in_one_line_and_not_played(Damage damage, string why)
    {
        byte[] bytes = Sample().ToBytes();
        // The header: "LDRP", the format (2 bytes), then the version as a length-prefixed string.
        int versionAt = 4 + 2 + 1;
        bytes = damage switch
        {
            Damage.FlippedByte => Flip(bytes, bytes.Length - 3),
            Damage.CutShort => bytes[..(bytes.Length - 10)],
            Damage.OtherVersion => Flip(bytes, versionAt),
            Damage.OtherFormat => Flip(bytes, 4),
            Damage.NotAReplay => "PK\u0003\u0004 a zip file"u8.ToArray(),
            _ => [],
        };
        // What the game itself makes of it, then what the command line says.
        Assert.Null(Replay.FromBytes(bytes, out string problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
        string path = System.IO.Path.Combine(Directory.CreateTempSubdirectory("lanedash-replay-").FullName, "run" + Replay.Extension);
        File.WriteAllBytes(path, bytes);
        var run = GameProcess.Run(["--headless", "--replay", path]);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Directory.Delete(System.IO.Path.GetDirectoryName(path)!, true);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>A replay of three frames, made by hand.</summary>
    internal static Replay Sample(string? tag = null, long score = 10, DateTime? recorded = null)
    {
        var before = new Lanedash.Engine.InputState();
        var tape = new ReplayTape(before, focus: true);
        var frame = new Lanedash.Engine.InputState();
        for (int i = 0; i < 3; i++)
        {
            frame.Keys[(int)Lanedash.Engine.Key.Up] = i > 0;
            tape.Add(frame, 1 / 60f, focus: true);
        }
        int mode = tag is null ? 1 : Array.IndexOf(RecordsStore.Worlds, tag) + 1;
        return new Replay
        {
            Mode = mode > 0 ? mode : 4,
            Level = mode > 0 ? 0 : int.Parse(tag!.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture),
            Car = 0,
            Autopilot = false,
            Seed = 1,
            StepRemainder = 0,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Recorded = recorded ?? DateTime.UtcNow,
            Tape = tape,
            Before = before,
            Focus = true,
            Outcome = new ReplayOutcome(mode > 0 ? ReplayEnd.Failed : ReplayEnd.Completed, 2, 1, 5, score, 0f, 5f),
        };
    }
}
