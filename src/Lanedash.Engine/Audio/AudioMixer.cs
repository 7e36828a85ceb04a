using System.Diagnostics;
using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// The game's mix, in two halves that share nothing but a ring of commands. The game thread
/// posts changes (start a voice, its gain, pan and pitch, stop it, a group's fade, the
/// volumes); the audio thread (the device's callback, or a test rendering offline) drains
/// them at the start of each <see cref="Render"/> and mixes every voice into stereo. Neither
/// side allocates or waits on the other, so a slow frame never leaves the device without sound.
/// Until a host calls <see cref="Open"/> nothing is posted: a headless run pays nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 64;

    /// <summary>Samples mixed at a time; gains glide across each block.</summary>
    public const int Block = 256;

    private const int RingSize = 4096;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>A volume or group change glides over this long, a start is instant.</summary>
    private const float GlideSeconds = 0.03f;

    private static readonly int GroupCount = Enum.GetValues<MixGroup>().Length;

    // Game thread.
    private readonly int[] _serial = new int[MaxVoices];
    private readonly float[] _sentGroup;
    private int _nextVoice;
    private float _sentListener = -1f, _sentFloor = -1f;
    private bool _sentPause;
    private float _sentMaster = -1f, _sentMusic = -1f, _sentEffects = -1f;

    // Shared: the ring, and the serial of the last sound each voice finished (written by the audio thread).
    private readonly MixCommand[] _ring = new MixCommand[RingSize];
    private readonly int[] _done = new int[MaxVoices];
    private int _write, _read;
    private long _framesRendered, _mixTicks, _underruns;

    // Audio thread.
    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly Ramp[] _group;
    private readonly float[] _left = new float[Block], _right = new float[Block];
    private readonly float[] _groupStart, _groupEnd;
    private Ramp _master = new(1f), _music = new(1f), _effects = new(1f), _listener = new(0f), _musicListener = new(0f), _out = new(1f);
    private bool _paused, _volumesSet;
    private long _silentFrames;

    public AudioMixer()
    {
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new MixVoice();
        _group = new Ramp[GroupCount];
        _sentGroup = new float[GroupCount];
        _groupStart = new float[GroupCount];
        _groupEnd = new float[GroupCount];
        for (int g = 0; g < GroupCount; g++)
        {
            _group[g] = new Ramp(1f);
            _sentGroup[g] = 1f;
        }
    }

    /// <summary>Output samples per second per channel; 0 until opened.</summary>
    public int SampleRate { get; private set; }

    public bool IsOpen => SampleRate > 0;

    /// <summary>Where the ears are: spatial sources are placed from this transform (usually the camera's).</summary>
    public Transform? Listener { get; set; }

    /// <summary>
    /// The music is heard at no less than this share of full volume however low the listener's
    /// volume is (a scene fading its world in over its first second keeps its music playing);
    /// the listener's pause still silences it. 0, the default, lets the volume rule the music too.
    /// </summary>
    public float MusicFloor { get; set; }

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesRendered => Interlocked.Read(ref _framesRendered);

    /// <summary>Times the device found nothing ready to play (counted by the host's device).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Seconds of processor time spent mixing so far.</summary>
    public double MixSeconds => Interlocked.Read(ref _mixTicks) / (double)Stopwatch.Frequency;

    /// <summary>Changes lost because the audio thread had not taken the earlier ones (it stalled, or nothing renders).</summary>
    public int DroppedCommands { get; private set; }

    /// <summary>Starts taking commands; a host calls this once, before its device asks for samples.</summary>
    public void Open(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate is positive.");
        SampleRate = sampleRate;
    }

    /// <summary>Mixes a moment of a clip and a generator in a mixer of its own, so the code is compiled before a device waits on it.</summary>
    public static void WarmUp(int sampleRate)
    {
        var mixer = new AudioMixer();
        mixer.Open(sampleRate);
        mixer.Play(new AudioClip("warm-up", new float[64], sampleRate), MixGroup.Effects);
        mixer.Play(new Silence(), MixGroup.Music);
        mixer.SetGroupGain(MixGroup.Music, 0.5f, 0.01f);
        var block = new float[2 * Block];
        for (int i = 0; i < 4; i++) mixer.Render(block);
    }

    private sealed class Silence : SoundGenerator
    {
        public override void Render(Span<float> left, Span<float> right, int sampleRate) => left.Clear();
    }

    /// <summary>Called by the device when it ran out of samples.</summary>
    public void CountUnderrun() => Interlocked.Increment(ref _underruns);

    // ---- game thread ----

    /// <summary>Plays a clip; returns a handle for <see cref="Set"/> and <see cref="Stop"/>, or -1 when nothing plays.</summary>
    public int Play(AudioClip clip, MixGroup group, float gain = 1f, float pan = 0f, float pitch = 1f, bool loop = false) =>
        Start(clip, null, group, gain, pan, pitch, loop);

    /// <summary>Plays a generator until stopped.</summary>
    public int Play(SoundGenerator generator, MixGroup group, float gain = 1f, float pan = 0f) =>
        Start(null, generator, group, gain, pan, 1f, true);

    private int Start(AudioClip? clip, SoundGenerator? generator, MixGroup group, float gain, float pan, float pitch, bool loop)
    {
        if (!IsOpen || (clip is not null && clip.Samples.Length == 0)) return -1;
        for (int k = 0; k < MaxVoices; k++)
        {
            int i = (_nextVoice + k) % MaxVoices;
            if (Volatile.Read(ref _done[i]) != _serial[i]) continue;
            int serial = _serial[i] >= int.MaxValue / MaxVoices - 1 ? 1 : _serial[i] + 1;
            var c = new MixCommand
            {
                Op = MixOp.Start,
                Voice = i,
                Serial = serial,
                Clip = clip,
                Generator = generator,
                Group = group,
                Loop = loop,
                Gain = Clean(gain),
                Pan = Math.Clamp(pan, -1f, 1f),
                Pitch = pitch,
            };
            if (!Post(c)) return -1;
            _serial[i] = serial;
            _nextVoice = i + 1;
            return serial * MaxVoices + i;
        }
        return -1;
    }

    /// <summary>Whether the sound behind <paramref name="handle"/> is still playing.</summary>
    public bool IsPlaying(int handle)
    {
        if (handle < 0) return false;
        int i = handle % MaxVoices, serial = handle / MaxVoices;
        return _serial[i] == serial && Volatile.Read(ref _done[i]) != serial;
    }

    /// <summary>Changes a playing sound; the gain and pan glide there.</summary>
    public void Set(int handle, float gain, float pan, float pitch = 1f)
    {
        if (!IsPlaying(handle)) return;
        Post(new MixCommand { Op = MixOp.Update, Voice = handle % MaxVoices, Serial = handle / MaxVoices, Gain = Clean(gain), Pan = Math.Clamp(pan, -1f, 1f), Pitch = pitch });
    }

    /// <summary>Fades a sound out over <paramref name="fadeSeconds"/> and lets its voice go.</summary>
    public void Stop(int handle, float fadeSeconds = 0.02f)
    {
        if (!IsPlaying(handle)) return;
        Post(new MixCommand { Op = MixOp.Stop, Voice = handle % MaxVoices, Serial = handle / MaxVoices, Fade = fadeSeconds });
    }

    /// <summary>Fades a whole group to <paramref name="gain"/> over <paramref name="fadeSeconds"/>; posts only a change.</summary>
    public void SetGroupGain(MixGroup group, float gain, float fadeSeconds)
    {
        gain = Clean(gain);
        if (!IsOpen || _sentGroup[(int)group] == gain) return;
        if (Post(new MixCommand { Op = MixOp.Group, Group = group, Gain = gain, Fade = fadeSeconds })) _sentGroup[(int)group] = gain;
    }

    /// <summary>The player's volumes, each 0 to 1: master over everything, then music and effects.</summary>
    public void SetVolumes(float master, float music, float effects)
    {
        master = Clean(master);
        music = Clean(music);
        effects = Clean(effects);
        if (!IsOpen || (master == _sentMaster && music == _sentMusic && effects == _sentEffects)) return;
        if (Post(new MixCommand { Op = MixOp.Volumes, A = master, B = music, C = effects }))
            (_sentMaster, _sentMusic, _sentEffects) = (master, music, effects);
    }

    /// <summary>
    /// Fades the whole mix to silence over <paramref name="fadeSeconds"/> and keeps it there,
    /// for the game going away: the last thing the device plays is nothing, not a cut-off sound.
    /// </summary>
    public void FadeOut(float fadeSeconds)
    {
        if (IsOpen) Post(new MixCommand { Op = MixOp.Out, Fade = fadeSeconds });
    }

    /// <summary>Frames mixed since the fade of <see cref="FadeOut"/> reached silence (0 before it).</summary>
    public long FramesSinceFadedOut => Interlocked.Read(ref _silentFrames);

    /// <summary>How loud and where a sound at <paramref name="position"/> is for the listener.</summary>
    public (float Gain, float Pan) Place(Vector3 position, float minDistance, float maxDistance)
    {
        var ears = Listener;
        if (ears is null) return (1f, 0f);
        var offset = position - ears.Position;
        float d = offset.Length();
        float gain = d <= minDistance ? 1f : minDistance / d;
        if (d >= maxDistance) gain = 0f;
        else if (d > maxDistance * 0.75f) gain *= (maxDistance - d) / (maxDistance * 0.25f);
        // Never wholly in one ear: a car beside you is still heard a little on the other side.
        float pan = d < 0.01f ? 0f : Math.Clamp(Vector3.Dot(offset, ears.Right) / d, -1f, 1f) * 0.85f;
        return (gain, pan);
    }

    /// <summary>The per-frame hand-over: the listener's volume and pause, then every live source's wishes.</summary>
    internal void Update(List<AudioSource> sources)
    {
        if (!IsOpen) return;
        bool pause = AudioListener.Pause;
        float volume = AudioListener.Volume;
        float floor = Math.Clamp(MusicFloor, 0f, 1f);
        if ((pause != _sentPause || volume != _sentListener || floor != _sentFloor) && Post(new MixCommand { Op = MixOp.Listener, Gain = volume, Loop = pause, A = floor }))
            (_sentPause, _sentListener, _sentFloor) = (pause, volume, floor);
        for (int i = 0; i < sources.Count; i++) Hand(sources[i]);
    }

    private void Hand(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            Release(source);
            return;
        }
        var (gain, pan) = source.Spatial ? Place(source.Transform.Position, source.MinDistance, source.MaxDistance) : (1f, source.Pan);
        gain *= Clean(source.Volume);
        float pitch = source.Pitch;
        bool lasting = source.Loop || source.Generator is not null;
        if (source.Voice < 0 || source.VoicePlayCount != source.PlayCount || (lasting && !IsPlaying(source.Voice)))
        {
            Stop(source.Voice, 0.005f);
            source.Voice = source.Generator is { } g ? Play(g, source.Group, gain, pan) : Play(source.Clip!, source.Group, gain, pan, pitch, source.Loop);
            source.VoicePlayCount = source.PlayCount;
            (source.SentGain, source.SentPan, source.SentPitch) = (gain, pan, pitch);
            return;
        }
        if (MathF.Abs(gain - source.SentGain) > 0.002f || MathF.Abs(pan - source.SentPan) > 0.01f || pitch != source.SentPitch)
        {
            Set(source.Voice, gain, pan, pitch);
            (source.SentGain, source.SentPan, source.SentPitch) = (gain, pan, pitch);
        }
    }

    /// <summary>Lets the source's voice go (it stopped, or left the world).</summary>
    internal void Release(AudioSource source)
    {
        if (source.Voice < 0) return;
        Stop(source.Voice, 0.03f);
        source.Voice = -1;
    }

    private bool Post(in MixCommand command)
    {
        int w = _write;
        int next = (w + 1) & (RingSize - 1);
        if (next == Volatile.Read(ref _read))
        {
            DroppedCommands++;
            return false;
        }
        _ring[w] = command;
        Volatile.Write(ref _write, next);
        return true;
    }

    private static float Clean(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 4f);

    // ---- audio thread ----

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames, left and right interleaved, never reaching full scale.</summary>
    public void Render(Span<float> stereo)
    {
        long start = Stopwatch.GetTimestamp();
        Drain();
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(Block, frames - done);
            MixBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
        Limit(stereo);
        if (_out.Target == 0f && _out.Current == 0f) Interlocked.Add(ref _silentFrames, frames);
        Interlocked.Add(ref _framesRendered, frames);
        Interlocked.Add(ref _mixTicks, Stopwatch.GetTimestamp() - start);
    }

    private void Drain()
    {
        int r = _read;
        int w = Volatile.Read(ref _write);
        float rate = SampleRate;
        while (r != w)
        {
            ref var c = ref _ring[r];
            Apply(in c, rate);
            c = default;
            r = (r + 1) & (RingSize - 1);
        }
        Volatile.Write(ref _read, r);
    }

    private void Apply(in MixCommand c, float rate)
    {
        float glide = GlideSeconds * rate;
        switch (c.Op)
        {
            case MixOp.Start:
                _voices[c.Voice].Begin(c);
                break;
            case MixOp.Update:
                {
                    var v = _voices[c.Voice];
                    if (!v.Active || v.Serial != c.Serial || v.Stopping) break;
                    v.Gain.To(c.Gain, glide);
                    v.Pan.To(c.Pan, glide);
                    v.Pitch = c.Pitch;
                    break;
                }
            case MixOp.Stop:
                {
                    var v = _voices[c.Voice];
                    if (!v.Active || v.Serial != c.Serial) break;
                    v.Stopping = true;
                    v.Gain.To(0f, MathF.Max(0.002f, c.Fade) * rate);
                    break;
                }
            case MixOp.Group:
                _group[(int)c.Group].To(c.Gain, c.Fade * rate);
                break;
            case MixOp.Volumes:
                // The player's volumes as the game starts hold from the first sample: a master
                // volume of 0 must not let a glide down from full be heard.
                float volumeGlide = _volumesSet ? glide : 0f;
                _volumesSet = true;
                _master.To(c.A, volumeGlide);
                _music.To(c.B, volumeGlide);
                _effects.To(c.C, volumeGlide);
                break;
            case MixOp.Out:
                _out.To(0f, MathF.Max(0.002f, c.Fade) * rate);
                break;
            case MixOp.Listener:
                _paused = c.Loop;
                // A pause falls silent at once (10 ms, so it does not click) and holds every sound where it is.
                _listener.To(c.Loop ? 0f : c.Gain, c.Loop ? 0.01f * rate : glide);
                _musicListener.To(c.Loop ? 0f : MathF.Max(c.Gain, c.A), c.Loop ? 0.01f * rate : glide);
                break;
        }
    }

    private void MixBlock(Span<float> stereo, int n)
    {
        float out0 = _master.Current * Fall(_out.Current);
        float l0 = _listener.Current * out0, m0 = _musicListener.Current * out0;
        float mu0 = _music.Current, fx0 = _effects.Current;
        _listener.Advance(n);
        _musicListener.Advance(n);
        _master.Advance(n);
        _out.Advance(n);
        _music.Advance(n);
        _effects.Advance(n);
        float out1 = _master.Current * Fall(_out.Current);
        float l1 = _listener.Current * out1, m1 = _musicListener.Current * out1;
        float mu1 = _music.Current, fx1 = _effects.Current;
        if ((_paused || _out.Target == 0f) && l0 == 0f && l1 == 0f && m0 == 0f && m1 == 0f) return;
        for (int g = 0; g < GroupCount; g++)
        {
            bool music = g == (int)MixGroup.Music;
            _groupStart[g] = _group[g].Current * (music ? m0 * mu0 : l0 * fx0);
            _group[g].Advance(n);
            _groupEnd[g] = _group[g].Current * (music ? m1 * mu1 : l1 * fx1);
        }
        var left = _left.AsSpan(0, n);
        var right = _right.AsSpan(0, n);
        for (int i = 0; i < MaxVoices; i++)
        {
            var v = _voices[i];
            if (!v.Active) continue;
            bool stereoSource = false;
            bool alive = true;
            if (v.Generator is { } gen)
            {
                gen.Render(left, right, SampleRate);
                stereoSource = gen.Stereo;
            }
            else alive = v.ReadClip(left, SampleRate);

            float g0 = v.Gain.Current * _groupStart[(int)v.Group];
            float p0 = v.Pan.Current;
            v.Gain.Advance(n);
            v.Pan.Advance(n);
            float g1 = v.Gain.Current * _groupEnd[(int)v.Group];
            float p1 = v.Pan.Current;
            Accumulate(stereo, left, stereoSource ? right : left, g0, g1, p0, p1, stereoSource);

            if (!alive || (v.Stopping && v.Gain.Current <= 0f))
            {
                v.End();
                Volatile.Write(ref _done[i], v.Serial);
            }
        }
    }

    // The quit fade falls as a fourth power: most of the way down early, its last fifth under 0.2 % of the sound.
    private static float Fall(float x) => x * x * (x * x);

    private static void Accumulate(Span<float> stereo, Span<float> left, Span<float> right, float g0, float g1, float p0, float p1, bool stereoSource)
    {
        if (g0 == 0f && g1 == 0f) return;
        // Equal-power pan for a mono sound; a stereo one is balanced, each side only turned down.
        var (a0, b0) = PanGains(p0, stereoSource);
        var (a1, b1) = PanGains(p1, stereoSource);
        float ls = g0 * a0, rs = g0 * b0;
        float n = left.Length;
        float dl = (g1 * a1 - ls) / n, dr = (g1 * b1 - rs) / n;
        for (int i = 0; i < left.Length; i++)
        {
            stereo[2 * i] += left[i] * (ls + dl * i);
            stereo[2 * i + 1] += right[i] * (rs + dr * i);
        }
    }

    private static (float Left, float Right) PanGains(float pan, bool stereoSource)
    {
        if (stereoSource) return (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));
        float angle = (pan + 1f) * MathF.PI / 4f;
        // Scaled so the centre is at unity, as an unpanned sound was before.
        return (MathF.Cos(angle) * Sqrt2, MathF.Sin(angle) * Sqrt2);
    }

    /// <summary>A soft knee above 0.7 that never lets the mix reach full scale.</summary>
    private static void Limit(Span<float> stereo)
    {
        const float knee = 0.7f, ceiling = 0.98f;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            float a = MathF.Abs(x);
            if (a <= knee) continue;
            float over = (a - knee) / (ceiling - knee);
            stereo[i] = MathF.CopySign(knee + (ceiling - knee) * MathF.Tanh(over), x);
        }
    }
}
