using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.Scenes.Ui;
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
        // The controller is made once the panels it switches exist, so it takes them as required
        // members; their buttons are bound to it then. Its object stays the scene's first.
        var guiObject = scene.Create("GuiManager");
        var clicks = new PendingClicks();
        var stage = ShowroomStage.Build(scene);

        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var main = MainMenuPanel.Build(canvasObject, clicks);
        var showroom = ShowroomPanel.Build(canvasObject, clicks, stage.Showcase);
        var modes = ModePanels.BuildModePanel(canvasObject, clicks);
        var longDrive = ModePanels.BuildLongDrivePanel(canvasObject, clicks);
        var career = CampaignPanel.Build(canvasObject, clicks);
        var coins = MainMenuPanel.BuildCoinBar(canvasObject, clicks);
        var settings = SettingsPages.Build(canvasObject, clicks);
        var store = MenuDialogs.Store(canvasObject, clicks);
        var rateUs = MenuDialogs.RateUs(canvasObject, clicks);
        var quit = MenuDialogs.Quit(canvasObject, clicks);
        var board = LocalBoardBuilder.Build(canvasObject);
        var loading = MenuDialogs.Loading(canvasObject);
        NoticeToast.Build(canvasObject);

        var gui = clicks.BindTo(guiObject.AddComponent(new GuiManager
        {
            loadPanel = loading,
            ModePanel = modes.Panel,
            quitPanel = quit,
            settingPanel = settings.Panel,
            Settings = settings.Pages,
            MainMenu = main.Menu,
            RateusPanel = rateUs,
            StorePanel = store,
            CompaignMode = career.Panel,
            selectBtn = showroom.Select,
            purchaseBtn = showroom.Purchase,
            purchaseWarning = showroom.Warning,
            CarPanel = showroom.Panel,
            LongDriveMode = longDrive,
            LocalBoard = board.Panel,
            Cars = stage.Cars,
            coin_collect = coins,
            Text1 = showroom.Price,
            levels = career.Levels,
            locks = career.Locks,
            ChallLvls = modes.Entries,
            ChallLocks = modes.Locks,
            sound = main.Sound,
            mute = main.Mute,
        }));
        ShowroomPanel.Follow(showroom, gui);

        scene.Create("MenuKeys").AddComponent(new MenuKeyboard { gui = gui });
        var sound = scene.Create("MenuSound");
        sound.AddComponent<SceneSound>().Song = Songs.Menu;
        sound.AddComponent<PanelSounds>().Panels.AddRange([gui.settingPanel, gui.StorePanel, gui.RateusPanel, gui.quitPanel,
            gui.CarPanel, gui.ModePanel, gui.LongDriveMode, gui.CompaignMode]);
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();
        AdsManagerObject.AddSpareTo(scene);
    }
}
