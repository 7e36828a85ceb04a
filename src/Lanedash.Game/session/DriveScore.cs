namespace Lanedash.Game.Session;

/// <summary>
/// The score of one long drive: points for the distance covered above a speed, scaled by that
/// speed; a bonus for each near miss; and a combo multiplier on both that grows with every near
/// miss in a row and drops back to x1 on hard braking or after a quiet stretch. Coins never
/// come from it. Plain state, fed by the scene every frame.
/// </summary>
public sealed class DriveScore
{
    /// <summary>Below this speed the distance earns nothing.</summary>
    public const float ScoringSpeedKmh = 60f;

    /// <summary>Points per metre at 100 km/h, at x1; faster earns more in proportion.</summary>
    public const double PointsPerMetreAt100 = 1.0;

    /// <summary>Points for a near miss, at x1.</summary>
    public const int NearMissBonus = 250;

    /// <summary>The multiplier grows by one with each near miss up to this.</summary>
    public const int MaxMultiplier = 5;

    /// <summary>Seconds of driving without a near miss after which the combo is lost.</summary>
    public const float QuietSeconds = 6f;

    /// <summary>Brake pedal output (0 to 1) from which braking is hard enough to lose the combo.</summary>
    public const float HardBrake = 0.5f;

    private double _points;
    private float _sinceNearMiss;

    /// <summary>The score in whole points.</summary>
    public long Score => (long)_points;

    /// <summary>Near misses since the combo last reset.</summary>
    public int Combo { get; private set; }

    /// <summary>x1 with no combo, one more per near miss in a row, up to <see cref="MaxMultiplier"/>.</summary>
    public int Multiplier => Math.Min(1 + Combo, MaxMultiplier);

    public int NearMisses { get; private set; }
    public int Overtakes { get; private set; }

    /// <summary>The longest combo of the drive.</summary>
    public int BestCombo { get; private set; }

    /// <summary>A stretch of driving: <paramref name="metres"/> covered at <paramref name="speedKmh"/> over <paramref name="seconds"/>, with the brake at <paramref name="brake"/>.</summary>
    public void Drive(double metres, float speedKmh, float seconds, float brake)
    {
        if (brake >= HardBrake && Combo > 0) Combo = 0;
        _sinceNearMiss += seconds;
        if (_sinceNearMiss >= QuietSeconds) Combo = 0;
        if (speedKmh >= ScoringSpeedKmh && metres > 0 && double.IsFinite(metres))
            _points += metres * PointsPerMetreAt100 * (speedKmh / 100.0) * Multiplier;
    }

    /// <summary>The player went past a traffic car with <paramref name="gapMetres"/> of air at <paramref name="speedKmh"/>; returns the near-miss bonus earned (0 for none).</summary>
    public int Passed(float gapMetres, float speedKmh)
    {
        Overtakes++;
        if (!NearMiss.Judge(gapMetres, speedKmh)) return 0;
        int bonus = NearMissBonus * Multiplier;
        _points += bonus;
        NearMisses++;
        Combo++;
        BestCombo = Math.Max(BestCombo, Combo);
        _sinceNearMiss = 0f;
        return bonus;
    }
}
