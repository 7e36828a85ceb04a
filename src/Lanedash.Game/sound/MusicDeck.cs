/*
 * Synthesizes one song sample by sample and adds it into buffers the caller has already cleared,
 * so two decks can sound together. Starting a song rewinds the step clock and drops the old
 * voices; rendering then moves the fade, advances the clock and sums the voices for every sample.
 * When a step falls due, the song's patterns for it become entries in a fixed pool, and each voice
 * runs on its own time until it frees its slot. This state carries over between render calls, so
 * buffer boundaries don't disturb the timing.
 */
using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// One deck of the <see cref="MusicPlayer"/>: a song's step clock and the fixed set of voices
/// its drum hits and notes ring in, rendered added into the output at the deck's own fade.
/// </summary>
internal sealed class MusicDeck(uint seed)
{
    private enum Kind : byte { None, Kick, Snare, Hat, Bass, Pad, Lead }

    /// <summary>
    /// A slot of the pool. Time is in seconds since the note began and the phases count cycles, not
    /// radians; Kind None alone marks the slot free, whatever the other fields still hold.
    /// </summary>
    private struct Voice
    {
        public Kind Kind;
        public float Hz, Gain, Pan, Time, Length;
        public double Phase, Phase2;
        public Filter Filter;
    }

    private const int VoiceCount = 32;

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private Noise _noise = new(seed);
    private int _step = -1;
    private double _stepClock;
    /// <summary>
    /// One tone serves all lead voices, since it comes from the song and starting another song
    /// clears the voices.
    /// </summary>
    private LeadTone _leadTone;
    private float _level = 1f;

    public Song? Song { get; private set; }

    /// <summary>How loud the deck plays, 0 to 1.</summary>
    public float Fade { get; private set; }

    /// <summary>Starts <paramref name="song"/> (null: the deck falls silent) from its first step.</summary>
    public void Start(Song? song, float fade)
    {
        Song = song;
        Fade = fade;
        _step = -1;
        // Already past any step length, so the first sample rendered triggers step 0 instead of
        // waiting a step.
        _stepClock = double.MaxValue;
        for (int v = 0; v < VoiceCount; v++) _voices[v].Kind = Kind.None;
    }

    /// <summary>Adds the next samples into <paramref name="left"/> and <paramref name="right"/>, the fade moving toward <paramref name="target"/> by <paramref name="step"/> a sample.</summary>
    public void Render(Span<float> left, Span<float> right, int sampleRate, float target, float step)
    {
        var song = Song;
        if (song is null) return;
        float gain = 0.28f * song.Gain;
        for (int i = 0; i < left.Length; i++)
        {
            // Min and Max stop the fade exactly on the target, which lets the player test for a
            // fade of zero.
            Fade = Fade < target ? MathF.Min(target, Fade + step) : MathF.Max(target, Fade - step);
            // The clock runs before the voices are summed, so a note sounds from the very sample
            // its step falls on.
            Clock(song, sampleRate);
            float l = 0f, r = 0f;
            for (int v = 0; v < VoiceCount; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.Kind == Kind.None) continue;
                Sound(ref voice, sampleRate, out float vl, out float vr);
                l += vl;
                r += vr;
            }
            left[i] += l * Fade * gain;
            right[i] += r * Fade * gain;
        }
    }

    private void Clock(Song song, int sampleRate)
    {
        // A step is a sixteenth note, 15 / BPM seconds: at 120 BPM and 48000 Hz, 6000 samples.
        double perStep = sampleRate * 15.0 / song.Bpm;
        _stepClock += 1.0;
        if (_stepClock < perStep) return;
        // Carrying the remainder over keeps fractional step lengths from drifting; the first step
        // has no real count to carry, so it begins at zero.
        _stepClock = _step < 0 ? 0.0 : _stepClock - perStep;
        _step = (_step + 1) % song.Steps;
        Trigger(song, _step, (float)(perStep / sampleRate));
    }

    private void Trigger(Song song, int step, float stepSeconds)
    {
        var (part, bar) = song.At(step / 16);
        // Set before any voice starts, because the level is multiplied into each gain there; notes
        // still ringing keep the level of their own part.
        _level = part.Level;
        int s = step % 16;
        var chord = part.Chords[bar];
        bool last = bar == part.Chords.Length - 1;
        Hit(part.Kick, s, Kind.Kick, 0f);
        // In a part's last bar the fill, if there is one, replaces the snare row.
        Hit(last && part.Fill is not null ? part.Fill : part.Snare, s, Kind.Snare, 0.05f);
        Hit(part.Hat, s, Kind.Hat, 0.3f);
        char b = part.Bass.Length > s ? part.Bass[s] : '.';
        if (b != '.')
        {
            // With a chord root of 48, 'o' gives 43, '8' gives 48 and any other mark 36.
            int note = chord[0] - 12 + (b == 'o' ? 7 : b == '8' ? 12 : 0);
            Start(Kind.Bass, Hz(note), 0.55f, 0f, stepSeconds * 1.8f);
        }
        // The pad skips the root, which the bass covers, and holds the other notes for a whole bar
        // on alternating sides.
        if (s == 0 && part.Pad)
            for (int k = 1; k < chord.Length; k++) Start(Kind.Pad, Hz(chord[k]), 0.09f, k % 2 == 0 ? -0.4f : 0.4f, stepSeconds * 16f);
        if (part.Lead.Length == 0) return;
        string lead = part.Lead[bar % part.Lead.Length];
        // Lead rows repeat when there are fewer than bars; each is indexed directly by step, so it
        // needs 16 characters.
        char c = lead[s];
        if (c is >= '0' and <= '7')
        {
            int index = c - '0';
            // Digits 0 to 3 pick a chord note an octave up, 4 to 7 the same notes two up: '5' is
            // chord[1] + 24.
            int note = chord[index % 4] + 12 + (index >= 4 ? 12 : 0) + (part.LeadHigh ? 12 : 0);
            Start(Kind.Lead, Hz(note), song.LeadLevel * (song.LeadTone == LeadTone.Square ? 0.35f : 0.6f) * (part.LeadHigh ? 0.8f : 1f), s % 4 < 2 ? -0.25f : 0.25f,
                song.LeadTone == LeadTone.Bell ? stepSeconds * 6f : stepSeconds * 2.5f, song.LeadTone);
        }
    }

    /// <summary>
    /// A dot, or a step past the pattern's end, is a rest; 'o' plays at half gain and any other
    /// character at full.
    /// </summary>
    private void Hit(string pattern, int step, Kind kind, float pan)
    {
        if (pattern.Length <= step || pattern[step] == '.') return;
        float gain = pattern[step] == 'o' ? 0.5f : 1f;
        Start(kind, 0f, gain, pan, kind == Kind.Kick ? 0.6f : kind == Kind.Snare ? 0.3f : 0.1f);
    }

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
        // Replacing the whole struct puts Time back to exactly 0, which the voices' filter setup
        // relies on.
        _voices[pick] = new Voice { Kind = kind, Hz = hz, Gain = gain * _level, Pan = pan, Length = length };
    }

    private void Sound(ref Voice v, int rate, out float l, out float r)
    {
        float t = v.Time;
        v.Time += 1f / rate;
        float x, spread = 0f;
        switch (v.Kind)
        {
            case Kind.Kick:
                {
                    // The pitch drops from 156 Hz towards 46 Hz, so phase is accumulated rather
                    // than computed from time.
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
                    // The closing filter sweep, from 1120 Hz towards 220 Hz, is refreshed about
                    // every 32 samples rather than on each one.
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
                    // The difference of the two detuned saws goes to the sides with opposite
                    // signs, widening the pad yet cancelling in a mono sum.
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
        // Drums have no release and stop once their decay is nearly silent (the kick at about
        // 1.5%); notes have already reached zero at their length.
        if (t >= (drum ? v.Length : v.Length + 0.02f)) v.Kind = Kind.None;
        x *= v.Gain;
        float pan = v.Pan;
        // Panning only lowers the far side: at 0.25 the left gets 0.75 of the signal and the right
        // all of it.
        l = x * (1f - MathF.Max(0f, pan)) + spread * v.Gain;
        r = x * (1f + MathF.Min(0f, pan)) - spread * v.Gain;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        // The last 20 ms ramp to zero, so a note cut off before it has decayed ends without a
        // click.
        float release = MathF.Min(1f, MathF.Max(0f, length - t) / 0.02f);
        return MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * release;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
