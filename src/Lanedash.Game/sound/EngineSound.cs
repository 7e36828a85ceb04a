using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// A four-cylinder engine made while it runs: a sawtooth at the firing rate (two firings a
/// turn), a little uneven from one firing to the next, driven harder under load, through two
/// resonances in the hundreds of hertz and around a kilohertz (where small speakers carry
/// it), plus intake hiss under load. The game thread sets <see cref="Rpm"/>, <see cref="Load"/>
/// and <see cref="Level"/>; the sound glides to them.
/// </summary>
public sealed class EngineSound(uint seed = 1, float character = 1f) : SoundGenerator
{
    private const int Control = 32;

    public float Rpm = Gearbox.IdleRpm;
    public float Load;
    public float Level = 1f;

    private readonly float _character = character;
    private Noise _noise = new(seed);
    private Filter _body, _low, _high, _intake;
    private float _rpm = Gearbox.IdleRpm, _load, _level, _gain;
    private double _phase;
    private float _firing = 1f;
    private int _untilControl;

    /// <summary>Firings per second at these revs: the pitch a listener hears.</summary>
    public static float FiringHz(float rpm) => rpm / 60f * 2f;

    public override void Render(Span<float> left, Span<float> right, int sampleRate)
    {
        for (int i = 0; i < left.Length; i++)
        {
            if (--_untilControl <= 0) Steer(sampleRate);
            float hz = FiringHz(_rpm);
            double step = hz / sampleRate;
            _phase += step;
            if (_phase >= 1.0)
            {
                _phase -= 1.0;
                // Each firing a shade stronger or weaker than the last: the grain of a real engine.
                _firing = 0.82f + 0.18f * MathF.Abs(_noise.Next());
            }
            float saw = (float)(2.0 * _phase - 1.0) - PolyBlep(_phase, step);
            float drive = saw * _firing * (0.75f + 0.9f * _load);
            float shaped = MathF.Tanh(drive * 1.6f);
            _body.Process(shaped);
            _low.Process(shaped);
            _high.Process(shaped);
            _intake.Process(_noise.Next());
            // The firing note itself is kept modest: the resonances above it are what small speakers can play.
            float v = _body.Low * 0.5f + _low.Band * 1.1f + _high.Band * (0.5f + 0.7f * _load) + _intake.Band * (0.04f + 0.12f * _load);
            left[i] = v * _gain;
        }
    }

    private void Steer(int sampleRate)
    {
        _untilControl = Control;
        float k = 1f - MathF.Exp(-Control / (0.025f * sampleRate));
        _rpm += (Math.Clamp(Rpm, 300f, 9000f) - _rpm) * k;
        // The throttle bites quicker than the revs can follow.
        _load += (Math.Clamp(Load, 0f, 1f) - _load) * (1f - MathF.Exp(-Control / (0.008f * sampleRate)));
        _level += (Math.Clamp(Level, 0f, 2f) - _level) * k;
        // An open throttle is louder as well as harder; the first touch of it is heard most.
        _gain = _level * (0.15f + 0.45f * MathF.Pow(_load, 0.35f));
        float hz = FiringHz(_rpm);
        _body.Set(hz * 2.5f, 0.7f, sampleRate);
        _low.Set((320f + _rpm * 0.05f) * _character, 1.6f, sampleRate);
        _high.Set((950f + _rpm * 0.09f) * _character, 2.2f, sampleRate);
        _intake.Set(2200f * _character, 1.2f, sampleRate);
    }

    /// <summary>Smooths the sawtooth's jump, so high revs do not alias into a whine.</summary>
    private static float PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            double x = t / dt;
            return (float)(x + x - x * x - 1.0);
        }
        if (t > 1.0 - dt)
        {
            double x = (t - 1.0) / dt;
            return (float)(x * x + x + x + 1.0);
        }
        return 0f;
    }
}
