namespace Lanedash.Engine;

/// <summary>
/// A state-variable filter (the trapezoidal form, stable at any setting) giving low-, band- and
/// high-pass outputs of one input. Set the corner from time to time, not every sample: it costs a tangent.
/// </summary>
public struct Filter
{
    private float _a1, _a2, _a3, _k;
    private float _s1, _s2;

    public float Low, Band, High;

    /// <summary>Corner (or centre) frequency in Hz and resonance (0.5 soft, 5 sharp).</summary>
    public void Set(float hz, float q, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, sampleRate * 0.45f) / sampleRate);
        _k = 1f / MathF.Max(0.1f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; the three outputs are left in <see cref="Low"/>, <see cref="Band"/> and <see cref="High"/>.</summary>
    public float Process(float x)
    {
        float v3 = x - _s2;
        float v1 = _a1 * _s1 + _a2 * v3;
        float v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2f * v1 - _s1;
        _s2 = 2f * v2 - _s2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v1;
    }
}
