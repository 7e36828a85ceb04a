/*
 * Checks how the highway run and the game's own managers work together: the showroom's choice of
 * body, the hold during the briefing, the dashboard texts, the sound and the crash. Each test
 * starts a session through SessionRun with a mode and prefs, lets game time pass, and compares the
 * HighwayRun found in the active scene with the managers SessionRun exposes. The waits matter,
 * because the briefing, the controls and the failed panel come up only after some seconds.
 */
using Lanedash.Engine;
using Lanedash.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class HighwayAdaptationTests
{
    /// <summary>
    /// Searches the active scene at each call and fails unless it holds exactly one run, so call it
    /// only once the session has started.
    /// </summary>
    private static HighwayRun Run(TestGame game)
    {
        var runs = new List<HighwayRun>();
        game.Engine.Scenes.Active!.FindAll(runs);
        return Assert.Single(runs);
    }

    /// <summary>
    /// Reaches the bodies by position in the hierarchy: the fifth child of the car's first child
    /// holds them, in showroom order. Reordering those children breaks the tests that use this.
    /// </summary>
    private static GameObject[] Bodies(TestGame game)
    {
        var holder = Run(game).PlayerCar!.GetChild(0).GetChild(4);
        return Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).ToArray();
    }

    /// <summary>
    /// A choice with no body, such as 99 or -1, falls back to body 0 instead of leaving the car
    /// bare.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(18, 18)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void The_car_wears_the_body_chosen_in_the_showroom(int chosen, int shown)
    {
        using var game = SessionRun.Start(mode: 2, prefs: ("CurrentPlayer", chosen));
        // Collects the index of every body switched on, so a second visible body fails the test as
        // surely as a wrong one.
        var visible = Bodies(game).Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => x.i);
        Assert.Equal([shown], visible);
    }

    [Fact]
    public void In_the_campaign_the_car_is_held_until_the_briefing_is_closed()
    {
        using var game = SessionRun.Start(mode: 4, level: 7);
        var car = Run(game).PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        // A kinematic body ignores forces, which is how the car is held although Up is pressed.
        Assert.True(body.IsKinematic);
        var start = car.Transform.Position;
        var result = game.RunScript("""
            press Up
            wait 6
            click LevelManager.CloseInstructions
            frames 2
            """);
        Assert.True(result.Succeeded, result.ToString());
        // Exact equality: neither six seconds of Up nor the two frames after closing may have
        // moved the car at all.
        Assert.Equal(start, car.Transform.Position);
        Assert.False(body.IsKinematic);
        // The level manager and the run must refer to one and the same car.
        Assert.Same(car, SessionRun.Lm.Player);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void In_free_drive_the_car_is_never_held(int mode)
    {
        using var game = SessionRun.Start(mode: mode);
        Assert.False(Run(game).PlayerCar!.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_dashboard_texts_reach_the_controller_every_frame()
    {
        using var game = SessionRun.Start(mode: 4, level: 1);
        game.Seconds(5.5);
        // Taken before the briefing closes, so the log check at the end looks only at lines
        // written during the drive.
        int logged = game.Log.Count;
        SessionRun.Lm.CloseInstructions();
        var result = game.RunScript("""
            wait 3.5
            press Up
            wait 4
            """);
        Assert.True(result.Succeeded, result.ToString());
        var run = Run(game);
        Assert.Equal(run.SpeedText, SessionRun.Gm.SpeedText);
        Assert.Equal(run.DistanceText, SessionRun.Gm.DistanceText);
        // Without real speed the texts could agree while both still show their starting values.
        Assert.True(SessionRun.Gm.speed > 50, $"speed {SessionRun.Gm.speed}");
        Assert.Equal(run.SpeedText, SessionRun.Gm.speed.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Assert.DoesNotContain(game.Log.Skip(logged), l => l.StartsWith("GameManager: the", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no Sound pref stored the volume is full, as with 1; only a stored 0 mutes.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_sound_fades_in_toward_the_volume_chosen_in_the_menu(int? sound, float volume)
    {
        using var game = sound is { } s ? SessionRun.Start(mode: 1, prefs: ("Sound", s)) : SessionRun.Start(mode: 1);
        Assert.Equal(0f, AudioListener.Volume);
        game.Seconds(0.9);
        // At 0.9 s the fade may be no more than half way; by 2.1 s in all it must have reached the
        // volume exactly. For Sound 0 it stays at zero throughout.
        Assert.InRange(AudioListener.Volume, 0f, 0.5f);
        game.Seconds(1.2);
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void A_crash_in_free_drive_logs_Marra_a_second_later_and_shows_the_failed_panel_over_the_running_world()
    {
        using var game = SessionRun.Start(mode: 1);
        var run = Run(game);
        game.Seconds(5.5);
        game.Host.Input.Keys[(int)Key.Up] = true;
        game.Seconds(3);
        // The run's own crash (what a hit on traffic or a barrier calls), so the test does not hang on where the traffic happens to be.
        run.Crash(new System.Numerics.Vector3(4f, 0f, 20f), 240f);
        Assert.True(run.Crashed);
        // Together with the wait of 0.2 s below, this pins the log line between 0.9 s and 1.1 s
        // after the crash.
        game.Seconds(0.9);
        Assert.False(game.Logged("Marra"));
        // A timescale of 1 shows that the world keeps running behind the failed panel.
        var result = game.RunScript("""
            wait 0.2
            expect log Marra
            expect active GameManager.levelFailMenu
            expect inactive LevelManager.LevelInstructions
            expect timescale 1
            expect log LevelFailed0
            """);
        Assert.True(result.Succeeded, result.ToString());
    }
}
