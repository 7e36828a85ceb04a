namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// A banner anchored on the screen. It displays itself once its ad arrives unless it has
/// been hidden; hidden right after the load call, it stays hidden until shown.
/// </summary>
public sealed class BannerView : Ad
{
    public BannerView(string adUnitId, AdSize size, AdPosition position) : base(adUnitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
        Runtime.Add(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    internal bool Hidden;

    /// <summary>On screen: loaded and not hidden.</summary>
    public bool IsVisible
    {
        get { lock (Runtime.Gate) return HasAd && !Hidden; }
    }

    public void Show()
    {
        lock (Runtime.Gate) Hidden = false;
    }

    public void Hide()
    {
        lock (Runtime.Gate) Hidden = true;
    }
}
