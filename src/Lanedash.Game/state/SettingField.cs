using Lanedash.Engine;

namespace Lanedash.Game.State;

/// <summary>
/// One key of settings.json: how to read it from the settings, how to set it, and what a
/// valid value is. A text field's check returns why a value is refused, or null.
/// </summary>
public sealed class SettingField
{
    private SettingField(string key) => Key = key;

    public string Key { get; }

    /// <summary>True for an on/off switch.</summary>
    public bool IsSwitch { get; private init; }

    /// <summary>True for a number from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public bool IsNumber { get; private init; }

    public double Min { get; private init; }
    public double Max { get; private init; }

    public Func<GameSettings, string> GetText { get; private init; } = _ => "";
    public Action<GameSettings, string> SetText { get; private init; } = (_, _) => { };
    public Func<string, string?> Check { get; private init; } = _ => null;
    public Func<GameSettings, bool> GetSwitch { get; private init; } = _ => false;
    public Action<GameSettings, bool> SetSwitch { get; private init; } = (_, _) => { };
    public Func<GameSettings, double> GetNumber { get; private init; } = _ => 0;
    public Action<GameSettings, double> SetNumber { get; private init; } = (_, _) => { };

    public static SettingField Text(string key, Func<GameSettings, string> get, Action<GameSettings, string> set, Func<string, string?>? check = null) =>
        new(key) { GetText = get, SetText = set, Check = check ?? (_ => null) };

    /// <summary>A page the game opens; only http and https addresses, like the engine's opener.</summary>
    public static SettingField WebAddress(string key, Func<GameSettings, string> get, Action<GameSettings, string> set) =>
        Text(key, get, set, v => Application.IsWebAddress(v) ? null : "it is not an http or https address");

    public static SettingField Switch(string key, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new(key) { IsSwitch = true, GetSwitch = get, SetSwitch = set };

    public static SettingField Number(string key, double min, double max, Func<GameSettings, double> get, Action<GameSettings, double> set) =>
        new(key) { IsNumber = true, Min = min, Max = max, GetNumber = get, SetNumber = set };
}
