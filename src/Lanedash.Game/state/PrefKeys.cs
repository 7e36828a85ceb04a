namespace Lanedash.Game.State;

/// <summary>
/// Every key the game keeps in the preference store. The texts are stored on players'
/// machines, so they never change.
/// </summary>
public static class PrefKeys
{
    /// <summary>The coin balance; never negative.</summary>
    public const string Coins = "coin_collect";

    /// <summary>The campaign level being played, from 1 (can pass 30 after "next" on the last level).</summary>
    public const string LevelNumber = "levelNumber";

    /// <summary>The highest campaign level completed; never lowered.</summary>
    public const string LevelPlayed = "LevelPlayed";

    /// <summary>The highest challenge level completed; nothing writes it.</summary>
    public const string ChallengerLevelPlayed = "ChallengerLvlPlayed";

    /// <summary>1 sound on, 0 off; stored as 1 by the first menu start.</summary>
    public const string Sound = "Sound";

    /// <summary>The selected car, 0-based in showroom order.</summary>
    public const string CurrentPlayer = "CurrentPlayer";

    /// <summary>Ownership of the car at 0-based showroom index <paramref name="index"/>: "Player" + (index + 1).</summary>
    public static string CarOwned(int index) => OwnedKeys[index];

    // Built once: the showroom asks for these every time it shows a car.
    private static readonly string[] OwnedKeys = Enumerable.Range(1, 64).Select(n => "Player" + n).ToArray();
}
