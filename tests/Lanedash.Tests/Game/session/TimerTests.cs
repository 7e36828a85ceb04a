/*
 * Tests the 100 second countdown, its minutes and seconds label, and the line it logs on running
 * out. Start builds a scene of one object holding the label and the timer, and the tests then step
 * the game or call DisplayTime directly. The timer sees zero on one frame and reports it on the
 * next, so the end is checked in two steps.
 */
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;
using Timer = Lanedash.Game.Session.Timer;

namespace Lanedash.Tests.Game.Session;

public class TimerTests
{
    /// <summary>
    /// The defaults, 7 s and not running, differ from what the timer must start with, so a timer
    /// that kept the scene's values would fail the 01:40 check.
    /// </summary>
    private static (TestGame Game, Timer Timer, UIText Label) Start(float sceneRemaining = 7f, bool sceneRunning = false)
    {
        Timer? timer = null;
        UIText? label = null;
        var game = new TestGame(OneScene.Of(s =>
        {
            var go = s.Create("Timer");
            label = go.AddComponent<UIText>();
            label.Text = "--:--";
            timer = go.AddComponent<Timer>();
            timer.timeText = label;
            // The scene's values are replaced when the scene starts.
            timer.timeRemaining = sceneRemaining;
            timer.timerIsRunning = sceneRunning;
        }));
        game.StartIn(0);
        return (game, timer!, label!);
    }

    [Fact]
    public void The_label_counts_down_from_01_40_to_00_00_and_the_end_is_logged_once()
    {
        var (game, timer, label) = Start();
        using var _ = game;
        game.Frames(1);
        Assert.Equal("01:40", label.Text);
        Assert.Same(timer, Timer.instance);

        while (timer.timeRemaining > 1f) game.Frames(1);
        // The loop stops on the first frame at or under 1 s, and the part of a second left is
        // shown as a full one.
        Assert.Equal("00:01", label.Text);

        while (timer.timeRemaining > 0f) game.Frames(1);
        Assert.Equal("00:00", label.Text);
        Assert.True(timer.timerIsRunning);
        Assert.DoesNotContain("Time has run out!", game.Log);

        // The frame after the one that reached zero says so, and stops the countdown.
        game.Frames(1);
        Assert.Equal(["Time has run out!"], game.Log.Where(l => l == "Time has run out!"));
        Assert.False(timer.timerIsRunning);
        Assert.Equal(0f, timer.timeRemaining);

        game.Seconds(3);
        Assert.Single(game.Log, l => l == "Time has run out!");
        Assert.Equal("00:00", label.Text);
    }

    [Theory]
    [InlineData(99.99f, "01:40")]
    [InlineData(60f, "01:01")]
    [InlineData(59.5f, "01:00")]
    [InlineData(58.2f, "00:59")]
    [InlineData(0.4f, "00:01")]
    [InlineData(-0.01f, "00:00")]
    public void The_label_shows_the_time_left_rounded_up_to_a_whole_second(float remaining, string shown)
    {
        var (game, timer, label) = Start();
        using var _ = game;
        // The cases agree with adding one second and dropping the fraction: 59.5 becomes 60.5 and
        // shows 01:00, exactly 60 becomes 61 and shows 01:01, and -0.01 becomes 0.99 and shows
        // 00:00.
        timer.DisplayTime(remaining);
        Assert.Equal(shown, label.Text);
    }

    [Theory]
    [InlineData(0.01f, 99.9f)]
    [InlineData(0f, 100f)]
    public void The_countdown_follows_the_time_scale(float timeScale, float atLeast)
    {
        var (game, timer, _) = Start();
        using var __ = game;
        // This frame runs at full speed before the scale changes; the 0.02 s of slack below allows
        // for it.
        game.Frames(1);
        Time.TimeScale = timeScale;
        game.Seconds(10);
        // Ten real seconds under the pause cost about a tenth of a second, or nothing while out of focus.
        Assert.InRange(timer.timeRemaining, atLeast - 0.02f, 100f);
        Assert.True(timer.timerIsRunning);
    }

    [Fact]
    public void Without_a_label_the_countdown_still_runs_out()
    {
        Timer? timer = null;
        using var game = new TestGame(OneScene.Of(s => timer = s.Create("Timer").AddComponent<Timer>()));
        game.StartIn(0);
        // One second more than the countdown leaves room for the extra frame that logs the end.
        game.Seconds(101);
        Assert.False(timer!.timerIsRunning);
        Assert.Single(game.Log, l => l == "Time has run out!");
        // A missing label is checked for, not stumbled over.
        Assert.Empty(game.Engine.Diagnostics.Failures);
    }
}
