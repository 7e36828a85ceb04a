using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Sound;

/// <summary>
/// The sound of one car, read from its controller every frame: the gearbox turns the speed
/// and the throttle into revs for the engine, and (on the player's car) the speed, how hard the
/// tyres slide (braking, lane changes, a crashed car's slide) and where the wheels are into the
/// tyres, the wind, the squeal and the rumble strips.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>Braking harder than this at more than this speed squeals plainly (the squeal begins at <see cref="SlipBrake"/>).</summary>
    public const float ScreechBrake = 0.5f;
    public const float ScreechBrakeKmh = 45f;

    /// <summary>A lane change faster than this sideways (m/s) at more than this speed squeals plainly too (from <see cref="SlipLateral"/> on, softly).</summary>
    public const float ScreechLateral = 4f;
    public const float ScreechLaneKmh = 70f;

    /// <summary>The brake pedal and the sideways speed (m/s) where the tyres begin to slide.</summary>
    public const float SlipBrake = 0.2f, SlipLateral = 3f;

    /// <summary>A crashed car squeals at full slip above this speed (m/s), less as it slows, and not at all below <see cref="CrashSlideStop"/>.</summary>
    public const float CrashSlideFull = 15f;
    public const float CrashSlideStop = 1f;

    public CarController? Car;
    public EngineSound Engine = new();

    /// <summary>The tyres and wind; only the player's car has them.</summary>
    public RoadSound? Road;

    public Gearbox Gearbox { get; } = new();

    /// <summary>The player's car: an engine in the middle of the mix, with the road under it.</summary>
    public static CarAudio AddToPlayer(GameObject vehicle, CarController car, out AudioSource engine)
    {
        var audio = vehicle.AddComponent<CarAudio>();
        audio.Car = car;
        audio.Road = new RoadSound();
        engine = Source(vehicle, audio.Engine, 0.26f);
        var road = Source(vehicle, audio.Road, 0.5f);
        road.PlayOnAwake = true;
        return audio;
    }

    /// <summary>A rival's car: an engine heard where the car is.</summary>
    public static CarAudio AddToRival(GameObject car, CarController controller, int index)
    {
        var audio = car.AddComponent<CarAudio>();
        audio.Car = controller;
        audio.Engine = new EngineSound((uint)(17 + index * 31), 0.85f + 0.1f * (index % 4));
        var source = Source(car, audio.Engine, 0.3f);
        source.Spatial = true;
        source.MinDistance = 5f;
        source.MaxDistance = 160f;
        source.PlayOnAwake = true;
        return audio;
    }

    private static AudioSource Source(GameObject o, SoundGenerator generator, float volume)
    {
        var source = o.AddComponent<AudioSource>();
        source.Generator = generator;
        source.Group = MixGroup.Driving;
        source.Volume = volume;
        return source;
    }

    protected override void Update()
    {
        var car = Car;
        if (car is null) return;
        float kmh = car.SpeedKmh;
        Gearbox.Step(kmh, car.Crashed ? 0f : car.Throttle, car.Performance.TopSpeedKmh, Time.DeltaTime);
        Engine.Rpm = Gearbox.Rpm;
        Engine.Load = Gearbox.Load;
        if (Road is not null)
        {
            Road.Speed = car.ForwardSpeed;
            Road.Slip = Slip(car, kmh);
            Road.Verge = Verge(car.Transform.Position.X);
        }
    }

    /// <summary>
    /// How hard the tyres slide, 0 to 1: braking hard, the more the faster the car goes (a hard
    /// stop squeals less and less as it slows, and stops squealing as the car comes to rest); a
    /// quick lane change at speed; a crashed car sliding, until it has all but stopped.
    /// </summary>
    public static float Slip(CarController car, float kmh)
    {
        if (car.Crashed) return Math.Clamp((car.ForwardSpeed - CrashSlideStop) / (CrashSlideFull - CrashSlideStop), 0f, 1f);
        float braking = Math.Clamp((car.Brake - SlipBrake) / 0.5f, 0f, 1f) * Math.Clamp((kmh - 12f) / 100f, 0f, 1f);
        float sideways = Math.Clamp((MathF.Abs(car.LateralSpeed) - SlipLateral) / 2f, 0f, 1f) * Math.Clamp((kmh - 40f) / 50f, 0f, 1f);
        return MathF.Max(braking, sideways);
    }

    /// <summary>How far a wheel is off the lanes onto the shoulder's strips and gravel, 0 to 1, from the car's centre across the road.</summary>
    public static float Verge(float x) =>
        Math.Clamp((MathF.Abs(x) + CarHalfWidth - RoadLayout.CarriagewayHalfWidth) / 0.6f, 0f, 1f);

    private const float CarHalfWidth = 0.9f;
}
