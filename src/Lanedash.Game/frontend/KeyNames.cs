/*
 * Switches on an enum value to get its label and falls back to the member's own name, so renaming
 * an enum member can change the text on screen.
 */
using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>How the controls page and the prompts write a key or a gamepad button.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digit labels come from the distance to the zero key, so Key.Nine gives "9" and Key.Kp9 "Num
    /// 9"; this needs each digit range to stay consecutive in the enum.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Null => "-",
        Key.Escape => "Esc",
        Key.KpEnter => "Num Enter",
        Key.Backspace => "Backspace",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Kp0 and <= Key.Kp9 => "Num " + (key - Key.Kp0),
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>
    /// Only the four directions gain a prefix, which tells them from other controls.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.Up => "D-pad Up",
        PadButton.Down => "D-pad Down",
        PadButton.Left => "D-pad Left",
        PadButton.Right => "D-pad Right",
        _ => button.ToString(),
    };

    /// <summary>
    /// GameAction.Back, for one, has no case and reads "Back".
    /// </summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.Left => "Steer left",
        GameAction.Right => "Steer right",
        GameAction.View => "Camera view",
        _ => action.ToString(),
    };
}
