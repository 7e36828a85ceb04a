namespace Lanedash.Engine;

/// <summary>
/// Loads scenes of the build list by index or name. A load replaces the active scene at the
/// end of the frame; objects marked to be kept move along. A background load builds the
/// next scene while the game runs and holds at 0.9 until activation is allowed.
/// </summary>
public static class SceneManager
{
    public static Scene ActiveScene => GameEngine.Current.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

    public static int SceneCountInBuildSettings => GameEngine.Current.Scenes.Count;

    public static void LoadScene(int buildIndex) => GameEngine.Current.Scenes.Load(buildIndex);

    public static void LoadScene(string name) => GameEngine.Current.Scenes.Load(GameEngine.Current.Scenes.IndexOf(name));

    public static AsyncOperation LoadSceneAsync(string name) => GameEngine.Current.Scenes.LoadAsync(GameEngine.Current.Scenes.IndexOf(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex) => GameEngine.Current.Scenes.LoadAsync(buildIndex);
}

/// <summary>The engine's side of scene loading.</summary>
public sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly IReadOnlyList<SceneDefinition> _buildList;
    private readonly bool _background;
    private readonly List<Scene> _live = [];
    private AsyncOperation? _pending;

    internal SceneLoader(GameEngine engine, IReadOnlyList<SceneDefinition> buildList, bool background)
    {
        _engine = engine;
        _buildList = buildList;
        _background = background;
        Persistent = new Scene("KeptAcrossLoads", -1) { IsLive = true };
    }

    public Scene? Active { get; private set; }

    /// <summary>Objects kept across loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>The live scenes, the active one first; what the host draws.</summary>
    public IReadOnlyList<Scene> Live => _live;

    /// <summary>Whether <paramref name="scene"/> is one of this engine's live scenes.</summary>
    public bool IsLoaded(Scene scene) => _live.Contains(scene);

    public int Count => _buildList.Count;

    /// <summary>Times a scene has been activated; tests use it to tell a reload happened.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoading => _pending is not null;

    /// <summary>
    /// A scene that is built and held until its activation is allowed, or null. It is not live:
    /// nothing in it has woken, and nothing should change it; a host may read it to get its
    /// drawing ready (upload its meshes) while the loading panel still shows.
    /// </summary>
    public Scene? Waiting => _pending is { Built: { } built, IsDone: false, BuildTask: null or { IsCompleted: true } } ? built : null;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
    }

    public string NameOf(int index) => _buildList[index].Name;

    public void Load(int index)
    {
        var op = Begin(index);
        op.AllowSceneActivation = true;
    }

    public AsyncOperation LoadAsync(int index) => Begin(index);

    private AsyncOperation Begin(int index)
    {
        if ((uint)index >= (uint)_buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list has {_buildList.Count} scenes.");
        var def = _buildList[index];
        var op = new AsyncOperation();
        Action<Scene> build = def.Build;
        // A failure to ask is a failed load, reported at the end of the frame like a failed build.
        try { build = def.WhenAsked?.Invoke() ?? def.Build; }
        catch (Exception ex) { op.Failure = ex; }
        if (_background && op.Failure is null)
        {
            op.BuildTask = Task.Run(() =>
            {
                // A pooled thread: the scripts building the scene reach this engine.
                var outer = _engine.Enter();
                try { op.Built = Build(def, build, index); }
                catch (Exception ex) { op.Failure = ex; }
                finally { GameEngine.Leave(outer); }
            });
        }
        _pending = op;
        _pendingDef = (def, build, index);
        return op;
    }

    private (SceneDefinition Def, Action<Scene> Build, int Index) _pendingDef;

    private static Scene Build(SceneDefinition def, Action<Scene> build, int index)
    {
        var scene = new Scene(def.Name, index);
        build(scene);
        return scene;
    }

    /// <summary>At the end of a frame: finishes a deterministic build and activates a load that may go.</summary>
    internal void EndOfFrame(GameEngine engine)
    {
        var op = _pending;
        if (op is null) return;
        if (op.BuildTask is null && op.Built is null && op.Failure is null)
        {
            try { op.Built = Build(_pendingDef.Def, _pendingDef.Build, _pendingDef.Index); }
            catch (Exception ex) { op.Failure = ex; }
        }
        if (op.Failure is not null)
        {
            EngineLog.Exception($"loading scene {_pendingDef.Def.Name}", op.Failure);
            _pending = null;
            return;
        }
        if (op.Built is null || !op.AllowSceneActivation) return;
        _pending = null;
        Activate(engine, op.Built);
        op.IsDone = true;
    }

    /// <summary>Waits for a background build to finish (a headless host or a test that must not race it).</summary>
    internal void WaitForBuild() => _pending?.BuildTask?.Wait();

    private void Activate(GameEngine engine, Scene next)
    {
        var old = Active;
        if (old is not null)
        {
            // Keep the marked roots, tear down the rest.
            foreach (var root in old.RootsCopy())
            {
                if (root.KeepAcrossLoads)
                {
                    old.Remove(root);
                    root.SetSceneRecursive(Persistent);
                    Persistent.AddExisting(root);
                }
            }
            // A script's OnDisable or OnDestroy may move objects about; tear down a fixed list.
            foreach (var root in old.RootsCopy()) root.DestroyTree();
            old.IsLive = false;
            _live.Remove(old);
        }
        engine.Ui.Forget();
        Active = next;
        _live.Insert(0, next);
        if (!_live.Contains(Persistent)) _live.Add(Persistent);
        engine.Clock.LevelLoadTime = engine.Clock.ScaledTime;
        LoadCount++;
        next.IsLive = true;
        foreach (var root in next.RootsCopy()) root.GoLive();
    }
}
