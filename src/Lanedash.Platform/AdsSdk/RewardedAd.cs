namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// A video that pays a reward when the player watches it to its end. It can be closed at
/// any time; closed early, it earns nothing.
/// </summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(adUnitId, AdFormat.Rewarded)
{
    /// <summary>How long the video plays, in real seconds.</summary>
    public const float Duration = 15f;

    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<RewardEventArgs>? EarnedReward;

    internal override void Opened() => Runtime.Raise(this, static a => ((RewardedAd)a).Opening?.Invoke(a, EventArgs.Empty));

    internal override void FailToShow(string message) =>
        Runtime.Raise(this, a => ((RewardedAd)a).FailedToShow?.Invoke(a, new AdErrorEventArgs(message)));

    internal void Earn() => Runtime.Raise(this, static a => ((RewardedAd)a).EarnedReward?.Invoke(a, new RewardEventArgs("Reward", 1)));

    /// <summary>Raises an earned reward as the network would; for tests of what listens to it.</summary>
    internal void RaiseEarnedRewardNow() => EarnedReward?.Invoke(this, new RewardEventArgs("Reward", 1));
}
