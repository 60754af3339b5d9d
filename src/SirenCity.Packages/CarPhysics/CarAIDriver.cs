using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// Drives a <see cref="CarController"/> after a <see cref="target"/>: along the road when it has
/// lane points to follow (<see cref="route"/>, or asked of <see cref="routeProvider"/>), straight
/// at the target when it is close and in plain view. It slows for bends and for the target,
/// brakes for whatever its three feeler rays find ahead (the target itself excepted: a police car
/// is meant to ram), steers round what the side rays find, and backs out when it is stuck. It
/// drives through the controller's external-driver controls and sets that flag while enabled.
/// </summary>
public sealed class CarAIDriver : Behaviour
{
    /// <summary>
    /// Where every AI driver takes its target from when it is switched on, if set (the game points
    /// it at the player). Returning none keeps the driver's own <see cref="target"/>.
    /// </summary>
    public static Func<Transform?>? defaultTarget;

    /// <summary>
    /// The road: given the car's position, the way it faces and the target's position, the lane
    /// points to drive through, in order (or none to drive straight at the target). Asked again
    /// every <see cref="routeInterval"/> seconds and whenever the target has moved on.
    /// </summary>
    public static Func<Vector3, Vector3, Vector3, IReadOnlyList<Vector3>?>? routeProvider;

    public CarController? carController;

    public Transform? target;

    /// <summary>Lane points to follow before heading for the target; filled by the route provider when one is set.</summary>
    public List<Vector3> route = [];

    public float maxSpeed = 150f;

    /// <summary>Speed to take a right-angle bend at, km/h.</summary>
    public float cornerSpeed = 35f;

    /// <summary>Stop this far from the target, metres.</summary>
    public float stopDistance = 6f;

    /// <summary>Head straight for the target once it is this close and nothing stands between.</summary>
    public float directChaseDistance = 35f;

    /// <summary>Lane points count as passed once the car is this close.</summary>
    public float waypointReach = 6f;

    public float routeInterval = 1.5f;

    /// <summary>Layers the feeler rays see.</summary>
    public LayerMask obstacleMask = LayerMask.Everything;

    /// <summary>Feeler length at rest; it grows with speed to cover the stopping distance.</summary>
    public float sensorLength = 6f;

    /// <summary>Seconds pushing without moving before the car backs out.</summary>
    public float stuckTime = 1.2f;

    public float reverseTime = 1.4f;

    /// <summary>How far ahead (seconds) to aim at a moving target.</summary>
    public float maxLeadTime = 1.2f;

    [NonSerialized]
    private int _waypoint;

    [NonSerialized]
    private float _routeAge = float.MaxValue;

    [NonSerialized]
    private Vector3 _routedTo;

    [NonSerialized]
    private float _stuckFor;

    [NonSerialized]
    private float _reverseFor;

    [NonSerialized]
    private float _reverseSteer;

    // Not marked [NonSerialized]: a copy of a template needs its own buffer, and the cloner gives
    // it one only for copied fields (it would leave a [NonSerialized] one null).
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>The car is backing out of a dead end.</summary>
    public bool isReversing => _reverseFor > 0f;

    /// <summary>The feelers saw something ahead in the last step.</summary>
    public bool obstacleAhead { get; private set; }

    /// <summary>Distance to the target, or infinity without one.</summary>
    public float targetDistance => target.IsAlive() && carController is { } c ? Vector3.Distance(c.transform.position, target!.position) : float.PositiveInfinity;

    protected override void Awake()
    {
        carController ??= GetComponent<CarController>() ?? GetComponentInParent<CarController>();
    }

    protected override void OnEnable()
    {
        if (defaultTarget?.Invoke() is { } chased)
        {
            target = chased;
        }

        _routeAge = float.MaxValue;
        _stuckFor = 0f;
        _reverseFor = 0f;
        if (carController is { } car)
        {
            car.externalDriver = true;
        }
    }

    protected override void OnDisable()
    {
        if (carController.IsAlive())
        {
            carController!.Move(0f, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        var car = carController;
        if (car is null || !car.isActiveAndEnabled || car.body is null)
        {
            return;
        }

        if (!target.IsAlive())
        {
            car.Move(0f, car.forwardSpeed > 0.5f ? -1f : 0f);
            return;
        }

        var dt = Time.deltaTime;
        var position = car.transform.position;
        var goal = Lead(position, target!, car.forwardSpeed);
        var kmh = car.speed;
        var along = car.forwardSpeed;

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            var t = car.transform;
            var tail = t.position + (t.up * (car.tuning.groundClearance + (car.tuning.bodySize.Y * 0.5f))) - (t.forward * ((car.tuning.bodySize.Z * 0.5f) + 0.1f));
            if (Cast(tail, -t.forward, 1.5f + (Math.Max(0f, -along) * 0.5f)) < float.PositiveInfinity)
            {
                // Backed up against something: that is as far as this way goes.
                _reverseFor = 0f;
            }
            else
            {
                car.Move(_reverseSteer, -1f);
                return;
            }
        }

        UpdateRoute(position, car.transform.forward, goal, dt);
        var aim = AimPoint(position, goal, out var onRoute);
        var toAim = VectorMath.Flat(aim - position);
        var forward = VectorMath.Flat(car.transform.forward);
        var angle = toAim.LengthSquared() > 1e-4f ? VectorMath.SignedAngle(forward, toAim, Vector3.UnitY) : 0f;
        var lockAngle = Math.Max(5f, Mathf.Lerp(car.tuning.maxSteerAngle, car.tuning.highSpeedSteerAngle, kmh / Math.Max(1f, car.tuning.steerNarrowSpeed)));
        var steer = Math.Clamp(angle / lockAngle, -1f, 1f);

        // Speed: easy through bends, easing off toward the target, and the feelers have the last word.
        var bend = Math.Clamp(MathF.Abs(angle) / 90f, 0f, 1f);
        var wanted = Mathf.Lerp(maxSpeed, cornerSpeed, bend);
        if (onRoute)
        {
            // Slow for the turn coming up, not only the one being taken: a junction met at full
            // speed is overshot, and the lanes then lead round the block.
            wanted = Math.Min(wanted, BendSpeed(position, Math.Max(0f, along)));
        }
        var distance = Vector3.Distance(position, target.position);
        if (!onRoute)
        {
            // Close in until the gap is the stopping distance, matching a moving target's pace.
            var pace = target.gameObject.GetComponentInParent<Rigidbody>() is { } carrier
                ? Math.Max(0f, Vector3.Dot(carrier.velocity, car.transform.forward)) * 3.6f
                : 0f;
            wanted = Math.Min(wanted, Math.Max(0f, pace + ((distance - stopDistance) * 4f)));
        }

        var avoid = Feel(car, along, out var blocked);
        steer = Math.Clamp(steer + avoid, -1f, 1f);
        obstacleAhead = blocked < float.PositiveInfinity;
        if (obstacleAhead)
        {
            // Stop short of it: the speed from which the car can still stop in the gap.
            var gap = Math.Max(0f, blocked - 2.5f);
            wanted = Math.Min(wanted, MathF.Sqrt(2f * 7f * gap) * 3.6f);
        }

        float pedal;
        if (MathF.Abs(angle) > 110f && distance < 30f && kmh >= 20f && along > 0f)
        {
            // Shot past the target: stop here rather than drive on and come back round the block.
            pedal = -1f;
            steer = 0f;
        }
        else if (MathF.Abs(angle) > 110f && distance < 30f && kmh < 20f)
        {
            // The target is behind: back round rather than drive a wide circle.
            pedal = -0.8f;
            steer = -MathF.Sign(angle);
        }
        else
        {
            pedal = Math.Clamp((wanted - kmh) * 0.12f, -1f, 1f);
            if (wanted < 1f && along < 0.5f)
            {
                pedal = 0f;
            }
        }

        // Stuck: pushing on but going nowhere (against a wall, in a scrum of cars), or standing
        // nose to something with the target still far off.
        var pushing = pedal > 0.3f && along < 0.6f;
        var penned = obstacleAhead && blocked < 6f && kmh < 3f && distance > stopDistance + 2f;
        _stuckFor = pushing || penned ? _stuckFor + dt : 0f;
        if (_stuckFor > stuckTime)
        {
            _stuckFor = 0f;
            _reverseFor = reverseTime;
            _reverseSteer = -Math.Sign(steer == 0f ? 1f : steer);
        }

        car.Move(steer, pedal);
    }

    /// <summary>
    /// Where to head for a moving target: where it will be by the time the car gets there, looked
    /// ahead by at most <see cref="maxLeadTime"/> seconds, so a chase cuts corners instead of
    /// trailing behind.
    /// </summary>
    private Vector3 Lead(Vector3 position, Transform chased, float along)
    {
        var at = chased.position;
        var carrier = chased.gameObject.GetComponentInParent<Rigidbody>();
        if (carrier is null || maxLeadTime <= 0f)
        {
            return at;
        }

        var velocity = VectorMath.Flat(carrier.velocity);
        var time = Math.Min(maxLeadTime, Vector3.Distance(position, at) / Math.Max(10f, along));
        return at + (velocity * time);
    }

    private void UpdateRoute(Vector3 position, Vector3 facing, Vector3 goal, float dt)
    {
        _routeAge += dt;
        var provider = routeProvider;
        if (provider is null)
        {
            return;
        }

        if (_routeAge < routeInterval && Vector3.Distance(goal, _routedTo) < 8f)
        {
            return;
        }

        _routeAge = 0f;
        _routedTo = goal;
        route.Clear();
        if (provider(position, facing, goal) is { } points)
        {
            route.AddRange(points);
        }

        _waypoint = FirstUnpassed(position);
    }

    /// <summary>
    /// The speed, km/h, from which the car can still slow to take the sharpest turn of the route
    /// within its braking reach ahead.
    /// </summary>
    private float BendSpeed(Vector3 position, float along)
    {
        var reach = 12f + (along * along / (2f * 5f));
        var speed = maxSpeed;
        var from = VectorMath.Flat(position);
        var travelled = 0f;
        for (var i = _waypoint; i + 1 < route.Count && travelled < reach; i++)
        {
            var a = VectorMath.Flat(route[i]);
            var b = VectorMath.Flat(route[i + 1]);
            travelled += Vector3.Distance(from, a);
            from = a;
            var inLeg = i == _waypoint ? a - VectorMath.Flat(position) : a - VectorMath.Flat(route[i - 1]);
            var outLeg = b - a;
            if (inLeg.LengthSquared() < 1e-3f || outLeg.LengthSquared() < 1e-3f)
            {
                continue;
            }

            var turn = MathF.Abs(VectorMath.SignedAngle(inLeg, outLeg, Vector3.UnitY));
            var corner = Mathf.Lerp(maxSpeed, cornerSpeed, Math.Clamp(turn / 60f, 0f, 1f));

            // v² = v_corner² + 2·a·d with a gentle 5 m/s² of braking.
            var allowed = MathF.Sqrt((corner / 3.6f * (corner / 3.6f)) + (2f * 5f * travelled)) * 3.6f;
            speed = Math.Min(speed, allowed);
        }

        return speed;
    }

    /// <summary>
    /// Where on a fresh route the car already is: the end of the leg it is nearest to, so a route
    /// that still starts at the corner just taken does not send the car back round it.
    /// </summary>
    private int FirstUnpassed(Vector3 position)
    {
        if (route.Count < 2)
        {
            return 0;
        }

        var here = VectorMath.Flat(position);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = VectorMath.Flat(route[i]);
            var b = VectorMath.Flat(route[i + 1]);
            var leg = b - a;
            var length = leg.LengthSquared();
            var t = length > 1e-4f ? Math.Clamp(Vector3.Dot(here - a, leg) / length, 0f, 1f) : 0f;
            var distance = Vector3.Distance(here, a + (leg * t));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = t > 0f ? i + 1 : i;
            }
        }

        return best;
    }

    /// <summary>The next point to steer at: a lane point ahead, or the target itself.</summary>
    private Vector3 AimPoint(Vector3 position, Vector3 goal, out bool onRoute)
    {
        onRoute = false;
        var distance = Vector3.Distance(position, goal);
        if (distance < directChaseDistance && ClearView(position, goal))
        {
            return goal;
        }

        // Skip points already passed: reached, or behind a later one that is nearer.
        while (_waypoint < route.Count)
        {
            var flat = VectorMath.Flat(route[_waypoint] - position).Length();
            var nextIsNearer = _waypoint + 1 < route.Count && VectorMath.Flat(route[_waypoint + 1] - position).Length() < flat;
            if (flat > waypointReach && !nextIsNearer)
            {
                break;
            }

            _waypoint++;
        }

        if (_waypoint >= route.Count)
        {
            return goal;
        }

        onRoute = true;
        return route[_waypoint];
    }

    private bool ClearView(Vector3 from, Vector3 to)
    {
        var start = from + (Vector3.UnitY * 0.8f);
        var end = to + (Vector3.UnitY * 0.8f);
        var offset = end - start;
        var length = offset.Length();
        if (length < 0.1f)
        {
            return true;
        }

        var count = Physics.RaycastNonAlloc(start, offset / length, _hits, length, obstacleMask.value, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!Ignored(_hits[i].collider))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Casts the centre and two angled feelers; returns a steering nudge and the nearest blocked distance.</summary>
    private float Feel(CarController car, float along, out float blocked)
    {
        blocked = float.PositiveInfinity;
        var t = car.transform;
        var size = car.tuning.bodySize;
        var origin = t.position + (t.up * (car.tuning.groundClearance + (size.Y * 0.5f))) + (t.forward * (size.Z * 0.5f + 0.1f));
        var reach = sensorLength + (Math.Max(0f, along) * along / (2f * 7f)) + (Math.Max(0f, along) * 0.4f);
        var nudge = 0f;

        var centre = Cast(origin, t.forward, reach);
        blocked = Math.Min(blocked, centre);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var direction = Vector3.Transform(t.forward, Quaternion.CreateFromAxisAngle(t.up, side * 25f * MathF.PI / 180f));
            var corner = origin + (t.right * side * size.X * 0.45f);
            var hit = Cast(corner, direction, reach * 0.7f);
            if (hit < float.PositiveInfinity)
            {
                // Something off one corner: lean away from it, harder the closer it is.
                nudge -= side * Math.Clamp(1f - (hit / (reach * 0.7f)), 0.2f, 1f) * 0.8f;
                if (hit < reach * 0.35f)
                {
                    blocked = Math.Min(blocked, hit * 1.5f);
                }
            }
        }

        return nudge;
    }

    private float Cast(Vector3 origin, Vector3 direction, float length)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, _hits, length, obstacleMask.value, QueryTriggerInteraction.Ignore);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (Ignored(hit.collider) || Vector3.Dot(hit.normal, Vector3.UnitY) > 0.7f)
            {
                // Our own panels, the target, and the road itself (a ray that dips onto a slope).
                continue;
            }

            nearest = Math.Min(nearest, hit.distance);
        }

        return nearest;
    }

    private bool Ignored(Collider? collider)
    {
        if (collider is null)
        {
            return true;
        }

        var own = carController?.body?.transform ?? transform;
        if (collider.transform.IsChildOf(own))
        {
            return true;
        }

        if (!target.IsAlive())
        {
            return false;
        }

        // The target, and whatever body carries it (the car the player sits in).
        var carrier = target!.gameObject.GetComponentInParent<Rigidbody>();
        return collider.transform.IsChildOf(target) || (carrier is not null && collider.attachedRigidbody == carrier);
    }
}
