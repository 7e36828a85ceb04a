using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// What a replay being watched shows over the run's own HUD: a bar under the pause button with
/// "REPLAY", the speed and the camera, and the viewer's keys. No ads show in a replay, so the
/// top of the screen is free; the bar keeps clear of the timer and the score.
/// </summary>
public sealed class ReplayOverlay
{
    public GameObject Root = null!;
    public UIText Speed = null!;
    public UIText Camera = null!;
    /// <summary>The free camera's keys, shown while it flies.</summary>
    public GameObject FreeKeys = null!;
}
