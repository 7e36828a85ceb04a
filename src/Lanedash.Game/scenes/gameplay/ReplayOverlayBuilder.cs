/*
 * Builds the panel laid over a replay: a bar with a dot, title, playback speed and camera name,
 * and two strips of key hints under it. All of it hangs from one root that is handed back hidden,
 * together with the two texts and the second hint strip, so the caller can change them without
 * searching the tree.
 */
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
        var bar = Node(root, "Bar", TopLeft, new(420, 56), new(20, 100));
        Image(bar, HudFill, 20f, 2f, Stop.WithAlpha(0.8f));
        Dot(bar, "Rec", new(16, 19), 18f, Stop, TopLeft);
        Text(bar, "Title", "REPLAY", TopLeft, new(120, 40), new(44, 8), 26f, Ink, TextAlign.MiddleLeft, bold: true);
        var speed = Text(bar, "Speed", "1x", TopLeft, new(100, 40), new(160, 8), 24f, Accent, TextAlign.MiddleLeft, bold: true);
        var camera = Text(bar, "Camera", "CHASE CAMERA", TopLeft, new(170, 40), new(250, 8), 18f, MutedInk, TextAlign.MiddleLeft, bold: true);
        Hint(root, "Keys", "Space pause   1 / 2 speed   C camera   R again   Esc leave", 162);
        // Strips are 30 high, so this one at 196 starts 4 below the first, which ends at 162 + 30
        // = 192.
        var freeKeys = Hint(root, "Free Keys", "W A S D move   Q / E down, up   arrows look", 196);
        // Hidden by its own flag, so showing the root does not bring this strip up with it.
        freeKeys.SetActive(false);
        root.SetActive(false);
        return new ReplayOverlay { Root = root, Speed = speed, Camera = camera, FreeKeys = freeKeys };
    }

    // A line of keys on a dark strip, readable over sky and snow alike.
    private static GameObject Hint(GameObject root, string name, string text, float y)
    {
        var strip = Node(root, name, TopLeft, new(560, 30), new(20, y));
        Image(strip, HudFill, 15f);
        Text(strip, "Text", text, Left, new(540, 30), new(12, 0), 18f, Ink, TextAlign.MiddleLeft);
        return strip;
    }
}
