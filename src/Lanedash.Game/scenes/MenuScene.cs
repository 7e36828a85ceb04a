using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;

namespace Lanedash.Game.Scenes;

/// <summary>
/// Builds the Menu scene: the showroom stage, the menu controller with every panel it
/// switches, the keys, and the analytics sink. Panels later in the canvas draw on top.
/// </summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var gui = scene.Create("GuiManager").AddComponent<GuiManager>();
        var stage = ShowroomStage.Build(scene, ShowroomCars());
        gui.Cars = stage.Cars;

        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        gui.MainMenu = MainMenuPanel.Build(canvasObject, gui);
        gui.CarPanel = ShowroomPanel.Build(canvasObject, gui);
        gui.ModePanel = ModePanels.BuildModePanel(canvasObject, gui);
        gui.LongDriveMode = ModePanels.BuildLongDrivePanel(canvasObject, gui);
        gui.CompaignMode = CampaignPanel.Build(canvasObject, gui);
        MainMenuPanel.BuildCoinBar(canvasObject, gui);
        gui.settingPanel = MenuDialogs.Settings(canvasObject, gui);
        gui.StorePanel = MenuDialogs.Store(canvasObject, gui);
        gui.RateusPanel = MenuDialogs.RateUs(canvasObject, gui);
        gui.quitPanel = MenuDialogs.Quit(canvasObject, gui);
        gui.loadPanel = MenuDialogs.Loading(canvasObject);

        scene.Create("MenuKeys").AddComponent<MenuKeyboard>().gui = gui;
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();
        AdsManagerObject.AddSpareTo(scene);
    }

    /// <summary>The 19 player cars in price order; the gameplay scene shows "CurrentPlayer" from the same list.</summary>
    private static Mesh[] ShowroomCars()
    {
        Color[] paints =
        [
            Color.Hex(0xE8EEF5), Color.Hex(0xD8281E), Color.Hex(0x2E6FD8), Color.Hex(0xF2C230), Color.Hex(0x2EB86A),
            Color.Hex(0x1C1F26), Color.Hex(0xFF7A1A), Color.Hex(0x7A3CC8), Color.Hex(0x8FA3B8), Color.Hex(0x0FA3A3),
        ];
        var cars = new Mesh[GuiManager.CarPrices.Length];
        for (int i = 0; i < cars.Length; i++) cars[i] = ShowroomStage.StandInCar(paints[i % paints.Length], i);
        return cars;
    }
}
