using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Monkey;

/// <summary>
/// A seeded random player: it clicks visible buttons through the pointer, holds and taps
/// keys, switches focus and the network off and on. The same seed plays the same game.
/// </summary>
public sealed class MonkeyPlayer
{
    private static readonly Key[] Keys =
        [Key.Up, Key.Up, Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.Right, Key.A, Key.D, Key.Escape, Key.P, Key.Enter, Key.Space];

    private readonly Random _random;
    private readonly List<UIButton> _buttons = [];
    private readonly Dictionary<Key, int> _heldUntil = [];
    private readonly List<Key> _released = [];
    private int _pointerUpAt = -1;
    private int _focusBackAt = -1;

    public MonkeyPlayer(int seed) => _random = new Random(seed);

    /// <summary>Extra moves a caller can offer (for example closing or failing an ad); picked now and then.</summary>
    public List<Action<Random>> ExtraMoves { get; } = [];

    /// <summary>While true (a full-screen ad is up) the game's buttons cannot be reached; only extra moves are tried.</summary>
    public Func<bool> Covered { get; set; } = static () => false;

    /// <summary>While true (the autopilot drives the car) the monkey meddles far less, so a run can reach its end.</summary>
    public Func<bool> Calm { get; set; } = static () => false;

    /// <summary>Whether the last look at the screen found a button a player could press.</summary>
    public bool ControlOnScreen { get; private set; }

    /// <summary>Decides this frame's input. Call before the frame runs.</summary>
    public void BeforeFrame(GameEngine engine, InputState input, int frame)
    {
        ReleaseDue(input, frame);
        if (Covered())
        {
            ControlOnScreen = true;
            if (_random.Next(60) == 0 && ExtraMoves.Count > 0) ExtraMoves[_random.Next(ExtraMoves.Count)](_random);
            return;
        }
        FindButtons(engine);

        int roll = _random.Next(1000);
        if (Calm() && _random.Next(10) != 0) roll = Math.Max(roll, 92);
        if (roll < 40 && _buttons.Count > 0 && _pointerUpAt < 0) Click(input, PickButton(), frame);
        else if (roll < 90) Hold(input, Keys[_random.Next(Keys.Length)], frame + 1 + _random.Next(_random.Next(2) == 0 ? 3 : 120));
        else if (roll < 92 && _focusBackAt < 0)
        {
            engine.SetFocus(false);
            _focusBackAt = frame + 1 + _random.Next(30);
        }
        else if (roll < 94)
            engine.Network = engine.Network == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        else if (roll < 100 && ExtraMoves.Count > 0) ExtraMoves[_random.Next(ExtraMoves.Count)](_random);
    }

    /// <summary>Lets go of everything, as when the game is closed.</summary>
    public void Reset(InputState input)
    {
        foreach (var key in _heldUntil.Keys) input.Keys[(int)key] = false;
        _heldUntil.Clear();
        input.PrimaryButton = false;
        _pointerUpAt = _focusBackAt = -1;
    }

    private void ReleaseDue(InputState input, int frame)
    {
        if (_pointerUpAt >= 0 && frame >= _pointerUpAt)
        {
            input.PrimaryButton = false;
            _pointerUpAt = -1;
        }
        _released.Clear();
        foreach (var (key, until) in _heldUntil)
            if (frame >= until) _released.Add(key);
        foreach (var key in _released)
        {
            input.Keys[(int)key] = false;
            _heldUntil.Remove(key);
        }
        if (_focusBackAt >= 0 && frame >= _focusBackAt)
        {
            GameEngine.Current.SetFocus(true);
            _focusBackAt = -1;
        }
    }

    /// <summary>The buttons a player could press now: live, interactable and not covered by anything.</summary>
    private void FindButtons(GameEngine engine)
    {
        _buttons.Clear();
        foreach (var rt in engine.Ui.DrawList)
        {
            if (rt.GameObject.GetComponent<UIButton>() is not { } button || !UiSystem.IsClickable(button)) continue;
            var top = engine.Ui.HitTest(Centre(rt))?.GameObject.GetComponentInParent<UIButton>();
            if (top == button) _buttons.Add(button);
        }
        ControlOnScreen = _buttons.Count > 0;
    }

    /// <summary>A random button; the one that quits the game is passed over most of the time so a run goes deep.</summary>
    private UIButton PickButton()
    {
        var button = _buttons[_random.Next(_buttons.Count)];
        if (!Quits(button) || _random.Next(50) == 0) return button;
        int others = 0;
        foreach (var b in _buttons) if (!Quits(b)) others++;
        if (others == 0) return button;
        int pick = _random.Next(others);
        foreach (var b in _buttons)
            if (!Quits(b) && pick-- == 0) return b;
        return button;
    }

    private static bool Quits(UIButton button) => button.OnClick.Exists(static b => b.Method == "quitGame");

    private void Click(InputState input, UIButton button, int frame)
    {
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        var at = Centre(rt);
        input.PointerDelta = at - input.PointerPosition;
        input.PointerPosition = at;
        input.PrimaryButton = true;
        // Pedals are held a while; other buttons are tapped.
        _pointerUpAt = frame + 1 + (_random.Next(4) == 0 ? _random.Next(90) : 0);
    }

    private void Hold(InputState input, Key key, int until)
    {
        input.Keys[(int)key] = true;
        _heldUntil[key] = Math.Max(until, _heldUntil.GetValueOrDefault(key));
    }

    private static Vector2 Centre(RectTransform rt) => rt.ScreenPosition + rt.ScreenSize * 0.5f;
}
