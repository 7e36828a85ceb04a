using Lanedash.Game.Frontend;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;

namespace Lanedash.Tests.Support;

/// <summary>
/// The one way tests start the real game in one of its scenes, headless: a fresh engine with
/// the mode, the campaign level and the saved preferences the test asks for, the autopilot
/// if wanted, then a few frames. The menu, session, rules and ad tests each name their
/// usual settings over it.
/// </summary>
internal static class GameRun
{
    public static TestGame Start(
        string scene, int mode = 0, int level = 0, (string Key, int Value)[]? prefs = null, int frames = 0,
        bool autopilot = false, bool movesOn = false, bool emptyRoad = false,
        int seed = 1, int fps = 60, bool offline = false, int memoryMb = 4096, Action<TestGame>? prepare = null)
    {
        var game = new TestGame(memoryMb: memoryMb, offline: offline, seed: seed, fps: fps);
        prepare?.Invoke(game);
        GuiManager.Mode = mode;
        if (level != 0) game.Engine.Prefs.SetInt("levelNumber", level);
        foreach (var (key, value) in prefs ?? []) game.Engine.Prefs.SetInt(key, value);
        Autopilot.Engaged = autopilot;
        Autopilot.MovesOn = movesOn;
        game.StartIn(scene);
        if (emptyRoad)
        {
            var traffic = new List<HighwayTraffic>();
            game.Engine.Scenes.Active!.FindAll(traffic);
            foreach (var t in traffic) t.Cars.Clear();
        }
        game.Frames(frames);
        return game;
    }
}
