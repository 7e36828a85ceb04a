using Lanedash.Game.State;

namespace Lanedash.Game.Session;

/// <summary>What wins a campaign level.</summary>
public enum MissionKind { None, Speed, Distance, Pickups }

/// <summary>
/// One level's winning rule: a speed in km/h, a distance in km, or counts of coins and stars.
/// <see cref="ExactCoins"/> marks the two early levels that want the coin count exactly.
/// </summary>
public readonly record struct CampaignRule(MissionKind Kind, int Speed = 0, float Distance = 0f, int Coins = 0, int Stars = 0, bool ExactCoins = false);

/// <summary>
/// The rule of each of the 30 campaign levels. The speed and distance rules are judged every
/// frame by the gameplay controller, the pickup rules after each pickup. Levels outside 1-30
/// have no rule and cannot be won.
/// </summary>
public static class CampaignRules
{
    public const int FirstLevel = 1;
    public const int LastLevel = 30;

    /// <summary>The world level <paramref name="level"/> is driven in: snow, desert, forest in turn; none outside 1-30.</summary>
    public static int WorldOf(int level) => level < FirstLevel || level > LastLevel
        ? GameMode.None
        : (level % 3) switch { 1 => GameMode.Snow, 2 => GameMode.Desert, _ => GameMode.Forest };

    private static readonly CampaignRule[] Levels =
    [
        default, // no level 0
        Speed(150),            // 1
        ExactCoinCount(2),     // 2
        ExactCoinCount(5),     // 3
        Speed(200),            // 4
        Pickups(2, 2),         // 5
        Pickups(5, 3),         // 6
        Distance(1f),          // 7
        Pickups(5, 5),         // 8
        Pickups(10, 0),        // 9
        Pickups(0, 10),        // 10
        Speed(200),            // 11
        Pickups(5, 5),         // 12
        Distance(1f),          // 13
        Speed(150),            // 14
        Pickups(0, 15),        // 15
        Pickups(7, 7),         // 16
        Pickups(10, 5),        // 17
        Speed(150),            // 18
        Speed(200),            // 19
        Pickups(10, 5),        // 20
        Pickups(5, 10),        // 21
        Distance(2f),          // 22
        Pickups(10, 10),       // 23
        Pickups(0, 20),        // 24
        Pickups(20, 0),        // 25
        Distance(2f),          // 26
        Pickups(10, 5),        // 27
        Pickups(10, 10),       // 28
        Pickups(25, 0),        // 29
        Pickups(25, 25),       // 30
    ];

    /// <summary>The rule of level <paramref name="level"/>; kind None outside 1-30.</summary>
    public static CampaignRule Of(int level) => level is >= FirstLevel and <= LastLevel ? Levels[level] : default;

    /// <summary>Whether the level's speed or distance rule holds for the dashboard's readings.</summary>
    public static bool DrivingRuleHolds(int level, int speed, float distance)
    {
        var rule = Of(level);
        return rule.Kind switch
        {
            MissionKind.Speed => speed >= rule.Speed,
            MissionKind.Distance => distance >= rule.Distance,
            _ => false,
        };
    }

    /// <summary>Whether the level's pickup rule holds for the run's coin and star counts.</summary>
    public static bool PickupRuleHolds(int level, int coins, int stars)
    {
        var rule = Of(level);
        if (rule.Kind != MissionKind.Pickups) return false;
        bool coinsOk = rule.ExactCoins ? coins == rule.Coins : coins >= rule.Coins;
        return coinsOk && stars >= rule.Stars;
    }

    private static CampaignRule Speed(int kmh) => new(MissionKind.Speed, Speed: kmh);
    private static CampaignRule Distance(float km) => new(MissionKind.Distance, Distance: km);
    private static CampaignRule Pickups(int coins, int stars) => new(MissionKind.Pickups, Coins: coins, Stars: stars);
    private static CampaignRule ExactCoinCount(int coins) => new(MissionKind.Pickups, Coins: coins, ExactCoins: true);
}
