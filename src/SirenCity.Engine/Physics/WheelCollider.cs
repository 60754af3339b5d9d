using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>
/// A ray-cast wheel on the nearest <see cref="Rigidbody"/> above it. Each physics step it looks
/// down the object's -Y axis from <see cref="center"/> (the top of the suspension) for ground
/// within <see cref="suspensionDistance"/> plus <see cref="radius"/>, pushes the body up with its
/// spring and damper, and grips the ground along and across the tyre as its friction curves
/// allow. <see cref="motorTorque"/> drives and <see cref="brakeTorque"/> brakes the wheel;
/// <see cref="steerAngle"/> turns it about the object's up axis (positive to the right). The
/// wheel puts no shape into the world: rays and overlaps do not find it.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float Tau = MathF.PI * 2f;

    private Vector3 _center;
    private float _radius = 0.5f;

    [NonSerialized]
    private float _angularVelocity;

    [NonSerialized]
    private float _spinAngle;

    [NonSerialized]
    private float _springLength = -1f;

    [NonSerialized]
    private bool _grounded;

    [NonSerialized]
    private WheelHit _hit;

    [NonSerialized]
    private PendingPush? _pending;

    /// <summary>Wheel mass in kilograms; it sets how fast a wheel off the ground spins up.</summary>
    public float mass = 20f;

    /// <summary>How far the wheel can drop below <see cref="center"/>, in metres.</summary>
    public float suspensionDistance = 0.3f;

    public JointSpring suspensionSpring = new(35000f, 4500f);

    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>How far above the ground contact the tyre forces act (0 = at the contact, radius = at the hub).</summary>
    public float forceAppPointDistance;

    /// <summary>Torque that slows a free-spinning wheel, per radian per second of spin.</summary>
    public float wheelDampingRate = 0.25f;

    /// <summary>Drive torque in newton-metres; negative drives backwards.</summary>
    public float motorTorque;

    /// <summary>Brake torque in newton-metres (never negative).</summary>
    public float brakeTorque;

    /// <summary>Degrees about the object's up axis; positive turns the wheel to the right.</summary>
    public float steerAngle;

    /// <summary>The top of the suspension, in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set => _center = value;
    }

    public float radius
    {
        get => _radius;
        set => _radius = Math.Max(PhysicsSystem.MinimumExtent, value);
    }

    /// <summary>Wheel spin in turns per minute; positive while rolling forwards.</summary>
    public float rpm => _angularVelocity * 60f / Tau;

    public bool isGrounded => _grounded;

    /// <summary>How far the spring is pressed in, from 0 (hanging free) to <see cref="suspensionDistance"/>.</summary>
    public float compression => suspensionDistance - SpringLength;

    public override Bounds bounds
    {
        get
        {
            GetWorldPose(out var hub, out _);
            return new Bounds(hub, new Vector3(_radius * 2f));
        }
    }

    internal override bool HasShape => false;

    internal override Vector3 LocalCenter => _center;

    private float SpringLength => _springLength < 0f ? suspensionDistance : _springLength;

    /// <summary>The ground contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where to draw the wheel: its hub after suspension travel, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(_center) - (up * SpringLength);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
        quat = Quaternion.Normalize(t.rotation * steer * spin);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
        => throw new InvalidOperationException("A wheel has no shape; it casts rays.");

    /// <summary>One physics step of suspension and tyre; runs just before the world steps.</summary>
    internal void Simulate(PhysicsSystem system, float dt)
    {
        var body = Owner;
        var jitterBody = body?.Body;
        var inertia = Math.Max(0.01f, 0.5f * mass * _radius * _radius);
        if (body is null || jitterBody is null)
        {
            SpinFree(inertia, dt);
            return;
        }

        if (!jitterBody.IsActive && motorTorque == 0f)
        {
            // A parked car sleeps on its springs; nothing changes until it is driven or struck.
            return;
        }

        var t = transform;
        var up = t.up;
        var mount = t.TransformPoint(_center);
        var reach = suspensionDistance + _radius;
        var mask = system.Filter.MaskFor(gameObject.layer);
        if (!system.Queries.Raycast(mount, -up, reach, mask, QueryTriggerInteraction.Ignore, out var ground, jitterBody))
        {
            _grounded = false;
            _springLength = suspensionDistance;
            _hit = default;
            SpinFree(inertia, dt);
            return;
        }

        _grounded = true;
        _springLength = Math.Clamp(ground.distance - _radius, 0f, suspensionDistance);
        var groundBody = ground.collider?.Shape?.RigidBody;
        var wheels = Math.Max(1, body.WheelCount);

        // Suspension: spring on the travel used, damper on how fast it is closing.
        var closing = -Vector3.Dot(body.GetPointVelocity(mount) - GroundVelocity(groundBody, mount), up);
        var x = suspensionDistance - _springLength;
        var load = Math.Max(0f, (suspensionSpring.spring * x) + (suspensionSpring.damper * closing));
        if (ground.distance < _radius && closing > 0f)
        {
            // Bottomed out: the bump stop takes whatever the spring could not.
            load += closing * EffectiveMass(jitterBody, mount, up) / wheels / dt;
        }

        // Tyre axes flat on the ground.
        var normal = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(Vector3.UnitZ, t.rotation * steer);
        var forward = heading - (normal * Vector3.Dot(heading, normal));
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(t.right, normal));
        var side = Vector3.Cross(normal, forward);
        var contact = ground.point;
        var slipVelocity = body.GetPointVelocity(contact) - GroundVelocity(groundBody, contact);
        var along = Vector3.Dot(slipVelocity, forward);
        var across = Vector3.Dot(slipVelocity, side);

        // Sideways: cancel the slide this step, as far as the grip at this slip allows.
        var sideLimit = sidewaysFriction.Evaluate(across) * load;
        var sideForce = Math.Clamp(-across * EffectiveMass(jitterBody, contact, side) / wheels / dt, -sideLimit, sideLimit);

        // Along: the tyre rolls with the ground unless drive or brake asks more than it can grip.
        var drive = motorTorque / _radius;
        var resist = (Math.Max(0f, brakeTorque) + (wheelDampingRate * MathF.Abs(_angularVelocity))) / _radius;
        var brake = -MathF.Sign(along) * MathF.Min(resist, MathF.Abs(along) * EffectiveMass(jitterBody, contact, forward) / wheels / dt);
        var wanted = drive + brake;
        var gripLimit = forwardFriction.Peak * load;
        float forwardForce;
        var rolling = along / _radius;
        if (MathF.Abs(wanted) <= gripLimit)
        {
            forwardForce = wanted;
            _angularVelocity = rolling;
        }
        else
        {
            var sliding = forwardFriction.asymptoteValue * forwardFriction.stiffness * load;
            forwardForce = MathF.Sign(wanted) * sliding;
            if (MathF.Abs(drive) > resist)
            {
                // Wheelspin: the torque the road cannot take spins the wheel up.
                _angularVelocity += (motorTorque - (forwardForce * _radius)) / inertia * dt;
                if (MathF.Sign(_angularVelocity - rolling) != MathF.Sign(motorTorque))
                {
                    _angularVelocity = rolling;
                }
            }
            else
            {
                // Locked by the brake.
                _angularVelocity = 0f;
            }
        }

        // Both directions share one grip budget.
        var total = MathF.Sqrt((forwardForce * forwardForce) + (sideForce * sideForce));
        var budget = MathF.Max(forwardFriction.Peak, sidewaysFriction.Peak) * load;
        if (total > budget && total > 0f)
        {
            var scale = budget / total;
            forwardForce *= scale;
            sideForce *= scale;
        }

        var tyre = (forward * forwardForce) + (side * sideForce);
        if (!body.isKinematic)
        {
            _pending = new PendingPush(jitterBody, groundBody, up * load, mount, tyre, contact + (up * forceAppPointDistance), contact);
        }

        if (motorTorque != 0f)
        {
            jitterBody.SetActivationState(true);
        }

        _spinAngle = Wrap(_spinAngle + (_angularVelocity * dt));
        _hit = new WheelHit
        {
            point = contact,
            normal = normal,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = (_angularVelocity * _radius) - along,
            sidewaysSlip = across,
            collider = ground.collider,
        };
    }

    /// <summary>
    /// Hands the step's suspension and tyre forces to the bodies. Every wheel works out its forces
    /// from the same state first: pushing one wheel's body before the next wheel looks would make
    /// the first wheel of a car behave unlike the last and set the car rolling.
    /// </summary>
    internal void ApplyForces(float dt)
    {
        if (_pending is not { } push)
        {
            return;
        }

        _pending = null;
        if (!push.Body.IsValid)
        {
            return;
        }

        var suspension = (push.Suspension * dt).ToJ();
        var mount = push.Mount.ToJ();
        push.Body.ApplyImpulse(suspension, mount, false);
        var tyre = (push.Tyre * dt).ToJ();
        var tyrePoint = push.TyrePoint.ToJ();
        push.Body.ApplyImpulse(tyre, tyrePoint, false);
        if (push.Ground is { MotionType: MotionType.Dynamic, IsValid: true } ground)
        {
            var reaction = (-(push.Suspension + push.Tyre) * dt).ToJ();
            var at = push.Contact.ToJ();
            ground.ApplyImpulse(reaction, at, true);
        }
    }

    /// <summary>A resting wheel forgets its spin when the car is switched back on.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        _angularVelocity = 0f;
        _grounded = false;
        _springLength = -1f;
    }

    private void SpinFree(float inertia, float dt)
    {
        var torque = motorTorque - (wheelDampingRate * _angularVelocity);
        var w = _angularVelocity + (torque / inertia * dt);
        var brake = Math.Max(0f, brakeTorque) / inertia * dt;
        w = MathF.Abs(w) <= brake ? 0f : w - (MathF.Sign(w) * brake);
        _angularVelocity = w;
        _spinAngle = Wrap(_spinAngle + (w * dt));
    }

    private readonly record struct PendingPush(RigidBody Body, RigidBody? Ground, Vector3 Suspension, Vector3 Mount, Vector3 Tyre, Vector3 TyrePoint, Vector3 Contact);

    /// <summary>
    /// How heavy the body feels to a push along <paramref name="direction"/> at <paramref name="point"/>:
    /// less than its mass when the push also turns it. Cancelling a slide with the plain mass
    /// overshoots and rocks the car from side to side.
    /// </summary>
    private static float EffectiveMass(RigidBody body, Vector3 point, Vector3 direction)
    {
        ref var data = ref body.Data;
        var arm = Vector3.Cross(point - data.Position.ToV(), direction).ToJ();
        var turned = JVector.Transform(arm, data.InverseInertiaWorld);
        var inverse = (1f / body.Mass) + JVector.Dot(arm, turned);
        return inverse > 0f ? 1f / inverse : body.Mass;
    }

    private static Vector3 GroundVelocity(RigidBody? ground, Vector3 point)
    {
        if (ground is null || ground.MotionType == MotionType.Static)
        {
            return Vector3.Zero;
        }

        var arm = point - ground.Position.ToV();
        return ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), arm);
    }

    private static float Wrap(float angle)
    {
        angle %= Tau;
        return angle < 0f ? angle + Tau : angle;
    }
}
