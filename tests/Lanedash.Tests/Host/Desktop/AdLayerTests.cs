/*
 * Drives the window's full-screen ad layer without a window. A test game with one empty scene
 * loads and shows an ad, simulated seconds pass, and AdLayerInput is given pointer or back input
 * as the window would give it. The outcome is read from AdNetwork.Presented, which is null once no
 * ad is up. AdNetwork is static, so its settings outlive a single game object and each test sets
 * up what it needs. The last test follows the fill rate and latency from the command line through
 * a started engine.
 */
using System.Numerics;
using Lanedash.Desktop;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Host.Desktop;

/// <summary>The window's ad layer: what a click does, and the network settings from the command line.</summary>
public class AdLayerTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// The order matters. A starting engine writes its own settings to AdNetwork, as the last test
    /// shows, so the latency is set after the start. The 0.5 seconds then outlast the 0.2 of
    /// latency, and the ad is loaded before Show. The caller owns the returned game and must
    /// dispose it.
    /// </summary>
    private static (TestGame Game, AdLayerInput Layer) Presented(bool video, double seconds)
    {
        var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] });
        game.StartIn(0);
        AdNetwork.LatencySeconds = 0.2;
        FullScreenAd ad = video ? new RewardedAd(SampleUnits.Rewarded) : new InterstitialAd(SampleUnits.Interstitial);
        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        ad.Show();
        game.Seconds(seconds);
        return (game, new AdLayerInput());
    }

    /// <summary>
    /// The layout is computed from the same W and H that are passed to HandlePointer, so the point
    /// falls on the button the layer itself tests against.
    /// </summary>
    private static Vector2 CloseButton()
    {
        var r = AdLayout.CloseButton(W, H);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Theory]
    [InlineData(false, 0.5, true, false)]
    [InlineData(false, 2.5, true, true)]
    [InlineData(false, 2.5, false, false)]
    // A video that has not paid asks first (below).
    [InlineData(true, 0.5, true, false)]
    [InlineData(true, 16, true, true)]
    public void A_click_on_a_visible_close_button_dismisses_the_ad(bool video, double shownFor, bool onTheButton, bool closes)
    {
        var (game, layer) = Presented(video, shownFor);
        using var _ = game;
        var at = onTheButton ? CloseButton() : new Vector2(W / 2, H / 2);
        // Both halves of the click must be reported as handled even where it misses the button or
        // comes too early, so that it does not reach the game beneath the ad.
        Assert.True(layer.HandlePointer(game.Engine, at, pressed: true, released: false, W, H));
        Assert.True(layer.HandlePointer(game.Engine, at, pressed: false, released: true, W, H));
        Assert.Equal(closes, AdNetwork.Presented is null);
    }

    [Theory]
    [InlineData(false, 0.5, false)]
    [InlineData(false, 2.5, true)]
    [InlineData(true, 0.5, false)]
    [InlineData(true, 16, true)]
    public void Escape_or_b_dismisses_the_ad_once_its_close_button_shows(bool video, double shownFor, bool closes)
    {
        var (game, layer) = Presented(video, shownFor);
        using var _ = game;
        // The back input has no position, so only the time shown decides: an interstitial stays at
        // 0.5 seconds and goes at 2.5.
        layer.HandleBack(game.Engine);
        Assert.Equal(closes, AdNetwork.Presented is null);
    }

    private static Vector2 Centre(AdRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// The two frames at the end let the game act on the click before a test reads the state.
    /// </summary>
    private static void Click(TestGame game, AdLayerInput layer, Vector2 at)
    {
        layer.HandlePointer(game.Engine, at, pressed: true, released: false, W, H);
        layer.HandlePointer(game.Engine, at, pressed: false, released: true, W, H);
        game.Frames(2);
    }

    public enum Answer { GiveUp, CloseAgain, EscapeAgain, KeepWatching }

    /// <summary>
    /// Three of the answers end the video unpaid: the first button, a second click on the close
    /// button and a second Escape. Only KeepWatching lets it play to its reward.
    /// </summary>
    [Theory]
    [InlineData(Answer.GiveUp, false)]
    [InlineData(Answer.CloseAgain, false)]
    [InlineData(Answer.EscapeAgain, false)]
    [InlineData(Answer.KeepWatching, true)]
    public void Closing_a_video_before_it_pays_asks_once_and_the_video_waits_for_the_answer(Answer answer, bool earns)
    {
        using var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] });
        game.StartIn(0);
        AdNetwork.LatencySeconds = 0.2;
        var video = new RewardedAd(SampleUnits.Rewarded);
        int earned = 0;
        // The count is raised atomically, so it would hold even if the event came from another
        // thread.
        video.EarnedReward += (_, _) => Interlocked.Increment(ref earned);
        video.LoadAd(new AdRequest());
        game.Seconds(0.5);
        video.Show();
        game.Seconds(5);
        var layer = new AdLayerInput();
        Click(game, layer, CloseButton());
        var asked = AdNetwork.Presented!.Value;
        Assert.True(asked.AskingToClose);
        float stoppedAt = asked.Elapsed;
        // Twenty seconds on top of the five already played is well past the 16 at which a video
        // closes without a question above, so a video that ran on under the question would show it
        // here.
        game.Seconds(20);
        // Nothing plays on, nothing pays, under the question.
        Assert.Equal(stoppedAt, AdNetwork.Presented!.Value.Elapsed);
        Assert.Equal(0, earned);

        switch (answer)
        {
            case Answer.GiveUp: Click(game, layer, Centre(AdLayout.CloseAnswer(W, H, 0))); break;
            case Answer.CloseAgain: Click(game, layer, CloseButton()); break;
            case Answer.EscapeAgain: layer.HandleBack(game.Engine); break;
            // The index picks the button: 0 gives up the video and 1 keeps watching.
            case Answer.KeepWatching: Click(game, layer, Centre(AdLayout.CloseAnswer(W, H, 1))); break;
        }
        if (!earns)
        {
            Assert.Null(AdNetwork.Presented);
            // One more second gives a late reward the chance to show itself before the count is
            // checked.
            game.Seconds(1);
            Assert.Equal(0, earned);
            return;
        }
        Assert.False(AdNetwork.Presented!.Value.AskingToClose);
        // Only the part not yet played is waited for, plus half a second of margin. With the video
        // stopped at about 5 seconds, the 20 spent under the question do not count towards
        // Duration.
        game.Seconds(RewardedAd.Duration - stoppedAt + 0.5);
        Assert.True(AdNetwork.Presented!.Value.Finished);
        Assert.Equal(1, earned);
        // Once it has paid, the close button closes at once.
        Click(game, layer, CloseButton());
        Assert.Null(AdNetwork.Presented);
    }

    [Fact]
    public void Without_a_full_screen_ad_the_pointer_stays_with_the_game()
    {
        using var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] });
        game.StartIn(0);
        // Press and release arrive in one call, right where a close button would be, and the layer
        // must still leave them to the game.
        Assert.False(new AdLayerInput().HandlePointer(game.Engine, CloseButton(), true, true, W, H));
    }

    [Theory]
    [InlineData("0.25", "3", 0.25, 3.0)]
    [InlineData("0", "0", 0.0, 0.0)]
    [InlineData("1", "120", 1.0, 120.0)]
    [InlineData("1.5", "-2", null, null)]
    [InlineData("lots", "soon", null, null)]
    public void The_fill_rate_and_latency_come_from_the_command_line(string fill, string latency, double? fillRate, double? seconds)
    {
        // Null expectations mark a line that must be refused. Both values are bad in those cases,
        // and the error has to name the fill, which comes first on the line.
        var cli = Lanedash.Cli.CommandLine.Parse(["--seed", "1", "--ads-fill", fill, "--ads-latency", latency], out var error);
        if (fillRate is null)
        {
            // Refused where it is read, never quietly replaced by a default.
            Assert.Null(cli);
            Assert.Contains("--ads-fill", error);
            return;
        }
        var options = cli!.EngineOptionsFor(null);
        var engine = new GameEngine(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] }, options);
        // AdNetwork takes the values when the engine starts, so they are read after Start.
        // Shutdown runs even if the comparison fails.
        try
        {
            engine.Start();
            Assert.Equal((fillRate.Value, seconds!.Value), (AdNetwork.FillRate, AdNetwork.LatencySeconds));
        }
        finally { engine.Shutdown(); }
    }
}
