/*
 * Finds by reflection which lifecycle methods a behaviour type overrides and keeps the answer per
 * type, so Lifecycle can put a behaviour only into the per-frame lists whose callback it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type type)
    {
        Update = Overrides(type, "Update");
        FixedUpdate = Overrides(type, "FixedUpdate");
        LateUpdate = Overrides(type, "LateUpdate");
        OnGUI = Overrides(type, "OnGUI");
        Start = Overrides(type, "Start");
    }

    public bool Update { get; }

    public bool FixedUpdate { get; }

    public bool LateUpdate { get; }

    public bool OnGUI { get; }

    public bool Start { get; }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourCallbacks(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override's base definition leads back to Behaviour while its own declaring type is
        // the subclass; a method that merely hides the name with new fails the first test.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
