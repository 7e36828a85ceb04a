/*
 * Checks the samples VoiceMixer produces from playing sources. Playing sets up one source with its
 * mixer, and Next mixes the following n samples into a fresh array. The mixer carries on from
 * where the last call stopped, so tests call Next several times and change the source or the
 * listener in between.
 */
using Lanedash.Desktop;
using Lanedash.Engine;

namespace Lanedash.Tests.Host;

public sealed class VoiceMixerTests : IDisposable
{
    // The listener's volume and pause belong to an engine.
    private readonly Support.TestGame _game = new();

    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own game to dispose.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Eight samples a second keep the expected output short enough to write by hand; clips use the
    /// same rate unless a test says otherwise.
    /// </summary>
    private const int Rate = 8;

    private static (VoiceMixer Mixer, List<AudioSource> Sources, AudioSource Source) Playing(float[] samples, int clipRate = Rate, bool loop = false, float pitch = 1f, float volume = 1f)
    {
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.Clip = new AudioClip("clip", samples, clipRate);
        source.Loop = loop;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
        return (new VoiceMixer(Rate), [source], source);
    }

    private static float[] Next(VoiceMixer mixer, List<AudioSource> sources, int n)
    {
        var output = new float[n];
        mixer.Mix(sources, output);
        return output;
    }

    /// <summary>
    /// The step through the clip is pitch times clip rate over output rate. At half rate it is 0.5,
    /// so position 0.5 gives 0.15, midway between 0.1 and 0.2; the final 3.5 has no later sample to
    /// blend with and stays at 0.4.
    /// </summary>
    public static TheoryData<bool, float, int, float[]> Playback => new()
    {
        // A one-shot plays once, then silence.
        { false, 1f, Rate, [0.1f, 0.2f, 0.3f, 0.4f, 0, 0, 0, 0] },
        // A loop wraps around without a gap.
        { true, 1f, Rate, [0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f] },
        // Double pitch steps through the clip twice as fast.
        { true, 2f, Rate, [0.1f, 0.3f, 0.1f, 0.3f, 0.1f, 0.3f, 0.1f, 0.3f] },
        // A clip at half the output rate is stretched, its samples blended in between.
        { false, 1f, Rate / 2, [0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.4f] },
    };

    [Theory]
    [MemberData(nameof(Playback))]
    public void Sources_play_at_their_pitch_and_rate_once_or_looping(bool loop, float pitch, int clipRate, float[] expected)
    {
        var (mixer, sources, _) = Playing([0.1f, 0.2f, 0.3f, 0.4f], clipRate, loop, pitch);
        Assert.Equal(expected, Next(mixer, sources, 8), new FloatComparer());
    }

    [Fact]
    public void Volume_scales_and_the_sum_is_clipped()
    {
        var (mixer, sources, _) = Playing([0.8f, 0.8f], volume: 0.5f);
        Assert.Equal([0.4f, 0.4f], Next(mixer, sources, 2), new FloatComparer());

        var (loud, two, _) = Playing([0.9f, -0.9f], loop: true);
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.Clip = new AudioClip("other", [0.9f, -0.9f], Rate);
        other.Loop = true;
        other.Play();
        two.Add(other);
        // The two sources add up to 1.8 and -1.8, which must be held to 1 and -1.
        Assert.Equal([1f, -1f], Next(loud, two, 2), new FloatComparer());
    }

    [Fact]
    public void The_listener_pause_silences_and_holds_the_place_and_its_volume_scales_everything()
    {
        var (mixer, sources, _) = Playing([0.1f, 0.2f, 0.3f, 0.4f]);
        Next(mixer, sources, 1);
        AudioListener.Pause = true;
        Assert.Equal([0f, 0f], Next(mixer, sources, 2));
        AudioListener.Pause = false;
        AudioListener.Volume = 0.5f;
        // One sample was played before the pause and none during it, so the second and third
        // follow, halved: 0.2 to 0.1 and 0.3 to 0.15.
        Assert.Equal([0.1f, 0.15f], Next(mixer, sources, 2), new FloatComparer());
    }

    [Fact]
    public void Play_starts_over_and_stop_silences()
    {
        var (mixer, sources, source) = Playing([0.1f, 0.2f, 0.3f, 0.4f]);
        Next(mixer, sources, 3);
        source.Play();
        // Three samples had been played, so without the restart this would begin at 0.4.
        Assert.Equal([0.1f, 0.2f], Next(mixer, sources, 2), new FloatComparer());
        source.Stop();
        // The clip still has 0.3 and 0.4 left, so the zeros come from the stop and not from its
        // end.
        Assert.Equal([0f, 0f], Next(mixer, sources, 2));
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
