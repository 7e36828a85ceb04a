/*
 * Checks what the menu does on opening, by stepping the engine's clock by hand through MenuRun.
 * The balance and the sound setting must be in place at once, while other work belongs to a
 * delayed start that falls between 0.25 s and 0.33 s. The stored Player1 value is the sign that
 * this delayed start has run, so several tests end by reading it. The pause and focus tests
 * disturb the time scale or the window's focus and check that the pace recovers and the delayed
 * start still comes.
 */
using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Frontend;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class MenuStartTests
{
    [Fact]
    public void A_first_run_shows_no_coins_turns_sound_on_and_owns_the_first_car_at_three_tenths_of_a_second()
    {
        using var run = new MenuRun();
        Assert.Equal("0", run.Gui.coin_collect.Text);
        Assert.Equal(1, run.Prefs.GetInt("Sound"));
        Assert.Equal(1f, AudioListener.Volume);
        // The two controls show the opposite of each other: mute is on screen while sound is on,
        // and sound while it is off.
        Assert.True(run.Gui.mute.ActiveSelf);
        Assert.False(run.Gui.sound.ActiveSelf);

        run.Game.Seconds(0.25);
        // The two waits bracket the delay: nothing is stored at 0.25 s, and the car is owned by
        // 0.33 s.
        Assert.False(run.Prefs.HasKey("Player1"));
        run.Game.Seconds(0.08);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
    }

    [Fact]
    public void A_bottom_left_banner_left_up_by_the_last_scene_goes_with_the_delayed_start()
    {
        using var run = new MenuRun();
        // Two seconds let the first menu's own delayed start pass, so only the start after the
        // reload can hide the banner shown below.
        run.Game.Seconds(2);
        var ads = AdsManager_MS.Instance;
        ads.ShowLargeAdmobBannerBL();
        Assert.True(ads.LargeBannerviewBL!.IsVisible);
        SceneManager.LoadScene("Menu");
        run.Game.Seconds(0.25);
        Assert.True(ads.LargeBannerviewBL.IsVisible);
        run.Game.Seconds(0.1);
        Assert.False(ads.LargeBannerviewBL.IsVisible);
    }

    [Fact]
    public void The_stored_balance_is_shown_when_the_menu_opens()
    {
        using var run = new MenuRun(p => p.SetInt("coin_collect", 4321));
        Assert.Equal("4321", run.Gui.coin_collect.Text);
    }

    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(1, 1f, false)]
    public void The_stored_sound_setting_is_applied_and_kept(int stored, float volume, bool offControlShown)
    {
        using var run = new MenuRun(p => p.SetInt("Sound", stored));
        Assert.Equal(stored, run.Prefs.GetInt("Sound"));
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(offControlShown, run.Gui.sound.ActiveSelf);
        Assert.Equal(!offControlShown, run.Gui.mute.ActiveSelf);
    }

    [Fact]
    public void An_unknown_sound_value_changes_nothing_until_the_player_sets_it()
    {
        // 7 is neither the on value 1 nor the off value 0, so the stored number must stay as it is
        // until a click overwrites it.
        using var run = new MenuRun(p => p.SetInt("Sound", 7));
        Assert.True(run.Gui.mute.ActiveSelf);
        Assert.False(run.Gui.sound.ActiveSelf);
        Assert.Equal(7, run.Prefs.GetInt("Sound"));

        run.Click(nameof(GuiManager.soundOff));
        Assert.Equal(0, run.Prefs.GetInt("Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(run.Gui.sound.ActiveSelf);

        run.Click(nameof(GuiManager.soundOn));
        Assert.Equal(1, run.Prefs.GetInt("Sound"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(run.Gui.mute.ActiveSelf);
        Assert.False(run.Gui.sound.ActiveSelf);
    }

    [Fact]
    public void Entering_from_a_paused_game_runs_at_full_speed()
    {
        using var run = new MenuRun();
        // The scale outlives a scene load, so the menu itself has to bring it back to 1.
        Time.TimeScale = 0f;
        SceneManager.LoadScene("Menu");
        run.Game.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        run.Game.Seconds(0.35);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
    }

    [Fact]
    public void Regaining_focus_restores_the_pace_in_force_when_focus_was_lost()
    {
        using var run = new MenuRun();
        // Half speed tells a restored pace from a plain reset, which would give 1.
        Time.TimeScale = 0.5f;
        run.Game.Engine.SetFocus(false);
        run.Game.Frames(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);

        run.Game.Engine.SetFocus(true);
        run.Game.Frames(1);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Focus_lost_before_the_first_frame_of_a_menu_entered_from_a_slowed_scene_comes_back_at_full_speed()
    {
        using var run = new MenuRun();
        // Leaving the level-complete panel: the gameplay scene ran at a hundredth of its speed.
        Time.TimeScale = 0.01f;
        SceneManager.LoadScene("Menu");
        run.Game.Frames(1);
        // One frame in, the menu has not yet set its own pace. Focus lost now finds 0.01 in force,
        // and handing that back would leave the menu crawling, so 1 is expected on return.
        Assert.Equal(0.01f, Time.TimeScale);
        run.Game.Engine.SetFocus(false);
        run.Game.Frames(1);
        run.Game.Engine.SetFocus(true);
        run.Game.Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        run.Game.Seconds(0.35);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
    }

    [Fact]
    public void The_delayed_start_waits_while_the_window_is_out_of_focus()
    {
        using var run = new MenuRun();
        run.Game.Engine.SetFocus(false);
        // Two seconds is far more than the delay needs, so a missing Player1 shows that the wait
        // stood still. The 0.4 s after focus returns is enough to finish it.
        run.Game.Seconds(2);
        Assert.False(run.Prefs.HasKey("Player1"));
        run.Game.Engine.SetFocus(true);
        run.Game.Seconds(0.4);
        Assert.Equal(1, run.Prefs.GetInt("Player1"));
    }
}
