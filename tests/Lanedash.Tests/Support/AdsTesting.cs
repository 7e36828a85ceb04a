using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>Starting a scene with its ad manager, and the few network steps the ad tests repeat.</summary>
internal static class AdsTesting
{
    /// <summary>Starts <paramref name="scene"/> directly; its spare manager wakes and starts up at once.</summary>
    public static TestGame Start(string scene, int memoryMb = 4096, bool offline = false, double latency = 0.2, double fill = 1, int mode = 0) =>
        GameRun.Start(scene, mode, offline: offline, memoryMb: memoryMb, prepare: _ =>
        {
            AdNetwork.LatencySeconds = latency;
            AdNetwork.FillRate = fill;
        });

    public static AdsManager_MS Manager => AdsManager_MS.Instance;

    /// <summary>Long enough for every load of the given latency to arrive and reach the manager.</summary>
    public static void LetAdsLoad(this TestGame game) => game.Seconds(0.5);

    public static void GoOnline(this TestGame game) => game.Engine.Network = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void GoOffline(this TestGame game) => game.Engine.Network = NetworkReachability.NotReachable;
}
