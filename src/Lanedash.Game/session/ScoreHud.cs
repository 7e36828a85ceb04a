using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// The long drive's score on the HUD: a panel in the top-right corner (where the campaign keeps
/// its pickup counters, clear of the top banner and of the controls) with the score, the combo
/// multiplier and the cars passed, and the "NEAR MISS" call-out that pops up where one happened.
/// </summary>
public sealed class ScoreHud
{
    public GameObject Panel = null!;

    /// <summary>The thousands of the score ("12" of 12,345); empty under 1000.</summary>
    public UIText ScoreThousands = null!;

    /// <summary>The rest of the score (",345", or the whole score under 1000).</summary>
    public UIText ScoreUnits = null!;

    public UIText Multiplier = null!;
    public UIText Passed = null!;

    /// <summary>The call-out; its rectangle is moved to where the near miss happened.</summary>
    public GameObject CallOut = null!;
    public UIText CallOutBonus = null!;
}
