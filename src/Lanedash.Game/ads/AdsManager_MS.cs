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

    // The units, places, handles and flags under the names scripts and the scenes use, each
    // over its slot of the table. A unit or place set before start-up is what the slot requests.
    internal string SmallbannerID { get => SmallBanner.Unit; set => SmallBanner.Unit = value; }
    internal string LargeBannerBRID { get => LargeBannerBR.Unit; set => LargeBannerBR.Unit = value; }
    internal string LargeBannerBLID { get => LargeBannerBL.Unit; set => LargeBannerBL.Unit = value; }
    internal string interstitialIDSplash { get => SplashInterstitial.Unit; set => SplashInterstitial.Unit = value; }
    internal string interstitialIDLevelComplete { get => LevelCompleteInterstitial.Unit; set => LevelCompleteInterstitial.Unit = value; }
    internal string interstitialIDPause { get => PauseInterstitial.Unit; set => PauseInterstitial.Unit = value; }
    internal string interstitialIDExit { get => ExitInterstitial.Unit; set => ExitInterstitial.Unit = value; }
    internal string MainMenuRewardedID { get => CashVideo.Unit; set => CashVideo.Unit = value; }
    internal string GamePlayRewardedID { get => GamePlayVideo.Unit; set => GamePlayVideo.Unit = value; }
    internal AdPosition SmallbannerPosition { get => SmallBanner.Position; set => SmallBanner.Position = value; }
    internal AdPosition LargebannerPosition { get => LargeBannerBR.Position; set => LargeBannerBR.Position = value; }
    internal AdPosition LargebannerPositionBL { get => LargeBannerBL.Position; set => LargeBannerBL.Position = value; }
    internal BannerView? SmallBannerview { get => SmallBanner.Ad as BannerView; set => SmallBanner.Ad = value; }
    internal BannerView? LargeBannerview { get => LargeBannerBR.Ad as BannerView; set => LargeBannerBR.Ad = value; }
    internal BannerView? LargeBannerviewBL { get => LargeBannerBL.Ad as BannerView; set => LargeBannerBL.Ad = value; }
    internal InterstitialAd? interstitialExit { get => ExitInterstitial.Ad as InterstitialAd; set => ExitInterstitial.Ad = value; }
    internal InterstitialAd? interstitialLevelComplete { get => LevelCompleteInterstitial.Ad as InterstitialAd; set => LevelCompleteInterstitial.Ad = value; }
    internal InterstitialAd? interstitialSplash { get => SplashInterstitial.Ad as InterstitialAd; set => SplashInterstitial.Ad = value; }
    internal InterstitialAd? interstitialPause { get => PauseInterstitial.Ad as InterstitialAd; set => PauseInterstitial.Ad = value; }
    internal bool SmallBannerOnceLoaded { get => SmallBanner.OnceLoaded; set => SmallBanner.OnceLoaded = value; }
    internal bool LargeBannerOnceLoad { get => LargeBannerBR.OnceLoaded; set => LargeBannerBR.OnceLoaded = value; }
    internal bool LargeBannerBLOnceLoad { get => LargeBannerBL.OnceLoaded; set => LargeBannerBL.OnceLoaded = value; }
    internal bool ReqRewardedAdVedio { get => GamePlayVideo.Wanted; set => GamePlayVideo.Wanted = value; }
    internal bool ReqRewardedCashVedio { get => CashVideo.Wanted; set => CashVideo.Wanted = value; }
    internal RewardedAd? GamePlayrewardedAd { get => GamePlayVideo.Ad as RewardedAd; set => GamePlayVideo.Ad = value; }
    internal RewardedAd? CashrewardedAd { get => CashVideo.Ad as RewardedAd; set => CashVideo.Ad = value; }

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

    public void RequestSmallBanner() => CatchAll.Run(() => RequestBanner(SmallBanner, HandleAdLoaded));
    internal void RequestLargeBanner() => CatchAll.Run(() => RequestBanner(LargeBannerBR, HandleLargeBannerAdLoaded));
    internal void RequestLargeBannerBL() => CatchAll.Run(() => RequestBanner(LargeBannerBL, HandleLargeBannerAdLoadedBL));
    public void ShowSmallAdmobBanner() => CatchAll.Run(() => ShowBanner(SmallBanner));
    public void HideSmallAdmobBanner() => CatchAll.Run(() => HideBanner(SmallBanner, onceLoaded: false));
    public void ShowLargeAdmobBannerBR() => CatchAll.Run(() => ShowBanner(LargeBannerBR));
    public void HideLargeAdmobBannerBR() => CatchAll.Run(() => HideBanner(LargeBannerBR));
    public void ShowLargeAdmobBannerBL() => CatchAll.Run(() => ShowBanner(LargeBannerBL, log: "ShowLargeAdmobBannerBL"));
    public void HideLargeAdmobBannerBL() => CatchAll.Run(() => HideBanner(LargeBannerBL, log: "HideLargeAdmobBannerBL"));

    internal void RequestInterstitialExit() => CatchAll.Run(() => RequestInterstitial(ExitInterstitial, HandleInterstitialLoaded, HandleInterstitialClosed));
    internal void RequestInterstitial_LevelComplete() => CatchAll.Run(() => RequestInterstitial(LevelCompleteInterstitial, HandleInterstitial_LevelCompleteLoaded, HandleInterstitial_LevelCompleteClosed));
    internal void RequestPauseInterstitial() => CatchAll.Run(() => RequestInterstitial(PauseInterstitial, HandlePauseInterstitialLoaded, HandlePauseInterstitialClosed));
    public void RequestInterstitial_Splash() => CatchAll.Run(() => RequestInterstitial(SplashInterstitial, HandleInterstitial_SplashLoaded, HandleInterstitial_SplashClosed));
    public void ShowInterstitial_LevelComplete() => CatchAll.Run(() => ShowFullScreen(LevelCompleteInterstitial));
    public void ShowPauseInterstitial() => CatchAll.Run(() => ShowFullScreen(PauseInterstitial));
    public void showDirectInterstitialPause() => CatchAll.Run(() => ShowDirect(PauseInterstitial, notReady: "not readyINTR"));
    public void showDirectInterstitialExit() => CatchAll.Run(() => ShowDirect(ExitInterstitial));

    internal void RequestGamePlayRewardAD() => CatchAll.Run(() => RequestRewarded(GamePlayVideo, new(HandleGamePlayRewardedAdLoaded, HandleGamePlayRewardedAdOpening, HandleGamePlayRewardedAdFailedToShow, HandleUserEarnedGamePlayReward, HandleGamePlayRewardedAdClosed)));
    internal void RequestRewardCashAd() => CatchAll.Run(() => RequestRewarded(CashVideo, new(HandleCashRewardedAdLoaded, HandleCashRewardedAdOpening, HandleCashRewardedAdFailedToShow, HandleCashEarnedReward, HandleCashRewardedAdClosed)));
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

    /// <summary>A new default ad request: no keywords, extras or targeting; one for every load.</summary>
    internal static AdRequest CreateAdRequest() => new();

    // ---- the network's events, one handler each, attached to every new ad of its slot ----
    // The network raises them on its own thread; each request hands them to the frame loop.

    internal void HandleAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() => BannerLoaded(SmallBanner));
    internal void HandleLargeBannerAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() => BannerLoaded(LargeBannerBR));
    internal void HandleLargeBannerAdLoadedBL(object? sender, EventArgs args) => CatchAll.Run(() => BannerLoaded(LargeBannerBL));

    // An interstitial's load changes nothing; a close asks for the next ad, but the splash's.
    internal void HandleInterstitialLoaded(object? sender, EventArgs args) { }
    internal void HandleInterstitialClosed(object? sender, EventArgs args) => CatchAll.Run(() => { if (DeviceQualifies) RequestInterstitialExit(); });
    internal void HandleInterstitial_LevelCompleteLoaded(object? sender, EventArgs args) { }
    internal void HandleInterstitial_LevelCompleteClosed(object? sender, EventArgs args) => CatchAll.Run(() => { if (DeviceQualifies) RequestInterstitial_LevelComplete(); });
    internal void HandlePauseInterstitialLoaded(object? sender, EventArgs args) { }
    internal void HandlePauseInterstitialClosed(object? sender, EventArgs args) => CatchAll.Run(() => { if (DeviceQualifies) RequestPauseInterstitial(); });
    internal void HandleInterstitial_SplashLoaded(object? sender, EventArgs args) { }
    internal void HandleInterstitial_SplashClosed(object? sender, EventArgs args) { }

    internal void HandleGamePlayRewardedAdLoaded(object? sender, EventArgs args) => VideoEvent(GamePlayVideo, "Loaded");
    internal void HandleCashRewardedAdLoaded(object? sender, EventArgs args) => VideoEvent(CashVideo, "Loaded");
    internal void HandleGamePlayRewardedAdOpening(object? sender, EventArgs args) => VideoEvent(GamePlayVideo, "Opening");
    internal void HandleCashRewardedAdOpening(object? sender, EventArgs args) => VideoEvent(CashVideo, "Opening");
    internal void HandleGamePlayRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => VideoFailedToShow(GamePlayVideo, args.Message);
    internal void HandleCashRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => VideoFailedToShow(CashVideo, args.Message);
    internal void HandleUserEarnedGamePlayReward(object? sender, RewardEventArgs args) => Earned(GamePlayVideo);
    internal void HandleCashEarnedReward(object? sender, RewardEventArgs args) => Earned(CashVideo);
    internal void HandleGamePlayRewardedAdClosed(object? sender, EventArgs args) => VideoClosed(GamePlayVideo);
    internal void HandleCashRewardedAdClosed(object? sender, EventArgs args) => VideoClosed(CashVideo);

    // ---- what every slot of a format does ----

    private static void RequestBanner(AdSlot slot, EventHandler<EventArgs> loaded)
    {
        if (!DeviceQualifies || (slot.Kept && slot.Ad is not null)) return;
        var banner = new BannerView(slot.Unit, slot.Size, slot.Position);
        slot.Ad = banner;
        banner.Loaded += OnMainThread(loaded);
        banner.LoadAd(CreateAdRequest());
        if (slot.Kept) banner.Hide();
    }

    private static void BannerLoaded(AdSlot slot)
    {
        if (DeviceQualifies) slot.OnceLoaded = true;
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

    private void RequestInterstitial(AdSlot slot, EventHandler<EventArgs> loaded, EventHandler<EventArgs> closed)
    {
        if (!DeviceQualifies) return;
        if (slot == SplashInterstitial) FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Requested");
        slot.Ad = null;
        var ad = new InterstitialAd(slot.Unit);
        slot.Ad = ad;
        ad.Loaded += OnMainThread(loaded);
        ad.Closed += OnMainThread(closed);
        ad.LoadAd(CreateAdRequest());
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

    /// <summary>A rewarded slot's five handlers, in the order they are attached.</summary>
    private readonly record struct VideoHandlers(
        EventHandler<EventArgs> Loaded, EventHandler<EventArgs> Opening, EventHandler<AdErrorEventArgs> FailedToShow,
        EventHandler<RewardEventArgs> EarnedReward, EventHandler<EventArgs> Closed);

    private static void RequestRewarded(AdSlot slot, VideoHandlers on)
    {
        if (!DeviceQualifies || !slot.Wanted) return;
        slot.Ad = null;
        var ad = new RewardedAd(slot.Unit);
        slot.Ad = ad;
        ad.Loaded += OnMainThread(on.Loaded);
        ad.Opening += OnMainThread(on.Opening);
        ad.FailedToShow += OnMainThread(on.FailedToShow);
        ad.EarnedReward += OnMainThread(on.EarnedReward);
        ad.Closed += OnMainThread(on.Closed);
        ad.LoadAd(CreateAdRequest());
        slot.Wanted = false;
    }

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
        if (slot == CashVideo) RequestRewardCashAd();
        else RequestGamePlayRewardAD();
    });
}
