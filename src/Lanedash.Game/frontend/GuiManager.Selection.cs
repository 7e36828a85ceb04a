using System.Collections;
using Lanedash.Engine;
using Lanedash.Game.State;

namespace Lanedash.Game.Frontend;

// Mode and level choice, the level lists and the load of the gameplay scene.
public sealed partial class GuiManager
{
    // Set by the first choice that starts the load; the loading panel covers the buttons, but
    // keys and a quick second click still reach the operations, and a second load must not start.
    private bool _loadStarted;

    public void CloseModePanel() => CatchAll.Run(this, static g =>
    {
        g.ModePanel.SetActive(false);
        g.CarPanel.SetActive(true);
    });

    public void OpenLongDriveMode() => CatchAll.Run(this, static g =>
    {
        g.ModePanel.SetActive(false);
        g.LongDriveMode.SetActive(true);
    });

    public void CloseLongDriveMode() => CatchAll.Run(this, static g =>
    {
        g.ModePanel.SetActive(true);
        g.LongDriveMode.SetActive(false);
    });

    public void OpenCompaignMode() => CatchAll.Run(this, static g =>
    {
        g.ModePanel.SetActive(false);
        g.CompaignMode.SetActive(true);
        Mode = GameMode.Campaign;
    });

    public void CloseCompaignMode() => CatchAll.Run(this, static g =>
    {
        g.ModePanel.SetActive(true);
        g.CompaignMode.SetActive(false);
        Mode = GameMode.None;
    });

    public void OpenSnowMode() => ChooseEnvironment(GameMode.Snow);

    public void OpenForestMode() => ChooseEnvironment(GameMode.Forest);

    public void OpenDesertMode() => ChooseEnvironment(GameMode.Desert);

    private void ChooseEnvironment(int mode) => CatchAll.Run((g: this, mode), static s =>
    {
        if (s.g._loadStarted) return;
        s.g.StartLoading(s.g.ModePanel);
        Mode = s.mode;
    });

    /// <summary>The Daily Drive: today's world, car and traffic, through the same loading timeline as a world's.</summary>
    public void OpenDailyDrive() => CatchAll.Run(this, static g =>
    {
        if (g._loadStarted) return;
        GivenDrives.Begin(DailyDrive.Of(DailyDrive.Today));
        g.StartLoading(g.LongDriveMode);
    });

    /// <summary>The local board over the long-drive page; it fills itself as it opens.</summary>
    public void OpenLocalBoard() => CatchAll.Run(this, static g => g.LocalBoard!.SetActive(true));

    public void selectLevel(int levelNumber) => CatchAll.Run((g: this, levelNumber), static s =>
    {
        if (s.g._loadStarted) return;
        PlayerPrefs.SetInt(PrefKeys.LevelNumber, s.levelNumber);
        s.g.StartLoading(s.g.CompaignMode);
    });

    /// <summary>Hides the panel the choice was made on and runs the loading timeline.</summary>
    private void StartLoading(GameObject choicePanel)
    {
        _loadStarted = true;
        choicePanel.SetActive(false);
        loadPanel.SetActive(true);
        Ads(static a => a.ShowLargeAdmobBannerBL());
        Invoke(nameof(LoadAd), 1f);
        StartCoroutine(loadScene());
    }

    /// <summary>5 s, then the gameplay scene loads in the background, held; 1 s after it is ready it takes over.</summary>
    private IEnumerator loadScene()
    {
        yield return new WaitForSeconds(5f);
        sync = SceneManager.LoadSceneAsync(SceneNames.GamePlay);
        sync.AllowSceneActivation = false;
        while (sync.Progress < 0.9f) yield return null;
        yield return new WaitForSeconds(1f);
        Ads(static a => a.HideLargeAdmobBannerBL());
        sync.AllowSceneActivation = true;
    }

    public void unlockLevels() => CatchAll.Run(this, static g => Unlock(PlayerPrefs.GetInt(PrefKeys.LevelPlayed), g.levels, g.locks));

    public void unlockChallLevels() => CatchAll.Run(this, static g => Unlock(PlayerPrefs.GetInt(PrefKeys.ChallengerLevelPlayed), g.ChallLvls, g.ChallLocks));

    /// <summary>Entry 0 is always open; entries 1 to <paramref name="played"/> are opened and their lock marks hidden.</summary>
    private static void Unlock(int played, GameObject[] entries, GameObject[] lockMarks)
    {
        for (int i = 1; i < entries.Length; i++) entries[i].SetActive(false);
        for (int i = 1; i <= played && i < entries.Length && i - 1 < lockMarks.Length; i++)
        {
            lockMarks[i - 1].SetActive(false);
            entries[i].SetActive(true);
        }
    }
}
