namespace Lanedash.Engine;

/// <summary>One playing sound on the audio thread: where it is in its clip, its gains and its pan.</summary>
internal sealed class MixVoice
{
    public bool Active;
    public bool Stopping;
    public int Serial;
    public AudioClip? Clip;
    public SoundGenerator? Generator;
    public MixGroup Group;
    public bool Loop;
    public double Position;
    public float Pitch;
    public Ramp Gain;
    public Ramp Pan;

    public void Begin(in MixCommand c)
    {
        Active = true;
        Stopping = false;
        Serial = c.Serial;
        Clip = c.Clip;
        Generator = c.Generator;
        Group = c.Group;
        Loop = c.Loop;
        Position = 0;
        Pitch = c.Pitch;
        Gain = new Ramp(c.Gain);
        Pan = new Ramp(c.Pan);
    }

    public void End()
    {
        Active = false;
        Clip = null;
        Generator = null;
    }

    /// <summary>Writes the next samples of the clip into <paramref name="output"/>; false once a one-shot has run out.</summary>
    public bool ReadClip(Span<float> output, int outputRate)
    {
        var clip = Clip!;
        var s = clip.Samples;
        int n = s.Length;
        double step = clip.SampleRate / (double)outputRate * Math.Max(0.05f, Pitch);
        double pos = Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!Loop || n == 0)
                {
                    output[i..].Clear();
                    Position = pos;
                    return false;
                }
                pos %= n;
            }
            int a = (int)pos;
            int b = a + 1 < n ? a + 1 : Loop ? 0 : a;
            float t = (float)(pos - a);
            output[i] = (s[a] + (s[b] - s[a]) * t) * (1f / AudioClip.FullScale);
            pos += step;
        }
        Position = pos;
        return true;
    }
}
