namespace Lanedash.Engine;

/// <summary>
/// The player asked for reduced motion: cameras hold steady, nothing whirls or showers the
/// screen. Behaviours that move for show read it; each engine starts with it off.
/// </summary>
public static class Motion
{
    private static readonly EngineLocal<bool> ReducedOfEngine = new();

    public static bool Reduced
    {
        get => ReducedOfEngine.Value;
        set => ReducedOfEngine.Value = value;
    }
}
