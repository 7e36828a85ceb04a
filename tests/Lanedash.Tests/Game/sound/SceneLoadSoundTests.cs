using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>Scene loads as a player hears them: the music plays on through each one, and the sound switch still silences it.</summary>
public sealed class SceneLoadSoundTests
{
    private const int Rate = OfflineMix.Rate;

    // The menu, a snow drive, the menu again, a desert drive: three loads after the first.
    private const string ThreeLoads = "load 1\nwait 3\nset GuiManager.Mode 1\nload GamePlay\nwait 4\nload 1\nwait 3\nset GuiManager.Mode 3\nload GamePlay\nwait 4\n";

    [Fact]
    public void Three_scene_loads_leave_no_stretch_of_silence_over_20_ms()
    {
        var loads = new List<int>();
        int scenes = -1;
        var mix = OfflineMix.Play(ThreeLoads, "{}", afterFrame: (engine, sample) =>
        {
            if (engine.Scenes.LoadCount != scenes) loads.Add(sample);
            scenes = engine.Scenes.LoadCount;
        });
        Assert.True(loads.Count >= 4, $"only {loads.Count} scenes were loaded");
        int first = Array.FindIndex(mix.Left, v => v != 0f);
        Assert.True(first >= 0 && first < Rate, "the menu's music did not start within a second");
        var (length, at) = LongestSilence(mix.Left, mix.Right, first, mix.Left.Length);
        Assert.True(length < Rate / 50, $"{length * 1000.0 / Rate:0} ms of silence at {at / (double)Rate:0.00} s (loads at {string.Join(", ", loads.Select(l => (l / (double)Rate).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} s)");
        // Nor a dip: each load's neighbourhood keeps the music at a level a player hears.
        var mono = mix.Mono();
        foreach (int load in loads.Skip(1))
        {
            double around = Db(Rms(mono, load, Rate / 2));
            Assert.True(around > -40, $"{around:0.0} dB in the half second after the load at {load / (double)Rate:0.00} s");
        }
    }

    [Fact]
    public void With_the_sound_switched_off_the_loads_and_scenes_stay_silent()
    {
        var mix = OfflineMix.Play("set pref Sound 0\n" + ThreeLoads, "{}");
        Assert.Equal(mix.Left.Length, LongestSilence(mix.Left, mix.Right, 0, mix.Left.Length).Length);
    }
}
