/*
 * Feeds pointer and back input straight to an AdLayerInput and reads the outcome from the static
 * AdNetwork.Presented. Presented brings an ad on screen for a given time, and CloseButton gives
 * the point to click. The last test follows the two ad options from the command line through the
 * engine's start into the network's settings.
 */
using System.Numerics;
using Lanedash.Desktop;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Ads;

/// <summary>The window's ad layer: what a click does, and the network settings from the command line.</summary>
public class AdLayerTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Returns the game still running with the ad on screen, so each caller has to dispose it. The
    /// half second covers the 0.2 s latency; seconds then counts from Show.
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
    /// The centre of the button as AdLayout places it for this window, so the tests hold if the
    /// button is moved or resized.
    /// </summary>
    private static Vector2 CloseButton()
    {
        var r = AdLayout.CloseButton(W, H);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The second row is the only interstitial that closes: the first click comes before the button
    /// shows, the third misses it. The video closes after half a second, as its button is there
    /// from the start.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5, true, false)]
    [InlineData(false, 2.5, true, true)]
    [InlineData(false, 2.5, false, false)]
    [InlineData(true, 0.5, true, true)]
    public void A_click_on_a_visible_close_button_dismisses_the_ad(bool video, double shownFor, bool onTheButton, bool closes)
    {
        var (game, layer) = Presented(video, shownFor);
        using var _ = game;
        var at = onTheButton ? CloseButton() : new Vector2(W / 2, H / 2);
        // Press and release both report true even when the ad stays open: a full-screen ad keeps
        // the pointer from the game wherever the click lands.
        Assert.True(layer.HandlePointer(game.Engine, at, pressed: true, released: false, W, H));
        Assert.True(layer.HandlePointer(game.Engine, at, pressed: false, released: true, W, H));
        Assert.Equal(closes, AdNetwork.Presented is null);
    }

    [Theory]
    [InlineData(false, 0.5, false)]
    [InlineData(false, 2.5, true)]
    [InlineData(true, 0.5, true)]
    public void Escape_or_b_dismisses_the_ad_once_its_close_button_shows(bool video, double shownFor, bool closes)
    {
        var (game, layer) = Presented(video, shownFor);
        using var _ = game;
        // Back follows the same rule as the click: it does nothing while the interstitial still
        // counts down.
        layer.HandleBack(game.Engine);
        Assert.Equal(closes, AdNetwork.Presented is null);
    }

    [Fact]
    public void Without_a_full_screen_ad_the_pointer_stays_with_the_game()
    {
        using var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] });
        game.StartIn(0);
        // The point is where the button would be and both pressed and released are set, so only
        // the missing ad can explain the false.
        Assert.False(new AdLayerInput().HandlePointer(game.Engine, CloseButton(), true, true, W, H));
    }

    /// <summary>
    /// The accepted rows include both ends of the fill range, 0 and 1. Null marks the rows that
    /// must be refused, by range (1.5 and -2) or because the text is no number.
    /// </summary>
    [Theory]
    [InlineData("0.25", "3", 0.25, 3.0)]
    [InlineData("0", "0", 0.0, 0.0)]
    [InlineData("1", "120", 1.0, 120.0)]
    [InlineData("1.5", "-2", null, null)]
    [InlineData("lots", "soon", null, null)]
    public void The_fill_rate_and_latency_come_from_the_command_line(string fill, string latency, double? fillRate, double? seconds)
    {
        var cli = Lanedash.Cli.CommandLine.Parse(["--seed", "1", "--ads-fill", fill, "--ads-latency", latency], out var error);
        if (fillRate is null)
        {
            // Refused where it is read, never quietly replaced by a default.
            Assert.Null(cli);
            Assert.Contains("--ads-fill", error);
            return;
        }
        // The options travel through a real engine start instead of being read off the parsed
        // command line, so the step that hands them to the network is tested too.
        var options = cli!.EngineOptionsFor(null);
        var engine = new GameEngine(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] }, options);
        // The finally shuts the engine down even when the assertion fails, so it does not run on
        // into later tests.
        try
        {
            engine.Start();
            Assert.Equal((fillRate.Value, seconds!.Value), (AdNetwork.FillRate, AdNetwork.LatencySeconds));
        }
        finally { engine.Shutdown(); }
    }
}
