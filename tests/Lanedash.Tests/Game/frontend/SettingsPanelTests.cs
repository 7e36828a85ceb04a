/*
 * Opens the settings panel in a running menu and works it with small input scripts. A change is
 * looked for in up to three places: the text in the row, the options or key bindings in memory,
 * and the options file loaded again from the game's data folder. Value rows are addressed by their
 * index in SettingsPanel.Rows, and control slots by a number made from action and column. The
 * tests cover the steps and end stops of each value, moving by keys alone, window sizes against
 * the display and the real window, and the rebinding of controls with its refusals.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

/// <summary>The settings panel's pages, worked through the buttons as a player does.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Waits a second so that the menu's delayed start is over before the first click. The script's
    /// result is asserted here, so a panel that fails to open is reported as such and not as a
    /// wrong value later. The caller disposes the game.
    /// </summary>
    private static TestGame OpenSettings(int page = SettingsPanel.DisplayPage)
    {
        var game = new TestGame().StartIn("Menu");
        var result = game.RunScript($"wait 1\nclick GuiManager.openSetting\nclick SettingsPanel.ShowPage {page}\nframes 1\n");
        Assert.True(result.Succeeded, result.ToString());
        return game;
    }

    /// <summary>
    /// Looked up on each use, so it needs a menu that is already running.
    /// </summary>
    private static SettingsPanel Panel => GuiManager.instance.Settings!;

    /// <summary>
    /// An unknown label gives -1, which fails as soon as it is used as an index into the rows.
    /// </summary>
    private static int Row(string label) => SettingsPanel.Rows.ToList().FindIndex(r => r.Label == label);

    /// <summary>
    /// Presses past the end leave a row at its last value. Window size reaches 960 x 540 after one
    /// press of Less and stays there after three. 3D resolution starts at Auto, steps down from 100
    /// % by tens to 50 % on the sixth press, and is still at 50 % after nine.
    /// </summary>
    [Theory]
    [InlineData("Fullscreen", "Flip", 1, "ON")]
    [InlineData("Window size", "More", 1, "1600 x 900")]
    [InlineData("Window size", "Less", 1, "960 x 540")]
    [InlineData("Window size", "Less", 3, "960 x 540")]
    [InlineData("Vsync", "Flip", 2, "ON")]
    [InlineData("Frame cap", "Less", 1, "120 FPS")]
    [InlineData("Frame cap", "Less", 5, "30 FPS")]
    [InlineData("Frame cap", "More", 1, "Unlimited")]
    [InlineData("3D resolution", "Less", 1, "100 %")]
    [InlineData("3D resolution", "Less", 6, "50 %")]
    [InlineData("3D resolution", "Less", 9, "50 %")]
    [InlineData("3D resolution", "More", 1, "Auto")]
    [InlineData("Interface scale", "Less", 1, "90 %")]
    [InlineData("Interface scale", "Less", 4, "80 %")]
    [InlineData("Master volume", "Less", 2, "80 %")]
    [InlineData("Music", "More", 5, "100 %")]
    [InlineData("Reduced motion", "Flip", 1, "ON")]
    [InlineData("Steering", "More", 1, "Lanes")]
    [InlineData("Steering", "Less", 2, "Free")]
    public void Each_row_changes_its_option_shows_it_and_keeps_it_in_options_json(string label, string operation, int presses, string shown)
    {
        int row = Row(label);
        // Opens the page the row belongs to, so that its buttons are on screen to be clicked.
        using var game = OpenSettings(SettingsPanel.Rows[row].Page);
        // Builds one script line per press.
        string clicks = string.Concat(Enumerable.Repeat($"click SettingsPanel.{operation} {row}\n", presses));
        var result = game.RunScript(clicks + "frames 1\n");
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(shown, Panel.RowValues[row].Text);
        var saved = OptionsStore.Load(game.DataFolder).Options;
        // Compares the whole set of options, so a file that differs from memory in any other
        // option fails as well.
        Assert.Equal(DesktopOptions.Current, saved);
        // Renders the reloaded value with the row's own formatter, which proves that the file
        // holds what the player was shown.
        Assert.Equal(shown, SettingsPanel.Rows[row].Show(saved));
    }

    /// <summary>The settings row the keys have the focus on, or -1.</summary>
    private static int FocusedRow(TestGame game) =>
        game.Engine.Ui.Focus.Focused is { } b && b.GameObject.GetComponent<ChangesWithSideArrows>() is not null ? b.OnClick[0].Argument!.Value : -1;

    /// <summary>Every page that has rows of values.</summary>
    public static TheoryData<int> PagesWithRows => [.. SettingsPanel.Rows.Select(r => r.Page).Distinct()];

    /// <summary>
    /// Runs once for each page that has value rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(PagesWithRows))]
    public void Up_and_down_reach_every_row_and_left_and_right_change_the_focused_one(int page)
    {
        using var game = OpenSettings(page);
        // Row indexes in table order, which must also be their order on screen from top to bottom.
        var rows = Enumerable.Range(0, SettingsPanel.Rows.Count).Where(r => SettingsPanel.Rows[r].Page == page).ToList();
        game.Engine.Ui.Focus.Focus(game.Engine.Ui.Focus.Reachable.Single(b => b.OnClick.Any(c => c.Method == nameof(GuiManager.closeSetting))));
        // From the panel's close button up to the tabs: every row of the page on the way, top to bottom when read back.
        var seen = new List<int>();
        // Thirty taps is a generous upper limit, not a count. Taps that land outside the rows give
        // -1, and rows already seen are skipped, so extra ones do no harm.
        for (int i = 0; i < 30; i++)
        {
            Assert.True(game.RunScript("tap Up\nframes 1").Succeeded);
            if (FocusedRow(game) is >= 0 and var r && !seen.Contains(r)) seen.Add(r);
        }
        // Moving up collects the rows from bottom to top, so the list is turned round before it is
        // compared.
        seen.Reverse();
        Assert.Equal(rows, seen);
        // Down to the top row, then row by row, changing each with the side arrows alone.
        while (FocusedRow(game) != rows[0]) Assert.True(game.RunScript("tap Down\nframes 1").Succeeded);
        foreach (int row in rows)
        {
            // Also checks the Down tap that ended the previous round: it must have moved exactly
            // one row.
            Assert.Equal(row, FocusedRow(game));
            string before = Panel.RowValues[row].Text;
            var options = DesktopOptions.Current;
            Assert.True(game.RunScript("tap Right\nframes 1").Succeeded);
            // A choice at its last value stays; left then steps it back.
            if (Panel.RowValues[row].Text == before) Assert.True(game.RunScript("tap Left\nframes 1").Succeeded);
            // The shown text and the stored options must both change. A row that only redraws
            // itself, or changes an option without showing it, fails.
            Assert.NotEqual(before, Panel.RowValues[row].Text);
            Assert.NotEqual(options, DesktopOptions.Current);
            // Side arrows change the value and must not carry the focus to a neighbouring button.
            Assert.Equal(row, FocusedRow(game));
            Assert.True(game.RunScript("tap Down\nframes 1").Succeeded);
        }
        // The last Down leaves the rows, and still neither the page nor the panel may have
        // changed.
        Assert.Equal(page, Panel.Page);
        Assert.True(GuiManager.instance.settingPanel.ActiveSelf);
    }

    [Fact]
    public void Window_sizes_stop_at_what_the_display_holds()
    {
        using var game = OpenSettings();
        (game.Engine.DisplayWidth, game.Engine.DisplayHeight) = (1600, 900);
        int row = Row("Window size");
        // From 1280 x 720 the first press reaches 1600 x 900, which is all the display holds. The
        // other two must stay there and not go on to 1920 x 1080.
        var result = game.RunScript($"click SettingsPanel.More {row}\nclick SettingsPanel.More {row}\nclick SettingsPanel.More {row}\nframes 1\n");
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal((1600, 900), (DesktopOptions.Current.WindowWidth, DesktopOptions.Current.WindowHeight));
    }

    [Theory]
    // Started with --size 960x540 over options of 1280x720: the row shows the window, and a step up from it asks for 1280x720.
    [InlineData(960, 540, "More", 1280, 720, true)]
    [InlineData(1600, 900, "Less", 1280, 720, true)]
    [InlineData(1600, 900, "More", 1920, 1080, false)]
    public void The_window_size_row_shows_the_window_s_own_size_and_steps_from_it(int windowWidth, int windowHeight, string operation, int width, int height, bool reapplied)
    {
        // The engine's window is resized below without touching the options, so window and options
        // disagree when the row is read.
        using var game = OpenSettings();
        (game.Engine.WindowWidth, game.Engine.WindowHeight) = (windowWidth, windowHeight);
        game.Frames(1);
        int row = Row(SettingsPanel.WindowSizeRow);
        Assert.Equal($"{windowWidth} x {windowHeight}", Panel.RowValues[row].Text);
        int changes = 0;
        // Counts change notices from here on, after the panel has opened, so only the click can
        // add to it.
        OptionsStore.Current.Changed += _ => changes++;
        var result = game.RunScript($"click SettingsPanel.{operation} {row}\nframes 1\n");
        Assert.True(result.Succeeded, result.ToString());
        // The step is taken from the window and not from the options: More at 1600 x 900 gives
        // 1920 x 1080, whereas from the stored 1280 x 720 it would give 1600 x 900.
        Assert.Equal((width, height), (DesktopOptions.Current.WindowWidth, DesktopOptions.Current.WindowHeight));
        // The window hears of the choice even when the options held that size already.
        Assert.Equal(1, changes);
        // 1280 x 720 is the default size, so a step that lands on it leaves the saved options
        // equal to a fresh set. The step to 1920 x 1080 does not.
        Assert.Equal(reapplied, OptionsStore.Load(game.DataFolder).Options == new DesktopOptions());
        // The host resizes the window; the row follows it.
        (game.Engine.WindowWidth, game.Engine.WindowHeight) = (width, height);
        game.Frames(1);
        Assert.Equal($"{width} x {height}", Panel.RowValues[row].Text);
    }

    [Fact]
    public void An_interface_scale_the_window_cannot_hold_says_what_it_gets()
    {
        using var game = OpenSettings();
        int row = Row("Interface scale");
        // Five steps of ten take the scale from 100 % to 150 %.
        var result = game.RunScript(string.Concat(Enumerable.Repeat($"click SettingsPanel.More {row}\n", 5)) + "frames 2\n");
        Assert.True(result.Succeeded, result.ToString());
        // The option keeps the 150 that was asked for, although this window holds only 115. The
        // row's text gives both numbers.
        Assert.Equal(150, DesktopOptions.Current.InterfaceScale);
        Assert.Equal("150 % (115 % fits)", Panel.RowValues[row].Text);
    }

    /// <summary>
    /// Numbers the slots action after action. Column 0 is the main key, 1 the alternate key and 2
    /// the pad button, so with three slots per action, column 1 of the action with value 2 is slot
    /// 7.
    /// </summary>
    private static int Slot(GameAction action, int column) => (int)action * SettingsPanel.SlotsPerAction + column;

    /// <summary>
    /// An accepted press changes one of the three bindings, and a refused one leaves all three as
    /// they were. A key is refused even when the slot's own action holds it, as with W for Gas.
    /// Listening lapses without a message after about five seconds. Escape cancels silently in the
    /// pad column, but in a key column it is refused as the key for Pause.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Gas, 0, "tap Space", "Gas: Space", Key.Space, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 1, "tap G", "Gas: G", Key.Up, Key.G, PadButton.RT)]
    [InlineData(GameAction.Gas, 2, "pad tap X", "Gas: X", Key.Up, Key.W, PadButton.X)]
    [InlineData(GameAction.Gas, 2, "pad tap Y", "Y is already Camera view", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 0, "tap S", "S is already Brake", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 1, "tap R", "R is already Restart", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 0, "tap W", "W is already Gas", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 0, "tap F11", "F11 is the window's own key", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 2, "pad tap LT", "LT is already Brake", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Back, 0, "tap P", "Back: P", Key.P, Key.Backspace, PadButton.B)]
    [InlineData(GameAction.Gas, 0, "tap Escape", "Esc is already Pause", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 0, "wait 5.2", "", Key.Up, Key.W, PadButton.RT)]
    [InlineData(GameAction.Gas, 2, "tap Escape", "", Key.Up, Key.W, PadButton.RT)]
    public void A_slot_takes_the_next_key_or_button_unless_another_action_plays_it(GameAction action, int column, string press, string said,
        Key key, Key alternate, PadButton button)
    {
        using var game = OpenSettings(SettingsPanel.ControlsPage);
        var result = game.RunScript($"""
            click SettingsPanel.Rebind {Slot(action, column)}
            {press}
            frames 2
            expect text SettingsPanel.Message {said}
            expect active GuiManager.settingPanel
            """);
        Assert.True(result.Succeeded, result.ToString());
        // The binding must be right both in the running input and in the saved file, also after a
        // refusal.
        Assert.Equal(new ActionBinding(key, alternate, button), Input.Bindings[action]);
        Assert.Equal(new ActionBinding(key, alternate, button), OptionsStore.Load(game.DataFolder).Options.Controls[action].Binding);
    }

    [Fact]
    public void Keys_alone_rebind_a_slot_and_the_reset_brings_the_defaults_back()
    {
        using var game = OpenSettings(SettingsPanel.ControlsPage);
        // Focus is placed directly on the slot, and from there the rebinding is done by keys
        // without a click.
        game.Engine.Ui.Focus.Focus(SlotButton(game, Slot(GameAction.Gas, 0)));
        // The Enter that starts the listening must not be taken as the new key: a frame later the
        // prompt is still showing, and only the Q that follows is bound.
        var result = game.RunScript("""
            tap Enter
            frames 1
            expect text SettingsPanel.Message Press a key (wait to cancel)
            tap Q
            frames 2
            expect text SettingsPanel.Message Gas: Q
            click SettingsPanel.ResetControls
            frames 1
            expect text SettingsPanel.Message Controls are back to the defaults
            """);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(InputBindings.Defaults[GameAction.Gas], Input.Bindings[GameAction.Gas]);
    }

    /// <summary>
    /// Finds the button by the slot number its click passes to Rebind. Only reachable buttons are
    /// searched, so the controls page must be open, and First throws if there is none.
    /// </summary>
    private static UIButton SlotButton(TestGame game, int slot) =>
        game.Engine.Ui.Focus.Reachable.First(b => b.OnClick.Any(c => c.Method == nameof(SettingsPanel.Rebind) && c.Argument == slot));

    [Fact]
    public void While_a_slot_listens_the_arrows_and_escape_neither_move_focus_nor_close_the_panel()
    {
        using var game = OpenSettings(SettingsPanel.ControlsPage);
        var slot = SlotButton(game, Slot(GameAction.Brake, 1));
        game.Engine.Ui.Focus.Focus(slot);
        // Down and Escape would normally move the focus and close the panel. The refusal messages
        // show that the listening slot received them instead. Enter is pressed again before Escape
        // so that the slot is listening for the second key too.
        var result = game.RunScript("""
            tap Enter
            frames 1
            tap Down
            frames 2
            expect text SettingsPanel.Message Down is already Brake
            tap Enter
            frames 1
            tap Escape
            frames 2
            expect text SettingsPanel.Message Esc is already Pause
            expect active GuiManager.settingPanel
            """);
        Assert.True(result.Succeeded, result.ToString());
        // Neither key may have moved the focus off the slot, even after the listening has ended.
        Assert.Equal(slot, game.Engine.Ui.Focus.Focused);
    }
}
