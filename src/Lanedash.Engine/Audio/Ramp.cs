namespace Lanedash.Engine;

/// <summary>A gain that glides to its target at a set pace, so no change clicks.</summary>
internal struct Ramp
{
    public float Current;
    public float Target;
    private float _step;

    public Ramp(float value) => Current = Target = value;

    /// <summary>Glides to <paramref name="target"/> over <paramref name="samples"/> samples (at once when 0).</summary>
    public void To(float target, float samples)
    {
        Target = target;
        if (samples < 1f) Current = target;
        _step = MathF.Abs(target - Current) / MathF.Max(1f, samples);
    }

    public void Advance(int samples)
    {
        if (Current == Target) return;
        float move = _step * samples;
        Current = Current < Target ? MathF.Min(Target, Current + move) : MathF.Max(Target, Current - move);
    }
}
