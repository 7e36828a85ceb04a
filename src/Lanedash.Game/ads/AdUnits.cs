namespace Lanedash.Game.Ads;

/// <summary>
/// The game's nine production ad units, one per slot, all on our publisher account. These
/// are the defaults of the settings file; a packager may replace them there.
/// </summary>
public static class AdUnits
{
    private const string Publisher = "ca-app-pub-7302946158204417";

    public const string SmallBanner = Publisher + "/4127730951";
    public const string LargeBannerBR = Publisher + "/4127730952";
    public const string LargeBannerBL = Publisher + "/4127730953";
    public const string InterstitialSplash = Publisher + "/6580192841";
    public const string InterstitialLevelComplete = Publisher + "/6580192842";
    public const string InterstitialPause = Publisher + "/6580192843";
    public const string InterstitialExit = Publisher + "/6580192844";
    public const string MainMenuRewarded = Publisher + "/9913655071";
    public const string GamePlayRewarded = Publisher + "/9913655072";
}
