/*
 * Plays through the showroom of the menu: stepping between cars, buying, selecting and the
 * circling camera. InShowroom starts a MenuRun with an optional balance and clicks play; tests
 * then click or press keys and compare the GuiManager's objects with the stored preferences. The
 * keys "Player1" onward mark ownership and count from one, whereas currentCar and the stored
 * "CurrentPlayer" count from zero. Time-dependent checks sample just before and just after the
 * expected moment.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.World;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class ShowroomTests
{
    private static MenuRun InShowroom(int coins = 0)
    {
        var run = new MenuRun(p => { if (coins > 0) p.SetInt("coin_collect", coins); });
        run.Game.Seconds(0.4);
        run.Click(nameof(GuiManager.play));
        return run;
    }

    [Fact]
    public void The_showroom_opens_on_the_free_first_car_with_the_select_button()
    {
        using var run = InShowroom();
        Assert.True(run.Gui.CarPanel.ActiveSelf);
        Assert.False(run.Gui.MainMenu.ActiveSelf);
        Assert.Equal(19, run.Gui.Cars.Length);
        // Pairs each car with its index and keeps the active ones, so this fails both when another
        // car is shown and when more than one is.
        Assert.Equal([0], run.Gui.Cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
        Assert.Equal("0", run.Gui.Text1.Text);
        Assert.True(run.CanClick(nameof(GuiManager.selectCar)));
        Assert.False(run.CanClick(nameof(GuiManager.purchaseCar)));
    }

    /// <summary>
    /// The sign of steps is the direction. Indices run from 0 to 18, so one step back from 0 gives
    /// 18, and 19 steps either way return to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1500")]
    [InlineData(2, 2, "2000")]
    [InlineData(18, 18, "10000")]
    [InlineData(19, 0, "0")]
    [InlineData(-1, 18, "10000")]
    [InlineData(-19, 0, "0")]
    public void Stepping_shows_one_car_and_its_price_and_wraps_around(int steps, int shown, string price)
    {
        using var run = InShowroom();
        for (int i = 0; i < Math.Abs(steps); i++) run.Click(steps > 0 ? nameof(GuiManager.nextCar) : nameof(GuiManager.previousCar));
        Assert.Equal(shown, run.Gui.currentCar);
        Assert.Equal([shown], run.Gui.Cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
        Assert.Equal(price, run.Gui.Text1.Text);
        var caption = run.Gui.CarPanel.GetComponent<CarNameplate>()!;
        Assert.Equal(CarModels.Name(shown), caption.carName.Text);
        Assert.Equal($"{shown + 1} / 19", caption.position.Text);
        // No ownership is stored here, so the free first car is the only one that can be selected.
        Assert.Equal(shown == 0, run.Gui.selectBtn.ActiveSelf);
        Assert.Equal(shown != 0, run.Gui.purchaseBtn.ActiveSelf);
    }

    // One car: both steps keep it on show. A twentieth car has no price: its label keeps the
    // last price shown, the buttons still follow ownership, and it can never be bought.
    [Theory]
    [InlineData(1, nameof(GuiManager.nextCar), 0, false)]
    [InlineData(1, nameof(GuiManager.previousCar), 0, false)]
    [InlineData(20, nameof(GuiManager.previousCar), 19, true)]
    public void A_showroom_of_one_car_or_of_more_cars_than_prices_steps_and_buys_safely(int cars, string step, int shown, bool buyShown)
    {
        using var run = InShowroom(coins: 50000);
        var g = run.Gui;
        // Swapping the array on the running menu shows that stepping wraps by its length: with
        // twenty cars, one step back from 0 lands on 19, past the end of the price list.
        g.Cars = cars == 1 ? [g.Cars[0]] : [.. g.Cars, SceneManager.ActiveScene.Create("Car 20")];
        run.Click(step);
        Assert.Equal(shown, g.currentCar);
        Assert.True(g.Cars[shown].ActiveSelf);
        Assert.Equal(1, run.Shown(g.Cars));
        // "0" is the first car's price, still standing because index 19 has none to replace it.
        Assert.Equal("0", g.Text1.Text);
        Assert.Equal(buyShown, g.purchaseBtn.ActiveSelf);
        Assert.Equal(!buyShown, g.selectBtn.ActiveSelf);
        if (!buyShown) return;

        run.Click(nameof(GuiManager.purchaseCar));
        // The balance would cover any listed price, so an unchanged 50000 and a missing "Player20"
        // come from the absent price and not from a lack of coins.
        Assert.Equal(50000, run.Prefs.GetInt("coin_collect"));
        Assert.Equal("50000", g.coin_collect.Text);
        Assert.False(run.Prefs.HasKey("Player20"));
        Assert.False(g.purchaseWarning.ActiveSelf);
        Assert.True(g.purchaseBtn.ActiveSelf);
        // Both methods fail on the missing price and the engine carries on; the run is told to
        // expect those two failures.
        run.Game.ExpectSwallowed("GuiManager.currentCarStatus", "GuiManager.purchaseCar");
    }

    /// <summary>
    /// Goes through the keyboard: Right steps to the next car and Enter buys. The warning is
    /// sampled at 1.4 s, still up, and at 1.55 s, gone.
    /// </summary>
    [Fact]
    public void Buying_without_enough_coins_shows_the_warning_for_a_second_and_a_half_and_changes_nothing()
    {
        using var run = InShowroom();
        run.Press(Key.Right);
        Assert.Equal("1500", run.Gui.Text1.Text);
        run.Press(Key.Enter);
        Assert.True(run.Gui.purchaseWarning.ActiveSelf);
        run.Game.Seconds(1.4);
        Assert.True(run.Gui.purchaseWarning.ActiveSelf);
        run.Game.Seconds(0.15);
        Assert.False(run.Gui.purchaseWarning.ActiveSelf);
        Assert.Equal(0, run.Prefs.GetInt("coin_collect"));
        Assert.Equal(0, run.Prefs.GetInt("Player2"));
        Assert.Equal("0", run.Gui.coin_collect.Text);
        Assert.True(run.Gui.purchaseBtn.ActiveSelf);
    }

    /// <summary>
    /// The second attempt comes at 0.5 s and does not extend the warning: it is still up at 1.4 s
    /// and gone at 1.55 s, where a restarted timer would have kept it until 2 s.
    /// </summary>
    [Fact]
    public void Repeated_failed_buys_hide_the_warning_a_second_and_a_half_after_the_first()
    {
        using var run = InShowroom();
        run.Click(nameof(GuiManager.nextCar));
        run.Click(nameof(GuiManager.purchaseCar));
        run.Game.Seconds(0.5);
        run.Click(nameof(GuiManager.purchaseCar));
        run.Game.Seconds(0.9);
        Assert.True(run.Gui.purchaseWarning.ActiveSelf);
        run.Game.Seconds(0.15);
        Assert.False(run.Gui.purchaseWarning.ActiveSelf);
    }

    /// <summary>
    /// The boundary case: a balance equal to the price is enough, and 1500 - 1500 leaves 0. The
    /// price label keeps its figure after the purchase.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_spends_it_all_and_offers_the_car()
    {
        using var run = InShowroom(coins: 1500);
        Assert.Equal("1500", run.Gui.coin_collect.Text);
        run.Click(nameof(GuiManager.nextCar));
        run.Click(nameof(GuiManager.purchaseCar));
        Assert.Equal(0, run.Prefs.GetInt("coin_collect"));
        Assert.Equal("0", run.Gui.coin_collect.Text);
        Assert.Equal(1, run.Prefs.GetInt("Player2"));
        Assert.False(run.Gui.purchaseWarning.ActiveSelf);
        Assert.True(run.CanClick(nameof(GuiManager.selectCar)));
        Assert.False(run.CanClick(nameof(GuiManager.purchaseCar)));
        Assert.Equal("1500", run.Gui.Text1.Text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_an_ownership_mark_of_one_counts_as_owned(int mark, bool buyShown)
    {
        // "Player3" belongs to index 2, hence the two steps to reach it.
        using var run = new MenuRun(p => p.SetInt("Player3", mark));
        run.Game.Seconds(0.4);
        run.Click(nameof(GuiManager.play));
        run.Click(nameof(GuiManager.nextCar));
        run.Click(nameof(GuiManager.nextCar));
        Assert.Equal(buyShown, run.Gui.purchaseBtn.ActiveSelf);
        Assert.Equal(!buyShown, run.Gui.selectBtn.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_third_car_stores_its_index_and_opens_the_mode_panel_with_no_mode()
    {
        using var run = InShowroom();
        // Written after the showroom has opened, so ownership has to be read while stepping, not
        // only at the start.
        run.Prefs.SetInt("Player3", 1);
        // Mode is static and outlives a menu; a value other than zero proves that selecting a car
        // resets it.
        GuiManager.Mode = 3;
        run.Press(Key.Right);
        run.Press(Key.Right);
        run.Click(nameof(GuiManager.selectCar));
        Assert.Equal(2, run.Prefs.GetInt("CurrentPlayer"));
        Assert.Equal(0, GuiManager.Mode);
        Assert.True(run.Gui.ModePanel.ActiveSelf);
        Assert.False(run.Gui.CarPanel.ActiveSelf);
    }

    /// <summary>
    /// The stored choice of 4 neither decides which car is shown first nor gets overwritten by
    /// showing car 0.
    /// </summary>
    [Fact]
    public void The_showroom_starts_at_the_first_car_again_when_the_menu_returns()
    {
        using var run = new MenuRun(p => p.SetInt("CurrentPlayer", 4));
        Assert.Equal(0, run.Gui.currentCar);
        Assert.True(run.Gui.Cars[0].ActiveSelf);
        Assert.Equal(4, run.Prefs.GetInt("CurrentPlayer"));
    }

    [Fact]
    public void The_camera_circles_the_turntable_at_its_distance_and_holding_the_floor_spins_it_faster()
    {
        using var run = InShowroom();
        var cam = run.Gui.GameObject.Scene!.Roots.First(r => r.Name == "Main Camera").GetComponent<BikeRotationScript>()!;
        var target = cam.target!.Position;
        // The camera's bearing around the target in radians, taken from the horizontal offset;
        // zero lies along +Z.
        float Yaw() => MathF.Atan2(cam.Transform.Position.X - target.X, cam.Transform.Position.Z - target.Z);
        float before = Yaw();
        run.Game.Seconds(1);
        float slow = Yaw() - before;
        // Compared to three decimals, so the camera must have moved by a visible amount and not by
        // rounding noise.
        Assert.NotEqual(0f, slow, 3);
        Assert.Equal(cam.dtextance, System.Numerics.Vector3.Distance(cam.Transform.Position, target), 3);

        // Hold the open floor beside the car: the turntable swings round faster.
        run.Game.Host.Input.PointerPosition = new System.Numerics.Vector2(640, 300);
        run.Game.Host.Input.PrimaryButton = true;
        // Measured afresh, because the first second has already moved the camera on.
        before = Yaw();
        run.Game.Seconds(1);
        float fast = Yaw() - before;
        run.Game.Host.Input.PrimaryButton = false;
        // Absolute values make the check independent of the direction of the spin.
        Assert.True(MathF.Abs(fast) > 2 * MathF.Abs(slow), $"slow {slow}, fast {fast}");
    }
}
