using Lanedash.Engine;
using Lanedash.Game.Analytics;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Ads;

/// <summary>
/// The ad manager: initialises the ad network and keeps nine slots (<see cref="AdSlot"/>:
/// three banners, four interstitials, two rewarded videos), gating every ad on device memory,
/// network and its own initialisation. The game calls the named operations below, each one
/// line over its slot, and never uses a result, so a call may show nothing. What an ad pays
/// goes out through <see cref="AdRewards"/>.
/// The network raises its events on its own thread; every handler body runs on the main
/// thread, handed over through the main-thread queue, so the rewards touch the store, the
/// labels and the time scale from the frame loop only, once per earned reward.
/// </summary>
public sealed class AdsManager_MS : Behaviour
{
    /// <summary>The manager registered most recently; never cleared.</summary>
    public static AdsManager_MS Instance { get => LiveAdsManager_MS.Value!; set => LiveAdsManager_MS.Value = value; }
    private static readonly EngineLocal<AdsManager_MS?> LiveAdsManager_MS = new();

    // The table, and its slots by the names the game's code uses.
    internal readonly AdSlot[] Slots = AdSlot.Table(GameSettings.Current);
    private AdSlot SmallBanner => Slots[0];
    private AdSlot LargeBannerBR => Slots[1];
    private AdSlot LargeBannerBL => Slots[2];
    private AdSlot SplashInterstitial => Slots[3];
    private AdSlot LevelCompleteInterstitial => Slots[4];
    private AdSlot PauseInterstitial => Slots[5];
    private AdSlot ExitInterstitial => Slots[6];
    private AdSlot GamePlayVideo => Slots[7];
    private AdSlot CashVideo => Slots[8];

    internal BannerView? SmallBannerview => SmallBanner.Ad as BannerView;
    internal BannerView? LargeBannerview => LargeBannerBR.Ad as BannerView;
    internal BannerView? LargeBannerviewBL => LargeBannerBL.Ad as BannerView;
    internal InterstitialAd? interstitialSplash => SplashInterstitial.Ad as InterstitialAd;
    internal InterstitialAd? interstitialLevelComplete => LevelCompleteInterstitial.Ad as InterstitialAd;
    internal InterstitialAd? interstitialPause => PauseInterstitial.Ad as InterstitialAd;
    internal InterstitialAd? interstitialExit => ExitInterstitial.Ad as InterstitialAd;
    internal RewardedAd? GamePlayrewardedAd => GamePlayVideo.Ad as RewardedAd;
    internal RewardedAd? CashrewardedAd => CashVideo.Ad as RewardedAd;
    internal string interstitialIDExit { get => ExitInterstitial.Unit; set => ExitInterstitial.Unit = value; }
    internal bool SmallBannerOnceLoaded => SmallBanner.OnceLoaded;
    internal bool LargeBannerOnceLoad => LargeBannerBR.OnceLoaded;
    internal bool LargeBannerBLOnceLoad => LargeBannerBL.OnceLoaded;
    internal bool ReqRewardedAdVedio { get => GamePlayVideo.Wanted; set => GamePlayVideo.Wanted = value; }
    internal bool ReqRewardedCashVedio { get => CashVideo.Wanted; set => CashVideo.Wanted = value; }

    /// <summary>Use the network's sample units for every slot; the one field a scene sets.</summary>
    public bool enableTestMode;

    internal bool isAdInitialized;
    internal bool splashinst = true;
    internal bool isOnce;

    private Action<InitializationStatus>? _initCallback;
    private bool _startedUp;

    /// <summary>The slot scripts call <paramref name="name"/>.</summary>
    internal AdSlot Slot(string name) => Array.Find(Slots, s => s.Name == name) ?? throw new ArgumentException($"No ad slot named '{name}'.", nameof(name));

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (_startedUp) return;
        _startedUp = true;
        CatchAll.Run(StartUp);
    }

    /// <summary>Every ad operation does nothing on a device of 1024 MB or less.</summary>
    private static bool DeviceQualifies => SystemInfo.SystemMemorySize > 1024;

    private void StartUp()
    {
        if (!DeviceQualifies) return;
        if (enableTestMode)
            foreach (var slot in Slots) slot.Unit = slot.SampleUnit;
        AdNetwork.InterstitialMinGapSeconds = GameSettings.InterstitialGapOf(GameEngine.Current.Options);
        foreach (var slot in Slots) slot.OnceLoaded = false;
        if (IsInternetConnection()) InitializeAds();
        else isAdInitialized = false;
    }

    internal void InitializeAds() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        // Counts as done once asked; nothing waits for the network's answer.
        isAdInitialized = true;
        _initCallback ??= static _ => { };
        AdNetwork.Initialize(_initCallback);
        RequestLargeBanner();
        RequestInterstitialExit();
        RequestInterstitial_LevelComplete();
        RequestPauseInterstitial();
        RequestLargeBannerBL();
        ReqRewardedAdVedio = true;
        if (!isOnce)
        {
            isOnce = true;
            Invoke(nameof(requestAd), 0.1f);
        }
        else
        {
            RequestGamePlayRewardAD();
            RequestRewardCashAd();
        }
    });

    internal void requestAd() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        RequestGamePlayRewardAD();
        RequestRewardCashAd();
    });

    /// <summary>True once initialised; otherwise starts the initialisation and answers false.</summary>
    internal bool CheckInitilization()
    {
        if (isAdInitialized) return true;
        InitializeAds();
        return false;
    }

    public bool IsInternetConnection() => CatchAll.Get(static () => Application.InternetReachability != NetworkReachability.NotReachable, false);

    /// <summary>Network, memory and initialisation allow an ad now (starting the initialisation if it has not been).</summary>
    private bool MayShow() => DeviceQualifies && IsInternetConnection() && CheckInitilization();

    /// <summary>Hands an event of the network's thread to the frame loop.</summary>
    private static EventHandler<T> OnMainThread<T>(EventHandler<T> handler) =>
        (sender, args) => MainThread.Post(() => handler(sender, args));

    // ---- the named operations, one line each over their slot ----

    public void RequestSmallBanner() => CatchAll.Run(() => RequestBanner(SmallBanner));
    internal void RequestLargeBanner() => CatchAll.Run(() => RequestBanner(LargeBannerBR));
    internal void RequestLargeBannerBL() => CatchAll.Run(() => RequestBanner(LargeBannerBL));
    public void ShowSmallAdmobBanner() => CatchAll.Run(() => ShowBanner(SmallBanner));
    public void HideSmallAdmobBanner() => CatchAll.Run(() => HideBanner(SmallBanner, onceLoaded: false));
    public void ShowLargeAdmobBannerBR() => CatchAll.Run(() => ShowBanner(LargeBannerBR));
    public void HideLargeAdmobBannerBR() => CatchAll.Run(() => HideBanner(LargeBannerBR));
    public void ShowLargeAdmobBannerBL() => CatchAll.Run(() => ShowBanner(LargeBannerBL, log: "ShowLargeAdmobBannerBL"));
    public void HideLargeAdmobBannerBL() => CatchAll.Run(() => HideBanner(LargeBannerBL, log: "HideLargeAdmobBannerBL"));

    internal void RequestInterstitialExit() => CatchAll.Run(() => RequestInterstitial(ExitInterstitial));
    internal void RequestInterstitial_LevelComplete() => CatchAll.Run(() => RequestInterstitial(LevelCompleteInterstitial));
    internal void RequestPauseInterstitial() => CatchAll.Run(() => RequestInterstitial(PauseInterstitial));
    public void RequestInterstitial_Splash() => CatchAll.Run(() => RequestInterstitial(SplashInterstitial));
    public void ShowInterstitial_LevelComplete() => CatchAll.Run(() => ShowFullScreen(LevelCompleteInterstitial));
    public void ShowPauseInterstitial() => CatchAll.Run(() => ShowFullScreen(PauseInterstitial));
    public void showDirectInterstitialPause() => CatchAll.Run(() => ShowDirect(PauseInterstitial, notReady: "not readyINTR"));
    public void showDirectInterstitialExit() => CatchAll.Run(() => ShowDirect(ExitInterstitial));

    internal void RequestGamePlayRewardAD() => CatchAll.Run(() => RequestRewarded(GamePlayVideo));
    internal void RequestRewardCashAd() => CatchAll.Run(() => RequestRewarded(CashVideo));
    public void Show_Direct_RewardedVedio() => CatchAll.Run(() => ShowFullScreen(GamePlayVideo));
    public void ShowRewardedVedio() => CatchAll.Run(() => ShowFullScreen(GamePlayVideo));
    public void ShowGamePlayVedio() => CatchAll.Run(() => ShowFullScreen(GamePlayVideo));
    public void Show_Direct_CashRewardedVedio() => CatchAll.Run(() => ShowFullScreen(CashVideo));
    public void ShowCashRewardedVedio() => CatchAll.Run(() => ShowFullScreen(CashVideo));

    /// <summary>The splash's interstitial: time back to normal, then shown if it has come.</summary>
    public void DisplaySplashInstertial() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Time.TimeScale = 1f;
        SplashInterstitial.FullScreen?.Show();
    });

    /// <summary>Once the splash's interstitial has come, the splash opens its agreement (once).</summary>
    public void ShowInterstitial_Loaded() => CatchAll.Run(() =>
    {
        if (!MayShow() || !SplashInterstitial.IsLoaded || !splashinst) return;
        if (AdRewards.RaiseSplashInterstitialReady()) splashinst = false;
    });

    // The network's events that tests and scripts raise by hand.
    internal void HandleGamePlayRewardedAdLoaded(object? sender, EventArgs args) => VideoLoaded(GamePlayVideo);
    internal void HandleCashEarnedReward(object? sender, RewardEventArgs args) => Earned(CashVideo);
    internal void HandleCashRewardedAdClosed(object? sender, EventArgs args) => VideoClosed(CashVideo);

    // ---- what every slot of a format does ----

    private static void RequestBanner(AdSlot slot)
    {
        if (!DeviceQualifies || (slot.Kept && slot.Ad is not null)) return;
        var banner = new BannerView(slot.Unit, slot.Size, slot.Position);
        slot.Ad = banner;
        banner.Loaded += OnMainThread<EventArgs>((_, _) => CatchAll.Run(() =>
        {
            if (DeviceQualifies) slot.OnceLoaded = true;
        }));
        banner.LoadAd(new AdRequest());
        if (slot.Kept) banner.Hide();
    }

    private void ShowBanner(AdSlot slot, string? log = null)
    {
        if (!DeviceQualifies) return;
        if (log is not null) Debug.Log(log);
        if (!IsInternetConnection() || !CheckInitilization() || !slot.OnceLoaded) return;
        (slot.Ad as BannerView)?.Show();
    }

    /// <summary>Hides a banner; a large one only once it has loaded and the network is initialised.</summary>
    private void HideBanner(AdSlot slot, string? log = null, bool onceLoaded = true)
    {
        if (!DeviceQualifies) return;
        if (log is not null) Debug.Log(log);
        if (onceLoaded && (!slot.OnceLoaded || !CheckInitilization())) return;
        (slot.Ad as BannerView)?.Hide();
    }

    private void RequestInterstitial(AdSlot slot)
    {
        if (!DeviceQualifies) return;
        if (slot == SplashInterstitial) FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Requested");
        slot.Ad = null;
        var ad = new InterstitialAd(slot.Unit);
        slot.Ad = ad;
        if (slot.ReloadWhenClosed)
            ad.Closed += OnMainThread<EventArgs>((_, _) => CatchAll.Run(() =>
            {
                if (DeviceQualifies) RequestInterstitial(slot);
            }));
        ad.LoadAd(new AdRequest());
    }

    private void ShowFullScreen(AdSlot slot)
    {
        if (!MayShow() || !slot.IsLoaded) return;
        slot.FullScreen!.Show();
    }

    private static void ShowDirect(AdSlot slot, string? notReady = null)
    {
        if (!DeviceQualifies) return;
        if (slot.IsLoaded) slot.FullScreen!.Show();
        else if (notReady is not null) Debug.Log(notReady);
    }

    private void RequestRewarded(AdSlot slot)
    {
        if (!DeviceQualifies || !slot.Wanted) return;
        slot.Ad = null;
        var ad = new RewardedAd(slot.Unit);
        slot.Ad = ad;
        ad.Loaded += OnMainThread<EventArgs>((_, _) => VideoLoaded(slot));
        ad.Opening += OnMainThread<EventArgs>((_, _) => VideoEvent(slot, "Opening"));
        ad.FailedToShow += OnMainThread<AdErrorEventArgs>((_, e) => VideoFailedToShow(slot, e.Message));
        ad.EarnedReward += OnMainThread<RewardEventArgs>((_, _) => Earned(slot));
        ad.Closed += OnMainThread<EventArgs>((_, _) => VideoClosed(slot));
        ad.LoadAd(new AdRequest());
        slot.Wanted = false;
    }

    private static void VideoLoaded(AdSlot slot) => VideoEvent(slot, "Loaded");

    private static void VideoEvent(AdSlot slot, string what) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) Debug.Log($"Handle{slot.LogWord}RewardedAd{what} event received");
    });

    private static void VideoFailedToShow(AdSlot slot, string message) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        slot.Wanted = true;
        Debug.Log($"Handle{slot.LogWord}RewardedAdFailedToShow event received with message: {message}");
    });

    private void Earned(AdSlot slot) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        if (slot == CashVideo) AdRewards.RaiseFreeCoinsVideo();
        else AdRewards.RaiseGamePlayVideo();
    });

    private void VideoClosed(AdSlot slot) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Debug.Log($"Handle{slot.LogWord}RewardedAdClosed event received");
        slot.Wanted = true;
        RequestRewarded(slot);
    });
}
