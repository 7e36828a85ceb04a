/*
 * Tests how a player's controls are checked, read from options.json and played. Some tests ask
 * ControlOptions whether a key or button is free, or pass a whole layout to Checked, which returns
 * a playable layout and the reason for anything it refused. The others start a TestGame, with
 * options.json written beforehand or the options changed through OptionsStore.Current afterwards,
 * and look at Input.Bindings, the gas pedal or the pause menu. OptionsStore.Current and
 * Input.Bindings are static, so a test has to start its own game before it relies on them.
 */
using System.Text.Json.Nodes;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>The player's controls: kept in options.json, refused when they clash, and played for real.</summary>
public class ControlOptionsTests
{
    private static ControlOptions Defaults => new();

    /// <summary>
    /// The expected value is the action that already holds the key, or null when the key may be
    /// taken. Escape is refused to Confirm because Pause plays it, yet Pause may ask for it and
    /// Back may have Pause's P, since those two can share. Gas may ask for W because W is its own
    /// second key.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Gas, Key.P, GameAction.Pause)]
    [InlineData(GameAction.Gas, Key.S, GameAction.Brake)]
    [InlineData(GameAction.Confirm, Key.Escape, GameAction.Pause)]
    [InlineData(GameAction.Left, Key.Up, GameAction.Gas)]
    [InlineData(GameAction.Pause, Key.Escape, null)]
    [InlineData(GameAction.Back, Key.P, null)]
    [InlineData(GameAction.Gas, Key.Space, null)]
    [InlineData(GameAction.Gas, Key.W, null)]
    public void A_key_another_action_plays_is_refused_except_between_pause_and_back(GameAction action, Key key, GameAction? takenBy)
    {
        Assert.Equal(takenBy, Defaults.KeyTakenFrom(action, key));
    }

    [Theory]
    [InlineData(GameAction.Gas, PadButton.LT, GameAction.Brake)]
    [InlineData(GameAction.Confirm, PadButton.B, GameAction.Back)]
    [InlineData(GameAction.Pause, PadButton.B, null)]
    [InlineData(GameAction.Gas, PadButton.RB, null)]
    public void A_gamepad_button_another_action_plays_is_refused_the_same_way(GameAction action, PadButton button, GameAction? takenBy)
    {
        // B is refused to Confirm because Back plays it, but Pause may have it by the same sharing
        // rule as for keys. RB gives null because no other action holds it by default.
        Assert.Equal(takenBy, Defaults.ButtonTakenFrom(action, button));
    }

    [Fact]
    public void A_partly_written_action_keeps_the_defaults_of_what_it_leaves_out()
    {
        var lines = new List<string>();
        var o = OptionsFile.Read<DesktopOptions>(JsonNode.Parse("""
            { "controls": { "gas": { "key": "Space" }, "left": { "button": "LB", "alternate": "Q" }, "brake": { "key": "NoSuchKey" } } }
            """)!.AsObject(), lines.Add);
        // Only the key was written, so Space replaces Up while W and RT stay. Left likewise gets Q
        // and LB but keeps its first key.
        Assert.Equal(new ActionBinding(Key.Space, Key.W, PadButton.RT), o.Controls.Gas.Binding);
        Assert.Equal(new ActionBinding(Key.Left, Key.Q, PadButton.LB), o.Controls.Left.Binding);
        // An unknown key name costs only that member: the brake stays at its defaults, and the
        // refusal reaches the callback as one line that starts with the dotted path of the value.
        Assert.Equal(InputBindings.Defaults[GameAction.Brake], o.Controls.Brake.Binding);
        Assert.Single(lines, l => l.StartsWith("\"controls.brake.key\" was ignored", StringComparison.Ordinal));
        // The shared defaults were copied, not filled in.
        Assert.Equal(InputBindings.Defaults[GameAction.Gas], new ControlOptions().Gas.Binding);
    }

    /// <summary>
    /// Sets the raw state of a key on the host. The key stays down until a second call releases it,
    /// and the game has to run frames before the effect can be checked.
    /// </summary>
    private static void Hold(TestGame game, Key key, bool down) => game.Host.Input.Keys[(int)key] = down;

    [Theory]
    [InlineData(Key.Space, Key.Up)]
    [InlineData(Key.G, Key.W)]
    public void A_new_gas_key_presses_the_gas_pedal_and_the_old_one_no_longer_does(Key newKey, Key oldKey)
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        // The session is already running, so the change must reach the live bindings. Alternate is
        // cleared because W, the default second key, would otherwise stay in force, and in the G
        // and W case the old key would still press the pedal.
        OptionsStore.Current.Change(o => o with { Controls = o.Controls.With(GameAction.Gas, o.Controls.Gas with { Key = newKey, Alternate = Key.Null }) });
        var gas = SessionRun.Gm.GasBtn.GetComponent<Lanedash.Platform.Vehicle.PedalButton>()!;

        // The old key is tried and let go before the new one goes down, so a pressed pedal can
        // only come from the new key.
        Hold(game, oldKey, true);
        game.Frames(3);
        Assert.False(gas.pressing);
        Hold(game, oldKey, false);
        Hold(game, newKey, true);
        game.Frames(3);
        Assert.True(gas.pressing);
        Hold(game, newKey, false);
        game.Frames(3);
        Assert.False(gas.pressing);
    }

    [Fact]
    public void A_new_pause_button_on_the_gamepad_pauses_and_the_new_pause_key_resumes()
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        // A whole new ActionKeys replaces the key, the second key and the button together, so
        // nothing of the default Pause binding is left.
        OptionsStore.Current.Change(o => o with { Controls = o.Controls.With(GameAction.Pause, new ActionKeys { Key = Key.Q, Alternate = Key.Null, Button = PadButton.Y }) });
        // P is tapped first, while the menu is still closed, because only then does an inactive
        // menu prove that the old key is dead. Y must then open the menu and Q close it, so one
        // binding is played from both devices.
        var result = game.RunScript("""
            tap P
            frames 2
            expect inactive GameManager.pauseMenu
            pad tap Y
            frames 2
            expect active GameManager.pauseMenu
            tap Q
            frames 2
            expect inactive GameManager.pauseMenu
            """);
        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void A_new_engine_starts_with_the_controls_of_its_own_options()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-controls-").FullName;
        File.WriteAllText(Path.Combine(folder, DesktopOptions.FileName), """{ "controls": { "confirm": { "key": "Space", "button": "X" } } }""");
        // The file names a key and a button but no alternate, so KpEnter comes from the defaults.
        // This game is disposed before the next one starts.
        using (var game = new TestGame(dataFolder: folder).StartIn("Boot"))
            Assert.Equal(new ActionBinding(Key.Space, Key.KpEnter, PadButton.X), Input.Bindings[GameAction.Confirm]);
        // Input.Bindings last held Space and X from the first game. An engine started without that
        // file must put the default bindings back instead of inheriting them.
        using var other = new TestGame().StartIn("Boot");
        Assert.Equal(InputBindings.Defaults[GameAction.Confirm], Input.Bindings[GameAction.Confirm]);
    }

    private static ActionKeys Keys(Key key, Key alternate, PadButton button) => new() { Key = key, Alternate = alternate, Button = button };

    /// <summary>Layouts a hand-edited options.json can hold, each with the actions that go back to their defaults.</summary>
    public static TheoryData<string, GameAction[], string> Layouts => new()
    {
        { "all seven on Enter", [GameAction.Gas, GameAction.Brake, GameAction.Left, GameAction.Right, GameAction.Pause, GameAction.Confirm, GameAction.Back], "Enter plays Gas and Brake" },
        { "F11 steers left", [GameAction.Left], "F11 is the window's own key" },
        { "F12 as the second key of right", [GameAction.Right], "F12 is the window's own key" },
        { "gas with no key at all", [GameAction.Gas], "Gas has no key" },
        { "gas on the brake's S", [GameAction.Gas, GameAction.Brake], "S plays Gas and Brake" },
        { "brake and left on one button", [GameAction.Brake, GameAction.Left], "X plays Brake and Left" },
        { "restart on the gas's W", [GameAction.Restart], "W plays Gas and Restart" },
        { "pause and back on one key", [], "" },
        { "gas on R, restart's default", [], "" },
        { "a layout of the player's own", [], "" },
    };

    /// <summary>
    /// Turns the name in a Layouts row into the layout itself, starting from the defaults and
    /// changing only what the name says. A new row that expects a clash needs its own arm here,
    /// because any unlisted name falls through to the last arm, the player's own layout.
    /// </summary>
    private static ControlOptions Made(string layout)
    {
        var d = Defaults;
        // The first arm walks the actions whose enum value is below Restart and gives each one
        // Enter but its own default button, so the keys clash and the buttons do not.
        return layout switch
        {
            "all seven on Enter" => Enum.GetValues<GameAction>().Where(a => a < GameAction.Restart).Aggregate(d, (c, a) => c.With(a, Keys(Key.Enter, Key.Null, d[a].Button))),
            "F11 steers left" => d with { Left = Keys(Key.F11, Key.A, PadButton.Left) },
            "F12 as the second key of right" => d with { Right = Keys(Key.Right, Key.F12, PadButton.Right) },
            "gas with no key at all" => d with { Gas = Keys(Key.Null, Key.Null, PadButton.RT) },
            "gas on the brake's S" => d with { Gas = Keys(Key.S, Key.Null, PadButton.RT) },
            "brake and left on one button" => d with { Brake = d.Brake with { Button = PadButton.X }, Left = d.Left with { Button = PadButton.X } },
            "restart on the gas's W" => d with { Restart = Keys(Key.W, Key.Null, PadButton.Back) },
            "pause and back on one key" => d with { Pause = Keys(Key.Q, Key.Null, PadButton.Start), Back = Keys(Key.Q, Key.Backspace, PadButton.B) },
            "gas on R, restart's default" => d with { Gas = Keys(Key.R, Key.Null, PadButton.RT) },
            _ => d with { Gas = Keys(Key.I, Key.Null, PadButton.RB), Brake = Keys(Key.K, Key.Null, PadButton.LB), Left = Keys(Key.J, Key.Null, PadButton.X), Right = Keys(Key.L, Key.Null, PadButton.Y) },
        };
    }

    /// <summary>
    /// Two actions on one key or button are both reset, unless they are Pause and Back. Restart
    /// gives way instead: put on W, it alone is reset, and Gas on R is accepted with Restart left
    /// as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_the_panel_would_refuse_puts_the_clashing_actions_back_to_their_defaults(string layout, GameAction[] reset, string why)
    {
        var made = Made(layout);
        var checkedLayout = made.Checked(out string? refused);
        // Walks the whole enum, so an uninvolved action that lost its setting fails the test just
        // as a clashing one that kept it does.
        foreach (var action in Enum.GetValues<GameAction>())
            Assert.Equal(reset.Contains(action) ? Defaults[action] : made[action], checkedLayout[action]);
        if (reset.Length == 0)
        {
            Assert.Null(refused);
            // An accepted layout comes back as the same instance, not as an equal copy.
            Assert.Same(made, checkedLayout);
            return;
        }
        Assert.Contains(why, refused, StringComparison.Ordinal);
        // The names are joined in the order of the reset array, so a row must list them in the
        // order Checked reports them. For example, Gas and Brake must end in "Gas, Brake are back
        // to their defaults".
        Assert.EndsWith(string.Join(", ", reset) + (reset.Length == 1 ? " is back to its defaults" : " are back to their defaults"), refused, StringComparison.Ordinal);
        // What comes out is a layout the panel accepts.
        checkedLayout.Checked(out string? again);
        Assert.Null(again);
    }

    [Fact]
    public void A_refused_layout_in_options_json_is_said_once_in_the_log_and_on_the_splash_and_the_defaults_play()
    {
        string folder = Directory.CreateTempSubdirectory("lanedash-controls-").FullName;
        string path = Path.Combine(folder, DesktopOptions.FileName);
        // Confirm is not in this file but plays Enter by default, so it clashes with Gas and Brake
        // too. Three actions on one key make the three pairs in the expected line, and F11 adds a
        // fourth reason.
        string content = """{ "controls": { "gas": { "key": "Enter", "alternate": "Null" }, "brake": { "key": "Enter", "alternate": "Null" }, "left": { "key": "F11" }, "right": { "key": "L" } }, "vsync": false }""";
        File.WriteAllText(path, content);
        using var game = new TestGame(dataFolder: folder).StartIn("Boot");
        game.Frames(2);
        // Assert.Single fails on a second matching line and returns the one it found, which is
        // looked for again in the splash text below.
        string line = Assert.Single(game.Log, l => l.StartsWith("Options in", StringComparison.Ordinal));
        Assert.Equal($"Options in {path}: the controls were refused (Enter plays Gas and Brake; Enter plays Gas and Confirm; Enter plays Brake and Confirm; F11 is the window's own key: Gas, Brake, Left, Confirm are back to their defaults)", line);
        foreach (var action in new[] { GameAction.Gas, GameAction.Brake, GameAction.Left, GameAction.Confirm })
            Assert.Equal(InputBindings.Defaults[action], Input.Bindings[action]);
        // The rest of the file holds: the player's right key and the display.
        Assert.Equal(Key.L, Input.Bindings[GameAction.Right].Key);
        Assert.False(OptionsStore.Current.Options.Vsync);
        // Looks under the roots of all live scenes. A root without the notice gives null, and
        // Single throws if the notice is missing or found under two roots.
        var notice = game.Engine.Scenes.Live.SelectMany(s => s.Roots).Select(r => r.FindChild(Lanedash.Game.Scenes.Boot.StartNotice.ObjectName)).Single(n => n is not null)!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains(line, notice.GetComponent<UIText>()!.Text, StringComparison.Ordinal);
        // The file is left as it was until the player changes an option.
        Assert.Equal(content, File.ReadAllText(path));
    }
}
