namespace Lanedash.Engine;

/// <summary>
/// Plays recorded frames in place of the host's: each frame of the host it says how many recorded
/// frames to run (none while paused, two at double speed), then hands them over one by one with
/// the input, the length and the focus they were recorded with.
/// </summary>
public interface IFramePlayer
{
    /// <summary>The recorded frames to run in a host frame of <paramref name="realSeconds"/>; <paramref name="host"/> is what the devices and automation hold (the viewer's own keys).</summary>
    int FramesFor(double realSeconds, InputState host);

    /// <summary>Writes the next recorded frame's input into <paramref name="input"/>; false when the recording has ended.</summary>
    bool NextFrame(InputState input, out float realSeconds, out bool focus);

    /// <summary>After the recorded frames of a host frame have run, before it is drawn.</summary>
    void Played();
}
