using System.Collections;
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Analytics;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The boot splash: wakes the ad manager, asks for the splash interstitial, and at 8.4 s shows
/// the agreement panel with the game slowed to a tenth. Acceptance shows the interstitial,
/// asks for the small banner and loads the menu 4.5 s later. The consent is not remembered.
/// </summary>
public sealed class Splash : Behaviour
{
    /// <summary>The splash controller; set when it is created and never cleared (the ad manager opens the panel through it).</summary>
    public static Splash instance { get => LiveSplash.Value!; set => LiveSplash.Value = value; }
    private static readonly EngineLocal<Splash?> LiveSplash = new();

    /// <summary>The agreement panel; inactive until <see cref="ShowAgrement"/>.</summary>
    public required GameObject PrivacyPanel;

    /// <summary>The inactive object that carries the ad manager; activating it creates the manager.</summary>
    public required GameObject AdsScript;

    /// <summary>True until this controller has asked for the small banner.</summary>
    public bool loadbanner = true;

    private static readonly WaitForSeconds TwoSeconds = new(2f);

    private static bool IsInternetConnection => Application.InternetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        instance = this;
        AdRewards.SplashInterstitialReady += ShowAgrement;
    }

    protected override void OnDestroy() => AdRewards.SplashInterstitialReady -= ShowAgrement;

    protected override void Start() => CatchAll.Run(this, static s =>
    {
        Time.TimeScale = 1f;
        // The ad manager must exist (0.2 s) before anything asks it for an ad (0.4 s).
        s.Invoke(nameof(LoadScripts), 0.2f);
        s.Invoke(nameof(LoadAds), 0.4f);
    });

    public void LoadScripts() => CatchAll.Run(this, static s => s.AdsScript.SetActive(true));

    public void LoadAds() => CatchAll.Run(this, static s =>
    {
        // Each call into the ad manager stands alone: a missing manager must not keep the
        // agreement panel (and with it the way to the menu) from appearing.
        if (IsInternetConnection) CatchAll.Run(static () => AdsManager_MS.Instance.RequestInterstitial_Splash());
        else FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Load_NotInternet");
        s.Invoke(nameof(ShowAgrement), 8f);
    });

    public void ShowAgrement() => CatchAll.Run(this, static s =>
    {
        s.PrivacyPanel.SetActive(true);
        Time.TimeScale = 0.1f;
    });

    public void AcceptAgrement() => CatchAll.Run(this, static s =>
    {
        Time.TimeScale = 1f;
        s.PrivacyPanel.SetActive(false);
        s.Invoke(nameof(ShowAd), 0.5f);
    });

    public void ShowAd() => CatchAll.Run(this, static s =>
    {
        if (IsInternetConnection)
        {
            // Alone under its own catch-all, so a failing manager still lets the menu load.
            CatchAll.Run(static () => AdsManager_MS.Instance.DisplaySplashInstertial());
            FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Displayed");
        }
        else
        {
            FireBaseInit.instance.Custom_Analytics("Splash_Display_NotInternet");
        }
        s.StartCoroutine(s.LoadLevel());
    });

    /// <summary>Asks for the small banner once, then loads the menu; each action is guarded on its own.</summary>
    public IEnumerator LoadLevel()
    {
        yield return TwoSeconds;
        CatchAll.Run(this, static s =>
        {
            if (!s.loadbanner) return;
            AdsManager_MS.Instance.RequestSmallBanner();
            s.loadbanner = false;
        });
        yield return TwoSeconds;
        CatchAll.Run(static () => SceneManager.LoadScene(SceneNames.MenuIndex));
    }

    public void RequestSplashInster() => CatchAll.Run(static () =>
    {
        if (IsInternetConnection) AdsManager_MS.Instance.RequestInterstitial_Splash();
        else FireBaseInit.instance.Custom_Analytics("Splash_Interstitial_Load_NotInternet");
    });

    /// <summary>Opens the privacy policy; the panel stays up and time stays slowed.</summary>
    public void PrivacyPolicy() => CatchAll.Run(static () =>
    {
        if (IsInternetConnection) Application.OpenURL(GameSettings.Current.PrivacyPolicyPage);
    });
}
