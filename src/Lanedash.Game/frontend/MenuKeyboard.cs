using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>
/// Keys and gamepad for the menu: left and right step through the showroom, Escape (B) goes
/// back one panel and on the main menu asks whether to quit. Each key calls the same operation
/// the on-screen button does. Enter (A) presses the focused button (see <see cref="UiFocus"/>):
/// play on the main menu, select or buy in the showroom, until the arrows move focus.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    public required GuiManager gui;

    protected override void Update() => CatchAll.Run(this, static k => k.Step());

    private void Step()
    {
        var g = gui;
        if (g is null || g.Destroyed || g.loadPanel.ActiveSelf || ShareSheet.IsOpen) return;
        if (SettingsPanel.IsListening) return;
        if (Input.GetActionDown(GameAction.Back)) Back(g);
        else if (g.CarPanel.ActiveSelf && (Input.GetKeyDown(Key.Left) || Input.GamepadLeftDown)) g.previousCar();
        else if (g.CarPanel.ActiveSelf && (Input.GetKeyDown(Key.Right) || Input.GamepadRightDown)) g.nextCar();
    }

    // Dialogs first: they sit over the main menu.
    private static void Back(GuiManager g)
    {
        if (g.quitPanel.ActiveSelf) g.closeQuit();
        else if (g.settingPanel.ActiveSelf) g.closeSetting();
        else if (g.RateusPanel.ActiveSelf) g.CloseRateUsPanel();
        else if (g.StorePanel.ActiveSelf) g.CloseStorePanel();
        else if (g.CompaignMode.ActiveSelf) g.CloseCompaignMode();
        else if (g.LongDriveMode.ActiveSelf) g.CloseLongDriveMode();
        else if (g.ModePanel.ActiveSelf) g.CloseModePanel();
        else if (g.CarPanel.ActiveSelf) g.CloseCarPanel();
        else if (g.MainMenu.ActiveSelf) g.quit();
    }
}
