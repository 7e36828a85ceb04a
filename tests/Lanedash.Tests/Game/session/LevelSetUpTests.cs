/*
 * Runs the game scene headless in a TestGame and checks what the player sees in the opening
 * seconds of a run. Mode 4 is the campaign, where levelNumber picks the environment and briefing;
 * modes 1 to 3 are free drive, which opens its own world and shows the controls without a
 * briefing. Tests start a run, step simulated time past the five-second mark, then read the
 * LevelManager's objects or the game log. In the campaign, closing the briefing sets the static
 * StartControlls and brings up the controls, so tests of the controls must step past the briefing
 * first.
 */
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class LevelSetUpTests
{
    [Fact]
    public void Campaign_level_7_reports_its_start_shows_the_snow_and_briefs_after_five_seconds()
    {
        using var game = new TestGame();
        // The two frames let the scene start and log the level before the first checks. The wait
        // goes just past five seconds, so the panel is seen both closed and open in one run.
        var result = game.RunScript("""
            set GuiManager.Mode 4
            set pref levelNumber 7
            load GamePlay
            frames 2
            expect log LevelStarted7
            expect active LevelManager.SnowMode
            expect inactive LevelManager.AllEnvironment
            expect inactive LevelManager.LevelInstructions
            wait 5.1
            expect active LevelManager.LevelInstructions
            expect text LevelManager.MainInstructions Cover the distance of 1KM
            expect text LevelManager.BelowInstructions Cover the distance of 1KM
            expect active LevelManager.Conis
            expect active LevelManager.Stars
            expect inactive LevelManager.Controls
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// Levels 1 to 30 map to one environment, and the numbers just outside that range (0, 31, -3)
    /// map to none. Even then the shared free drive world must stay hidden, and the start is still
    /// logged with the number as given, as in LevelStarted-3.
    /// </summary>
    [Theory]
    [InlineData(1, "SnowMode")]
    [InlineData(2, "DesertMode")]
    [InlineData(3, "ForestMode")]
    [InlineData(13, "SnowMode")]
    [InlineData(29, "DesertMode")]
    [InlineData(30, "ForestMode")]
    [InlineData(0, null)]
    [InlineData(31, null)]
    [InlineData(-3, null)]
    public void Each_campaign_level_shows_exactly_its_own_environment(int level, string? expected)
    {
        using var game = SessionRun.Start(mode: 4, level: level);
        var lm = SessionRun.Lm;
        // Filters on each object's own active flag and keeps the names, so two environments on at
        // once, or the wrong one, both fail the comparison.
        var shown = new[] { lm.SnowMode, lm.DesertMode, lm.ForestMode, lm.AllEnvironment }.Where(e => e.ActiveSelf).Select(e => e.Name);
        Assert.Equal(expected is null ? [] : [expected], shown);
        Assert.True(game.Logged("LevelStarted" + level));
    }

    [Fact]
    public void A_level_without_a_briefing_still_opens_the_panel_with_the_labels_as_they_were()
    {
        using var game = SessionRun.Start(mode: 4, level: 31);
        // The text is taken before the panel opens. Level 31 has no briefing, so the label must
        // hold the same text after the panel appears.
        string before = SessionRun.Lm.MainInstructions.Text;
        game.Seconds(5.1);
        Assert.True(SessionRun.Lm.LevelInstructions.ActiveSelf);
        Assert.Equal(before, SessionRun.Lm.MainInstructions.Text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Free_drive_shows_its_world_and_the_controls_after_five_seconds_without_a_briefing(int mode, bool reportsEndless)
    {
        using var game = SessionRun.Start(mode: mode);
        var lm = SessionRun.Lm;
        Assert.True(lm.AllEnvironment.ActiveSelf);
        Assert.Equal(reportsEndless, game.Logged("EndlessModeStarted"));
        // 4.8 s is short of the five-second mark and the next 0.3 s makes 5.1 s, which brackets
        // the moment the controls appear. Three more seconds then show that no briefing follows
        // late.
        game.Seconds(4.8);
        Assert.False(lm.Controls.ActiveSelf);
        game.Seconds(0.3);
        Assert.True(lm.Controls.ActiveSelf);
        game.Seconds(3);
        Assert.False(lm.LevelInstructions.ActiveSelf);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("LevelStarted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "Snow")]
    [InlineData(2, "Forest")]
    [InlineData(3, "Desert")]
    public void The_free_drive_world_is_the_one_the_player_chose(int mode, string world)
    {
        using var game = SessionRun.Start(mode: mode);
        var all = SessionRun.Lm.AllEnvironment;
        // Looks at the direct children of the free drive world. Comparing with a one-item list
        // demands that exactly one of them is on, and that it is the chosen one.
        var shown = Enumerable.Range(0, all.ChildCount).Select(all.GetChild).Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal([world], shown);
    }

    [Fact]
    public void Closing_the_briefing_releases_the_car_and_shows_the_controls_and_a_second_close_changes_nothing_more()
    {
        using var game = SessionRun.Start(mode: 4, level: 2);
        game.Seconds(5.5);
        Assert.False(LevelManager.StartControlls);
        Assert.False(SessionRun.Lm.Controls.ActiveSelf);
        var result = game.RunScript("""
            click LevelManager.CloseInstructions
            expect value LevelManager.StartControlls true
            expect active LevelManager.Controls
            wait 1
            """);
        Assert.True(result.Succeeded, result.ToString());
        // The second close calls the method directly, since the first went through the button. The
        // panel object is still active after closing, so its ActiveSelf cannot tell whether the
        // briefing was closed; StartControlls can.
        SessionRun.Lm.CloseInstructions();
        Assert.True(LevelManager.StartControlls);
        Assert.True(SessionRun.Lm.LevelInstructions.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_the_briefing_start()
    {
        using var game = SessionRun.Start(mode: 4, level: 4);
        game.Seconds(5.8);
        var result = game.RunScript("""
            tap Enter
            frames 2
            expect value LevelManager.StartControlls true
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void In_the_campaign_no_control_shows_before_the_briefing_is_closed()
    {
        using var game = SessionRun.Start(mode: 4, level: 5);
        // Checks once a second for 12 s, well past the five seconds at which free drive would show
        // its controls. ActiveInHierarchy counts controls under a hidden parent as hidden.
        for (int i = 0; i < 12; i++)
        {
            game.Seconds(1);
            Assert.False(SessionRun.Lm.Controls.ActiveInHierarchy, $"controls showed after {i + 1} s");
        }
    }

    [Fact]
    public void The_hud_timer_starts_at_one_minute_forty()
    {
        using var game = SessionRun.Start(mode: 1);
        // The full name keeps this Timer apart from System.Threading.Timer.
        var label = Lanedash.Game.Session.Timer.instance.timeText!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("01:40", label.Text);
        // After 1.5 s the label must have dropped by one second from 100 s, not by two.
        game.Seconds(1.5);
        Assert.Equal("01:39", label.Text);
    }
}
