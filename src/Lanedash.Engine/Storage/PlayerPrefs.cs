namespace Lanedash.Engine;

/// <summary>The scripts' view of the preference store of the running game.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => GameEngine.Current.Prefs;

    public static int GetInt(string key) => Store.GetInt(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
}
