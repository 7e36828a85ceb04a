/*
 * Checks that keys held during a full-screen ad do not leak into the game, first for a single
 * filtering of the key state, then for one key followed over several frames.
 */
using Lanedash.Desktop;
using Lanedash.Engine;

namespace Lanedash.Tests.Host.Desktop;

public class InputReaderTests
{
    [Fact]
    public void Under_a_full_screen_ad_only_the_windows_own_keys_get_through()
    {
        var state = new InputState();
        Key[] held = [Key.Up, Key.W, Key.Escape, Key.P, Key.Enter, Key.Space, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt];
        foreach (var key in held) state.Keys[(int)key] = true;
        InputReader.KeepWindowKeysOnly(state);
        foreach (var key in held)
            Assert.True(state.Keys[(int)key] == (key is Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt), $"{key} is {(state.Keys[(int)key] ? "down" : "up")}");
    }

    /// <summary>Frames of one key: held (1) or not (0), and whether an ad held the keys (c); what the game may see of it.</summary>
    [Theory]
    [InlineData("1c 1 1 0 1", "0 0 0 0 1")]
    [InlineData("1c 0 1", "0 0 1")]
    [InlineData("1 1c 1", "1 0 0")]
    [InlineData("0c 1", "0 1")]
    public void A_key_held_while_an_ad_had_the_keys_stays_away_from_the_game_until_let_go(string frames, string seen)
    {
        // Both arrays outlive the loop because Swallow carries its memory from frame to frame in
        // the second. In "1 1c 1" the key is heard, then captured, then still swallowed since it
        // was never let go, giving "1 0 0".
        var down = new bool[1];
        var swallowed = new bool[1];
        var heard = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            down[0] = frame[0] == '1';
            bool captured = frame.EndsWith('c');
            InputReader.Swallow(down, swallowed, captured);
            heard.Add(down[0] && !swallowed[0] && !captured ? "1" : "0");
        }
        Assert.Equal(seen, string.Join(" ", heard));
    }
}
