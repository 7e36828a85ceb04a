using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Ui;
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
    private const float CardWidth = 680f, CardHeight = 600f, PageTop = 154f, RowHeight = 48f;

    /// <summary>The panel and its pages' controller, made once its controls exist; those call it as they are bound then.</summary>
    public static (GameObject Panel, SettingsPanel Pages) Build(GameObject canvas, ClickTarget gui) =>
        Build(canvas, gui, nameof(GuiManager.closeSetting), nameof(GuiManager.privacy));

    /// <summary>
    /// The same panel for another screen: its close button calls <paramref name="close"/> on
    /// <paramref name="owner"/>, and the privacy button, where <paramref name="privacy"/> is given, that.
    /// </summary>
    public static (GameObject Panel, SettingsPanel Pages) Build(GameObject canvas, ClickTarget owner, string close, string? privacy)
    {
        var gui = owner;
        var (panel, card) = Dialog(canvas, "settingPanel", new(CardWidth, CardHeight), "SETTINGS");
        var p = new PendingClicks();

        int pageCount = SettingsPanel.PageNames.Length;
        var tabs = new UIImage[pageCount];
        var pages = new GameObject[pageCount];
        float tabWidth = (CardWidth - 60f) / pageCount;
        for (int i = 0; i < pageCount; i++)
        {
            var tab = TextButton(card, "Tab " + SettingsPanel.PageNames[i], SettingsPanel.PageNames[i], Top, new(tabWidth - 8f, 44),
                new((i - (pageCount - 1) / 2f) * tabWidth, 98), p, nameof(SettingsPanel.ShowPage), i, Plain.WithRadius(12f), 16f);
            tabs[i] = tab.GameObject.GetComponent<UIImage>()!;
            pages[i] = Node(card, "Page " + SettingsPanel.PageNames[i], Top, new(CardWidth - 60f, CardHeight - PageTop - 100f), new(0, PageTop), active: i == 0);
        }

        var (values, switches) = BuildRows(pages, p);
        int controlRows = SettingsPanel.Rows.Count(r => r.Page == SettingsPanel.ControlsPage);
        var (slots, message) = BuildControls(pages[SettingsPanel.ControlsPage], controlRows * RowHeight + 4f, p);
        Label(pages[SettingsPanel.AccessibilityPage], "Shapes", "Coins are round and gold, stars pointed and blue, on the road and in the HUD.",
            Top, new(CardWidth - 80f, 60), new(0, 2 * RowHeight + 20), 18, MenuPalette.TextMuted, wrap: true);

        if (privacy is not null) TextButton(card, "Privacy", "PRIVACY POLICY", Bottom, new(280, 60), new(-150, -24), gui, privacy, null, Plain, fontSize: 24);
        TextButton(card, "Close", "CLOSE", Bottom, new(240, 60), new(privacy is null ? 0 : 150, -24), gui, close, null, Accent, 26).IsDefault = true;
        var settings = p.BindTo(panel.AddComponent(new SettingsPanel
        {
            Pages = pages,
            Tabs = tabs,
            RowValues = values,
            RowSwitches = switches,
            Slots = slots,
            Message = message,
            TabOn = MenuPalette.Accent,
            TabOff = MenuPalette.Card,
            SwitchOn = MenuPalette.Go,
            SwitchOff = MenuPalette.Card,
        }));
        return (panel, settings);
    }

    /// <summary>Each row of the table on its page: a switch is one button that reads ON or OFF, a choice steps with two arrows.</summary>
    private static (UIText[] Values, UIImage[] Switches) BuildRows(GameObject[] pages, ClickTarget p)
    {
        var rows = SettingsPanel.Rows;
        var values = new UIText[rows.Count];
        var switches = new UIImage[rows.Count];
        var onPage = new int[pages.Length];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var line = Node(pages[row.Page], "Row " + row.Label, Top, new(CardWidth - 60f, RowHeight - 8f), new(0, onPage[row.Page]++ * RowHeight));
            // The row itself is what keys and the pad focus: up and down go row by row, left and right
            // change its value, Enter steps it on; the mouse has the switch and the arrows on it.
            Image(line, Color.Clear, 12f);
            p.Bind(line.AddComponent<UIButton>(), row.IsSwitch ? nameof(SettingsPanel.Flip) : nameof(SettingsPanel.More), i);
            line.AddComponent<ChangesWithSideArrows>();
            Label(line, "Label", row.Label, Left, new(300, 40), new(10, 0), 22, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
            if (row.IsSwitch)
            {
                var button = TextButton(line, "Switch", "", Right, new(200, 42), new(-10, 0), p, nameof(SettingsPanel.Flip), i, Plain.WithRadius(12f), 20f);
                button.Focusable = false;
                values[i] = button.GameObject.GetChild(0).GetComponent<UIText>()!;
                switches[i] = button.GameObject.GetComponent<UIImage>()!;
                continue;
            }
            TextButton(line, "Less", "<", Right, new(46, 42), new(-264, 0), p, nameof(SettingsPanel.Less), i, Plain.WithRadius(12f), 24f).Focusable = false;
            values[i] = Label(line, "Value", "", Right, new(200, 42), new(-60, 0), 20, MenuPalette.AccentLight, bold: true);
            TextButton(line, "More", ">", Right, new(46, 42), new(-10, 0), p, nameof(SettingsPanel.More), i, Plain.WithRadius(12f), 24f).Focusable = false;
        }
        return (values, switches);
    }

    /// <summary>The table of actions against their key, other key and gamepad button, a reset and the page's message line, under the page's rows.</summary>
    private static (UIText[] Slots, UIText Message) BuildControls(GameObject page, float top, ClickTarget p)
    {
        // Rows of slots close together; the heads, the first row and the reset keep clear of each other's focus rings.
        const float step = 26f, column = 146f, left = 180f;
        float first = top + 30f;
        string[] heads = ["KEY", "OTHER KEY", "GAMEPAD"];
        for (int c = 0; c < heads.Length; c++)
            Label(page, "Head", heads[c], TopLeft, new(column - 8f, 20), new(left + c * column, top), 14, MenuPalette.TextMuted, bold: true);
        var actions = Enum.GetValues<GameAction>();
        var slots = new UIText[actions.Length * SettingsPanel.SlotsPerAction];
        for (int a = 0; a < actions.Length; a++)
        {
            float y = first + a * step;
            Label(page, "Action", KeyNames.Of(actions[a]), TopLeft, new(left - 14f, 24), new(10, y), 16, MenuPalette.Text, TextAlign.MiddleLeft, bold: true);
            for (int c = 0; c < SettingsPanel.SlotsPerAction; c++)
            {
                int slot = a * SettingsPanel.SlotsPerAction + c;
                var b = TextButton(page, "Slot " + slot, "", TopLeft, new(column - 8f, 24), new(left + c * column, y), p,
                    nameof(SettingsPanel.Rebind), slot, Edged.WithRadius(10f), 15f);
                slots[slot] = b.GameObject.GetChild(0).GetComponent<UIText>()!;
            }
        }
        float bottom = first + actions.Length * step + 10f;
        TextButton(page, "Reset", "RESET", TopLeft, new(130, 32), new(10, bottom), p, nameof(SettingsPanel.ResetControls), null, Danger.WithRadius(12f), 18f);
        var message = Label(page, "Message", "", TopLeft, new(460, 32), new(150, bottom), 17, MenuPalette.TextMuted, TextAlign.MiddleLeft);
        return (slots, message);
    }
}
