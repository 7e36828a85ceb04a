using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash;

public static class Program
{
    public static int Main(string[] args)
    {
        var engine = new GameEngine(GameScenes.Definition(), new EngineOptions());
        var host = new HeadlessHost(engine);
        engine.Start();
        host.Frames(60);
        engine.Shutdown();
        return 0;
    }
}
