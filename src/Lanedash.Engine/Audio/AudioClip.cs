namespace Lanedash.Engine;

/// <summary>
/// Mono sound samples made in code by <see cref="Synth"/> (the game ships no sound files), kept
/// as 16-bit samples, as a sound card plays them: the floats they are made from, in [-1, 1],
/// would hold twice the memory, over 1 MB more for the game's set of sounds.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultRate = 22050;

    /// <summary>What a sample of full scale holds.</summary>
    public const float FullScale = 32767f;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultRate)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            Samples[i] = (short)Math.Clamp(MathF.Round(samples[i] * FullScale), -FullScale, FullScale);
    }

    public string Name { get; }

    /// <summary>The samples, <see cref="FullScale"/> for 1.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Set by the host that loaded the clip.</summary>
    public object? HostHandle { get; set; }
}
