namespace Lanedash.Platform.AdsSdk;

/// <summary>A full-screen ad whose close button appears after a moment.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(adUnitId, AdFormat.Interstitial)
{
    /// <summary>Seconds before the player may close it.</summary>
    public const float CloseDelay = 2f;
}
