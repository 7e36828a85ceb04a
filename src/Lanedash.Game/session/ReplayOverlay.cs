using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// What a replay being watched shows over the run's own HUD: a bar under the pause button with
/// "REPLAY", the speed and the camera, and the viewer's keys. No ads show in a replay, so the
/// top of the screen is free; the bar keeps clear of the timer and the score.
/// </summary>
public sealed class ReplayOverlay
{
    public required GameObject Root { get; init; }
    public required UIText Speed { get; init; }
    public required UIText Camera { get; init; }
    /// <summary>The free camera's keys, shown while it flies.</summary>
    public required GameObject FreeKeys { get; init; }
}
