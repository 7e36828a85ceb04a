using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;

using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>
/// Every showroom car driven on the same empty road with the same seed: the dearer the car, the
/// faster and quicker it is, the first car drives as it always has, and the showroom tells each
/// car's figures as the drive measured them.
/// </summary>
public class CarTiersTests
{
    /// <summary>What a drive of one car measured: top speed, 0-100 km/h, one lane across at 100 km/h, and 100 km/h to a stop.</summary>
    public sealed record Measured(float TopKmh, float ZeroToHundred, float LaneChange, float StopMetres);

    private static readonly Lazy<Measured[]> Drives = new(() =>
    {
        var all = new Measured[CarPerformance.Table.Length];
        Parallel.For(0, all.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, car => all[car] = Drive(car));
        return all;
    });

    /// <summary>Floors the throttle from standing for two minutes, then changes one lane at 100 km/h and brakes to a stop from there.</summary>
    private static Measured Drive(int index)
    {
        var (game, s) = DrivingScene.Start(setup: d =>
        {
            d.EmptyRoad();
            d.ChooseBody(index);
        }, seed: 7);
        using var _ = game;
        var car = s.World.Car;
        game.Frames(1);
        car.Throttle = 1f;
        float zeroToHundred = -1f, top = 0f;
        int steps = (int)(CarPerformance.TopSpeedRunSeconds * 60f);
        for (int f = 1; f <= steps; f++)
        {
            game.Frames(1);
            if (zeroToHundred < 0f && car.SpeedKmh >= 100f) zeroToHundred = f / 60f;
            top = MathF.Max(top, car.SpeedKmh);
        }

        // Down to 100 km/h and held there, then one lane across under the game's push.
        car.Throttle = 0f;
        car.Brake = 1f;
        while (car.SpeedKmh > 100f) game.Frames(1);
        car.Brake = 0f;
        var push = s.World.PlayerVehicle.AddComponent<SidePush>();
        float startX = car.Transform.Position.X;
        push.Force = HighwayTurn.PushForce;
        int frames = 0;
        while (car.Transform.Position.X - startX < 3.5f && frames < 300)
        {
            game.Frames(1);
            frames++;
        }
        float lane = frames / 60f;
        push.Force = 0f;
        game.Seconds(1);

        // Full brake from 100 km/h, the throttle released.
        car.Throttle = 1f;
        while (car.SpeedKmh < 100f) game.Frames(1);
        car.Throttle = 0f;
        car.Brake = 1f;
        float z = car.Transform.Position.Z;
        while (car.SpeedKmh > 0f) game.Frames(1);
        return new Measured(top, zeroToHundred, lane, car.Transform.Position.Z - z);
    }

    public static TheoryData<int> Cars()
    {
        var cars = new TheoryData<int>();
        for (int i = 0; i < CarPerformance.Table.Length; i++) cars.Add(i);
        return cars;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_showroom_shows_the_figures_the_drive_measured(int car)
    {
        var m = Drives.Value[car];
        var p = CarPerformance.Table[car];
        var f = ShowroomCard.Figures;
        Assert.Equal(f[0].Show(m.TopKmh), f[0].Show(f[0].Value(p)));
        // Within a frame of the drive's count.
        Assert.InRange(f[1].Value(p), m.ZeroToHundred - 1.5f / 60f, m.ZeroToHundred + 1.5f / 60f);
        Assert.InRange(f[3].Value(p), m.LaneChange - 1.5f / 60f, m.LaneChange + 1.5f / 60f);
        Assert.InRange(p.StoppingMetres(), m.StopMetres - 1f, m.StopMetres + 1f);
    }

    [Fact]
    public void Each_dearer_car_is_faster_and_quicker_than_the_one_before_up_to_about_330_kmh_and_3_s()
    {
        var m = Drives.Value;
        for (int i = 1; i < m.Length; i++)
        {
            Assert.True(m[i].TopKmh >= m[i - 1].TopKmh + 3f, $"car {i + 1} tops out at {m[i].TopKmh:0.0} km/h, car {i} at {m[i - 1].TopKmh:0.0}");
            Assert.True(m[i].ZeroToHundred < m[i - 1].ZeroToHundred, $"car {i + 1} does 0-100 in {m[i].ZeroToHundred:0.00} s, car {i} in {m[i - 1].ZeroToHundred:0.00}");
            Assert.True(m[i].StopMetres <= m[i - 1].StopMetres + 0.5f, $"car {i + 1} stops in {m[i].StopMetres:0.0} m, car {i} in {m[i - 1].StopMetres:0.0}");
        }
        Assert.InRange(m[^1].TopKmh, 320f, 340f);
        Assert.InRange(m[^1].ZeroToHundred, 2.6f, 3.1f);
        // Every step of price is felt: at least 3 km/h and a twentieth of a second each.
        Assert.True(m[^1].ZeroToHundred < m[0].ZeroToHundred - 18 * 0.05f);
    }

    [Fact]
    public void The_first_car_drives_as_it_always_has()
    {
        var first = Drives.Value[0];
        Assert.Equal(new CarPerformance(1450f, 165f, 238f), CarPerformance.Table[0]);
        Assert.InRange(first.TopKmh, 237.6f, 238.0f);
        Assert.InRange(first.ZeroToHundred, 4.85f, 4.9f);
        Assert.InRange(first.LaneChange, 0.7f, 0.75f);
        Assert.InRange(first.StopMetres, 28f, 29.5f);
        Assert.Equal("238 km/h", ShowroomCard.Figures[0].Show(ShowroomCard.Figures[0].Value(CarPerformance.Table[0])));
        Assert.Equal("4.9 s", ShowroomCard.Figures[1].Show(ShowroomCard.Figures[1].Value(CarPerformance.Table[0])));
    }

    [Fact]
    public void The_race_rivals_keep_the_figures_the_races_are_timed_with()
    {
        Assert.Equal(CarPerformance.Table.Length, CarPerformance.Rivals.Length);
        Assert.Equal(CarPerformance.Table[0], CarPerformance.Rivals[0]);
        Assert.All(CarPerformance.Rivals, r => Assert.Equal(CarController.TractionLimit, r.Grip));
        Assert.InRange(CarPerformance.Rivals.Max(r => r.TopSpeedKmh), 258f, 260f);
    }

    [Fact]
    public void Dearer_cars_brake_shorter_and_change_lanes_at_least_as_briskly_and_the_dearest_clearly_so()
    {
        var m = Drives.Value;
        Assert.All(m.Skip(1), c => Assert.True(c.LaneChange <= m[0].LaneChange && c.StopMetres < m[0].StopMetres, c.ToString()));
        Assert.True(m[^1].LaneChange < m[0].LaneChange - 0.1f);
        Assert.True(m[^1].StopMetres < m[0].StopMetres * 0.8f);
        // Characters: the light cars cross faster than the heavy ones of their price.
        Assert.True(m[10].LaneChange < m[11].LaneChange, "the roadster should be nimbler than the grand tourer");
        Assert.True(m[8].LaneChange > m[7].LaneChange, "the pickup should be slower across than the coupe");
    }
}
