namespace Lanedash.Game.State;

/// <summary>Where a see-through ghost of the best run drives beside the player.</summary>
public enum GhostRuns
{
    Off,

    /// <summary>In the campaign's levels only (the default).</summary>
    Career,

    /// <summary>In the campaign and in a long drive.</summary>
    Everywhere,
}
