/*
 * Delivers trigger and collision events to the behaviours on a collider's object, then to those on
 * its body's object when that is a different one. The public entry points all funnel into Deliver,
 * which checks that the receiver can still hear, and then into Call, which picks the listeners for
 * that kind of event and runs them one by one. ContactTracker asks ListensForCollisions first, so
 * that it can skip building events no one would hear.
 */
namespace SirenCity.Engine;

/// <summary>
/// Hands a contact to the behaviours that listen for it: those on the collider's own object and,
/// when the collider belongs to a body on another object, those on the body's object. Like the
/// rest of the frame, a throwing handler is logged and the others still run. Disabled behaviours
/// hear contacts too, so a handler can switch its own component back on.
/// </summary>
internal static class ContactDispatch
{
    /// <summary>
    /// One reusable list per thread, created on first use because a thread-static initializer would
    /// run on one thread only. It holds listeners just while they are gathered: a handler that sets
    /// off another delivery clears and refills this same list.
    /// </summary>
    [ThreadStatic]
    private static List<Behaviour>? _buffer;

    public static void TriggerEnter(Collider receiver, Rigidbody? body, Collider other)
        => Deliver(receiver, body, ContactKind.TriggerEnter, other, null);

    public static void TriggerExit(Collider receiver, Rigidbody? body, Collider other)
        => Deliver(receiver, body, ContactKind.TriggerExit, other, null);

    public static void TriggerStay(Collider receiver, Rigidbody? body, Collider other)
        => Deliver(receiver, body, ContactKind.TriggerStay, other, null);

    public static void CollisionEnter(Collider receiver, Rigidbody? body, Collision collision)
        => Deliver(receiver, body, ContactKind.CollisionEnter, null, collision);

    public static void CollisionExit(Collider receiver, Rigidbody? body, Collision collision)
        => Deliver(receiver, body, ContactKind.CollisionExit, null, collision);

    /// <summary>Whether anything on the collider's side listens for collisions, so the event is worth building.</summary>
    public static bool ListensForCollisions(Collider collider, Rigidbody? body)
    {
        if (!CanReceive(collider))
        {
            return false;
        }

        if (HasListener(collider.gameObject))
        {
            return true;
        }

        // The body's object is searched only when it differs from the collider's, which has
        // already been searched.
        return body is { IsDestroyed: false, IsAttached: true } && body.gameObject != collider.gameObject && HasListener(body.gameObject);

        static bool HasListener(GameObject target)
        {
            foreach (var component in target.components)
            {
                if (component is Behaviour behaviour)
                {
                    var callbacks = ContactCallbacks.For(behaviour.GetType());
                    // Either override is enough, since ContactTracker asks this both when a
                    // contact begins and when it ends. Listens later narrows the event to its
                    // exact kind.
                    if (callbacks.CollisionEnter || callbacks.CollisionExit)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>Whether an object can hear about contacts at all.</summary>
    public static bool CanReceive(Collider collider) => !collider.IsDestroyed && collider.IsAttached && collider.gameObject.activeInHierarchy;

    private static void Deliver(Collider receiver, Rigidbody? body, ContactKind kind, Collider? other, Collision? collision)
    {
        // Events are queued during the step and handed out later, so the receiver may have been
        // destroyed or switched off in the meantime.
        if (!CanReceive(receiver))
        {
            return;
        }

        var own = receiver.gameObject;
        Call(own, kind, other, collision);
        // Checked after the first Call, because a handler there may have destroyed or deactivated
        // the body. The comparison with own stops behaviours on a shared object from hearing the
        // same event twice.
        if (body is { IsDestroyed: false, IsAttached: true } && body.gameObject != own && body.gameObject.activeInHierarchy)
        {
            Call(body.gameObject, kind, other, collision);
        }
    }

    private static void Call(GameObject target, ContactKind kind, Collider? other, Collision? collision)
    {
        var buffer = _buffer ??= new List<Behaviour>(8);
        buffer.Clear();
        foreach (var component in target.components)
        {
            if (component is Behaviour behaviour && Listens(behaviour, kind))
            {
                buffer.Add(behaviour);
            }
        }

        if (buffer.Count == 0)
        {
            return;
        }

        // Handlers may add, remove or destroy components: run over a copy.
        var listeners = buffer.ToArray();
        foreach (var behaviour in listeners)
        {
            // An earlier listener in this round may have destroyed this one. Only destruction is
            // tested, so a behaviour disabled meanwhile is still called.
            if (behaviour.IsDestroyed)
            {
                continue;
            }

            // The try sits inside the loop so that one exception costs only that listener its
            // call.
            try
            {
                // The null-forgiving marks rely on the entry points: trigger kinds always come
                // with other set, collision kinds with collision set.
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        behaviour.RunOnTriggerEnter(other!);
                        break;
                    case ContactKind.TriggerExit:
                        behaviour.RunOnTriggerExit(other!);
                        break;
                    case ContactKind.TriggerStay:
                        behaviour.RunOnTriggerStay(other!);
                        break;
                    case ContactKind.CollisionEnter:
                        behaviour.RunOnCollisionEnter(collision!);
                        break;
                    case ContactKind.CollisionExit:
                        behaviour.RunOnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // With no current world to take the report, the error goes straight to the log.
                if (World.Current is { } world)
                {
                    world.ReportException(behaviour, ex);
                }
                else
                {
                    Debug.LogError($"{ex.GetType().Name} in {behaviour.GetType().Name}: {ex.Message}");
                }
            }
        }
    }

    private static bool Listens(Behaviour behaviour, ContactKind kind)
    {
        var callbacks = ContactCallbacks.For(behaviour.GetType());
        return kind switch
        {
            ContactKind.TriggerEnter => callbacks.TriggerEnter,
            ContactKind.TriggerExit => callbacks.TriggerExit,
            ContactKind.TriggerStay => callbacks.TriggerStay,
            ContactKind.CollisionEnter => callbacks.CollisionEnter,
            _ => callbacks.CollisionExit,
        };
    }

    /// <summary>
    /// A new kind needs a case in Call and an arm in Listens, where anything not named falls
    /// through to the CollisionExit flag.
    /// </summary>
    private enum ContactKind
    {
        TriggerEnter,
        TriggerExit,
        TriggerStay,
        CollisionEnter,
        CollisionExit,
    }
}
