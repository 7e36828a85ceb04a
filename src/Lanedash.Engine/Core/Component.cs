namespace Lanedash.Engine;

/// <summary>
/// Something attached to a scene object. Every component can be switched on and off; what
/// "off" means is up to the kind (a renderer stops drawing, a collider stops touching, a
/// behaviour stops getting its per-frame calls).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object it is attached to; a scene builder makes a component and attaches it at once.</summary>
    public GameObject GameObject
    {
        get => _gameObject ?? NotAttached();
        internal set => _gameObject = value;
    }

    // Apart from the getter, which every frame calls often, so the getter stays small enough to inline.
    private GameObject NotAttached() => throw new InvalidOperationException($"The {GetType().Name} is not attached to an object yet.");

    /// <summary>Whether it has been attached to an object.</summary>
    internal bool Attached => _gameObject is not null;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = IsActiveAndEnabled;
            _enabled = value;
            OnEnabledChanged(wasLive, IsActiveAndEnabled);
        }
    }

    /// <summary>On, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Whether the object has been torn down with its scene.</summary>
    public bool Destroyed => GameObject.Destroyed;

    internal virtual void OnEnabledChanged(bool wasLive, bool isLive) { }

    /// <summary>Called once when the object first becomes active in a live scene.</summary>
    internal virtual void Awaken() { }

    /// <summary>Called when the object goes live or stops being live (activation, scene load and unload).</summary>
    internal virtual void LiveChanged(bool isLive) { }

    internal virtual void Destroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{_gameObject?.Name} ({GetType().Name})";
}
