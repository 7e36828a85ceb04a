/*
 * Synthesizes looping background music from a song's step patterns. A request made through Play is
 * only stored; Render compares it with the current song on each sample, fades the old one out, and
 * lets Switch reset the sequencer. While a song is set, each sample advances Clock, which at a
 * step boundary has Trigger read the patterns and Start fill voices. Render then runs Sound on the
 * busy voices and mixes them under the shared fade. Voices keep their own age and phase, so a note
 * can outlast the step that began it.
 */
using System.Runtime.CompilerServices;
using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// Plays a <see cref="Song"/> as it goes, in stereo: a step clock triggers drum hits and notes
/// into a fixed set of voices, each synthesized sample by sample. The step counter simply wraps
/// at the end of the loop while notes ring on, so the loop point is as seamless as any other
/// step. A new song fades the old one out, then starts from its first step.
/// </summary>
public sealed class MusicPlayer : SoundGenerator
{
    private enum Kind : byte { None, Kick, Snare, Hat, Bass, Pad, Lead }

    private struct Voice
    {
        public Kind Kind;
        public float Hz, Gain, Pan, Time, Length;
        public double Phase, Phase2;
        public Filter Filter;
    }

    private const int VoiceCount = 32;
    private const float FadeOutSeconds = 0.6f, FadeInSeconds = 0.3f;

    /// <summary>
    /// Keyed weakly by mixer, so an entry here does not keep a discarded mixer alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AudioMixer, MusicPlayer> Players = [];

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private Noise _noise = new(99);
    private Song? _requested, _song;
    /// <summary>
    /// -1 means no step has been triggered since the last switch; Clock then lands on step 0.
    /// </summary>
    private int _step = -1;
    private double _stepClock;
    private float _fade;
    private int _handle = -1;

    public override bool Stereo => true;

    /// <summary>The song now playing on the audio side (a test reads it).</summary>
    public Song? Current => _song;

    /// <summary>The player of this mix, made the first time it is asked for.</summary>
    public static MusicPlayer For(AudioMixer mixer) => Players.GetValue(mixer, static _ => new MusicPlayer());

    /// <summary>Asks for <paramref name="song"/> (null: silence); the same song again plays on undisturbed.</summary>
    public void Play(AudioMixer mixer, Song? song)
    {
        _requested = song;
        // Only the first call, or one after playback has ended, starts the generator; otherwise
        // the running Render picks up the new request itself.
        if (!mixer.IsPlaying(_handle)) _handle = mixer.Play(this, MixGroup.Music);
    }

    public override void Render(Span<float> left, Span<float> right, int sampleRate)
    {
        left.Clear();
        right.Clear();
        float fadeOut = 1f / (FadeOutSeconds * sampleRate), fadeIn = 1f / (FadeInSeconds * sampleRate);
        for (int i = 0; i < left.Length; i++)
        {
            var wanted = _requested;
            if (wanted != _song)
            {
                // At 44100 Hz the fade falls by 1/26460 a sample, so a full fade takes 0.6 s. If
                // the request returns to the current song before zero, the branch below raises the
                // level again from where it stands and the sequence never restarts. From silence
                // there is nothing to fade, so the switch is immediate.
                _fade -= fadeOut;
                if (_fade <= 0f || _song is null) Switch(wanted);
            }
            else if (_fade < 1f) _fade = MathF.Min(1f, _fade + fadeIn);
            // The buffers were cleared above, so skipping leaves silence.
            if (_song is null) continue;
            Clock(_song, sampleRate);
            float l = 0f, r = 0f;
            for (int v = 0; v < VoiceCount; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.Kind == Kind.None) continue;
                Sound(ref voice, sampleRate, out float vl, out float vr);
                l += vl;
                r += vr;
            }
            left[i] = l * _fade * 0.28f;
            right[i] = r * _fade * 0.28f;
        }
    }

    private void Switch(Song? song)
    {
        _song = song;
        _fade = 0f;
        _step = -1;
        // Puts the clock past any step length, so the next Clock call triggers step 0 at once
        // instead of waiting a step.
        _stepClock = double.MaxValue;
        for (int v = 0; v < VoiceCount; v++) _voices[v].Kind = Kind.None;
    }

    private void Clock(Song song, int sampleRate)
    {
        // A step is a quarter of a beat, 15 / Bpm seconds: at 120 Bpm and 44100 Hz, 5512.5
        // samples.
        double perStep = sampleRate * 15.0 / song.Bpm;
        _stepClock += 1.0;
        if (_stepClock < perStep) return;
        // Carrying the remainder over keeps fractional step lengths from drifting: 5512.5
        // alternates between 5513 and 5512 samples. The first step starts from zero because its
        // clock value was only a trigger.
        _stepClock = _step < 0 ? 0.0 : _stepClock - perStep;
        _step = (_step + 1) % song.Steps;
        Trigger(song, _step, (float)(perStep / sampleRate));
    }

    private void Trigger(Song song, int step, float stepSeconds)
    {
        // Sixteen steps make a bar, and the song needs a chord for each bar its step count
        // reaches.
        int bar = step / 16, s = step % 16;
        var chord = song.Chords[bar];
        Hit(song.Kick[s], Kind.Kick, 0f, 0f);
        Hit(song.Snare[s], Kind.Snare, 0f, 0.05f);
        Hit(song.Hat[s], Kind.Hat, 0f, 0.3f);
        char b = song.Bass[s];
        if (b != '.')
        {
            // The bass sits an octave below the chord's first note; 'o' adds a fifth, '8' an
            // octave, other marks nothing. With chord[0] = 45, a plain mark gives note 33, 55 Hz.
            int note = chord[0] - 12 + (b == 'o' ? 7 : b == '8' ? 12 : 0);
            Start(Kind.Bass, Hz(note), 0.55f, 0f, stepSeconds * 1.8f);
        }
        if (s == 0)
            for (int k = 1; k < chord.Length; k++) Start(Kind.Pad, Hz(chord[k]), 0.09f, k % 2 == 0 ? -0.4f : 0.4f, stepSeconds * 16f);
        string lead = song.Lead[bar % song.Lead.Length];
        char c = lead[s];
        if (c is >= '0' and <= '7')
        {
            // Digits 0 to 3 pick a chord note an octave up, 4 to 7 the same notes two octaves up:
            // '5' gives chord[1] + 24. A chord must hold every index its lead digits use.
            int index = c - '0';
            int note = chord[index % 4] + 12 + (index >= 4 ? 12 : 0);
            Start(Kind.Lead, Hz(note), song.LeadLevel * (song.LeadTone == LeadTone.Square ? 0.35f : 0.6f), s % 4 < 2 ? -0.25f : 0.25f,
                song.LeadTone == LeadTone.Bell ? stepSeconds * 6f : stepSeconds * 2.5f, song.LeadTone);
        }
    }

    private void Hit(char mark, Kind kind, float hz, float pan)
    {
        if (mark == '.') return;
        float gain = mark == 'o' ? 0.5f : 1f;
        Start(kind, hz, gain, pan, kind == Kind.Kick ? 0.6f : kind == Kind.Snare ? 0.3f : 0.1f);
    }

    /// <summary>
    /// Shared by all lead voices rather than stored in each. Switch silences the old song's voices,
    /// so its ringing notes do not take on the next song's tone.
    /// </summary>
    private LeadTone _leadTone;

    private void Start(Kind kind, float hz, float gain, float pan, float length, LeadTone tone = LeadTone.Pluck)
    {
        // A free voice, or else the one that has rung longest.
        int pick = 0;
        float oldest = -1f;
        for (int v = 0; v < VoiceCount; v++)
        {
            if (_voices[v].Kind == Kind.None) { pick = v; break; }
            if (_voices[v].Time > oldest) { oldest = _voices[v].Time; pick = v; }
        }
        if (kind == Kind.Lead) _leadTone = tone;
        // A fresh struct also zeroes the time, phases and filter state, which Sound relies on to
        // recognise a note's first sample.
        _voices[pick] = new Voice { Kind = kind, Hz = hz, Gain = gain, Pan = pan, Length = length };
    }

    private void Sound(ref Voice v, int rate, out float l, out float r)
    {
        // The age is read before it advances, so the first sample sees exactly 0 and the one-time
        // filter setups below run.
        float t = v.Time;
        v.Time += 1f / rate;
        float x, spread = 0f;
        switch (v.Kind)
        {
            case Kind.Kick:
                {
                    float hz = 46f + 110f * MathF.Exp(-t * 32f);
                    v.Phase += hz / rate;
                    x = MathF.Sin((float)(v.Phase * Math.Tau)) * MathF.Exp(-t * 7f) * 1.1f;
                    break;
                }
            case Kind.Snare:
                {
                    if (t == 0f) v.Filter.Set(1900f, 0.8f, rate);
                    v.Filter.Process(_noise.Next());
                    v.Phase += 185.0 / rate;
                    x = v.Filter.Band * MathF.Exp(-t * 16f) * 0.9f + MathF.Sin((float)(v.Phase * Math.Tau)) * MathF.Exp(-t * 28f) * 0.35f;
                    break;
                }
            case Kind.Hat:
                {
                    if (t == 0f) v.Filter.Set(7500f, 0.9f, rate);
                    v.Filter.Process(_noise.Next());
                    x = v.Filter.High * MathF.Exp(-t * 55f) * 0.3f;
                    break;
                }
            case Kind.Bass:
                {
                    // The cutoff closes from 1120 Hz towards 220 Hz as the note ages, recomputed
                    // about every 32 samples to save work.
                    if ((int)(t * rate) % 32 == 0) v.Filter.Set(220f + 900f * MathF.Exp(-t * 9f), 1.1f, rate);
                    v.Phase += v.Hz / rate;
                    float saw = (float)(2.0 * (v.Phase - Math.Floor(v.Phase)) - 1.0);
                    v.Filter.Process(saw);
                    x = v.Filter.Low * Envelope(t, v.Length, 0.004f, 2.5f) * 0.9f;
                    break;
                }
            case Kind.Pad:
                {
                    if (t == 0f) v.Filter.Set(1100f, 0.6f, rate);
                    v.Phase += v.Hz * 1.004 / rate;
                    v.Phase2 += v.Hz * 0.996 / rate;
                    float a = (float)(2.0 * (v.Phase - Math.Floor(v.Phase)) - 1.0);
                    float b = (float)(2.0 * (v.Phase2 - Math.Floor(v.Phase2)) - 1.0);
                    v.Filter.Process(a + b);
                    float env = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, MathF.Max(0f, v.Length - t) / 0.35f);
                    x = v.Filter.Low * env;
                    // The difference of the two detuned saws is added left and subtracted right
                    // below, widening the pad; it cancels if the channels are summed.
                    spread = (a - b) * env * 0.3f;
                    break;
                }
            default:
                {
                    v.Phase += v.Hz / rate;
                    float p = (float)((v.Phase - Math.Floor(v.Phase)) * Math.Tau);
                    x = _leadTone switch
                    {
                        LeadTone.Bell => (MathF.Sin(p) + 0.4f * MathF.Sin(p * 2.01f) * MathF.Exp(-t * 6f)) * Envelope(t, v.Length, 0.002f, 3.5f),
                        LeadTone.Square => (MathF.Sin(p) > 0f ? 1f : -1f) * Envelope(t, v.Length, 0.003f, 5f) * 0.6f,
                        _ => (MathF.Sin(p) + 0.5f * MathF.Sin(2f * p)) * Envelope(t, v.Length, 0.002f, 6f),
                    };
                    break;
                }
        }
        bool drum = v.Kind is Kind.Kick or Kind.Snare or Kind.Hat;
        // Pitched voices have already been faded to zero at their length; drums rely on their own
        // decay being faint by then.
        if (t >= (drum ? v.Length : v.Length + 0.02f)) v.Kind = Kind.None;
        x *= v.Gain;
        float pan = v.Pan;
        // Panning only turns down the far side: at 0.4 the left gets 0.6 and the right stays at
        // full.
        l = x * (1f - MathF.Max(0f, pan)) + spread * v.Gain;
        r = x * (1f + MathF.Min(0f, pan)) - spread * v.Gain;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        // The last 20 ms ramp down to zero at the note's length. The attack must be above zero,
        // since 0 / 0 on the first sample would give NaN.
        float release = MathF.Min(1f, MathF.Max(0f, length - t) / 0.02f);
        return MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * release;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 57 gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
