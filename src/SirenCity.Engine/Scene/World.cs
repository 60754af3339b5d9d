/*
 * Runs the frame-level work of a game: first-time starts, the update, fixed, late and GUI passes,
 * end-of-frame destroys and scene swaps. Objects enter a scene's root list here and are found
 * again by walking those lists and the transform children below them. Destroys are collected by
 * ScheduleDestroy and carried out by ProcessDestroys, which hands them to Lifecycle. A behaviour
 * takes part in the passes only after RunStarts has marked it started. Exceptions from the passes
 * and from scene builders end in ReportException, so the game goes on.
 */
namespace SirenCity.Engine;

/// <summary>
/// Everything live in one running game: the scenes and their roots, the per-frame callback lists,
/// pending starts and destroys, and the scheduler. The host owns exactly one.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// Working copy of PendingStarts, kept as a field so RunStarts can reuse its storage.
    /// </summary>
    private readonly List<Behaviour> _startsRunning = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    /// <summary>
    /// Due is an absolute game time in seconds, on the same clock as Time.timeAsDouble.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _delayedDestroy = new(16);
    private Scene? _building;

    public World()
    {
        // Lifecycle and Scheduler receive this world before ActiveScene and Survivors are set, so
        // their constructors cannot use the scenes.
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        ActiveScene = new Scene("Untitled");
        Survivors = new Scene("DontDestroyOnLoad", survivesLoads: true);
    }

    public static World? Current { get; set; }

    public Lifecycle Lifecycle { get; }

    public Scheduler Scheduler { get; }

    public Scene ActiveScene { get; private set; }

    public Scene Survivors { get; }

    public Scene SceneForNewObjects => _building ?? ActiveScene;

    public BehaviourList Updates { get; } = new(0);

    public BehaviourList FixedUpdates { get; } = new(1);

    public BehaviourList LateUpdates { get; } = new(2);

    public BehaviourList Guis { get; } = new(3);

    public List<Behaviour> PendingStarts { get; } = new(64);

    public int FixedStepCount { get; set; }

    public int ExceptionCount { get; private set; }

    public List<string> ExceptionMessages { get; } = new();

    public static World Require() => Current ?? throw new InvalidOperationException("No game is running: create a GameHost first.");

    /// <summary>
    /// Needs go.scene to be set already for an object without a parent. It adds without looking for
    /// a duplicate, so call it once per object; RegisterRoot is the one that checks.
    /// </summary>
    public void Register(GameObject go)
    {
        if (go.transform.parent is null)
        {
            go.scene!.roots.Add(go);
        }
    }

    public void RegisterRoot(GameObject go)
    {
        if (go.scene is { } scene && !scene.roots.Contains(go))
        {
            scene.roots.Add(go);
        }
    }

    public void UnregisterRoot(GameObject go) => go.scene?.roots.Remove(go);

    /// <summary>
    /// Gives 0 for an object without a scene, but -1 for one whose scene doesn't list it as a root.
    /// </summary>
    public int RootIndex(GameObject go) => go.scene?.roots.IndexOf(go) ?? 0;

    /// <summary>A freshly copied tree becomes a root of the scene new objects go to.</summary>
    public void AdoptRoot(GameObject copy)
    {
        SetScene(copy, SceneForNewObjects);
        SceneForNewObjects.roots.Add(copy);
    }

    public void MoveToScene(GameObject go, Scene? scene) => SetScene(go, scene);

    /// <summary>
    /// Sets the scene on the whole tree, because each object stores its own reference; the root
    /// lists are left to the caller.
    /// </summary>
    private static void SetScene(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.children)
        {
            SetScene(child.gameObject, scene);
        }
    }

    /// <summary>
    /// Expects a root. One that already survives, or has no scene, is left as it is.
    /// </summary>
    public void MarkSurvivor(GameObject root)
    {
        if (ReferenceEquals(root.scene, Survivors) || root.scene is null)
        {
            return;
        }

        // Has to come before SetScene, which replaces the root.scene this line reads.
        root.scene.roots.Remove(root);
        SetScene(root, Survivors);
        Survivors.roots.Add(root);
    }

    public void ScheduleDestroy(EngineObject target, float delay)
    {
        if (target is Transform)
        {
            Debug.LogError("A transform cannot be destroyed on its own; destroy its object.");
            return;
        }

        if (delay > 0f)
        {
            // A delay of 2 asked for at time 10 is due at 12 and runs in the first ProcessDestroys
            // at or after that time. DestroyPending stays false until then, so an immediate
            // destroy can still overtake it.
            _delayedDestroy.Add((target, Time.timeAsDouble + delay));
            return;
        }

        // The flag keeps a target from being queued twice while it waits.
        if (!target.DestroyPending)
        {
            target.DestroyPending = true;
            _pendingDestroy.Add(target);
        }
    }

    /// <summary>End of frame: delayed destroys that are due join this frame's destroys, then all run.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.timeAsDouble;
            // Counting down lets RemoveAt drop entries without skipping any, and due targets
            // therefore join the queue in reverse of the order they were asked for.
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].Due <= now)
                {
                    var target = _delayedDestroy[i].Target;
                    _delayedDestroy.RemoveAt(i);
                    ScheduleDestroy(target, 0f);
                }
            }
        }

        // Destroying can destroy more (OnDestroy handlers); keep going until nothing is left.
        while (_pendingDestroy.Count > 0)
        {
            // Works on a copy with the queue emptied first, so destroys asked for by handlers form
            // the next batch and don't disturb this loop.
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    public void DestroyNow(EngineObject target)
    {
        // Clearing the flag here means a request made during the destruction itself can queue the
        // target again.
        target.DestroyPending = false;
        switch (target)
        {
            case GameObject go:
                Lifecycle.DestroyTree(go);
                break;
            // A component that is no longer attached is skipped, as when its object went earlier
            // in the same batch.
            case Component component when component.IsAttached:
                Lifecycle.DestroyComponentNow(component);
                break;
        }
    }

    public void RunStarts()
    {
        // Starts queued by a Start callback run in this same call, as a further batch, so the loop
        // ends only when no more are added.
        while (PendingStarts.Count > 0)
        {
            _startsRunning.Clear();
            _startsRunning.AddRange(PendingStarts);
            PendingStarts.Clear();
            foreach (var b in _startsRunning)
            {
                // Cleared ahead of the checks, so a behaviour that is skipped below no longer
                // counts as queued.
                b.startQueued = false;
                if (b.started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.enableCalled)
                {
                    // Disabled before its first frame: Start waits until it is enabled again.
                    continue;
                }

                // Set before the callback, so a Start that throws is not run again. It is also set
                // when there is no Start callback, because Run passes over behaviours that have
                // not started.
                b.started = true;
                if (b.Callbacks.Start)
                {
                    Lifecycle.Call(b, static x => x.RunStart());
                }
            }
        }

        _startsRunning.Clear();
    }

    public void RunUpdates() => Run(Updates, static b => b.RunUpdate());

    public void RunFixedUpdates() => Run(FixedUpdates, static b => b.RunFixedUpdate());

    public void RunLateUpdates() => Run(LateUpdates, static b => b.RunLateUpdate());

    public void RunGui() => Run(Guis, static b => b.RunOnGUI());

    private void Run(BehaviourList list, Action<Behaviour> callback)
    {
        // The count is fixed at the beginning, so entries beyond it wait for a later pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Empty slots can occur during a pass; Compact is called only after the loop, when no
            // index is in use.
            if (b is null || !b.started)
            {
                continue;
            }

            // Caught per behaviour, so one failing callback doesn't keep the rest of the list from
            // running.
            try
            {
                callback(b);
            }
            catch (Exception ex)
            {
                ReportException(b, ex);
            }
        }

        list.Compact();
    }

    public void ReportException(Behaviour? source, Exception ex)
    {
        ExceptionCount++;
        // An unattached source is reported as "engine", since there is no object whose path could
        // be named.
        var where = source is null || !source.IsAttached ? "engine" : $"{source.gameObject.Path} ({source.GetType().Name})";
        var message = $"{ex.GetType().Name} in {where}: {ex.Message}";
        // Caps the stored messages, not the count or the log: after 250 exceptions the count is
        // 250 and the list holds 200.
        if (ExceptionMessages.Count < 200)
        {
            ExceptionMessages.Add(message);
        }

        Debug.LogError(message + Environment.NewLine + ex.StackTrace);
    }

    /// <summary>Unloads every scene object that is not marked to survive, then builds the named scene.</summary>
    public void SwapScene(string sceneName, Action build, Action onUnloaded)
    {
        var old = ActiveScene;
        // Iterates over a copy because destroying a root can change the list. Objects in Survivors
        // are not touched.
        foreach (var root in old.roots.ToArray())
        {
            Lifecycle.DestroyTree(root);
        }

        old.roots.Clear();
        onUnloaded();
        // Flushes destroys still queued from the old scene before the new one is created and its
        // builder runs.
        ProcessDestroys();

        var scene = new Scene(sceneName);
        ActiveScene = scene;
        _building = scene;
        Lifecycle.Suspend();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            // A builder that throws is reported, and the roots it had made by then stay and are
            // activated below.
            ReportException(null, ex);
        }
        finally
        {
            // In a finally block so that the lifecycle is resumed even if reporting the exception
            // throws.
            Lifecycle.Resume();
            _building = null;
        }

        // Roots are woken only after the builder has finished, so they can find objects that were
        // built after them.
        foreach (var root in scene.roots.ToArray())
        {
            Lifecycle.Activate(root);
        }
    }

    /// <summary>
    /// Visits the active scene first, then the survivors, parents before children. Root lists are
    /// copied first, so the visitor may add or remove roots; a root added meanwhile is not visited.
    /// </summary>
    public void ForEachLive(Action<GameObject> visit, bool includeInactive)
    {
        foreach (var scene in new[] { ActiveScene, Survivors })
        {
            foreach (var root in scene.roots.ToArray())
            {
                Visit(root, visit, includeInactive);
            }
        }
    }

    private static void Visit(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        // Returning here also skips the children, so testing activeSelf on the way down is enough
        // to leave out objects under an inactive parent.
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf))
        {
            return;
        }

        visit(go);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, visit, includeInactive);
        }
    }

    public GameObject? FindByName(string objectName, bool includeInactive)
    {
        GameObject? found = null;
        ForEachLive(go =>
        {
            // The walk can't be stopped early, so later matches are ignored and the first in
            // visiting order is returned.
            if (found is null && go.name == objectName)
            {
                found = go;
            }
        }, includeInactive);
        return found;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        ForEachLive(go =>
        {
            if (found is null && go.CompareTag(tag))
            {
                found = go;
            }
        }, includeInactive: false);
        return found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        ForEachLive(go =>
        {
            if (go.CompareTag(tag))
            {
                result.Add(go);
            }
        }, includeInactive: false);
        return [.. result];
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : Component
    {
        T? found = null;
        ForEachLive(go =>
        {
            found ??= go.GetComponent<T>();
        }, includeInactive);
        return found;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive)
        where T : Component
    {
        var result = new List<T>();
        ForEachLive(go =>
        {
            // Looks at the components one by one, so an object with two matches contributes both.
            // Whether a component is enabled is not considered.
            foreach (var c in go.components)
            {
                if (c is T match && !c.IsDestroyed)
                {
                    result.Add(match);
                }
            }
        }, includeInactive);
        return [.. result];
    }

    /// <summary>
    /// Tears down both scenes, survivors included, unlike SwapScene, and then empties the
    /// scheduler.
    /// </summary>
    public void Clear()
    {
        foreach (var scene in new[] { ActiveScene, Survivors })
        {
            foreach (var root in scene.roots.ToArray())
            {
                Lifecycle.DestroyTree(root);
            }

            scene.roots.Clear();
        }

        Scheduler.Clear();
    }
}
