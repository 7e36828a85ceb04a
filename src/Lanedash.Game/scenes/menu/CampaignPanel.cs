using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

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

    /// <summary>The career panel, its level entries and the locks over all but the first.</summary>
    public static (GameObject Panel, GameObject[] Levels, GameObject[] Locks) Build(GameObject canvas, ClickTarget gui)
    {
        var panel = Fill(canvas, "CompaignMode", active: false);
        ModePanels.Shade(panel);
        ShowroomPanel.BackButton(panel, gui, nameof(GuiManager.CloseCompaignMode));
        ShowroomPanel.Heading(panel, "CAREER", "Finish a level to open the next");

        var board = Card(panel, "Board", Center, new(Columns * (Tile + Gap) + 46, 3 * (Tile + Gap) + 46), new(0, 50),
            MenuPalette.Panel, MenuPalette.PanelBottom, 30f);
        var levels = new GameObject[LevelCount];
        var marks = panel.AddComponent<CareerMarks>();
        marks.Done = new GameObject[LevelCount];
        marks.Entries = new UIImage[LevelCount];
        (marks.DoneColor, marks.DoneBottom, marks.OpenColor, marks.OpenBottom) = (MenuPalette.Go, MenuPalette.GoBottom, MenuPalette.Accent, MenuPalette.AccentBottom);
        var locks = new GameObject[LevelCount - 1];
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            var at = new Vector2(32 + i % Columns * (Tile + Gap), 32 + i / Columns * (Tile + Gap));
            var slot = ModePanels.Tile(board, "Level " + level, level, TopLeft, at, Tile);
            var entry = TextButton(slot, "Entry", NumberText.Of(level), Center, new(Tile, Tile), Vector2.Zero,
                gui, nameof(GuiManager.selectLevel), level, Accent, 38);
            entry.GameObject.GetComponent<UIImage>()!.CornerRadius = 18f;
            levels[i] = entry.GameObject;
            Mission(entry.GameObject, level);
            marks.Done[i] = DoneBadge(entry.GameObject);
            marks.Entries[i] = entry.GameObject.GetComponent<UIImage>()!;
            if (i == 0)
            {
                entry.IsDefault = true;
                continue;
            }
            entry.GameObject.SetActive(false);
            Mission(locks[i - 1] = ModePanels.LockMark(slot, $"Level {level} opens when you finish level {level - 1}"), level);
        }
        return (panel, levels, locks);
    }

    /// <summary>The words on a tile for what a level asks and where it is driven.</summary>
    public static (string Kind, string World) MissionOf(int level) =>
        (CampaignRules.Of(level).Kind switch
        {
            MissionKind.Speed => "SPEED",
            MissionKind.Distance => "DISTANCE",
            _ => "PICKUPS",
        },
        CampaignRules.WorldOf(level) switch
        {
            GameMode.Snow => "SNOW",
            GameMode.Desert => "DESERT",
            _ => "FOREST",
        });

    /// <summary>The level's mission along the tile's top and its world on a strip in the world's colour along its foot.</summary>
    private static void Mission(GameObject tile, int level)
    {
        var (kind, world) = MissionOf(level);
        // The number (or the lock) moves up to make room for the two lines at the foot; the finished tick keeps its corner.
        for (int i = 0; i < tile.ChildCount; i++)
            if (tile.GetChild(i).Name is "Caption" or "Icon" && tile.GetChild(i).GetComponent<RectTransform>() is { } up)
            {
                bool lockIcon = tile.GetChild(i).Name == "Icon";
                up.AnchoredPosition += new Vector2(0, lockIcon ? -17 : -12);
                if (lockIcon) up.GameObject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                if (tile.GetChild(i).GetComponent<UIText>() is { } number) number.FontSize = 32;
            }
        Label(tile, "Kind", kind, Bottom, new(Tile - 8, 14), new(0, -27), 11, MenuPalette.Text, bold: true);
        var colour = CampaignRules.WorldOf(level) switch
        {
            GameMode.Snow => MenuPalette.Snow,
            GameMode.Desert => MenuPalette.Desert,
            _ => MenuPalette.Forest,
        };
        var strip = Node(tile, "World", Bottom, new(Tile - 16, 18), new(0, -6));
        Image(strip, colour.WithAlpha(0.9f), 9f).RaycastTarget = false;
        Label(strip, "Name", world, Center, new(Tile - 16, 18), Vector2.Zero, 12, MenuPalette.TextDark, bold: true);
    }

    /// <summary>A finished level's mark: a tick on a dark disc in the tile's corner, hidden until the level is done.</summary>
    private static GameObject DoneBadge(GameObject entry)
    {
        var badge = Node(entry, "Done", TopRight, new(30, 30), new(-4, 4), active: false);
        Image(badge, MenuPalette.TextDark, 15f).Ellipse = true;
        Box(badge, "Short", Center, new(9, 4), new(-4, 2), MenuPalette.Text, 2f, 45f);
        Box(badge, "Long", Center, new(16, 4), new(3, -1), MenuPalette.Text, 2f, -50f);
        return badge;
    }
}
