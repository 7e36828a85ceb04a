using System.Runtime.CompilerServices;
using Lanedash.Engine;

namespace Lanedash.Desktop;

/// <summary>
/// Mixes sound sources into mono samples at a fixed output rate: each source plays its clip at
/// its volume and pitch, looping or once, under the listener's volume and pause. A new Play
/// starts the clip over. Plain arithmetic, so it is tested without an audio device.
/// </summary>
public sealed class VoiceMixer(int outputRate)
{
    /// <summary>Where one source is in its clip.</summary>
    private sealed class Voice
    {
        public double Position;
        public int PlayCount = -1;
    }

    private readonly ConditionalWeakTable<AudioSource, Voice> _voices = [];

    public int OutputRate { get; } = outputRate;

    /// <summary>Fills <paramref name="output"/> with the next samples of every playing source, clipped to [-1, 1].</summary>
    public void Mix(List<AudioSource> sources, Span<float> output)
    {
        output.Clear();
        float master = AudioListener.Pause ? 0f : AudioListener.Volume;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var clip = source.Clip;
            if (clip is null || clip.Samples.Length == 0) continue;
            var voice = _voices.GetValue(source, static _ => new Voice());
            if (voice.PlayCount != source.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                voice.Position = 0;
            }
            // A paused listener holds every source where it is.
            if (!source.IsPlaying || AudioListener.Pause) continue;
            voice.Position = Add(clip.Samples, source.Loop, voice.Position, clip.SampleRate / (double)OutputRate * Math.Max(0.05f, source.Pitch),
                master * Math.Clamp(source.Volume, 0f, 1f), output);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static double Add(float[] samples, bool loop, double pos, double step, float gain, Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= samples.Length)
            {
                if (!loop) break;
                pos %= samples.Length;
            }
            int a = (int)pos;
            int b = a + 1 < samples.Length ? a + 1 : loop ? 0 : a;
            float t = (float)(pos - a);
            output[i] += (samples[a] + (samples[b] - samples[a]) * t) * gain;
            pos += step;
        }
        return pos;
    }
}
