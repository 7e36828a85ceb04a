using Lanedash.Engine;
using Lanedash.Game.Ads;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Support;

/// <summary>Starts the real gameplay scene headless in a mode, with the store prepared first.</summary>
internal static class SessionRun
{
    public static TestGame Start(int mode, int level = 0, params (string Key, int Value)[] prefs) => Start(mode, level, emptyRoad: false, prefs);

    /// <summary>As above; <paramref name="emptyRoad"/> takes every traffic car off the road, for tests of the car alone.</summary>
    public static TestGame Start(int mode, int level, bool emptyRoad, params (string Key, int Value)[] prefs) => Start(mode, level, emptyRoad, fps: 60, prefs);

    /// <summary>As above, headless at <paramref name="fps"/> frames a second.</summary>
    public static TestGame Start(int mode, int level, bool emptyRoad, int fps, params (string Key, int Value)[] prefs) =>
        Start(mode, level, emptyRoad, fps, prepare: null, prefs);

    /// <summary>As above; <paramref name="prepare"/> sees the game before it starts (to put files in its data folder).</summary>
    public static TestGame Start(int mode, int level, bool emptyRoad, int fps, Action<TestGame>? prepare, params (string Key, int Value)[] prefs) =>
        GameRun.Start("GamePlay", mode, level, prefs, frames: 2, emptyRoad: emptyRoad, fps: fps, prepare: prepare);

    public static GameManager Gm => GameManager.instance;
    public static LevelManager Lm => LevelManager.instance;

    /// <summary>The build index of the active scene.</summary>
    public static int SceneIndex(this TestGame game) => game.Engine.Scenes.Active!.BuildIndex;

    /// <summary>Takes the ad manager away, as on a machine where it failed to come up.</summary>
    public static void WithoutAdManager() => AdsManager_MS.Instance = null!;
}
