/*
 * Looks up the mission wording that the campaign briefing shows for a level number. TryGet checks
 * the number against the limits in CampaignRules and then indexes a fixed table, so it keeps no
 * state and can be called in any order. LevelManager calls it when the briefing opens and copies
 * the two strings into its labels. The strings are display text only: PlayerCollision asks
 * CampaignRules whether a pickup goal is met, so a goal changed there must be reworded here too.
 */
namespace Lanedash.Game.Session;

/// <summary>The mission texts of the campaign briefing: a long form and a short line per level.</summary>
public static class LevelBriefings
{
    /// <summary>
    /// The position in the array is the level number, so entries must stay in order and the blank
    /// one at index 0 must remain: Texts[7] is level 7, "Cover the distance of 1KM". The 31 entries
    /// cover indexes 0 to 30.
    /// </summary>
    private static readonly (string Main, string Below)[] Texts =
    [
        ("", ""), // no level 0
        ("Maintain the speed 150 KM/h for 5 seconds", "Maintain the speed 150"),
        ("Collect 2 coins and avoid collision with other cars", "Collect 2 coins"),
        ("Collect 5 coins and avoid collision with other cars", "Collect 5 coins"),
        ("Maintain the speed 200 KM/h for 5 seconds", "Maintain the speed 200"),
        ("Collect 2 coins and 2 stars and avoid collision with other cars", "Collect 2 coins and 2 stars"),
        ("Collect 5 coins and 3 stars and avoid collision with other cars", "Collect 5 coins and 3 stars"),
        ("Cover the distance of 1KM", "Cover the distance of 1KM"),
        ("Collect 5 coins and 5 stars and avoid collision with other cars", "Collect 5 coins and 5 stars"),
        ("Collect 10 coins and avoid collision with other cars", "Collect 10 coins"),
        ("Collect 10 stars and avoid collision with other cars", "Collect 10 stars"),
        ("Maintain the speed 200 KM/h for 5 seconds", "Maintain the speed 200"),
        ("Collect 5 coins and 5 stars and avoid collision with other cars", "Collect 5 coins and 5 stars"),
        ("Cover the distance of 1KM", "Cover the distance of 1KM"),
        ("Maintain the speed 150 KM/h for 5 seconds", "Maintain the speed 150"),
        ("Collect 15 stars and avoid collision with other cars", "Collect 15 stars"),
        ("Collect 7 coins and 7 stars and avoid collision with other cars", "Collect 7 coins and 7 stars"),
        ("Collect 10 coins and 5 stars and avoid collision with other cars", "Collect 10 coins and 5 stars"),
        ("Maintain the speed 150 KM/h for 5 seconds", "Maintain the speed 150"),
        ("Maintain the speed 200 KM/h for 5 seconds", "Maintain the speed 200"),
        ("Collect 10 coins and 5 stars and avoid collision with other cars", "Collect 10 coins and 5 stars"),
        ("Collect 10 stars and 5 coins and avoid collision with other cars", "Collect 10 stars and 5 coins"),
        ("Cover the distance of 2KM", "Cover the distance of 2KM"),
        ("Collect 10 stars and 10 coins and avoid collision with other cars", "Collect 10 stars and 10 coins"),
        ("Collect 20 stars and avoid collision with other cars", "Collect 20 stars"),
        ("Collect 20 coins and avoid collision with other cars", "Collect 20 coins"),
        ("Cover the distance of 2KM", "Cover the distance of 2KM"),
        ("Collect 10 coins and 5 stars and avoid collision with other cars", "Collect 10 coins and 5 stars"),
        ("Collect 10 stars and 10 coins and avoid collision with other cars", "Collect 10 stars and 10 coins"),
        ("Collect 25 coins and avoid collision with other cars", "Collect 25 coins"),
        ("Collect 25 stars and 25 coins and avoid collision with other cars", "Collect 25 stars and 25 coins"),
    ];

    /// <summary>The two texts of a level from 1 to 30; false for any other number.</summary>
    public static bool TryGet(int level, out string main, out string below)
    {
        // The limits come from CampaignRules, not from the table's length. If LastLevel rose to 31
        // without a new entry, level 31 would pass this check and the lookup below would throw
        // IndexOutOfRangeException.
        if (level < CampaignRules.FirstLevel || level > CampaignRules.LastLevel)
        {
            // Out parameters must be set before returning. LevelManager ignores these blanks on
            // false and opens the briefing with whatever its labels already held.
            main = below = "";
            return false;
        }
        (main, below) = Texts[level];
        return true;
    }
}
