namespace Lanedash.Engine;

/// <summary>Mono sound samples in [-1, 1], made in code by <see cref="Synth"/>; the game ships no sound files.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = AudioClip.DefaultRate)
{
    public const int DefaultRate = 22050;

    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Set by the host that loaded the clip.</summary>
    public object? HostHandle { get; set; }
}
