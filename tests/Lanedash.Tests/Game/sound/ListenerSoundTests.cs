/*
 * Renders audio offline and judges the samples. Two tests run a scripted autopilot drive through
 * the offline mix: one marks the samples where focus goes and returns and measures around them,
 * the other turns the sound preference off before loading and demands zeros throughout. The loop
 * test skips the game and pulls a song straight from a music player, comparing the loop point with
 * the rest of the same render.
 */
using Lanedash.Game.Sound;
using Lanedash.Tests.Support;
using static Lanedash.Tests.Support.SoundMeasures;

namespace Lanedash.Tests.Game.Sound;

/// <summary>What silences everything: the window losing focus, and the menu's sound switch turned off; and the music loops, which never break.</summary>
public sealed class ListenerSoundTests
{
    private const int Rate = OfflineMix.Rate;

    private static int Ms(double ms) => (int)(ms * Rate / 1000);

    [Fact]
    public void Losing_focus_silences_everything_at_once_and_focus_brings_it_back()
    {
        int lost = -1, back = -1;
        var mix = OfflineMix.Play("set GuiManager.Mode 1\nload GamePlay\nautodrive on\nwait 8\nfocus off\nwait 1\nfocus on\nwait 1\n", "{}", afterFrame: (engine, sample) =>
        {
            if (!engine.HasFocus && lost < 0) lost = sample;
            // Focus is also held before the loss, so without the check on lost this would record
            // the first frame.
            if (engine.HasFocus && lost >= 0 && back < 0) back = sample;
        }).Mono();
        Assert.True(lost > 0 && back > lost, "the focus never went and came back");
        double playing = Db(Rms(mix, lost - Ms(500), Ms(500)));
        Assert.True(playing > -35, $"the drive is quiet: {playing:0.0} dB");
        var (silent, _) = LongestSilence(mix, mix, lost, back);
        // The longest unbroken run of zeros must cover all but 30 ms of the gap, so one stray
        // sound midway splits the run and fails.
        Assert.True(silent > back - lost - Ms(30), $"only {silent} of the {back - lost} samples out of focus were silent");
        Assert.True(Db(Rms(mix, back + Ms(100), Ms(500))) > playing - 6, "the sound did not come back with the focus");
    }

    [Fact]
    public void The_menu_switch_turned_off_keeps_the_drive_silent()
    {
        var mix = OfflineMix.Play("set pref Sound 0\nset GuiManager.Mode 1\nload GamePlay\nautodrive on\nwait 8\n", "{}").Mono();
        Assert.Equal(mix.Length, LongestSilence(mix, mix, 0, mix.Length).Length);
    }

    public static TheoryData<string> SongNames => new() { Songs.Menu.Name, Songs.Snow.Name, Songs.Forest.Name, Songs.Desert.Name };

    /// <summary>Around the loop point the music neither jumps (no click) nor drops out: it plays on as it does anywhere else.</summary>
    [Theory]
    [MemberData(nameof(SongNames))]
    public void A_music_loop_comes_round_without_a_seam(string name)
    {
        var song = new[] { Songs.Menu, Songs.Snow, Songs.Forest, Songs.Desert }.First(s => s.Name == name);
        var mixer = new Lanedash.Engine.AudioMixer();
        var player = new MusicPlayer();
        player.Play(mixer, song);
        int loop = (int)Math.Round(song.Seconds * Rate);
        // The extra second carries the render past the loop point, so the windows around the seam
        // fit in the buffer.
        var left = new float[loop + Rate];
        var right = new float[left.Length];
        player.Render(left, right, Rate);
        // The player starts its first step on its second sample, after taking the song.
        int seam = loop + 1;
        var steps = Enumerable.Range(1, left.Length - 1).Select(i => MathF.Abs(left[i] - left[i - 1])).Order().ToArray();
        // Sorted ascending, so this is the 99.9th percentile: of 1,000,000 steps, the largest
        // 1,000 are left out and a lone click cannot raise the yardstick.
        float typical = steps[(int)(steps.Length * 0.999)];
        float atSeam = Enumerable.Range(seam - 100, 200).Max(i => MathF.Abs(left[i] - left[i - 1]));
        Assert.True(atSeam <= typical * 1.5f, $"a jump of {atSeam:0.0000} at the loop point, {typical:0.0000} elsewhere");
        double around = Rms(left, seam - Ms(100), Ms(200));
        var windows = Enumerable.Range(1, left.Length / Ms(200) - 1).Select(k => Rms(left, k * Ms(200), Ms(200))).Order().ToArray();
        // The 200 ms centred on the seam must not fall among the quietest quarter of the song's
        // windows, which leaves room for soft passages.
        Assert.True(around >= windows[windows.Length / 4], $"{Db(around):0.0} dB at the loop point, {Db(windows[windows.Length / 2]):0.0} dB typically");
    }
}
