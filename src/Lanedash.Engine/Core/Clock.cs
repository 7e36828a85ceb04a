namespace Lanedash.Engine;

/// <summary>One engine's game time, behind <see cref="Time"/>; only the engine's frame tick moves it.</summary>
internal sealed class Clock
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public double ScaledTime { get; private set; }
    public double RealTime { get; private set; }
    public double LevelLoadTime { get; set; }

    /// <summary>The one entry point that moves time forward.</summary>
    public void Tick(double realSeconds)
    {
        float real = (float)Math.Clamp(realSeconds, 0.0, Time.MaximumDeltaTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        RealTime += real;
        ScaledTime += DeltaTime;
        FrameCount++;
    }
}
