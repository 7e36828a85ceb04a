using System.Numerics;
using Lanedash.Desktop;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>
/// The ad layer as the engine lays it out: the creatives are UI elements, so a headless run
/// sees each banner where the network puts it, and a full-screen ad over everything with its
/// countdown, close button and progress.
/// </summary>
[Collection(AllocationCounts.Name)]
public class AdLayerNodesTests
{
    private static TestGame Layered(int width = 1280, int height = 720)
    {
        var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })], OnEngineStart = AdLayer.AttachTo });
        game.Engine.ScreenWidth = width;
        game.Engine.ScreenHeight = height;
        game.StartIn(0);
        AdNetwork.LatencySeconds = 0.2;
        return game;
    }

    /// <summary>Loads the ad, presents it once it has arrived and lets it play for <paramref name="seconds"/>.</summary>
    private static void Present(TestGame game, FullScreenAd ad, double seconds)
    {
        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        ad.Show();
        game.Seconds(seconds);
    }

    /// <summary>The laid-out elements of the ad layer with this name, the path from the layer down.</summary>
    private static List<RectTransform> Shown(GameEngine engine, string path) =>
        [.. engine.Ui.DrawList.Where(rt => rt.LaidOut && PathOf(rt.GameObject) == path)];

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var o = go; o is not null && o.GetComponent<AdLayer>() is null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join("/", names);
    }

    private static void AssertAt(AdRect expected, RectTransform rt)
    {
        Assert.Equal(expected.X, rt.ScreenPosition.X, 0.01f);
        Assert.Equal(expected.Y, rt.ScreenPosition.Y, 0.01f);
        Assert.Equal(expected.Width, rt.ScreenSize.X, 0.01f);
        Assert.Equal(expected.Height, rt.ScreenSize.Y, 0.01f);
    }

    [Theory]
    [InlineData(AdPosition.Top, false, 1280, 720)]
    [InlineData(AdPosition.Bottom, false, 1440, 900)]
    [InlineData(AdPosition.TopLeft, false, 1024, 768)]
    [InlineData(AdPosition.TopRight, true, 1680, 720)]
    [InlineData(AdPosition.BottomLeft, true, 960, 540)]
    [InlineData(AdPosition.BottomRight, true, 1280, 720)]
    [InlineData(AdPosition.Center, true, 2560, 1440)]
    public void A_banner_is_laid_out_where_the_network_places_it_and_goes_when_hidden(AdPosition position, bool large, int width, int height)
    {
        using var game = Layered(width, height);
        var size = large ? AdSize.MediumRectangle : AdSize.Banner;
        var banner = new BannerView(SampleUnits.Banner, size, position);
        banner.LoadAd(new AdRequest());
        game.Seconds(0.5);
        var path = large ? "Banners/Creative/Sky" : "Banners/Banner/Sky";
        AssertAt(AdLayout.Banner(size, position, width, height), Assert.Single(Shown(game.Engine, path)));
        // The network's "Test Ad" mark sits inside the creative's top-right corner.
        var badge = Assert.Single(Shown(game.Engine, large ? "Banners/Creative/Badge" : "Banners/Banner/Badge"));
        var r = AdLayout.Banner(size, position, width, height);
        Assert.InRange(badge.ScreenPosition.X + badge.ScreenSize.X, r.X + r.Width - 8f * AdLayout.Scale(width, height), r.X + r.Width);
        Assert.InRange(badge.ScreenPosition.Y, r.Y, r.Y + 8f * AdLayout.Scale(width, height));

        banner.Hide();
        game.Frames(2);
        Assert.Empty(Shown(game.Engine, path));
        banner.Show();
        game.Frames(2);
        Assert.Single(Shown(game.Engine, path));
    }

    [Fact]
    public void Banners_and_a_full_screen_ad_draw_over_every_screen_of_the_game()
    {
        using var game = Layered();
        var top = new BannerView(SampleUnits.Banner, AdSize.Banner, AdPosition.Top);
        top.LoadAd(new AdRequest());
        var ad = new InterstitialAd(SampleUnits.Interstitial);
        ad.LoadAd(new AdRequest());
        game.Seconds(0.5);
        ad.Show();
        game.Frames(2);
        var list = game.Engine.Ui.DrawList;
        var ground = Assert.Single(Shown(game.Engine, "FullScreenAd/Ground"));
        var banner = Assert.Single(Shown(game.Engine, "Banners/Banner/Sky"));
        // Last in the draw list but for its own pieces, and the whole window.
        Assert.True(ground.Order > banner.Order);
        Assert.All(list.Where(rt => rt.Order > ground.Order), rt => Assert.StartsWith("FullScreenAd/", PathOf(rt.GameObject)));
        AssertAt(new AdRect(0, 0, 1280, 720), ground);
    }

    [Theory]
    [InlineData(0.5, "Close in 2", false)]
    [InlineData(1.5, "Close in 1", false)]
    [InlineData(2.5, null, true)]
    public void An_interstitial_counts_down_to_its_close_button(double shownFor, string? countdown, bool closeShows)
    {
        using var game = Layered();
        Present(game, new InterstitialAd(SampleUnits.Interstitial), shownFor);
        var closeIn = Shown(game.Engine, "FullScreenAd/CloseIn");
        if (countdown is null) Assert.Empty(closeIn);
        else Assert.Equal(countdown, Assert.Single(closeIn).GameObject.GetComponent<UIText>()!.Text);
        var close = Shown(game.Engine, "FullScreenAd/Close");
        Assert.Equal(closeShows, close.Count == 1);
        // The button drawn is the one the window's pointer handling answers to.
        if (closeShows) AssertAt(AdLayout.CloseButton(1280, 720), close[0]);
        Assert.Empty(Shown(game.Engine, "FullScreenAd/Progress"));

        AdNetwork.Close();
        game.Frames(2);
        Assert.Empty(Shown(game.Engine, "FullScreenAd/Ground"));
    }

    [Theory]
    [InlineData(1.0, "Reward in 14 s")]
    [InlineData(7.5, "Reward in 8 s")]
    [InlineData(15.5, "Reward earned")]
    public void A_rewarded_video_shows_its_progress_and_the_reward(double shownFor, string line)
    {
        using var game = Layered();
        Present(game, new RewardedAd(SampleUnits.Rewarded), shownFor);
        Assert.Equal(line, Assert.Single(Shown(game.Engine, "FullScreenAd/Reward")).GameObject.GetComponent<UIText>()!.Text);
        var bar = AdLayout.ProgressBar(1280, 720);
        AssertAt(bar, Assert.Single(Shown(game.Engine, "FullScreenAd/Progress")));
        var played = Assert.Single(Shown(game.Engine, "FullScreenAd/Played"));
        float progress = AdNetwork.Presented!.Value.Progress;
        Assert.Equal(bar.Width * progress, played.ScreenSize.X, 0.5f);
        Assert.Single(Shown(game.Engine, "FullScreenAd/Close"));
        Assert.Contains("WATCH TO EARN", game.Engine.Ui.DrawList.Select(rt => rt.GameObject.GetComponent<UIText>()?.Text));
    }

    [Fact]
    public void No_piece_of_an_ad_takes_a_click_from_the_game()
    {
        using var game = Layered();
        Present(game, new InterstitialAd(SampleUnits.Interstitial), 2.5);
        // No piece of an ad takes a click: what it does with the pointer is the window's.
        Assert.Null(game.Engine.Ui.HitTest(new Vector2(640, 360)));
        var close = AdLayout.CloseButton(1280, 720);
        Assert.Null(game.Engine.Ui.HitTest(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2)));
    }

    /// <summary>
    /// A full-screen ad's ground is opaque and covers the window, so the window draws neither
    /// the world nor the screen under it while the ad is up; a banner covers nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1920, 1080)]
    [InlineData(true, 960, 720)]
    public void A_full_screen_ad_hides_what_is_under_it_until_it_closes(bool video, int width, int height)
    {
        using var game = Layered(width, height);
        new BannerView(SampleUnits.Banner, AdSize.Banner, AdPosition.Top).LoadAd(new AdRequest());
        game.Seconds(1);
        Assert.False(UiRenderer.CoversScreen(game.Engine.Ui, width, height));
        Present(game, video ? new RewardedAd(SampleUnits.Rewarded) : new InterstitialAd(SampleUnits.Interstitial), 2.5);
        Assert.True(UiRenderer.CoversScreen(game.Engine.Ui, width, height));
        AdNetwork.Close();
        game.Frames(2);
        Assert.False(UiRenderer.CoversScreen(game.Engine.Ui, width, height));
    }

    /// <summary>
    /// Under a full-screen ad the window keeps the last picture on screen while the ad looks
    /// the same: its look's number holds from frame to frame and changes with the countdown,
    /// the close button and the video's progress; without a cover there is none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_ad_looks_the_same_until_something_on_it_changes(bool video)
    {
        using var game = Layered();
        Assert.Equal(0, UiRenderer.StillOf(game.Engine.Ui, 1280, 720));
        Present(game, video ? new RewardedAd(SampleUnits.Rewarded) : new InterstitialAd(SampleUnits.Interstitial), 0.3);
        int first = UiRenderer.StillOf(game.Engine.Ui, 1280, 720);
        Assert.NotEqual(0, first);
        var seen = new HashSet<int> { first };
        int changes = 0, last = first;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Frames(1);
            int now = UiRenderer.StillOf(game.Engine.Ui, 1280, 720);
            if (now != last) changes++;
            seen.Add(now);
            last = now;
        }
        if (video) Assert.True(changes > 100, $"the video's progress bar moves every frame, but the look changed {changes} times");
        else
        {
            // Two and a half seconds of an interstitial: the countdown's 2 and 1, then the close button.
            Assert.InRange(changes, 2, 4);
            Assert.InRange(seen.Count, 3, 5);
        }
        // Another window size is another picture.
        Assert.NotEqual(last, UiRenderer.StillOf(game.Engine.Ui, 1920, 1080));
    }

    [Fact]
    public void The_settings_banner_of_the_menu_is_where_the_layout_keeps_clear_of()
    {
        using var game = new TestGame();
        game.StartIn("Menu");
        // Long enough for the network to start and the large banner to load.
        game.Seconds(5);
        GuiManager.instance.openSetting();
        game.Seconds(1);
        AssertAt(AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomRight, 1280, 720), Assert.Single(Shown(game.Engine, "Banners/Creative/Sky")));
    }

    [Fact]
    public void A_steady_frame_with_banners_and_a_video_allocates_nothing()
    {
        using var game = Layered();
        foreach (var (size, position) in new[] { (AdSize.Banner, AdPosition.Top), (AdSize.MediumRectangle, AdPosition.BottomRight), (AdSize.MediumRectangle, AdPosition.BottomLeft) })
            new BannerView(SampleUnits.Banner, size, position).LoadAd(new AdRequest());
        Present(game, new RewardedAd(SampleUnits.Rewarded), 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The countdown's line changes every second meanwhile.
        game.Frames(180);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 180;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
