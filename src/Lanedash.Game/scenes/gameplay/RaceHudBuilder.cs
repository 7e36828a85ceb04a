using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>Builds the <see cref="RaceHud"/>: the gap to the ghost under the top banner, the verdict under each outcome card.</summary>
public static class RaceHudBuilder
{
    public static RaceHud Build(GameObject hud, params GameObject[] panels)
    {
        // Below the top banner (50 high), in the middle, where nothing else of the HUD is.
        var gap = Node(hud, "Ghost Gap", Top, new(330, 48), new(0, 62));
        Image(gap, HudFill, 24f, 2f, GhostBlue.WithAlpha(0.7f));
        Text(gap, "Caption", "GHOST", Left, new(90, 40), new(18, 0), 20f, GhostBlue, TextAlign.MiddleLeft, bold: true);
        var metres = Text(gap, "Metres", "0", Left, new(90, 40), new(100, 0), 30f, Ink, TextAlign.MiddleRight, bold: true);
        var side = Text(gap, "Side", RaceBoard.Ahead, Left, new(120, 40), new(198, 0), 20f, MutedInk, TextAlign.MiddleLeft, bold: true);
        gap.SetActive(false);

        var verdicts = new GameObject[panels.Length];
        var texts = new UIText[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            // Under the card, between the bottom corners' banners.
            var strip = Node(panels[i], "Race Verdict", Bottom, new(640, 52), new(0, -10));
            Image(strip, HudFill, 26f, 2f, GhostBlue.WithAlpha(0.8f));
            texts[i] = Text(strip, "Text", "", Center, new(620, 44), Vector2.Zero, 22f, Ink, bold: true);
            strip.SetActive(false);
            verdicts[i] = strip;
        }
        return new RaceHud { Gap = gap, GapMetres = metres, GapSide = side, Verdicts = verdicts, VerdictTexts = texts };
    }

    /// <summary>The ghost's own colour on the HUD: the cool blue it is drawn in.</summary>
    private static readonly Color GhostBlue = Color.Hex(0x9CC8FF);
}
