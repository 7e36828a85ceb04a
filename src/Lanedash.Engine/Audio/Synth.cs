namespace Lanedash.Engine;

/// <summary>Small sound recipes: tones, chimes, noise bursts and engine hums, rendered to samples once.</summary>
public static class Synth
{
    private static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>A tone gliding from one pitch to another with a quick attack and a fade-out.</summary>
    public static AudioClip Tone(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, bool square = false, int rate = AudioClip.DefaultRate)
    {
        var s = Buffer(seconds, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            double hz = fromHz + (toHz - fromHz) * t;
            phase += hz / rate;
            float wave = square ? (phase % 1.0 < 0.5 ? 1f : -1f) * 0.6f : MathF.Sin((float)(phase * Math.Tau));
            s[i] = wave * volume * Envelope(i, s.Length, rate);
        }
        return new AudioClip(name, s, rate);
    }

    /// <summary>Notes played one after another (coin chimes, jingles).</summary>
    public static AudioClip Arpeggio(string name, float[] hz, float noteSeconds, float volume = 0.4f, int rate = AudioClip.DefaultRate)
    {
        var s = Buffer(noteSeconds * hz.Length, rate);
        int per = Math.Max(1, s.Length / hz.Length);
        for (int i = 0; i < s.Length; i++)
        {
            int n = Math.Min(hz.Length - 1, i / per);
            int k = i - n * per;
            float decay = MathF.Exp(-4f * k / per);
            s[i] = (MathF.Sin(MathF.Tau * hz[n] * i / rate) + 0.3f * MathF.Sin(MathF.Tau * hz[n] * 2 * i / rate)) * volume * decay;
        }
        return new AudioClip(name, s, rate);
    }

    /// <summary>Filtered noise with a sharp hit and a long tail (crashes, skids, wind).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.6f, float smoothing = 0.3f, float decay = 4f, int seed = 7, int rate = AudioClip.DefaultRate)
    {
        var s = Buffer(seconds, rate);
        var rng = new Random(seed);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += ((float)rng.NextDouble() * 2f - 1f - y) * smoothing;
            s[i] = y * volume * MathF.Exp(-decay * i / (float)s.Length);
        }
        return new AudioClip(name, s, rate);
    }

    /// <summary>A loopable engine hum: a few harmonics of a base pitch with a slow throb.</summary>
    public static AudioClip Hum(string name, float baseHz, float seconds = 1f, float volume = 0.25f, int rate = AudioClip.DefaultRate)
    {
        // Whole cycles of every partial fit the loop, so it repeats without a click.
        int n = Math.Max(1, (int)(seconds * rate));
        float f = MathF.Max(1f, MathF.Round(baseHz * seconds)) / seconds;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float v = MathF.Sin(MathF.Tau * f * t) * 0.6f + MathF.Sin(MathF.Tau * f * 2 * t) * 0.3f + MathF.Sin(MathF.Tau * f * 3 * t) * 0.15f;
            float throb = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 4f / seconds * t);
            s[i] = v * throb * volume;
        }
        return new AudioClip(name, s, rate);
    }

    private static float Envelope(int i, int n, int rate)
    {
        float attack = Math.Min(1f, i / (rate * 0.005f));
        float release = Math.Min(1f, (n - i) / (rate * 0.05f));
        return attack * release;
    }
}
