using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// What the road and the air make at speed: a tyre rumble whose colour rises with the speed
/// and a tyre hiss over it, wind that comes in above town speeds and gusts, and the screech of
/// tyres pushed past their grip. The game thread sets <see cref="Speed"/> (m/s) and
/// <see cref="Screech"/> (0 to 1).
/// </summary>
public sealed class RoadSound(uint seed = 3) : SoundGenerator
{
    private const int Control = 32;

    public float Speed;
    public float Screech;

    private Noise _noise = new(seed);
    private Filter _rumble, _hiss, _wind, _squeal;
    private float _speed, _screech, _brown, _gust, _gustTarget;
    private double _phase, _vibrato;
    private int _untilControl, _untilGust;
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
            if (_screech > 0.001f)
            {
                _vibrato += 6.5 / sampleRate;
                double hz = 1450.0 + 60.0 * Math.Sin(_vibrato * Math.Tau);
                _phase += hz / sampleRate;
                if (_phase >= 1.0) _phase -= 1.0;
                float tone = MathF.Sin((float)(_phase * Math.Tau)) + 0.45f * MathF.Sin((float)(_phase * 2.03 * Math.Tau));
                _squeal.Process(white);
                v += (tone * 0.6f + _squeal.Band * 0.4f) * _screech * 0.7f;
            }
            left[i] = v;
        }
    }

    private void Steer(int sampleRate)
    {
        _untilControl = Control;
        float k = 1f - MathF.Exp(-Control / (0.04f * sampleRate));
        _speed += (MathF.Max(0f, Speed) - _speed) * k;
        // A screech bites fast and lets go a little slower.
        float s = Math.Clamp(Screech, 0f, 1f);
        float ks = 1f - MathF.Exp(-Control / ((s > _screech ? 0.012f : 0.12f) * sampleRate));
        _screech += (s - _screech) * ks;
        if (--_untilGust <= 0)
        {
            _untilGust = sampleRate / Control / 3;
            _gustTarget = MathF.Abs(_noise.Next());
        }
        _gust += (_gustTarget - _gust) * 0.01f;
        float v = _speed;
        _rumble.Set(70f + v * 6f, 0.8f, sampleRate);
        _hiss.Set(1100f + v * 8f, 0.7f, sampleRate);
        _wind.Set(380f + v * 14f + _gust * 200f, 0.6f, sampleRate);
        _squeal.Set(2600f, 4f, sampleRate);
        float rolling = Math.Clamp(v / 35f, 0f, 1f);
        _rumbleGain = MathF.Pow(rolling, 0.8f) * 0.18f;
        _hissGain = MathF.Pow(Math.Clamp(v / 60f, 0f, 1.3f), 1.5f) * 0.09f;
        float wind = Math.Clamp((v - 14f) / 45f, 0f, 1.2f);
        _windGain = wind * wind * 0.35f;
    }
}
