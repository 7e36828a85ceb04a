using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash.Benchmarks;

/// <summary>Starts the real game headless in one scene, the way the benchmarks step it.</summary>
internal static class BenchHost
{
    /// <param name="choose">Sets the engine's game state (the mode, say) before the scene starts: each engine starts clean.</param>
    public static HeadlessHost Start(string scene, Action? choose = null)
    {
        EngineLog.ToConsole = false;
        var engine = new GameEngine(GameScenes.Definition(), new EngineOptions { Seed = 1, MemoryMb = 4096, Offline = true });
        choose?.Invoke();
        engine.Start(engine.Scenes.IndexOf(scene));
        var host = new HeadlessHost(engine);
        host.Frames(2);
        return host;
    }

    public static T Find<T>() where T : class
    {
        var found = new List<T>();
        GameEngine.Current.Scenes.Active!.FindAll(found);
        return found[0];
    }
}
