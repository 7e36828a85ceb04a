namespace Lanedash.Engine;

/// <summary>
/// Game time of the current engine, advanced only by its frame tick: the host hands in the
/// real frame duration and everything else is derived from it. Nothing here reads a clock.
/// </summary>
public static class Time
{
    /// <summary>A stall longer than this counts as this long, so no car jumps across the map.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>The physics step, in scaled seconds.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private static Clock Clock => GameEngine.Current.Clock;

    /// <summary>Global speed of game time: 1 normal, 0 stopped. Any value of 0 or more.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>This frame's duration in scaled seconds.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>This frame's duration in real seconds (clamped like the scaled one).</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the game started, at the start of this frame.</summary>
    public static float TimeSinceStart => (float)Clock.ScaledTime;

    /// <summary>Real seconds since the game started.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(Clock.ScaledTime - Clock.LevelLoadTime);

    public static int FrameCount => Clock.FrameCount;

    internal static double ScaledTime => Clock.ScaledTime;
    internal static double RealTime => Clock.RealTime;
}
