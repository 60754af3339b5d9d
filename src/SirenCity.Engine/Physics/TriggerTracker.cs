using Jitter2.Collision;

namespace SirenCity.Engine;

/// <summary>
/// Works out after every step which colliders are inside which triggers and turns the difference
/// from the step before into <c>OnTriggerEnter</c> and <c>OnTriggerExit</c> on both sides
/// (<c>OnTriggerStay</c> for pairs still inside). A pair counts only when at least one side has a
/// body, the layer matrix lets the layers meet and the pair is not ignored. A collider that left
/// the world (disabled, deactivated, destroyed) is simply missing from the new set, so it exits.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsSystem _system;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderShape> _sorted = new();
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
        foreach (var trigger in triggers)
        {
            var box = trigger.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            if (_candidates.Count <= 1)
            {
                continue;
            }

            _sorted.Clear();
            foreach (var proxy in _candidates)
            {
                if (proxy is ColliderShape other && other != trigger && other.RigidBody != trigger.RigidBody)
                {
                    _sorted.Add(other);
                }
            }

            _sorted.Sort(static (x, y) => x.Owner.StableId.CompareTo(y.Owner.StableId));
            foreach (var other in _sorted)
            {
                Consider(trigger, other);
            }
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
