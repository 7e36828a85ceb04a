using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.Sound;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Sound;

/// <summary>What happened in the drive, by the first sample the mix rendered after it.</summary>
public sealed record DriveEvent(string Name, int Sample);

/// <summary>
/// The sound-drive script played through <see cref="OfflineMix"/>, with the moments the test
/// checks (gas, each gear change, the lane changes, the braking, two pickups, the pass-bys, the
/// crash, the pause) noted with the sample they fall on, together with the engine's revs.
/// </summary>
public sealed class ScriptedDrive
{
    public const int Rate = OfflineMix.Rate;

    public required OfflineMix Mix { get; init; }
    public float[] Left => Mix.Left;
    public float[] Right => Mix.Right;
    public required List<DriveEvent> Events { get; init; }

    /// <summary>The gearbox's revs at each frame's sample.</summary>
    public required List<(int Sample, float Rpm, int Gear)> Revs { get; init; }

    public IEnumerable<DriveEvent> Named(string name) => Events.Where(e => e.Name == name);

    public float[] Mono() => Mix.Mono();

    public void Save(string path) => Mix.Save(path);

    /// <summary>Plays the drive with <paramref name="options"/> in options.json. Offline, so no ad comes over the pause: the pause alone is what the mix answers.</summary>
    public static ScriptedDrive Render(string options, int seed = 1)
    {
        var events = new List<DriveEvent>();
        var revs = new List<(int, float, int)>();
        var watch = new Watch();
        var mix = OfflineMix.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", "sound-drive.txt")), options, seed,
            offline: true, afterFrame: (_, sample) => watch.See(sample, events, revs));
        return new ScriptedDrive { Mix = mix, Events = events, Revs = revs };
    }

    /// <summary>Reads the game after each frame and notes what began in it.</summary>
    private sealed class Watch
    {
        private bool _gas, _brake, _lane, _paused, _crashed, _lights, _green;
        private int _shifts, _coins, _stars, _placed, _lastCoin, _passes;

        public void See(int sample, List<DriveEvent> events, List<(int, float, int)> revs)
        {
            var gm = GameManager.instance;
            var car = LevelManager.instance?.Player?.GetComponent<CarController>();
            var audio = car?.GameObject.GetComponent<CarAudio>();
            if (gm is null || car is null || audio is null) return;
            revs.Add((sample, audio.Gearbox.Rpm, audio.Gearbox.Gear));
            float kmh = car.SpeedKmh;
            Began(ref _gas, car.Throttle > 0.05f, "gas", sample, events);
            Began(ref _brake, car.Brake > CarAudio.ScreechBrake && kmh > CarAudio.ScreechBrakeKmh, "braking", sample, events);
            Began(ref _lane, MathF.Abs(car.LateralSpeed) > CarAudio.ScreechLateral && kmh > CarAudio.ScreechLaneKmh && !car.Crashed, "lane change", sample, events);
            if (_paused && !gm.pauseMenu.ActiveSelf) events.Add(new DriveEvent("resume", sample));
            Began(ref _paused, gm.pauseMenu.ActiveSelf, "pause", sample, events);
            Began(ref _crashed, car.Crashed, "crash", sample, events);
            var lamps = gm.TrafficLights;
            Began(ref _lights, Lit(lamps, 0), "countdown", sample, events);
            Began(ref _green, Lit(lamps, 2), "go", sample, events);
            if (audio.Gearbox.Shifts > _shifts) events.Add(new DriveEvent("gear change", sample));
            var passBy = car.GameObject.Scene!.Roots.Select(r => r.GetComponent<PassBySound>()).FirstOrDefault(p => p is not null);
            if (passBy is not null && passBy.Count > _passes) events.Add(new DriveEvent(passBy.LastGain < 0.5f ? "pass-by far" : passBy.LastPan < 0 ? "pass-by left" : "pass-by right", sample));
            _passes = passBy?.Count ?? 0;
            _shifts = audio.Gearbox.Shifts;
            if (GameManager.Coin > _coins)
            {
                events.Add(new DriveEvent("coin", sample));
                _lastCoin = sample;
            }
            if (GameManager.Star > _stars) events.Add(new DriveEvent("star", sample));
            (_coins, _stars) = (GameManager.Coin, GameManager.Star);
            // Two pickups dropped into the car's path at speed: a coin, then a star.
            if (_placed == 0 && kmh > 120f) Place(car, "Stars", ref _placed);
            else if (_placed == 1 && kmh > 150f && _coins > 0 && sample - _lastCoin > Rate) Place(car, "Coin", ref _placed);
        }

        private static bool Lit(GameObject lights, int lamp) =>
            lights.ActiveInHierarchy && lights.FindChild("Lamp " + lamp)?.FindChild("Lit")?.GetComponent<CanvasGroup>() is { Alpha: > 0.5f };

        private static void Place(CarController car, string tag, ref int placed)
        {
            var pickup = Find(car.GameObject.Scene!, tag);
            if (pickup is null) return;
            var p = car.Transform.Position;
            pickup.Transform.Position = new System.Numerics.Vector3(p.X, pickup.Transform.Position.Y, p.Z + 14f);
            placed++;
        }

        private static GameObject? Find(Scene scene, string tag)
        {
            foreach (var root in scene.Roots)
                if (Find(root, tag) is { } found) return found;
            return null;
        }

        private static GameObject? Find(GameObject o, string tag)
        {
            if (o.ActiveInHierarchy && o.CompareTag(tag) && o.GetComponent<BoxCollider>() is { IsTrigger: true, Enabled: true }) return o;
            for (int i = 0; i < o.ChildCount; i++)
                if (Find(o.GetChild(i), tag) is { } found) return found;
            return null;
        }

        private static void Began(ref bool state, bool now, string name, int sample, List<DriveEvent> events)
        {
            if (now && !state) events.Add(new DriveEvent(name, sample));
            state = now;
        }
    }
}
