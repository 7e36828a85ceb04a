using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The Daily Drive's entry on the long-drive page: as it opens it shows the day, the day's world
/// and car (lent for the day when the player does not own it), the day's best, and the last 30
/// days as a small calendar in which each day that has a best is lit.
/// </summary>
public sealed class DailyDriveEntry : Behaviour
{
    public required UIText Day;
    public required UIText Drive;

    /// <summary>Whose the car is: lent for the day, or the player's own.</summary>
    public required UIText Car;
    public required UIText Best;

    /// <summary>The calendar's cells, oldest day first, today last; each with its day-of-month label.</summary>
    public UIImage[] Cells = [];
    public UIText[] CellDays = [];

    /// <summary>A day with a best is lit gold, its number dark on it; a day without one stays dim.</summary>
    public static readonly Color Driven = Color.Hex(0xFFC93C), NotDriven = Color.Hex(0x0E1A3A), DrivenInk = Color.Hex(0x0B1630), NotDrivenInk = Color.Hex(0x9FB3D9);

    public const string Lent = "LENT TO YOU FOR THE DAY", LentNot = "YOUR OWN CAR";

    /// <summary>The world names as the entry shows them, by mode 1 to 3.</summary>
    private static readonly string[] WorldNames = ["SNOW", "FOREST", "DESERT"];

    protected override void OnEnable() => CatchAll.Run(this, static e => e.Tell());

    private void Tell()
    {
        var today = DailyDrive.Today;
        var drive = DailyDrive.Of(today);
        Day.Text = today.ToString("ddd d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        bool owned = PlayerPrefs.GetInt(PrefKeys.CarOwned(drive.Car)) == 1;
        Drive.Text = $"{WorldNames[drive.Mode - GameMode.Snow]}  -  {CarModels.Name(drive.Car).ToUpperInvariant()}";
        Car.Text = owned ? LentNot : Lent;
        var records = RecordsStore.Current;
        var best = records.DailyBests(today);
        Best.Text = best == default ? "NO BEST TODAY YET" : "TODAY'S BEST " + best.Score.ToString("N0", CultureInfo.InvariantCulture);
        for (int i = 0; i < Cells.Length; i++)
        {
            var day = today.AddDays(i - (Cells.Length - 1));
            bool driven = records.DailyBests(day) != default;
            Cells[i].Color = driven ? Driven : NotDriven;
            if (i >= CellDays.Length) continue;
            CellDays[i].Color = driven ? DrivenInk : NotDrivenInk;
            CellDays[i].SetNumber(day.Day);
        }
    }
}
