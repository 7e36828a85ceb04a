using System.Numerics;

namespace Lanedash.Engine;

/// <summary>The device the player used last: what the focus ring and the on-screen prompts follow.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad }

/// <summary>
/// Keyboard and gamepad focus over every button on screen, for any panel: the arrows and the
/// d-pad move to the nearest button that way, Tab and Shift+Tab step through them in reading
/// order, Enter (or A) clicks the focused one. A button takes focus when it would take a click
/// at its centre (nothing covers it), it has a click binding and it is <see cref="UIButton.Focusable"/>.
/// When the focused button goes away, focus falls on the panel's default button, else the
/// first one in reading order. Back keys stay with the panels, which know where back leads.
/// </summary>
public sealed class UiFocus
{
    private readonly List<UIButton> _candidates = [];
    private readonly UiSystem _ui;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The button Enter would press now, if any.</summary>
    public UIButton? Focused { get; private set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>The ring is drawn while keys or a gamepad drive the menus.</summary>
    public bool RingVisible => Focused is not null && LastDevice != InputDevice.Mouse;

    /// <summary>The buttons focus can reach this frame, in reading order.</summary>
    public IReadOnlyList<UIButton> Reachable
    {
        get
        {
            Collect();
            return _candidates;
        }
    }

    private bool _held;

    /// <summary>While held, keys and the gamepad neither move focus nor press (a control is waiting for a key of its own).</summary>
    public void Hold(bool held) => _held = held;

    /// <summary>Puts focus on a button (a panel that knows better than the default).</summary>
    public void Focus(UIButton button) => Focused = button;

    /// <summary>Step 1 of the frame, after the pointer: keys and pad move focus and press the focused button.</summary>
    internal void Step()
    {
        if (_held) return;
        NoteDevice();
        var move = Direction(out bool pad);
        int tab = Input.GetKeyDown(Key.Tab) ? (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        bool confirm = Input.GetActionDown(GameAction.Confirm);
        if (Focused is { } f && !Reaches(f)) Focused = null;
        if (Focused is null || move != Vector2.Zero || tab != 0)
        {
            Collect();
            if (Focused is null) Focused = DefaultOf(_candidates);
            else if (tab != 0) Focused = Cycle(Focused, tab);
            else Focused = Nearest(Focused, move) ?? Focused;
        }
        if (move != Vector2.Zero || tab != 0) LastDevice = pad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (confirm && Focused is { } target)
        {
            LastDevice = Input.GetPadDown(Input.Bindings[GameAction.Confirm].Button) ? InputDevice.Gamepad : InputDevice.Keyboard;
            UiSystem.Click(target);
        }
    }

    internal void Forget()
    {
        Focused = null;
        _candidates.Clear();
    }

    private void NoteDevice()
    {
        if (Input.Current.PointerDelta != Vector2.Zero || Input.GetMouseButtonDown(0)) LastDevice = InputDevice.Mouse;
        else if (Input.FirstPadDown() is not null) LastDevice = InputDevice.Gamepad;
        else if (Input.AnyKeyDown()) LastDevice = InputDevice.Keyboard;
    }

    /// <summary>Screen direction of this frame's arrow or d-pad press (y down), or zero.</summary>
    private Vector2 Direction(out bool pad)
    {
        pad = false;
        if (Input.GamepadUpDown || Input.GamepadDownDown)
        {
            pad = true;
            return new(0, Input.GamepadUpDown ? -1 : 1);
        }
        if (Input.GetKeyDown(Key.Up)) return new(0, -1);
        if (Input.GetKeyDown(Key.Down)) return new(0, 1);
        bool left = Input.GetKeyDown(Key.Left) || Input.GamepadLeftDown, right = Input.GetKeyDown(Key.Right) || Input.GamepadRightDown;
        if (!(left || right) || ArrowsKept || Focused?.GameObject.GetComponent<ChangesWithSideArrows>() is not null) return Vector2.Zero;
        pad = Input.GamepadLeftDown || Input.GamepadRightDown;
        return new(left ? -1 : 1, 0);
    }

    /// <summary>A panel on screen keeps left and right for itself (the showroom steps its cars with them).</summary>
    private bool ArrowsKept
    {
        get
        {
            var list = _ui.DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject.GetComponent<KeepsSideArrows>() is { Enabled: true }) return true;
            return false;
        }
    }

    private void Collect()
    {
        _candidates.Clear();
        var list = _ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GameObject.GetComponent<UIButton>() is { } b && Reaches(b)) _candidates.Add(b);
        _candidates.Sort(static (a, b) => ReadingOrder(a).CompareTo(ReadingOrder(b)));
    }

    // Rows of 24 pixels, then left to right.
    private static float ReadingOrder(UIButton b)
    {
        var c = Centre(b);
        return MathF.Floor(c.Y / 24f) * 100000f + c.X;
    }

    private bool Reaches(UIButton b)
    {
        if (!b.Focusable || b.OnClick.Count == 0 || !UiSystem.IsClickable(b)) return false;
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        if (!rt.BlocksRaycasts) return false;
        var at = _ui.HitTest(Centre(b))?.GameObject.GetComponentInParent<UIButton>();
        if (at == b) return true;
        // A mouse-only control laid on a focusable one (a settings row's arrows) does not hide it.
        return at is { Focusable: false } && at.GameObject.Parent?.GetComponentInParent<UIButton>() == b;
    }

    private static Vector2 Centre(UIButton b)
    {
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        return rt.ScreenPosition + rt.ScreenSize * 0.5f;
    }

    private static UIButton? DefaultOf(List<UIButton> candidates)
    {
        foreach (var b in candidates)
            if (b.IsDefault) return b;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private UIButton? Cycle(UIButton from, int step)
    {
        if (_candidates.Count == 0) return null;
        int i = _candidates.IndexOf(from);
        if (i < 0) return _candidates[0];
        return _candidates[(i + step + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The closest button ahead in that direction, favouring ones in line with this one.</summary>
    private UIButton? Nearest(UIButton from, Vector2 direction)
    {
        var at = Centre(from);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var d = Centre(b) - at;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            // Sideways, a wide button (a settings row) is in line wherever this one's centre falls within it.
            var rt = b.GameObject.GetComponent<RectTransform>()!;
            float half = MathF.Abs(direction.X) * rt.ScreenSize.Y / 2f + MathF.Abs(direction.Y) * rt.ScreenSize.X / 2f;
            float aside = MathF.Max(0f, MathF.Abs(direction.X * d.Y - direction.Y * d.X) - half);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}

/// <summary>Marks a panel that uses the left and right keys itself; focus then moves with up, down and Tab only.</summary>
public sealed class KeepsSideArrows : Component;

/// <summary>Marks a button whose value left and right change (a settings row): focus stays on it when they are pressed.</summary>
public sealed class ChangesWithSideArrows : Component;
