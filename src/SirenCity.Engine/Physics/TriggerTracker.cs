using Jitter2.Collision;

namespace SirenCity.Engine;

/// <summary>
/// Works out after every step which colliders are inside which triggers and turns the difference
/// from the step before into <c>OnTriggerEnter</c> and <c>OnTriggerExit</c> on both sides
/// (<c>OnTriggerStay</c> for pairs still inside). A pair counts only when at least one side has a
/// body, the layer matrix lets the layers meet and the pair is not ignored. A collider that left
/// the world (disabled, deactivated, destroyed) is simply missing from the new set, so it exits.
/// Triggers without a body (spawn points, zones: most of a city's) never move, so instead of
/// searching around each of them every step, the search goes from the bodies that are awake; a
/// sleeping body has not moved, so whatever it was inside it is still inside.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsSystem _system;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderShape> _sorted = new();
    private readonly HashSet<ColliderShape> _staticTriggers = new(ReferenceEqualityComparer.Instance);
    private long _step;
    private List<TriggerPair> _previous = new();
    private List<TriggerPair> _current = new();
    private HashSet<long> _previousKeys = new();
    private HashSet<long> _currentKeys = new();

    public TriggerTracker(PhysicsSystem system) => _system = system;

    /// <summary>Finds the overlaps of this step and raises the events for what changed.</summary>
    public void Update(List<ColliderShape> triggers)
    {
        _current.Clear();
        _currentKeys.Clear();
        var tree = _system.JitterWorld.DynamicTree;
        _staticTriggers.Clear();
        foreach (var trigger in triggers)
        {
            if (trigger.Owner.Owner is null)
            {
                _staticTriggers.Add(trigger);
                continue;
            }

            QueryAround(tree, trigger, bodyTrigger: true);
        }

        _step++;
        if (_staticTriggers.Count > 0)
        {
            var bodies = _system.JitterWorld.RigidBodies;
            foreach (var body in bodies.Active)
            {
                SearchAround(tree, body, movedOnly: false);
            }

            foreach (var body in bodies.Inactive)
            {
                SearchAround(tree, body, movedOnly: true);
            }

            CarryOverSleepers();
        }

        foreach (var pair in _previous)
        {
            if (!_currentKeys.Contains(pair.Key))
            {
                ContactDispatch.TriggerExit(pair.First, pair.FirstBody, pair.Second);
                ContactDispatch.TriggerExit(pair.Second, pair.SecondBody, pair.First);
            }
        }

        foreach (var pair in _current)
        {
            if (!_previousKeys.Contains(pair.Key))
            {
                ContactDispatch.TriggerEnter(pair.First, pair.FirstBody, pair.Second);
                ContactDispatch.TriggerEnter(pair.Second, pair.SecondBody, pair.First);
            }
            else
            {
                ContactDispatch.TriggerStay(pair.First, pair.FirstBody, pair.Second);
                ContactDispatch.TriggerStay(pair.Second, pair.SecondBody, pair.First);
            }
        }

        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
    }

    /// <summary>
    /// For a body's trigger: everything around it. For a moving body's shape: only the body-less
    /// triggers around it (pairs with other body triggers come from those triggers' own search).
    /// </summary>
    private void QueryAround(Jitter2.Collision.DynamicTree tree, ColliderShape shape, bool bodyTrigger)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        tree.Query(_candidates, box);
        if (_candidates.Count <= 1)
        {
            return;
        }

        _sorted.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape other || other == shape || other.RigidBody == shape.RigidBody)
            {
                continue;
            }

            if (bodyTrigger || _staticTriggers.Contains(other))
            {
                _sorted.Add(other);
            }
        }

        _sorted.Sort(static (x, y) => x.Owner.StableId.CompareTo(y.Owner.StableId));
        foreach (var other in _sorted)
        {
            if (bodyTrigger)
            {
                Consider(shape, other);
            }
            else
            {
                Consider(other, shape);
            }
        }
    }

    /// <summary>Searches around every shape of a body that is awake, or asleep but moved by code since it was last seen.</summary>
    private void SearchAround(Jitter2.Collision.DynamicTree tree, Jitter2.Dynamics.RigidBody body, bool movedOnly)
    {
        if (body.MotionType == Jitter2.Dynamics.MotionType.Static || body.Shapes.Count == 0
            || body.Shapes[0] is not ColliderShape { Owner.Owner: { } owner })
        {
            return;
        }

        var position = body.Position;
        var orientation = body.Orientation;
        if (movedOnly && owner.TriggerSearchStep >= 0 && position == owner.TriggerPosition && orientation == owner.TriggerOrientation)
        {
            return;
        }

        owner.TriggerPosition = position;
        owner.TriggerOrientation = orientation;
        owner.TriggerSearchStep = _step;
        foreach (var shape in body.Shapes)
        {
            if (shape is ColliderShape moving)
            {
                QueryAround(tree, moving, bodyTrigger: false);
            }
        }
    }

    /// <summary>A body asleep inside a body-less trigger, and not moved, stays inside until it wakes, is switched off or goes.</summary>
    private void CarryOverSleepers()
    {
        foreach (var pair in _previous)
        {
            if (_currentKeys.Contains(pair.Key))
            {
                continue;
            }

            var (still, sleeper) = pair.FirstBody is null ? (pair.First, pair.SecondBody) : pair.SecondBody is null ? (pair.Second, pair.FirstBody) : (null, null);
            if (still is null || sleeper?.Body is not { } body || body.IsActive || sleeper.TriggerSearchStep == _step)
            {
                continue;
            }

            if (!Live(pair.First) || !Live(pair.Second) || !still.isTrigger || !still.Registered)
            {
                continue;
            }

            _currentKeys.Add(pair.Key);
            _current.Add(pair);
        }
    }

    private static bool Live(Collider c) => !c.IsDestroyed && c.isActiveAndEnabled && c.Registered;

    private void Consider(ColliderShape trigger, ColliderShape other)
    {
        var a = trigger.Owner;
        var b = other.Owner;
        if (a.Owner is null && b.Owner is null)
        {
            // Two pieces of static scenery never report each other.
            return;
        }

        var key = CollisionFilter.PairKey(a.StableId, b.StableId);
        if (_currentKeys.Contains(key) || !_system.Filter.ShouldTouch(a, b))
        {
            return;
        }

        var bodyA = trigger.RigidBody;
        var bodyB = other.RigidBody;
        if (bodyA is null || bodyB is null)
        {
            return;
        }

        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (!NarrowPhase.Overlap(trigger, other, orientationA, orientationB, positionA, positionB))
        {
            return;
        }

        _currentKeys.Add(key);
        _current.Add(new TriggerPair(key, a, b, a.Owner, b.Owner));
    }

    private readonly record struct TriggerPair(long Key, Collider First, Collider Second, Rigidbody? FirstBody, Rigidbody? SecondBody);
}
