using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// The scripts' view of the current engine's devices this frame. Keys held by automation count as held;
/// the pointer's movement axes are in pixels scaled down the way a mouse axis is.
/// </summary>
public static class Input
{
    /// <summary>Pixels of pointer movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private static InputFrames Frames => GameEngine.Current.InputFrames;

    internal static InputState Current => Frames.Current;
    internal static InputState Previous => Frames.Previous;

    /// <summary>Keys held by automation, on top of the devices.</summary>
    internal static bool[] ScriptKeys => Frames.ScriptKeys;

    /// <summary>Gamepad buttons held by automation, on top of the pad (indexed by <see cref="PadButton"/>).</summary>
    internal static bool[] ScriptPad => Frames.ScriptPad;

    private static bool[] CurrentScriptKeys => Frames.CurrentScriptKeys;
    private static bool[] PreviousScriptKeys => Frames.PreviousScriptKeys;

    private static bool Held(InputState s, bool[] script, Key key)
    {
        int k = (int)key;
        return (uint)k < InputState.KeyCount && (s.Keys[k] || script[k]);
    }

    /// <summary>Which keys and gamepad button play each of the game's actions; the game sets it from the player's controls.</summary>
    public static InputBindings Bindings => Frames.Bindings;

    /// <summary>A key or the gamepad button of <paramref name="action"/> is held.</summary>
    public static bool GetAction(GameAction action)
    {
        var b = Bindings[action];
        return GetKey(b.Key) || GetKey(b.Alternate) || Current.Pad(b.Button);
    }

    /// <summary>A key or the gamepad button of <paramref name="action"/> went down this frame.</summary>
    public static bool GetActionDown(GameAction action)
    {
        var b = Bindings[action];
        return GetKeyDown(b.Key) || GetKeyDown(b.Alternate) || GetPadDown(b.Button);
    }

    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    public static bool GetPadDown(PadButton button) => Current.Pad(button) && !Previous.Pad(button);

    /// <summary>The first key that went down this frame, or <see cref="Key.Null"/>.</summary>
    public static Key FirstKeyDown()
    {
        for (int k = 1; k < InputState.KeyCount; k++)
            if ((Current.Keys[k] || CurrentScriptKeys[k]) && !(Previous.Keys[k] || PreviousScriptKeys[k]) && Enum.IsDefined((Key)k)) return (Key)k;
        return Key.Null;
    }

    /// <summary>The first gamepad button that went down this frame, if any.</summary>
    public static PadButton? FirstPadDown()
    {
        foreach (var b in AllPadButtons)
            if (GetPadDown(b)) return b;
        return null;
    }

    public static bool GetKey(Key key) => Held(Current, CurrentScriptKeys, key);

    public static bool GetKeyDown(Key key) => Held(Current, CurrentScriptKeys, key) && !Held(Previous, PreviousScriptKeys, key);

    public static bool GetKeyUp(Key key) => !Held(Current, CurrentScriptKeys, key) && Held(Previous, PreviousScriptKeys, key);

    public static bool AnyKeyDown()
    {
        var f = Frames;
        for (int k = 0; k < InputState.KeyCount; k++)
            if ((f.Current.Keys[k] || f.CurrentScriptKeys[k]) && !(f.Previous.Keys[k] || f.PreviousScriptKeys[k])) return true;
        return false;
    }

    /// <summary>Pointer position in screen pixels from the top-left.</summary>
    public static Vector2 MousePosition => Current.PointerPosition;

    /// <summary>0 primary, 1 secondary.</summary>
    public static bool GetMouseButton(int button) => button == 0 ? Current.PrimaryButton : button == 1 && Current.SecondaryButton;

    public static bool GetMouseButtonDown(int button) => button == 0 ? Current.PrimaryButton && !Previous.PrimaryButton : button == 1 && Current.SecondaryButton && !Previous.SecondaryButton;

    /// <summary>"Mouse X" (right positive) and "Mouse Y" (up positive), as a mouse axis reads.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => Current.PointerDelta.X / PixelsPerAxisUnit,
        "Mouse Y" => -Current.PointerDelta.Y / PixelsPerAxisUnit,
        "Mouse ScrollWheel" => Current.Wheel,
        "Horizontal" => Math.Clamp((GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f) + Current.LeftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp((GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f) - Current.LeftStick.Y, -1f, 1f),
        _ => throw new ArgumentException($"No input axis named '{name}'.", nameof(name)),
    };

    public static int TouchCount => Current.Touches.Count;

    public static Touch GetTouch(int index) => Current.Touches[index];

    public static bool GamepadConnected => Current.GamepadConnected;
    public static Vector2 LeftStick => Current.LeftStick;
    public static float LeftTrigger => Current.LeftTrigger;
    public static float RightTrigger => Current.RightTrigger;
    public static bool GamepadA => Current.GamepadA;
    public static bool GamepadADown => Current.GamepadA && !Previous.GamepadA;
    public static bool GamepadBDown => Current.GamepadB && !Previous.GamepadB;
    public static bool GamepadStartDown => Current.GamepadStart && !Previous.GamepadStart;
    public static bool GamepadLeftDown => Current.GamepadDpadLeft && !Previous.GamepadDpadLeft;
    public static bool GamepadRightDown => Current.GamepadDpadRight && !Previous.GamepadDpadRight;
    public static bool GamepadUpDown => Current.GamepadDpadUp && !Previous.GamepadDpadUp;
    public static bool GamepadDownDown => Current.GamepadDpadDown && !Previous.GamepadDpadDown;
}
