using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>The keys and gamepad button the player gave one action; <see cref="Key.Null"/> is no key.</summary>
public sealed record ActionKeys
{
    public Key Key { get; init; }
    public Key Alternate { get; init; }
    public PadButton Button { get; init; }

    public static ActionKeys Of(ActionBinding b) => new() { Key = b.Key, Alternate = b.Alternate, Button = b.Button };

    public ActionBinding Binding => new(Key, Alternate, Button);
}

/// <summary>The player's controls: two keys and a gamepad button for each action, defaults as the game ships.</summary>
public sealed record ControlOptions
{
    public ActionKeys Gas { get; init; } = Default(GameAction.Gas);
    public ActionKeys Brake { get; init; } = Default(GameAction.Brake);
    public ActionKeys Left { get; init; } = Default(GameAction.Left);
    public ActionKeys Right { get; init; } = Default(GameAction.Right);
    public ActionKeys Pause { get; init; } = Default(GameAction.Pause);
    public ActionKeys Confirm { get; init; } = Default(GameAction.Confirm);
    public ActionKeys Back { get; init; } = Default(GameAction.Back);

    /// <summary>Starts the level or drive again while driving.</summary>
    public ActionKeys Restart { get; init; } = Default(GameAction.Restart);

    /// <summary>Steps through the driving views.</summary>
    public ActionKeys View { get; init; } = Default(GameAction.View);

    private static ActionKeys Default(GameAction action) => ActionKeys.Of(InputBindings.Defaults[action]);

    public ActionKeys this[GameAction action] => action switch
    {
        GameAction.Gas => Gas,
        GameAction.Brake => Brake,
        GameAction.Left => Left,
        GameAction.Right => Right,
        GameAction.Pause => Pause,
        GameAction.Confirm => Confirm,
        GameAction.Restart => Restart,
        GameAction.View => View,
        _ => Back,
    };

    /// <summary>These controls with <paramref name="action"/> played by <paramref name="keys"/>.</summary>
    public ControlOptions With(GameAction action, ActionKeys keys) => action switch
    {
        GameAction.Gas => this with { Gas = keys },
        GameAction.Brake => this with { Brake = keys },
        GameAction.Left => this with { Left = keys },
        GameAction.Right => this with { Right = keys },
        GameAction.Pause => this with { Pause = keys },
        GameAction.Confirm => this with { Confirm = keys },
        GameAction.Restart => this with { Restart = keys },
        GameAction.View => this with { View = keys },
        _ => this with { Back = keys },
    };

    /// <summary>The window's own keys (fullscreen, screenshot) play no action.</summary>
    public static bool IsReserved(Key key) => key is Key.F11 or Key.F12;

    // Pause and back are one thing while driving (back pauses, back again resumes), so they may share.
    private static bool MayShare(GameAction a, GameAction b) => (a, b) is (GameAction.Pause, GameAction.Back) or (GameAction.Back, GameAction.Pause);

    /// <summary>The other action that <paramref name="key"/> already plays, which keeps <paramref name="action"/> from taking it.</summary>
    public GameAction? KeyTakenFrom(GameAction action, Key key)
    {
        foreach (var other in Enum.GetValues<GameAction>())
            if (other != action && !MayShare(action, other) && this[other].Binding.Uses(key)) return other;
        return null;
    }

    /// <summary>The other action that <paramref name="button"/> already plays, which keeps <paramref name="action"/> from taking it.</summary>
    public GameAction? ButtonTakenFrom(GameAction action, PadButton button)
    {
        foreach (var other in Enum.GetValues<GameAction>())
            if (other != action && !MayShare(action, other) && this[other].Button == button) return other;
        return null;
    }

    /// <summary>
    /// Puts these controls into the engine's input. An action that came later to the game
    /// (restart, view) leaves out any key or button the player had already given an older
    /// action, so controls set before it arrived play as they did.
    /// </summary>
    public void ApplyTo(InputBindings bindings)
    {
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var b = this[action].Binding;
            if (action >= GameAction.Restart)
            {
                Key Free(Key k) => k != Key.Null && KeyTakenFrom(action, k) is { } other && other < action ? Key.Null : k;
                var button = ButtonTakenFrom(action, b.Button) is { } taken && taken < action ? (PadButton?)null : b.Button;
                b = new ActionBinding(Free(b.Key), Free(b.Alternate), button ?? NoButton);
            }
            bindings[action] = b;
        }
    }

    /// <summary>
    /// These controls as the settings panel would have let the player make them: an action that
    /// has no key, takes one of the window's keys, or shares a key or button with another action
    /// (pause and back excepted) is back to its defaults, and so is each action it clashed with,
    /// until nothing clashes. <paramref name="why"/> names what was refused, null when nothing was.
    /// An action that came later to the game keeps giving way to an older one on its default key,
    /// as <see cref="ApplyTo"/> plays it.
    /// </summary>
    public ControlOptions Checked(out string? why)
    {
        var reset = new HashSet<GameAction>();
        var reasons = new List<string>();
        var actions = Enum.GetValues<GameAction>();
        for (bool more = true; more;)
        {
            more = false;
            var layout = this;
            foreach (var a in reset) layout = layout.With(a, Default(a));
            void Refuse(GameAction a, string reason)
            {
                if (!reasons.Contains(reason)) reasons.Add(reason);
                if (reset.Add(a)) more = true;
            }
            foreach (var action in actions)
            {
                var keys = layout[action];
                foreach (var k in (ReadOnlySpan<Key>)[keys.Key, keys.Alternate])
                    if (IsReserved(k)) Refuse(action, $"{k} is the window's own key");
                if (keys.Key == Key.Null && keys.Alternate == Key.Null) Refuse(action, $"{action} has no key");
                foreach (var other in actions)
                {
                    if (other <= action || MayShare(action, other)) continue;
                    // A later action on its own default gives way, as it always has.
                    bool older = other < GameAction.Restart;
                    var theirs = layout[other];
                    foreach (var k in (ReadOnlySpan<Key>)[theirs.Key, theirs.Alternate])
                        if (keys.Binding.Uses(k) && (older || k != Default(other).Key && k != Default(other).Alternate))
                        {
                            if (older) Refuse(action, $"{k} plays {action} and {other}");
                            Refuse(other, $"{k} plays {action} and {other}");
                        }
                    if (keys.Button != NoButton && keys.Button == theirs.Button && (older || theirs.Button != Default(other).Button))
                    {
                        if (older) Refuse(action, $"{keys.Button} plays {action} and {other}");
                        Refuse(other, $"{keys.Button} plays {action} and {other}");
                    }
                }
            }
        }
        if (reset.Count == 0)
        {
            why = null;
            return this;
        }
        var result = this;
        foreach (var a in reset) result = result.With(a, Default(a));
        why = $"{string.Join("; ", reasons)}: {string.Join(", ", actions.Where(reset.Contains))} {(reset.Count == 1 ? "is" : "are")} back to {(reset.Count == 1 ? "its" : "their")} defaults";
        return result;
    }

    /// <summary>No gamepad button at all: past the pad's last button.</summary>
    public const PadButton NoButton = (PadButton)255;
}
