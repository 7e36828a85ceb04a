using Lanedash.Engine;
using Lanedash.Game.Scenes;

namespace Lanedash.Tests.Support;

/// <summary>
/// A headless run for a test: an engine at 60 fps with its own temporary data folder and an
/// in-order record of every log line. Dispose it to shut the engine down and remove the folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly List<string> _log = [];

    public TestGame(GameDefinition? game = null, int? memoryMb = 4096, bool offline = false, int seed = 1, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("lanedash-test-").FullName;
        EngineLog.ToConsole = false;
        Engine = new GameEngine(game ?? GameScenes.Definition(), new EngineOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            MemoryMb = memoryMb,
            Offline = offline,
        });
        EngineLog.AddListener(OnLog);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public IReadOnlyList<string> Log => _log;

    /// <summary>Starts in <paramref name="scene"/> (index) without running a frame.</summary>
    public TestGame StartIn(int scene)
    {
        Engine.Start(scene);
        return this;
    }

    public TestGame StartIn(string scene) => StartIn(Engine.Scenes.IndexOf(scene));

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    public bool Logged(string line) => _log.Contains(line);

    private void OnLog(string line)
    {
        lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        EngineLog.RemoveListener(OnLog);
        Engine.Shutdown();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
