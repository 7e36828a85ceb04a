using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Rules;

/// <summary>Starts the real gameplay scene headless for the mission rules, with the game's statics set first.</summary>
internal static class RulesRun
{
    public static TestGame Start(int mode, int level = 0, bool autopilot = false, int seed = 1, bool movesOn = false, params (string Key, int Value)[] prefs)
    {
        var game = new TestGame(seed: seed);
        GuiManager.Mode = mode;
        if (level != 0) game.Engine.Prefs.SetInt("levelNumber", level);
        foreach (var (key, value) in prefs) game.Engine.Prefs.SetInt(key, value);
        game.StartIn("GamePlay");
        Autopilot.Engaged = autopilot;
        Autopilot.MovesOn = movesOn;
        game.Frames(2);
        return game;
    }

    public static GameObject Car => PlayerCollision.instance.GameObject;

    public static int Count(this TestGame game, string line) => game.Log.Count(l => l == line);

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
