using System.Collections;

namespace Lanedash.Engine;

/// <summary>
/// A script on a scene object. The engine calls the overridden methods at fixed moments;
/// the order within one frame is written down on <see cref="GameEngine"/>. Only behaviours that
/// override a per-frame method are visited for it.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool Registered;
    internal readonly BehaviourCallbacks Callbacks;

    // Set once the object first went live: until then the behaviour takes no part in frames.
    private bool _awakened;

    protected Behaviour() => Callbacks = BehaviourCallbacks.Of(GetType());

    /// <summary>When the object first becomes active in a live scene ("creation").</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, before the first frame in which the behaviour is live.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Every physics step, before the bodies move.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Every frame, after physics and every object's <see cref="Update"/>.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>When a trigger contact with <paramref name="other"/> begins.</summary>
    protected virtual void OnTriggerEnter(BoxCollider other) { }

    /// <summary>When a solid contact begins (no response is applied by the engine).</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>When the application window gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>When the scene that holds the object is unloaded.</summary>
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(BoxCollider other) => OnTriggerEnter(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallFocus(bool focus) => OnApplicationFocus(focus);

    internal override void Awaken()
    {
        _awakened = true;
        World.Run(this, static b => b.CallAwake(), "Awake");
    }

    internal override void LiveChanged(bool isLive) => SetRegistered(isLive && Enabled);

    internal override void OnEnabledChanged(bool wasLive, bool isLive)
    {
        if (GameObject.Live) SetRegistered(isLive);
    }

    private void SetRegistered(bool on)
    {
        if (on == Registered || !_awakened) return;
        Registered = on;
        var world = GameEngine.Current.World;
        if (on)
        {
            world.Register(this);
            World.Run(this, static b => b.OnEnable(), "OnEnable");
        }
        else
        {
            world.Unregister(this);
            world.StopCoroutines(this);
            World.Run(this, static b => b.OnDisable(), "OnDisable");
        }
    }

    internal override void Destroy()
    {
        if (!_awakened) return;
        var world = GameEngine.Current.World;
        world.Scheduler.CancelAll(this);
        world.StopCoroutines(this);
        World.Run(this, static b => b.OnDestroy(), "OnDestroy");
    }

    /// <summary>Calls the method of this behaviour named <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameEngine.Current.World.Scheduler.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameEngine.Current.World.Scheduler.CancelAll(this);

    public void CancelInvoke(string methodName) => GameEngine.Current.World.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameEngine.Current.World.Scheduler.IsPending(this, methodName);

    /// <summary>Runs a timed sequence owned by this behaviour. It runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.World.StartCoroutine(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A behaviour stops its sequences; scripts call it on the behaviour.")]
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) routine.Stop();
    }
}
