namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// One ad of a unit: it loads after a short network latency (or never, on no fill or no
/// network) and then raises <see cref="Loaded"/> on the network's worker thread.
/// </summary>
public abstract class Ad
{
    private protected Ad(string adUnitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        UnitId = adUnitId;
        Format = format;
        Runtime = AdRuntime.Current;
        foreach (char c in adUnitId) Variant = (Variant * 31 + c) & 0xFFFF;
        Variant %= 3;
    }

    /// <summary>Which of the network's house creatives this unit serves.</summary>
    public int Variant { get; }

    public string UnitId { get; }
    public AdFormat Format { get; }

    /// <summary>Raised on the worker thread when an ad has arrived for this unit.</summary>
    public event EventHandler<EventArgs>? Loaded;

    internal AdRuntime Runtime { get; }

    // Written under the runtime's lock.
    internal bool Loading;
    internal bool HasAd;

    /// <summary>An ad has arrived for this unit (a full-screen ad stops counting once presented).</summary>
    public bool HasLoaded
    {
        get { lock (Runtime.Gate) return HasAd; }
    }

    /// <summary>The label the creative carries: sample units and test mode say "Test Ad".</summary>
    public string Label => Runtime.TestMode || SampleUnits.IsSample(UnitId) ? "Test Ad" : "Ad";

    /// <summary>Asks the network for an ad. A load already under way is not started twice.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Runtime.Load(this);
    }

    /// <summary>The network filled this ad; called under the runtime's lock.</summary>
    internal virtual void Fill()
    {
        HasAd = true;
        Runtime.Raise(this, static a => a.Loaded?.Invoke(a, EventArgs.Empty));
    }
}
