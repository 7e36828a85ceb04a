/*
 * Follows the player from the mode panel to the gameplay scene. Stored progress decides which
 * levels and challenges are open, and the tiles and record cards must describe them correctly. A
 * choice sets the static GuiManager.Mode, stores levelNumber for a campaign level, shows the
 * loading panel and loads GamePlay about six seconds later. Most tests start from OnModePanel and
 * then step the clock in fractions of a second, to pin down when each part of that loading
 * timeline happens.
 */
using Lanedash.Game.Ads;
using Lanedash.Game.Frontend;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class SelectionTests
{
    /// <summary>
    /// Progress has to be passed in as preferences, because the menu reads it while starting. The
    /// 0.4 s wait lets the delayed start finish before the first click. The caller owns the
    /// returned run and disposes it.
    /// </summary>
    private static MenuRun OnModePanel(Action<Lanedash.Engine.PreferenceStore>? prefs = null)
    {
        var run = new MenuRun(prefs);
        run.Game.Seconds(0.4);
        run.Click(nameof(GuiManager.play));
        run.Click(nameof(GuiManager.selectCar));
        return run;
    }

    /// <summary>
    /// The next level is one past the number played, capped at the last: 5 played gives 6, 29 gives
    /// 30, and 30 stays at 30 because there is no level 31.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(29, 30)]
    [InlineData(30, 30)]
    public void The_career_grid_starts_on_the_next_level_to_play_and_enter_plays_it(int played, int next)
    {
        using var run = OnModePanel(p => p.SetInt("LevelPlayed", played));
        run.Click(nameof(GuiManager.OpenCompaignMode));
        run.Game.Frames(2);
        var focused = run.Game.Engine.Ui.Focus.Focused;
        Assert.NotNull(focused);
        // The focused button is recognised by what its click calls, selectLevel with the expected
        // number. Pressing Enter must then store that same number.
        Assert.Contains(focused!.OnClick, c => c.Method == nameof(GuiManager.selectLevel) && c.Argument == next);
        run.Press(Lanedash.Engine.Key.Enter);
        Assert.Equal(next, run.Prefs.GetInt("levelNumber"));
    }

    [Theory]
    [InlineData(1, "SPEED", "SNOW")]
    [InlineData(2, "PICKUPS", "DESERT")]
    [InlineData(7, "DISTANCE", "SNOW")]
    [InlineData(12, "PICKUPS", "FOREST")]
    [InlineData(22, "DISTANCE", "SNOW")]
    [InlineData(30, "PICKUPS", "FOREST")]
    public void Each_career_tile_says_what_its_level_asks_and_where_open_or_locked(int level, string kind, string world)
    {
        // Six levels played opens levels 1 to 7, so the cases up to 7 read an open tile and the
        // later ones a locked tile.
        using var run = OnModePanel(p => p.SetInt("LevelPlayed", 6));
        run.Click(nameof(GuiManager.OpenCompaignMode));
        // Level 1 has no lock, so the lock list starts at level 2: level 7 is levels[6], while
        // level 12 is locks[10].
        var tile = (level <= 7 ? run.Gui.levels[level - 1] : run.Gui.locks[level - 2]);
        Assert.True(tile.ActiveInHierarchy);
        var texts = new List<Lanedash.Engine.UIText>();
        tile.GetComponentsInChildren(texts);
        // Texts inside inactive objects are dropped, so a word counts only if the player can see
        // it.
        var shown = texts.Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains(kind, shown);
        Assert.Contains(world, shown);
        // The words follow the level's own rule and world.
        var rule = Lanedash.Game.Session.CampaignRules.Of(level).Kind;
        // Ties the expected words to the campaign rules, so changing a level's rule without
        // changing its case fails here. A kind that is neither Speed nor Distance reads as
        // PICKUPS.
        Assert.Equal(kind, rule switch { Lanedash.Game.Session.MissionKind.Speed => "SPEED", Lanedash.Game.Session.MissionKind.Distance => "DISTANCE", _ => "PICKUPS" });
    }

    [Fact]
    public void The_long_drive_cards_tell_each_world_s_bests()
    {
        // The records file is written in the prepare step, before the menu scene starts. Only the
        // desert has an entry, which leaves snow and forest to show the text for a world without a
        // record.
        using var game = GameRun.Start("Menu", frames: 1, prepare: g => File.WriteAllText(Path.Combine(g.DataFolder, Lanedash.Game.State.RecordsStore.FileName),
            """{ "desert": { "bestScore": 45210, "bestDistance": 3214, "topSpeed": 212 } }"""));
        game.Seconds(0.4);
        var gui = GuiManager.instance;
        gui.play();
        gui.selectCar();
        gui.OpenLongDriveMode();
        game.Frames(2);
        var bests = new List<WorldBests>();
        game.Engine.Scenes.Active!.FindAll(bests);
        Assert.Equal(["snow", "forest", "desert"], bests.Select(b => b.World));
        var desert = bests.Single(b => b.World == "desert");
        Assert.Equal("BEST 45,210", desert.Score.Text);
        // The stored distance of 3214 is shown in thousands with two decimals, as 3.21 KM.
        Assert.Equal("3.21 KM  ·  212 KM/H", desert.Drive.Text);
        Assert.All(bests.Where(b => b.World != "desert"), b => Assert.Equal(WorldBests.None, b.Score.Text));
    }

    /// <summary>
    /// A count beyond the last level is held at the end: 45 played opens the same 30 levels as 30
    /// played.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(29, 30)]
    [InlineData(30, 30)]
    [InlineData(45, 30)]
    public void Campaign_progress_opens_the_next_level_and_keeps_the_rest_locked(int played, int open)
    {
        using var run = OnModePanel(p => p.SetInt("LevelPlayed", played));
        run.Click(nameof(GuiManager.OpenCompaignMode));
        Assert.Equal(4, GuiManager.Mode);
        Assert.Equal(30, run.Gui.levels.Length);
        Assert.Equal(29, run.Gui.locks.Length);
        for (int level = 1; level <= 30; level++)
        {
            // A level must be either clickable or covered by its lock. With 5 played, level 6 can
            // be clicked and locks[4] is hidden, while level 7 cannot and locks[5] is shown.
            Assert.Equal(level <= open, run.CanClick(nameof(GuiManager.selectLevel), level));
            if (level > 1) Assert.Equal(level > open, run.Gui.locks[level - 2].ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Challenge_progress_opens_the_challenge_entries_the_same_way(int played, int open)
    {
        using var run = OnModePanel(p => p.SetInt("ChallengerLvlPlayed", played));
        Assert.Equal(open, run.Shown(run.Gui.ChallLvls));
        // The first challenge needs no unlocking, so the locks lifted are one fewer than the
        // entries open: 2 played shows 3 entries and removes 2 locks.
        Assert.Equal(run.Gui.ChallLocks.Length - (open - 1), run.Shown(run.Gui.ChallLocks));
        Assert.True(run.Gui.ChallLvls[0].ActiveSelf);
    }

    [Fact]
    public void A_broken_campaign_list_keeps_neither_the_challenges_nor_the_first_car_from_opening()
    {
        using var run = new MenuRun(p => p.SetInt("ChallengerLvlPlayed", 2));
        // The list is removed before the clock moves, so the delayed start runs into it. Unlocking
        // the levels then fails, and the challenges and the first car must still be handled.
        run.Gui.levels = null!;
        run.Game.Seconds(0.4);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
        Assert.Equal(3, run.Shown(run.Gui.ChallLvls));
        // The failure has to be caught under this name, not pass unnoticed.
        run.Game.ExpectSwallowed("GuiManager.unlockLevels");
    }

    [Fact]
    public void Opening_the_campaign_backing_out_and_picking_the_desert_goes_four_zero_three()
    {
        using var run = OnModePanel();
        run.Click(nameof(GuiManager.OpenCompaignMode));
        Assert.Equal(4, GuiManager.Mode);
        run.Click(nameof(GuiManager.CloseCompaignMode));
        Assert.Equal(0, GuiManager.Mode);
        run.Click(nameof(GuiManager.OpenLongDriveMode));
        // Opening the long drive panel chooses nothing yet. Mode stays 0 until a world is picked,
        // unlike the campaign, which sets 4 as soon as its panel opens.
        Assert.Equal(0, GuiManager.Mode);
        run.Click(nameof(GuiManager.OpenDesertMode));
        Assert.Equal(3, GuiManager.Mode);
    }

    /// <summary>
    /// Each entry holds the method to click, its argument, the expected mode and the expected
    /// levelNumber. The worlds take no argument and store no level, so their levelNumber reads as
    /// 0.
    /// </summary>
    public static TheoryData<string, int?, int, int> Choices => new()
    {
        { nameof(GuiManager.OpenSnowMode), null, 1, 0 },
        { nameof(GuiManager.OpenForestMode), null, 2, 0 },
        { nameof(GuiManager.OpenDesertMode), null, 3, 0 },
        { nameof(GuiManager.selectLevel), 1, 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_loads_the_gameplay_scene_about_six_seconds_later_with_its_mode(string choice, int? level, int mode, int levelNumber)
    {
        using var run = OnModePanel();
        // The argument decides which panel must be open first: only a campaign level has one.
        run.Click(level is null ? nameof(GuiManager.OpenLongDriveMode) : nameof(GuiManager.OpenCompaignMode));
        run.Click(choice, level);
        Assert.True(run.Gui.loadPanel.ActiveSelf);
        Assert.False(run.Gui.LongDriveMode.ActiveSelf && run.Gui.CompaignMode.ActiveSelf);
        Assert.Equal(mode, GuiManager.Mode);
        Assert.Equal(levelNumber, run.Prefs.GetInt("levelNumber"));

        // The two waits bracket the scene change: still the menu at 5.8 s, gameplay by 6.2 s.
        run.Game.Seconds(5.8);
        Assert.Equal("Menu", run.Scene);
        run.Game.Seconds(0.4);
        Assert.Equal("GamePlay", run.Scene);
        // Mode has to survive the change of scene, since it tells which mode was chosen.
        Assert.Equal(mode, GuiManager.Mode);
    }

    [Fact]
    public void The_loading_screen_brings_the_bottom_left_banner_and_the_pause_interstitial_and_drops_the_banner_as_the_level_takes_over()
    {
        using var run = OnModePanel();
        run.Game.Seconds(2);
        var ads = AdsManager_MS.Instance;
        run.Click(nameof(GuiManager.OpenCompaignMode));
        run.Click(nameof(GuiManager.selectLevel), 1);
        Assert.True(ads.LargeBannerviewBL!.IsVisible);
        // The interstitial comes about one second after the choice: not yet at 0.9 s, showing by
        // 1.05 s.
        run.Game.Seconds(0.9);
        Assert.False(ads.interstitialPause!.IsShowing);
        run.Game.Seconds(0.15);
        Assert.True(ads.interstitialPause.IsShowing);
        // With the ad closed, the clock moves one frame at a time, so the check lands on the first
        // frame in which the menu is no longer the scene. A longer step could let the gameplay
        // scene start, and the test would no longer show that the menu hid the banner.
        AdNetwork.Close();
        while (run.Scene == "Menu") run.Game.Frames(1);
        // The gameplay scene has not started yet: the menu hid the banner itself.
        Assert.False(ads.LargeBannerviewBL.IsVisible);
    }

    [Fact]
    public void The_loading_timeline_stands_still_while_the_window_is_out_of_focus()
    {
        using var run = OnModePanel();
        run.Click(nameof(GuiManager.OpenLongDriveMode));
        run.Click(nameof(GuiManager.OpenSnowMode));
        run.Game.Seconds(3);
        run.Game.Engine.SetFocus(false);
        // Ten seconds is longer than the whole timeline, so any time counted without focus would
        // have loaded the level already.
        run.Game.Seconds(10);
        run.Game.Engine.SetFocus(true);
        // 2 s of the 5 s wait are left when focus returns.
        run.Game.Seconds(1.8);
        // The wait has counted 3 + 1.8 = 4.8 s, short of 5 s, so the load has not begun. Half a
        // second more makes 5.3 s: sync is set, but the menu is still the active scene.
        Assert.Null(run.Gui.sync);
        run.Game.Seconds(0.5);
        Assert.NotNull(run.Gui.sync);
        Assert.Equal("Menu", run.Scene);
        run.Game.Seconds(1.2);
        Assert.Equal("GamePlay", run.Scene);
    }

    [Fact]
    public void A_level_choice_stores_the_level_and_keeps_the_campaign_mode()
    {
        // Nine played makes level 10 the next one, so choosing 7 shows that the level picked is
        // stored and not the next to play.
        using var run = OnModePanel(p => p.SetInt("LevelPlayed", 9));
        run.Click(nameof(GuiManager.OpenCompaignMode));
        run.Click(nameof(GuiManager.selectLevel), 7);
        Assert.Equal(7, run.Prefs.GetInt("levelNumber"));
        Assert.Equal(4, GuiManager.Mode);
        Assert.False(run.Gui.CompaignMode.ActiveSelf);
        Assert.True(run.Gui.loadPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_choice_while_the_gameplay_scene_loads_is_ignored()
    {
        using var run = OnModePanel();
        // Taken once the menu is up, so exactly one more load is expected however many choices
        // follow.
        int loads = run.Game.Engine.Scenes.LoadCount;
        run.Click(nameof(GuiManager.OpenLongDriveMode));
        run.Click(nameof(GuiManager.OpenDesertMode));
        run.Game.Seconds(2);
        // These calls go straight to the methods, past the buttons, so it is GuiManager itself
        // that must refuse them. The missing levelNumber below shows that selectLevel stopped
        // before storing anything.
        run.Gui.OpenSnowMode();
        run.Gui.selectLevel(12);
        Assert.Equal(3, GuiManager.Mode);
        Assert.False(run.Prefs.HasKey("levelNumber"));

        run.Game.Seconds(10);
        Assert.Equal("GamePlay", run.Scene);
        Assert.Equal(loads + 1, run.Game.Engine.Scenes.LoadCount);
        Assert.Equal(3, GuiManager.Mode);
    }

    [Fact]
    public void Without_an_ad_manager_every_menu_step_still_happens_and_a_choice_still_loads()
    {
        using var run = new MenuRun();
        // Cleared after the menu has opened but before its delayed start, so that start and each
        // later step run without a manager.
        AdsManager_MS.Instance = null!;
        run.Game.Seconds(0.4);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
        run.Click(nameof(GuiManager.quit));
        Assert.True(run.Gui.quitPanel.ActiveSelf);
        run.Click(nameof(GuiManager.closeQuit));
        Assert.True(run.Gui.MainMenu.ActiveSelf);
        Assert.False(run.Gui.quitPanel.ActiveSelf);
        run.Click(nameof(GuiManager.play));
        run.Click(nameof(GuiManager.selectCar));
        run.Click(nameof(GuiManager.OpenLongDriveMode));
        run.Click(nameof(GuiManager.OpenForestMode));
        Assert.Equal(2, GuiManager.Mode);
        run.Game.Seconds(6.5);
        Assert.Equal("GamePlay", run.Scene);
        // The ad calls must have failed under this one name while the menu carried on.
        run.Game.ExpectSwallowed("GuiManager.Ads");
    }
}
