using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using static Lanedash.Game.Scenes.Menu.MenuLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Menu;

/// <summary>
/// The settings panel: tabs for its four pages over one card, each page's rows built from
/// <see cref="SettingsPanel.Rows"/>, the Controls page's table of slots, and the privacy and
/// close buttons under them all.
/// </summary>
internal static class SettingsPages
{
    private const float CardWidth = 680f, CardHeight = 600f, PageTop = 150f, RowHeight = 48f;

    public static GameObject Build(GameObject canvas, GuiManager gui)
    {
        var (panel, card) = Dialog(canvas, "settingPanel", new(CardWidth, CardHeight), "SETTINGS");
        var p = panel.AddComponent<SettingsPanel>();
        gui.Settings = p;
        p.TabOn = MenuPalette.Accent;
        p.TabOff = MenuPalette.Card;
        p.SwitchOn = MenuPalette.Go;
        p.SwitchOff = MenuPalette.Card;

        int pages = SettingsPanel.PageNames.Length;
        p.Tabs = new UIImage[pages];
        p.Pages = new GameObject[pages];
        float tabWidth = (CardWidth - 60f) / pages;
        for (int i = 0; i < pages; i++)
        {
            var tab = TextButton(card, "Tab " + SettingsPanel.PageNames[i], SettingsPanel.PageNames[i], Top, new(tabWidth - 8f, 44),
                new((i - (pages - 1) / 2f) * tabWidth, 92), p, nameof(SettingsPanel.ShowPage), i, Plain.WithRadius(12f), 16f);
            p.Tabs[i] = tab.GameObject.GetComponent<UIImage>()!;
            p.Pages[i] = Node(card, "Page " + SettingsPanel.PageNames[i], Top, new(CardWidth - 60f, 350), new(0, PageTop), active: i == 0);
        }

        BuildRows(p);
        BuildControls(p, p.Pages[SettingsPanel.ControlsPage]);
        Label(p.Pages[SettingsPanel.AccessibilityPage], "Shapes", "Coins are round and gold, stars pointed and blue, on the road and in the HUD.",
            Top, new(CardWidth - 80f, 60), new(0, 2 * RowHeight + 20), 18, MenuPalette.TextMuted, wrap: true);

        TextButton(card, "Privacy", "PRIVACY POLICY", Bottom, new(280, 60), new(-150, -24), gui, nameof(GuiManager.privacy),
            null, Plain, fontSize: 24);
        TextButton(card, "Close", "CLOSE", Bottom, new(240, 60), new(150, -24), gui, nameof(GuiManager.closeSetting), null, Accent, 26).IsDefault = true;
        return panel;
    }

    /// <summary>Each row of the table on its page: a switch is one button that reads ON or OFF, a choice steps with two arrows.</summary>
    private static void BuildRows(SettingsPanel p)
    {
        var rows = SettingsPanel.Rows;
        p.RowValues = new UIText[rows.Count];
        p.RowSwitches = new UIImage[rows.Count];
        var onPage = new int[p.Pages.Length];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var line = Node(p.Pages[row.Page], "Row " + row.Label, Top, new(CardWidth - 60f, RowHeight - 8f), new(0, onPage[row.Page]++ * RowHeight));
            Label(line, "Label", row.Label, Left, new(300, 40), new(10, 0), 22, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
            if (row.IsSwitch)
            {
                var button = TextButton(line, "Switch", "", Right, new(200, 42), new(-10, 0), p, nameof(SettingsPanel.Flip), i, Plain.WithRadius(12f), 20f);
                p.RowValues[i] = button.GameObject.GetChild(0).GetComponent<UIText>()!;
                p.RowSwitches[i] = button.GameObject.GetComponent<UIImage>()!;
                continue;
            }
            TextButton(line, "Less", "<", Right, new(46, 42), new(-264, 0), p, nameof(SettingsPanel.Less), i, Plain.WithRadius(12f), 24f);
            p.RowValues[i] = Label(line, "Value", "", Right, new(200, 42), new(-60, 0), 20, MenuPalette.AccentLight, bold: true);
            TextButton(line, "More", ">", Right, new(46, 42), new(-10, 0), p, nameof(SettingsPanel.More), i, Plain.WithRadius(12f), 24f);
        }
    }

    /// <summary>The table of actions against their key, other key and gamepad button, a reset and the page's message line.</summary>
    private static void BuildControls(SettingsPanel p, GameObject page)
    {
        const float first = 28f, step = 37f, column = 146f, left = 180f;
        string[] heads = ["KEY", "OTHER KEY", "GAMEPAD"];
        for (int c = 0; c < heads.Length; c++)
            Label(page, "Head", heads[c], TopLeft, new(column - 8f, 24), new(left + c * column, 0), 15, MenuPalette.TextMuted, bold: true);
        var actions = Enum.GetValues<GameAction>();
        p.Slots = new UIText[actions.Length * SettingsPanel.SlotsPerAction];
        for (int a = 0; a < actions.Length; a++)
        {
            float y = first + a * step;
            Label(page, "Action", KeyNames.Of(actions[a]), TopLeft, new(left - 14f, 32), new(10, y), 19, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
            for (int c = 0; c < SettingsPanel.SlotsPerAction; c++)
            {
                int slot = a * SettingsPanel.SlotsPerAction + c;
                var b = TextButton(page, "Slot " + slot, "", TopLeft, new(column - 8f, 32), new(left + c * column, y), p,
                    nameof(SettingsPanel.Rebind), slot, Edged.WithRadius(10f), 17f);
                p.Slots[slot] = b.GameObject.GetChild(0).GetComponent<UIText>()!;
            }
        }
        float bottom = first + actions.Length * step + 6f;
        TextButton(page, "Reset", "RESET", TopLeft, new(130, 38), new(10, bottom), p, nameof(SettingsPanel.ResetControls), null, Danger.WithRadius(12f), 18f);
        p.Message = Label(page, "Message", "", TopLeft, new(460, 38), new(150, bottom), 17, MenuPalette.TextMuted, TextAlign.MiddleLeft);
    }
}
