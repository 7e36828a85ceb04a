/*
 * Drives scripts for the frame through passes that walk lists of behaviours and coroutines.
 * Register files a behaviour under the callbacks it has, and RunStarts must reach it before the
 * update passes will call it, since they skip what has not started. Coroutines run at once to
 * their first wait, then RunCoroutines or RunEndOfFrame resumes them according to the kind of wait
 * that Advance recorded. Scripts may register, unregister, start or stop things in the middle of a
 * pass, so leaving is a flag checked before each call and list entries are dropped afterwards.
 */
using System.Collections;
using System.Reflection;

namespace Lanedash.Engine;

/// <summary>
/// The live behaviours and what they have scheduled: the lists visited each frame, the
/// delayed calls and the timed sequences. Every call into a script goes through here, so a
/// failure that a script did not handle is logged in one place and never stops the frame.
/// </summary>
public sealed class World
{
    private readonly BehaviourList _update = new(), _fixed = new(), _late = new(), _focus = new();
    /// <summary>
    /// Can hold a behaviour twice if it is registered, unregistered and registered again before
    /// RunStarts; its Started flag still limits it to one Start.
    /// </summary>
    private readonly List<Behaviour> _starting = [];
    private readonly List<Coroutine> _coroutines = [];
    /// <summary>
    /// Filled and emptied within RunEndOfFrame; its entries stay in _coroutines as well.
    /// </summary>
    private readonly List<Coroutine> _endOfFrame = [];

    internal World() => Scheduler = new DelayedCalls();

    internal DelayedCalls Scheduler { get; }
    public PhysicsWorld Physics { get; } = new();

    public int DelayedCallCount => Scheduler.Count;
    public int CoroutineCount => _coroutines.Count;

    internal void Register(Behaviour b)
    {
        var c = b.Callbacks;
        if (!b.Started) _starting.Add(b);
        if (c.Update) _update.Add(b);
        if (c.FixedUpdate) _fixed.Add(b);
        if (c.LateUpdate) _late.Add(b);
        if (c.Focus) _focus.Add(b);
    }

    /// <summary>
    /// The lists are not told which behaviour left. Until an entry is gone, the Registered check in
    /// each pass keeps it from being called.
    /// </summary>
    internal void Unregister(Behaviour b)
    {
        _update.MarkLeft();
        _fixed.MarkLeft();
        _late.MarkLeft();
        _focus.MarkLeft();
    }

    internal static void Run(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception ex) { EngineLog.Exception($"{b.GetType().Name}.{what}", ex); }
    }

    /// <summary>
    /// Passes no arguments, so a method that needs some fails here and is logged. An exception
    /// thrown inside the method arrives wrapped in a TargetInvocationException.
    /// </summary>
    internal static void Invoke(Behaviour target, MethodInfo method)
    {
        try { method.Invoke(target, null); }
        catch (Exception ex) { EngineLog.Exception($"{target.GetType().Name}.{method.Name}", ex); }
    }

    internal void RunStarts()
    {
        // Start may activate objects whose behaviours must start in this same pass.
        for (int i = 0; i < _starting.Count; i++)
        {
            var b = _starting[i];
            // One that left before its Start is skipped and dropped below; Register queues it
            // again when it returns, as Started is still false.
            if (b.Started || !b.Registered) continue;
            // Set before the call, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            b.Started = true;
            if (b.Callbacks.Start) Run(b, static x => x.CallStart(), "Start");
        }
        _starting.RemoveAll(static b => b.Started || !b.Registered);
    }

    internal void RunUpdates()
    {
        _update.Flush();
        for (int i = 0; i < _update.Count; i++)
        {
            var b = _update[i];
            if (b.Registered && b.Started) Run(b, static x => x.CallUpdate(), "Update");
        }
    }

    internal void RunFixedUpdates()
    {
        _fixed.Flush();
        for (int i = 0; i < _fixed.Count; i++)
        {
            var b = _fixed[i];
            if (b.Registered && b.Started) Run(b, static x => x.CallFixedUpdate(), "FixedUpdate");
        }
    }

    internal void RunLateUpdates()
    {
        _late.Flush();
        for (int i = 0; i < _late.Count; i++)
        {
            var b = _late[i];
            if (b.Registered && b.Started) Run(b, static x => x.CallLateUpdate(), "LateUpdate");
        }
    }

    /// <summary>
    /// Unlike the update passes this does not ask for Started, so a behaviour can hear of focus
    /// before its Start. Run's delegate takes no extra argument, hence the try here.
    /// </summary>
    internal void SendFocus(bool focus)
    {
        _focus.Flush();
        for (int i = 0; i < _focus.Count; i++)
        {
            var b = _focus[i];
            if (!b.Registered) continue;
            try { b.CallFocus(focus); }
            catch (Exception ex) { EngineLog.Exception($"{b.GetType().Name}.OnApplicationFocus", ex); }
        }
    }

    /// <summary>Tells the behaviours on <paramref name="target"/> that a contact began.</summary>
    internal static void SendTrigger(GameObject target, BoxCollider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Registered is enough: a contact may arrive before Start has run.
            if (comps[i] is not Behaviour { Registered: true } b || !b.Callbacks.Trigger) continue;
            try { b.CallTriggerEnter(other); }
            catch (Exception ex) { EngineLog.Exception($"{b.GetType().Name}.OnTriggerEnter", ex); }
        }
    }

    internal static void SendCollision(GameObject target, Collision collision)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Registered: true } b || !b.Callbacks.Collision) continue;
            try { b.CallCollisionEnter(collision); }
            catch (Exception ex) { EngineLog.Exception($"{b.GetType().Name}.OnCollisionEnter", ex); }
        }
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // A routine that ends or throws before its first wait is not stored; the caller gets a
        // coroutine that is already not running.
        if (Advance(co)) _coroutines.Add(co);
        return co;
    }

    /// <summary>
    /// Only flags them, because a running sequence may call this while a pass is walking the lists;
    /// the passes remove them later.
    /// </summary>
    internal void StopCoroutines(Behaviour owner)
    {
        foreach (var c in _coroutines) if (c.Owner == owner) c.IsRunning = false;
        foreach (var c in _endOfFrame) if (c.Owner == owner) c.IsRunning = false;
    }

    /// <summary>Resumes the sequences whose wait is over (frame, scaled and real waits).</summary>
    internal void RunCoroutines()
    {
        int frame = Time.FrameCount;
        // Sequences started during the pass are appended past n and wait for the next pass.
        int n = _coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _coroutines[i];
            if (!co.IsRunning || co.Kind == Coroutine.WaitKind.EndOfFrame) continue;
            bool ready = co.Kind switch
            {
                Coroutine.WaitKind.NextFrame => frame >= co.ReadyFrame,
                Coroutine.WaitKind.Scaled => Time.ScaledTime >= co.Until,
                Coroutine.WaitKind.Real => Time.RealTime >= co.Until,
                Coroutine.WaitKind.Until => SafeCondition(co),
                Coroutine.WaitKind.Sequence => !co.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) Advance(co);
        }
        _coroutines.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>Resumes the sequences that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        for (int i = 0; i < _coroutines.Count; i++)
            if (_coroutines[i] is { IsRunning: true, Kind: Coroutine.WaitKind.EndOfFrame } co) _endOfFrame.Add(co);
        // Works from the list gathered above, so a sequence that waits for the end of the frame
        // again resumes in the next call, not in this loop. One resumed earlier may stop a later
        // one, hence the second IsRunning check.
        foreach (var co in _endOfFrame)
            if (co.IsRunning) Advance(co);
        _endOfFrame.Clear();
        _coroutines.RemoveAll(static c => !c.IsRunning);
    }

    private static bool SafeCondition(Coroutine co)
    {
        try { return co.Condition!(); }
        catch (Exception ex)
        {
            EngineLog.Exception($"{co.Owner.GetType().Name} sequence", ex);
            // A condition that throws ends its sequence; otherwise it would throw and be logged
            // again on each pass.
            co.IsRunning = false;
            return false;
        }
    }

    /// <summary>Runs a sequence to its next wait. Returns false once it has ended.</summary>
    private static bool Advance(Coroutine co)
    {
        try
        {
            if (!co.Routine.MoveNext()) { co.IsRunning = false; return false; }
        }
        catch (Exception ex)
        {
            EngineLog.Exception($"{co.Owner.GetType().Name} sequence", ex);
            co.IsRunning = false;
            return false;
        }
        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.Scaled;
                // A wait of 0 is already over at the next RunCoroutines, which can fall in the
                // same frame.
                co.Until = Time.ScaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Kind = Coroutine.WaitKind.Real;
                co.Until = Time.RealTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case Coroutine other:
                co.Kind = Coroutine.WaitKind.Sequence;
                // The wait ends when the other stops running for whatever reason: finished,
                // stopped or failed.
                co.Awaited = other;
                break;
            case WaitUntil w:
                co.Kind = Coroutine.WaitKind.Until;
                co.Condition = w.Condition;
                break;
            default:
                co.Kind = Coroutine.WaitKind.NextFrame;
                // Reached by yielding null or any unlisted value. Yielded in frame 10, it is ready
                // at frame 11, even if RunCoroutines has yet to run in frame 10.
                co.ReadyFrame = Time.FrameCount + 1;
                break;
        }
        return true;
    }

    internal void Clear()
    {
        _update.Clear(); _fixed.Clear(); _late.Clear(); _focus.Clear();
        _starting.Clear();
        _coroutines.Clear();
        Scheduler.Clear();
        Physics.Clear();
    }
}
