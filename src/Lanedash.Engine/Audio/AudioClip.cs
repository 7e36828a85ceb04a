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

/// <summary>Plays a clip. The host mixes every live source under the listener's volume and pause.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the source wants to be heard (a one-shot stops once its length has passed).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped at every <see cref="Play"/>, so the host restarts the sound.</summary>
    public int PlayCount { get; private set; }

    private double _startedAt;

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        PlayCount++;
        _startedAt = Time.RealTime;
    }

    public void Stop() => IsPlaying = false;

    internal void Tick()
    {
        if (IsPlaying && !Loop && Clip is not null && Time.RealTime - _startedAt > Clip.Length / Math.Max(0.05f, Pitch))
            IsPlaying = false;
    }

    internal override void LiveChanged(bool isLive)
    {
        var sources = GameEngine.Current.AudioSources;
        if (isLive)
        {
            if (!sources.Contains(this)) sources.Add(this);
            if (PlayOnAwake && !IsPlaying) Play();
        }
        else
        {
            sources.Remove(this);
            IsPlaying = false;
        }
    }

    internal override void OnEnabledChanged(bool wasLive, bool isLive)
    {
        if (!isLive) IsPlaying = false;
        else if (PlayOnAwake && !IsPlaying) Play();
    }
}

/// <summary>The ears of the game: a master volume and a pause that silences every source, kept by each engine.</summary>
public static class AudioListener
{
    private static readonly EngineLocal<float> MasterVolume = new(1f);
    private static readonly EngineLocal<bool> Paused = new();

    public static float Volume
    {
        get => MasterVolume.Value;
        set => MasterVolume.Value = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => Paused.Value;
        set => Paused.Value = value;
    }
}
