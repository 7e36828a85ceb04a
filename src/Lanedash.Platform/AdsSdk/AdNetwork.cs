namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// The simulated mobile ad network: initialisation, its settings, what it shows on screen
/// and what the player does with a full-screen ad. Ads load after a short random latency,
/// fill at a set rate and never load without a network; every event is raised on the
/// network's own worker thread.
/// </summary>
public static class AdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> is called on the worker thread.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => AdRuntime.Current.Initialize(onComplete);

    /// <summary>Share of loads that get an ad, 0 to 1 (--ads-fill, default 1).</summary>
    public static double FillRate
    {
        get => AdRuntime.Current.FillRate;
        set => AdRuntime.Current.FillRate = Math.Clamp(value, 0.0, 1.0);
    }

    /// <summary>Typical seconds a load takes (--ads-latency, default 1); each load takes 0.5 to 1.5 times this.</summary>
    public static double LatencySeconds
    {
        get => AdRuntime.Current.LatencySeconds;
        set => AdRuntime.Current.LatencySeconds = Math.Max(0.0, value);
    }

    /// <summary>
    /// The publisher's frequency cap: an interstitial is not presented within this many seconds
    /// of real time after the last one presented (it stays loaded, and the show does nothing,
    /// as a show with nothing loaded does); rewarded videos are never capped. 0, the network's
    /// default, turns it off.
    /// </summary>
    public static double InterstitialMinGapSeconds
    {
        get => AdRuntime.Current.InterstitialMinGapSeconds;
        set => AdRuntime.Current.InterstitialMinGapSeconds = Math.Max(0.0, value);
    }

    /// <summary>Labels every creative "Test Ad", whatever its unit.</summary>
    public static bool TestMode
    {
        get => AdRuntime.Current.TestMode;
        set => AdRuntime.Current.TestMode = value;
    }

    /// <summary>The banners on screen now, in the order they were created.</summary>
    public static void GetBanners(List<BannerOnScreen> into) => AdRuntime.Current.GetBanners(into);

    /// <summary>The full-screen ad presented now, if any.</summary>
    public static FullScreenOnScreen? Presented => AdRuntime.Current.Presented;

    /// <summary>The player dismisses the presented ad (its close button). False when none is presented.</summary>
    public static bool Close() => AdRuntime.Current.Close();

    /// <summary>
    /// The player presses the presented ad's close button: a rewarded video that has not paid
    /// yet pauses and asks once (<see cref="FullScreenOnScreen.AskingToClose"/>); pressing close
    /// again closes it without the reward. False when none is presented.
    /// </summary>
    public static bool PressClose() => AdRuntime.Current.PressClose();

    /// <summary>The player goes on with the video that asked; false when nothing asked.</summary>
    public static bool KeepWatching() => AdRuntime.Current.KeepWatching();

    /// <summary>The presented rewarded video plays to its end, then closes. False when no video is presented.</summary>
    public static bool WatchToEnd() => AdRuntime.Current.Watch();

    /// <summary>The next presentation fails to show (a video reports why; an interstitial is simply lost).</summary>
    public static void FailNextPresentation() => AdRuntime.Current.FailNextPresentation();

    /// <summary>Whether the caller is the network's worker thread.</summary>
    public static bool OnWorkerThread => AdWorker.OnWorkerThread;
}
