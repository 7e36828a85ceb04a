namespace Lanedash.Platform.Vehicle;

/// <summary>How one car drives: its weight, its power for that weight and the speed its drag allows.</summary>
public readonly record struct CarPerformance(float MassKg, float PowerPerKg, float TopSpeedKmh)
{
    /// <summary>
    /// One row per showroom car, in showroom order (index = car index). Dearer cars pull a
    /// little harder and run a little faster; car 1 passes 150 km/h in under 10 s and 200 km/h
    /// in under 20 s, and every car tops out between 238 and 260 km/h.
    /// </summary>
    public static readonly CarPerformance[] Table =
    [
        new(1450f, 165f, 238f), // 1  city hatchback
        new(1400f, 168f, 239f), // 2  compact hatchback
        new(1500f, 170f, 240f), // 3  family saloon
        new(1550f, 172f, 241f), // 4  estate
        new(1600f, 174f, 242f), // 5  crossover
        new(1480f, 178f, 243f), // 6  hot hatch
        new(1520f, 181f, 244f), // 7  sports saloon
        new(1450f, 185f, 245f), // 8  coupe
        new(1700f, 186f, 246f), // 9  pickup
        new(1650f, 189f, 247f), // 10 muscle car
        new(1420f, 193f, 248f), // 11 roadster
        new(1500f, 197f, 249f), // 12 grand tourer
        new(1380f, 201f, 250f), // 13 sports car
        new(1460f, 205f, 252f), // 14 rally coupe
        new(1560f, 209f, 253f), // 15 luxury saloon
        new(1350f, 214f, 255f), // 16 track car
        new(1400f, 219f, 257f), // 17 supercar
        new(1380f, 225f, 258f), // 18 wedge supercar
        new(1340f, 232f, 260f), // 19 hypercar
    ];

    /// <summary>The row for a car index, clamped into the table so a bad index still drives.</summary>
    public static CarPerformance ForCar(int index) => Table[Math.Clamp(index, 0, Table.Length - 1)];

    /// <summary>
    /// Acceleration along the road (m/s²) at speed <paramref name="v"/> (m/s): engine pull
    /// (power-limited, capped by traction) minus drag, rolling and brakes.
    /// </summary>
    public float Acceleration(float v, float throttle, float brake)
    {
        float top = TopSpeedKmh / 3.6f;
        // Drag chosen so that full power just balances it at the top speed.
        float dragCoefficient = (PowerPerKg / top - CarController.RollingResistance) / (top * top);
        float engine = throttle * MathF.Min(CarController.TractionLimit, PowerPerKg / MathF.Max(v, 1f));
        float resist = dragCoefficient * v * v + (v > 0.01f ? CarController.RollingResistance : 0f);
        if (throttle < 0.01f && v > 0.01f) resist += CarController.EngineBraking;
        return engine - resist - brake * CarController.BrakeDeceleration;
    }

    /// <summary>Seconds from standing to 100 km/h at full throttle, in the car's own physics steps.</summary>
    public float ZeroToHundredSeconds()
    {
        const float dt = 1f / 60f, target = 100f / 3.6f;
        float v = 0f, t = 0f;
        while (v < target && t < 120f)
        {
            v += Acceleration(v, 1f, 0f) * dt;
            t += dt;
        }
        return t;
    }

    /// <summary>The speed (km/h) the showroom gives the car's pull at: where the cars differ most.</summary>
    public const float PullSpeedKmh = 150f;

    /// <summary>The car's pull at full throttle at <see cref="PullSpeedKmh"/>, in m/s².</summary>
    public float PullAtSpeed => Acceleration(PullSpeedKmh / 3.6f, 1f, 0f);
}
