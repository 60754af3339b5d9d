/*
 * Runs behaviour callbacks by walking an object's components and then its children. Flags on each
 * behaviour record what has already run, so overlapping walks do not repeat Awake or OnEnable.
 * Enabling adds a behaviour to the world's per-callback lists and queues its Start; disabling
 * takes it out of those lists. Destroying a tree deactivates it first and then tears it down from
 * the leaves up.
 */
namespace SirenCity.Engine;

/// <summary>
/// Walks objects as they become active, inactive or destroyed and calls their behaviours in the
/// order the game relies on: Awake once, OnEnable each time, Start before the first Update,
/// OnDisable, OnDestroy.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// A count rather than a flag, so an Instantiate during a longer suspension does not end it
    /// early; each Suspend needs its own Resume.
    /// </summary>
    private int _suspended;

    public Lifecycle(World world) => _world = world;

    /// <summary>While a scene is being built no callbacks run; the whole scene wakes when it is complete.</summary>
    public bool Suspended => _suspended > 0;

    public void Suspend() => _suspended++;

    public void Resume() => _suspended--;

    public void Activate(GameObject go)
    {
        if (Suspended || !go.activeInHierarchy)
        {
            return;
        }

        ActivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }

        var components = go.components;
        // Count is read on each turn because Awake may add components, and activity is tested
        // again because a callback may switch the object off halfway.
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.activeInHierarchy)
            {
                return;
            }

            ActivateComponent(components[i]);
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (go.activeInHierarchy)
            {
                ActivateTree(children[i].gameObject);
            }
        }
    }

    public void ActivateComponent(Component component)
    {
        if (component is not Behaviour b || b.IsDestroyed)
        {
            return;
        }

        if (!b.awoken)
        {
            // Set before the call, so an Awake that re-enters activation or throws is not run a
            // second time. Awake does not depend on enabled; only OnEnable does.
            b.awoken = true;
            Call(b, static x => x.RunAwake());
        }

        if (b.enabled && !b.enableCalled && b.gameObject.activeInHierarchy && !b.IsDestroyed)
        {
            EnableBehaviour(b);
        }
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b.enableCalled)
        {
            return;
        }

        b.enableCalled = true;
        Call(b, static x => x.RunOnEnable());
        // OnEnable may have disabled or destroyed the behaviour. Going on would put it back into
        // lists that DisableBehaviour has already cleared.
        if (!b.enableCalled || b.IsDestroyed)
        {
            return;
        }

        var callbacks = b.Callbacks;
        if (callbacks.Update)
        {
            _world.Updates.Add(b);
        }

        if (callbacks.FixedUpdate)
        {
            _world.FixedUpdates.Add(b);
        }

        if (callbacks.LateUpdate)
        {
            _world.LateUpdates.Add(b);
        }

        if (callbacks.OnGUI)
        {
            _world.Guis.Add(b);
        }

        // Switching a behaviour off and on before its Start has run must not queue it twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _world.PendingStarts.Add(b);
        }
    }

    public void DisableBehaviour(Behaviour b)
    {
        if (!b.enableCalled)
        {
            return;
        }

        // The flag and lists are cleared before OnDisable runs, so a nested disable returns at
        // once.
        b.enableCalled = false;
        _world.Updates.Remove(b);
        _world.FixedUpdates.Remove(b);
        _world.LateUpdates.Remove(b);
        _world.Guis.Remove(b);
        Call(b, static x => x.RunOnDisable());
    }

    public void Deactivate(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.StopAllRoutines();
                DisableBehaviour(b);
            }
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child with its own flag off was already inactive, so its behaviours were disabled
            // earlier.
            if (child.activeSelf)
            {
                Deactivate(child);
            }
        }
    }

    /// <summary>Destroys an object tree now: OnDisable where enabled, then OnDestroy where awoken.</summary>
    public void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Runs OnDisable across the whole tree before the first OnDestroy. It must come before the
        // destroyed flags are set, since activeInHierarchy is false for a destroyed object.
        if (go.activeInHierarchy)
        {
            Deactivate(go);
        }

        DestroyComponentsAndChildren(go);
        var t = go.transform;
        if (t.parent is null)
        {
            _world.UnregisterRoot(go);
        }
        else
        {
            t.SetParentInternal(null, true);
        }
    }

    private void DestroyComponentsAndChildren(GameObject go)
    {
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyComponentsAndChildren(children[i].gameObject);
        }

        var components = go.components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            // The component stays in the list, as the whole object is going away; only the top of
            // the tree is unlinked, by DestroyTree.
            DestroyComponentNow(components[i], detach: false);
        }

        go.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component component, bool detach = true)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            b.StopAllRoutines();
            DisableBehaviour(b);
            _world.Scheduler.CancelInvoke(b, null);
            if (b.awoken)
            {
                Call(b, static x => x.RunOnDestroy());
            }
        }

        // Set after the callbacks, so the component still counts as alive inside its own OnDisable
        // and OnDestroy.
        component.IsDestroyed = true;
        if (detach && component is not Transform)
        {
            component.gameObject.components.Remove(component);
        }
    }

    /// <summary>
    /// An exception is reported and swallowed, so one failing behaviour does not stop the walk for
    /// the others.
    /// </summary>
    public void Call(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception ex)
        {
            _world.ReportException(b, ex);
        }
    }
}
