using System.Text.Json.Nodes;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.State;

/// <summary>The player's controls: kept in options.json, refused when they clash, and played for real.</summary>
public class ControlOptionsTests
{
    private static ControlOptions Defaults => new();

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
        Assert.Equal(takenBy, Defaults.ButtonTakenFrom(action, button));
    }

    [Fact]
    public void A_partly_written_action_keeps_the_defaults_of_what_it_leaves_out()
    {
        var lines = new List<string>();
        var o = OptionsFile.Read<DesktopOptions>(JsonNode.Parse("""
            { "controls": { "gas": { "key": "Space" }, "left": { "button": "LB", "alternate": "Q" }, "brake": { "key": "NoSuchKey" } } }
            """)!.AsObject(), lines.Add);
        Assert.Equal(new ActionBinding(Key.Space, Key.W, PadButton.RT), o.Controls.Gas.Binding);
        Assert.Equal(new ActionBinding(Key.Left, Key.Q, PadButton.LB), o.Controls.Left.Binding);
        Assert.Equal(InputBindings.Defaults[GameAction.Brake], o.Controls.Brake.Binding);
        Assert.Single(lines, l => l.StartsWith("\"controls.brake.key\" was ignored", StringComparison.Ordinal));
        // The shared defaults were copied, not filled in.
        Assert.Equal(InputBindings.Defaults[GameAction.Gas], new ControlOptions().Gas.Binding);
    }

    private static void Hold(TestGame game, Key key, bool down) => game.Host.Input.Keys[(int)key] = down;

    [Theory]
    [InlineData(Key.Space, Key.Up)]
    [InlineData(Key.G, Key.W)]
    public void A_new_gas_key_presses_the_gas_pedal_and_the_old_one_no_longer_does(Key newKey, Key oldKey)
    {
        using var game = SessionRun.Start(mode: 2);
        game.Seconds(8);
        OptionsStore.Current.Change(o => o with { Controls = o.Controls.With(GameAction.Gas, o.Controls.Gas with { Key = newKey, Alternate = Key.Null }) });
        var gas = SessionRun.Gm.GasBtn.GetComponent<Lanedash.Platform.Vehicle.PedalButton>()!;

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
        OptionsStore.Current.Change(o => o with { Controls = o.Controls.With(GameAction.Pause, new ActionKeys { Key = Key.Q, Alternate = Key.Null, Button = PadButton.Y }) });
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
        using (var game = new TestGame(dataFolder: folder).StartIn("Boot"))
            Assert.Equal(new ActionBinding(Key.Space, Key.KpEnter, PadButton.X), Input.Bindings[GameAction.Confirm]);
        using var other = new TestGame().StartIn("Boot");
        Assert.Equal(InputBindings.Defaults[GameAction.Confirm], Input.Bindings[GameAction.Confirm]);
    }
}
