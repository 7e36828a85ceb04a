namespace Lanedash.Engine;

/// <summary>The ears of the game: a master volume and a pause that silences every source, kept by each engine.</summary>
public static class AudioListener
{
    private static readonly EngineLocal<float> MasterVolume = new(1f);
    private static readonly EngineLocal<bool> Paused = new();

    public static float Volume
    {
        get => MasterVolume.Value;
        set => MasterVolume.Value = Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => Paused.Value;
        set => Paused.Value = value;
    }
}
