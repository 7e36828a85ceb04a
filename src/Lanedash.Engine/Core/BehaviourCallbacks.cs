/*
 * Records which engine callbacks a behaviour type overrides, so that types without one need not be
 * visited for it. Behaviour's constructor calls Of, which reflects over the type through Overrides
 * and caches the result, and BehaviourList reads Order to place behaviours.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanedash.Engine;

/// <summary>Which per-frame methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly SharedCache<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Behaviours of one type share the cached instance, so changing a flag would affect them all.
    /// </summary>
    public bool Start, Update, FixedUpdate, LateUpdate, Trigger, Collision, Focus;

    /// <summary>The type's <see cref="ExecutionOrderAttribute"/>, 0 without one.</summary>
    public int Order;

    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourCallbacks
    {
        Start = Overrides(t, "Start"),
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
        Trigger = Overrides(t, "OnTriggerEnter"),
        Collision = Overrides(t, "OnCollisionEnter"),
        Focus = Overrides(t, "OnApplicationFocus"),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0,
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    private static bool Overrides(Type t, string name)
    {
        // Stops before Behaviour, whose own empty methods must not count; an override in a class
        // between it and the type does.
        for (var type = t; type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            // Without DeclaredOnly the lookup would find the methods inherited from Behaviour and
            // report true for every type.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
