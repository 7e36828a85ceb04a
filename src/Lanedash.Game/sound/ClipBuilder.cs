using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// Writes a short sound by laying parts on a timeline: tones that glide, bells with their
/// clangorous partials, and filtered noise bursts, each with its own attack and decay. The
/// finished clip is scaled to a set peak, so every sound of the set sits at a known level.
/// </summary>
public sealed class ClipBuilder(float seconds, int sampleRate = ClipBuilder.Rate)
{
    public const int Rate = 44100;

    private readonly float[] _s = new float[Math.Max(1, (int)(seconds * sampleRate))];
    private readonly int _rate = sampleRate;

    /// <summary>A tone from <paramref name="hz"/> gliding to <paramref name="toHz"/>; <paramref name="bright"/> adds odd harmonics (0 pure, 1 square-ish).</summary>
    public ClipBuilder Tone(float at, float length, float hz, float toHz, float gain, float attack = 0.004f, float decay = 6f, float bright = 0f)
    {
        int from = (int)(at * _rate), n = (int)(length * _rate);
        double phase = 0;
        for (int i = 0; i < n && from + i < _s.Length; i++)
        {
            float t = i / (float)_rate;
            float f = hz + (toHz - hz) * (i / (float)n);
            phase += f / _rate;
            float p = (float)(phase * Math.Tau);
            float wave = MathF.Sin(p) + bright * (MathF.Sin(3 * p) / 3f + MathF.Sin(5 * p) / 5f + MathF.Sin(7 * p) / 7f);
            _s[from + i] += wave * gain * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>A struck bell or chime: a few partials a little out of tune with each other, the higher ones dying first.</summary>
    public ClipBuilder Bell(float at, float hz, float gain, float length = 0.6f, float decay = 5f)
    {
        float[] ratios = [1f, 2.01f, 2.76f, 4.07f];
        float[] levels = [1f, 0.5f, 0.28f, 0.16f];
        for (int k = 0; k < ratios.Length; k++) Tone(at, length, hz * ratios[k], hz * ratios[k], gain * levels[k], 0.002f, decay * (1f + k * 0.8f));
        return this;
    }

    /// <summary>Noise through a band filter gliding from <paramref name="hz"/> to <paramref name="toHz"/>.</summary>
    public ClipBuilder Noise(float at, float length, float hz, float toHz, float gain, float q = 0.8f, float attack = 0.002f, float decay = 8f, uint seed = 5)
    {
        int from = (int)(at * _rate), n = (int)(length * _rate);
        var noise = new Noise(seed);
        var filter = new Filter();
        for (int i = 0; i < n && from + i < _s.Length; i++)
        {
            if (i % 32 == 0) filter.Set(hz + (toHz - hz) * (i / (float)n), q, _rate);
            float t = i / (float)_rate;
            _s[from + i] += filter.Process(noise.Next()) * gain * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>A low thump: a sine whose pitch drops fast, as a heavy body hits.</summary>
    public ClipBuilder Thump(float at, float hz, float toHz, float gain, float length = 0.4f, float decay = 9f) =>
        Tone(at, length, hz, toHz, gain, 0.001f, decay);

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.5f) => new(name, Finish(peak), _rate);

    /// <summary>The samples <see cref="Build"/> makes the clip of, for a sound finished by hand.</summary>
    public float[] Finish(float peak = 0.5f)
    {
        float max = 1e-6f;
        foreach (float v in _s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < _s.Length; i++) _s[i] *= k;
        // The last few milliseconds fade to nothing, so no part ends on a click.
        int fade = Math.Min(_s.Length, _rate / 200);
        for (int i = 0; i < fade; i++) _s[_s.Length - 1 - i] *= i / (float)fade;
        return _s;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return a * MathF.Exp(-decay * t) * MathF.Max(0f, release);
    }
}
