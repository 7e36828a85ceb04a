namespace Lanedash.Platform.Vehicle;

/// <summary>
/// How one car drives: its weight, its power for that weight, the speed its drag allows, what
/// its tyres can put down (<see cref="Grip"/>), how hard it brakes, and how its tyres turn the
/// lane-change push into sideways motion (<see cref="SteerAssist"/> up to
/// <see cref="MaxLateralSpeed"/>; a lighter car is pushed harder by the same force).
/// </summary>
public readonly record struct CarPerformance(float MassKg, float PowerPerKg, float TopSpeedKmh)
{
    /// <summary>Acceleration the tyres can put down, whatever the engine makes (m/s²).</summary>
    public float Grip { get; init; } = CarController.TractionLimit;

    /// <summary>Full-brake deceleration (m/s²).</summary>
    public float BrakeDeceleration { get; init; } = CarController.BrakeDeceleration;

    /// <summary>How much harder than a sliding box the tyres turn a sideways push into motion.</summary>
    public float SteerAssist { get; init; } = CarController.SteerAssist;

    /// <summary>Fastest sideways speed a lane change reaches (m/s).</summary>
    public float MaxLateralSpeed { get; init; } = CarController.MaxLateralSpeed;

    /// <summary>
    /// One row per showroom car, in showroom order (index = car index). Car 1 is the yardstick
    /// every run and timing is built on; each dearer car runs faster and sprints quicker than
    /// the one before (238 up to 330 km/h, 0-100 km/h from 4.9 down to under 3 s), brakes
    /// harder, and has a character of its own: the light ones change lanes briskly, the heavy
    /// ones are fast but slower to move across.
    /// </summary>
    public static readonly CarPerformance[] Table =
    [
        new(1450f, 165f, 238f),                                                                             // 1  city hatchback
        new(1250f, 185f, 243f) { Grip = 6.4f, BrakeDeceleration = 12.8f, SteerAssist = 2.4f, MaxLateralSpeed = 7.8f },  // 2  compact: light and nimble
        new(1500f, 200f, 248f) { Grip = 6.7f, BrakeDeceleration = 13.0f, SteerAssist = 2.4f, MaxLateralSpeed = 7.7f },  // 3  family saloon
        new(1580f, 215f, 253f) { Grip = 7.0f, BrakeDeceleration = 13.2f, SteerAssist = 2.5f, MaxLateralSpeed = 7.8f },  // 4  estate
        new(1700f, 232f, 258f) { Grip = 7.2f, BrakeDeceleration = 13.3f, SteerAssist = 2.6f, MaxLateralSpeed = 7.8f },  // 5  crossover: tall and steady
        new(1280f, 250f, 263f) { Grip = 7.6f, BrakeDeceleration = 13.6f, SteerAssist = 2.7f, MaxLateralSpeed = 8.3f },  // 6  hot hatch: light and nimble
        new(1560f, 268f, 268f) { Grip = 7.8f, BrakeDeceleration = 13.8f, SteerAssist = 2.6f, MaxLateralSpeed = 8.1f },  // 7  sports saloon
        new(1420f, 285f, 273f) { Grip = 8.0f, BrakeDeceleration = 14.0f, SteerAssist = 2.7f, MaxLateralSpeed = 8.3f },  // 8  coupe
        new(1900f, 300f, 277f) { Grip = 8.1f, BrakeDeceleration = 13.9f, SteerAssist = 2.8f, MaxLateralSpeed = 7.9f },  // 9  pickup: heavy, torquey, slow across
        new(1700f, 320f, 282f) { Grip = 8.3f, BrakeDeceleration = 14.0f, SteerAssist = 2.7f, MaxLateralSpeed = 8.0f },  // 10 muscle car: heavy and fast
        new(1200f, 335f, 286f) { Grip = 8.6f, BrakeDeceleration = 14.4f, SteerAssist = 2.9f, MaxLateralSpeed = 8.7f },  // 11 roadster: light and nimble
        new(1750f, 355f, 291f) { Grip = 8.7f, BrakeDeceleration = 14.6f, SteerAssist = 2.8f, MaxLateralSpeed = 8.3f },  // 12 grand tourer: heavy and fast
        new(1380f, 375f, 296f) { Grip = 8.9f, BrakeDeceleration = 14.9f, SteerAssist = 2.8f, MaxLateralSpeed = 8.6f },  // 13 sports car
        new(1350f, 390f, 300f) { Grip = 9.2f, BrakeDeceleration = 15.0f, SteerAssist = 3.0f, MaxLateralSpeed = 9.0f },  // 14 rally coupe: all grip
        new(1950f, 410f, 305f) { Grip = 9.3f, BrakeDeceleration = 15.0f, SteerAssist = 3.0f, MaxLateralSpeed = 8.4f },  // 15 luxury saloon: heavy and fast
        new(1250f, 430f, 310f) { Grip = 9.6f, BrakeDeceleration = 15.6f, SteerAssist = 3.1f, MaxLateralSpeed = 9.2f },  // 16 track car: light and sharp
        new(1450f, 455f, 316f) { Grip = 9.8f, BrakeDeceleration = 15.8f, SteerAssist = 3.0f, MaxLateralSpeed = 9.1f },  // 17 supercar
        new(1400f, 480f, 322f) { Grip = 10.0f, BrakeDeceleration = 16.0f, SteerAssist = 3.1f, MaxLateralSpeed = 9.3f }, // 18 wedge supercar
        new(1500f, 510f, 330f) { Grip = 10.3f, BrakeDeceleration = 16.5f, SteerAssist = 3.2f, MaxLateralSpeed = 9.5f }, // 19 hypercar: the fastest
    ];

    /// <summary>
    /// The race's rival cars, by model: every race is timed against them, so they keep the
    /// figures they were set with (all held to the first car's grip, 238 to 260 km/h), whatever
    /// the showroom's cars of the same model do.
    /// </summary>
    public static readonly CarPerformance[] Rivals =
    [
        new(1450f, 165f, 238f), new(1400f, 168f, 239f), new(1500f, 170f, 240f), new(1550f, 172f, 241f),
        new(1600f, 174f, 242f), new(1480f, 178f, 243f), new(1520f, 181f, 244f), new(1450f, 185f, 245f),
        new(1700f, 186f, 246f), new(1650f, 189f, 247f), new(1420f, 193f, 248f), new(1500f, 197f, 249f),
        new(1380f, 201f, 250f), new(1460f, 205f, 252f), new(1560f, 209f, 253f), new(1350f, 214f, 255f),
        new(1400f, 219f, 257f), new(1380f, 225f, 258f), new(1340f, 232f, 260f),
    ];

    /// <summary>The row for a car index, clamped into the table so a bad index still drives.</summary>
    public static CarPerformance ForCar(int index) => Table[Math.Clamp(index, 0, Table.Length - 1)];

    /// <summary>The best grip of any car, the showroom's scale for pull.</summary>
    public static float BestGrip => Table.Max(c => c.Grip);

    /// <summary>
    /// Acceleration along the road (m/s²) at speed <paramref name="v"/> (m/s): engine pull
    /// (power-limited, capped by grip) minus drag, rolling and brakes.
    /// </summary>
    public float Acceleration(float v, float throttle, float brake)
    {
        float top = TopSpeedKmh / 3.6f;
        // Drag chosen so that full power just balances it at the top speed.
        float dragCoefficient = (PowerPerKg / top - CarController.RollingResistance) / (top * top);
        float engine = throttle * MathF.Min(Grip, PowerPerKg / MathF.Max(v, 1f));
        float resist = dragCoefficient * v * v + (v > 0.01f ? CarController.RollingResistance : 0f);
        if (throttle < 0.01f && v > 0.01f) resist += CarController.EngineBraking;
        return engine - resist - brake * BrakeDeceleration;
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

    /// <summary>Seconds of full throttle after which the showroom reads the top speed.</summary>
    public const float TopSpeedRunSeconds = 120f;

    /// <summary>The speed (km/h) the car reaches after <see cref="TopSpeedRunSeconds"/> of full throttle from standing.</summary>
    public float ReachedTopSpeedKmh()
    {
        const float dt = 1f / 60f;
        float v = 0f;
        for (int i = 0; i < (int)(TopSpeedRunSeconds * 60f); i++) v = MathF.Max(0f, v + Acceleration(v, 1f, 0f) * dt);
        return v * 3.6f;
    }

    /// <summary>Metres from 100 km/h to a standstill on full brake with the throttle released.</summary>
    public float StoppingMetres()
    {
        const float dt = 1f / 60f;
        float v = 100f / 3.6f, s = 0f;
        for (int i = 0; i < 60 * 60 && v > 0f; i++)
        {
            v = MathF.Max(0f, v + Acceleration(v, 0f, 1f) * dt);
            s += v * dt;
        }
        return s;
    }

    /// <summary>The sideways acceleration (m/s²) the tyres make of a lane-change push of <paramref name="force"/> newtons at full speed.</summary>
    public float LateralAcceleration(float force) => force * SteerAssist / MassKg;

    /// <summary>Seconds a rolling car takes to move one lane (3.5 m) across under a held push of <paramref name="force"/> newtons.</summary>
    public float LaneChangeSeconds(float force)
    {
        const float dt = 1f / 60f, lane = 3.5f;
        float x = 0f, vl = 0f, t = 0f, a = LateralAcceleration(force);
        while (x < lane && t < 10f)
        {
            vl = MathF.Min(MaxLateralSpeed, vl + a * dt);
            x += vl * dt;
            t += dt;
        }
        return t;
    }

    /// <summary>The speed (km/h) the showroom gives the car's pull at: where the cars differ most.</summary>
    public const float PullSpeedKmh = 150f;

    /// <summary>The car's pull at full throttle at <see cref="PullSpeedKmh"/>, in m/s².</summary>
    public float PullAtSpeed => Acceleration(PullSpeedKmh / 3.6f, 1f, 0f);
}
