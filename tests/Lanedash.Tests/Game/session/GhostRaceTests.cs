using System.Numerics;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// Racing the ghost of a replay recorded elsewhere: the ghost drives where the recorded car
/// drove, frame by frame, on the same traffic; the HUD tells the gap and the panel the winner;
/// the race changes none of the player's progress; a file that cannot be raced is refused.
/// </summary>
public class GhostRaceTests
{
    private const string Level7 = "set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\n";

    /// <summary>Frames of driving so far (the clock a ghost follows), at 60 frames a second.</summary>
    private static int DrivingFrame(RunTape tape) => (int)MathF.Round(tape.DrivingTime * 60f);

    /// <summary>
    /// A run started by <paramref name="start"/> and driven by <paramref name="drive"/> to its
    /// panel, in a folder of its own: its replay's file and the car's position at each frame of
    /// driving after the script.
    /// </summary>
    private static (string Path, Replay Replay, Dictionary<int, Vector3> Positions) Recorded(string start, string drive, int seed)
    {
        using var game = new TestGame(seed: seed);
        Assert.True(game.RunScript("load Boot\nwait 1.3\n" + start + "frames 2\n").Succeeded);
        var tape = ScoreTests.Find<RunTape>(game);
        var positions = new Dictionary<int, Vector3>();
        var result = game.RunScript(drive);
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        for (int i = 0; i < 60 * 120 && tape.Outcome is null; i++)
        {
            game.Frames(1);
            if (tape.DrivingTime > 0f && tape.Outcome is null) positions[DrivingFrame(tape)] = tape.Run.PlayerCar!.Transform.Position;
        }
        Assert.NotNull(tape.Outcome);
        string copy = System.IO.Path.Combine(Directory.CreateTempSubdirectory("lanedash-ghost-").FullName, "friend" + Replay.Extension);
        File.Copy(Assert.Single(ReplayLibrary.Recent(game.DataFolder)), copy);
        return (copy, Replay.Load(copy, out _)!, positions);
    }

    /// <summary>Races the ghost in <paramref name="path"/>, driving by <paramref name="drive"/> to the panel; calls <paramref name="each"/> after every frame of driving after the script.</summary>
    private static RaceBoard Race(TestGame game, string path, string drive, Action<GhostCar, RunTape, RaceBoard, int>? each = null)
    {
        Assert.True(game.RunScript($"load Boot\nwait 0.7\nrace {path}\nframes 2\n").Succeeded);
        var tape = ScoreTests.Find<RunTape>(game);
        var ghost = ScoreTests.Find<GhostCar>(game);
        var board = ScoreTests.Find<RaceBoard>(game);
        Assert.True(ghost.Racing);
        var result = game.RunScript(drive);
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        for (int i = 0; i < 60 * 120 && tape.Outcome is null; i++)
        {
            game.Frames(1);
            if (tape.DrivingTime > 0f && tape.Outcome is null) each?.Invoke(ghost, tape, board, DrivingFrame(tape));
        }
        Assert.NotNull(board.Verdict);
        return board;
    }

    [Fact]
    public void A_level_raced_in_another_folder_drives_its_ghost_where_the_recorded_car_drove_and_the_panel_names_the_winner_both_ways()
    {
        // On the same traffic, the autopilot at once, and the autopilot two seconds late: the first finishes sooner.
        const string Late = "wait 5.5\nclick LevelManager.CloseInstructions\nwait 2\nautodrive on\n";
        var quick = Recorded(Level7, "autodrive on\n", seed: 2);
        var late = Recorded(Level7, Late, seed: 2);
        Assert.Equal(quick.Replay.Seed, late.Replay.Seed);
        Assert.True(quick.Replay.Path.Count < late.Replay.Path.Count, $"{quick.Replay.Path.Count} {late.Replay.Path.Count}");
        Assert.Equal(ReplayEnd.Completed, quick.Replay.Outcome.End);
        Assert.Equal(ReplayEnd.Completed, late.Replay.Outcome.End);

        using (var game = new TestGame(seed: 31))
        {
            float worst = 0f;
            string where = "";
            int compared = 0;
            var board = Race(game, quick.Path, Late, (ghost, tape, b, frame) =>
            {
                if (!quick.Positions.TryGetValue(frame, out var was) || ghost.Ended) return;
                var at = ghost.Body!.Transform.Position;
                float off = Vector2.Distance(new(was.X, was.Z), new(at.X, at.Z));
                // Where a point of the path was taken, exactly there.
                if (frame % 3 == 0) Assert.True(off < 1e-3f, $"{off} m off at frame {frame}: {at}, recorded {was}");
                // In between it goes straight from one point to the next; the car that stops dead
                // as the level is won does so inside the path's last step, which is left out.
                else if (frame < (quick.Replay.Path.Count - 2) * 3)
                {
                    if (off > worst) where = $"at frame {frame} of driving: {at}, recorded {was}";
                    worst = MathF.Max(worst, off);
                }
                compared++;
                // The HUD's gap is the ghost's lead along the road.
                Assert.Equal((int)MathF.Round(at.Z - tape.Run.PlayerCar!.Transform.Position.Z), b.GapMetres);
            });
            Assert.True(compared > 600, $"{compared} frames compared");
            // Between the path's points (a twentieth of a second apart), within a few centimetres.
            Assert.True(worst < 0.05f, $"the ghost was {worst} m from where the recorded car was {where}");
            Assert.Equal(RaceWinner.Ghost, board.Verdict!.Value.Winner);
            var panel = SessionRun.Gm.levelCompleteMenu;
            var strip = panel.FindChild("Race Verdict")!;
            Assert.True(strip.ActiveInHierarchy);
            Assert.StartsWith("THE GHOST WINS: IT FINISHED", strip.GetComponentInChildren<Lanedash.Engine.UIText>()!.Text, StringComparison.Ordinal);
            Assert.False(board.Hud.Gap.ActiveSelf);
        }
        using (var game = new TestGame(seed: 32))
        {
            var board = Race(game, late.Path, "autodrive on\n");
            Assert.Equal(RaceWinner.You, board.Verdict!.Value.Winner);
            // The player drove as the quick run did, on its traffic, and came in at its time.
            Assert.Equal(quick.Replay.Path.Count, ScoreTests.Find<RunTape>(game).PathPointsAtEnd);
            Assert.StartsWith("YOU WIN: YOU FINISHED", board.Hud.VerdictTexts[0].Text, StringComparison.Ordinal);
        }
        Directory.Delete(System.IO.Path.GetDirectoryName(quick.Path)!, true);
        Directory.Delete(System.IO.Path.GetDirectoryName(late.Path)!, true);
    }

    [Fact]
    public void The_same_input_against_a_long_drive_s_ghost_meets_the_same_traffic_and_ends_even()
    {
        const string Drive = "wait 6\npress Up\nframes 1\n";
        var desert = Recorded("set GuiManager.Mode 3\nload GamePlay\n", Drive, seed: 4);
        Assert.Equal(ReplayEnd.Failed, desert.Replay.Outcome.End);
        using var game = new TestGame(seed: 77);
        int frames = 0;
        var board = Race(game, desert.Path, Drive, (ghost, tape, b, frame) =>
        {
            if (ghost.Ended) return;
            Assert.Equal(0, b.GapMetres);
            Assert.True(b.Hud.Gap.ActiveInHierarchy);
            frames++;
        });
        Assert.True(frames > 300, $"{frames} {desert.Positions.Count} {desert.Replay.Path.Count}");
        // Crashed in the same place: the traffic was the recorded run's.
        Assert.Equal(RaceWinner.Even, board.Verdict!.Value.Winner);
        Assert.Equal(desert.Replay.Outcome.DistanceMetres, ScoreTests.Find<RunTape>(game).Outcome!.Value.DistanceMetres);
        Assert.Equal(desert.Replay.Seed, ReplayRuntime.Of(game.Engine).Last!.Seed);
        // The ghost's car on the ghost's traffic sets no best of the world, and the panel marks none.
        Assert.Equal(NewBest.None, ScoreTests.Find<ScoreKeeper>(game).NewBests);
        Assert.False(File.Exists(Path.Combine(game.DataFolder, RecordsStore.FileName)));
        var panel = SessionRun.Gm.levelFailMenu;
        Assert.True(panel.FindChild("Race Verdict")!.ActiveInHierarchy);
        Directory.Delete(System.IO.Path.GetDirectoryName(desert.Path)!, true);
    }

    [Fact]
    public void A_race_in_a_locked_level_with_a_car_not_owned_pays_and_unlocks_nothing_and_the_menu_gives_back_the_player_s_own()
    {
        var quick = Recorded(Level7, "autodrive on\n", seed: 2);
        var lent = quick.Replay with { Car = 5 };
        File.WriteAllBytes(quick.Path, lent.ToBytes());
        using var game = new TestGame(seed: 3);
        Assert.True(game.RunScript("load Menu\nwait 1\nset pref coin_collect 40\nset pref CurrentPlayer 0\nframes 2\n").Succeeded);
        Race(game, quick.Path, "autodrive on\n");
        // The race drove the ghost's car on a copy of the progress, which the completion paid.
        Assert.Equal(5, game.Engine.Prefs.GetInt(PrefKeys.CurrentPlayer));
        var result = game.RunScript("wait 3.5\nclick GameManager.OnNextClick\nwait 3\nexpect scene Menu\nexpect pref coin_collect 40\nexpect pref CurrentPlayer 0\nexpect value GuiManager.Mode 0\n");
        Assert.True(result.Succeeded, string.Join("\n", result.Failures));
        Assert.Null(GivenDrives.Active);
        Assert.DoesNotContain("\"LevelPlayed\"", File.ReadAllText(System.IO.Path.Combine(game.DataFolder, "prefs.json")), StringComparison.Ordinal);
        // Not kept as the level's best: the run was the ghost's car on the ghost's traffic.
        Assert.False(File.Exists(ReplayLibrary.BestPath(game.DataFolder, "level-7")));
        Directory.Delete(System.IO.Path.GetDirectoryName(quick.Path)!, true);
    }

    [Fact]
    public void Ghost_on_the_command_line_starts_the_race_that_a_script_then_drives()
    {
        var (replay, path) = ReplayCommandTests.Record("load Boot\nwait 1\n" + Level7 + "autodrive on\nwait 80\n", seed: 2);
        string folder = Directory.CreateTempSubdirectory("lanedash-ghost-").FullName;
        string script = System.IO.Path.Combine(folder, "drive.txt");
        File.WriteAllText(script, "wait 3\nexpect scene GamePlay\nexpect value GhostCar.Racing true\nexpect value GuiManager.Mode 4\nexpect pref levelNumber 7\nautodrive on\nwait 80\nexpect active GameManager.levelCompleteMenu\n");
        var run = GameProcess.Run(["--headless", "--data", System.IO.Path.Combine(folder, "data"), "--ghost", path, "--script", script]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Equal(ReplayEnd.Completed, replay.Outcome.End);
        Directory.Delete(folder, true);
        Directory.Delete(System.IO.Path.GetDirectoryName(path)!, true);
    }

    public static TheoryData<string, string> Unfit => new()
    {
        { "mode 9", "it names no world (mode 9)" },
        { "level 0", "it names no level of the career (level 0)" },
        { "car 19", "it names no car of the showroom (car 19)" },
        { "no path", "it holds no path to drive" },
        { "NaN", "its path holds a point that is not a number" },
        { "jump", "its path jumps further than a car drives" },
        { "flipped", "it is damaged" },
        { "version", "it was recorded by another version of the game" },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void A_ghost_that_cannot_be_raced_is_refused_in_one_line_with_exit_2(string fault, string why)
    {
        var sample = ReplayCommandTests.Sample("level-3") with { Path = [new(0, 0), new(0, 3), new(0, 6)] };
        var ghost = fault switch
        {
            "mode 9" => sample with { Mode = 9 },
            "level 0" => sample with { Level = 0 },
            "car 19" => sample with { Car = 19 },
            "no path" => sample with { Path = [] },
            "NaN" => sample with { Path = [new(0, 0), new(float.NaN, 3)] },
            "jump" => sample with { Path = [new(0, 0), new(0, 3), new(0, 300)] },
            _ => sample,
        };
        byte[] bytes = ghost.ToBytes();
        if (fault == "flipped") bytes[^3] ^= 0x5A;
        if (fault == "version") bytes[4 + 2 + 1] ^= 0x5A;
        string path = System.IO.Path.Combine(Directory.CreateTempSubdirectory("lanedash-ghost-").FullName, "friend" + Replay.Extension);
        File.WriteAllBytes(path, bytes);
        Assert.Null(GhostFile.Load(path, out string problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
        var run = GameProcess.Run(["--headless", "--ghost", path, "--frames", "5"]);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"The replay {path} cannot be raced as a ghost: " + problem.Split(": ", 2)[1], line);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Directory.Delete(System.IO.Path.GetDirectoryName(path)!, true);
    }

    public static TheoryData<ReplayEnd, int, int, ReplayEnd, int, int, RaceWinner, string> Verdicts => new()
    {
        { ReplayEnd.Completed, 400, 200, ReplayEnd.Completed, 500, 200, RaceWinner.You, "YOU WIN: YOU FINISHED 5.00 S BEFORE THE GHOST" },
        { ReplayEnd.Completed, 501, 200, ReplayEnd.Completed, 500, 200, RaceWinner.Ghost, "THE GHOST WINS: IT FINISHED 0.05 S BEFORE YOU" },
        { ReplayEnd.Completed, 500, 200, ReplayEnd.Completed, 500, 900, RaceWinner.Even, "EVEN: YOU AND THE GHOST FINISHED TOGETHER" },
        // Finishing beats getting further.
        { ReplayEnd.Completed, 900, 1000, ReplayEnd.Failed, 100, 4000, RaceWinner.You, "YOU WIN: YOU FINISHED AND THE GHOST DID NOT" },
        { ReplayEnd.Failed, 100, 4000, ReplayEnd.Completed, 900, 1000, RaceWinner.Ghost, "THE GHOST WINS: IT FINISHED AND YOU DID NOT" },
        // A long drive, or neither finished: further wins, whatever the time.
        { ReplayEnd.Failed, 100, 2120, ReplayEnd.Failed, 900, 1000, RaceWinner.You, "YOU WIN: YOU GOT 1,120 M FURTHER THAN THE GHOST" },
        { ReplayEnd.Failed, 900, 999, ReplayEnd.Failed, 100, 1000, RaceWinner.Ghost, "THE GHOST WINS: IT GOT 1 M FURTHER THAN YOU" },
        { ReplayEnd.Failed, 900, 1000, ReplayEnd.Failed, 100, 1000, RaceWinner.Even, "EVEN: YOU AND THE GHOST GOT AS FAR" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_verdict_puts_finishing_first_then_sooner_then_further(ReplayEnd youEnd, int yourPoints, int yourMetres,
        ReplayEnd ghostEnd, int ghostPoints, int ghostMetres, RaceWinner winner, string text)
    {
        var you = new ReplayOutcome(youEnd, 0, -1, yourMetres, 0, 0f, 0f);
        var ghost = new ReplayOutcome(ghostEnd, 0, -1, ghostMetres, 0, 0f, 0f);
        Assert.Equal(new RaceVerdict(winner, text), RaceVerdict.Of(you, yourPoints, ghost, ghostPoints));
    }
}
