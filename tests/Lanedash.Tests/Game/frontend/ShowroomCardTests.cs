/*
 * Runs the real menu with chosen coins and owned cars, opens the showroom and reads the
 * ShowroomCard on its car panel. InShowroom seeds the preferences and clicks play, Show steps to a
 * car, and Card fetches the component whose badge, price panel, button caption and bars are
 * compared. Expected prices and figures come from GuiManager.CarPrices and CarPerformance.Table,
 * so most checks follow changes to those tables.
 */
using Lanedash.Game.Frontend;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

/// <summary>What the showroom tells about the car on show: owned, affordable, and its figures.</summary>
public class ShowroomCardTests
{
    private static MenuRun InShowroom(int coins, params int[] owned)
    {
        var run = new MenuRun(p =>
        {
            // Zero coins leave the key unset, which covers a player who has no stored balance.
            if (coins > 0) p.SetInt("coin_collect", coins);
            // Ownership keys count from one: car index 3 is stored as "Player4".
            foreach (int car in owned) p.SetInt("Player" + (car + 1), 1);
        });
        run.Game.Seconds(0.4);
        run.Click(nameof(GuiManager.play));
        return run;
    }

    private static ShowroomCard Card(MenuRun run) => run.Gui.CarPanel.GetComponent<ShowroomCard>()!;

    /// <summary>
    /// Steps forward from whichever car is on show, so the number is a car index only just after
    /// opening, when car 0 is up. The extra frame lets the card catch up.
    /// </summary>
    private static void Show(MenuRun run, int car)
    {
        for (int i = 0; i < car; i++) run.Click(nameof(GuiManager.nextCar));
        run.Game.Frames(1);
    }

    /// <summary>
    /// 1499 and 1500 sit on either side of car 1's price, and 9999 is one coin short for car 18.
    /// Car 0 counts as owned without a stored mark. A null caption leaves the button's text
    /// unchecked.
    /// </summary>
    [Theory]
    // car, coins, owned: badge or price, and what the buy button says
    [InlineData(0, 0, false, true, null)]
    [InlineData(1, 0, false, false, ShowroomCard.CantAfford)]
    [InlineData(1, 1499, false, false, ShowroomCard.CantAfford)]
    [InlineData(1, 1500, false, false, ShowroomCard.Buy)]
    [InlineData(3, 9000, true, true, null)]
    [InlineData(18, 9999, false, false, ShowroomCard.CantAfford)]
    public void An_owned_car_shows_its_badge_and_an_unaffordable_one_says_so_on_its_button(int car, int coins, bool bought, bool owned, string? caption)
    {
        using var run = InShowroom(coins, bought ? [car] : []);
        Show(run, car);
        var card = Card(run);
        Assert.Equal(owned, card.OwnedBadge.ActiveSelf);
        Assert.Equal(!owned, card.PricePanel.ActiveSelf);
        // The price label keeps its digits for whoever reads it, owned or not.
        Assert.Equal(GuiManager.CarPrices[car].ToString(System.Globalization.CultureInfo.InvariantCulture), run.Gui.Text1.Text);
        if (caption is not null) Assert.Equal(caption, card.BuyCaption.Text);
    }

    [Fact]
    public void The_cant_afford_button_still_warns_and_buys_nothing_and_becomes_buy_once_the_coins_are_there()
    {
        using var run = InShowroom(1000);
        Show(run, 1);
        Assert.Equal(ShowroomCard.CantAfford, Card(run).BuyCaption.Text);
        run.Click(nameof(GuiManager.purchaseCar));
        Assert.True(run.Gui.purchaseWarning.ActiveSelf);
        Assert.Equal(1000, run.Game.Engine.Prefs.GetInt("coin_collect"));
        // The balance changes behind the menu's back; one frame must be enough for the caption to
        // follow.
        run.Game.Engine.Prefs.SetInt("coin_collect", 2000);
        run.Game.Frames(1);
        Assert.Equal(ShowroomCard.Buy, Card(run).BuyCaption.Text);
        // Outlasts the warning from the failed attempt before buying again; 2000 - 1500 leaves
        // 500.
        run.Game.Seconds(2);
        run.Click(nameof(GuiManager.purchaseCar));
        Assert.True(Card(run).OwnedBadge.ActiveSelf);
        Assert.Equal(500, run.Game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void Each_car_shows_its_figures_from_the_performance_table_as_numbers_and_bars()
    {
        using var run = InShowroom(0);
        var card = Card(run);
        var bars = new float[CarPerformance.Table.Length][];
        for (int car = 0; car < CarPerformance.Table.Length; car++)
        {
            // Car 0 is already on show, so each later pass moves on by exactly one.
            if (car > 0) Show(run, 1);
            var p = CarPerformance.Table[car];
            for (int f = 0; f < ShowroomCard.Figures.Count; f++)
                Assert.Equal(ShowroomCard.Figures[f].Show(ShowroomCard.Figures[f].Value(p)), card.Values[f].Text);
            // The widths are copied out because the same bars are resized for the next car.
            bars[car] = [.. card.Bars.Select(b => b.SizeDelta.X)];
        }
        Assert.Equal("238 km/h", ShowroomCard.Figures[0].Show(CarPerformance.Table[0].TopSpeedKmh));
        // The dearest car's bars are all longer than the first's; the bars stay inside their track.
        for (int f = 0; f < ShowroomCard.Figures.Count; f++) Assert.True(bars[^1][f] > bars[0][f], ShowroomCard.Figures[f].Caption);
        // The lower bound of 1 also demands that no bar vanishes.
        Assert.All(bars.SelectMany(b => b), w => Assert.InRange(w, 1f, card.BarWidth));
        // Each car sprints to 100 km/h quicker than the one before it.
        for (int car = 1; car < CarPerformance.Table.Length; car++)
            Assert.True(CarPerformance.Table[car].ZeroToHundredSeconds() < CarPerformance.Table[car - 1].ZeroToHundredSeconds());
    }
}
