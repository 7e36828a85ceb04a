/*
 * Builds two separate pieces of the score display under the given root: a panel in the top right
 * corner and a call-out that is placed during play. Both are handed back hidden, along with the
 * texts that change, so the caller shows each one by itself and writes over the starting values.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Builds the long drive's <see cref="ScoreHud"/>: the score panel and the near-miss call-out.</summary>
public static class ScoreHudBuilder
{
    public static ScoreHud Build(GameObject root)
    {
        var panel = Node(root, "Score", TopRight, new(300, 108), new(-20, 20));
        Image(panel, HudFill, 24f, 2f, Accent.WithAlpha(0.5f));
        Text(panel, "Score Caption", "SCORE", TopLeft, new(120, 26), new(16, 8), 18f, MutedInk, TextAlign.MiddleLeft, bold: true);
        // The width is the panel's 300 less 16 on each side; right alignment lets a growing score
        // spread to the left.
        var score = Text(panel, "Score Value", "0", TopRight, new(268, 50), new(-16, 30), 40f, Ink, TextAlign.MiddleRight, bold: true);
        var badge = Node(panel, "Multiplier Badge", TopLeft, new(64, 30), new(16, 70));
        Image(badge, Accent, 15f);
        var multiplier = Label(badge, "Multiplier", "x1", Center, new(64, 30), Vector2.Zero, 20f, Color.Hex(0x141B2B), bold: true);
        Text(panel, "Passed Caption", "PASSED", TopLeft, new(90, 30), new(96, 70), 18f, MutedInk, TextAlign.MiddleLeft, bold: true);
        var passed = Text(panel, "Passed", "0", TopLeft, new(100, 30), new(180, 70), 22f, Ink, TextAlign.MiddleLeft, bold: true);
        panel.SetActive(false);

        // Placed from the top-left by the score keeper, at the screen point of the pass.
        var callOut = Node(root, "Near Miss", TopLeft, new(260, 84), Vector2.Zero, Center);
        // The call-out can appear anywhere on the screen, so it must not catch clicks meant for
        // what lies under it.
        callOut.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Text(callOut, "Caption", "NEAR MISS", Top, new(260, 44), Vector2.Zero, 36f, Accent, bold: true);
        var bonus = Text(callOut, "Bonus", "+250", Bottom, new(260, 38), Vector2.Zero, 30f, Ink, bold: true);
        // Hidden apart from the panel, because the two are siblings and neither one's state
        // reaches the other.
        callOut.SetActive(false);
        return new ScoreHud
        {
            Panel = panel,
            Score = score,
            Multiplier = multiplier,
            Passed = passed,
            CallOut = callOut,
            CallOutBonus = bonus,
        };
    }
}
