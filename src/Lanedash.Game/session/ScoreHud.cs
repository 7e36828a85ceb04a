using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The long drive's score on the HUD: a panel in the top-right corner (where the campaign keeps
/// its pickup counters, clear of the top banner and of the controls) with the score, the combo
/// multiplier and the cars passed, and the "NEAR MISS" call-out that pops up where one happened.
/// </summary>
public sealed class ScoreHud
{
    public required GameObject Panel { get; init; }

    /// <summary>The score, a comma before each group of three digits ("12,345").</summary>
    public required UIText Score { get; init; }

    public required UIText Multiplier { get; init; }
    public required UIText Passed { get; init; }

    /// <summary>The call-out; its rectangle is moved to where the near miss happened.</summary>
    public required GameObject CallOut { get; init; }
    public required UIText CallOutBonus { get; init; }
}
