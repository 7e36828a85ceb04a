using Lanedash.Engine;
using Lanedash.Game.Analytics;
using Lanedash.Game.Sound;
using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>The end of a run: the payout, the failure panel, the rewarded offers and the way out.</summary>
public sealed partial class GameManager
{
    public const int CompletionPayout = 300;
    public const int DoublingReward = 600;
    public const float SceneLoadDelay = 2f;

    /// <summary>After this level "next" returns to the menu.</summary>
    public const int MenuAfterLevel = 10;

    // A run completes once: every later completion call of the same run is dropped, so a level
    // pays (and shows its interstitial) one time only.
    private bool _completionScheduled;
    private bool _paid;

    // The run has failed (the crash's panel is up) or the player is leaving the level.
    private bool _failed;
    private bool _leaving;

    /// <summary>
    /// The run is over: its car has crashed, it has failed, paid or is being left. From then on
    /// no rule completes it and nothing more is paid; a completion already pending is dropped.
    /// </summary>
    public bool RunIsOver => _paid || _failed || _leaving || Run is { Crashed: true };

    /// <summary>The level is won: the payout follows 3 s later.</summary>
    public void callComplete() => CatchAll.Run(this, static g => g.ScheduleCompletion(3f));

    /// <summary>A challenge is won: the payout follows 1 s later.</summary>
    public void ChallengeComplete() => CatchAll.Run(this, static g => g.ScheduleCompletion(1f));

    private void ScheduleCompletion(float delay)
    {
        if (_completionScheduled || RunIsOver) return;
        _completionScheduled = true;
        Invoke(nameof(CoompleteAnim), delay);
    }

    /// <summary>The completion payout: 300 coins, the progress, the complete panel.</summary>
    public void CoompleteAnim() => CatchAll.Run(this, static g =>
    {
        if (g.RunIsOver) return;
        g._paid = true;
        Time.TimeScale = PausedTimeScale;
        AdCalls.ShowBannerBR();
        AdCalls.LevelCompleteInterstitial();
        int balance = CoinBalance.Pay(CompletionPayout);
        GameSounds.Effect(SoundBank.CoinsPaid);
        g.coin_collect.SetNumber(CompletionPayout);
        g.TotalCoins.SetNumber(balance);
        int level = PlayerPrefs.GetInt(PrefKeys.LevelNumber);
        if (level > PlayerPrefs.GetInt(PrefKeys.LevelPlayed)) PlayerPrefs.SetInt(PrefKeys.LevelPlayed, level);
        g.levelCompleteMenu.SetActive(true);
        GameSounds.Effect(SoundBank.Fanfare);
        var set = LevelManager.instance;
        set.Controls.SetActive(false);
        set.LevelInstructions.SetActive(false);
        set.Player.SetActive(false);
        FireBaseInit.instance.Custom_Analytics("LevelCompleted" + PlayerPrefs.GetInt(PrefKeys.LevelNumber));
    });

    /// <summary>The run is lost: the failed panel over the running world.</summary>
    public void CallFail() => CatchAll.Run(this, static g =>
    {
        // One outcome at a time: a level already won, failed or being left shows no failed panel.
        if (g._paid || g._failed || g._leaving) return;
        g._failed = true;
        AdCalls.ShowBannerBR();
        AdCalls.LevelCompleteInterstitial();
        g.levelFailMenu.SetActive(true);
        // The driving controls and the pause button do nothing under the panel: they go with the run.
        g.Controls.SetActive(false);
        GameSounds.Effect(SoundBank.Failed);
        FireBaseInit.instance.Custom_Analytics("LevelFailed" + PlayerPrefs.GetInt(PrefKeys.LevelNumber));
    });

    public void DoubleCoinsAd() => CatchAll.Run(static () =>
    {
        AdCalls.RewardedVideo();
        DoubleAd = true;
        SkipAd = false;
    });

    /// <summary>The doubling video has paid: 600 coins, once.</summary>
    public void DoubleCoins() => CatchAll.Run(this, static g =>
    {
        int balance = CoinBalance.Pay(DoublingReward);
        GameSounds.Effect(SoundBank.CoinsPaid);
        g.coin_collect.SetNumber(DoublingReward);
        g.TotalCoins.SetNumber(balance);
        // The panel's figures change in place; the notice says what the video paid.
        Notice.Show($"+{DoublingReward} coins, {balance} in all");
        g.DoubleCoinBtn.GetComponent<UIButton>()!.Interactable = false;
        DoubleAd = false;
        SkipAd = false;
    });

    public void OnSkipClickAd() => CatchAll.Run(static () =>
    {
        AdCalls.RewardedVideo();
        DoubleAd = false;
        SkipAd = true;
    });

    /// <summary>The skip video has paid: the same level again, whatever its number.</summary>
    public void OnSkipClick() => CatchAll.Run(this, static g =>
    {
        Time.TimeScale = 1f;
        DoubleAd = false;
        SkipAd = false;
        g.LeaveLevelPanels();
        g.OnRestartClick();
    });

    /// <summary>The next level; after level 10 and after the last level, the menu.</summary>
    public void OnNextClick() => CatchAll.Run(this, static g =>
    {
        // A race is against its ghost's level only: after it, the menu.
        if (g.levelNumber == MenuAfterLevel || g.levelNumber >= CampaignRules.LastLevel || GivenDrives.Active is not null)
        {
            g.OnHomeClick();
            return;
        }
        g.LeaveLevelPanels();
        PlayerPrefs.SetInt(PrefKeys.LevelNumber, PlayerPrefs.GetInt(PrefKeys.LevelNumber) + 1);
        g.OnRestartClick();
    });

    public void OnRestartClick() => CatchAll.Run(this, static g =>
    {
        g._leaving = true;
        Time.TimeScale = 1f;
        g.levelCompleteMenu.SetActive(false);
        g.Controls.SetActive(false);
        var set = LevelManager.instance;
        set.Controls.SetActive(false);
        set.LevelInstructions.SetActive(false);
        g.levelFailMenu.SetActive(false);
        g.pauseMenu.SetActive(false);
        g.loadingPanel.SetActive(true);
        AdCalls.HideBannerBR();
        AdCalls.ShowBannerBL();
        g.Invoke(nameof(loadRestartLevel), SceneLoadDelay);
    });

    public void OnHomeClick() => CatchAll.Run(this, static g =>
    {
        g._leaving = true;
        Time.TimeScale = 1f;
        g.LeaveLevelPanels();
        AdCalls.HideBannerBR();
        AdCalls.ShowBannerBL();
        AdCalls.PauseInterstitial();
        g.Invoke(nameof(loadHomeScreen), SceneLoadDelay);
    });

    public void loadRestartLevel() => CatchAll.Run(static () => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex));

    public void loadHomeScreen() => CatchAll.Run(static () => SceneManager.LoadScene(SceneNames.MenuIndex));

    // The panels every way out of the level closes, then the loading panel.
    private void LeaveLevelPanels()
    {
        _leaving = true;
        levelCompleteMenu.SetActive(false);
        var set = LevelManager.instance;
        set.Controls.SetActive(false);
        set.LevelInstructions.SetActive(false);
        levelFailMenu.SetActive(false);
        pauseMenu.SetActive(false);
        loadingPanel.SetActive(true);
    }
}
