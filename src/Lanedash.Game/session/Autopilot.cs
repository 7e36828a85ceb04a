using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Session;

/// <summary>
/// Drives the player's car as a player would: it closes the briefing, holds the throttle
/// pedal, heads for the lane of the next pickup the mission wants and keeps clear of traffic
/// by changing lanes or braking, all through the same pedals and the same sideways push the
/// on-screen controls use. Switched by <see cref="Engaged"/> ("autodrive on|off", --autoplay).
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Cruising speed between pickups; the traffic runs at 50 to 120 km/h.</summary>
    public const float CruiseKmh = 150f;

    /// <summary>Lanes are compared by the pace they allow up to this speed (m/s); beyond it all open lanes are alike.</summary>
    private const float PaceCap = 70f;

    /// <summary>Seconds a player takes to read the briefing before pressing start.</summary>
    public const float ReadingTime = 1.5f;

    /// <summary>Real seconds the demo lingers on an outcome panel before pressing on.</summary>
    public const float PanelTime = 3f;

    private readonly RoadAhead _road = new();
    private CarController? _car;
    private HighwayTurn? _turn;
    private DriverInput? _input;
    private PedalButton? _gas, _brake;
    private bool _driving;
    // Seconds of real time the briefing or an outcome panel has been up (-1: not up), counted
    // frame by frame so a replay of the run, which starts at another moment, counts the same.
    private float _briefingFor = -1f, _panelFor = -1f;
    private bool _panelDone;
    private int _steer;

    /// <summary>The car drives itself, in this run and every run after.</summary>
    public static bool Engaged { get => EngagedLocal.Value; set => EngagedLocal.Value = value; }
    private static readonly EngineLocal<bool> EngagedLocal = new();

    /// <summary>The demo goes on by itself from the complete and failed panels (--autoplay).</summary>
    public static bool MovesOn { get => MovesOnLocal.Value; set => MovesOnLocal.Value = value; }
    private static readonly EngineLocal<bool> MovesOnLocal = new();

    /// <summary>The player's vehicle.</summary>
    public GameObject? Car;

    /// <summary>
    /// At engine start: --autoplay (the game's options) turns the demo on
    /// for every run. Without it the switches stay as they are, so a script may turn the
    /// autopilot on before the first frame.
    /// </summary>
    public static void Configure(EngineOptions options)
    {
        if (!options.Layer<GameOptions>().Autoplay) return;
        Engaged = true;
        MovesOn = true;
    }

    protected override void Update() => CatchAll.Run(this, static a => a.Step());

    private void Step()
    {
        if (!Engaged)
        {
            if (_driving) Release();
            return;
        }
        CloseBriefing();
        if (MovesOn) LeavePanels();
        Drive();
    }

    private void CloseBriefing()
    {
        var levels = LevelManager.instance;
        if (!GameMode.IsCampaign || LevelManager.StartControlls || levels is null || !levels.LevelInstructions.ActiveInHierarchy)
        {
            _briefingFor = -1f;
            return;
        }
        _briefingFor = _briefingFor < 0f ? 0f : _briefingFor + Time.UnscaledDeltaTime;
        if (_briefingFor >= ReadingTime) levels.CloseInstructions();
    }

    private void LeavePanels()
    {
        var game = GameManager.instance;
        if (game is null) return;
        bool complete = game.levelCompleteMenu.ActiveInHierarchy, failed = game.levelFailMenu.ActiveInHierarchy;
        if (!complete && !failed || game.loadingPanel.ActiveInHierarchy)
        {
            _panelFor = -1f;
            _panelDone = false;
            return;
        }
        if (_panelDone) return;
        _panelFor = _panelFor < 0f ? 0f : _panelFor + Time.UnscaledDeltaTime;
        if (_panelFor < PanelTime) return;
        _panelDone = true;
        if (complete) game.OnNextClick();
        else game.OnRestartClick();
    }

    private void Drive()
    {
        if (!Bind()) return;
        var car = _car!;
        var body = car.Body;
        if (car.Crashed || body is null || body.IsKinematic || !ControlsShown())
        {
            if (_driving) Release();
            return;
        }
        _driving = true;
        if (_input is not null) _input.ReadDevices = false;

        var rule = GameMode.IsCampaign ? CampaignRules.Of(LevelManager.instance.levelNumber) : default;
        bool anyPickup = rule.Kind != MissionKind.Pickups;
        bool wantCoins = anyPickup || GameManager.Coin < rule.Coins;
        bool wantStars = anyPickup || GameManager.Star < rule.Stars;
        var box = Car!.GetComponent<BoxCollider>();
        float half = box is null ? 2.3f : box.Size.Z * 0.5f;
        _road.Look(car.Transform, body, half, wantCoins, wantStars);

        float speed = car.ForwardSpeed;
        float x = car.Transform.Position.X;
        int lane = RoadLayout.LaneAt(x);
        float cruise = (rule.Kind == MissionKind.Speed ? 400f : CruiseKmh) / 3.6f;
        int target = ChooseLane(lane, speed, MathF.Min(cruise, PaceCap));
        Steer(x, car.LateralSpeed, target);

        float wanted = MathF.Min(cruise, SafeSpeed(x, speed));
        Press(_gas, speed < wanted - 0.3f);
        Press(_brake, speed > wanted + 1.5f);
    }

    /// <summary>The lane to steer for: toward the wanted pickup when the way is clear, else the lane that lets the car run fastest.</summary>
    private int ChooseLane(int lane, float speed, float cruise)
    {
        int pickup = _road.PickupLane;
        // A pickup behind something that blocks its lane cannot be had: drive on for the next.
        if (pickup >= 0 && _road.Gap[pickup] < _road.PickupDistance) pickup = -1;
        if (pickup >= 0 && pickup != lane)
        {
            int step = lane + Math.Sign(pickup - lane);
            if (CanMoveInto(step, speed)) return step;
        }
        if (pickup == lane) return lane;
        int best = lane;
        // A little hysteresis, so two equal lanes do not make it weave.
        float bestPace = Pace(lane, cruise) + 1.5f;
        foreach (int side in (ReadOnlySpan<int>)[lane - 1, lane + 1])
        {
            if (side < 0 || side >= RoadLayout.LaneCount || !CanMoveInto(side, speed)) continue;
            float pace = Pace(side, cruise);
            if (pace > bestPace) { best = side; bestPace = pace; }
        }
        return best;
    }

    /// <summary>How fast the lane lets the car go for the next stretch: what is in it sets the pace once it is near.</summary>
    private float Pace(int lane, float cruise)
    {
        float gap = _road.Gap[lane];
        if (gap > 110f) return cruise;
        return MathF.Min(cruise, _road.GapSpeed[lane] + gap * 0.05f);
    }

    private bool CanMoveInto(int lane, float speed) => !_road.Beside[lane] && Clear(lane, speed);

    /// <summary>Whether the lane ahead leaves room to close up on what is in it without braking hard.</summary>
    private bool Clear(int lane, float speed)
    {
        float closing = MathF.Max(0f, speed - _road.GapSpeed[lane]);
        return _road.Gap[lane] > 12f + closing * 1.6f + closing * closing / 10f;
    }

    /// <summary>The fastest speed that still lets the car stop behind whatever is ahead in the lanes it covers.</summary>
    private float SafeSpeed(float x, float speed)
    {
        float safe = float.PositiveInfinity;
        int first = RoadLayout.LaneAt(x - 1f), last = RoadLayout.LaneAt(x + 1f);
        for (int lane = first; lane <= last; lane++)
        {
            float room = _road.Gap[lane] - 8f;
            if (float.IsPositiveInfinity(room)) continue;
            // Keep a gap of a second behind it, and never close faster than a firm brake undoes.
            float follow = _road.GapSpeed[lane] + MathF.Max(0f, room - speed * 1f) * 0.4f;
            float stop = _road.GapSpeed[lane] + MathF.Sqrt(2f * 7f * MathF.Max(0f, room));
            safe = MathF.Min(safe, MathF.Min(follow, stop));
        }
        return safe;
    }

    /// <summary>Pushes toward the lane's centre, letting go early enough for the tyres to stop the slide there.</summary>
    private void Steer(float x, float lateralSpeed, int lane)
    {
        float centre = RoadLayout.LaneCenter(lane);
        float settles = x + lateralSpeed / CarController.GripRate;
        int steer = settles < centre - 0.25f ? 1 : settles > centre + 0.25f ? -1 : 0;
        if (steer == _steer) return;
        _steer = steer;
        if (steer < 0) _turn!.SlideLeft();
        else if (steer > 0) _turn!.SlideRight();
        else _turn!.Slide();
    }

    private static bool ControlsShown()
    {
        var game = GameManager.instance;
        return game is not null && game.Controls.ActiveInHierarchy;
    }

    private bool Bind()
    {
        if (Car is null || !Car.ActiveInHierarchy) return false;
        _car ??= Car.GetComponent<CarController>();
        _turn ??= Car.GetComponent<HighwayTurn>();
        _input ??= Car.GetComponent<DriverInput>();
        var game = GameManager.instance;
        if (game is not null)
        {
            _gas ??= game.GasBtn.GetComponent<PedalButton>();
            _brake ??= game.LeftBrakeBtn.GetComponent<PedalButton>();
        }
        return _car is not null && _turn is not null;
    }

    private static void Press(PedalButton? pedal, bool down)
    {
        if (pedal is not null && pedal.pressing != down) pedal.pressing = down;
    }

    /// <summary>Lets go of everything it held and gives the keyboard back.</summary>
    private void Release()
    {
        _driving = false;
        Press(_gas, false);
        Press(_brake, false);
        if (_steer != 0) _turn?.Slide();
        _steer = 0;
        if (_input is not null) _input.ReadDevices = true;
    }

    protected override void OnDisable() => CatchAll.Run(this, static a => a.Release());
}
