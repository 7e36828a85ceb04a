using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Sound;

/// <summary>
/// The sound of one car, read from its controller every frame: the gearbox turns the speed
/// and the throttle into revs for the engine, and (on the player's car) the speed, the brake,
/// the lane changes and a crash into the tyres, the wind and the screech.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>Braking harder than this at speed makes the tyres screech.</summary>
    public const float ScreechBrake = 0.5f;
    public const float ScreechBrakeKmh = 45f;

    /// <summary>A lane change faster than this sideways (m/s) at this speed screeches too.</summary>
    public const float ScreechLateral = 4f;
    public const float ScreechLaneKmh = 70f;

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
        var source = Source(car, audio.Engine, 0.6f);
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
            Road.Screech = Screech(car, kmh);
        }
    }

    /// <summary>How hard the tyres squeal, 0 to 1: braking hard at speed, a quick lane change when fast, a crashed car sliding.</summary>
    public static float Screech(CarController car, float kmh)
    {
        if (car.Crashed) return car.ForwardSpeed > 3f ? 1f : 0f;
        float s = 0f;
        if (car.Brake > ScreechBrake && kmh > ScreechBrakeKmh) s = 0.45f + 0.55f * Math.Clamp((kmh - ScreechBrakeKmh) / 100f, 0f, 1f);
        float lateral = MathF.Abs(car.LateralSpeed);
        if (lateral > ScreechLateral && kmh > ScreechLaneKmh) s = MathF.Max(s, 0.55f + 0.35f * Math.Clamp((lateral - ScreechLateral) / 3f, 0f, 1f));
        return s;
    }
}
