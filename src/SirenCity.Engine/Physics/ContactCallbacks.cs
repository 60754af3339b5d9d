/*
 * Uses reflection to learn which contact methods a behaviour type overrides and caches the answer
 * per type. ContactDispatch asks through For before it calls a handler or has an event built.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Engine;

/// <summary>
/// Which contact methods a behaviour type overrides, found once per type, so contacts cost
/// nothing for the many behaviours that do not listen.
/// </summary>
internal sealed class ContactCallbacks
{
    private static readonly ConcurrentDictionary<Type, ContactCallbacks> Cache = new();

    private ContactCallbacks(Type type)
    {
        TriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
        TriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider));
        TriggerStay = Overrides(type, "OnTriggerStay", typeof(Collider));
        CollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision));
        CollisionExit = Overrides(type, "OnCollisionExit", typeof(Collision));
    }

    public bool TriggerEnter { get; }

    public bool TriggerExit { get; }

    public bool TriggerStay { get; }

    public bool CollisionEnter { get; }

    public bool CollisionExit { get; }

    public static ContactCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new ContactCallbacks(t));

    private static bool Overrides(Type type, string method, Type argument)
    {
        // Matches by name and exact parameter type. The base definition must come from Behaviour,
        // which rules out a method that merely hides or overloads the virtual one, while a
        // declaring type other than Behaviour proves an override, including one inherited from a
        // class in between.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
