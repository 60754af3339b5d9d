using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts. The body moves the object's transform
/// after every physics step; moving the transform from code teleports the body. The colliders on
/// the object and its children (down to the next body) make up its shape. A kinematic body is moved
/// by its velocity or <see cref="MovePosition"/> and pushes dynamic bodies without being pushed.
/// The body turns about its object's origin unless <see cref="centerOfMass"/> says otherwise.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 _centerOfMass;

    [NonSerialized]
    internal RigidBody? Body;

    [NonSerialized]
    internal bool Registered;

    [NonSerialized]
    internal bool Dirty;

    /// <summary>The transform's version right after the body last wrote it (or read it).</summary>
    [NonSerialized]
    internal int SyncedVersion;

    [NonSerialized]
    internal List<ColliderShape>? Shapes;

    /// <summary>Where the trigger search last saw this body, so a sleeper that code moved is searched again.</summary>
    [NonSerialized]
    internal Jitter2.LinearMath.JVector TriggerPosition;

    [NonSerialized]
    internal Jitter2.LinearMath.JQuaternion TriggerOrientation;

    /// <summary>The trigger step in which this body was last searched around.</summary>
    [NonSerialized]
    internal long TriggerSearchStep = -1;

    [NonSerialized]
    internal int WheelCount;

    [NonSerialized]
    internal Vector3 PreviousPosition;

    [NonSerialized]
    internal Quaternion PreviousRotation;

    [NonSerialized]
    internal Vector3 CurrentPosition;

    [NonSerialized]
    internal Quaternion CurrentRotation;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _angularVelocity;

    [NonSerialized]
    private Vector3 _pendingForce;

    [NonSerialized]
    private Vector3 _pendingTorque;

    [NonSerialized]
    private Vector3 _pendingAngularAcceleration;

    [NonSerialized]
    private bool _hasMoveTarget;

    [NonSerialized]
    private Vector3 _moveTarget;

    [NonSerialized]
    private bool _hasRotateTarget;

    [NonSerialized]
    private Quaternion _rotateTarget;

    [NonSerialized]
    private bool _kinematicMoveApplied;

    [NonSerialized]
    private bool _sleepPending;

    [NonSerialized]
    private bool _wakePending;

    [NonSerialized]
    private int _sleepSteps;

    [NonSerialized]
    private int _holdAsleep;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number of kilograms.");
            }

            _mass = value;
            if (Body is not null)
            {
                PhysicsSystem.Current?.UpdateMass(this);
            }
        }
    }

    /// <summary>Air drag on movement, per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(drag));
            ApplyDamping(Time.fixedDeltaTime);
        }
    }

    /// <summary>Drag on turning, per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(angularDrag));
            ApplyDamping(Time.fixedDeltaTime);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and moves only as told.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _hasMoveTarget = false;
            _hasRotateTarget = false;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                Body.AffectedByGravity = _useGravity;
                PhysicsSystem.Current?.UpdateMass(this);
            }
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body is not null)
            {
                Body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>The point the body turns about and gravity pulls on, in the object's space.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value)
            {
                return;
            }

            var origin = position;
            var turn = rotation;
            _centerOfMass = value;
            if (Body is not null)
            {
                Body.Position = (origin + Vector3.Transform(value, turn)).ToJ();
                PhysicsSystem.Current?.MarkChanged(this);
            }
        }
    }

    public Vector3 worldCenterOfMass => Body is not null ? Body.Position.ToV() : transform.TransformPoint(_centerOfMass);

    /// <summary>Metres per second in world space.</summary>
    public Vector3 velocity
    {
        get => Body is not null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (Body is null)
            {
                _velocity = value;
                return;
            }

            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Wake();
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (Body is null)
            {
                _angularVelocity = value;
                return;
            }

            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Wake();
            }
        }
    }

    /// <summary>The body's pose as physics holds it; setting it teleports body and transform at once.</summary>
    public Vector3 position
    {
        get => Body is not null ? Body.Position.ToV() - Vector3.Transform(_centerOfMass, Body.Orientation.ToQ()) : transform.position;
        set => Teleport(value, rotation);
    }

    public Quaternion rotation
    {
        get => Body is not null ? Body.Orientation.ToQ() : transform.rotation;
        set => Teleport(position, Quaternion.Normalize(value));
    }

    /// <summary>
    /// The pose to draw this body with, <paramref name="alpha"/> of the way from the pose before the
    /// last physics step to the pose after it (the host hands out the alpha as
    /// <see cref="Time.fixedInterpolation"/>).
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 interpolatedPosition, out Quaternion interpolatedRotation)
    {
        if (Body is null)
        {
            interpolatedPosition = transform.position;
            interpolatedRotation = transform.rotation;
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        interpolatedPosition = Vector3.Lerp(PreviousPosition, CurrentPosition, alpha);
        interpolatedRotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, alpha);
    }

    /// <summary>Moves a kinematic body there over the next physics step, pushing what is in the way; other bodies jump there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is not null && _isKinematic)
        {
            _moveTarget = target;
            _hasMoveTarget = true;
            Wake();
        }
        else
        {
            position = target;
        }
    }

    /// <summary>Turns a kinematic body to there over the next physics step; other bodies jump there.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Body is not null && _isKinematic)
        {
            _rotateTarget = Quaternion.Normalize(target);
            _hasRotateTarget = true;
            Wake();
        }
        else
        {
            rotation = target;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }

        if (force != Vector3.Zero)
        {
            Wake();
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(worldPoint))
        {
            return;
        }

        var arm = worldPoint - worldCenterOfMass;
        var (linearMode, scale) = mode switch
        {
            ForceMode.Acceleration => (ForceMode.Force, _mass),
            ForceMode.VelocityChange => (ForceMode.Impulse, _mass),
            _ => (mode, 1f),
        };
        AddForce(force * scale, linearMode);
        AddTorque(Vector3.Cross(arm, force * scale), linearMode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularVelocity += TurnByInertia(torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }

        if (torque != Vector3.Zero)
        {
            Wake();
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="explosionPosition"/>: full strength at
    /// the centre, fading to nothing at <paramref name="explosionRadius"/> (0 = no fading). A positive
    /// <paramref name="upwardsModifier"/> lowers the blast centre so bodies are thrown upwards too.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = worldCenterOfMass;
        var source = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var away = centre - source;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * explosionForce * falloff, mode);
    }

    /// <summary>The world velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>The world velocity of a point given in the body's own space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>Stops the body and lets it rest until something touches it, pushes it or wakes it.</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearPending();
        if (Body is null)
        {
            return;
        }

        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        if (Body.Island is { } island && island.Bodies.Count <= 1)
        {
            // Alone (touching nothing but scenery): rest at once.
            Body.World.ForceSleepIsland(island);
        }
        else
        {
            // Touching other bodies: ask, and let the library settle the group together.
            Body.SetActivationState(false);
        }

        _sleepPending = true;
        _sleepSteps = 0;
        _wakePending = false;
    }

    public void WakeUp() => Wake();

    /// <summary>True while the body rests (or has been told to) and nothing has woken it.</summary>
    public bool IsSleeping()
    {
        if (Body is null || _wakePending)
        {
            return false;
        }

        return _sleepPending || !Body.IsActive;
    }

    protected override void OnEnable() => PhysicsSystem.Current?.Register(this);

    protected override void OnDisable()
    {
        PhysicsSystem.Current?.Unregister(this);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>
    /// The nearest enabled body on this transform or above it. The renderer asks this of every
    /// drawn part every frame, so the answer is kept on the transform until a body joins or
    /// leaves above it or the transform's branch changes parent.
    /// </summary>
    internal static Rigidbody? FindFor(Transform? t)
    {
        if (t is null)
        {
            return null;
        }

        if (t.FoundBodyKnown)
        {
            return t.FoundBody;
        }

        var found = Search(t);
        t.FoundBody = found;
        t.FoundBodyKnown = true;
        return found;
    }

    private static Rigidbody? Search(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.components)
            {
                if (component is Rigidbody { Registered: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>Pushes every setting onto a freshly made physics body.</summary>
    internal void ApplySettings(float dt)
    {
        var body = Body!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        ApplyDamping(dt);
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
    }

    internal void ApplyDamping(float dt)
    {
        if (Body is not null)
        {
            Body.Damping = (StepFactor(_drag, dt), StepFactor(_angularDrag, dt));
        }
    }

    /// <summary>Turns this step's forces into velocity and starts any kinematic move; runs just before the physics step.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        if (_isKinematic)
        {
            _kinematicMoveApplied = false;
            if (_hasMoveTarget)
            {
                body.Velocity = ((_moveTarget - position) / dt).ToJ();
                _hasMoveTarget = false;
                _kinematicMoveApplied = true;
            }

            if (_hasRotateTarget)
            {
                var delta = Quaternion.Normalize(_rotateTarget * Quaternion.Inverse(rotation));
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var sin = MathF.Sqrt(Math.Max(0f, 1f - (delta.W * delta.W)));
                var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                body.AngularVelocity = (axis * (angle / dt)).ToJ();
                _hasRotateTarget = false;
                _kinematicMoveApplied = true;
            }

            return;
        }

        if (_pendingForce != Vector3.Zero)
        {
            body.Velocity = (body.Velocity.ToV() + (_pendingForce * (dt / _mass))).ToJ();
        }

        if (_pendingTorque != Vector3.Zero || _pendingAngularAcceleration != Vector3.Zero)
        {
            var turn = TurnByInertia(_pendingTorque * dt) + (_pendingAngularAcceleration * dt);
            body.AngularVelocity = (body.AngularVelocity.ToV() + turn).ToJ();
        }

        ClearPending();
    }

    /// <summary>Ends a kinematic move and forgets the sleep and wake requests the step has now carried out.</summary>
    internal void AfterStep()
    {
        if (_kinematicMoveApplied && Body is not null)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            _kinematicMoveApplied = false;
        }

        if (_holdAsleep > 0 && Body is { } held)
        {
            _holdAsleep--;
            if (held.IsActive && held.Island is { } island && island.Bodies.Count <= 1
                && held.Velocity.LengthSquared() < 0.04f && held.AngularVelocity.LengthSquared() < 0.04f)
            {
                held.Velocity = JVector.Zero;
                held.AngularVelocity = JVector.Zero;
                held.World.ForceSleepIsland(island);
            }
        }

        // A requested sleep counts until the library has carried it out, or clearly will not.
        if (_sleepPending && (Body is null || !Body.IsActive || ++_sleepSteps > 2))
        {
            _sleepPending = false;
        }

        _wakePending = false;
    }

    /// <summary>Puts the body where its transform is now, as if it had always been there.</summary>
    internal void ReadTransform()
    {
        var t = transform;
        var turn = t.rotation;
        var origin = t.position;
        var body = Body!;
        var at = (origin + Vector3.Transform(_centerOfMass, turn)).ToJ();
        if (IsSleeping())
        {
            // Moving a body through its properties wakes it. A resting prop put back in its place
            // must stay asleep, so write the pose underneath and refresh its place in the tree.
            ref var data = ref body.Data;
            data.Position = at;
            data.Orientation = turn.ToJ();
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            var tree = body.World.DynamicTree;
            foreach (var shape in body.Shapes)
            {
                shape.UpdateWorldBoundingBox(0f);
                tree.Update(shape);
            }

            body.ClearContactCache();

            // The library still wakes a moved sleeper a step or two later, when it finds the new
            // place's contacts; hold it asleep through that unless something really strikes it.
            _holdAsleep = 3;
        }
        else
        {
            body.Orientation = turn.ToJ();
            body.Position = at;
        }

        ResetInterpolation(origin, turn);
        SyncedVersion = t.Version;
    }

    internal void ResetInterpolation(Vector3 origin, Quaternion turn)
    {
        PreviousPosition = CurrentPosition = origin;
        PreviousRotation = CurrentRotation = turn;
    }

    internal void ForgetMotion()
    {
        ClearPending();
        _hasMoveTarget = false;
        _hasRotateTarget = false;
        _sleepPending = false;
        _wakePending = false;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    private void Teleport(Vector3 origin, Quaternion turn)
    {
        var t = transform;
        t.SetPositionAndRotation(origin, turn);
        if (Body is not null)
        {
            ReadTransform();
        }
    }

    private Vector3 TurnByInertia(Vector3 angularImpulse)
    {
        if (Body is null)
        {
            return Vector3.Zero;
        }

        var j = angularImpulse.ToJ();
        return JVector.Transform(j, Body.Data.InverseInertiaWorld).ToV();
    }

    private void Wake()
    {
        if (Body is null)
        {
            return;
        }

        Body.SetActivationState(true);
        _holdAsleep = 0;
        _wakePending = true;
        _sleepPending = false;
    }

    private void ClearPending()
    {
        _pendingForce = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>The physics library damps by a fraction per step; our drag is per second.</summary>
    private static float StepFactor(float perSecond, float dt) => perSecond * dt / (1f + (perSecond * dt));

    private static float NonNegative(float value, string what)
    {
        if (value < 0f || float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(what, value, $"A body's {what} cannot be negative.");
        }

        return value;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
