namespace Lanedash.Engine;

/// <summary>What the player does with keys and the gamepad; each has its keys and button in <see cref="InputBindings"/>.</summary>
public enum GameAction { Gas, Brake, Left, Right, Pause, Confirm, Back, Restart, View }

/// <summary>The two keys and the gamepad button of one action; <see cref="Key.Null"/> is no key.</summary>
public readonly record struct ActionBinding(Key Key, Key Alternate, PadButton Button)
{
    public bool Uses(Key key) => key != Key.Null && (Key == key || Alternate == key);
}
