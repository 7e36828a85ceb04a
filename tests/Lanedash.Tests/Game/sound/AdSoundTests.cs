using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>
/// A full-screen ad over a drive, with the mix rendered offline: the game's own sounds go
/// silent under it and the music is held down, not stopped; closing the ad brings both back.
/// </summary>
public sealed class AdSoundTests
{
    private const int Rate = OfflineMix.Rate;

    /// <summary>A free drive on the autopilot; 9.5 s in, the pause interstitial is shown (the game is not paused), 2.5 s later closed.</summary>
    private static (float[] Mix, int Shown, int Closed) Drive(string options)
    {
        int shown = -1, closed = -1;
        bool asked = false;
        var mix = OfflineMix.Play("set GuiManager.Mode 1\nload GamePlay\nautodrive on\nwait 9\nexpect ad interstitialPause loaded\nwait 3\nad close\nwait 2\n", options,
            afterFrame: (engine, sample) =>
            {
                if (!asked && engine.Scenes.Active?.Name == "GamePlay" && Time.TimeSinceLevelLoad >= 9.5f)
                {
                    AdsManager_MS.Instance.showDirectInterstitialPause();
                    asked = true;
                }
                bool up = AdNetwork.Presented is not null;
                if (up && shown < 0) shown = sample;
                if (!up && shown >= 0 && closed < 0) closed = sample;
            });
        Assert.True(shown > 0 && closed > shown, "the interstitial never came up and went");
        return (mix.Mono(), shown, closed);
    }

    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    [Fact]
    public void The_game_falls_silent_under_a_full_screen_ad_and_comes_back_after_it()
    {
        var (mix, shown, closed) = Drive("{\"musicVolume\": 0}");
        double driving = Db(Rms(mix, shown - Ms(500), Ms(500)));
        double under = Db(Rms(mix, shown + Ms(200), Ms(2000)));
        double after = Db(Rms(mix, closed + Ms(300), Ms(500)));
        Assert.True(driving > -35, $"the drive itself is quiet: {driving:0.0} dB");
        Assert.True(under < driving - 40, $"under the ad {under:0.0} dB, driving {driving:0.0} dB");
        Assert.True(after > driving - 6, $"after the ad {after:0.0} dB, driving {driving:0.0} dB");
    }

    [Fact]
    public void The_music_is_held_down_under_a_full_screen_ad_not_stopped()
    {
        var (mix, shown, closed) = Drive("{\"effectsVolume\": 0}");
        double playing = Db(Rms(mix, shown - Ms(1000), Ms(1000)));
        double under = Db(Rms(mix, shown + Ms(400), Ms(2000)));
        double after = Db(Rms(mix, closed + Ms(500), Ms(1000)));
        Assert.InRange(under, playing - 22, playing - 9);
        Assert.True(after > playing - 4, $"after the ad {after:0.0} dB, before {playing:0.0} dB");
    }
}
