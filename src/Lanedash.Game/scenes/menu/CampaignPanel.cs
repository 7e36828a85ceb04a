using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The career's level grid: 30 slots in three rows. Each slot holds the level's open entry
/// (bound to its level number) and, from level 2 on, a lock mark; the menu opens entries as
/// progress allows.
/// </summary>
internal static class CampaignPanel
{
    public const int LevelCount = 30;
    private const int Columns = 10;
    private const float Tile = 92f, Gap = 18f;

    public static GameObject Build(GameObject canvas, GuiManager gui)
    {
        var panel = Fill(canvas, "CompaignMode", active: false);
        ModePanels.Shade(panel);
        ShowroomPanel.BackButton(panel, gui, nameof(GuiManager.CloseCompaignMode));
        ShowroomPanel.Heading(panel, "CAREER", "Finish a level to open the next");

        var board = Card(panel, "Board", Center, new(Columns * (Tile + Gap) + 46, 3 * (Tile + Gap) + 46), new(0, 50),
            MenuPalette.Panel, MenuPalette.PanelBottom, 30f);
        gui.levels = new GameObject[LevelCount];
        gui.locks = new GameObject[LevelCount - 1];
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            var at = new Vector2(32 + i % Columns * (Tile + Gap), 32 + i / Columns * (Tile + Gap));
            var slot = ModePanels.Tile(board, "Level " + level, level, TopLeft, at, Tile);
            var entry = TextButton(slot, "Entry", NumberText.Of(level), Center, new(Tile, Tile), Vector2.Zero,
                gui, nameof(GuiManager.selectLevel), level, Accent, 38);
            entry.GameObject.GetComponent<UIImage>()!.CornerRadius = 18f;
            gui.levels[i] = entry.GameObject;
            if (i == 0)
            {
                entry.IsDefault = true;
                continue;
            }
            entry.GameObject.SetActive(false);
            gui.locks[i - 1] = ModePanels.LockMark(slot);
        }
        return panel;
    }
}
