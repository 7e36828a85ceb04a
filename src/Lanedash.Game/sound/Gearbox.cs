namespace Lanedash.Game.Sound;

/// <summary>
/// The revs the engine sound follows: six gears spread over the car's top speed, revs rising
/// with the speed inside a gear and falling at each change up. Under full throttle the box
/// changes up near the red line, gently driven much earlier; it changes down when the revs
/// sag. A change takes a moment, with the throttle lifted, as a driver's foot does.
/// </summary>
public sealed class Gearbox
{
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 7000f;
    public const int Gears = 6;
    public const float ShiftSeconds = 0.16f;

    /// <summary>Top speed of each gear at the red line, as a share of the car's top speed.</summary>
    private static readonly float[] GearTop = [0.24f, 0.40f, 0.56f, 0.71f, 0.86f, 1.02f];

    private float _shiftLeft;

    /// <summary>1 to <see cref="Gears"/>.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; } = IdleRpm;

    /// <summary>How hard the engine works, 0 to 1: the throttle, lifted while a gear changes.</summary>
    public float Load { get; private set; }

    /// <summary>Changes up so far (a test reads the count, the sound hears the drop).</summary>
    public int Shifts { get; private set; }

    /// <summary>Moves the box on by <paramref name="dt"/> seconds at <paramref name="speedKmh"/> with the throttle at 0 to 1.</summary>
    public void Step(float speedKmh, float throttle, float topSpeedKmh, float dt)
    {
        if (dt <= 0f) return;
        float top = MathF.Max(60f, topSpeedKmh);
        float speed = MathF.Max(0f, speedKmh);
        float upAt = 3800f + 2700f * throttle;
        if (_shiftLeft <= 0f)
        {
            if (Gear < Gears && RpmIn(Gear, speed, top) > upAt)
            {
                Gear++;
                Shifts++;
                _shiftLeft = ShiftSeconds;
            }
            else if (Gear > 1 && RpmIn(Gear, speed, top) < 2100f && RpmIn(Gear - 1, speed, top) < upAt - 600f)
            {
                Gear--;
                _shiftLeft = ShiftSeconds * 0.7f;
            }
        }
        float target = RpmIn(Gear, speed, top);
        // Pulling away, the clutch lets the revs run above the road speed.
        if (Gear == 1) target = MathF.Max(target, IdleRpm + 1900f * throttle * (1f - speed / (GearTop[0] * top)));
        target = Math.Clamp(target, IdleRpm, RedlineRpm);
        bool shifting = _shiftLeft > 0f;
        _shiftLeft -= dt;
        // The revs follow fast while driven; a change drops them quickly to the new gear's.
        float rate = shifting ? 30f : 20f;
        Rpm += (target - Rpm) * (1f - MathF.Exp(-rate * dt));
        float load = shifting ? 0.1f : throttle;
        Load += (load - Load) * (1f - MathF.Exp(-40f * dt));
    }

    private static float RpmIn(int gear, float speedKmh, float topKmh) => speedKmh / (GearTop[gear - 1] * topKmh) * RedlineRpm;
}
