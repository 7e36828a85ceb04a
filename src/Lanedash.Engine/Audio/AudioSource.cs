namespace Lanedash.Engine;

/// <summary>
/// Plays a clip, or a <see cref="SoundGenerator"/>, on an object. Every frame the engine hands
/// the live sources' wishes (playing, volume, pitch, place) to the mixer; a spatial source is
/// panned and made quieter with its distance from the listener.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    /// <summary>Played in place of <see cref="Clip"/> when set: a sound made while it plays, which loops until stopped.</summary>
    public SoundGenerator? Generator { get; set; }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public MixGroup Group { get; set; } = MixGroup.Effects;

    /// <summary>Placed in the world: panned and attenuated from the listener (see <see cref="AudioMixer.Listener"/>).</summary>
    public bool Spatial { get; set; }

    /// <summary>Inside this distance (m) a spatial source plays at full volume; beyond it the volume falls as 1/distance.</summary>
    public float MinDistance { get; set; } = 6f;

    /// <summary>Beyond this distance (m) a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>Left -1 to right 1, for a source that is not spatial.</summary>
    public float Pan { get; set; }

    /// <summary>Whether the source wants to be heard (a one-shot stops once its length has passed).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped at every <see cref="Play"/>, so the host restarts the sound.</summary>
    public int PlayCount { get; private set; }

    // The mixer's side: the voice playing this source and what it was last told.
    internal int Voice = -1;
    internal int VoicePlayCount = -1;
    internal float SentGain = -1f, SentPan, SentPitch;

    private double _startedAt;

    public void Play()
    {
        if (Clip is null && Generator is null) return;
        IsPlaying = true;
        PlayCount++;
        _startedAt = Time.RealTime;
    }

    public void Stop() => IsPlaying = false;

    internal void Tick()
    {
        if (IsPlaying && Generator is null && !Loop && Clip is not null && Time.RealTime - _startedAt > Clip.Length / Math.Max(0.05f, Pitch))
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
            // Gone from the list, so the per-frame hand-over no longer sees it: let its voice go here.
            GameEngine.Current.Audio.Release(this);
        }
    }

    internal override void OnEnabledChanged(bool wasLive, bool isLive)
    {
        if (!isLive) IsPlaying = false;
        else if (PlayOnAwake && !IsPlaying) Play();
    }
}
