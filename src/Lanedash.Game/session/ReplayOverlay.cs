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

    /// <summary>Where the replay is: a bar filling along its track and the time played of the whole.</summary>
    public ReplayTimeline? Timeline { get; init; }
}

/// <summary>The replay's timeline: the fill's width of the track's, and the clock beside it.</summary>
public sealed record ReplayTimeline(RectTransform Fill, float Width, UIText Time);
