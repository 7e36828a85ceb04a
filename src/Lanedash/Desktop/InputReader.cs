using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Reads the keyboard, mouse and first gamepad into the engine's snapshot once per frame.
/// The mouse is also the pointer and, while its button is down, the first touch.
/// </summary>
public sealed class InputReader
{
    private static readonly int[] Keys = Array.ConvertAll(Enum.GetValues<Key>(), k => (int)k);
    private Vector2 _lastPointer;
    private bool _hadPointer;

    /// <summary>When true (an overlay holds the pointer), the game sees the mouse as released and unmoved.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>
    /// When true (a full-screen ad covers the game), the game sees no key but the window's own
    /// and a gamepad at rest, as a phone's game sees no touch under an ad.
    /// </summary>
    public bool KeysCaptured { get; set; }

    /// <summary>
    /// Alt+Enter went down this frame. The game never sees Enter while Alt is held, so the
    /// window reads its fullscreen chord here.
    /// </summary>
    public bool FullscreenChord { get; private set; }

    /// <summary>Fills <paramref name="state"/>; the pointer is in render pixels (the same units the UI is laid out in).</summary>
    public void Read(InputState state, float pointerScaleX, float pointerScaleY)
    {
        foreach (int k in Keys)
            if (k > 0 && k < InputState.KeyCount) state.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        // Alt+Enter is the window's fullscreen key; the game must not also take it as Enter.
        bool alt = state.Keys[(int)Key.LeftAlt] || state.Keys[(int)Key.RightAlt];
        FullscreenChord = alt && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (alt) state.Keys[(int)Key.Enter] = false;
        if (KeysCaptured) KeepWindowKeysOnly(state);

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X * pointerScaleX, mouse.Y * pointerScaleY);
        var delta = _hadPointer ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        _hadPointer = true;
        bool primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PointerPosition = pointer;
        state.PointerDelta = PointerCaptured ? Vector2.Zero : delta;
        state.PrimaryButton = primary && !PointerCaptured;
        state.SecondaryButton = Raylib.IsMouseButtonDown(MouseButton.Right) && !PointerCaptured;
        state.Wheel = PointerCaptured ? 0f : Raylib.GetMouseWheelMove();
        state.Touches.Clear();
        if (state.PrimaryButton) state.Touches.Add(new Touch(0, pointer, delta));

        const int pad = 0;
        state.GamepadConnected = Raylib.IsGamepadAvailable(pad);
        if (!state.GamepadConnected || KeysCaptured)
        {
            state.LeftStick = Vector2.Zero;
            state.LeftTrigger = state.RightTrigger = 0f;
            state.GamepadA = state.GamepadB = state.GamepadStart = false;
            state.GamepadDpadLeft = state.GamepadDpadRight = state.GamepadDpadUp = state.GamepadDpadDown = false;
            state.GamepadX = state.GamepadY = state.GamepadLB = state.GamepadRB = state.GamepadBack = false;
            return;
        }
        state.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        // Triggers rest at -1 and read 1 fully pulled.
        state.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        state.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        state.GamepadA = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        state.GamepadB = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight);
        state.GamepadStart = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight);
        state.GamepadDpadLeft = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft);
        state.GamepadDpadRight = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight);
        state.GamepadDpadUp = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp);
        state.GamepadDpadDown = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown);
        state.GamepadX = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft);
        state.GamepadY = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp);
        state.GamepadLB = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1);
        state.GamepadRB = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1);
        state.GamepadBack = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft);
    }

    /// <summary>Releases every key but the window's own: F11 and F12, and Alt for Alt+Enter.</summary>
    public static void KeepWindowKeysOnly(InputState state)
    {
        for (int k = 0; k < InputState.KeyCount; k++)
            if (k is not ((int)Key.F11 or (int)Key.F12 or (int)Key.LeftAlt or (int)Key.RightAlt)) state.Keys[k] = false;
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < 0.15f ? Vector2.Zero : v;
}
