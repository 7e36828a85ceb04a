/*
 * Tests the minimum gap between interstitials at two levels. EmptyGame and Loaded set up a bare
 * scene with ads made by hand, to check the network's own rule for interstitials and rewarded
 * videos. Drive and PauseAndResume run the real gameplay scene with a gap taken from the settings
 * file or the command line, and record which pauses bring an ad. AdNetwork is static state shared
 * by the ads of a run, so EmptyGame sets its values for each new game.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Ads;

/// <summary>The publisher's frequency cap on interstitials, in the network and in the game.</summary>
public class InterstitialCapTests
{
    /// <summary>
    /// A single empty scene keeps the game's own ad requests out, and a fill rate of 1 with 0.1 s
    /// latency lets Loaded rely on an ad arriving within its 0.3 s wait.
    /// </summary>
    private static TestGame EmptyGame(double gap)
    {
        var game = new TestGame(new GameDefinition { BuildList = [new SceneDefinition("Empty", _ => { })] });
        game.StartIn(0);
        AdNetwork.LatencySeconds = 0.1;
        AdNetwork.FillRate = 1;
        AdNetwork.InterstitialMinGapSeconds = gap;
        return game;
    }

    private static T Loaded<T>(TestGame game, T ad) where T : FullScreenAd
    {
        ad.LoadAd(new AdRequest());
        game.Seconds(0.3);
        // HasLoaded says that the ad has arrived, whatever the gap; IsLoaded also answers false
        // for an interstitial that the gap holds back.
        Assert.True(ad.HasLoaded);
        return ad;
    }

    [Theory]
    [InlineData(60, 30, false)]
    [InlineData(60, 59, false)]
    [InlineData(60, 61, true)]
    [InlineData(10, 11, true)]
    [InlineData(0, 0.5, true)]
    public void An_interstitial_inside_the_gap_reads_as_unfilled_and_is_not_presented_until_the_gap_is_over(double gap, double after, bool presented)
    {
        using var game = EmptyGame(gap);
        var first = Loaded(game, new InterstitialAd(SampleUnits.Interstitial));
        // Both ads are loaded before the first is shown, so only the gap can keep the second from
        // being presented.
        var second = Loaded(game, new InterstitialAd(SampleUnits.Interstitial));
        first.Show();
        Assert.True(first.IsShowing);
        AdNetwork.Close();
        // The gap counts from the first one's presentation, in real time.
        game.Seconds(after - 0.5);
        Time.TimeScale = 0.01f;
        game.Seconds(0.5);

        Assert.Equal(presented, second.IsLoaded());
        second.Show();
        Assert.Equal(presented, second.IsShowing);
        if (presented) return;
        // It kept its ad: once the gap is over it is there to show.
        Assert.True(second.HasLoaded);
        // For a gap of 60 checked at 59 this waits 1.1 s more, 60.1 s in all since the first ad.
        // TimeScale is still 0.01, so a gap counted in scaled time would not be over yet.
        game.Seconds(gap - after + 0.1);
        Assert.True(second.IsLoaded());
        second.Show();
        Assert.True(second.IsShowing);
    }

    [Fact]
    public void Rewarded_videos_are_never_capped_and_do_not_start_the_gap()
    {
        using var game = EmptyGame(60);
        var interstitial = Loaded(game, new InterstitialAd(SampleUnits.Interstitial));
        interstitial.Show();
        AdNetwork.Close();
        var video = Loaded(game, new RewardedAd(SampleUnits.Rewarded));
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.True(video.IsShowing);
        AdNetwork.WatchToEnd();

        // A fresh game, so that the interstitial shown in the first part does not hold back the
        // one shown after this video.
        using var other = EmptyGame(60);
        var first = Loaded(other, new RewardedAd(SampleUnits.Rewarded));
        first.Show();
        AdNetwork.WatchToEnd();
        var after = Loaded(other, new InterstitialAd(SampleUnits.Interstitial));
        after.Show();
        Assert.True(after.IsShowing);
    }

    private static TestGame Drive(string? settings, string? commandLine)
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-cap-").FullName;
        if (settings is not null) File.WriteAllText(Path.Combine(folder, GameSettings.FileName), settings);
        // The gap goes through the real command-line parser, and the resulting layers are passed
        // to the game, so the theory can check that the option wins over the settings file.
        var options = Lanedash.Cli.CommandLine.Parse(commandLine is null ? [] : ["--ads-interstitial-gap", commandLine], out _)!.EngineOptionsFor(folder);
        var game = new TestGame(dataFolder: folder, layers: options.Layers);
        GuiManager.Mode = 2;
        game.StartIn(GameScenes.GamePlay);
        game.Seconds(8);
        return game;
    }

    /// <summary>Pauses, closes whatever ad came, resumes, drives on for <paramref name="seconds"/>; true when an ad came.</summary>
    private static bool PauseAndResume(TestGame game, double seconds)
    {
        SessionRun.Gm.OnPauseClick();
        // Whether an ad came must be read before Close removes it. Close is called in either case,
        // also when nothing is presented.
        bool shown = AdNetwork.Presented is not null;
        AdNetwork.Close();
        game.Frames(2);
        SessionRun.Gm.OnResumeClick();
        game.Seconds(seconds);
        return shown;
    }

    /// <summary>
    /// Pauses come about 20 s apart. With a gap of 30 the first shows, the one at 20 s is too
    /// early, the one at 40 s shows and the one at 60 s is again only 20 s later. With 60 the
    /// fourth is just late enough, helped by the extra frames of each pause. With no setting the
    /// fourth is refused too, and a gap of -5 gives that same pattern.
    /// </summary>
    [Theory]
    [InlineData(null, null, new[] { true, false, false, false })]
    [InlineData("""{ "interstitialMinGapSeconds": 30 }""", null, new[] { true, false, true, false })]
    [InlineData("""{ "interstitialMinGapSeconds": 10 }""", null, new[] { true, true, true, true })]
    [InlineData("""{ "interstitialMinGapSeconds": 10 }""", "100", new[] { true, false, false, false })]
    [InlineData(null, "0", new[] { true, true, true, true })]
    [InlineData(null, "100", new[] { true, false, false, false })]
    [InlineData("""{ "interstitialMinGapSeconds": 60 }""", null, new[] { true, false, false, true })]
    [InlineData("""{ "interstitialMinGapSeconds": -5 }""", null, new[] { true, false, false, false })]
    public void Pausing_every_20_seconds_shows_the_pause_interstitial_as_the_gap_allows(string? settings, string? commandLine, bool[] shown)
    {
        using var game = Drive(settings, commandLine);
        var seen = new bool[shown.Length];
        for (int i = 0; i < shown.Length; i++) seen[i] = PauseAndResume(game, 20);
        Assert.Equal(shown, seen);
    }
}
