namespace Lanedash.Engine;

/// <summary>
/// Game time, advanced only by the engine's frame tick: the host hands in the real frame
/// duration and everything else is derived from it. Nothing here reads a clock.
/// </summary>
public static class Time
{
    /// <summary>A stall longer than this counts as this long, so no car jumps across the map.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>The physics step, in scaled seconds.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private static float _timeScale = 1f;

    /// <summary>Global speed of game time: 1 normal, 0 stopped. Any value of 0 or more.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>This frame's duration in scaled seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>This frame's duration in real seconds (clamped like the scaled one).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started, at the start of this frame.</summary>
    public static float TimeSinceStart => (float)ScaledTime;

    /// <summary>Real seconds since the game started.</summary>
    public static float RealtimeSinceStartup => (float)RealTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(ScaledTime - LevelLoadTime);

    public static int FrameCount { get; private set; }

    internal static double ScaledTime { get; private set; }
    internal static double RealTime { get; private set; }
    internal static double LevelLoadTime { get; set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        ScaledTime = RealTime = LevelLoadTime = 0;
        FrameCount = 0;
    }

    /// <summary>The one entry point that moves time forward.</summary>
    internal static void Tick(double realSeconds)
    {
        float real = (float)Math.Clamp(realSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        RealTime += real;
        ScaledTime += DeltaTime;
        FrameCount++;
    }
}
