using Lanedash.Engine;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// Keeps the race's HUD: every frame the distance along the road from the player's car to the
/// ghost (to where the ghost's run ended, once it has), and as the run ends, the verdict on the
/// outcome panels. Nothing shows outside a race.
/// </summary>
// After the ghost has moved and the run's tape has noted the outcome this frame.
[ExecutionOrder(110)]
public sealed class RaceBoard : Behaviour
{
    public const string Ahead = "M AHEAD", Behind = "M BEHIND";

    public required GhostCar Ghost;
    public required RunTape Tape;
    public required HighwayRun Run;
    public required RaceHud Hud;

    private int _shownMetres = -1;
    private bool? _shownAhead;
    private bool _judged;

    /// <summary>The race's verdict, once the run has ended.</summary>
    public RaceVerdict? Verdict { get; private set; }

    /// <summary>Metres the ghost is ahead of the player (negative: behind), as the HUD shows it.</summary>
    public int GapMetres { get; private set; }

    protected override void Start() => CatchAll.Run(this, static b =>
    {
        b.Hud.Gap.SetActive(false);
        foreach (var v in b.Hud.Verdicts) v.SetActive(false);
    });

    protected override void LateUpdate()
    {
        if (!Ghost.Racing || Ghost.Best is not { } raced) return;
        if (Tape.Outcome is { } outcome)
        {
            if (_judged) return;
            _judged = true;
            var verdict = RaceVerdict.Of(outcome, Tape.PathPointsAtEnd, raced.Outcome, raced.Path.Count);
            Verdict = verdict;
            Hud.Gap.SetActive(false);
            for (int i = 0; i < Hud.Verdicts.Length; i++)
            {
                Hud.VerdictTexts[i].Text = verdict.Text;
                Hud.Verdicts[i].SetActive(true);
            }
            return;
        }
        if (Run.PlayerCar is not { } car) return;
        float gap = Ghost.Where.Y - car.Transform.Position.Z;
        GapMetres = (int)MathF.Round(gap);
        int metres = Math.Abs(GapMetres);
        bool ahead = GapMetres >= 0;
        if (!Hud.Gap.ActiveSelf) Hud.Gap.SetActive(true);
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            Hud.GapMetres.SetNumber(metres);
        }
        if (ahead != _shownAhead)
        {
            _shownAhead = ahead;
            Hud.GapSide.Text = ahead ? Ahead : Behind;
        }
    }
}
