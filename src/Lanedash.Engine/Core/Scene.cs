namespace Lanedash.Engine;

/// <summary>A loaded scene: its root objects. It goes live when it becomes the active scene.</summary>
public sealed class Scene(string name, int buildIndex)
{
    private readonly List<GameObject> _roots = [];

    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public bool IsLive { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>A copy of the roots, for walks that add or remove roots on the way.</summary>
    internal GameObject[] RootsCopy() => [.. _roots];

    /// <summary>Adds a root object (and everything under it) to the scene.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Parent is not null) throw new ArgumentException("Only root objects are added to a scene.", nameof(root));
        root.SetSceneRecursive(this);
        _roots.Add(root);
        if (IsLive) root.GoLive();
        return root;
    }

    /// <summary>Creates a root object in the scene.</summary>
    public GameObject Create(string name) => Add(new GameObject(name));

    internal void Remove(GameObject root) => _roots.Remove(root);

    internal void AddExisting(GameObject root) => _roots.Add(root);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, active or not.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(results, includeInactive: true);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A scene of the build list: its name and how to build its object graph.</summary>
/// <remarks>The builder may run off the main thread: it creates objects and components and sets
/// their fields, and touches nothing global (no time, log, store or input).</remarks>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>
    /// For a builder that depends on what only the main thread may read (the saved progress,
    /// say): runs on the main thread when the load is asked for, reads it, and returns the
    /// builder to run with it. Without it <see cref="Build"/> runs as it is.
    /// </summary>
    public Func<Action<Scene>>? WhenAsked { get; init; }
}

/// <summary>A background scene load. It holds at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation
{
    internal Scene? Built;
    internal Task? BuildTask;
    internal Exception? Failure;

    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : Built is not null ? 0.9f : 0f;
}
