using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Host;
using Lanedash.Tests.Support;
using Xunit.Abstractions;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// An endless drive is kept near the world's origin, so a car far down the road drives as it did
/// in its first minute, and the run still replays to the frame. A real 1,000 km drive takes
/// some minutes headless; these tests start the autopilot's drive as far out (the world moved a
/// thousand kilometres along in one step) and drive a few kilometres naturally across the moves.
/// </summary>
public class FloatingOriginTests(ITestOutputHelper output)
{
    private const string Drive = "set GuiManager.Mode 1\nload GamePlay\nautodrive on\nwait 12\n";

    /// <summary>
    /// What some minutes of the autopilot's drive come to: traffic cars overtaken, metres covered,
    /// and the share of frames whose step along the road came out a whole sixty-fourth of a metre,
    /// as positions far from the origin round it.
    /// </summary>
    private readonly record struct Minutes(int Overtaken, double Metres, double Rounded);

    private static Minutes DriveMinutes(TestGame game, HighwayRun run, HighwayTraffic traffic, int minutes)
    {
        var ahead = new bool[traffic.Cars.Count];
        var active = new bool[traffic.Cars.Count];
        double startKm = run.DistanceKm;
        int overtaken = 0, rounded = 0, frames = 60 * 60 * minutes;
        float last = run.PlayerCar!.Transform.Position.Z;
        for (int frame = 0; frame < frames; frame++)
        {
            game.Frames(1);
            float z = run.PlayerCar.Transform.Position.Z;
            float step = z - last;
            if (MathF.Abs(step) < 100f && step * 64f == MathF.Round(step * 64f)) rounded++;
            last = z;
            for (int i = 0; i < traffic.Cars.Count; i++)
            {
                var car = traffic.Cars[i];
                bool isAhead = car.Transform.Position.Z > z;
                if (car.InUse && active[i] && ahead[i] && !isAhead) overtaken++;
                (ahead[i], active[i]) = (isAhead, car.InUse);
            }
        }
        return new Minutes(overtaken, (run.DistanceKm - startKm) * 1000, rounded / (double)frames);
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(true, 19)]
    [InlineData(false, 7)]
    public void A_thousand_kilometres_out_the_autopilot_drives_as_it_did_at_the_start(bool moving, int seed)
    {
        using var game = new TestGame(seed: seed);
        Assert.True(game.RunScript(Drive).Succeeded);
        var run = ScoreTests.Find<HighwayRun>(game);
        var traffic = ScoreTests.Find<HighwayTraffic>(game);
        var origin = run.Origin!;
        Assert.True(origin.Moving);
        var start = DriveMinutes(game, run, traffic, 3);

        // The world as it stands after a thousand kilometres: everything moved out in one go. That
        // rounds every place to a sixteenth of a metre once, so it is done with no car near.
        bool Near() => traffic.Cars.Any(c => c.InUse && (c.Transform.Position - run.PlayerCar!.Transform.Position).Length() < 20f);
        for (int i = 0; i < 6000 && Near(); i++) game.Frames(1);
        Assert.False(Near());
        origin.Moving = moving;
        float far = 1_000_000f - run.PlayerCar!.Transform.Position.Z;
        origin.Shift(-far);
        double km = run.DistanceKm;
        game.Frames(1);
        if (moving) Assert.True(run.PlayerCar.Transform.Position.Z < FloatingOrigin.Reach, "the world was not moved back");
        // Moving the world is no driving: the distance goes on from where it was.
        Assert.InRange(run.DistanceKm - km, 0.0, 0.1);
        var end = DriveMinutes(game, run, traffic, 3);

        Assert.True(start.Overtaken >= 20, $"the autopilot overtook only {start.Overtaken} cars in its first minutes");
        Assert.True(start.Rounded < 0.2, $"near the origin {start.Rounded:P0} of the steps came out rounded");
        if (moving)
        {
            Assert.True(end.Overtaken >= start.Overtaken / 2, $"overtook {end.Overtaken} cars far out, {start.Overtaken} at the start");
            Assert.InRange(end.Metres, start.Metres * 0.7, start.Metres * 1.3);
            Assert.True(end.Rounded < 0.2, $"far out {end.Rounded:P0} of the steps came out rounded");
            Assert.Equal(0, traffic.Cars.Count(c => c.InUse && MathF.Abs(c.Transform.Position.Z - run.PlayerCar.Transform.Position.Z) > 1000f));
        }
        else
        {
            // Without it, a thousand kilometres out every step of the car is rounded to a sixteenth of a metre.
            Assert.True(end.Rounded > 0.99, $"far out without moving the world only {end.Rounded:P0} of the steps came out rounded");
        }
    }

    [Fact]
    public void A_drive_across_moves_of_the_world_replays_to_its_crash_and_keeps_its_path_in_road_metres()
    {
        // Twelve kilometres with the autopilot (two moves of the world), then the player's gas into the traffic.
        var (replay, path) = ReplayCommandTests.Record("load Boot\nwait 1.1\n" + Drive + "wait 300\nautodrive off\nrelease Up\nframes 2\npress Up\nwait 120\n", seed: 6);
        Assert.Equal(ReplayEnd.Failed, replay.Outcome.End);
        Assert.True(replay.Outcome.DistanceMetres > 2 * FloatingOrigin.Reach, $"drove only {replay.Outcome.DistanceMetres} m");
        // The path runs on in the road's own metres through every move: no jump back.
        for (int i = 1; i < replay.Path.Count; i++)
            Assert.InRange(replay.Path[i].Y - replay.Path[i - 1].Y, -1f, 25f);
        Assert.True(replay.Path[^1].Y > 2 * FloatingOrigin.Reach);
        // Where the run ended is in the moved world's metres, and the replay comes out there too.
        Assert.True(replay.Outcome.CarZ < FloatingOrigin.Reach);
        var played = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {replay.Outcome}", played.Stdout, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    /// <summary>The whole way: a thousand kilometres of the autopilot (some minutes headless), then the gas into the traffic, and the replay of it all.</summary>
    [Fact]
    [Trait("Speed", "Slow")]
    public void A_real_thousand_kilometre_drive_overtakes_at_its_end_as_at_its_start_and_replays()
    {
        var replays = Directory.CreateTempSubdirectory("lanedash-1000km-").FullName;
        Minutes start, end;
        Replay kept;
        // In traffic that keeps its lanes: among cars that change lanes the autopilot meets a crash
        // somewhere in a few hundred kilometres, which is the autopilot's limit, not the world's.
        using (var game = new TestGame(seed: 6))
        {
            Assert.True(game.RunScript("set HighwayTraffic.Lively false\n" + Drive).Succeeded);
            var run = ScoreTests.Find<HighwayRun>(game);
            var traffic = ScoreTests.Find<HighwayTraffic>(game);
            start = DriveMinutes(game, run, traffic, 3);
            while (run.DistanceKm < 997)
            {
                // A crash or a car that no longer moves would never reach the distance: say so rather than spin.
                double before = run.DistanceKm;
                game.Frames(600);
                Assert.False(run.Crashed, $"the autopilot crashed at {run.DistanceKm:0.00} km");
                Assert.True(run.DistanceKm > before, $"the car stopped at {run.DistanceKm:0.00} km");
            }
            end = DriveMinutes(game, run, traffic, 3);
            Assert.True(run.DistanceKm >= 1000, $"{run.DistanceKm:0.0} km");
            Assert.True(run.Origin!.Moves > 200, $"the world moved {run.Origin.Moves} times");
            output.WriteLine($"first three minutes {start}; three minutes from {run.DistanceKm - (end.Metres / 1000):0.0} km {end}; {run.Origin.Moves} moves, {run.Origin.Offset:0} m");
            Assert.True(game.RunScript("autodrive off\nrelease Up\nframes 2\npress Up\nwait 120\n").Succeeded);
            kept = ReplayRuntime.Of(game.Engine).Last!;
            File.Copy(ReplayRuntime.Of(game.Engine).LastPath!, Path.Combine(replays, "drive" + Replay.Extension));
        }
        Assert.True(end.Overtaken >= start.Overtaken / 2, $"overtook {end.Overtaken} cars at 1,000 km, {start.Overtaken} at the start");
        Assert.InRange(end.Metres, start.Metres * 0.7, start.Metres * 1.3);
        Assert.True(end.Rounded < 0.2, $"at 1,000 km {end.Rounded:P0} of the steps came out rounded");
        Assert.Equal(ReplayEnd.Failed, kept.Outcome.End);
        var played = GameProcess.Run(["--headless", "--replay", Path.Combine(replays, "drive" + Replay.Extension)], timeoutSeconds: 1200);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Contains($"Replay reproduced: {kept.Outcome}", played.Stdout, StringComparison.Ordinal);
        Directory.Delete(replays, true);
    }

    [Fact]
    public void The_campaign_s_courses_never_move()
    {
        using var game = new TestGame(seed: 7);
        Assert.True(game.RunScript("set GuiManager.Mode 4\nset pref levelNumber 7\nload GamePlay\nautodrive on\nwait 3\n").Succeeded);
        Assert.False(ScoreTests.Find<HighwayRun>(game).Origin!.Moving);
    }
}
