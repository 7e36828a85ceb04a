namespace Lanedash.Engine;

/// <summary>
/// Which keys and gamepad button play each <see cref="GameAction"/>. Starts with the defaults
/// and goes back to them with every new engine; the game sets the player's own.
/// </summary>
public sealed class InputBindings
{
    public static readonly IReadOnlyDictionary<GameAction, ActionBinding> Defaults = new Dictionary<GameAction, ActionBinding>
    {
        [GameAction.Gas] = new(Key.Up, Key.W, PadButton.RT),
        [GameAction.Brake] = new(Key.Down, Key.S, PadButton.LT),
        [GameAction.Left] = new(Key.Left, Key.A, PadButton.Left),
        [GameAction.Right] = new(Key.Right, Key.D, PadButton.Right),
        [GameAction.Pause] = new(Key.Escape, Key.P, PadButton.Start),
        [GameAction.Confirm] = new(Key.Enter, Key.KpEnter, PadButton.A),
        [GameAction.Back] = new(Key.Escape, Key.Backspace, PadButton.B),
        [GameAction.Restart] = new(Key.R, Key.Null, PadButton.Back),
        [GameAction.View] = new(Key.C, Key.Null, PadButton.Y),
    };

    private readonly ActionBinding[] _bindings = new ActionBinding[Enum.GetValues<GameAction>().Length];

    public InputBindings() => Reset();

    public ActionBinding this[GameAction action]
    {
        get => _bindings[(int)action];
        set => _bindings[(int)action] = value;
    }

    public void Reset()
    {
        foreach (var (action, binding) in Defaults) this[action] = binding;
    }
}
