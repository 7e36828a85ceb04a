namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// An interstitial or a rewarded video: loaded once, presented once. Presenting an ad that
/// has not loaded is ignored; a presented ad no longer counts as loaded.
/// </summary>
public abstract class FullScreenAd : Ad
{
    private protected FullScreenAd(string adUnitId, AdFormat format) : base(adUnitId, format) { }

    /// <summary>Raised on the worker thread when the player has dismissed the ad.</summary>
    public event EventHandler<EventArgs>? Closed;

    /// <summary>Has an ad to present now; an interstitial inside the frequency cap's gap has none yet.</summary>
    public bool IsLoaded() => Runtime.IsAvailable(this);

    /// <summary>Presented over the game now.</summary>
    public bool IsShowing => Runtime.IsPresented(this);

    /// <summary>Presents the ad over the game, if it has loaded and the frequency cap lets it.</summary>
    public void Show() => Runtime.Present(this);

    internal void RaiseClosed() => Runtime.Raise(this, static a => ((FullScreenAd)a).Closed?.Invoke(a, EventArgs.Empty));

    /// <summary>The presentation could not happen; called under the runtime's lock.</summary>
    internal virtual void FailToShow(string message) { }

    /// <summary>The presentation began; called under the runtime's lock.</summary>
    internal virtual void Opened() { }
}
