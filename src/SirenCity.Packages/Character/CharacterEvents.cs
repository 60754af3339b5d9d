using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Named events raised on a character's object, so that a vehicle or a manager can listen to one
/// figure without holding its components: "OnDeath" (position, force, attacker) from
/// <see cref="Health"/>, "OnAnimatorOpenCloseDoor" from the drive abilities at the door moments,
/// "OnRespawn" from <see cref="Respawner"/>. Raising an event nobody listens to does nothing; a
/// throwing handler is logged and the others still run. Copies of a template start with no
/// listeners, because the listeners belong to the object, not to its fields.
/// </summary>
public static class CharacterEvents
{
    public const string OnDeath = "OnDeath";
    public const string OnAnimatorOpenCloseDoor = "OnAnimatorOpenCloseDoor";
    public const string OnRespawn = "OnRespawn";

    private static readonly ConditionalWeakTable<GameObject, Dictionary<string, List<Delegate>>> Table = new();

    public static void Subscribe(GameObject owner, string eventName, Action handler) => Add(owner, eventName, handler);

    public static void Subscribe(GameObject owner, string eventName, Action<Vector3, Vector3, GameObject?> handler) => Add(owner, eventName, handler);

    public static void Unsubscribe(GameObject owner, string eventName, Action handler) => Remove(owner, eventName, handler);

    public static void Unsubscribe(GameObject owner, string eventName, Action<Vector3, Vector3, GameObject?> handler) => Remove(owner, eventName, handler);

    /// <summary>How many handlers listen to the event on this object.</summary>
    public static int ListenerCount(GameObject owner, string eventName)
        => owner is not null && Table.TryGetValue(owner, out var events) && events.TryGetValue(eventName, out var list) ? list.Count : 0;

    public static void Raise(GameObject owner, string eventName)
    {
        foreach (var handler in Handlers(owner, eventName))
        {
            if (handler is Action action)
            {
                Run(owner, eventName, () => action());
            }
        }
    }

    public static void Raise(GameObject owner, string eventName, Vector3 position, Vector3 force, GameObject? attacker)
    {
        foreach (var handler in Handlers(owner, eventName))
        {
            switch (handler)
            {
                case Action<Vector3, Vector3, GameObject?> withArgs:
                    Run(owner, eventName, () => withArgs(position, force, attacker));
                    break;
                case Action plain:
                    Run(owner, eventName, () => plain());
                    break;
            }
        }
    }

    private static void Add(GameObject owner, string eventName, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        var events = Table.GetOrCreateValue(owner);
        if (!events.TryGetValue(eventName, out var list))
        {
            list = new List<Delegate>(2);
            events[eventName] = list;
        }

        list.Add(handler);
    }

    private static void Remove(GameObject owner, string eventName, Delegate handler)
    {
        if (owner is null || handler is null || !Table.TryGetValue(owner, out var events) || !events.TryGetValue(eventName, out var list))
        {
            return;
        }

        // The latest subscription of the same handler goes first, as with C# events.
        var at = list.LastIndexOf(handler);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }
    }

    // A snapshot, so a handler may unsubscribe itself (or others) while the event runs.
    private static Delegate[] Handlers(GameObject owner, string eventName)
        => owner is not null && Table.TryGetValue(owner, out var events) && events.TryGetValue(eventName, out var list) && list.Count > 0 ? [.. list] : [];

    private static void Run(GameObject owner, string eventName, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Debug.LogError($"{eventName} handler on {owner.name} failed: {ex}");
        }
    }
}
