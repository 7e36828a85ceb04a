using System.Globalization;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Frontend;

/// <summary>
/// What the showroom tells about the car on show: an "OWNED" badge in place of the price panel
/// of a car the player has (the price label keeps its digits), "CAN'T AFFORD" on the buy button
/// of one the coins do not reach (pressed, it still shows the warning), and the car's figures
/// from its performance table, each as a number and a bar on a fixed scale.
/// </summary>
public sealed class ShowroomCard : Behaviour
{
    public const string Buy = "BUY", CantAfford = "CAN'T AFFORD";

    /// <summary>One figure: its caption, its value for a car, how it is written, and how long its bar is (0 to 1) on a fixed scale.</summary>
    public sealed record Figure(string Caption, Func<CarPerformance, float> Value, Func<float, string> Show, Func<float, float> Bar);

    // Fixed scales, so equal figures get equal bars: up to 340 km/h; 7 s down to 2 s; the best tyres' grip; a lane in 1 s down to 0.5 s.
    public static readonly IReadOnlyList<Figure> Figures =
    [
        new("TOP SPEED", p => p.ReachedTopSpeedKmh(), v => v.ToString("0", CultureInfo.InvariantCulture) + " km/h", v => v / 340f),
        new("0-100 KM/H", p => p.ZeroToHundredSeconds(), v => v.ToString("0.0", CultureInfo.InvariantCulture) + " s", v => (7f - v) / 5f),
        new("ACCELERATION", p => p.PullAtSpeed, v => v.ToString("0.0", CultureInfo.InvariantCulture) + " m/s²", v => v / CarPerformance.BestGrip),
        new("LANE CHANGE", p => p.LaneChangeSeconds(LaneChange.PushForce), v => v.ToString("0.00", CultureInfo.InvariantCulture) + " s", v => (1f - v) / 0.5f),
    ];

    public required GuiManager gui;
    public required GameObject PricePanel;
    public required GameObject OwnedBadge;
    public required UIText BuyCaption;
    public required UIImage BuyFill;
    public Color BuyColor, CantAffordColor;
    public UIText[] Values = [];
    public RectTransform[] Bars = [];
    public float BarWidth;

    private (int Car, bool Owned, bool Affordable)? _shown;

    /// <summary>Each figure of each car, as text and as a bar's share, worked out once.</summary>
    private static readonly Lazy<(string Text, float Share)[,]> Table = new(BuildTable);

    protected override void LateUpdate() => CatchAll.Run(this, static c => c.Follow());

    private void Follow()
    {
        int car = gui.currentCar;
        bool owned = PlayerPrefs.GetInt(PrefKeys.CarOwned(car)) == 1;
        // A car past the price table has no price to afford (buying it fails, as it always has).
        bool affordable = (uint)car >= (uint)GuiManager.CarPrices.Length || PlayerPrefs.GetInt(PrefKeys.Coins) >= GuiManager.CarPrices[car];
        if (_shown == (car, owned, affordable)) return;
        _shown = (car, owned, affordable);
        PricePanel.SetActive(!owned);
        OwnedBadge.SetActive(owned);
        BuyCaption.Text = affordable ? Buy : CantAfford;
        BuyFill.Color = affordable ? BuyColor : CantAffordColor;
        var table = Table.Value;
        int row = Math.Clamp(car, 0, CarPerformance.Table.Length - 1);
        for (int i = 0; i < Figures.Count && i < Values.Length; i++)
        {
            Values[i].Text = table[row, i].Text;
            Bars[i].SizeDelta = Bars[i].SizeDelta with { X = BarWidth * table[row, i].Share };
        }
    }

    private static (string, float)[,] BuildTable()
    {
        var cars = CarPerformance.Table;
        var table = new (string, float)[cars.Length, Figures.Count];
        for (int c = 0; c < cars.Length; c++)
            for (int f = 0; f < Figures.Count; f++)
            {
                float value = Figures[f].Value(cars[c]);
                table[c, f] = (Figures[f].Show(value), Math.Clamp(Figures[f].Bar(value), 0.02f, 1f));
            }
        return table;
    }
}
