using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// What a race against a ghost shows: the distance to the ghost on the HUD while driving, and
/// who won on the outcome panels.
/// </summary>
public sealed class RaceHud
{
    /// <summary>The pill under the top banner: "GHOST", the metres, "M AHEAD" or "M BEHIND".</summary>
    public required GameObject Gap { get; init; }
    public required UIText GapMetres { get; init; }
    public required UIText GapSide { get; init; }

    /// <summary>The verdict's strip on each outcome panel, and its text.</summary>
    public required GameObject[] Verdicts { get; init; }
    public required UIText[] VerdictTexts { get; init; }
}
