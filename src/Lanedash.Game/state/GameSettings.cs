using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.State;

/// <summary>
/// What a player or packager may change without rebuilding the game: the web addresses the
/// menu and splash open and the ad units of the nine ad slots with the ad test-mode switch. Loaded from settings.json
/// in the data folder when the engine starts; plain defaults when there is no data folder.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The settings of the running engine; replaced when it starts.</summary>
    public static GameSettings Current { get => OfEngine.Value; set => OfEngine.Value = value; }
    private static readonly EngineLocal<GameSettings> OfEngine = new(static _ => new GameSettings());

    /// <summary>The game's store page: rate us, and the text the share sheet sends.</summary>
    public string GameStorePage { get; set; } = "https://lanedash.dev/play";

    /// <summary>The developer's store page ("more games").</summary>
    public string DeveloperStorePage { get; set; } = "https://lanedash.dev/games";

    /// <summary>The privacy policy the consent panel and the settings panel point to.</summary>
    public string PrivacyPolicyPage { get; set; } = "https://lanedash.dev/privacy";

    // Our publisher account; each slot has its own unit.
    private const string AdPublisher = "ca-app-pub-7302946158204417";

    public string SmallBannerUnit { get; set; } = AdPublisher + "/4127730951";
    public string LargeBannerBottomRightUnit { get; set; } = AdPublisher + "/4127730952";
    public string LargeBannerBottomLeftUnit { get; set; } = AdPublisher + "/4127730953";
    public string SplashInterstitialUnit { get; set; } = AdPublisher + "/6580192841";
    public string LevelCompleteInterstitialUnit { get; set; } = AdPublisher + "/6580192842";
    public string PauseInterstitialUnit { get; set; } = AdPublisher + "/6580192843";
    public string ExitInterstitialUnit { get; set; } = AdPublisher + "/6580192844";
    public string MenuRewardedUnit { get; set; } = AdPublisher + "/9913655071";
    public string GamePlayRewardedUnit { get; set; } = AdPublisher + "/9913655072";

    /// <summary>Every slot uses the ad network's sample unit of its format (creatives say "Test Ad").</summary>
    public bool AdsTestMode { get; set; }

    /// <summary>Three minutes: a player who pauses, crashes and restarts meets a full-screen ad a few times in ten minutes, not every minute.</summary>
    public const double DefaultInterstitialGapSeconds = 180;

    /// <summary>
    /// Seconds an interstitial waits after the last one shown (the ad network's frequency cap);
    /// a show inside the gap is not presented, as if no ad had filled. 0 turns the cap off.
    /// </summary>
    public double InterstitialMinGapSeconds { get; set; } = DefaultInterstitialGapSeconds;

    /// <summary>The cap of a run: --ads-interstitial-gap when the command line gives it, else this file's.</summary>
    public static double InterstitialGapOf(EngineOptions options) =>
        options.Layer<GameOptions>().InterstitialMinGapSeconds ?? Current.InterstitialMinGapSeconds;

    private static SettingField AdUnit(string key, Func<GameSettings, string> get, Action<GameSettings, string> set) =>
        SettingField.Text(key, get, set, v => SampleUnits.IsUnitId(v) ? null : "it is not an ad unit (\"ca-app-pub-\", 16 digits, \"/\", 10 digits)");

    /// <summary>Every key of the file, in the order it is written.</summary>
    public static readonly IReadOnlyList<SettingField> Fields =
    [
        SettingField.WebAddress("gameStorePage", s => s.GameStorePage, (s, v) => s.GameStorePage = v),
        SettingField.WebAddress("developerStorePage", s => s.DeveloperStorePage, (s, v) => s.DeveloperStorePage = v),
        SettingField.WebAddress("privacyPolicyPage", s => s.PrivacyPolicyPage, (s, v) => s.PrivacyPolicyPage = v),
        AdUnit("smallBannerUnit", s => s.SmallBannerUnit, (s, v) => s.SmallBannerUnit = v),
        AdUnit("largeBannerBottomRightUnit", s => s.LargeBannerBottomRightUnit, (s, v) => s.LargeBannerBottomRightUnit = v),
        AdUnit("largeBannerBottomLeftUnit", s => s.LargeBannerBottomLeftUnit, (s, v) => s.LargeBannerBottomLeftUnit = v),
        AdUnit("splashInterstitialUnit", s => s.SplashInterstitialUnit, (s, v) => s.SplashInterstitialUnit = v),
        AdUnit("levelCompleteInterstitialUnit", s => s.LevelCompleteInterstitialUnit, (s, v) => s.LevelCompleteInterstitialUnit = v),
        AdUnit("pauseInterstitialUnit", s => s.PauseInterstitialUnit, (s, v) => s.PauseInterstitialUnit = v),
        AdUnit("exitInterstitialUnit", s => s.ExitInterstitialUnit, (s, v) => s.ExitInterstitialUnit = v),
        AdUnit("menuRewardedUnit", s => s.MenuRewardedUnit, (s, v) => s.MenuRewardedUnit = v),
        AdUnit("gamePlayRewardedUnit", s => s.GamePlayRewardedUnit, (s, v) => s.GamePlayRewardedUnit = v),
        SettingField.Switch("adsTestMode", s => s.AdsTestMode, (s, v) => s.AdsTestMode = v),
        SettingField.Number("interstitialMinGapSeconds", 0, 86400, s => s.InterstitialMinGapSeconds, (s, v) => s.InterstitialMinGapSeconds = v),
    ];
}
