using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Session;

/// <summary>
/// What the failed panel says as it opens. In the campaign it speaks of the level; in a long
/// drive of the drive: its figures against this world's bests as they stood before it, each
/// one it beat marked "NEW BEST", and no level wording. Either way the paid offer says what it
/// does, start the same run again; the buttons keep their operations.
/// </summary>
public sealed class FailedPanel : Behaviour
{
    /// <summary>One figure of the summary: its caption, how a drive shows it, which new best it is.</summary>
    public sealed record Figure(string Caption, Func<DriveRecord, string> Show, NewBest Best);

    /// <summary>The figures a long drive's summary shows, top to bottom; the builder makes a row for each.</summary>
    public static readonly IReadOnlyList<Figure> Figures =
    [
        new("DISTANCE", d => (d.DistanceMetres / 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " KM", NewBest.Distance),
        new("TOP SPEED", d => d.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " KM/H", NewBest.TopSpeed),
        new("SCORE", d => d.Score.ToString("N0", CultureInfo.InvariantCulture), NewBest.Score),
    ];

    public const string LevelMessage = "You hit the traffic. Try the level again?";

    /// <summary>What ended the run, in the panel's words, from the crash itself.</summary>
    public static string CauseOf(CrashCause cause) => cause switch
    {
        CrashCause.Traffic => "You hit the traffic.",
        CrashCause.Barrier => "You hit the guard rail.",
        _ => "The run is over.",
    };
    public const string LevelRetry = "TRY AGAIN", LevelOffer = "START THE LEVEL AGAIN  (WATCH VIDEO)";
    public const string DriveRetry = "DRIVE AGAIN", DriveOffer = "START THE DRIVE AGAIN  (WATCH VIDEO)";

    public required ScoreKeeper Score;
    public required UIText Message;
    public required UIText RetryCaption;
    public required UIText OfferCaption;
    public required GameObject Summary;
    public UIText[] Values = [];
    public UIText[] Bests = [];
    public GameObject[] NewMarks = [];

    protected override void OnEnable() => CatchAll.Run(this, static p => p.Tell());

    private void Tell()
    {
        string? world = RecordsStore.WorldOf(GameMode.Current);
        bool drive = world is not null && Score.Scoring;
        Summary.SetActive(drive);
        RetryCaption.Text = drive ? DriveRetry : LevelRetry;
        OfferCaption.Text = drive ? DriveOffer : LevelOffer;
        string cause = CauseOf(Score.Run.Cause);
        if (!drive)
        {
            Message.Text = cause + " Try the level again?";
            return;
        }
        Message.Text = GivenDrives.Active?.Day is { } day
            ? $"{cause} Your Daily Drive of {day.ToString("d MMMM", CultureInfo.InvariantCulture)} on the {world} highway is over."
            : $"{cause} Your drive on the {world} highway is over.";
        var figures = Score.Drive;
        var bests = Score.BestsBefore;
        var beaten = Score.NewBests;
        for (int i = 0; i < Figures.Count && i < Values.Length; i++)
        {
            Values[i].Text = Figures[i].Show(figures);
            Bests[i].Text = bests == default ? "NO BEST YET" : "BEST " + Figures[i].Show(bests);
            NewMarks[i].SetActive((beaten & Figures[i].Best) != 0);
        }
    }
}
