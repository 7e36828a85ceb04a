using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Sound;

namespace Lanedash.Tests.Engine;

/// <summary>The engine's mixer on its own, at tiny rates where every sample can be written out.</summary>
public sealed class AudioMixerTests : IDisposable
{
    private const int Rate = 8;

    // The listener's volume and pause belong to an engine.
    private readonly Support.TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static AudioMixer Open(int rate = Rate)
    {
        var mixer = new AudioMixer();
        mixer.Open(rate);
        return mixer;
    }

    /// <summary>The next <paramref name="n"/> frames, left channel (a sound in the middle plays the same on both).</summary>
    private static float[] Next(AudioMixer mixer, int n)
    {
        var stereo = new float[n * 2];
        mixer.Render(stereo);
        var left = new float[n];
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1], 5);
            left[i] = stereo[2 * i];
        }
        return left;
    }

    private static AudioClip Clip(float[] samples, int rate = Rate) => new("clip", samples, rate);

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
    public void Clips_play_at_their_pitch_and_rate_once_or_looping(bool loop, float pitch, int clipRate, float[] expected)
    {
        var mixer = Open();
        Listen(mixer);
        mixer.Play(Clip([0.1f, 0.2f, 0.3f, 0.4f], clipRate), MixGroup.Effects, 1f, 0f, pitch, loop);
        Assert.Equal(expected, Next(mixer, 8), new FloatComparer());
    }

    [Fact]
    public void A_clip_past_full_scale_is_held_at_it_rather_than_wrapping_round()
    {
        var mixer = Open();
        Listen(mixer);
        mixer.Play(Clip([1.5f, -2f, 1f, -0.25f]), MixGroup.Effects, 0.4f);
        Assert.Equal([0.4f, -0.4f, 0.4f, -0.1f], Next(mixer, 4), new FloatComparer());
    }

    [Fact]
    public void Gain_scales_and_a_loud_sum_is_held_below_full_scale()
    {
        var mixer = Open();
        Listen(mixer);
        mixer.Play(Clip([0.8f, 0.8f]), MixGroup.Effects, 0.5f);
        Assert.Equal([0.4f, 0.4f], Next(mixer, 2), new FloatComparer());

        for (int i = 0; i < 3; i++) mixer.Play(Clip([0.9f, -0.9f]), MixGroup.Effects, 1f, 0f, 1f, loop: true);
        var loud = Next(mixer, 4);
        Assert.All(loud, v => Assert.InRange(MathF.Abs(v), 0.9f, 0.98f));
        Assert.True(loud[0] > 0 && loud[1] < 0, "the limiter kept the signs");
    }

    [Fact]
    public void The_listener_pause_silences_and_holds_the_place_and_its_volume_scales_everything()
    {
        var mixer = Open();
        Listen(mixer);
        mixer.Play(Clip([0.1f, 0.2f, 0.3f, 0.4f]), MixGroup.Effects);
        Next(mixer, 1);
        AudioListener.Pause = true;
        mixer.Update([]);
        Assert.Equal([0f, 0f], Next(mixer, 2));
        AudioListener.Pause = false;
        AudioListener.Volume = 0.5f;
        mixer.Update([]);
        Assert.Equal([0.1f, 0.15f], Next(mixer, 2), new FloatComparer());
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void A_source_plays_starts_over_on_play_and_falls_silent_on_stop()
    {
        var mixer = _game.Engine.Audio;
        mixer.Open(Rate);
        _game.StartIn(0);
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.Clip = Clip([0.1f, 0.2f, 0.3f, 0.4f]);
        source.Play();
        mixer.Update([source]);
        Assert.Equal([0.1f, 0.2f, 0.3f], Next(mixer, 3), new FloatComparer());
        source.Play();
        mixer.Update([source]);
        Assert.Equal([0.1f, 0.2f], Next(mixer, 2), new FloatComparer());
        source.Stop();
        mixer.Update([source]);
        Assert.Equal([0f, 0f], Next(mixer, 2));
    }

    [Fact]
    public void A_group_fades_over_its_time_and_leaves_the_others_alone()
    {
        const int rate = 44100;
        var mixer = Open(rate);
        Listen(mixer);
        float[] level = [.. Enumerable.Repeat(0.4f, 100)];
        mixer.Play(Clip(level, rate), MixGroup.Driving, loop: true);
        mixer.Play(Clip(level, rate), MixGroup.Interface, loop: true);
        Assert.Equal(0.8f, Next(mixer, 1000)[^1], 2);
        mixer.SetGroupGain(MixGroup.Driving, 0f, 0.1f);
        var fading = Next(mixer, rate / 5);
        Assert.InRange(fading[rate / 20], 0.55f, 0.65f);
        // After 100 ms only the interface sound is left.
        Assert.All(fading[(rate * 11 / 100)..], v => Assert.Equal(0.4f, v, 3));
    }

    [Fact]
    public void The_fade_out_on_quit_ends_in_silence_without_a_jump_and_counts_the_silence_after_it()
    {
        const int rate = 44100;
        var mixer = Open(rate);
        Listen(mixer);
        mixer.Play(new EngineSound { Rpm = 6000f, Load = 1f }, MixGroup.Driving);
        mixer.Play(Clip([.. Enumerable.Range(0, rate).Select(i => 0.5f * MathF.Sin(i * 0.3f))], rate), MixGroup.Music, loop: true);
        var playing = Next(mixer, rate / 4);
        Assert.True(playing[^2000..].Max(MathF.Abs) > 0.2f, "nothing loud to fade");
        Assert.Equal(0, mixer.FramesSinceFadedOut);
        mixer.FadeOut(0.1f);
        var fade = Next(mixer, rate / 10);
        var after = Next(mixer, rate / 10);
        // No step bigger than the sound makes while it plays.
        float steady = Enumerable.Range(1, 2000).Max(i => MathF.Abs(playing[^i] - playing[^(i + 1)]));
        Assert.All(Enumerable.Range(1, fade.Length - 1), i => Assert.True(MathF.Abs(fade[i] - fade[i - 1]) <= steady * 1.05f));
        // The last fifth of the fade is already under 1 % of full scale, and then nothing at all.
        Assert.True(fade[(fade.Length * 4 / 5)..].Max(MathF.Abs) < 0.01f, $"{fade[(fade.Length * 4 / 5)..].Max(MathF.Abs):0.000} in the fade's last fifth");
        Assert.All(after, v => Assert.Equal(0f, v));
        // Counted a render at a time: the silence after the fade, and the render the fade ended in.
        Assert.InRange(mixer.FramesSinceFadedOut, rate / 10, rate / 5);
        // A volume change or a new sound after it is not heard either.
        mixer.SetVolumes(1f, 1f, 1f);
        mixer.Play(Clip([0.5f, 0.5f, 0.5f, 0.5f], rate), MixGroup.Effects);
        Assert.All(Next(mixer, 64), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void Volumes_set_before_the_first_sample_hold_from_it(float master, float music, float effects)
    {
        // The game's first frame sets the player's volumes and starts its first sound together.
        var mixer = Open(44100);
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        mixer.Update([]);
        mixer.SetVolumes(master, music, effects);
        mixer.Play(Clip([.. Enumerable.Repeat(0.5f, 4410)], 44100), MixGroup.Effects);
        var first = Next(mixer, 4410);
        Assert.All(first, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Voices_are_used_up_and_come_back_when_their_sounds_end()
    {
        var mixer = Open();
        var clip = Clip([0.1f, 0.1f]);
        var handles = Enumerable.Range(0, AudioMixer.MaxVoices).Select(_ => mixer.Play(clip, MixGroup.Effects)).ToList();
        Assert.DoesNotContain(-1, handles);
        Assert.Equal(-1, mixer.Play(clip, MixGroup.Effects));
        Next(mixer, 4);
        Assert.All(handles, h => Assert.False(mixer.IsPlaying(h)));
        Assert.NotEqual(-1, mixer.Play(clip, MixGroup.Effects));
    }

    [Fact]
    public void An_unopened_mixer_plays_nothing_and_takes_nothing()
    {
        var mixer = new AudioMixer();
        Assert.Equal(-1, mixer.Play(Clip([0.5f]), MixGroup.Effects));
        Assert.Equal(0, mixer.DroppedCommands);
    }

    public static TheoryData<float, float, float, float> Places => new()
    {
        // x to the right, z ahead of a listener at the origin looking along z: (x, z) -> (gain range, pan sign)
        { 0f, 3f, 1f, 0f },
        { 10f, 0f, 0.6f, 1f },
        { -10f, 0f, 0.6f, -1f },
        { 0f, 60f, 0.1f, 0f },
        { 0f, 200f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Spatial_sounds_are_panned_to_their_side_and_fade_with_distance(float x, float z, float gainAtMost, float panSign)
    {
        var mixer = Open();
        mixer.Listener = new GameObject("Ears").Transform;
        var (gain, pan) = mixer.Place(new Vector3(x, 0f, z), 6f, 120f);
        Assert.InRange(gain, gainAtMost == 0f ? 0f : gainAtMost * 0.5f, gainAtMost);
        Assert.Equal(panSign, MathF.Sign(pan));
        Assert.InRange(MathF.Abs(pan), 0f, 0.85f);
    }

    [Fact]
    public void Rendering_allocates_nothing_once_the_voices_are_playing()
    {
        var mixer = Open(44100);
        Listen(mixer);
        mixer.Play(new EngineSound { Rpm = 3000f, Load = 1f }, MixGroup.Driving);
        mixer.Play(new RoadSound { Speed = 40f, Slip = 1f, Verge = 1f }, MixGroup.Driving);
        MusicPlayer.For(mixer).Play(mixer, Songs.Snow);
        mixer.Play(SoundBank.Crash, MixGroup.Effects);
        var block = new float[2048];
        // Long enough for the runtime to have compiled the mix in its final form.
        for (int i = 0; i < 300; i++) mixer.Render(block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) mixer.Render(block);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public async Task A_game_thread_posting_while_another_thread_renders_loses_no_sound()
    {
        var mixer = Open(44100);
        Listen(mixer);
        var clip = Clip([.. Enumerable.Repeat(0.01f, 64)], 44100);
        using var stop = new CancellationTokenSource();
        var audio = Task.Run(() =>
        {
            var block = new float[512];
            while (!stop.IsCancellationRequested) mixer.Render(block);
        });
        // Every sound started must come to its end on the other thread and give its voice back.
        int played = 0;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (played < 2000 && DateTime.UtcNow < deadline)
        {
            if (mixer.Play(clip, MixGroup.Effects) >= 0) played++;
            else Thread.Sleep(0);
        }
        stop.Cancel();
        await audio;
        Assert.Equal(2000, played);
        Assert.Equal(0, mixer.DroppedCommands);
    }

    private static void Listen(AudioMixer mixer)
    {
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        mixer.Update([]);
        // The listener glides up from silence as the mixer opens; let it arrive.
        mixer.Render(new float[2 * Math.Max(64, mixer.SampleRate / 10)]);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }
}
