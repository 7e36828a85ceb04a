using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>
/// The local board on the long-drive page: for each world and for each day's Daily Drive the
/// top ten runs kept on this machine (score, distance, car, date, from the kept replays), and
/// the replays found in the Downloads folder and the shared-runs folder (the FILES tab: the way
/// to race a file), each with WATCH (the replay viewer) and RACE (a race against its ghost).
/// </summary>
public sealed class LocalBoard : Behaviour
{
    public const int Snow = 0, Forest = 1, Desert = 2, Daily = 3, Files = 4;
    public static readonly string[] TabNames = ["SNOW", "FOREST", "DESERT", "DAILY DRIVE", "FILES"];

    public required GameObject Panel;
    public required UIText Heading;
    public required UIText Empty;

    /// <summary>The day the Daily Drive's tab shows, and its stepping buttons.</summary>
    public required GameObject DayPicker;
    public required UIText DayLabel;

    /// <summary>The rows, top first: each with its rank, score, distance, car, date (or file) and its two buttons.</summary>
    public GameObject[] Rows = [];
    public UIText[] Ranks = [], Scores = [], Distances = [], Cars = [], Dates = [];

    /// <summary>The tabs' buttons, and how the one on show and the others are painted.</summary>
    public UIImage[] Tabs = [];
    public Color TabOn, TabOff;

    private List<KeptRun> _shown = [];

    /// <summary>The tab on show.</summary>
    public int Tab { get; private set; }

    /// <summary>The day of the Daily Drive's tab.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>The runs the rows show, top first.</summary>
    public IReadOnlyList<KeptRun> Shown => _shown;

    // Each opening reads the kept runs afresh, on the tab last shown, at today's Daily Drive.
    protected override void OnEnable() => CatchAll.Run(this, static b =>
    {
        b.Day = DailyDrive.Today;
        b.Show(b.Tab);
    });

    public void ShowTab(int tab) => CatchAll.Run((b: this, tab), static s => s.b.Show(s.tab));

    public void PreviousDay() => CatchAll.Run(this, static b => b.StepDay(-1));

    public void NextDay() => CatchAll.Run(this, static b => b.StepDay(1));

    public void Close() => CatchAll.Run(this, static b => b.Panel.SetActive(false));

    public void Watch(int row) => CatchAll.Run((b: this, row), static s =>
    {
        if (s.row < 0 || s.row >= s.b._shown.Count) return;
        ReplayRuntime.Current.Watch(s.b._shown[s.row].Run);
    });

    public void Race(int row) => CatchAll.Run((b: this, row), static s =>
    {
        if (s.row < 0 || s.row >= s.b._shown.Count) return;
        GhostRace.Start(s.b._shown[s.row].Run);
    });

    private void StepDay(int days)
    {
        var today = DailyDrive.Today;
        var day = Day.AddDays(days);
        // The days the records keep, and none to come.
        if (day > today || day.DayNumber <= today.DayNumber - DailyDrive.KeptDays) return;
        Day = day;
        Show(Daily);
    }

    private void Show(int tab)
    {
        Tab = Math.Clamp(tab, Snow, Files);
        var today = DailyDrive.Today;
        string? data = GameEngine.Current.Options.DataFolder;
        _shown = Tab switch
        {
            Files => KeptRuns.InFolders(SharedRuns.Downloads, SharedRuns.Folder),
            Daily => KeptRuns.TopOfDay(KeptRuns.All(data), Day),
            _ => KeptRuns.TopOfWorld(KeptRuns.All(data), GameMode.Snow + Tab, today),
        };
        Heading.Text = Tab == Files ? "RUNS IN YOUR DOWNLOADS AND SHARED RUNS" : Tab == Daily ? "TOP TEN OF THE DAILY DRIVE" : $"TOP TEN ON THE {TabNames[Tab]} HIGHWAY";
        DayPicker.SetActive(Tab == Daily);
        for (int t = 0; t < Tabs.Length; t++)
        {
            Tabs[t].Color = t == Tab ? TabOn : TabOff;
            Tabs[t].GradientBottom = null;
        }
        DayLabel.Text = Day.ToString("ddd d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        Empty.GameObject.SetActive(_shown.Count == 0);
        Empty.Text = Tab == Files ? "No replays in Downloads or Documents/Lanedash" : "No runs kept here yet: drive one!";
        for (int i = 0; i < Rows.Length; i++)
        {
            bool used = i < _shown.Count;
            Rows[i].SetActive(used);
            if (!used) continue;
            var run = _shown[i].Run;
            var o = run.Outcome;
            Ranks[i].Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            Scores[i].Text = run.Mode == GameMode.Campaign ? (o.End == ReplayEnd.Completed ? "WON" : "FAILED") : o.Score.ToString("N0", CultureInfo.InvariantCulture);
            Distances[i].Text = (o.DistanceMetres / 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " KM";
            Cars[i].Text = CarModels.Name(Math.Clamp(run.Car, 0, CarModels.Count - 1)).ToUpperInvariant();
            Dates[i].Text = Tab == Files ? Path.GetFileNameWithoutExtension(_shown[i].Path) : run.Recorded.ToString("d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        }
    }
}
