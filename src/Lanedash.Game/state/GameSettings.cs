namespace Lanedash.Game.State;

/// <summary>
/// What a player or packager may change without rebuilding the game: the web addresses the
/// menu and splash open (and the ad units, added by the ad manager). Loaded from settings.json
/// in the data folder when the engine starts; plain defaults when there is no data folder.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The settings of this run; replaced when the engine starts.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>The game's store page: rate us, and the text the share sheet sends.</summary>
    public string GameStorePage { get; set; } = "https://lanedash.dev/play";

    /// <summary>The developer's store page ("more games").</summary>
    public string DeveloperStorePage { get; set; } = "https://lanedash.dev/games";

    /// <summary>The privacy policy the consent panel and the settings panel point to.</summary>
    public string PrivacyPolicyPage { get; set; } = "https://lanedash.dev/privacy";

    /// <summary>Every key of the file, in the order it is written.</summary>
    public static readonly IReadOnlyList<SettingField> Fields =
    [
        SettingField.WebAddress("gameStorePage", s => s.GameStorePage, (s, v) => s.GameStorePage = v),
        SettingField.WebAddress("developerStorePage", s => s.DeveloperStorePage, (s, v) => s.DeveloperStorePage = v),
        SettingField.WebAddress("privacyPolicyPage", s => s.PrivacyPolicyPage, (s, v) => s.PrivacyPolicyPage = v),
    ];
}
