/*
 * Observes traffic and road streaming from a player's car that cannot be disturbed. OnShoulder
 * starts the car close to the barrier, makes it kinematic and attaches Cruise, which moves it
 * forward at a fixed speed. The tests then step frames and inspect the cars held by
 * HighwayTraffic, passing over those not in use, or the segments held by the streamers. Distances
 * are measured along Z relative to the player's car, whose steady motion is what makes cars appear
 * and be taken back.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.Traffic;

/// <summary>The traffic and the endless road, watched from a car cruising on the hard shoulder (out of every lane).</summary>
public class TrafficTests
{
    /// <summary>Moves the held player's car along the shoulder at a steady speed: traffic is overtaken without a crash.</summary>
    internal sealed class Cruise : Behaviour
    {
        /// <summary>
        /// Metres per second: 40 is 144 km/h, faster than the 120 km/h the traffic is held to, so
        /// the player's car keeps overtaking.
        /// </summary>
        public float Speed = 40f;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            // Writes the position directly in fixed steps, so the distance covered is simply speed
            // times time; X and Y stay as they were.
            Transform.Position = p with { Z = p.Z + Speed * Time.FixedDeltaTime };
        }
    }

    internal static (Tests.Support.TestGame, DrivingScene) OnShoulder(int seed = 1, int? environment = null, float speed = 40f) =>
        DrivingScene.Start(environment, d =>
        {
            d.World.Run.StartPoint = new Vector3(RoadLayout.BarrierInnerX - 1.2f, 0f, 0f);
            // Keeps physics forces from moving the car, leaving Cruise as the thing that drives
            // it.
            d.World.Run.Spawned = (_, car) => car.GetComponent<Rigidbody>()!.IsKinematic = true;
            d.World.PlayerVehicle.AddComponent<Cruise>().Speed = speed;
        }, seed);

    /// <summary>
    /// Sums up the cars in use as one comparable string. Position and speed are rounded to two
    /// decimals, so smaller differences do not show, and the order follows the Cars collection.
    /// </summary>
    private static string Fingerprint(HighwayTraffic traffic)
    {
        var parts = new List<string>();
        foreach (var c in traffic.Cars)
            if (c.InUse) parts.Add($"{c.Name}:{c.Lane}:{c.Z:0.00}:{c.Speed:0.00}:{c.GetComponent<MeshRenderer>()!.Mesh!.Name}");
        return string.Join("|", parts);
    }

    [Fact]
    public void Cars_in_a_lane_never_overlap_and_keep_their_speed_band()
    {
        var (game, s) = OnShoulder();
        using var _ = game;
        var traffic = s.World.Traffic;
        for (int f = 0; f < 90 * 60; f++)
        {
            game.Frames(1);
            // Samples ten times a second; the check below compares every car with every other, so
            // its cost grows with the square of their number.
            if (f % 6 != 0) continue;
            foreach (var a in traffic.Cars)
            {
                if (!a.InUse) continue;
                // On its lane's centre, or between the two lanes of a change.
                if (a.ChangingLanes)
                    Assert.InRange(a.Transform.Position.X, MathF.Min(RoadLayout.LaneCenter(a.Lane), RoadLayout.LaneCenter(a.FromLane)) - 0.01f,
                        MathF.Max(RoadLayout.LaneCenter(a.Lane), RoadLayout.LaneCenter(a.FromLane)) + 0.01f);
                else Assert.InRange(a.Transform.Position.X, RoadLayout.LaneCenter(a.Lane) - 0.01f, RoadLayout.LaneCenter(a.Lane) + 0.01f);
                // Speed is in metres per second, hence the 3.6. Zero is allowed, since a car may
                // have to stop behind another.
                Assert.InRange(a.Speed * 3.6f, 0f, 120.01f);
                foreach (var b in traffic.Cars)
                {
                    // Two cars that share a lane (one moving across is in both) never close below the gap.
                    if (a == b || !b.InUse || !(b.In(a.Lane) || (a.ChangingLanes && b.In(a.FromLane))) || b.Z < a.Z) continue;
                    // Bumper to bumper, with b in front: centres 12 m apart and lengths of 4 m and
                    // 5 m leave 12 - 2 - 2.5 = 7.5 m. Pairs with b behind were skipped because
                    // they are measured when the roles swap.
                    float gap = (b.Z - b.Length / 2) - (a.Z + a.Length / 2);
                    Assert.True(gap >= HighwayTraffic.MinimumGap - 0.01f, $"{a.Name} and {b.Name} {gap:0.00} m apart at frame {f}");
                }
            }
        }
        // Guards against passing on a nearly empty road, where no two cars would ever come close.
        Assert.True(traffic.SpawnCount > 40, $"only {traffic.SpawnCount} cars sent out");
    }

    [Fact]
    public void The_same_seed_repeats_the_traffic_and_another_seed_does_not()
    {
        string Run(int seed)
        {
            var (game, s) = OnShoulder(seed);
            using var _ = game;
            var prints = new List<string>();
            // Compares snapshots at 10, 20, 30 and 40 seconds, so a divergence along the way
            // counts even if the final states agree.
            for (int i = 0; i < 4; i++)
            {
                game.Seconds(10);
                prints.Add(Fingerprint(s.World.Traffic));
            }
            return string.Join("\n", prints);
        }
        string first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Traffic_grows_denser_with_the_distance_driven()
    {
        var (game, s) = OnShoulder(speed: 70f);
        using var _ = game;
        var traffic = s.World.Traffic;
        Assert.True(traffic.DensityAt(0f) < traffic.DensityAt(traffic.DensityRiseKm));
        // Counts the cars in use between the player and the spawn distance, leaving out those
        // already overtaken.
        int Ahead()
        {
            int n = 0;
            float z = s.World.PlayerVehicle.Transform.Position.Z;
            foreach (var c in traffic.Cars)
                if (c.InUse && c.Z > z && c.Z < z + traffic.SpawnAhead) n++;
            return n;
        }
        game.Seconds(15);
        int early = Ahead();
        // Together with the first 15 seconds this makes 125 s at 70 m/s, about 8750 m, which
        // clears the 8000 m checked next.
        game.Seconds(110);
        Assert.True(s.World.PlayerVehicle.Transform.Position.Z > 8000f);
        Assert.True(Ahead() > early, $"{early} cars ahead early on, {Ahead()} after 8 km");
    }

    [Fact]
    public void Cars_are_sent_out_far_ahead_or_out_of_sight_behind_and_taken_back_behind()
    {
        var (game, s) = OnShoulder();
        using var _ = game;
        var traffic = s.World.Traffic;
        // Lets the opening traffic be placed. Those cars go into the known set and are exempt from
        // the rule on where a car may appear.
        game.Frames(2);
        var known = new HashSet<TrafficCar>();
        foreach (var c in traffic.Cars) if (c.InUse) known.Add(c);
        for (int f = 0; f < 40 * 60; f++)
        {
            game.Frames(1);
            float z = s.World.PlayerVehicle.Transform.Position.Z;
            foreach (var c in traffic.Cars)
            {
                // Forgetting a car that was taken back makes its next use count as a fresh
                // appearance.
                if (!c.InUse) { known.Remove(c); continue; }
                // Add returns true only for a car not yet known, so the distance is checked just
                // once, in the frame it turns up.
                if (known.Add(c))
                {
                    float d = c.Z - z;
                    Assert.True(d >= traffic.SpawnAhead - 5f || d <= -traffic.RemoveBehind + 10f, $"{c.Name} appeared {d:0} m from the player");
                }
                Assert.True(c.Z - z >= -traffic.RemoveBehind - 2f, $"{c.Name} left {c.Z - z:0} m behind");
            }
        }
    }

    [Fact]
    public void Road_and_scenery_recycle_with_a_bounded_number_of_objects()
    {
        var (game, s) = OnShoulder(environment: 2, speed: 70f);
        using var _ = game;
        // Walks the whole hierarchy from the scene roots, so objects added as children of a
        // segment are counted too.
        int Objects()
        {
            int n = 0;
            void Count(GameObject o) { n++; for (int i = 0; i < o.ChildCount; i++) Count(o.GetChild(i)); }
            foreach (var r in game.Engine.Scenes.Active!.Roots) Count(r);
            return n;
        }
        // The baseline is taken after one second, once the initial pieces exist; from then on
        // pieces have to be reused, as the count must match exactly.
        game.Seconds(1);
        int before = Objects();
        game.Seconds(60);
        float z = s.World.PlayerVehicle.Transform.Position.Z;
        Assert.True(z > 4000f);
        Assert.Equal(before, Objects());

        var streamers = new List<SegmentStreamer>();
        game.Engine.Scenes.Active!.FindAll(streamers);
        Assert.Equal(2, streamers.Count);
        foreach (var streamer in streamers)
        {
            Assert.True(streamer.Recycled > 30);
            // The pieces cover the road from just behind the car to several hundred metres ahead.
            float min = float.MaxValue, max = float.MinValue;
            foreach (var seg in streamer.Segments)
            {
                // A segment's position is its near end, so the far end is one segment length
                // further on.
                min = MathF.Min(min, seg.Transform.Position.Z);
                max = MathF.Max(max, seg.Transform.Position.Z + streamer.SegmentLength);
            }
            // The rear edge may lie up to two segments behind the car but not ahead of it: with 50
            // m segments and the car at 4270 m, between 4170 and 4270.
            Assert.InRange(min, z - 2 * streamer.SegmentLength, z);
            Assert.True(max > z + 500f, $"road ends {max - z:0} m ahead");
        }
    }
}
