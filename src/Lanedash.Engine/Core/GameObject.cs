namespace Lanedash.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a transform, components, children. An object is
/// active in the hierarchy when it and all its parents are active; only then do its
/// behaviours receive calls and its renderers draw.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _live;
    private bool _awake;

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) Transform.SetParent(parent.Transform);
        else RecomputeActive();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent => Transform.Parent?.GameObject;
    public int ChildCount => Transform.ChildCount;
    public GameObject GetChild(int index) => Transform.GetChild(index).GameObject;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Kept when the next scene loads.</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool Destroyed { get; private set; }

    /// <summary>The scene this object lives in, once its root has been added to one.</summary>
    public Scene? Scene { get; internal set; }

    internal bool IsLive => Scene is { IsLive: true } && !Destroyed;

    /// <summary>Active in the hierarchy of a live scene: its components have been told they are live.</summary>
    internal bool Live => _live;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Attached) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        if (_live)
        {
            component.Awaken();
            component.LiveChanged(true);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>This object's component, else the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < ChildCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < ChildCount; i++) GetChild(i).GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first descendant with this name, searched depth-first.</summary>
    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < ChildCount; i++)
        {
            var c = GetChild(i);
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>After a re-parenting: the object follows its new parent's scene, or becomes a root of its own.</summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        var scene = Parent?.Scene ?? Scene;
        if (oldParent is null) Scene?.Remove(this);
        if (Parent is null) scene?.AddExisting(this);
        if (scene is not null && scene != Scene) SetSceneRecursive(scene);
        RecomputeActive();
    }

    /// <summary>
    /// Brings the cached hierarchy flag up to date and runs the lifecycle calls that follow:
    /// an object is live while it is active in the hierarchy of a live scene.
    /// </summary>
    internal void RecomputeActive()
    {
        bool now = _activeSelf && !Destroyed && (Parent?._activeInHierarchy ?? true);
        bool live = now && IsLive;
        // Children depend only on this object's flags and scene, so nothing below can change either.
        if (now == _activeInHierarchy && live == _live) return;
        _activeInHierarchy = now;
        if (live != _live)
        {
            _live = live;
            NotifyLive(live);
        }
        for (int i = 0; i < ChildCount; i++) GetChild(i).RecomputeActive();
    }

    /// <summary>Called on each root of a scene when the scene goes live; parents come first.</summary>
    internal void GoLive() => RecomputeActive();

    private void NotifyLive(bool live)
    {
        if (live && !_awake)
        {
            _awake = true;
            // Awake may add components; iterate by index over the growing list.
            for (int i = 0; i < _components.Count; i++) _components[i].Awaken();
        }
        // A script may switch the object off (or on) from Awake or OnEnable: that call already said so.
        for (int i = 0; i < _components.Count && _live == live; i++) _components[i].LiveChanged(live);
    }

    internal void DestroyTree()
    {
        if (Destroyed) return;
        bool wasLive = _live;
        for (int i = 0; i < ChildCount; i++) GetChild(i).DestroyTree();
        _live = false;
        if (wasLive)
            for (int i = 0; i < _components.Count; i++) _components[i].LiveChanged(false);
        Destroyed = true;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) _components[i].Destroy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < ChildCount; i++) GetChild(i).SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
