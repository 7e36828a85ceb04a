/*
 * Drives a seeded run on autopilot for about five minutes and judges the traffic by what can be
 * seen each frame: positions, signals and lamps. FiveMinutes steps the game, keeps one Watched per
 * car in use and compares each frame with the one before to find where lane changes begin. Broken
 * rules are collected as text in Faults instead of stopping the run, while counts and densities go
 * into a Drive. The test then checks that result against its limits, for two seeds.
 */
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;
using Xunit.Abstractions;

namespace Lanedash.Tests.Game.Session;

/// <summary>Five minutes of a seeded long drive with the autopilot at the wheel, watching the traffic from outside.</summary>
public class LongDriveTrafficTests(ITestOutputHelper output)
{
    /// <summary>
    /// What was seen of one car up to the previous frame. It is dropped when the car goes out of
    /// use and started afresh when the car is sent out again, so one trip's signal never counts for
    /// the next.
    /// </summary>
    private sealed class Watched
    {
        public float X;
        public float FromPlayer;
        public int SignalSide;
        /// <summary>
        /// Frames in a row with the same side signalled, counting the first, so the time shown is
        /// one frame less.
        /// </summary>
        public int SignalFrames;
        /// <summary>
        /// Lamps flash, so a single frame may find them dark. This remembers whether the signalled
        /// side was lit at any frame since the signal began.
        /// </summary>
        public bool LitSeen;
        public bool Moving;
    }

    /// <summary>
    /// ShortestSignal stays at positive infinity if no car changed lanes. NearAtStart and
    /// NearAtSetOff stay negative if their moment never came, so the lower limits in the test fail
    /// then.
    /// </summary>
    public sealed record Drive(int LaneChanges, int InSight, int Signalled, float ShortestSignal, List<string> Faults, int NearAtStart, int NearAtSetOff, float DensityEarly, float DensityLate, bool Crashed, float Km);

    private static Drive FiveMinutes(int seed)
    {
        using var game = GameRun.Start("GamePlay", mode: 1, autopilot: true, seed: seed, frames: 2);
        var traffic = Find<HighwayTraffic>(game);
        var car = LevelManager.instance.Player.GetComponent<CarController>()!;
        var run = Find<HighwayRun>(game);
        var watched = new Dictionary<TrafficCar, Watched>();
        var faults = new List<string>();
        int changes = 0, signalled = 0, nearAtStart = -1, inSight = 0;
        float? start = null;
        // Goes from -1 (not set off) to -2 (set off, waiting for the first metre), and then to the
        // count itself, which is zero or more and so is taken once.
        int setOff = -1;
        float shortest = float.PositiveInfinity;
        var ahead = new List<int>();
        // At 60 frames a second this is 18,000 frames for five minutes and 360 more for six
        // seconds, 18,360 in all.
        for (int frame = 0; frame < 5 * 60 * 60 + 6 * 60; frame++)
        {
            game.Frames(1);
            var player = car.Transform.Position;
            // Over the first hundred metres the player drives, the fewest cars within 100 m of it.
            // Metres along the road, which go on as the world is moved back toward the origin.
            float driven = (float)(run.DistanceKm * 1000.0);
            if (start is null && car.ForwardSpeed > 0.5f) start = driven;
            if (start is { } from && driven - from < 100f)
            {
                if (setOff < 0 && frame > 0) setOff = -2;
                // The first count replaces the -1 by way of int.MaxValue; otherwise -1 would
                // remain the minimum for good.
                nearAtStart = Math.Min(nearAtStart < 0 ? int.MaxValue : nearAtStart, traffic.Cars.Count(c => c.InUse && MathF.Abs(c.Z - player.Z) < 100f));
                // A few frames after it sets off (the cars placed for it are out).
                if (setOff < -1 && driven - from > 1f) setOff = traffic.Cars.Count(c => c.InUse && MathF.Abs(c.Z - player.Z) < 100f);
            }
            // Sampled once a second: cars in use ahead of the player, up to 420 m.
            if (frame % 60 == 0) ahead.Add(traffic.Cars.Count(c => c.InUse && c.Z > player.Z && c.Z < player.Z + 420f));
            foreach (var c in traffic.Cars)
            {
                if (!c.InUse)
                {
                    watched.Remove(c);
                    continue;
                }
                float x = c.Transform.Position.X, fromPlayer = c.Z - player.Z;
                // A car taken back and sent out again in one frame is another car, not a lane change.
                if (!watched.TryGetValue(c, out var w) || MathF.Abs(fromPlayer - w.FromPlayer) > 100f)
                {
                    // A car first seen while already signalling starts at one frame, so its signal
                    // is measured from here and may come out shorter than it was, never longer. It
                    // is not added to the signalled count.
                    watched[c] = new Watched { X = x, FromPlayer = fromPlayer, SignalSide = c.Signal, SignalFrames = c.Signal != 0 ? 1 : 0 };
                    continue;
                }
                w.FromPlayer = fromPlayer;
                // What a driver behind sees: the side that flashes.
                int side = c.Signal;
                // The same side goes on counting, a new side starts again from one with no lamp
                // seen yet, and no signal resets the count to zero. A switch straight from left to
                // right thus counts as a new signal.
                if (side != 0 && side == w.SignalSide) w.SignalFrames++;
                else if (side != 0)
                {
                    w.SignalFrames = 1;
                    w.LitSeen = false;
                    signalled++;
                }
                else w.SignalFrames = 0;
                w.SignalSide = side;
                if ((side < 0 && c.LeftLamps!.ActiveSelf) || (side > 0 && c.RightLamps!.ActiveSelf)) w.LitSeen = true;
                // With no signal both conditions apply, so either lamp being lit is a fault. With
                // a signal, the opposite lamp alone is checked.
                if ((side >= 0 && c.LeftLamps!.ActiveSelf) || (side <= 0 && c.RightLamps!.ActiveSelf)) faults.Add($"{c.Name}'s other lamps lit at frame {frame}");

                float dx = x - w.X;
                bool moving = MathF.Abs(dx) > 1e-4f;
                // Acts on the frame where sideways movement begins, so a change lasting many
                // frames is counted once. Shifts of up to 0.1 mm in a frame count as standing
                // still.
                if (moving && !w.Moving)
                {
                    changes++;
                    if (c.Z > player.Z - 10f && c.Z < player.Z + 120f) inSight++;
                    // The first signalled frame has no time behind it yet, so 61 frames make 60 /
                    // 60 = 1.00 s, just enough for the limit below.
                    float shown = (w.SignalFrames - 1) / 60f;
                    shortest = MathF.Min(shortest, shown);
                    if (MathF.Sign(dx) != side) faults.Add($"{c.Name} moved {(dx < 0 ? "left" : "right")} at frame {frame} signalling {side}");
                    if (shown < 1f) faults.Add($"{c.Name} moved at frame {frame} after {shown:0.00} s of indicator");
                    if (!w.LitSeen) faults.Add($"{c.Name} moved at frame {frame} with no lamp seen lit");
                    // Never across into the player's car beside it.
                    int to = c.Lane;
                    // The player is in the target lane if within 2.6 m of its centre, and too near
                    // if the gap between centres is under half of both lengths plus 8 m. For a car
                    // 4.4 m long that is (4.4 + 4.6) × 0.5 + 8 = 12.5 m.
                    if (MathF.Abs(player.X - RoadLayout.LaneCenter(to)) < 2.6f && MathF.Abs(player.Z - c.Z) < (c.Length + 4.6f) * 0.5f + 8f)
                        faults.Add($"{c.Name} moved into the player's lane {player.Z - c.Z:0.0} m from it at frame {frame}");
                }
                w.Moving = moving;
                w.X = x;
            }
        }
        // 306 samples make parts of 61. The first 61 stand for the first minute, and skipping 244
        // leaves the last 62.
        int minute = ahead.Count / 5;
        return new Drive(changes, inSight, signalled, shortest, faults, nearAtStart, setOff, (float)ahead.Take(minute).Average(), (float)ahead.Skip(4 * minute).Average(),
            run.Crashed, (float)run.DistanceKm);
    }

    /// <summary>
    /// Takes the first match in the active scene and throws if there is none, so it must be called
    /// after the scene has loaded.
    /// </summary>
    private static T Find<T>(TestGame game) where T : class
    {
        var all = new List<T>();
        game.Engine.Scenes.Active!.FindAll(all);
        return all[0];
    }

    [Theory]
    [InlineData(20270103)]
    [InlineData(7)]
    public void Traffic_changes_lanes_after_its_indicator_never_into_the_player_and_is_there_from_the_start(int seed)
    {
        var d = FiveMinutes(seed);
        output.WriteLine($"{d.LaneChanges} lane changes ({d.InSight} of them within 120 m ahead of the player, {d.Signalled} signalled), shortest indicator {d.ShortestSignal:0.00} s, {d.NearAtSetOff} cars within 100 m at the set-off, at least {d.NearAtStart} over the first 100 m, {d.DensityEarly:0.0} cars ahead in the first minute and {d.DensityLate:0.0} in the last, {d.Km:0.00} km");
        // Checked first, so that a broken rule is reported by car and frame before any total; ten
        // lines keep the message readable.
        Assert.True(d.Faults.Count == 0, string.Join("\n", d.Faults.Take(10)));
        Assert.True(d.LaneChanges >= 10, $"{d.LaneChanges} lane changes in five minutes");
        // Not all far off: the player sees some of them.
        Assert.True(d.InSight >= 5, $"only {d.InSight} lane changes within 120 m ahead of the player");
        // Infinity would pass this, but the check on at least ten lane changes has ruled that out.
        Assert.True(d.ShortestSignal >= 1f, $"an indicator shown {d.ShortestSignal:0.00} s before its move");
        Assert.True(d.NearAtStart >= 1, $"as few as {d.NearAtStart} cars within 100 m of the player over its first 100 m");
        Assert.True(d.NearAtSetOff >= 3, $"{d.NearAtSetOff} cars within 100 m as the player set off");
        Assert.True(d.DensityLate > d.DensityEarly, $"{d.DensityEarly:0.0} cars ahead in the first minute, {d.DensityLate:0.0} in the last");
        Assert.False(d.Crashed, $"the autopilot crashed after {d.Km:0.00} km");
        // 8 km in 306 s is about 94 km/h on average, so an autopilot that crawls behind the
        // traffic fails.
        Assert.True(d.Km > 8f, $"{d.Km:0.00} km driven");
    }
}
