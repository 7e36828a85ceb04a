using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Ads;

/// <summary>
/// One of the ad manager's slots: its unit, format and place on screen, and what it holds now.
/// <see cref="Name"/> is the handle scripts name it by ("expect ad interstitialPause shown").
/// </summary>
internal sealed class AdSlot(string name, AdFormat format, string unit)
{
    public string Name { get; } = name;
    public AdFormat Format { get; } = format;
    public string Unit { get; set; } = unit;
    public AdSize Size { get; init; } = AdSize.Banner;
    public AdPosition Position { get; set; } = AdPosition.Top;

    /// <summary>A banner requested once, kept hidden until shown (the two large ones).</summary>
    public bool Kept { get; init; }

    /// <summary>The word in a rewarded slot's log lines: "" for the gameplay video, "Cash" for the free coins.</summary>
    public string LogWord { get; init; } = "";

    /// <summary>The network's handle of the last request; null before the first.</summary>
    public Ad? Ad { get; set; }

    /// <summary>A banner's first ad has arrived.</summary>
    public bool OnceLoaded { get; set; }

    /// <summary>A rewarded slot may send a new request.</summary>
    public bool Wanted { get; set; } = true;

    public FullScreenAd? FullScreen => Ad as FullScreenAd;

    public bool IsLoaded => FullScreen?.IsLoaded() == true;

    /// <summary>The nine slots, in the order the manager keeps them, with the units of <paramref name="settings"/>.</summary>
    public static AdSlot[] Table(GameSettings settings) =>
    [
        new("SmallBannerview", AdFormat.Banner, settings.SmallBannerUnit),
        new("LargeBannerview", AdFormat.Banner, settings.LargeBannerBottomRightUnit) { Size = AdSize.MediumRectangle, Position = AdPosition.BottomRight, Kept = true },
        new("LargeBannerviewBL", AdFormat.Banner, settings.LargeBannerBottomLeftUnit) { Size = AdSize.MediumRectangle, Position = AdPosition.BottomLeft, Kept = true },
        new("interstitialSplash", AdFormat.Interstitial, settings.SplashInterstitialUnit),
        new("interstitialLevelComplete", AdFormat.Interstitial, settings.LevelCompleteInterstitialUnit),
        new("interstitialPause", AdFormat.Interstitial, settings.PauseInterstitialUnit),
        new("interstitialExit", AdFormat.Interstitial, settings.ExitInterstitialUnit),
        new("GamePlayrewardedAd", AdFormat.Rewarded, settings.GamePlayRewardedUnit),
        new("CashrewardedAd", AdFormat.Rewarded, settings.MenuRewardedUnit) { LogWord = "Cash" },
    ];

    /// <summary>The slots' names, for scripts.</summary>
    public static readonly IReadOnlyList<string> Names = Array.ConvertAll(Table(new GameSettings()), s => s.Name);

    /// <summary>The network's sample unit of the slot's format (test mode).</summary>
    public string SampleUnit => Format switch
    {
        AdFormat.Banner => SampleUnits.Banner,
        AdFormat.Interstitial => SampleUnits.Interstitial,
        _ => SampleUnits.Rewarded,
    };
}
