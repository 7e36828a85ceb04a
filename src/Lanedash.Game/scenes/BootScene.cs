using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Boot;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.Sound;

namespace Lanedash.Game.Scenes;

/// <summary>
/// The boot splash: a dusk highway behind the game's name, the agreement panel (hidden until
/// the splash shows it), the analytics sink and the inactive object that carries the ad manager.
/// </summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        HighwayBackdrop.Build(scene);

        // Present from the first frame: the splash reports through it.
        scene.Create("FireBaseInit").AddComponent<FireBaseInit>();

        var ads = AdsManagerObject.AddTo(scene);

        var canvasObject = scene.Create("SplashCanvas");
        canvasObject.AddComponent<Canvas>();
        // The splash is made once its agreement panel exists; the panel's buttons are bound to it then.
        var splashObject = scene.Create("Splash");
        var splash = new PendingClicks();

        var fill = SplashTitle.Build(canvasObject);
        var bar = canvasObject.AddComponent<LoadingBar>();
        bar.Width = SplashTitle.BarWidth;
        bar.Fill = fill.GameObject.GetComponent<RectTransform>();
        bar.Bar = fill.GameObject.Parent;
        var consent = ConsentPanel.Build(canvasObject, splash);
        splash.BindTo(splashObject.AddComponent(new Splash { AdsScript = ads, PrivacyPanel = consent }));
        StartNotice.Build(canvasObject);
        NoticeToast.Build(canvasObject);
        // The menu's loop starts on the splash and plays on into the menu.
        scene.Create("SplashSound").AddComponent<SceneSound>().Song = Songs.Menu;
    }
}
