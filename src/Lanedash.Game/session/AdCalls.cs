using Lanedash.Engine;
using Lanedash.Game.Ads;

namespace Lanedash.Game.Session;

/// <summary>
/// Calls into the ad manager, each under its own catch-all: a missing or failing manager costs
/// that one ad and never the game's own steps after it (the payout, the panels, the loads).
/// </summary>
public static class AdCalls
{
    /// <summary>A replay being watched shows no ads: the run it plays already had its own.</summary>
    public static void Call(Action<AdsManager_MS> call)
    {
        if (ReplayRuntime.Playing) return;
        CatchAll.Run(call, static c => c(AdsManager_MS.Instance));
    }

    public static void ShowBannerBR() => Call(static a => a.ShowLargeAdmobBannerBR());
    public static void HideBannerBR() => Call(static a => a.HideLargeAdmobBannerBR());
    public static void ShowBannerBL() => Call(static a => a.ShowLargeAdmobBannerBL());
    public static void HideBannerBL() => Call(static a => a.HideLargeAdmobBannerBL());
    public static void HideSmallBanner() => Call(static a => a.HideSmallAdmobBanner());
    public static void ShowSmallBanner() => Call(static a => a.ShowSmallAdmobBanner());
    public static void LevelCompleteInterstitial() => Call(static a => a.ShowInterstitial_LevelComplete());
    public static void PauseInterstitial() => Call(static a => a.showDirectInterstitialPause());
    public static void RewardedVideo() => Call(static a => a.Show_Direct_RewardedVedio());
}
