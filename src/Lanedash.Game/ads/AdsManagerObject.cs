using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Ads;

/// <summary>
/// How the scenes carry the ad manager. The first manager of a run is kept across scene
/// loads, so the banners it shows stay under its control and the network is initialised
/// once. The boot scene's manager is that one in a normal start; the menu and gameplay
/// scenes carry a spare that wakes only when no manager is alive (a script started the
/// scene directly), and then it is the one kept.
/// </summary>
public static class AdsManagerObject
{
    public const string Name = "AdsScript";

    /// <summary>The boot scene's inactive manager object; the splash activates it.</summary>
    public static GameObject AddTo(Scene scene)
    {
        var go = scene.Create(Name);
        go.SetActive(false);
        go.KeepAcrossLoads = true;
        AddManager(go);
        return go;
    }

    /// <summary>A spare manager for the menu and gameplay scenes.</summary>
    public static void AddSpareTo(Scene scene)
    {
        var manager = scene.Create(Name);
        manager.SetActive(false);
        AddManager(manager);
        scene.Create("AdsSpare").AddComponent<AdsManagerSpare>().Manager = manager;
    }

    // Settings are loaded when the engine starts, before any scene is built.
    private static void AddManager(GameObject go) => go.AddComponent<AdsManager_MS>().enableTestMode = GameSettings.Current.AdsTestMode;
}
