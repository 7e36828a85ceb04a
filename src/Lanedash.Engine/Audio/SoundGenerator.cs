namespace Lanedash.Engine;

/// <summary>
/// A sound made while it plays (an engine that follows its revs, a wind that follows the speed,
/// the music), rendered on the audio thread in small blocks. The game thread steers it through
/// plain float fields, which the audio thread reads as they are; a render must not allocate,
/// lock or wait.
/// </summary>
public abstract class SoundGenerator
{
    /// <summary>A stereo generator writes both channels; a mono one writes <c>left</c> only and is panned by its voice.</summary>
    public virtual bool Stereo => false;

    /// <summary>Writes the next <c>left.Length</c> samples (overwriting, in [-1, 1]) at <paramref name="sampleRate"/>.</summary>
    public abstract void Render(Span<float> left, Span<float> right, int sampleRate);
}
