/*
 * Checks what the screen tells the player after an action, from notices and lit pedals to the
 * start lettering and the career's ticks and locks. Menu tests drive a MenuRun through its Gui,
 * and driving tests start a session with SessionRun; both advance the game by hand and then read
 * the objects of the active scene. Toast finds the notice whose text is checked. The web page
 * tests put the desktop's own opener behind Engine.OpenUrl, with a command chosen to fail.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

/// <summary>Every action shows that it happened: notices, lit controls, a solid GO!, the career's marks.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Searches the active scene and fails unless it holds exactly one toast, so a missing or
    /// doubled one is caught here and not in the caller.
    /// </summary>
    private static NoticeToast Toast(TestGame game)
    {
        var toasts = new List<NoticeToast>();
        game.Engine.Scenes.Active!.FindAll(toasts);
        return Assert.Single(toasts);
    }

    [Fact]
    public void A_notice_shows_on_the_screen_for_three_seconds_of_real_time()
    {
        using var run = new MenuRun();
        run.Game.Seconds(0.5);
        run.Gui.GiveCoins();
        run.Game.Frames(1);
        var toast = Toast(run.Game);
        Assert.True(toast.Plate.ActiveInHierarchy);
        Assert.Equal("+1000 coins, 1000 in all", toast.Label.Text);
        Assert.Contains("Notice: +1000 coins, 1000 in all", run.Game.Log);
        // Real time, not game time: a paused or slowed game still clears it.
        Time.TimeScale = 0.01f;
        // At this scale 3.2 seconds come to only 0.032 of game time, so a timer on game time would
        // still show the plate at the end. The two waits put the limit between 2.8 and 3.2
        // seconds.
        run.Game.Seconds(2.8);
        Assert.True(toast.Plate.ActiveInHierarchy);
        run.Game.Seconds(0.4);
        Assert.False(toast.Plate.ActiveInHierarchy);
    }

    [Fact]
    public void A_page_the_desktop_cannot_open_leaves_its_address_on_the_clipboard_and_says_so()
    {
        using var run = new MenuRun();
        run.Game.Seconds(0.5);
        // A desktop with no opener at all: the address goes on the clipboard at once.
        run.Game.Engine.OpenUrl = url => Lanedash.Desktop.UrlOpener.OpenOrTell(url, run.Game.Engine, opener: "/nonexistent/opener");
        run.Gui.privacy();
        run.Game.Frames(1);
        Assert.Equal(Lanedash.Game.State.GameSettings.Current.PrivacyPolicyPage, Clipboard.Text);
        Assert.Equal("The page could not be opened; its address is on the clipboard", Toast(run.Game).Label.Text);
    }

    [Fact]
    public void An_opener_that_gives_up_is_heard_from_on_the_main_thread()
    {
        using var run = new MenuRun();
        run.Game.Seconds(0.5);
        // "false" starts and exits 1, as a desktop opener does when it finds no browser.
        run.Game.Engine.OpenUrl = url => Lanedash.Desktop.UrlOpener.OpenOrTell(url, run.Game.Engine, opener: "false");
        run.Gui.moreGames();
        // Until the opener's exit is heard, however long a busy machine takes to run it.
        for (int i = 0; i < 3000 && Clipboard.Text.Length == 0; i++)
        {
            // The opener is a real process, so real time has to pass for it to exit, and frames
            // have to run for the main thread to hear of it. 3000 rounds of 10 ms allow at least
            // 30 seconds, and the wait ends as soon as the clipboard holds text.
            Thread.Sleep(10);
            run.Game.Frames(1);
        }
        Assert.Equal(Lanedash.Game.State.GameSettings.Current.DeveloperStorePage, Clipboard.Text);
        Assert.Contains("Notice: The page could not be opened; its address is on the clipboard", run.Game.Log);
    }

    /// <summary>
    /// Each row gives a script line that holds a control and the one object it must light. Gas,
    /// brake and steering are each tried from the keyboard and the gamepad or one of them.
    /// </summary>
    [Theory]
    [InlineData("press Up", "Gas")]
    [InlineData("pad press RT", "Gas")]
    [InlineData("press S", "Right Brake")]
    [InlineData("pad press LT", "Right Brake")]
    [InlineData("press Left", "Steer Left")]
    [InlineData("pad press Right", "Steer Right")]
    public void Pedals_and_arrows_light_while_a_key_or_the_gamepad_holds_them(string hold, string lit)
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        var lights = new List<LitWhileHeld>();
        game.Engine.Scenes.Active!.FindAll(lights);
        Assert.Equal(5, lights.Count);
        var result = game.RunScript($"{hold}\nframes 3\n");
        Assert.True(result.Succeeded, result.ToString());
        // Compares the whole list of lit names, so a second control lit by the same key fails as
        // well.
        Assert.Equal([lit], lights.Where(l => l.IsLit).Select(l => l.GameObject.Name));
        var shown = lights.Single(l => l.IsLit);
        Assert.Equal(shown.Lit, shown.Image.Color);
        // The release line is made from the hold line: "pad press RT" becomes "pad release RT".
        result = game.RunScript($"{hold.Replace("press", "release", StringComparison.Ordinal)}\nframes 3\n");
        Assert.True(result.Succeeded, result.ToString());
        Assert.DoesNotContain(lights, l => l.IsLit);
        Assert.NotEqual(shown.Lit, shown.Image.Color);
    }

    [Fact]
    public void The_go_lettering_is_up_exactly_while_the_start_shows_go()
    {
        using var game = SessionRun.Start(mode: 1);
        var go = SessionRun.Gm.GetComponent<GoLabel>()!;
        // Without this the test would pass if the sign and the label both stayed off through all
        // 540 frames.
        bool seen = false;
        for (int i = 0; i < 60 * 9; i++)
        {
            game.Frames(1);
            Assert.Equal(go.Sign.Enabled, go.Label.ActiveInHierarchy);
            seen |= go.Label.ActiveInHierarchy;
        }
        Assert.True(seen, "GO! never showed");
        Assert.Equal("GO!", go.Label.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// Walks from the main menu through the showroom to the career page, in the order in which the
    /// panels lead to each other.
    /// </summary>
    private static void OpenCareer(MenuRun run)
    {
        run.Game.Seconds(0.5);
        run.Click(nameof(GuiManager.play));
        run.Click(nameof(GuiManager.selectCar));
        run.Click(nameof(GuiManager.OpenCompaignMode));
    }

    /// <summary>
    /// Covers no level finished, some, and all 30, where no next level is left to stay orange.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(30, 30)]
    public void Finished_career_levels_carry_a_tick_and_green_and_the_next_stays_orange(int played, int ticked)
    {
        // The count is stored before the menu starts. Entry i is level i + 1, so with 4 finished
        // the entries 0 to 3 are green and entry 4, level 5, is orange.
        using var run = new MenuRun(p => p.SetInt("LevelPlayed", played));
        OpenCareer(run);
        run.Game.Frames(2);
        var marks = run.Gui.CompaignMode.GetComponent<CareerMarks>()!;
        Assert.Equal(ticked, marks.Done.Count(d => d.ActiveSelf));
        for (int i = 0; i < marks.Entries.Length; i++)
            Assert.Equal(i < played ? marks.DoneColor : marks.OpenColor, marks.Entries[i].Color);
    }

    [Fact]
    public void A_locked_level_says_what_opens_it_when_pressed()
    {
        // Two finished levels open levels 1 to 3, which makes level 4 the first locked one and
        // level 3 the one its notice must name.
        using var run = new MenuRun(p => p.SetInt("LevelPlayed", 2));
        OpenCareer(run);
        run.Game.Frames(1);
        var locks = run.Gui.locks;
        // Level 4's lock (locks start at level 2); levels 2 and 3 are open.
        var four = locks[2].GetComponent<LockedLevel>()!;
        Assert.True(locks[2].ActiveInHierarchy);
        // The press goes to the button on the lock itself, which has to answer although the level
        // under it cannot be chosen.
        Lanedash.Engine.UiSystem.Click(locks[2].GetComponent<UIButton>()!);
        run.Game.Frames(2);
        Assert.Equal("Level 4 opens when you finish level 3", Toast(run.Game).Label.Text);
        Assert.NotNull(four.Icon);
    }
}
