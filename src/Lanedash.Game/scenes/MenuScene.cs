using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.Sound;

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
        var stage = ShowroomStage.Build(scene);
        gui.Cars = stage.Cars;

        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        gui.MainMenu = MainMenuPanel.Build(canvasObject, gui);
        gui.CarPanel = ShowroomPanel.Build(canvasObject, gui, stage.Showcase);
        gui.ModePanel = ModePanels.BuildModePanel(canvasObject, gui);
        gui.LongDriveMode = ModePanels.BuildLongDrivePanel(canvasObject, gui);
        gui.CompaignMode = CampaignPanel.Build(canvasObject, gui);
        MainMenuPanel.BuildCoinBar(canvasObject, gui);
        gui.settingPanel = SettingsPages.Build(canvasObject, gui);
        gui.StorePanel = MenuDialogs.Store(canvasObject, gui);
        gui.RateusPanel = MenuDialogs.RateUs(canvasObject, gui);
        gui.quitPanel = MenuDialogs.Quit(canvasObject, gui);
        gui.loadPanel = MenuDialogs.Loading(canvasObject);
        NoticeToast.Build(canvasObject);

        scene.Create("MenuKeys").AddComponent<MenuKeyboard>().gui = gui;
        var sound = scene.Create("MenuSound");
        sound.AddComponent<SceneSound>().Song = Songs.Menu;
        sound.AddComponent<PanelSounds>().Panels.AddRange([gui.settingPanel, gui.StorePanel, gui.RateusPanel, gui.quitPanel,
            gui.CarPanel, gui.ModePanel, gui.LongDriveMode, gui.CompaignMode]);
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();
        AdsManagerObject.AddSpareTo(scene);
    }
}
