/*
 * Runs the simulated ad network inside a TestGame with one empty scene and checks loads, banners,
 * full-screen ads, event order, layout and allocation. Tests that need a running game get it from
 * EmptyGame, which also sets the latency and fill rate, then create an ad, call LoadAd and move
 * game time on with Seconds or Frames before they look at the result. What is on screen is read
 * back from AdNetwork, whose settings and presented ad are static and so shared between tests. The
 * layout and unit identifier tests call pure-looking helpers directly and need no game.
 */
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Platform.AdsSdk;

/// <summary>The simulated network on its own, in an empty scene: loading, showing, the video and its threads.</summary>
[Collection(AllocationCounts.Name)]
public class AdNetworkTests
{
    /// <summary>
    /// The caller must dispose the game. Latency and fill rate are set after StartIn, so they
    /// overwrite whatever the start left in the static members, and before any LoadAd of the test.
    /// </summary>
    private static TestGame EmptyGame(double latency = 0.2, double fill = 1, bool offline = false)
    {
        var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] }, offline: offline);
        game.StartIn(0);
        AdNetwork.LatencySeconds = latency;
        AdNetwork.FillRate = fill;
        return game;
    }

    private static List<BannerOnScreen> Banners()
    {
        var list = new List<BannerOnScreen>();
        AdNetwork.GetBanners(list);
        return list;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_loaded_banner_shows_itself_unless_hidden_right_after_its_load(bool hideAfterLoad, bool shownWhenLoaded)
    {
        using var game = EmptyGame();
        var banner = new BannerView(SampleUnits.Banner, AdSize.MediumRectangle, AdPosition.BottomLeft);
        banner.LoadAd(new AdRequest());
        // Hide comes while the load is still pending: with a latency of 0.2 s nothing is visible
        // yet, and the 0.5 s that follow let the load finish. The hidden state has to outlast
        // that.
        if (hideAfterLoad) banner.Hide();
        Assert.False(banner.IsVisible);
        game.Seconds(0.5);
        Assert.Equal(shownWhenLoaded, banner.IsVisible);
        Assert.Equal(shownWhenLoaded ? 1 : 0, Banners().Count);

        // In the first row the banner is already up, so Single also checks that a repeated Show
        // adds no second entry.
        banner.Show();
        var shown = Assert.Single(Banners());
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft, "Test Ad"), (shown.Size, shown.Position, shown.Label));
    }

    [Fact]
    public void Loads_take_their_latency_and_raise_loaded_on_the_worker_thread()
    {
        using var game = EmptyGame(latency: 1.0);
        var ad = new InterstitialAd(SampleUnits.Interstitial);
        // Null means Loaded has not been raised; false would mean it came on another thread.
        bool? onWorker = null;
        ad.Loaded += (_, _) => onWorker = AdNetwork.OnWorkerThread;
        ad.LoadAd(new AdRequest());
        game.Seconds(0.45);
        Assert.False(ad.IsLoaded());
        Assert.Null(onWorker);
        // The first check falls at 0.45 s, short of the 1.0 s latency, and this one at 0.45 + 1.1
        // = 1.55 s, past it.
        game.Seconds(1.1);
        Assert.True(ad.IsLoaded());
        Assert.True(onWorker);
    }

    /// <summary>
    /// Each row isolates one cause: online with nothing filled, then offline with a full fill rate.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 1.0)]
    public void Without_network_or_fill_every_load_fails(bool offline, double fill)
    {
        using var game = EmptyGame(fill: fill, offline: offline);
        var ads = Enumerable.Range(0, 20).Select(_ => new RewardedAd(SampleUnits.Rewarded)).ToList();
        int loaded = 0;
        foreach (var ad in ads)
        {
            // Loaded is raised on the worker thread, so the count is raised atomically.
            ad.Loaded += (_, _) => Interlocked.Increment(ref loaded);
            ad.LoadAd(new AdRequest());
        }
        game.Seconds(1);
        Assert.Equal(0, loaded);
        Assert.DoesNotContain(ads, a => a.IsLoaded());
    }

    [Fact]
    public void A_partial_fill_rate_fills_some_loads()
    {
        using var game = EmptyGame(fill: 0.5);
        var ads = Enumerable.Range(0, 200).Select(_ => new InterstitialAd(SampleUnits.Interstitial)).ToList();
        foreach (var ad in ads) ad.LoadAd(new AdRequest());
        game.Seconds(1);
        int filled = ads.Count(a => a.IsLoaded());
        // Half of 200 is 100. If the draws are independent the standard deviation is about 7, so a
        // margin of 40 makes a chance failure very unlikely.
        Assert.InRange(filled, 60, 140);
    }

    [Fact]
    public void An_interstitial_is_presented_once_and_closes_when_dismissed()
    {
        using var game = EmptyGame();
        var ad = new InterstitialAd("ca-app-pub-1234567890123456/1234567890");
        int closed = 0;
        ad.Closed += (_, _) => closed++;

        ad.Show();
        Assert.Null(AdNetwork.Presented);

        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        ad.Show();
        // Showing uses the ad up at once, not when it closes, which is why the Show at the end
        // presents nothing without a new load.
        Assert.False(ad.IsLoaded());
        var shown = AdNetwork.Presented!.Value;
        Assert.Equal((AdFormat.Interstitial, "Ad", false), (shown.Format, shown.Label, shown.CloseVisible));
        game.Seconds(InterstitialAd.CloseDelay + 0.1);
        Assert.True(AdNetwork.Presented!.Value.CloseVisible);

        Assert.True(AdNetwork.Close());
        Assert.Null(AdNetwork.Presented);
        // Close clears Presented immediately, but the Closed handler has to wait for the next
        // frame.
        Assert.Equal(0, closed);
        game.Frames(1);
        Assert.Equal(1, closed);
        ad.Show();
        Assert.Null(AdNetwork.Presented);
    }

    public enum Ending { CloseEarly, PlayToEndThenClose, WatchCommand }

    [Theory]
    [InlineData(Ending.CloseEarly, 0)]
    [InlineData(Ending.PlayToEndThenClose, 1)]
    [InlineData(Ending.WatchCommand, 1)]
    public void A_rewarded_video_earns_only_when_it_played_to_its_end(Ending ending, int rewards)
    {
        using var game = EmptyGame();
        var ad = new RewardedAd(SampleUnits.Rewarded);
        var events = new List<string>();
        ad.Opening += (_, _) => events.Add("opening");
        ad.EarnedReward += (_, _) => events.Add("earned");
        ad.Closed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        ad.Show();
        game.Seconds(RewardedAd.Duration / 2);
        Assert.InRange(AdNetwork.Presented!.Value.Progress, 0.4f, 0.6f);
        Assert.True(AdNetwork.Presented!.Value.CloseVisible);

        switch (ending)
        {
            case Ending.CloseEarly: AdNetwork.Close(); break;
            // No Close call follows here, yet the expected events still end with "closed".
            case Ending.WatchCommand: AdNetwork.WatchToEnd(); break;
            case Ending.PlayToEndThenClose:
                game.Seconds(RewardedAd.Duration / 2 + 0.2);
                Assert.True(AdNetwork.Presented!.Value.Finished);
                AdNetwork.Close();
                break;
        }
        // Another full duration passes so that a late or repeated event would show up; comparing
        // the whole list then checks order and count together.
        game.Seconds(RewardedAd.Duration);
        string[] expected = rewards == 1 ? ["opening", "earned", "closed"] : ["opening", "closed"];
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_failed_presentation_reports_its_message_and_uses_up_the_ad()
    {
        using var game = EmptyGame();
        var ad = new RewardedAd(SampleUnits.Rewarded);
        string? message = null;
        ad.FailedToShow += (_, e) => message = e.Message;
        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        // Must precede Show, since it arms the failure for the next presentation.
        AdNetwork.FailNextPresentation();
        ad.Show();
        game.Frames(1);
        Assert.Null(AdNetwork.Presented);
        Assert.False(ad.IsLoaded());
        Assert.False(string.IsNullOrEmpty(message));
    }

    /// <summary>
    /// The size is 300x250 at 1280x720. At 2560x1440 it doubles, giving y = 1440 - 500 = 940. At
    /// 640x720 the width limits the scale to 0.5 although the height is full, giving x = 640 - 150
    /// = 490.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.TopLeft, 1280, 720, 0, 0, 300, 250)]
    [InlineData(AdPosition.BottomRight, 1280, 720, 980, 470, 300, 250)]
    [InlineData(AdPosition.BottomLeft, 2560, 1440, 0, 940, 600, 500)]
    [InlineData(AdPosition.TopRight, 640, 720, 490, 0, 150, 125)]
    public void Banners_sit_at_their_anchors_and_scale_with_the_window(AdPosition at, int w, int h, float x, float y, float bw, float bh)
    {
        Assert.Equal(new AdRect(x, y, bw, bh), AdLayout.Banner(AdSize.MediumRectangle, at, w, h));
    }

    /// <summary>
    /// The accepted form has 16 digits, a slash and 10 digits. The refused rows have 15 digits, a
    /// hyphen for the slash, a letter among the digits, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-7302946158204417/4127730951", true)]
    [InlineData(SampleUnits.Rewarded, true)]
    [InlineData("ca-app-pub-730294615820441/4127730951", false)]
    [InlineData("ca-app-pub-7302946158204417-4127730951", false)]
    [InlineData("ca-app-pub-73029461582044x7/4127730951", false)]
    [InlineData("", false)]
    public void Unit_identifiers_have_the_network_form(string unit, bool valid) => Assert.Equal(valid, SampleUnits.IsUnitId(unit));

    [Fact]
    public void Frames_with_ads_on_screen_allocate_nothing_on_the_main_thread()
    {
        using var game = EmptyGame();
        var banner = new BannerView(SampleUnits.Banner, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        var video = new RewardedAd(SampleUnits.Rewarded);
        video.LoadAd(new AdRequest());
        game.Seconds(0.5);
        video.Show();
        // Frames run before the measurement so that one-time allocations from loading and showing
        // stay out of it; the list gets its capacity up front for the same reason.
        game.Frames(30);
        var onScreen = new List<BannerOnScreen>(4);

        long before = ThreadAllocation.Begin();
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            // What the window reads every frame.
            AdNetwork.GetBanners(onScreen);
            _ = AdNetwork.Presented;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One entry after 120 calls on the same list shows that GetBanners replaces the contents
        // and does not append.
        Assert.Single(onScreen);
    }
}
