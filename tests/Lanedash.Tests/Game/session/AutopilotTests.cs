/*
 * Checks the autopilot: switching it by script or command line, the controls it drives through,
 * its allocations, and its move to the next level. Most tests start a seeded game with the
 * autopilot engaged, step frames until the log or a control shows the expected event, and then
 * read game state or saved preferences. Autopilot.Engaged and Autopilot.MovesOn are separate
 * switches: the first means it drives, the second that it continues past a won level.
 */
using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class AutopilotTests
{
    [Fact]
    public void Autodrive_on_in_a_script_wins_a_distance_level()
    {
        using var game = new TestGame(seed: 3);
        // Mode, level and controls are set before GamePlay loads, so the level starts with them.
        // Level 7 is won at a distance reading of 1.00, and the 90 second wait has to cover both
        // the drive and the delay before the panel.
        var result = game.RunScript("""
            set GuiManager.Mode 4
            set LevelManager.StartControlls false
            set pref levelNumber 7
            load GamePlay
            autodrive on
            wait 90
            expect log LevelCompleted7
            expect active GameManager.levelCompleteMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    /// <summary>
    /// The cases are a missing argument, an unknown word and one argument too many.
    /// </summary>
    [Theory]
    [InlineData("autodrive")]
    [InlineData("autodrive maybe")]
    [InlineData("autodrive on off")]
    public void A_malformed_autodrive_line_is_refused_before_anything_runs(string line)
    {
        using var game = new TestGame();
        var result = game.RunScript(line);
        Assert.Equal(ScriptResult.Malformed, result.ExitCode);
        Assert.Contains(result.Failures, f => f.Contains("autodrive on|off", StringComparison.Ordinal));
    }

    [Fact]
    public void It_drives_with_the_players_pedals_and_push_and_gives_them_back_when_switched_off()
    {
        using var game = RulesRun.Start(4, 12, autopilot: true, seed: 5);
        var gm = GameManager.instance;
        var gas = gm.GasBtn.GetComponent<PedalButton>()!;
        var input = RulesRun.Car.GetComponent<DriverInput>()!;
        bool pressed = false;
        // Stops as soon as the gas and both push directions have been seen, or after 40 * 60 =
        // 2400 frames.
        for (int i = 0; i < 40 * 60 && !(pressed && game.Log.Contains("Left") && game.Log.Contains("right")); i++)
        {
            game.Frames(1);
            // Accumulated, because the pedal may be up again by the time both pushes are logged.
            pressed |= gas.pressing;
        }
        Assert.True(pressed);
        Assert.Contains("Left", game.Log);
        Assert.Contains("right", game.Log);
        Assert.False(input.ReadDevices);

        var script = game.RunScript("autodrive off");
        Assert.True(script.Succeeded, script.ToString());
        game.Frames(2);
        Assert.False(Autopilot.Engaged);
        Assert.False(gas.pressing);
        Assert.True(input.ReadDevices);
        // Taken after the switch-off, so one further push in the next two seconds breaks the
        // equality.
        int pushes = game.Log.Count(l => l is "Left" or "right");
        float speed = RulesRun.Car.GetComponent<CarController>()!.ForwardSpeed;
        game.Seconds(2);
        Assert.Equal(pushes, game.Log.Count(l => l is "Left" or "right"));
        Assert.True(RulesRun.Car.GetComponent<CarController>()!.ForwardSpeed < speed);
    }

    [Fact]
    public void Driving_itself_through_pickups_and_traffic_allocates_nothing_in_steady_frames()
    {
        using var game = RulesRun.Start(4, 30, autopilot: true, seed: 9);
        // Lets one-time allocations from loading and first use pass before counting starts.
        game.Seconds(30);
        int quiet = 0;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            // The counter covers the calling thread only, so an unchanged value means the frame
            // allocated nothing on it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(1);
            if (GC.GetAllocatedBytesForCurrentThread() == before) quiet++;
        }
        // The test's own log record grows now and then; the drive itself must not allocate.
        Assert.True(quiet >= frames - 3, $"{frames - quiet} of {frames} frames allocated");
        // Shows that the measured drive really collected pickups and was not an idle car.
        Assert.True(GameManager.Coin + GameManager.Star > 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_autoplay_setting_turns_the_demo_on_at_engine_start(bool autoplay)
    {
        var cli = Lanedash.Cli.CommandLine.Parse(autoplay ? ["--autoplay"] : [], out _)!;
        // Built without TestGame, so the test has to shut the engine down itself, even when an
        // assertion fails.
        var engine = new GameEngine(GameScenes.Definition(), cli.EngineOptionsFor(null));
        try
        {
            engine.Start();
            Assert.Equal(autoplay, Autopilot.Engaged);
            Assert.Equal(autoplay, Autopilot.MovesOn);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void The_demo_goes_on_from_the_complete_panel_to_the_next_level()
    {
        using var game = RulesRun.Start(4, 2, autopilot: true, movesOn: true, seed: 4);
        while (!game.Logged("LevelCompleted2") && Time.TimeSinceLevelLoad < 120f) game.Frames(30);
        Assert.True(game.Logged("LevelCompleted2"));
        // The panel holds for a few real seconds, then "next", then the reload 2 s later.
        game.Seconds(Autopilot.PanelTime + 2.5);
        // The wait is PanelTime plus the 2 s reload and half a second of margin, by which time the
        // level has gone from 2 to 3 and started.
        Assert.Equal(3, game.Engine.Prefs.GetInt("levelNumber"));
        Assert.True(game.Logged("LevelStarted3"));
        Assert.Equal(4, GuiManager.Mode);
    }
}
