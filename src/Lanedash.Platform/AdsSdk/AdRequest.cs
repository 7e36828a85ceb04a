namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// What a load asks for. The default request carries no keywords, extras or targeting, and
/// the simulated network never looks at anything about the player.
/// </summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; } = [];
}
