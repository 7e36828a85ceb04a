using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Builds the <see cref="ReplayOverlay"/> a replay being watched shows over the HUD.</summary>
public static class ReplayOverlayBuilder
{
    public static ReplayOverlay Build(GameObject canvas)
    {
        var root = Fill(canvas, "Replay Overlay");
        // Each word of the badge has a box of its own, wide enough for its longest text ("PAUSED", "FREE CAMERA").
        var bar = Node(root, "Bar", TopLeft, new(520, 56), new(20, 100));
        Image(bar, HudFill, 20f, 2f, Stop.WithAlpha(0.8f));
        Dot(bar, "Rec", new(16, 19), 18f, Stop, TopLeft);
        Text(bar, "Title", "REPLAY", TopLeft, new(120, 40), new(44, 8), 26f, Ink, TextAlign.MiddleLeft, bold: true);
        var speed = Text(bar, "Speed", "1x", TopLeft, new(116, 40), new(172, 8), 24f, Accent, TextAlign.MiddleLeft, bold: true);
        var camera = Text(bar, "Camera", "CHASE CAMERA", TopLeft, new(210, 40), new(296, 8), 18f, MutedInk, TextAlign.MiddleLeft, bold: true);
        var timeline = Timeline(root);
        Hint(root, "Keys", "Space pause   1 / 2 speed   Left / Right 5 s   C camera   X share   R again   I intro   Esc leave", 214, 900);
        var freeKeys = Hint(root, "Free Keys", "W A S D move   Q / E down, up   arrows look   , / . 5 s", 248, 560);
        freeKeys.SetActive(false);
        root.SetActive(false);
        return new ReplayOverlay { Root = root, Speed = speed, Camera = camera, FreeKeys = freeKeys, Timeline = timeline };
    }

    private const float TrackWidth = 390f;

    // Under the badge: a track the played part fills, and the time played of the whole.
    private static ReplayTimeline Timeline(GameObject root)
    {
        var strip = Node(root, "Timeline", TopLeft, new(520, 40), new(20, 164));
        Image(strip, HudFill, 15f);
        var track = Node(strip, "Track", Left, new(TrackWidth, 8), new(14, 0));
        Image(track, Ink.WithAlpha(0.25f), 4f).RaycastTarget = false;
        var fill = Node(track, "Played", Left, new(0, 8), Vector2.Zero);
        Image(fill, Stop, 4f).RaycastTarget = false;
        var time = Text(strip, "Time", "0:00 / 0:00", Right, new(100, 30), new(-8, 0), 16f, Ink, TextAlign.MiddleRight, bold: true);
        return new ReplayTimeline(fill.GetComponent<RectTransform>()!, TrackWidth, time);
    }

    // A line of keys on a dark strip, readable over sky and snow alike.
    private static GameObject Hint(GameObject root, string name, string text, float y, float width)
    {
        var strip = Node(root, name, TopLeft, new(width, 30), new(20, y));
        Image(strip, HudFill, 15f);
        Text(strip, "Text", text, Left, new(width - 20, 30), new(12, 0), 18f, Ink, TextAlign.MiddleLeft);
        return strip;
    }
}
