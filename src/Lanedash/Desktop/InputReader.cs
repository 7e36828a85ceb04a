using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// Reads the keyboard, mouse and first gamepad into the engine's snapshot. The window's events
/// are polled several times a frame (<see cref="Poll"/>: before the frame, between the
/// renderer's batches, while waiting for the next frame) and every poll is latched, so a click
/// or a key tap shorter than a frame still reaches the game as a press and then a release.
/// Keys also come from the window's queue of pressed keys. The mouse is also the pointer and,
/// while its button is down, the first touch.
/// </summary>
public sealed class InputReader
{
    private static readonly int[] Keys = Array.ConvertAll(Enum.GetValues<Key>(), k => (int)k);
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
        GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft,
    ];
    private const int Pad = 0;
    private static readonly Key[] WindowKeys = [Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt];

    private readonly PressLatch _keys = new(InputState.KeyCount);
    private readonly PressLatch _mouse = new(2);
    private readonly PressLatch _pad = new(PadButtons.Length);
    private readonly bool[] _keyDown = new bool[InputState.KeyCount];
    private readonly bool[] _padDown = new bool[PadButtons.Length];

    // Keys and buttons held while an overlay had them stay away from the game until let go, so
    // the Escape that closed an ad does not also reach the panel under it.
    private readonly bool[] _keySwallowed = new bool[InputState.KeyCount];
    private readonly bool[] _padSwallowed = new bool[PadButtons.Length];
    private bool _left, _right, _leftBefore, _enterBefore, _backBefore;
    private float _wheel, _frameWheel;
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

    /// <summary>The left button went down, or came up, this frame (latched like the game's view of it).</summary>
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryReleased { get; private set; }

    /// <summary>Escape or the gamepad's B went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>
    /// The window was asked to close (its close button, Alt+F4, the window manager) at any poll
    /// so far. The library keeps a close request only until its next poll, and the window polls
    /// several times a frame, so the request is kept here until the loop reads it.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Polls the window's events and latches what every key and button did.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        AfterPoll();
    }

    /// <summary>Latches the state a poll left (the window's own poll at the end of drawing, or <see cref="Poll"/>).</summary>
    public void AfterPoll()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < InputState.KeyCount) _keys.Pressed(k);
        foreach (int k in Keys)
            if (k > 0 && k < InputState.KeyCount) _keys.Sample(k, Raylib.IsKeyDown((KeyboardKey)k));
        _mouse.Sample(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        _mouse.Sample(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        _wheel += Raylib.GetMouseWheelMove();
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        for (int i = 0; i < PadButtons.Length; i++) _pad.Sample(i, Raylib.IsGamepadButtonDown(Pad, PadButtons[i]));
    }

    /// <summary>Settles what this frame sees of every key and button; call once a frame, after a poll and before <see cref="Read"/>.</summary>
    public void BeginFrame()
    {
        foreach (int k in Keys)
            if (k > 0 && k < InputState.KeyCount) _keyDown[k] = _keys.Frame(k, Raylib.IsKeyDown((KeyboardKey)k));
        _left = _mouse.Frame(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        _right = _mouse.Frame(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        PrimaryPressed = _left && !_leftBefore;
        PrimaryReleased = !_left && _leftBefore;
        _leftBefore = _left;
        bool pad = Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < PadButtons.Length; i++) _padDown[i] = _pad.Frame(i, pad && Raylib.IsGamepadButtonDown(Pad, PadButtons[i]));
        _frameWheel = _wheel;
        _wheel = 0f;
        // Alt+Enter is the window's fullscreen key; the game must not also take it as Enter.
        bool alt = _keyDown[(int)Key.LeftAlt] || _keyDown[(int)Key.RightAlt];
        bool enter = _keyDown[(int)Key.Enter];
        FullscreenChord = alt && enter && !_enterBefore;
        _enterBefore = enter;
        bool back = _keyDown[(int)Key.Escape] || _padDown[1];
        BackPressed = back && !_backBefore;
        _backBefore = back;
    }

    /// <summary>Fills <paramref name="state"/> from this frame's reading; the pointer is in render pixels (the same units the UI is laid out in).</summary>
    public void Read(InputState state, float pointerScaleX, float pointerScaleY)
    {
        Swallow(_keyDown, _keySwallowed, KeysCaptured);
        foreach (var own in WindowKeys) _keySwallowed[(int)own] = false;
        Swallow(_padDown, _padSwallowed, KeysCaptured);
        for (int k = 0; k < InputState.KeyCount; k++) state.Keys[k] = _keyDown[k] && !_keySwallowed[k];
        if (state.Keys[(int)Key.LeftAlt] || state.Keys[(int)Key.RightAlt]) state.Keys[(int)Key.Enter] = false;
        if (KeysCaptured) KeepWindowKeysOnly(state);

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X * pointerScaleX, mouse.Y * pointerScaleY);
        var delta = _hadPointer ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        _hadPointer = true;
        state.PointerPosition = pointer;
        state.PointerDelta = PointerCaptured ? Vector2.Zero : delta;
        state.PrimaryButton = _left && !PointerCaptured;
        state.SecondaryButton = _right && !PointerCaptured;
        state.Wheel = PointerCaptured ? 0f : _frameWheel;
        state.Touches.Clear();
        if (state.PrimaryButton) state.Touches.Add(new Touch(0, pointer, delta));

        state.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!state.GamepadConnected || KeysCaptured)
        {
            state.LeftStick = Vector2.Zero;
            state.LeftTrigger = state.RightTrigger = 0f;
            state.GamepadA = state.GamepadB = state.GamepadStart = false;
            state.GamepadDpadLeft = state.GamepadDpadRight = state.GamepadDpadUp = state.GamepadDpadDown = false;
            state.GamepadX = state.GamepadY = state.GamepadLB = state.GamepadRB = state.GamepadBack = false;
            return;
        }
        state.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        // Triggers rest at -1 and read 1 fully pulled.
        state.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        state.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        state.GamepadA = Pressed(0);
        state.GamepadB = Pressed(1);
        state.GamepadStart = Pressed(2);
        state.GamepadDpadLeft = Pressed(3);
        state.GamepadDpadRight = Pressed(4);
        state.GamepadDpadUp = Pressed(5);
        state.GamepadDpadDown = Pressed(6);
        state.GamepadX = Pressed(7);
        state.GamepadY = Pressed(8);
        state.GamepadLB = Pressed(9);
        state.GamepadRB = Pressed(10);
        state.GamepadBack = Pressed(11);
    }

    private bool Pressed(int padButton) => _padDown[padButton] && !_padSwallowed[padButton];

    /// <summary>While captured, whatever is held is swallowed; a switch let go is free again.</summary>
    public static void Swallow(bool[] down, bool[] swallowed, bool captured)
    {
        for (int i = 0; i < down.Length; i++)
        {
            if (!down[i]) swallowed[i] = false;
            else if (captured) swallowed[i] = true;
        }
    }

    /// <summary>Releases every key but the window's own: F11 and F12, and Alt for Alt+Enter.</summary>
    public static void KeepWindowKeysOnly(InputState state)
    {
        for (int k = 0; k < InputState.KeyCount; k++)
            if (Array.IndexOf(WindowKeys, (Key)k) < 0) state.Keys[k] = false;
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < 0.15f ? Vector2.Zero : v;
}
