using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// A four-cylinder engine made while it runs. Each firing is a pulse of a sawtooth at the firing
/// rate (two firings a turn), the four cylinders a little unlike each other and every firing a
/// shade early or late, so the note has a grain; each firing also bursts with combustion noise,
/// more under load. It goes through two resonances that follow the revs (in the hundreds of
/// hertz and around a kilohertz, where small speakers carry it) and two fixed ones, the exhaust's
/// boom and the intake's honk. Lifting off at high revs makes the exhaust crackle and pop for a
/// moment; flat out at the top of a gear the ignition cut bounces the engine off its limit. The
/// game thread sets <see cref="Rpm"/>, <see cref="Load"/> and <see cref="Level"/>; the sound glides to them.
/// </summary>
public sealed class EngineSound : SoundGenerator
{
    private const int Control = 32;

    /// <summary>Flat out above these revs the ignition cuts in and out: the limiter's bounce before a change up.</summary>
    public const float LimiterRpm = 6400f;

    /// <summary>Lifting off above these revs crackles.</summary>
    public const float CrackleRpm = 3500f;

    /// <summary>How long a lift-off crackles (s).</summary>
    public const float CrackleSeconds = 0.9f;

    public float Rpm = Gearbox.IdleRpm;
    public float Load;
    public float Level = 1f;

    private readonly float _character;
    private readonly float[] _cylinders = new float[4];
    private Noise _noise;
    private Filter _body, _low, _high, _intake, _exhaust, _honk, _combustion, _pop;
    private float _rpm = Gearbox.IdleRpm, _load, _level, _gain, _recentLoad;
    private double _phase;
    private float _firing = 1f, _burst, _popLevel, _scatter = 1f;
    private float _crackleLeft, _limiterClock, _bark;
    private int _untilControl, _cylinder;
    private bool _limiting;

    public EngineSound(uint seed = 1, float character = 1f)
    {
        _character = character;
        _noise = new Noise(seed);
        // A small seed starts the noise on tiny numbers: let it run a while first.
        for (int k = 0; k < 16; k++) _noise.Next();
        // Each cylinder of this engine a little stronger or weaker than the others, for good.
        float[] pattern = [1f, 0.84f, 0.93f, 0.78f];
        for (int c = 0; c < _cylinders.Length; c++) _cylinders[c] = pattern[c] * (0.94f + 0.06f * MathF.Abs(_noise.Next()));
    }

    /// <summary>Firings per second at these revs: the pitch a listener hears.</summary>
    public static float FiringHz(float rpm) => rpm / 60f * 2f;

    /// <summary>Whether the limiter is cutting in and out now (a test reads it).</summary>
    public bool Limiting => _limiting;

    /// <summary>Seconds of crackle left from the last lift-off (a test reads it).</summary>
    public float CrackleLeft => _crackleLeft;

    public override void Render(Span<float> left, Span<float> right, int sampleRate)
    {
        float burstDecay = 0f, popDecay = MathF.Exp(-1f / (0.008f * sampleRate));
        for (int i = 0; i < left.Length; i++)
        {
            if (--_untilControl <= 0)
            {
                Steer(sampleRate);
                // The combustion noise of a firing dies within a quarter of the gap to the next.
                burstDecay = MathF.Exp(-FiringHz(_rpm) * 4f / sampleRate);
            }
            double step = FiringHz(_rpm) / sampleRate * _scatter;
            _phase += step;
            if (_phase >= 1.0)
            {
                _phase -= 1.0;
                Fire(sampleRate);
            }
            float saw = (float)(2.0 * _phase - 1.0) - PolyBlep(_phase, step);
            float drive = saw * _firing * (0.75f + 0.9f * _load);
            float shaped = MathF.Tanh(drive * 1.6f);
            float white = _noise.Next();
            _body.Process(shaped);
            _low.Process(shaped);
            _high.Process(shaped);
            _exhaust.Process(shaped);
            _honk.Process(shaped);
            _intake.Process(white);
            _combustion.Process(white * _burst);
            _pop.Process(white * _popLevel);
            _burst *= burstDecay;
            _popLevel *= popDecay;
            // The firing note itself is kept modest: the resonances above it are what small speakers can play.
            float v = _body.Low * 0.5f + _low.Band * 1.1f + _high.Band * (0.5f + 0.5f * _load)
                + _exhaust.Band * 0.2f * _load + _honk.Band * 0.15f * _load
                + _intake.Band * (0.04f + 0.12f * _load) + _combustion.Band * (0.05f + 0.3f * _load);
            left[i] = v * _gain + _pop.Band * 8f * _level;
        }
    }

    /// <summary>One cylinder fires: its own strength, a little scatter in time, a burst of noise; cut by the limiter, perhaps a pop on the overrun.</summary>
    private void Fire(int sampleRate)
    {
        _cylinder = (_cylinder + 1) & 3;
        _firing = _cylinders[_cylinder] * (0.86f + 0.14f * MathF.Abs(_noise.Next()));
        // Rougher at idle and off the throttle, steadier pulling hard.
        _scatter = 1f + _noise.Next() * (0.03f - 0.01f * _load);
        _burst = 0.4f + 0.6f * _load;
        if (_limiting && _limiterClock < 0.035f)
        {
            // Ignition cut: the cylinder turns over without burning.
            _firing *= 0.12f;
            _burst = 0.05f;
        }
        if (_crackleLeft > 0f && MathF.Abs(_noise.Next()) < 0.18f * (_crackleLeft / CrackleSeconds))
            _popLevel = 0.5f + 0.5f * MathF.Abs(_noise.Next());
    }

    private void Steer(int sampleRate)
    {
        _untilControl = Control;
        float dt = Control / (float)sampleRate;
        float k = 1f - MathF.Exp(-Control / (0.025f * sampleRate));
        _rpm += (Math.Clamp(Rpm, 300f, 9000f) - _rpm) * k;
        // The throttle bites quicker than the revs can follow, and a throttle snapped open barks.
        float wanted = Math.Clamp(Load, 0f, 1f);
        _bark = MathF.Max(_bark - dt / 0.2f, Math.Clamp((wanted - _load) * 3f, 0f, 1f));
        _load += (wanted - _load) * (1f - MathF.Exp(-Control / (0.008f * sampleRate)));
        _level += (Math.Clamp(Level, 0f, 2f) - _level) * k;
        // A lift-off from a hard pull at high revs: unburnt fuel pops in the exhaust for a moment.
        _recentLoad = MathF.Max(_load, _recentLoad - dt / 0.3f);
        // Only on the overrun: the throttle back on (after a change up, say) ends it.
        if (_crackleLeft > 0f) _crackleLeft = _load > 0.3f ? 0f : MathF.Max(0f, _crackleLeft - dt);
        else if (_load < 0.15f && _recentLoad > 0.6f && _rpm > CrackleRpm)
        {
            _crackleLeft = CrackleSeconds;
            _recentLoad = 0f;
        }
        _limiting = _rpm > LimiterRpm && _load > 0.8f;
        _limiterClock = _limiting ? (_limiterClock + dt) % 0.09f : 0f;
        // An open throttle is louder as well as harder; the first touch of it is heard most.
        _gain = _level * (0.22f + 0.2f * MathF.Pow(_load, 0.35f)) * (1f + 0.8f * _bark);
        float hz = FiringHz(_rpm);
        _body.Set(hz * 2.5f, 0.7f, sampleRate);
        _low.Set((320f + _rpm * 0.05f) * _character, 1.6f, sampleRate);
        _high.Set((950f + _rpm * 0.09f) * _character, 2.2f, sampleRate);
        _exhaust.Set(115f * _character, 1.8f, sampleRate);
        _honk.Set(560f * _character, 3f, sampleRate);
        _intake.Set(2200f * _character, 1.2f, sampleRate);
        _combustion.Set(1700f * _character, 0.9f, sampleRate);
        _pop.Set(650f, 0.8f, sampleRate);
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
