/*
 * Plays complete highway runs in a simulated game and checks what the run reports. Most tests open
 * with DrivingScene.Start, whose setup callback adjusts the world before the run begins, then hold
 * the gas by setting a field and advance time with game.Frames or game.Seconds, 60 frames to the
 * second. Hooks, labels and start point therefore have to be assigned in setup, while crashes and
 * pedals are driven afterwards. The two dashboard text theories need no game and call the
 * formatter directly.
 */
using System.Globalization;
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.Traffic;

/// <summary>The highway run: its start, distance, dashboard, crashes, game-over sequence, bookkeeping and hooks.</summary>
public class HighwayRunTests
{
    [Fact]
    public void Hooks_run_in_order_and_a_crash_into_traffic_ends_the_run_with_the_game_over_event()
    {
        var calls = new List<string>();
        var (game, s) = DrivingScene.Start(environment: 1, setup: d =>
        {
            var run = d.World.Run;
            // Records whether the car was already active, so the plain "Creating" expected below
            // also proves that this hook ran before the spawn.
            run.Creating = r => calls.Add(d.World.PlayerVehicle.ActiveSelf ? "Creating after spawn" : "Creating");
            run.Spawned = (r, car) => calls.Add(car.ActiveSelf && car.Transform.Position == r.StartPoint ? "Spawned" : "Spawned early");
            // Logs the hook only when the last entry differs, so a run of thousands of frames
            // shrinks to alternating entries. Reading calls[^1] relies on the creation hooks
            // having filled the list first.
            run.Frame = (r, car) => { if (calls[^1] != "Frame") calls.Add("Frame"); };
            run.LateFrame = (speed, distance) => { if (calls[^1] != "LateFrame") calls.Add("LateFrame"); };
            run.GameOverStep = r => calls.Add("GameOverStep");
            run.GameOver += () => calls.Add("GameOver");
        });
        using var _ = game;
        // Exact equality also shows that no frame hook has fired by the time Start returns.
        Assert.Equal(["Creating", "Spawned"], calls);
        s.Gas.pressing = true;
        int frames = 0;
        // The cap of 7200 frames, two minutes, turns a run that never crashes into a failed
        // assertion instead of an endless loop.
        while (!s.World.Run.Crashed && frames < 120 * 60)
        {
            game.Frames(1);
            frames++;
        }
        Assert.True(s.World.Run.Crashed, "holding the gas in a lane with traffic never crashed");
        Assert.Equal(CrashCause.Traffic, s.World.Run.Cause);
        Assert.False(s.World.Run.Running);
        Assert.True(s.World.Car.Crashed);
        // Four seconds outlast both the wait before the game over and the time the wrecked car
        // needs to come to rest.
        game.Seconds(4);
        Assert.Equal(0f, s.World.Car.SpeedKmh);

        int i = calls.IndexOf("GameOverStep");
        // A missing step gives -1 and fails here too; an index above 2 means at least one frame
        // entry came before it.
        Assert.True(i > 2);
        Assert.Equal("GameOver", calls[i + 1]);
        Assert.Equal(1, calls.Count(c => c == "GameOver"));
        // Entries 0 and 1 are the creation hooks, so frame entries start at 2: even positions must
        // hold "Frame" and odd ones "LateFrame", up to the game-over step.
        for (int k = 2; k < i; k++) Assert.Equal(k % 2 == 0 ? "Frame" : "LateFrame", calls[k]);
    }

    [Fact]
    public void The_game_over_sequence_waits_one_second_of_real_time_then_does_its_bookkeeping()
    {
        var (game, s) = DrivingScene.Start(setup: d => d.EmptyRoad());
        using var _ = game;
        // Starting values for the bookkeeping: a best of 250 metres, which this run must beat, and
        // 4 earlier runs, which must become 5.
        game.Engine.Prefs.SetInt(HighwayRun.BestKeyPrefix + "highway", 250);
        game.Engine.Prefs.SetInt(HighwayRun.RunsKey, 4);
        var run = s.World.Run;
        bool over = false;
        run.GameOver += () => over = true;
        s.Gas.pressing = true;
        game.Seconds(25);
        // More than 500 metres driven guarantees a new best over the stored 250; otherwise the
        // last assertion could not tell an update from an untouched value.
        Assert.True(run.DistanceKm > 0.5);
        run.Crash(Vector3.Zero, 0f);
        // Slowed to a hundredth: the wait is real time, so it still ends after 60 frames.
        Time.TimeScale = 0.01f;
        // 59 frames are 0.98 s of real time, just short of the wait; two more pass it. In scaled
        // time all 61 would amount to only about 0.01 s.
        game.Frames(59);
        Assert.False(over);
        game.Frames(2);
        Assert.True(over);
        Assert.Equal(5, game.Engine.Prefs.GetInt(HighwayRun.RunsKey));
        // The best is kept in whole metres and the cast truncates: 0.7239 km is stored as 723.
        Assert.Equal((int)(run.DistanceKm * 1000), game.Engine.Prefs.GetInt(HighwayRun.BestKeyPrefix + "highway"));
    }

    [Fact]
    public void Distance_counts_only_from_4_seconds_after_the_start_and_stops_at_a_crash()
    {
        var (game, s) = DrivingScene.Start(setup: d => d.EmptyRoad());
        using var _ = game;
        var run = s.World.Run;
        s.Gas.pressing = true;
        // One frame short of 4 × 60 = 240, so the single frame stepped below must be the one that
        // starts the count.
        game.Frames(239);
        Assert.False(run.Running);
        Assert.Equal(0.0, run.DistanceKm);
        Assert.Equal("0.00", s.World.Run.DistanceText);
        float zAtStart = 0f;
        game.Frames(1);
        Assert.True(run.Running);
        // Taken in the frame the count begins, which leaves out the metres driven during the first
        // four seconds.
        zAtStart = s.World.PlayerVehicle.Transform.Position.Z;
        game.Seconds(10);
        float travelled = s.World.PlayerVehicle.Transform.Position.Z - zAtStart;
        Assert.InRange(run.DistanceKm * 1000, travelled - 0.5, travelled + 0.5);
        run.Crash(Vector3.Zero, 0f);
        double atCrash = run.DistanceKm;
        game.Seconds(2);
        Assert.Equal(atCrash, run.DistanceKm);
    }

    [Fact]
    public void A_held_car_counts_no_distance()
    {
        var (game, s) = DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            // Forces do not move a kinematic body, so the gas has no effect. Eight seconds is past
            // the four-second delay, so the zero distance comes from the car standing still.
            d.World.Run.Spawned = (_, car) => car.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        using var _ = game;
        s.Gas.pressing = true;
        game.Seconds(8);
        Assert.True(s.World.Run.Running);
        Assert.Equal("0", s.World.Run.SpeedText);
        Assert.Equal("0.00", s.World.Run.DistanceText);
    }

    [Theory]
    [InlineData("en-US", 1.0051, "1.01")]
    [InlineData("en-US", 0.994, "0.99")]
    [InlineData("de-DE", 12.345, "12,35")]
    [InlineData("fr-FR", 0, "0,00")]
    [InlineData("en-US", 123.456, "123.46")]
    public void Distance_text_has_two_decimals_in_the_current_culture(string culture, double km, string expected)
    {
        // The culture is ambient state, so it is put back in the finally block even when an
        // assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(expected, DashboardText.Distance(km));
            // Two decimals are off by at most 0.005, and 0.006 leaves room for floating-point
            // error. Parsing needs the same culture: an invariant parse would read "12,35" as
            // 1235.
            Assert.Equal(km, double.Parse(DashboardText.Distance(km), CultureInfo.CurrentCulture), 0.006);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The 150.5 case pins down the rounding of halves: it must go up to 151, where rounding to
    /// even would give 150.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(99.49f, "99")]
    [InlineData(99.5f, "100")]
    [InlineData(150.5f, "151")]
    [InlineData(237.2f, "237")]
    public void Speed_text_is_whole_km_h_rounded(float kmh, string expected) => Assert.Equal(expected, DashboardText.Speed(kmh));

    [Fact]
    public void The_labels_and_the_late_hook_carry_the_dashboard_texts_every_frame()
    {
        var seen = new List<(string, string)>();
        var (game, s) = DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            var canvas = new GameObject("HUD");
            d.World.Run.SpeedLabel = new GameObject("Speed", canvas).AddComponent<UIText>();
            d.World.Run.DistanceLabel = new GameObject("Distance", canvas).AddComponent<UIText>();
            d.World.Run.LateFrame = (speed, distance) => seen.Add((speed, distance));
        });
        using var _ = game;
        s.Gas.pressing = true;
        game.Seconds(12);
        var run = s.World.Run;
        Assert.Equal(DashboardText.Speed(s.World.Car.SpeedKmh), run.SpeedLabel!.Text);
        Assert.Equal(DashboardText.Distance(run.DistanceKm), run.DistanceLabel!.Text);
        Assert.Equal((run.SpeedLabel.Text, run.DistanceLabel.Text), seen[^1]);
        // One call per frame, 720 in all, including the first four seconds in which no distance is
        // counted.
        Assert.Equal(12 * 60, seen.Count);
        // Shows that the texts compared above came from a car at speed and were not merely
        // matching zeros.
        Assert.True(int.Parse(run.SpeedLabel.Text, CultureInfo.InvariantCulture) >= 150);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_crash_at_the_same_frame()
    {
        int CrashFrame()
        {
            var (game, s) = DrivingScene.Start(environment: 1, seed: 42);
            using var _ = game;
            s.Gas.pressing = true;
            for (int f = 1; f <= 120 * 60; f++)
            {
                game.Frames(1);
                if (s.World.Run.Crashed) return f;
            }
            return -1;
        }
        int first = CrashFrame();
        // CrashFrame returns -1 when nothing is hit within two minutes; without this check two
        // such runs would count as equal.
        Assert.True(first > 0);
        Assert.Equal(first, CrashFrame());
    }

    [Theory]
    [InlineData(3, 2000f, false)]
    [InlineData(1, 10000f, true)]
    public void A_glancing_touch_scrapes_along_the_barrier_and_a_hard_one_crashes(int lane, float force, bool crash)
    {
        var (game, s) = DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            d.World.Run.StartPoint = new Vector3(RoadLayout.LaneCenter(lane), 0f, 0f);
        });
        using var _ = game;
        s.Gas.pressing = true;
        // Builds up speed before the push is attached, because a standing car is not slid sideways
        // by it.
        game.Seconds(5);
        s.World.PlayerVehicle.AddComponent<SidePush>().Force = force;
        game.Seconds(4);
        Assert.Equal(crash, s.World.Run.Crashed);
        // The furthest the car's centre may go: the barrier's inner face less half the collider's
        // width. A box 2 m wide must keep its centre 1 m away.
        float limit = RoadLayout.BarrierInnerX - s.World.PlayerVehicle.GetComponent<BoxCollider>()!.Size.X / 2;
        Assert.True(s.World.PlayerVehicle.Transform.Position.X <= limit + 0.01f);
        if (!crash) Assert.True(s.World.Car.SpeedKmh > 100f);
    }
}
