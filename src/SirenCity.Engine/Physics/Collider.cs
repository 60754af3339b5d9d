using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SirenCity.Engine;

/// <summary>
/// A solid or trigger volume on its object's layer. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it and moves with that body; without one it is
/// static scenery. A trigger never pushes anything: it reports <c>OnTriggerEnter</c> and
/// <c>OnTriggerExit</c> when a collider with a body (or any collider, if the trigger has a body)
/// comes in or leaves. Disabling a collider, or its object, takes it out of the world: it leaves
/// its triggers and contacts with an exit.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    [NonSerialized]
    internal int Id;

    [NonSerialized]
    internal bool Registered;

    /// <summary>Waiting for the world to (re)build its shape or find its body.</summary>
    [NonSerialized]
    internal bool Dirty;

    /// <summary>Bumped by every change of size, centre or axis, so the world knows to rebuild the shape.</summary>
    [NonSerialized]
    internal int GeometryVersion;

    /// <summary>The body this collider's shape sits on now (a body of its own when it is static scenery).</summary>
    [NonSerialized]
    internal Rigidbody? Owner;

    [NonSerialized]
    internal ColliderShape? Shape;

    /// <summary>The static body carrying the shape of a collider that has no <see cref="Rigidbody"/>.</summary>
    [NonSerialized]
    internal RigidBody? StaticBody;

    [NonSerialized]
    internal int StaticIndex;

    /// <summary>How many <see cref="Physics.IgnoreCollision"/> pairs name this collider.</summary>
    [NonSerialized]
    internal int IgnoreCount;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>Sliding friction (0 = ice). A body uses the largest of its colliders'.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            GeometryChanged();
        }
    }

    /// <summary>How much of an impact speed comes back as a bounce (0 to 1). A body uses the largest of its colliders'.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            GeometryChanged();
        }
    }

    /// <summary>The nearest enabled body on this object or above it; null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => Registered && !Dirty ? Owner : IsAttached ? Rigidbody.FindFor(transform) : null;

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point of the collider nearest <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var system = PhysicsSystem.Current;
        if (system is null)
        {
            var box = bounds;
            return Vector3.Clamp(position, box.min, box.max);
        }

        return system.Queries.ClosestPoint(this, position);
    }

    /// <summary>True for colliders that put a shape into the world (the wheel does not: it casts rays).</summary>
    internal virtual bool HasShape => true;

    /// <summary>The collider's middle in its own object's space (before scale).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>
    /// Makes the primitive for the given world scale, centred on the origin, with the rotation
    /// that turns its long axis from the physics library's Y onto the collider's.
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>A number fixed for this collider's life, in order of first use; it orders query results.</summary>
    internal int StableId => Id != 0 ? Id : Id = Interlocked.Increment(ref _nextId);

    protected override void OnEnable()
    {
        _ = StableId;
        PhysicsSystem.Current?.Register(this);
    }

    protected override void OnDisable() => PhysicsSystem.Current?.Unregister(this);

    protected override void OnDestroy()
    {
        if (IgnoreCount > 0)
        {
            PhysicsSystem.Current?.Filter.Forget(this);
        }
    }

    /// <summary>Call from a setter when the collider's shape or what it touches must be rebuilt.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        if (Registered)
        {
            PhysicsSystem.Current?.MarkChanged(this);
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
