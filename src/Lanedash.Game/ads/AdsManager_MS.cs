using Lanedash.Engine;

namespace Lanedash.Game.Ads;

/// <summary>
/// The ad manager. The game calls these operations by name and never uses a result; the
/// manager applies its own gates, so a call may show nothing.
/// </summary>
public sealed class AdsManager_MS : Behaviour
{
    /// <summary>Set when the manager is created; until then callers fail inside their own catch-all.</summary>
    public static AdsManager_MS Instance = null!;

    protected override void Awake() => Instance = this;

    public void RequestSmallBanner() { }
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowLargeAdmobBannerBR() { }
    public void HideLargeAdmobBannerBR() { }
    public void ShowLargeAdmobBannerBL() { }
    public void HideLargeAdmobBannerBL() { }
    public void RequestInterstitial_Splash() { }
    public void DisplaySplashInstertial() { }
    public void ShowInterstitial_LevelComplete() { }
    public void showDirectInterstitialPause() { }
    public void showDirectInterstitialExit() { }
    public void Show_Direct_RewardedVedio() { }
    public void Show_Direct_CashRewardedVedio() { }
}
