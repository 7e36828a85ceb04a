using Lanedash.Engine;

namespace Lanedash.Game.Ads;

/// <summary>Wakes the scene's spare ad manager when no manager of this run is alive.</summary>
public sealed class AdsManagerSpare : Behaviour
{
    internal GameObject? Manager;

    protected override void Awake()
    {
        if (Manager is null || IsAlive(AdsManager_MS.Instance)) return;
        Manager.KeepAcrossLoads = true;
        Manager.SetActive(true);
    }

    /// <summary>Registered in a live scene of the running engine (not left over from an earlier run).</summary>
    internal static bool IsAlive(AdsManager_MS? manager) =>
        manager?.GameObject is { Destroyed: false, ActiveInHierarchy: true, Scene: { IsLive: true } scene } &&
        GameEngine.Current.Scenes.IsLoaded(scene);
}
