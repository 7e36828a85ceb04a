using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>The mode panel (long drive, career, the challenge list) and the long-drive panel with its three worlds.</summary>
internal static class ModePanels
{
    public const int ChallengeCount = 5;

    /// <summary>The mode panel, its challenge entries and the locks over all but the first.</summary>
    public static (GameObject Panel, GameObject[] Entries, GameObject[] Locks) BuildModePanel(GameObject canvas, ClickTarget gui)
    {
        var panel = Fill(canvas, "ModePanel", active: false);
        Shade(panel);
        ShowroomPanel.BackButton(panel, gui, nameof(GuiManager.CloseModePanel));
        ShowroomPanel.Heading(panel, "SELECT MODE", "Cruise the open road or take on the career");

        // Focus starts on the first card of each panel.
        ModeCard(panel, "LongDrive", "LONG DRIVE", "Endless highway in snow, forest or desert", new(-220, -30),
            gui, nameof(GuiManager.OpenLongDriveMode), MenuPalette.Snow, c => MenuIcons.Road(c, 110)).IsDefault = true;
        ModeCard(panel, "Career", "CAREER", "30 levels of speed, distance and pickup missions", new(220, -30),
            gui, nameof(GuiManager.OpenCompaignMode), MenuPalette.Gold, c => MenuIcons.Trophy(c, 110, MenuPalette.Gold, MenuPalette.Card));

        // The challenge list: the first entry is open from the start, the rest wait behind locks.
        var strip = Card(panel, "Challenges", Bottom, new(880, 116), new(0, -30), MenuPalette.Panel, MenuPalette.PanelBottom, 24f);
        var flag = Node(strip, "Flag", Left, new(60, 60), new(24, 0));
        MenuIcons.Flag(flag, 54, MenuPalette.Text);
        Label(strip, "Caption", "CHALLENGES", Left, new(220, 36), new(96, -16), 26, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
        Label(strip, "Hint", "Race the rival cars", Left, new(220, 28), new(96, 18), 18, MenuPalette.TextMuted, TextAlign.MiddleLeft);
        var entries = new GameObject[ChallengeCount];
        var locks = new GameObject[ChallengeCount - 1];
        for (int i = 0; i < ChallengeCount; i++)
        {
            var slot = Tile(strip, "Challenge " + (i + 1), i + 1, Left, new(320 + i * 108, 0), 88);
            // Every challenge is a race against the rival cars on the forest highway.
            var entry = TextButton(slot, "Entry", NumberText.Of(i + 1), Center, new(88, 88), Vector2.Zero, gui, nameof(GuiManager.OpenForestMode), null, Accent, 36);
            if (i > 0)
            {
                entry.GameObject.SetActive(false);
                locks[i - 1] = LockMark(slot);
            }
            entries[i] = entry.GameObject;
        }
        return (panel, entries, locks);
    }

    public static GameObject BuildLongDrivePanel(GameObject canvas, ClickTarget gui)
    {
        var panel = Fill(canvas, "LongDriveMode", active: false);
        Shade(panel);
        ShowroomPanel.BackButton(panel, gui, nameof(GuiManager.CloseLongDriveMode));
        ShowroomPanel.Heading(panel, "LONG DRIVE", "Choose your world");
        // Three cards of 320 fit the narrowest canvas, a 4:3 window's; each tells the world's bests under its description.
        // They sit high enough to leave the Daily Drive's strip clear below them at 21:9, where the canvas is shortest.
        Bests(ModeCard(panel, "Snow", "SNOW", "Icy pines and falling snow", new(-350, 0), gui, nameof(GuiManager.OpenSnowMode),
            MenuPalette.Snow, c => MenuIcons.Snowflake(c, 110, MenuPalette.Snow), width: 320, height: LongDriveCardHeight), "snow").IsDefault = true;
        Bests(ModeCard(panel, "Forest", "FOREST", "Green hills and tall trees", new(0, 0), gui, nameof(GuiManager.OpenForestMode),
            MenuPalette.Forest, c => MenuIcons.Pine(c, 120, MenuPalette.Forest), width: 320, height: LongDriveCardHeight), "forest");
        Bests(ModeCard(panel, "Desert", "DESERT", "Dunes, cacti and heat haze", new(350, 0), gui, nameof(GuiManager.OpenDesertMode),
            MenuPalette.Desert, c => MenuIcons.Cactus(c, 110, MenuPalette.Forest), width: 320, height: LongDriveCardHeight), "desert");
        DailyDriveBuilder.Build(panel, gui);
        return panel;
    }

    private const float LongDriveCardHeight = 380f;

    /// <summary>The world's bests on its card, in two lines under the description, read each time the panel shows.</summary>
    private static UIButton Bests(UIButton card, string world)
    {
        var first = Label(card.GameObject, "Best Score", "", Top, new(280, 22), new(0, 306), 17, MenuPalette.AccentLight, bold: true);
        var second = Label(card.GameObject, "Best Drive", "", Top, new(280, 22), new(0, 330), 17, MenuPalette.AccentLight, bold: true);
        card.GameObject.AddComponent(new WorldBests { World = world, Score = first, Drive = second });
        return card;
    }

    /// <summary>Darkens the 3D stage behind a panel without hiding it.</summary>
    public static void Shade(GameObject panel)
    {
        var img = panel.AddComponent<UIImage>();
        img.Color = MenuPalette.Backdrop.WithAlpha(0.55f);
        img.RaycastTarget = false;
    }

    /// <summary>A big card button: icon, title, one line of description and a coloured foot.</summary>
    private static UIButton ModeCard(GameObject panel, string name, string title, string description, Vector2 offset,
        ClickTarget target, string method, Color theme, Action<GameObject> icon, float width = 400, float height = 330)
    {
        var b = Button(panel, name, Center, new(width, height), offset, target, method, null, Plain.WithRadius(28f));
        var img = b.GameObject.GetComponent<UIImage>()!;
        img.OutlineWidth = 3f;
        img.OutlineColor = theme.WithAlpha(0.8f);
        var art = Node(b.GameObject, "Art", Top, new(150, 150), new(0, 34));
        Dot(art, "Halo", default, 150, theme.WithAlpha(0.16f));
        icon(art);
        Label(b.GameObject, "Title", title, Top, new(width - 40, 50), new(0, 196), 38, MenuPalette.Text, bold: true);
        var text = Label(b.GameObject, "Description", description, Top, new(width - 60, 60), new(0, 246), 20, MenuPalette.TextMuted);
        text.Wrap = true;
        Box(b.GameObject, "Foot", Bottom, new(width * 0.4f, 6), new(0, -14), theme, 3f);
        return b;
    }

    /// <summary>A numbered, dimmed slot that the open entry covers; locked slots show their number under a lock.</summary>
    public static GameObject Tile(GameObject parent, string name, int number, Vector2 anchor, Vector2 offset, float size)
    {
        var slot = Node(parent, name, anchor, new(size, size), offset);
        var img = slot.AddComponent<UIImage>();
        img.Color = MenuPalette.Slot;
        img.CornerRadius = 18f;
        img.OutlineWidth = 2f;
        img.OutlineColor = MenuPalette.PanelEdge;
        Label(slot, "Number", NumberText.Of(number), Top, new(size, 30), new(0, 6), 20, MenuPalette.TextMuted, bold: true);
        return slot;
    }

    /// <summary>The lock mark over a slot.</summary>
    public static GameObject LockMark(GameObject slot, string message = "Locked")
    {
        // The whole tile answers a press while it is locked; the icon sits in its middle.
        var mark = Fill(slot, "Lock");
        mark.AddComponent<UIImage>().Color = Color.Clear;
        var locked = mark.AddComponent<LockedLevel>();
        locked.Message = message;
        mark.AddComponent<UIButton>().Click(locked, nameof(LockedLevel.Pressed));
        var icon = Node(mark, "Icon", Center, new(44, 44), new(0, 8));
        MenuIcons.Lock(icon, 40, MenuPalette.TextMuted, MenuPalette.Slot);
        locked.Icon = icon.GetComponent<RectTransform>();
        return mark;
    }
}
