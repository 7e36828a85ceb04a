namespace Lanedash.Engine;

/// <summary>
/// Runs the engine with no window: fixed frames of 1/fps seconds, no drawing. Tests and
/// --headless use it; a run is the same every time for the same seed and inputs.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputState _input = new();

    public HeadlessHost(GameEngine engine)
    {
        Engine = engine;
        FrameSeconds = 1.0 / Math.Max(1, engine.Options.FramesPerSecond);
    }

    public GameEngine Engine { get; }
    public double FrameSeconds { get; }

    /// <summary>The device snapshot handed in each frame; tests may move the pointer or press keys here.</summary>
    public InputState Input => _input;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Engine.Frame(FrameSeconds, _input);
        _input.ClearFrameMotion();
        Engine.Scenes.WaitForBuild();
        Engine.EndFrame();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / FrameSeconds));
}
