using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// What the road and the air make at speed: a tyre rumble whose colour rises with the speed
/// and a tyre hiss over it, wind that comes in above town speeds and gusts, the drum of the
/// rumble strips and gravel once a wheel leaves the lanes, and the squeal of tyres pushed past
/// their grip. The squeal is rubber chattering on the road: noise in two narrow bands and a
/// few inharmonic partials, all wandering in pitch and broken up by the tyre's stick and slip,
/// louder, higher and rougher the harder the tyres slide, and gone within a tenth of a second
/// once they grip again. The game thread sets <see cref="Speed"/> (m/s), <see cref="Slip"/>
/// (0 to 1) and <see cref="Verge"/> (0 on the lanes, 1 with a wheel wholly off them).
/// </summary>
public sealed class RoadSound(uint seed = 3) : SoundGenerator
{
    private const int Control = 32;

    /// <summary>The squeal's pitch at the lightest slip (Hz); it rises about half again at the hardest.</summary>
    public const float SquealHz = 1500f;

    /// <summary>The rumble strips' ridges are this far apart (m): at 30 m/s they drum at about 70 Hz.</summary>
    public const float StripSpacing = 0.42f;

    public float Speed;
    public float Slip;
    public float Verge;

    private Noise _noise = new(seed);
    private Filter _rumble, _hiss, _wind, _squealLow, _squealHigh, _chatter, _strip, _gravel;
    private float _speed, _slip, _verge, _brown, _gust, _gustTarget, _wander, _wanderTarget, _squealHz;
    private double _p1, _p2, _p3, _stripPhase;
    private int _untilControl, _untilGust, _untilWander;
    private float _rumbleGain, _hissGain, _windGain;

    public override void Render(Span<float> left, Span<float> right, int sampleRate)
    {
        for (int i = 0; i < left.Length; i++)
        {
            if (--_untilControl <= 0) Steer(sampleRate);
            float white = _noise.Next();
            // Brown noise (a leaky sum of white) gives the tyres' low roar its weight.
            _brown = _brown * 0.995f + white * 0.1f;
            _rumble.Process(_brown);
            _hiss.Process(white);
            _wind.Process(_noise.Next());
            float v = _rumble.Low * _rumbleGain + _hiss.Band * _hissGain + _wind.Band * _windGain * (0.7f + 0.3f * _gust);
            if (_slip > 0.0005f) v += Squeal(white, sampleRate);
            if (_verge > 0.0005f) v += Strips(white, sampleRate);
            left[i] = v;
        }
    }

    private float Squeal(float white, int sampleRate)
    {
        _squealLow.Process(white);
        _squealHigh.Process(white);
        // Stick and slip: the rubber grabs and lets go tens of times a second, more unevenly the harder it slides.
        _chatter.Process(_noise.Next());
        float grab = Math.Clamp(0.6f + _chatter.Low * (5f + 6f * _slip), 0.1f, 1.3f);
        double hz = _squealHz / sampleRate;
        _p1 += hz;
        _p2 += hz * 1.93;
        _p3 += hz * 2.71;
        _p1 -= Math.Floor(_p1);
        _p2 -= Math.Floor(_p2);
        _p3 -= Math.Floor(_p3);
        float partials = MathF.Sin((float)(_p1 * Math.Tau)) + 0.55f * MathF.Sin((float)(_p2 * Math.Tau)) + 0.3f * MathF.Sin((float)(_p3 * Math.Tau));
        float band = _squealLow.Band * 0.5f + _squealHigh.Band * 0.3f;
        float level = MathF.Pow(_slip, 0.8f);
        return (band * 0.9f + partials * (0.08f + 0.14f * _slip)) * grab * level * 1.0f;
    }

    private float Strips(float white, int sampleRate)
    {
        // Each ridge a knock: a short pulse per ridge passed, through a low filter, with gravel hiss over it.
        _stripPhase += _speed / StripSpacing / sampleRate;
        _stripPhase -= Math.Floor(_stripPhase);
        float knock = _stripPhase < 0.3 ? 1f : -0.43f;
        _strip.Process(knock);
        _gravel.Process(white);
        float moving = Math.Clamp(_speed / 12f, 0f, 1f);
        return (_strip.Low * 0.6f + _gravel.Band * 0.12f) * _verge * moving;
    }

    private void Steer(int sampleRate)
    {
        _untilControl = Control;
        float k = 1f - MathF.Exp(-Control / (0.04f * sampleRate));
        _speed += (MathF.Max(0f, Speed) - _speed) * k;
        // A slide bites at once and lets go quickly: the squeal stops when the tyres grip.
        float s = Math.Clamp(Slip, 0f, 1f);
        float ks = 1f - MathF.Exp(-Control / ((s > _slip ? 0.012f : 0.035f) * sampleRate));
        _slip += (s - _slip) * ks;
        if (s == 0f && _slip < 0.0005f) _slip = 0f;
        _verge += (Math.Clamp(Verge, 0f, 1f) - _verge) * k;
        if (--_untilGust <= 0)
        {
            _untilGust = sampleRate / Control / 3;
            _gustTarget = MathF.Abs(_noise.Next());
        }
        _gust += (_gustTarget - _gust) * 0.01f;
        // The squeal's pitch wanders, a new way every 15 ms or so, further the harder the slide.
        if (--_untilWander <= 0)
        {
            _untilWander = sampleRate / Control / 60 + (int)(MathF.Abs(_noise.Next()) * 4f);
            _wanderTarget = _noise.Next();
        }
        _wander += (_wanderTarget - _wander) * 0.3f;
        _squealHz = (SquealHz + 700f * _slip + 3f * _speed) * (1f + (0.02f + 0.04f * _slip) * _wander);
        _squealLow.Set(_squealHz * 1.02f, 5f, sampleRate);
        _squealHigh.Set(_squealHz * 2.15f, 4f, sampleRate);
        _chatter.Set(28f + 30f * _slip, 0.7f, sampleRate);
        float v = _speed;
        _rumble.Set(70f + v * 6f, 0.8f, sampleRate);
        _hiss.Set(1100f + v * 8f, 0.7f, sampleRate);
        _wind.Set(380f + v * 14f + _gust * 200f, 0.6f, sampleRate);
        _strip.Set(170f, 0.9f, sampleRate);
        _gravel.Set(3200f, 0.8f, sampleRate);
        float rolling = Math.Clamp(v / 35f, 0f, 1f);
        _rumbleGain = MathF.Pow(rolling, 0.8f) * 0.18f;
        _hissGain = MathF.Pow(Math.Clamp(v / 60f, 0f, 1.3f), 1.5f) * 0.09f;
        float wind = Math.Clamp((v - 14f) / 45f, 0f, 1.2f);
        _windGain = wind * wind * 0.25f;
    }
}
