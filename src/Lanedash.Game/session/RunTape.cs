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
    private float _nextPathTime;
    private bool _ended, _driving;

    /// <summary>Whether this run is a replay being played.</summary>
    public bool Playing { get; private set; }

    /// <summary>Frames of the run so far (0 in its first).</summary>
    public int Frame => _frame;

    /// <summary>
    /// Scaled seconds since the car was first free to drive (the run under way, the briefing
    /// closed): the clock a run's path is kept on and a ghost follows it by.
    /// </summary>
    public float DrivingTime { get; private set; }

    protected override void Awake() => CatchAll.Run(this, static t =>
    {
        var runtime = ReplayRuntime.Current;
        if (runtime.Pending is { } replay)
        {
            runtime.Pending = null;
            t.Play(runtime, replay);
        }
        else t.Record();
    });

    private void Record()
    {
        var engine = GameEngine.Current;
        int seed = engine.Random.Next();
        Traffic.Seed = seed;
        var before = new InputState();
        engine.SeenInput.CopyTo(before);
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
            Tape = new ReplayTape(before, engine.HasFocus),
            Path = new List<Vector2>(4096),
        };
        var tape = _recording.Tape;
        _onSeen = tape.Add;
        engine.InputSeen = _onSeen;
        Overlay.Root.SetActive(false);
    }

    private void Play(ReplayRuntime runtime, Replay replay)
    {
        var engine = GameEngine.Current;
        Playing = true;
        Traffic.Seed = replay.Seed;
        engine.World.Physics.StepRemainder = replay.StepRemainder;
        engine.PrimeInput(replay.Before);
        if (runtime.Headless) (engine.ScreenWidth, engine.ScreenHeight) = (replay.ScreenWidth, replay.ScreenHeight);
        Score.KeepsRecords = false;
        Autopilot.Engaged = replay.Autopilot;
        Autopilot.MovesOn = false;
        var viewer = new ReplayViewer(runtime, replay, Camera, Overlay);
        runtime.Viewer = viewer;
        engine.Player = viewer;
        Overlay.Root.SetActive(!runtime.Headless);
    }

    protected override void LateUpdate()
    {
        _frame++;
        if (_crashFrame < 0 && Run.Crashed) _crashFrame = _frame;
        if (!_driving && Run.Running && Run.Car?.Body is { IsKinematic: false }) _driving = true;
        if (_driving) DrivingTime += Time.DeltaTime;
        if (_driving && _recording is { } r && Run.PlayerCar is { } car)
        {
            // The car's path on the driving clock, for a ghost to follow.
            var p = car.Transform.Position;
            while (_nextPathTime <= DrivingTime)
            {
                r.Path.Add(new Vector2(p.X, p.Z));
                _nextPathTime += Replay.PathStep;
            }
        }
        if (_ended) return;
        bool failed = Game.levelFailMenu.ActiveSelf, completed = Game.levelCompleteMenu.ActiveSelf;
        if (!failed && !completed) return;
        _ended = true;
        var at = Run.PlayerCar?.Transform.Position ?? Vector3.Zero;
        var outcome = new ReplayOutcome(completed ? ReplayEnd.Completed : ReplayEnd.Failed, _frame, _crashFrame,
            (int)Math.Min(int.MaxValue, Run.DistanceKm * 1000.0), Score.Points, at.X, at.Z);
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
        runtime.LastPath = ReplayLibrary.Save(GameEngine.Current.Options.DataFolder, replay);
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
