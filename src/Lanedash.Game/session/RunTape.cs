using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// Records every run of the gameplay scene, or plays one back. At the start of a run it settles
/// what the run depends on (the traffic's seed, where the physics stood, the input just before)
/// and either writes each frame's input to a tape from then on, or sets a replay's values and
/// hands the frames to the viewer. Either way it notes the frame of the crash and of the outcome
/// panel; a recorded run that reached one is kept in the replays folder.
/// </summary>
public sealed class RunTape : Behaviour
{
    public required HighwayRun Run;
    public required HighwayTraffic Traffic;
    public required ScoreKeeper Score;
    public required GameManager Game;
    public required Transform Camera;
    public required ReplayOverlay Overlay;

    private Replay? _recording;
    private Action<InputState, float, bool>? _onSeen;
    private int _frame = -1, _crashFrame = -1;
    // A path point falls due this close to its time: the frames' lengths add up to a point's
    // time only to within rounding, and a point taken a frame late makes its ghost lag.
    private const double PathSlack = 1e-4;
    private bool _ended, _driving;

    /// <summary>Whether this run is a replay being played.</summary>
    public bool Playing { get; private set; }

    /// <summary>The car has been released and the run is under way (in a replay, where watching starts).</summary>
    public bool Driving => _driving;

    /// <summary>How Left and Right steer in this run: the player's choice, or the replay's.</summary>
    public SteeringMode Steering { get; private set; }

    /// <summary>Frames of the run so far (0 in its first).</summary>
    public int Frame => _frame;

    /// <summary>
    /// Scaled seconds since the car was first free to drive (the run under way, the briefing
    /// closed): the clock a run's path is kept on and a ghost follows it by.
    /// </summary>
    public float DrivingTime => (float)DrivingSeconds;

    /// <summary><see cref="DrivingTime"/> as it is counted, in double precision, so a long run's clock does not drift.</summary>
    public double DrivingSeconds { get; private set; }

    /// <summary>How the run ended, from the frame its outcome panel came up; null until then.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>Points of the car's path kept when the run ended (a ghost's count, to compare times by).</summary>
    public int PathPointsAtEnd { get; private set; }

    protected override void Awake() => CatchAll.Run(this, static t =>
    {
        // An endless drive keeps the world near the origin; a run and its replay alike.
        if (t.Run.Origin is { } origin) origin.Moving = GameMode.IsLongDrive(GuiManager.Mode);
        var runtime = ReplayRuntime.Current;
        if (runtime.Pending is { } replay)
        {
            runtime.Pending = null;
            t.Play(runtime, replay);
        }
        else if (runtime.Returning is not null)
        {
            // Back on the panel of the run that was kept: nothing to record, that run stays the last.
            t._ended = true;
            t.Overlay.Root.SetActive(false);
        }
        else t.Record();
    });

    private void Record()
    {
        var engine = GameEngine.Current;
        // A given drive's traffic is the same wherever it is driven; the player's own run draws its seed.
        var given = GivenDrives.Active;
        int seed = given?.Seed ?? engine.Random.Next();
        Traffic.Seed = seed;
        if (given?.Ghost is not null) engine.World.Physics.StepRemainder = given.StepRemainder;
        var before = new InputState();
        engine.SeenInput.CopyTo(before);
        Steering = DesktopOptions.Current.Steering;
        _recording = new Replay
        {
            Mode = GuiManager.Mode,
            Level = PlayerPrefs.GetInt(PrefKeys.LevelNumber),
            Car = PlayerPrefs.GetInt(PrefKeys.CurrentPlayer),
            Autopilot = Autopilot.Engaged,
            Seed = seed,
            StepRemainder = engine.World.Physics.StepRemainder,
            ScreenWidth = engine.ScreenWidth,
            ScreenHeight = engine.ScreenHeight,
            Recorded = DateTime.UtcNow,
            Before = before,
            Focus = engine.HasFocus,
            Tape = new ReplayTape(before, engine.HasFocus, autopilot: Autopilot.Engaged),
            Path = new List<Vector2>(4096),
            LaneSteering = Steering == SteeringMode.Lanes,
            CalmTraffic = !HighwayTraffic.Lively,
        };
        var tape = _recording.Tape;
        // The autopilot taking or giving back the wheel (a script, the monkey) is an input of the frame it came in.
        _onSeen = (input, seconds, focus) => tape.Add(input, seconds, focus, Autopilot.Engaged);
        engine.InputSeen = _onSeen;
        Overlay.Root.SetActive(false);
    }

    private void Play(ReplayRuntime runtime, Replay replay)
    {
        var engine = GameEngine.Current;
        Playing = true;
        Steering = replay.LaneSteering ? SteeringMode.Lanes : SteeringMode.Free;
        HighwayTraffic.Lively = !replay.CalmTraffic;
        Traffic.Seed = replay.Seed;
        engine.World.Physics.StepRemainder = replay.StepRemainder;
        engine.PrimeInput(replay.Before);
        if (runtime.Headless) (engine.ScreenWidth, engine.ScreenHeight) = (replay.ScreenWidth, replay.ScreenHeight);
        Score.KeepsRecords = false;
        Autopilot.Engaged = replay.Autopilot;
        Autopilot.MovesOn = false;
        var (seekTo, playIntro) = runtime.PendingStart;
        var viewer = new ReplayViewer(runtime, replay, Camera, Overlay, () => _driving, seekTo, playIntro);
        runtime.Viewer = viewer;
        engine.Player = viewer;
        if (Run.Origin is { } origin) origin.Moved += viewer.Shift;
        // At the moment of the frame the recording read it: the autopilot as that frame had it.
        _onSeen = (_, _, _) => Autopilot.Engaged = viewer.Autopilot;
        engine.InputSeen = _onSeen;
        Overlay.Root.SetActive(!runtime.Headless);
    }

    protected override void LateUpdate()
    {
        _frame++;
        if (_crashFrame < 0 && Run.Crashed) _crashFrame = _frame;
        if (!_driving && Run.Running && Run.Car?.Body is { IsKinematic: false }) _driving = true;
        if (_driving) DrivingSeconds += Time.DeltaTime;
        if (_driving && _recording is { } r && Run.PlayerCar is { } car)
        {
            // The car's path on the driving clock, for a ghost to follow.
            // In the road's own metres, wherever the world has been moved to meanwhile.
            var p = car.Transform.Position;
            var point = new Vector2(p.X, (float)(p.Z + (Run.Origin?.Offset ?? 0.0)));
            while (r.Path.Count * (double)Replay.PathStep <= DrivingSeconds + PathSlack) r.Path.Add(point);
        }
        if (_ended) return;
        bool failed = Game.levelFailMenu.ActiveSelf, completed = Game.levelCompleteMenu.ActiveSelf;
        if (!failed && !completed) return;
        _ended = true;
        var at = Run.PlayerCar?.Transform.Position ?? Vector3.Zero;
        var outcome = new ReplayOutcome(completed ? ReplayEnd.Completed : ReplayEnd.Failed, _frame, _crashFrame,
            (int)Math.Min(int.MaxValue, Run.DistanceKm * 1000.0), Score.Points, at.X, at.Z);
        Outcome = outcome;
        PathPointsAtEnd = _recording?.Path.Count ?? 0;
        if (Playing)
        {
            ReplayRuntime.Current.Played = outcome;
            return;
        }
        CatchAll.Run((this, outcome), static s => s.Item1.Keep(s.outcome));
    }

    /// <summary>The run reached its panel: the tape stops here and the replay is kept.</summary>
    private void Keep(ReplayOutcome outcome)
    {
        StopRecording();
        var replay = _recording!;
        replay.Outcome = outcome;
        var runtime = ReplayRuntime.Current;
        runtime.Last = replay;
        // A given drive's run is no best of the world: its car may be lent and its traffic is not
        // its own. A Daily Drive's is kept as the best of its day.
        var given = GivenDrives.Active;
        runtime.LastPath = ReplayLibrary.Save(GameEngine.Current.Options.DataFolder, replay, asBest: given is null, day: given?.Day);
    }

    private void StopRecording()
    {
        var engine = GameEngine.Current;
        if (_onSeen is not null && engine.InputSeen == _onSeen) engine.InputSeen = null;
        _onSeen = null;
    }

    // A run left before its panel is not kept.
    protected override void OnDestroy() => CatchAll.Run(this, static t => t.StopRecording());
}
