using Lanedash.Engine;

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
        go.AddComponent<AdsManager_MS>();
        return go;
    }

    /// <summary>A spare manager for the menu and gameplay scenes.</summary>
    public static void AddSpareTo(Scene scene)
    {
        var manager = scene.Create(Name);
        manager.SetActive(false);
        manager.AddComponent<AdsManager_MS>();
        scene.Create("AdsSpare").AddComponent<AdsManagerSpare>().Manager = manager;
    }
}
