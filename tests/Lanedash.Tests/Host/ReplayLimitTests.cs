using System.IO.Compression;
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host;

/// <summary>
/// Replay files made to stall or break the game: far too many frames, a run followed by millions
/// of idle ones, data that unpacks to gigabytes, lengths that are no number, ids the game does not
/// have. Each is refused in one line before anything plays (exit 2 on the command line), and a
/// kept best of that kind drives no ghost.
/// </summary>
public sealed class ReplayLimitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanedash-replay-limits-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name + Replay.Extension);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A file laid out as the game writes one, with a valid checksum, whose tape is
    /// <paramref name="frames"/> idle frames of <paramref name="frameSeconds"/> each, written
    /// as it is deflated so the test never holds it whole.
    /// </summary>
    private static byte[] Idle(int frames, float frameSeconds, int pathPoints, int outcomeFrame)
    {
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            w.Write(1); // mode: snow
            w.Write(0);
            w.Write(0);
            w.Write(false);
            w.Write(1);
            w.Write(0.0);
            w.Write(1280);
            w.Write(720);
            w.Write(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc).Ticks);
            // The input before the first frame: one frame with nothing changed.
            w.Write(2);
            w.Write((ushort)0);
            w.Write(frames);
            // The first frame sets the length, every other changes nothing (two bytes each).
            w.Write(2 + 4 + (frames - 1) * 2);
            w.Write((ushort)512);
            w.Write(frameSeconds);
            var zeros = new byte[1 << 16];
            for (long left = (frames - 1) * 2L; left > 0; left -= zeros.Length) w.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            w.Write(pathPoints);
            for (long left = pathPoints * 8L; left > 0; left -= zeros.Length) w.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            w.Write((byte)ReplayEnd.Failed);
            w.Write(outcomeFrame);
            w.Write(-1);
            w.Write(0);
            w.Write(0L);
            w.Write(0f);
            w.Write(0f);
        }
        byte[] packed = body.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write("LDRP"u8);
            w.Write((ushort)Replay.FormatVersion);
            w.Write(Replay.GameVersion);
            w.Write(Crc32.Of(packed));
            w.Write(packed.Length);
            w.Write(packed);
        }
        return file.ToArray();
    }

    /// <summary>A short run with <paramref name="extra"/> frames after it and each frame's input and length as <paramref name="edit"/> leaves them.</summary>
    private static Replay Run(int extra = 0, Action<int, InputState>? edit = null, Func<int, float>? length = null)
    {
        var sample = ReplayCommandTests.Sample();
        var tape = new ReplayTape(sample.Before, focus: true);
        var frame = new InputState();
        for (int i = 0; i < 3 + extra; i++)
        {
            frame.Keys[(int)Key.Up] = i is > 0 and < 3;
            edit?.Invoke(i, frame);
            tape.Add(frame, length?.Invoke(i) ?? 1 / 60f, focus: true);
        }
        return sample with { Tape = tape };
    }

    public static TheoryData<string, string> Implausible => new()
    {
        { "a frame length that is no number", "it holds a frame of no number of seconds" },
        { "an endless frame", "it holds a frame of" },
        { "a frame five seconds long", "it holds a frame of 5 seconds" },
        { "a frame of negative length", "it holds a frame of" },
        { "a stick pushed to no number", "it holds an input no device can give" },
        { "a stick past its end", "it holds an input no device can give" },
        { "a pointer far off every screen", "it holds an input no device can give" },
        { "a trigger pulled past its end", "it holds an input no device can give" },
        { "frames of no length", "it holds 203 frames in 0 s, faster than any game runs" },
        { "an unknown mode", "it names no world (mode 7)" },
        { "a negative mode", "it names no world (mode -1)" },
        { "campaign level 0", "it names no level of the career (level 0)" },
        { "campaign level 99", "it names no level of the career (level 99)" },
        { "a negative car", "it names no car of the showroom (car -1)" },
        { "a window of no width", "it names a window size no window can have (0x720)" },
        { "a window of int max", "it names a window size no window can have (2147483647x720)" },
        { "a negative window", "it names a window size no window can have (-1280x-720)" },
        { "a physics step of no number", "it holds a physics step" },
        { "a path point of no number", "its path holds a point that is not a number" },
        { "a car that ended nowhere", "it holds an outcome no run can have" },
        { "a crash after the outcome", "it holds an outcome no run can have" },
        { "a run with two million idle frames after it", "it runs on for 2000001 frames after its outcome at frame 2" },
    };

    private static Replay Made(string what)
    {
        var run = Run();
        return what switch
        {
            "a frame length that is no number" => Run(length: i => i == 1 ? float.NaN : 1 / 60f),
            "an endless frame" => Run(length: i => i == 2 ? float.PositiveInfinity : 1 / 60f),
            "a frame five seconds long" => Run(length: i => i == 2 ? 5f : 1 / 60f),
            "a frame of negative length" => Run(length: i => i == 2 ? -1 / 60f : 1 / 60f),
            "a stick pushed to no number" => Run(edit: (i, f) => f.LeftStick = new Vector2(i == 1 ? float.NaN : 0f, 0f)),
            "a stick past its end" => Run(edit: (i, f) => f.LeftStick = new Vector2(0f, i == 1 ? 3f : 0f)),
            "a pointer far off every screen" => Run(edit: (i, f) => f.PointerPosition = new Vector2(i == 1 ? 1e30f : 10f, 10f)),
            "a trigger pulled past its end" => Run(edit: (i, f) => f.RightTrigger = i == 1 ? 2f : 0f),
            "frames of no length" => Run(extra: 200, length: _ => 0f) with { Outcome = run.Outcome with { Frame = 200 } },
            "an unknown mode" => run with { Mode = 7 },
            "a negative mode" => run with { Mode = -1 },
            "campaign level 0" => run with { Mode = 4, Level = 0 },
            "campaign level 99" => run with { Mode = 4, Level = 99 },
            "a negative car" => run with { Car = -1 },
            "a window of no width" => run with { ScreenWidth = 0 },
            "a window of int max" => run with { ScreenWidth = int.MaxValue },
            "a negative window" => run with { ScreenWidth = -1280, ScreenHeight = -720 },
            "a physics step of no number" => run with { StepRemainder = double.NaN },
            "a path point of no number" => run with { Path = [Vector2.Zero, new Vector2(float.NaN, 1f)] },
            "a car that ended nowhere" => run with { Outcome = run.Outcome with { CarX = float.PositiveInfinity } },
            "a crash after the outcome" => run with { Outcome = run.Outcome with { CrashFrame = 9 } },
            _ => Run(extra: 2_000_000),
        };
    }

    [Theory]
    [MemberData(nameof(Implausible))]
    public void A_file_no_run_can_have_made_is_refused_in_one_line(string what, string why)
    {
        byte[] bytes = Made(what).ToBytes();
        Assert.Null(Replay.FromBytes(bytes, out string problem));
        Assert.Equal(why, problem[..Math.Min(problem.Length, why.Length)]);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_runs_the_game_makes_pass_every_check()
    {
        // The short run itself, campaign levels 1 to 31, every car, a window of unknown size.
        var run = Run();
        Assert.NotNull(Replay.FromBytes(run.ToBytes(), out string problem));
        Assert.Equal("", problem);
        foreach (int level in new[] { 1, 30, 31 }) Assert.NotNull(Replay.FromBytes((run with { Mode = 4, Level = level }).ToBytes(), out _));
        Assert.NotNull(Replay.FromBytes((run with { ScreenWidth = 0, ScreenHeight = 0 }).ToBytes(), out _));
        Assert.NotNull(Replay.FromBytes((run with { Mode = 0 }).ToBytes(), out _));
        // A few frames past the outcome, as a recording may hold.
        Assert.NotNull(Replay.FromBytes(Run(extra: Replay.FramesAfterOutcome - 2).ToBytes(), out _));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "ten to the eight idle frames", "it holds 100000000 frames, more than any run can last" },
        { "a file that unpacks past every run", "it unpacks to more than 32 MB" },
        { "a run with two million idle frames after it", "it runs on for 2000001 frames after its outcome" },
        { "a frame length that is no number", "it holds a frame of no number of seconds" },
        { "an unknown mode", "it names no world (mode 7)" },
        { "campaign level 99", "it names no level of the career (level 99)" },
        { "a car the game does not have", "it names no car of the showroom (car 500)" },
        { "a window of int max", "it names a window size no window can have" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_command_line_refuses_it_before_anything_plays_with_exit_2(string what, string why)
    {
        byte[] bytes = what switch
        {
            "ten to the eight idle frames" => Idle(100_000_000, 1 / 60f, 0, 100_000_000),
            // Five million idle frames (23 hours, allowed), then a path of 32 MB of points.
            "a file that unpacks past every run" => Idle(5_000_000, 1 / 60f, 4_000_000, 5_000_000),
            "a car the game does not have" => (Run() with { Car = 500 }).ToBytes(),
            _ => Made(what).ToBytes(),
        };
        string path = Write("made", bytes);
        string data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(["--headless", "--data", data, "--replay", path], timeoutSeconds: 30);
        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The replay {path} is not played: {why}", line, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        // Nothing started: the data folder was not even made.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Playing_stops_a_few_seconds_past_the_outcome_whatever_the_tape_holds()
    {
        // A tape read in the game (not from a file, which is refused) that runs on long after its outcome.
        var replay = Run(extra: 100_000);
        using var game = new TestGame();
        var viewer = new ReplayViewer(new ReplayRuntime { Headless = true }, replay, new GameObject("Camera").Transform, null!);
        var input = new InputState();
        int played = 0;
        while (viewer.NextFrame(input, out _, out _)) played++;
        Assert.Equal(replay.Outcome.Frame + Replay.FramesAfterOutcome, played);
        Assert.True(viewer.Ended);
    }

    [Fact]
    public void A_kept_best_no_run_can_have_made_drives_no_ghost_and_the_log_says_why()
    {
        using var game = new TestGame(seed: 3);
        Directory.CreateDirectory(ReplayLibrary.FolderOf(game.DataFolder));
        string best = ReplayLibrary.BestPath(game.DataFolder, "level-7");
        File.WriteAllBytes(best, (Made("a frame length that is no number") with { Mode = 4, Level = 7, Path = [Vector2.Zero, Vector2.One, new Vector2(2f, 2f)] }).ToBytes());
        Assert.True(game.RunScript("set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nwait 3\n").Succeeded);
        Assert.Null(ScoreTests.Find<GhostCar>(game).Body);
        Assert.Contains($"No ghost this run: The replay {best} is not played: it holds a frame of no number of seconds", game.Log);
        Assert.True(File.Exists(best));
    }
}

/// <summary>The autopilot taking and giving back the wheel part-way through a run is kept frame by frame, so the run replays.</summary>
public sealed class AutopilotReplayTests
{
    [Fact]
    public void A_run_where_the_autopilot_is_switched_part_way_replays_to_its_outcome()
    {
        // Level 7 (a kilometre): the player waits at the briefing, the autopilot closes it and
        // drives, hands the car back for a second and takes it again to the finish.
        var (replay, path) = ReplayCommandTests.Record("load Boot\nwait 1.5\nset GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nwait 7\nautodrive on\nwait 8\nautodrive off\nwait 1\nautodrive on\nwait 80\n", seed: 4);
        Assert.Equal(ReplayEnd.Completed, replay.Outcome.End);
        Assert.False(replay.Autopilot);
        var input = new InputState();
        var switches = new List<int>();
        var reader = replay.Tape.Read();
        bool engaged = reader.Autopilot;
        while (reader.Next(input, out _, out _))
        {
            if (reader.Autopilot == engaged) continue;
            engaged = reader.Autopilot;
            switches.Add(reader.Position);
        }
        Assert.Equal(3, switches.Count);

        var played = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_file_of_the_first_format_still_plays()
    {
        var (replay, path) = ReplayCommandTests.Record("load Boot\nwait 3.37\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 50\n");
        byte[] bytes = File.ReadAllBytes(path);
        // The format follows the four letters; the checksum covers only what comes after the version.
        Assert.Equal(Replay.FormatVersion, BitConverter.ToUInt16(bytes, 4));
        BitConverter.TryWriteBytes(bytes.AsSpan(4), (ushort)1);
        File.WriteAllBytes(path, bytes);
        var played = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}

/// <summary>
/// The wheel changing hands at random moments, as the monkey hands it over: a long drive where
/// the autopilot is switched on and off between random frames while the gas is held replays to
/// its crash.
/// </summary>
public sealed class AutopilotSwitchingReplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_drive_handed_back_and_forth_at_random_replays_to_its_crash(int seed)
    {
        var random = new Random(seed);
        var script = new System.Text.StringBuilder("load Boot\nwait 1.3\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\n");
        for (int i = 0; i < 12; i++) script.Append(i % 2 == 0 ? "autodrive on\n" : "autodrive off\n").Append("frames ").Append(random.Next(1, 240)).Append('\n');
        // The player takes the wheel back with the gas held down until the traffic stops the car.
        script.Append("autodrive off\nrelease Up\nframes 2\npress Up\nwait 120\n");
        var (replay, path) = ReplayCommandTests.Record(script.ToString(), seed: seed);
        Assert.Equal(ReplayEnd.Failed, replay.Outcome.End);
        var played = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}
