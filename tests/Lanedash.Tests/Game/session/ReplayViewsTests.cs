using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>Runs steered a lane a tap and driven through every view play back the same, whatever the player has chosen since.</summary>
public class ReplayViewsTests
{
    // Lane taps and a view change every couple of seconds, flat out until the traffic stops it.
    private const string TapsAndViews =
        "load Boot\nwait 1.5\nset GuiManager.Mode 3\nload GamePlay\nwait 6\npress Up\nwait 3\n" +
        "tap C\nwait 1\nhold Right 0.1\nwait 1.5\ntap C\nhold Left 0.1\nwait 1.5\ntap C\nhold Left 0.1\nwait 1.5\ntap C\nhold Right 0.1\n" +
        "wait 1.5\ntap C\nhold Right 0.1\nwait 1.5\ntap C\nhold Right 0.1\nwait 1.5\ntap C\nwait 60\nrelease Up\n";

    [Theory]
    [InlineData(SteeringMode.Lanes)]
    [InlineData(SteeringMode.Free)]
    public void A_run_through_every_view_replays_to_the_same_crash_with_the_steering_it_was_driven_with(SteeringMode steering)
    {
        using var game = new TestGame(seed: 5);
        File.WriteAllText(Path.Combine(game.DataFolder, DesktopOptions.FileName), $"{{ \"steering\": \"{steering}\" }}");
        var result = game.RunScript(TapsAndViews + "expect active GameManager.levelFailMenu\n");
        Assert.True(result.Succeeded, result.ToString());
        var runtime = ReplayRuntime.Of(game.Engine);
        var recorded = runtime.Last!;
        Assert.Equal(steering == SteeringMode.Lanes, recorded.LaneSteering);
        // The flag is in the file.
        var read = Replay.FromBytes(recorded.ToBytes(), out string problem);
        Assert.True(read is not null, problem);
        Assert.Equal(recorded.LaneSteering, read.LaneSteering);
        Assert.Equal(recorded.Outcome, read.Outcome);

        // The player changes both since: the replay still steers as it was driven.
        OptionsStore.Current.Change(o => o with { Steering = steering == SteeringMode.Lanes ? SteeringMode.Free : SteeringMode.Lanes, View = CameraView.Hood });
        runtime.Headless = true;
        Assert.True(game.RunScript("click ReplayButton.Watch\nframes 2\n").Succeeded);
        var tape = ScoreTests.Find<RunTape>(game);
        Assert.True(tape.Playing);
        Assert.Equal(steering, tape.Steering);
        var viewer = runtime.Viewer!;
        var views = new HashSet<CameraView>();
        for (int i = 0; i < recorded.Tape.Frames + 10 && !viewer.Ended; i++)
        {
            game.Frames(1);
            views.Add(SessionRun.Gm.ChaseCamera.GetComponent<FollowCamera>()!.View);
        }
        Assert.True(viewer.Ended);
        Assert.True(recorded.Outcome == runtime.Played, $"recorded {recorded.Outcome}, played {runtime.Played}");
        Assert.Equal(4, views.Count);
        // Watching did not change the player's own view.
        Assert.Equal(CameraView.Hood, OptionsStore.Current.Options.View);
    }
}
