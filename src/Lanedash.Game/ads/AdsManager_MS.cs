using Lanedash.Engine;
using Lanedash.Game.Analytics;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Ads;

/// <summary>
/// The ad manager: initialises the ad network, keeps three banner slots, four interstitial
/// slots and two rewarded slots, and gates every ad on device memory, network and its own
/// initialisation. The game calls these operations by name and never uses a result, so a
/// call may show nothing.
/// The network raises its events on its own thread; every handler body runs on the main
/// thread, handed over through the main-thread queue, so the rewards touch the store, the
/// labels and the time scale from the frame loop only, once per earned reward.
/// </summary>
public sealed class AdsManager_MS : Behaviour
{
    /// <summary>The manager registered most recently; never cleared.</summary>
    public static AdsManager_MS Instance { get => LiveAdsManager_MS.Value!; set => LiveAdsManager_MS.Value = value; }
    private static readonly EngineLocal<AdsManager_MS?> LiveAdsManager_MS = new();

    internal string SmallbannerID = GameSettings.Current.SmallBannerUnit;
    internal string LargeBannerBRID = GameSettings.Current.LargeBannerBottomRightUnit;
    internal string LargeBannerBLID = GameSettings.Current.LargeBannerBottomLeftUnit;
    internal string interstitialIDSplash = GameSettings.Current.SplashInterstitialUnit;
    internal string interstitialIDLevelComplete = GameSettings.Current.LevelCompleteInterstitialUnit;
    internal string interstitialIDPause = GameSettings.Current.PauseInterstitialUnit;
    internal string interstitialIDExit = GameSettings.Current.ExitInterstitialUnit;
    internal string MainMenuRewardedID = GameSettings.Current.MenuRewardedUnit;
    internal string GamePlayRewardedID = GameSettings.Current.GamePlayRewardedUnit;
    internal AdPosition SmallbannerPosition = AdPosition.Top;
    internal AdPosition LargebannerPosition = AdPosition.BottomRight;
    internal AdPosition LargebannerPositionBL = AdPosition.BottomLeft;
    internal BannerView? SmallBannerview;
    internal BannerView? LargeBannerview;
    internal BannerView? LargeBannerviewBL;
    internal InterstitialAd? interstitialExit;
    internal InterstitialAd? interstitialLevelComplete;
    internal InterstitialAd? interstitialSplash;
    internal InterstitialAd? interstitialPause;
    internal bool SmallBannerOnceLoaded;
    internal bool LargeBannerOnceLoad;
    internal bool LargeBannerBLOnceLoad;
    internal bool ReqRewardedAdVedio = true;
    internal bool ReqRewardedCashVedio = true;

    /// <summary>Use the network's sample units for every slot; the one field a scene sets.</summary>
    public bool enableTestMode;

    internal bool isAdInitialized;
    internal bool splashinst = true;
    internal bool isOnce;
    internal RewardedAd? GamePlayrewardedAd;
    internal RewardedAd? CashrewardedAd;

    private Action<InitializationStatus>? _initCallback;
    private bool _startedUp;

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
        {
            SmallbannerID = LargeBannerBRID = LargeBannerBLID = SampleUnits.Banner;
            MainMenuRewardedID = GamePlayRewardedID = SampleUnits.Rewarded;
            interstitialIDSplash = interstitialIDLevelComplete = interstitialIDPause = interstitialIDExit = SampleUnits.Interstitial;
        }
        AdNetwork.InterstitialMinGapSeconds = GameSettings.InterstitialGapOf(GameEngine.Current.Options);
        SmallBannerOnceLoaded = false;
        LargeBannerOnceLoad = false;
        LargeBannerBLOnceLoad = false;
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

    internal static AdRequest CreateAdRequest() => new();

    /// <summary>Hands an event of the network's thread to the frame loop.</summary>
    private static EventHandler<T> OnMainThread<T>(EventHandler<T> handler) =>
        (sender, args) => MainThread.Post(() => handler(sender, args));

    // Banners

    public void RequestSmallBanner() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        SmallBannerview = new BannerView(SmallbannerID, AdSize.Banner, SmallbannerPosition);
        SmallBannerview.Loaded += OnMainThread<EventArgs>(HandleAdLoaded);
        SmallBannerview.LoadAd(CreateAdRequest());
    });

    internal void RequestLargeBanner() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || LargeBannerview is not null) return;
        LargeBannerview = new BannerView(LargeBannerBRID, AdSize.MediumRectangle, LargebannerPosition);
        LargeBannerview.Loaded += OnMainThread<EventArgs>(HandleLargeBannerAdLoaded);
        LargeBannerview.LoadAd(CreateAdRequest());
        LargeBannerview.Hide();
    });

    internal void RequestLargeBannerBL() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || LargeBannerviewBL is not null) return;
        LargeBannerviewBL = new BannerView(LargeBannerBLID, AdSize.MediumRectangle, LargebannerPositionBL);
        LargeBannerviewBL.Loaded += OnMainThread<EventArgs>(HandleLargeBannerAdLoadedBL);
        LargeBannerviewBL.LoadAd(CreateAdRequest());
        LargeBannerviewBL.Hide();
    });

    public void ShowSmallAdmobBanner() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || !SmallBannerOnceLoaded) return;
        SmallBannerview?.Show();
    });

    public void HideSmallAdmobBanner() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        SmallBannerview?.Hide();
    });

    public void ShowLargeAdmobBannerBR() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || !LargeBannerOnceLoad) return;
        LargeBannerview?.Show();
    });

    public void HideLargeAdmobBannerBR() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !LargeBannerOnceLoad || !CheckInitilization()) return;
        LargeBannerview?.Hide();
    });

    public void ShowLargeAdmobBannerBL() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Debug.Log("ShowLargeAdmobBannerBL");
        if (!IsInternetConnection() || !CheckInitilization() || !LargeBannerBLOnceLoad) return;
        LargeBannerviewBL?.Show();
    });

    public void HideLargeAdmobBannerBL() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Debug.Log("HideLargeAdmobBannerBL");
        if (!LargeBannerBLOnceLoad || !CheckInitilization()) return;
        LargeBannerviewBL?.Hide();
    });

    internal void HandleAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) SmallBannerOnceLoaded = true;
    });

    internal void HandleLargeBannerAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) LargeBannerOnceLoad = true;
    });

    internal void HandleLargeBannerAdLoadedBL(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) LargeBannerBLOnceLoad = true;
    });

    // Interstitials

    private InterstitialAd NewInterstitial(string unitId, EventHandler<EventArgs> loaded, EventHandler<EventArgs> closed)
    {
        var ad = new InterstitialAd(unitId);
        ad.Loaded += OnMainThread(loaded);
        ad.Closed += OnMainThread(closed);
        return ad;
    }

    internal void RequestInterstitialExit() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        interstitialExit = null;
        interstitialExit = NewInterstitial(interstitialIDExit, HandleInterstitialLoaded, HandleInterstitialClosed);
        interstitialExit.LoadAd(CreateAdRequest());
    });

    internal void RequestInterstitial_LevelComplete() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        interstitialLevelComplete = null;
        interstitialLevelComplete = NewInterstitial(interstitialIDLevelComplete, HandleInterstitial_LevelCompleteLoaded, HandleInterstitial_LevelCompleteClosed);
        interstitialLevelComplete.LoadAd(CreateAdRequest());
    });

    internal void RequestPauseInterstitial() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        interstitialPause = null;
        interstitialPause = NewInterstitial(interstitialIDPause, HandlePauseInterstitialLoaded, HandlePauseInterstitialClosed);
        interstitialPause.LoadAd(CreateAdRequest());
    });

    public void RequestInterstitial_Splash() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Requested");
        interstitialSplash = null;
        interstitialSplash = NewInterstitial(interstitialIDSplash, HandleInterstitial_SplashLoaded, HandleInterstitial_SplashClosed);
        interstitialSplash.LoadAd(CreateAdRequest());
    });

    public void DisplaySplashInstertial() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Time.TimeScale = 1f;
        interstitialSplash?.Show();
    });

    public void ShowInterstitial_Loaded() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || interstitialSplash?.IsLoaded() != true || !splashinst) return;
        Splash.instance.ShowAgrement();
        splashinst = false;
    });

    public void ShowInterstitial_LevelComplete() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || interstitialLevelComplete?.IsLoaded() != true) return;
        interstitialLevelComplete.Show();
    });

    public void ShowPauseInterstitial() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || interstitialPause?.IsLoaded() != true) return;
        interstitialPause.Show();
    });

    public void showDirectInterstitialPause() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        if (interstitialPause?.IsLoaded() == true) interstitialPause.Show();
        else Debug.Log("not readyINTR");
    });

    public void showDirectInterstitialExit() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        if (interstitialExit?.IsLoaded() == true) interstitialExit.Show();
    });

    internal void HandleInterstitialLoaded(object? sender, EventArgs args) { }

    internal void HandleInterstitial_LevelCompleteLoaded(object? sender, EventArgs args) { }

    internal void HandlePauseInterstitialLoaded(object? sender, EventArgs args) { }

    internal void HandleInterstitial_SplashLoaded(object? sender, EventArgs args) { }

    internal void HandleInterstitial_SplashClosed(object? sender, EventArgs args) { }

    internal void HandleInterstitialClosed(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) RequestInterstitialExit();
    });

    internal void HandleInterstitial_LevelCompleteClosed(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) RequestInterstitial_LevelComplete();
    });

    internal void HandlePauseInterstitialClosed(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) RequestPauseInterstitial();
    });

    // Rewarded videos

    private RewardedAd NewRewarded(string unitId, EventHandler<EventArgs> loaded, EventHandler<EventArgs> opening,
        EventHandler<AdErrorEventArgs> failedToShow, EventHandler<RewardEventArgs> earned, EventHandler<EventArgs> closed)
    {
        var ad = new RewardedAd(unitId);
        ad.Loaded += OnMainThread(loaded);
        ad.Opening += OnMainThread(opening);
        ad.FailedToShow += OnMainThread(failedToShow);
        ad.EarnedReward += OnMainThread(earned);
        ad.Closed += OnMainThread(closed);
        return ad;
    }

    internal void RequestGamePlayRewardAD() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !ReqRewardedAdVedio) return;
        GamePlayrewardedAd = null;
        GamePlayrewardedAd = NewRewarded(GamePlayRewardedID, HandleGamePlayRewardedAdLoaded, HandleGamePlayRewardedAdOpening,
            HandleGamePlayRewardedAdFailedToShow, HandleUserEarnedGamePlayReward, HandleGamePlayRewardedAdClosed);
        GamePlayrewardedAd.LoadAd(CreateAdRequest());
        ReqRewardedAdVedio = false;
    });

    internal void RequestRewardCashAd() => CatchAll.Run(() =>
    {
        if (!DeviceQualifies || !ReqRewardedCashVedio) return;
        CashrewardedAd = null;
        CashrewardedAd = NewRewarded(MainMenuRewardedID, HandleCashRewardedAdLoaded, HandleCashRewardedAdOpening,
            HandleCashRewardedAdFailedToShow, HandleCashEarnedReward, HandleCashRewardedAdClosed);
        CashrewardedAd.LoadAd(CreateAdRequest());
        ReqRewardedCashVedio = false;
    });

    private void ShowGamePlaySlot()
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || GamePlayrewardedAd?.IsLoaded() != true) return;
        GamePlayrewardedAd.Show();
    }

    private void ShowCashSlot()
    {
        if (!DeviceQualifies || !IsInternetConnection() || !CheckInitilization() || CashrewardedAd?.IsLoaded() != true) return;
        CashrewardedAd.Show();
    }

    public void Show_Direct_RewardedVedio() => CatchAll.Run(ShowGamePlaySlot);

    public void ShowRewardedVedio() => CatchAll.Run(ShowGamePlaySlot);

    public void ShowGamePlayVedio() => CatchAll.Run(ShowGamePlaySlot);

    public void Show_Direct_CashRewardedVedio() => CatchAll.Run(ShowCashSlot);

    public void ShowCashRewardedVedio() => CatchAll.Run(ShowCashSlot);

    internal void HandleGamePlayRewardedAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) Debug.Log("HandleRewardedAdLoaded event received");
    });

    internal void HandleGamePlayRewardedAdOpening(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) Debug.Log("HandleRewardedAdOpening event received");
    });

    internal void HandleGamePlayRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        ReqRewardedAdVedio = true;
        Debug.Log("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    });

    internal void HandleUserEarnedGamePlayReward(object? sender, RewardEventArgs args) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        if (GameManager.SkipAd)
        {
            GameManager.instance.OnSkipClick();
            return;
        }
        if (GameManager.DoubleAd && GameManager.instance is not null) GameManager.instance.DoubleCoins();
    });

    internal void HandleGamePlayRewardedAdClosed(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Debug.Log("HandleRewardedAdClosed event received");
        ReqRewardedAdVedio = true;
        RequestGamePlayRewardAD();
    });

    internal void HandleCashRewardedAdLoaded(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) Debug.Log("HandleCashRewardedAdLoaded event received");
    });

    internal void HandleCashRewardedAdOpening(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) Debug.Log("HandleCashRewardedAdOpening event received");
    });

    internal void HandleCashRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        ReqRewardedCashVedio = true;
        Debug.Log("HandleCashRewardedAdFailedToShow event received with message: " + args.Message);
    });

    internal void HandleCashEarnedReward(object? sender, RewardEventArgs args) => CatchAll.Run(() =>
    {
        if (DeviceQualifies) GuiManager.instance.GiveCoins();
    });

    internal void HandleCashRewardedAdClosed(object? sender, EventArgs args) => CatchAll.Run(() =>
    {
        if (!DeviceQualifies) return;
        Debug.Log("HandleCashRewardedAdClosed event received");
        ReqRewardedCashVedio = true;
        RequestRewardCashAd();
    });
}
