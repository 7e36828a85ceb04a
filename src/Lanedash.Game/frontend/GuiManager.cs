using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Sound;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The menu controller: start-up, the main menu's panels, sound, the web pages and the
/// free-coins video. The showroom and the mode and level choice live in the other parts of
/// this class. Every operation a button or a delayed call reaches runs under a catch-all; each
/// call into the ad manager stands alone under its own, so a missing or failing ad manager
/// never keeps the menu from doing its own steps.
/// </summary>
public sealed partial class GuiManager : Behaviour
{
    /// <summary>The chosen mode (see <see cref="GameMode"/>), kept across scene loads: 0 none, 1 snow, 2 forest, 3 desert, 4 campaign.</summary>
    public static int Mode { get => GameMode.Current; set => GameMode.Current = value; }

    /// <summary>The menu controller of the current menu scene; never cleared.</summary>
    public static GuiManager instance { get => LiveGuiManager.Value!; set => LiveGuiManager.Value = value; }
    private static readonly EngineLocal<GuiManager?> LiveGuiManager = new();

    public required GameObject loadPanel;
    public required GameObject ModePanel;
    public required GameObject quitPanel;
    public required GameObject settingPanel;

    /// <summary>The pages of the settings panel.</summary>
    public SettingsPanel? Settings;
    public required GameObject MainMenu;
    public required GameObject RateusPanel;
    public required GameObject StorePanel;
    public required GameObject CompaignMode;
    public required GameObject selectBtn;
    public required GameObject purchaseBtn;
    public required GameObject purchaseWarning;
    public required GameObject CarPanel;
    public required GameObject LongDriveMode;

    /// <summary>The local board's panel, opened from the long-drive page.</summary>
    public GameObject? LocalBoard;
    public GameObject[] Cars = [];
    public required UIText coin_collect;
    public required UIText Text1;

    /// <summary>The car on show, 0-based; starts at the first car with every menu load.</summary>
    internal int currentCar;

    public GameObject[] levels = [];
    public GameObject[] locks = [];
    public GameObject[] ChallLvls = [];
    public GameObject[] ChallLocks = [];

    /// <summary>Shown while sound is off; pressing it turns sound on.</summary>
    public required GameObject sound;

    /// <summary>Shown while sound is on; pressing it turns sound off.</summary>
    public required GameObject mute;

    /// <summary>The running load of the gameplay scene.</summary>
    internal AsyncOperation? sync;

    // Focus loss stops time; regaining it puts back whatever scale was in force then, not
    // always 1, unless something set a pace of its own meanwhile: the menu's start sets 1
    // even out of focus, and must not give way to the slowed scene it was entered from.
    private float _scaleBeforeFocusLoss = 1f;
    private bool _focusLost;

    protected override void Awake()
    {
        instance = this;
        // A race or a Daily Drive ends at the menu: the player's own progress and mode come back.
        GivenDrives.End();
        AdRewards.FreeCoinsVideoEarned += GiveCoins;
        Invoke(nameof(startSubMethod), 0.3f);
    }

    protected override void OnDestroy() => AdRewards.FreeCoinsVideoEarned -= GiveCoins;

    protected override void Start() => CatchAll.Run(this, static g =>
    {
        Time.TimeScale = 1f;
        g.coin_collect.SetNumber(PlayerPrefs.GetInt(PrefKeys.Coins));
        if (!PlayerPrefs.HasKey(PrefKeys.Sound)) PlayerPrefs.SetInt(PrefKeys.Sound, 1);
        g.setSound();
    });

    internal void startSubMethod() => CatchAll.Run(this, static g =>
    {
        PlayerPrefs.SetInt(PrefKeys.CarOwned(0), 1);
        CatchAll.Run(g, static x => x.unlockLevels());
        CatchAll.Run(g, static x => x.unlockChallLevels());
        Ads(static a => a.HideLargeAdmobBannerBL());
    });

    /// <summary>Applies the stored sound setting to the two controls and the listener volume.</summary>
    internal void setSound()
    {
        switch (PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 0:
                sound.SetActive(true);
                mute.SetActive(false);
                AudioListener.Volume = 0f;
                break;
            case 1:
                sound.SetActive(false);
                mute.SetActive(true);
                AudioListener.Volume = 1f;
                break;
        }
    }

    public void soundOn() => CatchAll.Run(this, static g =>
    {
        PlayerPrefs.SetInt(PrefKeys.Sound, 1);
        g.setSound();
    });

    public void soundOff() => CatchAll.Run(this, static g =>
    {
        PlayerPrefs.SetInt(PrefKeys.Sound, 0);
        g.setSound();
    });

    public void play() => CatchAll.Run(this, static g =>
    {
        g.MainMenu.SetActive(false);
        g.CarPanel.SetActive(true);
    });

    public void CloseCarPanel() => CatchAll.Run(this, static g =>
    {
        g.MainMenu.SetActive(true);
        g.CarPanel.SetActive(false);
    });

    public void openSetting() => CatchAll.Run(this, static g =>
    {
        g.settingPanel.SetActive(true);
        g.MainMenu.SetActive(false);
        Ads(static a => a.ShowLargeAdmobBannerBR());
    });

    public void closeSetting() => CatchAll.Run(this, static g =>
    {
        g.settingPanel.SetActive(false);
        g.MainMenu.SetActive(true);
        Ads(static a => a.HideLargeAdmobBannerBR());
    });

    public void quit() => CatchAll.Run(this, static g =>
    {
        g.quitPanel.SetActive(true);
        g.MainMenu.SetActive(false);
        Ads(static a => a.ShowLargeAdmobBannerBR());
        Ads(static a => a.showDirectInterstitialExit());
    });

    public void closeQuit() => CatchAll.Run(this, static g =>
    {
        g.quitPanel.SetActive(false);
        g.MainMenu.SetActive(true);
        Ads(static a => a.HideLargeAdmobBannerBR());
    });

    public void quitGame() => CatchAll.Run(Application.Quit);

    public void ShowRateUsPanel() => CatchAll.Run(this, static g =>
    {
        g.RateusPanel.SetActive(true);
        g.MainMenu.SetActive(false);
    });

    public void CloseRateUsPanel() => CatchAll.Run(this, static g =>
    {
        g.RateusPanel.SetActive(false);
        g.MainMenu.SetActive(true);
    });

    public void OpenStorePanel() => CatchAll.Run(this, static g =>
    {
        g.StorePanel.SetActive(true);
        g.MainMenu.SetActive(false);
    });

    public void CloseStorePanel() => CatchAll.Run(this, static g =>
    {
        g.StorePanel.SetActive(false);
        g.MainMenu.SetActive(true);
    });

    public void rateUs() => CatchAll.Run(static () => OpenPage(GameSettings.Current.GameStorePage));

    public void privacy() => CatchAll.Run(static () => OpenPage(GameSettings.Current.PrivacyPolicyPage));

    public void moreGames() => CatchAll.Run(static () => OpenPage(GameSettings.Current.DeveloperStorePage));

    private static void OpenPage(string address)
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable) Application.OpenURL(address);
    }

    public void FreeCoinsAd() => Ads(static a => a.Show_Direct_CashRewardedVedio());

    /// <summary>The free-coins video's reward: 1000 coins, stored before the label is touched.</summary>
    public void GiveCoins()
    {
        // The ads SDK may raise its reward on its own thread; the store and the label belong
        // to the main thread.
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(GiveCoins);
            return;
        }
        CatchAll.Run(this, static g =>
        {
            int balance = CoinBalance.Pay(1000);
            GameSounds.Effect(SoundBank.CoinsPaid);
            g.coin_collect.SetNumber(balance);
            // The coin bar's number is all that changes otherwise.
            Notice.Show($"+1000 coins, {balance} in all");
        });
    }

    public void LoadAd() => Ads(static a => a.showDirectInterstitialPause());

    protected override void OnApplicationFocus(bool hasFocus) => CatchAll.Run(this, hasFocus ? static g => g.FocusGained() : static g => g.FocusLost());

    private void FocusLost()
    {
        AudioListener.Pause = true;
        if (!_focusLost) _scaleBeforeFocusLoss = Time.TimeScale;
        _focusLost = true;
        Time.TimeScale = 0f;
    }

    private void FocusGained()
    {
        AudioListener.Pause = false;
        if (!_focusLost) Time.TimeScale = 1f;
        else if (Time.TimeScale == 0f) Time.TimeScale = _scaleBeforeFocusLoss;
        _focusLost = false;
    }

    /// <summary>One call into the ad manager, on its own: an absent or failing manager ends only this call.</summary>
    private static void Ads(Action<AdsManager_MS> call) => CatchAll.Run(call, static c => c(AdsManager_MS.Instance));
}
