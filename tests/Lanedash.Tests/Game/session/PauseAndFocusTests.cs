/*
 * Drives a running session through pausing, losing window focus, the failure panel and the
 * settings opened over a pause. A test starts its own game with SessionRun.Start, lets it run for
 * some seconds, then feeds it clicks, key taps and frames, mostly as a script whose expectations
 * fail the run through result.Succeeded. The world's time scale is the main witness: 1 while
 * driving, 0.01 while paused and 0 while the window is out of focus. Input is given frames to take
 * effect before the state is read, so the order of the script lines matters.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class PauseAndFocusTests
{
    [Fact]
    public void Pause_slows_the_world_to_a_hundredth_and_silences_the_crowd_until_resumed()
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(5.2);
        // The two button handlers are clicked directly, without keys. The crowd is checked at
        // index 0 during the pause and at index 1 after the resume.
        var result = game.RunScript("""
            click GameManager.OnPauseClick
            expect timescale 0.01
            expect active GameManager.pauseMenu
            expect inactive GameManager.Controls
            expect inactive GameManager.AudienceSound[0]
            click GameManager.OnResumeClick
            expect timescale 1
            expect inactive GameManager.pauseMenu
            expect active GameManager.Controls
            expect active GameManager.AudienceSound[1]
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    public void Escape_and_P_pause_and_resume(string key)
    {
        // The same key is tapped twice, so it has to work as a toggle: the first tap opens the
        // pause and the second closes it. The frame after a tap lets the game read the key before
        // the expectations look at the result.
        using var game = SessionRun.Start(mode: 3);
        game.Seconds(5.2);
        var result = game.RunScript($"""
            tap {key}
            frames 1
            expect timescale 0.01
            expect active GameManager.pauseMenu
            wait 0.5
            tap {key}
            frames 1
            expect timescale 1
            expect inactive GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("B")]
    public void The_gamepad_pauses_and_resumes_and_the_pause_hint_then_names_its_buttons(string button)
    {
        using var game = SessionRun.Start(mode: 3);
        game.Seconds(5.2);
        // The lookup goes by child name, so renaming "Card" or "Hint" breaks this test with a null
        // reference. The component is fetched once and read after both pauses, which means the
        // game has to change the text of this same object.
        var hint = SessionRun.Gm.pauseMenu.FindChild("Card")!.FindChild("Hint")!.GetComponent<UIText>()!;
        var result = game.RunScript($"""
            tap Escape
            frames 1
            expect active GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal("Esc / P resumes", hint.Text);
        // Escape first closes the pause the keyboard opened; without it the pad's button would
        // resume instead of pausing. The second pause is then the pad's own, and the hint names
        // the pad's buttons whichever of the two was pressed.
        result = game.RunScript($"""
            tap Escape
            wait 0.5
            pad tap {button}
            frames 1
            expect timescale 0.01
            expect active GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal("Start / B resumes", hint.Text);
        // The same pad button that opened the pause has to close it as well.
        result = game.RunScript($"""
            wait 0.5
            pad tap {button}
            frames 1
            expect timescale 1
            expect inactive GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// Two reasons to slow time overlap here. Losing focus takes the scale from 0.01 down to 0 and
    /// pauses the audio listener; regaining it must bring back 0.01, not 1, or the world would run
    /// on behind the open pause panel.
    /// </summary>
    [Fact]
    public void Leaving_the_window_while_paused_keeps_the_pause_when_coming_back()
    {
        using var game = SessionRun.Start(mode: 1);
        game.Seconds(5.2);
        var result = game.RunScript("""
            click GameManager.OnPauseClick
            focus off
            frames 2
            expect timescale 0
            expect value AudioListener.Pause true
            focus on
            frames 2
            expect timescale 0.01
            expect value AudioListener.Pause false
            expect active GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Leaving_the_window_while_driving_stops_time_and_coming_back_runs_it_again()
    {
        using var game = SessionRun.Start(mode: 1);
        game.Seconds(1);
        // Focus is switched on the engine itself here, with no pause open, so the scale goes from
        // 1 to 0 and back to 1. The two frames after each switch give the game time to react.
        game.Engine.SetFocus(false);
        game.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        game.Engine.SetFocus(true);
        game.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Keys_do_not_pause_behind_the_failure_panel_and_enter_retries()
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(5.2);
        // The failure is forced by a call, so no crash has to be driven. Escape must then leave
        // the scale at 1 and the pause panel closed, while Enter brings up the loading panel,
        // which is how the retry shows.
        SessionRun.Gm.CallFail();
        game.Seconds(0.5);
        var result = game.RunScript("""
            tap Escape
            frames 1
            expect timescale 1
            expect inactive GameManager.pauseMenu
            tap Enter
            frames 1
            expect active GameManager.loadingPanel
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// Both ways back are tried, the close button and Escape. With Escape, the one tap may close
    /// only the settings: the pause panel must still be there two frames later, and it takes
    /// another tap to resume.
    /// </summary>
    [Theory]
    [InlineData("click GameManager.OnSettingsCloseClick")]
    [InlineData("tap Escape")]
    public void The_pause_panel_opens_the_settings_over_the_paused_game_and_comes_back_to_the_pause(string back)
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        // The row is found by its label when the test runs, so reordering the settings rows does
        // not break the script; renaming "Master volume" does, because FindIndex then gives -1.
        var result = game.RunScript($"""
            click GameManager.OnPauseClick
            click GameManager.OnSettingsClick
            frames 1
            expect active GameManager.settingsMenu
            expect inactive GameManager.pauseMenu
            expect timescale 0.01
            click SettingsPanel.ShowPage 2
            click SettingsPanel.Less {Lanedash.Game.Frontend.SettingsPanel.Rows.ToList().FindIndex(r => r.Label == "Master volume")}
            frames 1
            {back}
            frames 2
            expect inactive GameManager.settingsMenu
            expect active GameManager.pauseMenu
            expect timescale 0.01
            tap Escape
            frames 2
            expect inactive GameManager.pauseMenu
            expect timescale 1
            """);
        Assert.True(result.Succeeded, result.ToString());
        // The script presses Less once, so 90 is the starting volume less a single step. It also
        // shows that a change made over the pause outlasts the panel.
        Assert.Equal(90, Lanedash.Game.State.DesktopOptions.Current.MasterVolume);
    }

    [Fact]
    public void A_settings_slot_waiting_for_its_key_over_the_pause_takes_escape_itself()
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        // Once Rebind has been clicked, the slot is waiting for a key and Escape counts as that
        // key. It is refused because it already belongs to Pause, and the settings stay open
        // instead of closing as they do when no slot is waiting.
        var result = game.RunScript("""
            click GameManager.OnPauseClick
            click GameManager.OnSettingsClick
            click SettingsPanel.ShowPage 1
            click SettingsPanel.Rebind 0
            frames 1
            tap Escape
            frames 2
            expect active GameManager.settingsMenu
            expect text SettingsPanel.Message Esc is already Pause
            """);
        Assert.True(result.Succeeded, result.ToString());
    }
}
