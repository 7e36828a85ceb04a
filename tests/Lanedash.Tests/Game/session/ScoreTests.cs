using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The long drive's score: near misses, the combo, distance points, and the HUD in a real drive.</summary>
public class ScoreTests
{
    [Theory]
    // gap (m), speed (km/h), near miss?
    [InlineData(0.0f, 120f, true)]
    [InlineData(0.6f, 70f, true)]
    [InlineData(1.2f, 200f, true)]
    [InlineData(1.25f, 200f, false)]
    [InlineData(3.0f, 150f, false)]
    [InlineData(0.3f, 69.9f, false)]
    [InlineData(0.3f, 20f, false)]
    [InlineData(float.NaN, 120f, false)]
    public void A_pass_is_a_near_miss_only_close_and_at_speed(float gap, float kmh, bool near)
    {
        Assert.Equal(near, NearMiss.Judge(gap, kmh));
        var score = new DriveScore();
        int bonus = score.Passed(gap, kmh);
        Assert.Equal(near ? DriveScore.NearMissBonus : 0, bonus);
        Assert.Equal(near ? 1 : 0, score.NearMisses);
        Assert.Equal(1, score.Overtakes);
    }

    [Theory]
    // player x, car x: a car one lane over (3.6 m) has well over a metre of air; one squeezed in has little.
    [InlineData(0f, 3.6f, 1.72f)]
    [InlineData(0f, -2.3f, 0.42f)]
    [InlineData(1f, 1.5f, 0f)]
    public void The_gap_is_the_air_between_the_sides(float playerX, float carX, float gap) =>
        Assert.Equal(gap, NearMiss.SideGap(playerX, 1.86f, carX, 1.9f), 3);

    [Fact]
    public void Near_misses_in_a_row_raise_the_multiplier_to_its_cap_and_each_bonus_is_multiplied()
    {
        var score = new DriveScore();
        var bonuses = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            bonuses.Add(score.Passed(0.4f, 130f));
            score.Drive(30, 130f, 1f, brake: 0f);
        }
        Assert.Equal([250, 500, 750, 1000, 1250, 1250, 1250], bonuses);
        Assert.Equal(DriveScore.MaxMultiplier, score.Multiplier);
        Assert.Equal(7, score.BestCombo);
        // A wide pass in between neither adds nor breaks the combo.
        Assert.Equal(0, score.Passed(4f, 130f));
        Assert.Equal(DriveScore.MaxMultiplier, score.Multiplier);
    }

    [Theory]
    [InlineData(0.9f, 0.1f, 1)] // hard braking
    [InlineData(0f, 6.5f, 1)] // a quiet stretch
    [InlineData(0.3f, 5.5f, 4)] // a dab of the brake within the quiet time keeps it
    public void The_combo_drops_to_x1_on_hard_braking_or_after_a_quiet_stretch(float brake, float seconds, int multiplier)
    {
        var score = new DriveScore();
        for (int i = 0; i < 3; i++) score.Passed(0.5f, 120f);
        Assert.Equal(4, score.Multiplier);
        score.Drive(10, 120f, seconds, brake);
        Assert.Equal(multiplier, score.Multiplier);
    }

    [Theory]
    // metres, speed, combo near misses before, points
    [InlineData(1000.0, 59f, 0, 0L)]
    [InlineData(1000.0, 100f, 0, 1000L)]
    [InlineData(1000.0, 150f, 0, 1500L)]
    [InlineData(1000.0, 150f, 2, 4500L + 750L)]
    public void Distance_earns_points_above_the_scoring_speed_in_proportion_to_it(double metres, float kmh, int nearMisses, long points)
    {
        var score = new DriveScore();
        for (int i = 0; i < nearMisses; i++) score.Passed(0.5f, 120f);
        score.Drive(metres, kmh, 0.5f, 0f);
        Assert.Equal(points, score.Score);
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(2.4f, false)]
    public void A_long_drive_scores_a_pass_beside_a_traffic_car_and_calls_out_a_near_miss(float gap, bool near)
    {
        var (game, keeper, player, car) = AtSpeed(mode: 2);
        using var _ = game;
        Assert.True(keeper.Run.Car!.SpeedKmh > 100f, $"speed {keeper.Run.Car.SpeedKmh}");
        long before = keeper.Points;
        Assert.True(before > 0, "distance at speed earned nothing");
        Assert.Equal(0, keeper.Overtakes);

        // A car standing one side of the player's lane, 60 m ahead, with the gap asked for.
        var p = player.Transform.Position;
        float carX = p.X + (1.86f + 1.9f) * 0.5f + gap;
        car.Transform.LocalPosition = new Vector3(carX, 0f, p.Z + 60f);
        car.GameObject.SetActive(true);
        game.Seconds(3);

        Assert.False(keeper.Run.Crashed);
        Assert.Equal(1, keeper.Overtakes);
        Assert.Equal(near ? 1 : 0, keeper.NearMisses);
        Assert.Equal(near ? 2 : 1, keeper.Multiplier);
        Assert.Equal("1", keeper.Hud.Passed.Text);
        Assert.Equal(near ? "x2" : "x1", keeper.Hud.Multiplier.Text);
        Assert.True(keeper.Hud.Panel.ActiveInHierarchy);
        // The label shows the score as digits with a comma before the last three.
        Assert.Equal(keeper.Points.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), keeper.Hud.Score.Text);
        if (near)
        {
            // Up for a moment after the pass, then gone.
            Assert.True(keeper.Points - before > DriveScore.NearMissBonus);
            game.Seconds(ScoreKeeper.CallOutSeconds);
            Assert.False(keeper.Hud.CallOut.ActiveSelf);
        }
    }

    [Fact]
    public void The_call_out_shows_on_the_side_of_the_car_passed()
    {
        var (game, keeper, player, car) = AtSpeed(mode: 1);
        using var _ = game;
        var p = player.Transform.Position;
        car.Transform.LocalPosition = new Vector3(p.X - 2.4f, 0f, p.Z + 40f);
        car.GameObject.SetActive(true);
        bool seen = false;
        for (int i = 0; i < 180 && !seen; i++)
        {
            game.Frames(1);
            seen = keeper.Hud.CallOut.ActiveSelf;
        }
        Assert.True(seen, "no call-out");
        var rect = keeper.Hud.CallOut.GetComponent<RectTransform>()!;
        Assert.True(rect.ScreenPosition.X + rect.ScreenSize.X * 0.5f < game.Engine.ScreenWidth * 0.5f, $"call-out at {rect.ScreenPosition}");
        Assert.Equal("+250", keeper.Hud.CallOutBonus.Text);
    }

    [Fact]
    public void The_campaign_keeps_no_score()
    {
        using var game = SessionRun.Start(mode: 4, level: 7);
        var keeper = Find<ScoreKeeper>(game);
        game.Seconds(5.5);
        SessionRun.Lm.CloseInstructions();
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(12);
        Assert.True(keeper.Run.DistanceKm > 0.1);
        Assert.False(keeper.Scoring);
        Assert.Equal(0, keeper.Points);
        Assert.False(keeper.Hud.Panel.ActiveInHierarchy);
    }

    internal static T Find<T>(TestGame game) where T : class
    {
        var found = new List<T>();
        game.Engine.Scenes.Active!.FindAll(found);
        return Assert.Single(found);
    }

    // A long drive on an empty road but for one car kept aside, with the gas held for 9 s once the run is under way.
    private static (TestGame, ScoreKeeper, GameObject Player, TrafficCar Car) AtSpeed(int mode)
    {
        var game = SessionRun.Start(mode: mode, level: 0, emptyRoad: true);
        var keeper = Find<ScoreKeeper>(game);
        var car = OneTrafficCar(game, keeper.Traffic);
        game.Seconds(5.5);
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(9);
        return (game, keeper, keeper.Run.PlayerCar!, car);
    }

    // Puts one pooled car back in a traffic that was emptied, standing and out of the way; no more are sent out.
    private static TrafficCar OneTrafficCar(TestGame game, HighwayTraffic traffic)
    {
        var all = new List<TrafficCar>();
        game.Engine.Scenes.Active!.FindAll(all);
        var car = all.First(c => !c.Heavy);
        traffic.Spawning = false;
        traffic.Cars.Add(car);
        car.GameObject.SetActive(false);
        return car;
    }
}
