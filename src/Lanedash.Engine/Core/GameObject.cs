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

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        if (IsLive && _activeInHierarchy)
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

    internal void OnParentChanged()
    {
        if (Parent is not null) Scene = Parent.Scene;
        RecomputeActive();
    }

    /// <summary>Brings the cached hierarchy flag up to date and runs the lifecycle calls that follow.</summary>
    internal void RecomputeActive()
    {
        bool now = _activeSelf && !Destroyed && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy)
        {
            // Still propagate a scene change to children that may have joined a live scene.
            return;
        }
        _activeInHierarchy = now;
        if (IsLive) NotifyLive(now);
        for (int i = 0; i < ChildCount; i++) GetChild(i).RecomputeActive();
    }

    /// <summary>Called on each object of a scene, parents first, when the scene goes live.</summary>
    internal void GoLive()
    {
        if (_activeInHierarchy) NotifyLive(true);
        for (int i = 0; i < ChildCount; i++) GetChild(i).GoLive();
    }

    private void NotifyLive(bool live)
    {
        if (live && !_awake)
        {
            _awake = true;
            // Awake may add components; iterate by index over the growing list.
            for (int i = 0; i < _components.Count; i++) _components[i].Awaken();
        }
        // A script may switch the object off (or on) from Awake or OnEnable: that call already said so.
        for (int i = 0; i < _components.Count && _activeInHierarchy == live; i++) _components[i].LiveChanged(live);
    }

    internal void DestroyTree()
    {
        if (Destroyed) return;
        bool wasLive = IsLive && _activeInHierarchy;
        for (int i = 0; i < ChildCount; i++) GetChild(i).DestroyTree();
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
