/*
 * Tells banners, interstitials and rewarded videos apart; each Ad carries one.
 */
namespace Lanedash.Platform.AdsSdk;

public enum AdFormat { Banner, Interstitial, Rewarded }
