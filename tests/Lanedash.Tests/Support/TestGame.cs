using Lanedash.Engine;
using Lanedash.Engine.Automation;
using Lanedash.Game.Scenes;

namespace Lanedash.Tests.Support;

/// <summary>
/// A headless run for a test: an engine at 60 fps (or the rate asked for) with its own temporary data folder and an
/// in-order record of every log line. Dispose it to shut the engine down and remove the folder;
/// it fails the test then if a catch-all swallowed a failure the game does not intend and the
/// test did not expect.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly List<string> _log = [];
    private readonly HashSet<string> _expectedFailures = [];

    public TestGame(GameDefinition? game = null, int? memoryMb = 4096, bool offline = false, int seed = 1, string? dataFolder = null, int fps = 60, IReadOnlyList<object>? layers = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("lanedash-test-").FullName;
        EngineLog.ToConsole = false;
        Engine = new GameEngine(game ?? GameScenes.Definition(), new EngineOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            MemoryMb = memoryMb,
            Offline = offline,
            FramesPerSecond = fps,
            Layers = layers ?? [],
        });
        _log.AddRange(Engine.StartupLog);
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

    /// <summary>How many times <paramref name="line"/> was logged.</summary>
    public int Count(string line) => _log.Count(l => l == line);

    /// <summary>
    /// Reads and runs an automation script on this game, headless, from where the game is now
    /// (a game not yet started starts in the scene the script loads, else in scene 0).
    /// A malformed script comes back with exit code 2 and its errors as failures.
    /// </summary>
    public ScriptResult RunScript(string text)
    {
        Script script;
        try { script = Script.Parse(text, Engine.Game); }
        catch (ScriptException ex) { return new ScriptResult(ScriptResult.Malformed, ex.Errors); }
        return ScriptRunner.Run(script, Host);
    }

    /// <summary>Runs a script file of the test project's Support/scripts folder.</summary>
    public ScriptResult RunScriptFile(string name) =>
        RunScript(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Support", "scripts", name)));

    private void OnLog(string line)
    {
        lock (_log) _log.Add(line);
    }

    /// <summary>
    /// Asserts that a catch-all swallowed a failure in each of <paramref name="operations"/>
    /// ("Class.method"), as a test that breaks the scene on purpose wants; those then do not fail it.
    /// </summary>
    public void ExpectSwallowed(params string[] operations)
    {
        var seen = Engine.Diagnostics.Failures.Select(f => f.Operation).ToHashSet();
        foreach (var operation in operations)
        {
            Assert.True(seen.Contains(operation), $"no failure was swallowed in {operation}; swallowed: {string.Join(", ", seen)}");
            _expectedFailures.Add(operation);
        }
    }

    public void Dispose()
    {
        var unexpected = Engine.Diagnostics.Failures.Where(f => !IntendedFailures.Allows(f) && !_expectedFailures.Contains(f.Operation)).ToList();
        try { Shutdown(); }
        finally
        {
            if (unexpected.Count > 0) Assert.Fail("A catch-all swallowed a failure:\n" + string.Join("\n", unexpected));
        }
    }

    private void Shutdown()
    {
        EngineLog.RemoveListener(OnLog);
        Engine.Shutdown();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
