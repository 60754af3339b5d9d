using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace SirenCity.Engine;

/// <summary>
/// The physics world of one running game, over the Jitter2 library. Each fixed step, after the
/// FixedUpdate behaviours: new and changed colliders get their shapes, transforms moved by code
/// teleport their bodies, forces and wheels act, the world steps, bodies write their poses back to
/// their transforms (keeping the pose before the step for drawing in between), and the buffered
/// collision and trigger events are handed out. Nothing of the library is visible to game code.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>No shape is made thinner than this (a zero-size box would break the solver).</summary>
    internal const float MinimumExtent = 1e-3f;

    private readonly JitterWorld _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<ColliderShape> _triggerShapes = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _bodyColliders = new();

    // The colliders under a body, gathered into one list for the run: a car or a pedestrian
    // turning physical near the player leaves no array behind.
    private readonly List<Collider> _childColliders = new(16);
    private float _dampingStep;
    private bool _deterministic;
    private bool _disposed;

    public PhysicsSystem()
    {
        _world = new JitterWorld
        {
            BroadPhaseFilter = Filter = new CollisionFilter(),
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);

        // Headless runs (tests, benchmarks, replays) must come out the same every time; the window
        // takes the faster solver, as nothing there is compared run to run.
        deterministic = Application.isHeadless;
        Current = this;
    }

    /// <summary>The running game's physics; null when no game runs.</summary>
    public static PhysicsSystem? Current { get; private set; }

    public Vector3 gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Step with the library's worker threads. Off by default: at this game's body counts one
    /// thread is faster than handing work out (see the physics-step benchmark).
    /// </summary>
    public bool multiThreaded { get; set; }

    /// <summary>
    /// Solve contacts in a repeatable order, so a seeded scenario ends the same way every run
    /// (a little slower). On by default in a headless host, off in the window.
    /// </summary>
    public bool deterministic
    {
        get => _deterministic;
        set
        {
            _deterministic = value;
            _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Bodies taking part, awake or asleep.</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Everything the library's world holds: moving bodies and the static body of each collider without one.</summary>
    public int worldBodyCount => _world.RigidBodies.Count;

    /// <summary>How many of them are awake.</summary>
    public int awakeBodyCount
    {
        get
        {
            var awake = 0;
            foreach (var body in _bodies)
            {
                if (body.Body is { IsActive: true })
                {
                    awake++;
                }
            }

            return awake;
        }
    }

    /// <summary>What the last fixed step of the physics world cost, in milliseconds (for the debug overlay).</summary>
    public float lastStepMilliseconds { get; private set; }

    internal bool QueriesHitTriggers => queriesHitTriggers;

    internal JitterWorld JitterWorld => _world;

    internal CollisionFilter Filter { get; }

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal PhysicsQueries Queries { get; }

    public override void FixedStep(float dt)
    {
        if (_disposed)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        Flush();
        SyncTransforms();
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            foreach (var body in _bodies)
            {
                body.ApplyDamping(dt);
            }
        }

        foreach (var body in _bodies)
        {
            body.BeforeStep(dt);
        }

        foreach (var wheel in _wheels)
        {
            wheel.Simulate(this, dt);
        }

        foreach (var wheel in _wheels)
        {
            wheel.ApplyForces(dt);
        }

        _world.Step(dt, multiThreaded);
        WritePoses();
        Contacts.Reconcile();
        Contacts.Dispatch();
        Triggers.Update(_triggerShapes);
        lastStepMilliseconds = (float)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public override void OnSceneUnloaded() => Flush();

    public override void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _world.Dispose();
            if (Current == this)
            {
                Current = null;
            }
        }

        base.Dispose();
    }

    /// <summary>
    /// Brings the world up to date with the scene: shapes for new or changed colliders, bodies for
    /// transforms moved by code. Steps do this themselves; call it before a query that must see an
    /// object moved this frame.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var body in _bodies)
        {
            var t = body.transform;
            if (t.Version != body.SyncedVersion)
            {
                body.ReadTransform();
            }

            if (body.Shapes is { Count: > 0 } shapes)
            {
                foreach (var shape in shapes)
                {
                    var owner = shape.Owner.transform;
                    if (owner.Version != shape.SeenVersion)
                    {
                        shape.SeenVersion = owner.Version;
                        if (KeyFor(shape.Owner, body) != shape.Key)
                        {
                            MarkChanged(body);
                        }
                    }
                }
            }
        }

        foreach (var collider in _staticColliders)
        {
            var shape = collider.Shape!;
            var t = collider.transform;
            if (t.Version == shape.SeenVersion)
            {
                continue;
            }

            shape.SeenVersion = t.Version;
            if (KeyFor(collider, null) != shape.Key)
            {
                MarkChanged(collider);
                continue;
            }

            var staticBody = collider.StaticBody!;
            staticBody.Position = t.position.ToJ();
            staticBody.Orientation = t.rotation.ToJ();
        }

        Flush();
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        if (collider is WheelCollider wheel)
        {
            _wheels.Add(wheel);
        }

        MarkChanged(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        if (collider is WheelCollider wheel)
        {
            _wheels.Remove(wheel);
            if (wheel.Owner is { } wheelBody)
            {
                wheelBody.WheelCount--;
            }
        }

        var owner = collider.Owner;
        RemoveShape(collider);
        collider.Owner = null;
        if (owner is { Registered: true } && collider.HasShape)
        {
            UpdateMass(owner);
        }
    }

    internal void Register(Rigidbody body)
    {
        if (_disposed || body.Registered)
        {
            return;
        }

        body.Registered = true;
        body.transform.ForgetFoundBodies();
        var jitter = _world.CreateRigidBody();
        jitter.Tag = body;
        body.Body = jitter;
        body.Shapes ??= new List<ColliderShape>(2);
        Subscribe(jitter);
        body.ApplySettings(Time.fixedDeltaTime);
        body.ReadTransform();
        body.ForgetMotion();
        _bodies.Add(body);
        MarkChanged(body);

        // Colliders below now belong to this body (unless a nearer body holds them).
        foreach (var collider in CollidersUnder(body))
        {
            if (collider.Registered)
            {
                MarkChanged(collider);
            }
        }
    }

    private List<Collider> CollidersUnder(Rigidbody body)
    {
        _childColliders.Clear();
        body.gameObject.CollectInChildren(_childColliders, includeInactive: false);
        return _childColliders;
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.Registered)
        {
            return;
        }

        body.Registered = false;
        body.transform.ForgetFoundBodies();
        _bodies.Remove(body);
        // Forgetting a shape takes it out of this very list, so walk it from the end.
        var shapes = body.Shapes!;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            var collider = shape.Owner;
            ForgetShape(shape);
            collider.Shape = null;
            collider.Owner = null;
            if (collider.Registered)
            {
                MarkChanged(collider);
            }
        }

        shapes.Clear();
        foreach (var wheel in _wheels)
        {
            if (wheel.Owner == body)
            {
                wheel.Owner = null;
                MarkChanged(wheel);
            }
        }

        body.WheelCount = 0;
        if (body.Body is { } jitter)
        {
            _world.Remove(jitter);
        }

        body.Body = null;
    }

    internal void MarkChanged(Collider collider)
    {
        if (collider.Registered && !collider.Dirty)
        {
            collider.Dirty = true;
            _pendingColliders.Add(collider);
        }
    }

    internal void MarkChanged(Rigidbody body)
    {
        if (body.Registered && !body.Dirty)
        {
            body.Dirty = true;
            _pendingBodies.Add(body);
        }
    }

    /// <summary>Gives every new or changed collider its shape on the right body. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        while (_pendingColliders.Count > 0 || _pendingBodies.Count > 0)
        {
            _scratchColliders.Clear();
            _scratchColliders.AddRange(_pendingColliders);
            _pendingColliders.Clear();
            foreach (var collider in _scratchColliders)
            {
                collider.Dirty = false;
                if (collider.Registered)
                {
                    Place(collider);
                }
            }

            var bodies = _pendingBodies.ToArray();
            _pendingBodies.Clear();
            foreach (var body in bodies)
            {
                body.Dirty = false;
                if (body.Registered)
                {
                    Rebuild(body);
                }
            }
        }
    }

    internal bool TryGetShape(ulong id, out ColliderShape shape) => _shapesById.TryGetValue(id, out shape!);

    /// <summary>Sets the body's mass and inertia from its solid shapes, and its friction and bounce from its colliders.</summary>
    internal void UpdateMass(Rigidbody body)
    {
        if (body.Body is not { } jitter)
        {
            return;
        }

        var inertia = default(JSymmetricMatrix);
        var shapeMass = 0f;
        var friction = 0f;
        var bounce = 0f;
        var any = false;
        foreach (var shape in body.Shapes!)
        {
            friction = Math.Max(friction, shape.Owner.friction);
            bounce = Math.Max(bounce, shape.Owner.bounciness);
            any = true;
            if (shape.IsTrigger)
            {
                continue;
            }

            shape.CalculateMassInertia(out var part, out _, out var m);
            inertia = JSymmetricMatrix.Add(inertia, part);
            shapeMass += m;
        }

        jitter.Friction = any ? friction : 0.6f;
        jitter.Restitution = bounce;
        try
        {
            if (shapeMass > 0f)
            {
                var scaled = JSymmetricMatrix.Multiply(inertia, body.mass / shapeMass);
                jitter.SetMassInertia(scaled, body.mass, false);
            }
            else
            {
                jitter.SetMassInertia(body.mass);
            }
        }
        catch (ArgumentException)
        {
            // A flat or degenerate shape has no usable inertia: turn like a ball of the same mass.
            jitter.SetMassInertia(body.mass);
        }
    }

    /// <summary>Ends the contact and overlap of two colliders that were just told to ignore each other.</summary>
    internal void Separate(Collider a, Collider b)
    {
        if (a.Shape is { } sa && b.Shape is { } sb)
        {
            Contacts.PairRemoved(sa, sb);
        }
    }

    private void Subscribe(RigidBody jitter)
    {
        // Both bodies hear about a pair; only the pair's first body records it.
        jitter.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == jitter)
            {
                Contacts.Begin(arbiter);
            }
        };
        jitter.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == jitter)
            {
                Contacts.End(arbiter);
            }
        };
    }

    private void Place(Collider collider)
    {
        var owner = Rigidbody.FindFor(collider.transform);
        if (collider is WheelCollider wheel)
        {
            if (wheel.Owner != owner)
            {
                if (wheel.Owner is { } old)
                {
                    old.WheelCount--;
                }

                if (owner is not null)
                {
                    owner.WheelCount++;
                }

                wheel.Owner = owner;
            }

            return;
        }

        if (collider.Owner != owner || collider.StaticBody is not null)
        {
            var previous = collider.Owner;
            RemoveShape(collider);
            if (previous is { Registered: true })
            {
                MarkChanged(previous);
            }
        }

        collider.Owner = owner;
        if (owner is not null)
        {
            MarkChanged(owner);
        }
        else
        {
            BuildStatic(collider);
        }
    }

    /// <summary>Brings a body's shapes in line with its colliders, rebuilding only what changed.</summary>
    private void Rebuild(Rigidbody body)
    {
        var jitter = body.Body!;
        var shapes = body.Shapes!;
        _bodyColliders.Clear();
        foreach (var collider in CollidersUnder(body))
        {
            if (collider.Registered && collider.HasShape && collider.Owner == body)
            {
                _bodyColliders.Add(collider);
            }
        }

        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            var collider = shape.Owner;
            if (!_bodyColliders.Contains(collider) || collider.Shape != shape || KeyFor(collider, body) != shape.Key)
            {
                ForgetShape(shape);
                if (collider.Shape == shape)
                {
                    collider.Shape = null;
                }
            }
        }

        foreach (var collider in _bodyColliders)
        {
            if (collider.Shape is not null)
            {
                continue;
            }

            var key = KeyFor(collider, body);
            var primitive = collider.CreatePrimitive(key.Scale, out var axis);
            var turn = Quaternion.Normalize(key.Rotation) * axis;
            var offset = key.Position + Vector3.Transform(collider.LocalCenter * key.Scale, key.Rotation) - body.centerOfMass;
            var shape = new ColliderShape(collider, primitive, offset.ToJ(), turn.ToMatrix(), key)
            {
                SeenVersion = collider.transform.Version,
            };
            jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapes.Add(shape);
            Remember(collider, shape);
        }

        UpdateMass(body);
    }

    private void BuildStatic(Collider collider)
    {
        var t = collider.transform;
        var key = KeyFor(collider, null);
        var primitive = collider.CreatePrimitive(key.Scale, out var axis);
        var shape = new ColliderShape(collider, primitive, (collider.LocalCenter * key.Scale).ToJ(), axis.ToMatrix(), key)
        {
            SeenVersion = t.Version,
        };
        var jitter = _world.CreateRigidBody();
        jitter.Tag = collider;
        jitter.MotionType = MotionType.Static;
        jitter.Position = t.position.ToJ();
        jitter.Orientation = t.rotation.ToJ();
        jitter.AddShape(shape);
        jitter.Friction = collider.friction;
        jitter.Restitution = collider.bounciness;
        Subscribe(jitter);
        collider.StaticBody = jitter;
        collider.StaticIndex = _staticColliders.Count;
        _staticColliders.Add(collider);
        Remember(collider, shape);
    }

    private void Remember(Collider collider, ColliderShape shape)
    {
        collider.Shape = shape;
        _shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            _triggerShapes.Add(shape);
        }
    }

    /// <summary>Takes a collider's shape out of the world, whichever body carries it.</summary>
    private void RemoveShape(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        if (collider.StaticBody is { } staticBody)
        {
            Contacts.ShapeRemoved(shape);
            Unlist(shape);
            _world.Remove(staticBody);
            var last = _staticColliders[^1];
            _staticColliders[collider.StaticIndex] = last;
            last.StaticIndex = collider.StaticIndex;
            _staticColliders.RemoveAt(_staticColliders.Count - 1);
            collider.StaticBody = null;
        }
        else
        {
            collider.Owner?.Shapes?.Remove(shape);
            ForgetShape(shape);
        }

        collider.Shape = null;
    }

    /// <summary>Takes a shape off its (non-static) body and out of the books; ends its contacts first.</summary>
    private void ForgetShape(ColliderShape shape)
    {
        Contacts.ShapeRemoved(shape);
        Unlist(shape);
        if (shape.RigidBody is { } carrier)
        {
            carrier.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (carrier.Tag is Rigidbody owner)
            {
                owner.Shapes?.Remove(shape);
            }
        }
    }

    private void Unlist(ColliderShape shape)
    {
        _shapesById.Remove(shape.ShapeId);
        if (shape.IsTrigger)
        {
            _triggerShapes.Remove(shape);
        }
    }

    private void WritePoses()
    {
        foreach (var body in _bodies)
        {
            var jitter = body.Body!;
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            if (jitter.IsActive)
            {
                var turn = jitter.Orientation.ToQ();
                var origin = jitter.Position.ToV() - Vector3.Transform(body.centerOfMass, turn);
                body.CurrentPosition = origin;
                body.CurrentRotation = turn;
                var t = body.transform;
                t.SetPositionAndRotation(origin, turn);
                body.SyncedVersion = t.Version;
                foreach (var shape in body.Shapes!)
                {
                    shape.SeenVersion = shape.Owner.transform.Version;
                }
            }

            body.AfterStep();
        }
    }

    /// <summary>What a collider's shape would be built from now, relative to its body (or to itself when static).</summary>
    private static ColliderShape.ShapeKey KeyFor(Collider collider, Rigidbody? body)
    {
        var t = collider.transform;
        var scale = t.lossyScale;
        if (body is null)
        {
            return new ColliderShape.ShapeKey(Vector3.Zero, Quaternion.Identity, scale, collider.GeometryVersion, collider.isTrigger);
        }

        var bodyTransform = body.transform;
        if (t == bodyTransform)
        {
            return new ColliderShape.ShapeKey(Vector3.Zero, Quaternion.Identity, scale, collider.GeometryVersion, collider.isTrigger);
        }

        var inverse = Quaternion.Inverse(bodyTransform.rotation);
        var position = Vector3.Transform(t.position - bodyTransform.position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.rotation);
        return new ColliderShape.ShapeKey(Round(position), Round(rotation), Round(scale), collider.GeometryVersion, collider.isTrigger);
    }

    // A child collider's pose relative to its body is recomputed from world poses each time; keep
    // float noise from that round trip from looking like a change and rebuilding the shape.
    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static Quaternion Round(Quaternion q) => new(Round(q.X), Round(q.Y), Round(q.Z), Round(q.W));

    private static float Round(float f) => MathF.Round(f * 4096f) / 4096f;
}
