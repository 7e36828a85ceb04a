using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Platform.AdsSdk;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Ads;

/// <summary>
/// Ten minutes of ordinary play, as a play-test played it: career attempts and long drives
/// from the menu, pauses, crashes and going home. Every one of those moments asks for an
/// interstitial; the frequency cap decides how many the player meets.
/// </summary>
public class AdSessionTests
{
    private const int Fps = 20;

    /// <summary>Runs the game frame by frame, counting the interstitials presented and closing each as a player does, after 2.5 s.</summary>
    private sealed class Session(TestGame game)
    {
        private double _clock, _closeAt;
        private bool _showing;

        public int Interstitials { get; private set; }
        public double Clock => _clock;

        public void Play(double seconds)
        {
            for (double end = _clock + seconds; _clock < end; _clock += 1.0 / Fps)
            {
                game.Frames(1);
                if (AdNetwork.Presented is not { } ad)
                {
                    _showing = false;
                    continue;
                }
                if (!_showing && ad.Format == AdFormat.Interstitial) Interstitials++;
                if (!_showing) _closeAt = _clock + 2.5;
                _showing = true;
                if (_clock >= _closeAt) AdNetwork.Close();
            }
        }

        public void Until(Func<bool> done)
        {
            while (!done() && _clock < 3600) Play(0.1);
        }

        public void IntoGameplay()
        {
            Until(() => game.Engine.Scenes.Active?.Name == "GamePlay");
            Play(6);
        }

        public void Home()
        {
            GameManager.instance.OnHomeClick();
            Until(() => game.Engine.Scenes.Active?.Name == "Menu");
            Play(3);
        }

        /// <summary>A pause of a few seconds in the middle of a run.</summary>
        public void Pause()
        {
            GameManager.instance.OnPauseClick();
            Play(4);
            GameManager.instance.OnResumeClick();
        }

        /// <summary>The run ends against the rail; the failed panel is read, then the player goes home.</summary>
        public void CrashAndGoHome()
        {
            GameManager.instance.Run!.Crash(System.Numerics.Vector3.Zero, 0f);
            Play(4);
            Home();
        }
    }

    private static int PlayTheSession(string? settings, out double seconds)
    {
        using var game = new TestGame(fps: Fps);
        if (settings is not null) File.WriteAllText(Path.Combine(game.DataFolder, GameSettings.FileName), settings);
        game.Engine.Prefs.SetInt("LevelPlayed", 6);
        game.StartIn("Menu");
        var s = new Session(game);
        s.Play(3);
        // Seven career attempts and five long drives, eight pauses among them.
        const string Shape = "CCDCDCCDCDCD";
        for (int i = 0; i < Shape.Length; i++)
        {
            var gui = GuiManager.instance;
            gui.play();
            gui.selectCar();
            s.Play(1);
            if (Shape[i] == 'C')
            {
                gui.OpenCompaignMode();
                s.Play(1);
                gui.selectLevel(1 + i % 6);
                s.IntoGameplay();
                LevelManager.instance.CloseInstructions();
                s.Play(18);
            }
            else
            {
                gui.OpenLongDriveMode();
                s.Play(1);
                gui.OpenDesertMode();
                s.IntoGameplay();
                s.Play(12);
            }
            if (i % 3 != 2) s.Pause();
            s.Play(12);
            s.CrashAndGoHome();
        }
        seconds = s.Clock;
        return s.Interstitials;
    }

    [Fact]
    [Trait("Speed", "Slow")]
    public void Ten_minutes_of_career_attempts_long_drives_pauses_and_crashes_meet_at_most_four_interstitials()
    {
        int shown = PlayTheSession(settings: null, out double seconds);
        Assert.InRange(seconds, 540, 720);
        Assert.InRange(shown, 1, 4);
    }

    [Fact]
    [Trait("Speed", "Slow")]
    public void The_same_session_with_a_one_minute_cap_meets_an_ad_every_minute_or_so()
    {
        int shown = PlayTheSession("""{ "interstitialMinGapSeconds": 60 }""", out double seconds);
        Assert.True(shown >= 8, $"{shown} interstitials in {seconds:0} s");
    }
}
