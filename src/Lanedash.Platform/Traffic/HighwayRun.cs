using System.Collections;
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Platform.Traffic;

/// <summary>
/// One run down the highway. When created it spawns the player's car at <see cref="StartPoint"/>;
/// 4 s (scaled) after the scene starts the run is under way and the distance counts (the
/// straight-line distance between the car's positions in successive frames). Late in every
/// frame it writes the dashboard: speed in whole km/h, distance in km with two decimals. When
/// the car strikes a traffic car or a barrier hard the run ends: the car is thrown, a crash
/// sounds, and after 1 s of real time the run's bookkeeping is done and <see cref="GameOver"/>
/// is raised.
///
/// The scene adapts the run through hooks, called in this order: <see cref="Creating"/> (before
/// the car is spawned), <see cref="Spawned"/> (right after), <see cref="Frame"/> and
/// <see cref="AudioFade"/> every frame, <see cref="LateFrame"/> late every frame after the
/// dashboard, <see cref="GameOverStep"/> in the game-over sequence, then <see cref="GameOver"/>.
/// A hook that fails is logged and the run carries on.
/// </summary>
public sealed class HighwayRun : Behaviour
{
    /// <summary>Scaled seconds from the scene's start to the start of the run.</summary>
    public const float RunDelay = 4f;

    /// <summary>Closing speed (m/s) above which touching a traffic car is a crash.</summary>
    public const float TrafficCrashSpeed = 1.5f;

    /// <summary>Sideways speed (m/s) above which meeting a barrier is a crash rather than a scrape.</summary>
    public const float BarrierCrashSpeed = 6f;

    /// <summary>Preference keys of the run's own bookkeeping (the "hw_" prefix keeps them apart from the game's).</summary>
    public const string RunsKey = "hw_runs";
    public const string BestKeyPrefix = "hw_best_";

    private CarController? _car;
    private BoxCollider? _carBox;
    private float _sinceStart;
    private Vector3 _lastPosition;
    private string _speedText = "0";
    private string _distanceText = "0.00";

    /// <summary>The player's vehicle root (rigid body, box collider, car controller); inactive until spawned.</summary>
    public GameObject? PlayerCar { get; set; }

    public Vector3 StartPoint { get; set; } = new(RoadLayout.LaneCenter(2), 0f, 0f);

    public HighwayTraffic? Traffic { get; set; }

    public UIText? SpeedLabel { get; set; }
    public UIText? DistanceLabel { get; set; }

    /// <summary>Shows the best distance of this environment, if the scene has such a label.</summary>
    public UIText? BestLabel { get; set; }

    /// <summary>The speedometer's needle: turned about z from <see cref="NeedleZeroAngle"/> over <see cref="NeedleSweep"/> degrees.</summary>
    public Transform? SpeedNeedle { get; set; }
    public float NeedleZeroAngle { get; set; } = -120f;
    public float NeedleSweep { get; set; } = 240f;
    public float NeedleFullScaleKmh { get; set; } = 280f;

    public AudioSource? CrashSound { get; set; }

    /// <summary>The engine's hum; its pitch follows the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>The run's own pause panel, shown by <see cref="Pause"/>.</summary>
    public GameObject? PausePanel { get; set; }

    /// <summary>Names the environment in the best-distance key.</summary>
    public string EnvironmentKey { get; set; } = "highway";

    /// <summary>Before the car spawns, when the run's object is created.</summary>
    public Action<HighwayRun>? Creating { get; set; }

    /// <summary>Right after the car spawns, and again on <see cref="ApplySpawnRule"/>.</summary>
    public Action<HighwayRun, GameObject>? Spawned { get; set; }

    /// <summary>Every frame, with the player's car.</summary>
    public Action<HighwayRun, GameObject>? Frame { get; set; }

    /// <summary>Every frame in which the listener volume is below 1, the run is not paused and more than 0.5 s have passed since the scene loaded.</summary>
    public Action<HighwayRun>? AudioFade { get; set; }

    /// <summary>Late every frame, after the dashboard: the speed text and the distance text.</summary>
    public Action<string, string>? LateFrame { get; set; }

    /// <summary>In the game-over sequence, after the 1 s wait and the run's own bookkeeping.</summary>
    public Action<HighwayRun>? GameOverStep { get; set; }

    /// <summary>Raised at the end of the game-over sequence.</summary>
    public event Action? GameOver;

    public CarController? Car => _car;

    /// <summary>The run is under way: distance counts.</summary>
    public bool Running { get; private set; }

    public bool Crashed { get; private set; }

    /// <summary>What the car struck when the run crashed; <see cref="CrashCause.None"/> before.</summary>
    public CrashCause Cause { get; private set; }

    /// <summary>The game-over sequence has finished.</summary>
    public bool Over { get; private set; }

    public bool Paused { get; private set; }

    public double DistanceKm { get; private set; }

    public string SpeedText => _speedText;
    public string DistanceText => _distanceText;

    protected override void Awake()
    {
        DashboardText.Prepare();
        Call(Creating, this, "Creating");
        Spawn();
    }

    private void Spawn()
    {
        var car = PlayerCar;
        if (car is null) return;
        car.Transform.Position = StartPoint;
        car.Transform.Rotation = Quaternion.Identity;
        var body = car.GetComponent<Rigidbody>();
        if (body is not null) body.Velocity = Vector3.Zero;
        car.SetActive(true);
        _car = car.GetComponent<CarController>();
        _carBox = car.GetComponent<BoxCollider>();
        if (_car is not null)
        {
            _car.UsePerformanceOf(ChosenBody(car));
            _car.Hit += OnCarHit;
        }
        _lastPosition = car.Transform.Position;
        if (Spawned is not null) Call(Spawned, this, car, "Spawned");
    }

    /// <summary>The index of the body shown on the vehicle (model child 4 holds one body per showroom car).</summary>
    private static int ChosenBody(GameObject car)
    {
        if (car.ChildCount == 0) return 0;
        var model = car.GetChild(0);
        if (model.ChildCount < 5) return 0;
        var holder = model.GetChild(4);
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).ActiveSelf) return i;
        return 0;
    }

    /// <summary>Applies the scene's spawn rule again (the <see cref="Spawned"/> hook).</summary>
    public void ApplySpawnRule() => CatchAll.Run(() =>
    {
        if (PlayerCar is not null && Spawned is not null) Call(Spawned, this, PlayerCar, "Spawned");
    });

    protected override void Start()
    {
        if (EngineSound is not null && !EngineSound.IsPlaying) EngineSound.Play();
        if (BestLabel is not null) BestLabel.Text = DashboardText.Distance(PlayerPrefs.GetInt(BestKeyPrefix + EnvironmentKey) / 1000.0);
        WriteDashboard();
    }

    protected override void Update()
    {
        if (!Running && !Crashed)
        {
            _sinceStart += Time.DeltaTime;
            // A hair of slack: sixty frames of 1/60 s add up to a shade under one second in floats.
            if (_sinceStart >= RunDelay - 1e-4f && PlayerCar is not null)
            {
                Running = true;
                _lastPosition = PlayerCar.Transform.Position;
            }
        }
        if (PlayerCar is not null && Frame is not null) Call(Frame, this, PlayerCar, "Frame");
        if (AudioFade is not null && AudioListener.Volume < 1f && !Paused && Time.TimeSinceLevelLoad > 0.5f) Call(AudioFade, this, "AudioFade");
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        var body = car?.Body;
        if (car is null || body is null || body.IsKinematic) return;
        // The barriers: a glancing touch scrapes along them, a hard one is a crash; nothing goes through.
        float half = _carBox is null ? 0.95f : _carBox.Size.X * 0.5f;
        float limit = RoadLayout.BarrierInnerX - half;
        var p = car.Transform.Position;
        var v = body.Velocity;
        float next = p.X + v.X * Time.FixedDeltaTime;
        if (MathF.Abs(next) <= limit) return;
        float side = MathF.Sign(next);
        if (!car.Crashed && v.X * side > BarrierCrashSpeed)
        {
            Crash(new Vector3(-side * 3f, 0f, v.Z * 0.45f), side * 220f, CrashCause.Barrier);
            return;
        }
        car.Transform.Position = p with { X = side * limit };
        body.Velocity = new Vector3(0f, v.Y, v.Z * 0.9985f);
    }

    private void OnCarHit(CarController car, Collision hit)
    {
        if (Crashed) return;
        var traffic = hit.Other.GameObject.GetComponent<TrafficCar>() ?? hit.Other.GetComponentInParent<TrafficCar>();
        if (traffic is null) return;
        var body = car.Body;
        var v = body?.Velocity ?? Vector3.Zero;
        var closing = v - new Vector3(0f, 0f, traffic.Speed);
        if (closing.Length() <= TrafficCrashSpeed)
        {
            // A kiss of the bumpers: the player just falls in behind.
            if (body is not null) body.Velocity = v with { Z = MathF.Min(v.Z, traffic.Speed) };
            return;
        }
        Traffic?.Strike(traffic);
        float side = car.Transform.Position.X >= traffic.Transform.Position.X ? 1f : -1f;
        Crash(new Vector3(side * 5f, 0f, traffic.Speed + (v.Z - traffic.Speed) * 0.25f), side * 260f, CrashCause.Traffic);
    }

    /// <summary>Ends the run now: the car is thrown and stops, the crash sounds, the game-over sequence begins.</summary>
    public void Crash(Vector3 throwVelocity, float spin, CrashCause cause = CrashCause.Other)
    {
        if (Crashed) return;
        Crashed = true;
        Cause = cause;
        Running = false;
        _car?.Crash(throwVelocity, spin);
        CrashSound?.Play();
        if (EngineSound is not null) EngineSound.Stop();
        StartCoroutine(GameOverSequence());
    }

    private IEnumerator GameOverSequence()
    {
        yield return new WaitForSecondsRealtime(1f);
        CatchAll.Run(Bookkeeping);
        Call(GameOverStep, this, "GameOverStep");
        Over = true;
        var over = GameOver;
        if (over is not null)
        {
            try { over(); }
            catch (Exception ex) { EngineLog.Exception("HighwayRun.GameOver", ex); }
        }
    }

    /// <summary>Counts the run and keeps the best distance of this environment, in metres.</summary>
    private void Bookkeeping()
    {
        PlayerPrefs.SetInt(RunsKey, PlayerPrefs.GetInt(RunsKey) + 1);
        string key = BestKeyPrefix + EnvironmentKey;
        int metres = (int)Math.Min(int.MaxValue, DistanceKm * 1000.0);
        if (metres > PlayerPrefs.GetInt(key)) PlayerPrefs.SetInt(key, metres);
    }

    /// <summary>Moves the world back toward the origin in a long drive; null where it never moves.</summary>
    public FloatingOrigin? Origin { get; set; }

    /// <summary>The world moved by <paramref name="delta"/> (see <see cref="FloatingOrigin"/>): the distance goes on from where the car now is.</summary>
    public void Shift(Vector3 delta) => _lastPosition += delta;

    protected override void LateUpdate()
    {
        if (Running && PlayerCar is not null)
        {
            var p = PlayerCar.Transform.Position;
            DistanceKm += Vector3.Distance(p, _lastPosition) / 1000.0;
            _lastPosition = p;
        }
        WriteDashboard();
        if (LateFrame is not null)
        {
            try { LateFrame(_speedText, _distanceText); }
            catch (Exception ex) { EngineLog.Exception("HighwayRun.LateFrame", ex); }
        }
    }

    private void WriteDashboard()
    {
        float kmh = _car?.SpeedKmh ?? 0f;
        _speedText = DashboardText.Speed(kmh);
        _distanceText = DashboardText.Distance(DistanceKm);
        if (SpeedLabel is not null) SpeedLabel.Text = _speedText;
        if (DistanceLabel is not null) DistanceLabel.Text = _distanceText;
        if (SpeedNeedle is not null)
            SpeedNeedle.LocalRotation = Transform.Euler(0f, 0f, NeedleZeroAngle + NeedleSweep * Math.Clamp(kmh / NeedleFullScaleKmh, 0f, 1f));
        if (EngineSound is not null) EngineSound.Pitch = 0.7f + Math.Clamp(kmh / 180f, 0f, 1.6f);
    }

    /// <summary>The run's own pause: time stops, sound pauses, its panel shows.</summary>
    public void Pause() => CatchAll.Run(() =>
    {
        Paused = true;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        PausePanel?.SetActive(true);
    });

    public void Resume() => CatchAll.Run(() =>
    {
        Paused = false;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        PausePanel?.SetActive(false);
    });

    private static void Call<T>(Action<T>? hook, T arg, string name)
    {
        if (hook is null) return;
        try { hook(arg); }
        catch (Exception ex) { EngineLog.Exception("HighwayRun." + name, ex); }
    }

    private static void Call<T1, T2>(Action<T1, T2> hook, T1 a, T2 b, string name)
    {
        try { hook(a, b); }
        catch (Exception ex) { EngineLog.Exception("HighwayRun." + name, ex); }
    }

    protected override void OnDestroy()
    {
        if (_car is not null) _car.Hit -= OnCarHit;
    }
}
