namespace Lanedash.Engine.Automation;

/// <summary>Key names as scripts write them: the window library's names without the prefix.</summary>
internal static class ScriptKeys
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.Null;
        // Names only: a bare number would also parse as an enum value.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.Null && Enum.IsDefined(key);
    }

    /// <summary>A gamepad button's name (A, B, Start, Up, Down, Left, Right, LT, RT; any case).</summary>
    public static bool TryParsePad(string name, out PadButton button)
    {
        button = default;
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button);
    }
}
