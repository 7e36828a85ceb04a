/*
 * Marks ten keys as held, passes the state through InputReader.KeepWindowKeysOnly, and checks that
 * F11, F12 and both Alt keys stay down while the six game and menu keys come up.
 */
using Lanedash.Desktop;
using Lanedash.Engine;

namespace Lanedash.Tests.Host;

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
}
