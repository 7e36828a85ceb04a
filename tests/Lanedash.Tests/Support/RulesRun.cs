using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>Starts the real gameplay scene headless for the mission rules, with the game's statics set first.</summary>
internal static class RulesRun
{
    public static TestGame Start(int mode, int level = 0, bool autopilot = false, int seed = 1, bool movesOn = false, params (string Key, int Value)[] prefs) =>
        GameRun.Start("GamePlay", mode, level, prefs, frames: 2, autopilot: autopilot, movesOn: movesOn, seed: seed);

    public static GameObject Car => PlayerCollision.instance.GameObject;

    /// <summary>The pickups of a group (the campaign's coins or stars), in order along the road.</summary>
    public static List<GameObject> Pickups(GameObject group)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < group.ChildCount; i++) list.Add(group.GetChild(i));
        return list;
    }

    /// <summary>Puts <paramref name="pickup"/> on the car for a physics step, then back where it was: the car has driven through it.</summary>
    public static void DriveThrough(this TestGame game, GameObject pickup)
    {
        var home = pickup.Transform.Position;
        pickup.SetActive(true);
        pickup.Transform.Position = Car.Transform.Position;
        game.Frames(1);
        pickup.Transform.Position = home;
        game.Frames(1);
    }
}
