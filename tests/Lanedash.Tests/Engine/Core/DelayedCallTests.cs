/*
 * Checks when calls scheduled with Invoke run, and what cancels, delays or survives them. Each
 * test starts a scene with one Probe, schedules its methods by name, steps the game, and reads the
 * frame numbers that Probe notes in its Calls list. The clock is the scaled one, at 60 frames to
 * the second.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class DelayedCallTests
{
    private static Probe? _probe;

    private static TestGame OneProbe()
    {
        var game = TestScenes.Start(s => _probe = s.Create("A").AddComponent<Probe>());
        // Removes the notes from starting the scene, so that only what the test causes remains.
        Probe.Calls.Clear();
        return game;
    }

    private static IEnumerable<string> DelayedCalls() => Probe.Calls.Where(c => c.Contains(".Delayed@"));

    /// <summary>
    /// The frame is delay / timeScale × 60: a delay of 1 at scale 0.5 gives 120. The rows with 0.1
    /// and 0.01 add up very small steps, where a rounding error would show as a wrong frame. A zero
    /// delay still waits for frame 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(0.1f, 0.1f, 60)]
    [InlineData(0.01f, 0.01f, 60)]
    [InlineData(1f, 0f, 1)]
    public void A_delayed_call_runs_in_the_first_frame_its_scaled_time_has_come(float timeScale, float delay, int frame)
    {
        using var game = OneProbe();
        Time.TimeScale = timeScale;
        _probe!.Invoke(nameof(Probe.Delayed), delay);
        game.Frames(frame - 1);
        Assert.Empty(DelayedCalls());
        game.Frames(1);
        Assert.Equal([$"A.Delayed@{frame}"], DelayedCalls());
    }

    [Fact]
    public void A_stopped_clock_holds_delayed_calls_until_it_runs_again()
    {
        using var game = OneProbe();
        Time.TimeScale = 0f;
        _probe!.Invoke(nameof(Probe.Delayed), 0.5f);
        game.Seconds(10);
        Assert.Empty(DelayedCalls());
        Time.TimeScale = 1f;
        // Half a second at full speed is exactly the delay, so the ten stopped seconds counted for
        // nothing.
        game.Seconds(0.5);
        Assert.Single(DelayedCalls());
    }

    [Fact]
    public void A_cancelled_call_never_runs_and_is_no_longer_pending()
    {
        using var game = OneProbe();
        _probe!.Invoke(nameof(Probe.Delayed), 0.5f);
        _probe.Invoke(nameof(Probe.Fail), 0.5f);
        Assert.True(_probe.IsInvoking(nameof(Probe.Delayed)));
        _probe.CancelInvoke(nameof(Probe.Delayed));
        Assert.False(_probe.IsInvoking(nameof(Probe.Delayed)));
        Assert.True(_probe.IsInvoking(nameof(Probe.Fail)));
        // Without a name it cancels whatever is still pending, here Fail, whose exception would
        // otherwise reach the log.
        _probe.CancelInvoke();
        game.Seconds(1);
        Assert.Empty(DelayedCalls());
        Assert.DoesNotContain(game.Log, l => l.Contains("probe failed"));
    }

    [Fact]
    public void A_delayed_call_still_runs_when_its_object_was_only_deactivated()
    {
        using var game = OneProbe();
        _probe!.Invoke(nameof(Probe.Delayed), 0.2f);
        // Unlike a coroutine, which ends when its object is deactivated, the delayed call stays
        // scheduled.
        _probe.GameObject.SetActive(false);
        game.Seconds(0.5);
        Assert.Single(DelayedCalls());
    }

    [Fact]
    public void A_call_scheduled_from_a_delayed_call_waits_at_least_until_the_next_frame()
    {
        using var game = OneProbe();
        _probe!.ActIn = "Delayed";
        _probe.Act = p => p.Invoke(nameof(Probe.Delayed), 0f);
        _probe.Invoke(nameof(Probe.Delayed), 0f);
        game.Frames(3);
        // The zero-delay call made during frame 1 runs in frame 2, not in the same pass, which
        // could otherwise loop forever. Frame 3 adds nothing because the action ran only once.
        Assert.Equal(["A.Delayed@1", "A.Delayed@2"], DelayedCalls());
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_and_later_calls_still_run()
    {
        using var game = OneProbe();
        _probe!.Invoke(nameof(Probe.Fail), 0.1f);
        _probe.Invoke(nameof(Probe.Delayed), 0.1f);
        game.Seconds(0.2);
        Assert.Contains("Exception in Probe.Fail: InvalidOperationException: probe failed", game.Log);
        Assert.Single(DelayedCalls());
    }

    [Fact]
    public void A_bad_delay_runs_the_call_at_the_next_chance()
    {
        using var game = OneProbe();
        _probe!.Invoke(nameof(Probe.Delayed), 5f);
        // Comparisons with NaN are false, so an unchecked NaN might never come due. It and the
        // negative delay both run in frame 1, while the five-second call queued before them keeps
        // waiting.
        _probe.Invoke(nameof(Probe.Delayed), float.NaN);
        _probe.Invoke(nameof(Probe.Delayed), -3f);
        game.Frames(1);
        Assert.Equal(["A.Delayed@1", "A.Delayed@1"], DelayedCalls());
    }
}
