using System.Numerics;

namespace Lanedash.Engine;

/// <summary>One finger on the screen: where it is and how far it moved since the last frame.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition);

/// <summary>
/// What the host read from the devices for one frame. The engine compares it with the
/// previous frame's to tell presses and releases.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;

    public readonly bool[] Keys = new bool[KeyCount];
    public Vector2 PointerPosition;
    public bool PrimaryButton;
    public bool SecondaryButton;

    /// <summary>Pointer movement in pixels since the last frame.</summary>
    public Vector2 PointerDelta;
    public float Wheel;
    public readonly List<Touch> Touches = [];

    public bool GamepadConnected;
    /// <summary>Left stick, x right and y down, each in [-1, 1].</summary>
    public Vector2 LeftStick;
    public float LeftTrigger, RightTrigger;
    public bool GamepadA, GamepadB, GamepadStart, GamepadDpadLeft, GamepadDpadRight, GamepadDpadUp, GamepadDpadDown;
    public bool GamepadX, GamepadY, GamepadLB, GamepadRB, GamepadBack;

    /// <summary>A trigger pulled this far counts as pressed.</summary>
    public const float TriggerPressed = 0.35f;

    /// <summary>Whether <paramref name="button"/> is held in this snapshot.</summary>
    public bool Pad(PadButton button) => button switch
    {
        PadButton.A => GamepadA,
        PadButton.B => GamepadB,
        PadButton.Start => GamepadStart,
        PadButton.Up => GamepadDpadUp,
        PadButton.Down => GamepadDpadDown,
        PadButton.Left => GamepadDpadLeft,
        PadButton.Right => GamepadDpadRight,
        PadButton.LT => LeftTrigger > TriggerPressed,
        PadButton.RT => RightTrigger > TriggerPressed,
        PadButton.X => GamepadX,
        PadButton.Y => GamepadY,
        PadButton.LB => GamepadLB,
        PadButton.RB => GamepadRB,
        PadButton.Back => GamepadBack,
        _ => false,
    };

    public void CopyTo(InputState other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        other.PointerPosition = PointerPosition;
        other.PrimaryButton = PrimaryButton;
        other.SecondaryButton = SecondaryButton;
        other.PointerDelta = PointerDelta;
        other.Wheel = Wheel;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.GamepadConnected = GamepadConnected;
        other.LeftStick = LeftStick;
        other.LeftTrigger = LeftTrigger;
        other.RightTrigger = RightTrigger;
        other.GamepadA = GamepadA;
        other.GamepadB = GamepadB;
        other.GamepadStart = GamepadStart;
        other.GamepadDpadLeft = GamepadDpadLeft;
        other.GamepadDpadRight = GamepadDpadRight;
        other.GamepadDpadUp = GamepadDpadUp;
        other.GamepadDpadDown = GamepadDpadDown;
        other.GamepadX = GamepadX;
        other.GamepadY = GamepadY;
        other.GamepadLB = GamepadLB;
        other.GamepadRB = GamepadRB;
        other.GamepadBack = GamepadBack;
    }

    public void ClearFrameMotion()
    {
        PointerDelta = Vector2.Zero;
        Wheel = 0;
    }
}
