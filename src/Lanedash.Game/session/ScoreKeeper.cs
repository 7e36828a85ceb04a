using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// Keeps the score of a long drive (the free modes; the campaign has none): every frame of the
/// run it feeds the distance, the speed and the brake to <see cref="DriveScore"/>, watches each
/// traffic car go past the player and judges the pass, and shows it all on the score HUD, with
/// the "NEAR MISS" call-out where the pass happened. It stops at the crash.
/// </summary>
public sealed class ScoreKeeper : Behaviour
{
    /// <summary>Seconds a call-out stays up; it rises and fades over its last part.</summary>
    public const float CallOutSeconds = 1.2f;

    // A car that moved further than this along the road in one frame was taken back and sent
    // out again somewhere else, not passed.
    private const float PassJump = 60f;

    private static readonly string[] Multipliers = ["x1", "x2", "x3", "x4", "x5"];
    private static readonly string[] Bonuses = BonusTexts();

    public required HighwayRun Run;
    public required HighwayTraffic Traffic;
    public required Camera View;
    public required ScoreHud Hud;

    private readonly DriveScore _score = new();
    private float[] _lastAhead = [];
    private bool[] _watched = [];
    private double _lastKm;
    private float _callOutLeft;
    private Vector2 _callOutAt;
    private long _shownScore = -1;
    private int _shownMultiplier = -1, _shownPassed = -1;

    /// <summary>Whether this run keeps a score (a long drive).</summary>
    public bool Scoring { get; private set; }

    public DriveScore Score => _score;
    public long Points => _score.Score;
    public int NearMisses => _score.NearMisses;
    public int Overtakes => _score.Overtakes;
    public int Multiplier => _score.Multiplier;

    /// <summary>The highest speed of the run, in km/h.</summary>
    public float TopSpeedKmh { get; private set; }

    /// <summary>Whether the drive has ended (the crash, or the player left it) and its figures were counted.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whether the drive's figures go to the world's records when it ends; a replay's do not.</summary>
    public bool KeepsRecords { get; set; } = true;

    /// <summary>The drive's figures: the score, the distance in whole metres, the top speed in whole km/h.</summary>
    public DriveRecord Drive => new(_score.Score, (int)Math.Min(int.MaxValue, Run.DistanceKm * 1000.0), DashboardText.RoundSpeed(TopSpeedKmh));

    /// <summary>The world's bests as they stood before this drive ended.</summary>
    public DriveRecord BestsBefore { get; private set; }

    /// <summary>Which of the drive's figures beat the world's bests.</summary>
    public NewBest NewBests { get; private set; }

    /// <summary>Raised on every near miss with the bonus it earned.</summary>
    public event Action<int>? NearMissed;

    protected override void Awake() => CatchAll.Run(this, static k =>
    {
        k.Scoring = GameMode.IsLongDrive(GameMode.Current);
        k.Hud.Panel.SetActive(k.Scoring);
        k.Hud.CallOut.SetActive(false);
    });

    protected override void LateUpdate()
    {
        if (Run.Crashed) Finish();
        if (!Scoring || Run.Crashed || !Run.Running || Run.PlayerCar is null || Run.Car is null)
        {
            Forget();
            Refresh();
            return;
        }
        var car = Run.Car;
        float kmh = car.SpeedKmh;
        TopSpeedKmh = MathF.Max(TopSpeedKmh, kmh);
        double metres = (Run.DistanceKm - _lastKm) * 1000.0;
        _lastKm = Run.DistanceKm;
        _score.Drive(metres, kmh, Time.DeltaTime, car.Brake);
        WatchPasses(Run.PlayerCar, kmh);
        Refresh();
    }

    // Leaving a drive under way (home, restart) ends it as a crash does.
    protected override void OnDestroy() => CatchAll.Run(this, static k =>
    {
        if (k.Run.Running || k.Run.Crashed) k.Finish();
    });

    /// <summary>Ends the drive once: its figures against the world's bests, and into the records.</summary>
    private void Finish()
    {
        if (Finished || !Scoring) return;
        Finished = true;
        CatchAll.Run(this, static k =>
        {
            var store = RecordsStore.Current;
            string world = RecordsStore.WorldOf(GameMode.Current)!;
            // A Daily Drive counts against its day's bests; a race against a ghost beats none (its car
            // and traffic were the ghost's).
            var given = GivenDrives.Active;
            var day = given?.Day;
            var before = day is { } d ? store.DailyBests(d) : store.Bests(world);
            var drive = k.Drive;
            k.BestsBefore = before;
            k.NewBests = given is { Day: null } ? NewBest.None
                : !k.KeepsRecords ? drive.Beats(before)
                : day is { } today ? store.SubmitDaily(today, drive) : store.Submit(world, drive);
        });
    }

    // Cars not watched this frame start afresh when the watching resumes.
    private void Forget()
    {
        _lastKm = Run.DistanceKm;
        Array.Clear(_watched);
    }

    private void WatchPasses(GameObject player, float kmh)
    {
        var cars = Traffic.Cars;
        if (_watched.Length != cars.Count)
        {
            _watched = new bool[cars.Count];
            _lastAhead = new float[cars.Count];
        }
        var p = player.Transform.Position;
        float playerWidth = player.GetComponent<BoxCollider>()?.Size.X ?? 1.86f;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (!c.InUse)
            {
                _watched[i] = false;
                continue;
            }
            var cp = c.Transform.Position;
            float ahead = cp.Z - p.Z;
            if (_watched[i] && _lastAhead[i] > 0f && ahead <= 0f && _lastAhead[i] - ahead < PassJump)
            {
                float width = c.GetComponent<BoxCollider>()?.Size.X ?? 1.9f;
                int bonus = _score.Passed(NearMiss.SideGap(p.X, playerWidth, cp.X, width), kmh);
                if (bonus > 0) ShowCallOut((p + cp) * 0.5f + new Vector3(0f, 1.2f, 0f), bonus);
            }
            _watched[i] = true;
            _lastAhead[i] = ahead;
        }
    }

    private void ShowCallOut(Vector3 where, int bonus)
    {
        float w = Math.Max(1, GameEngine.Current.ScreenWidth), h = Math.Max(1, GameEngine.Current.ScreenHeight);
        var at = ScreenPoint.Of(View, where, w / h) ?? new Vector2(0.5f, 0.45f);
        // Canvas units from the top-left, kept clear of the banners along the top and the pedals along the bottom.
        float scale = Canvas.ScaleFor(w, h);
        float cw = w / scale, ch = h / scale;
        _callOutAt = new Vector2(Math.Clamp(at.X * cw, 170f, cw - 170f), Math.Clamp(at.Y * ch - 70f, 150f, ch - 280f));
        Hud.CallOutBonus.Text = Bonuses[Math.Clamp(bonus / DriveScore.NearMissBonus, 1, DriveScore.MaxMultiplier) - 1];
        _callOutLeft = CallOutSeconds;
        Hud.CallOut.SetActive(true);
        NearMissed?.Invoke(bonus);
    }

    private void Refresh()
    {
        if (_callOutLeft > 0f)
        {
            _callOutLeft -= Time.DeltaTime;
            float t = 1f - Math.Clamp(_callOutLeft / CallOutSeconds, 0f, 1f);
            var rect = Hud.CallOut.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = _callOutAt - new Vector2(0f, 36f * t);
            Hud.CallOut.GetComponent<CanvasGroup>()!.Alpha = Math.Clamp(_callOutLeft / (CallOutSeconds * 0.4f), 0f, 1f);
            if (_callOutLeft <= 0f) Hud.CallOut.SetActive(false);
        }
        if (!Scoring) return;
        long score = _score.Score;
        if (score != _shownScore)
        {
            _shownScore = score;
            Hud.Score.SetGroupedNumber(score);
        }
        if (_score.Multiplier != _shownMultiplier)
        {
            _shownMultiplier = _score.Multiplier;
            Hud.Multiplier.Text = Multipliers[Math.Clamp(_shownMultiplier, 1, Multipliers.Length) - 1];
        }
        if (_score.Overtakes != _shownPassed)
        {
            _shownPassed = _score.Overtakes;
            Hud.Passed.SetNumber(_shownPassed);
        }
    }

    private static string[] BonusTexts()
    {
        var texts = new string[DriveScore.MaxMultiplier];
        for (int i = 0; i < texts.Length; i++) texts[i] = "+" + NumberText.Of(DriveScore.NearMissBonus * (i + 1));
        return texts;
    }
}
