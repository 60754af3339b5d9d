using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// The main-thread half: moving the object to the pose the step left (smoothly, since steps and
/// frames do not line up), switching the body into the physics world near the player and out of
/// it farther away, and the car that was struck: a dynamic body until it settles, then back on
/// its lane if it is still beside it, or waiting where it came to rest.
/// </summary>
public sealed partial class TrafficAI
{
    /// <summary>How quickly the shown pose closes on the stepped one, seconds.</summary>
    private const float Follow = 0.08f;

    /// <summary>The same after a struck car finds its lane again: it eases back instead of jumping.</summary>
    private const float Rejoin = 0.8f;

    [NonSerialized]
    private bool _deactivatePending;

    [NonSerialized]
    private bool _physical;

    [NonSerialized]
    private bool _hasShown;

    [NonSerialized]
    private Vector3 _shownPosition;

    [NonSerialized]
    private Vector3 _shownForward = Vector3.UnitZ;

    private float _follow = Follow;

    private int _obstacleSlot = -1;

    [NonSerialized]
    private float _settled;

    [NonSerialized]
    private float _nextRejoin;

    [NonSerialized]
    private float _upsideFor;

    [NonSerialized]
    private float _missed;

    [NonSerialized]
    private bool _hidden;

    private readonly List<TrafficPoint> _scratch = new(16);

    /// <summary>Where the object is: the position this AI last gave it, or the transform's when physics moves it.</summary>
    public Vector3 nodePosition => _hasShown && !_physical && _state != TrafficAIState.Struck && applyPose ? _shownPosition : transform.position;

    /// <summary>The body is in the physics world (near the player, or knocked about).</summary>
    public bool isPhysical => _physical;

    /// <summary>Knocks the car off its lane (a crash): it becomes a dynamic body carrying its speed.</summary>
    public void Strike()
    {
        if (body is null || !_enabled)
        {
            return;
        }

        Vector3 velocity;
        lock (_sync)
        {
            if (_state != TrafficAIState.Driving)
            {
                return;
            }

            _state = TrafficAIState.Struck;
            velocity = _pose.Forward * _pose.Speed;
            _speed = 0f;
            _sharedSpeed = 0f;
            ReleaseAll();
        }

        SetPhysical(true);
        body.isKinematic = false;
        body.velocity = velocity;
        _settled = 0f;
        _upsideFor = 0f;
        _nextRejoin = 0f;
        if (_obstacleSlot < 0 && manager is not null)
        {
            _obstacleSlot = manager.obstacles.Acquire();
        }
    }

    protected override void Update()
    {
        if (_deactivatePending)
        {
            _deactivatePending = false;
            gameObject.SetActive(false);
            return;
        }

        // Only a car in the physics world can be knocked over; one moved along its lane stays upright.
        _upsideDown = _physical && Vector3.Dot(transform.up, Vector3.UnitY) < 0.3f;
        _measuredSpeed = speedSource is { } source ? source() : _sharedSpeed;
        if (!_enabled)
        {
            return;
        }

        if (_state == TrafficAIState.Struck)
        {
            StruckUpdate(Time.deltaTime);
            return;
        }

        if (!_hidden || _physical)
        {
            UpdatePhysicalMode();
        }

        if (!_physical)
        {
            ShowHiddenLess(Time.deltaTime);
        }
    }

    /// <summary>A car the player cannot see is moved only every few frames, by the time it missed.</summary>
    private void ShowHiddenLess(float dt)
    {
        _missed += dt;
        var interval = manager?.hiddenUpdateInterval ?? 1;
        var due = interval <= 1 || ((Time.frameCount + _id) % interval) == 0;
        if (!due && _hidden)
        {
            return;
        }

        ShowPose(_missed, false);
        _missed = 0f;
        if (due)
        {
            _hidden = manager?.isInView is { } seen && !seen(manager.focusOnMainThread, _shownPosition);
        }
    }

    protected override void FixedUpdate()
    {
        if (!_enabled)
        {
            return;
        }

        if (!multithreading)
        {
            FixedStep(Time.fixedDeltaTime);
        }

        if (_physical && _state == TrafficAIState.Driving)
        {
            ShowPose(Time.fixedDeltaTime, true);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_physical || _state != TrafficAIState.Driving || collision.rigidbody is not { } other || other.isKinematic)
        {
            return;
        }

        if (collision.relativeVelocity.Length() >= strikeSpeed)
        {
            Strike();
        }
    }

    protected override void OnDisable()
    {
        _hasShown = false;
    }

    private void SnapShownPose()
    {
        var p = pose;
        _shownPosition = p.Position;
        _shownForward = p.Forward;
        _hasShown = true;
        _follow = Follow;
        if (applyPose)
        {
            transform.SetPositionAndRotation(p.Position, VectorMath.LookRotation(p.Forward));
        }
    }

    /// <summary>Moves the object (or its kinematic body) towards the stepped pose, carrying its speed between steps.</summary>
    private void ShowPose(float dt, bool throughBody)
    {
        if (!applyPose)
        {
            return;
        }

        var p = pose;
        if (!_hasShown || Vector3.DistanceSquared(p.Position, _shownPosition) > 16f)
        {
            _shownPosition = p.Position;
            _shownForward = p.Forward;
            _hasShown = true;
        }
        else
        {
            var predicted = _shownPosition + (_shownForward * (p.Speed * dt));
            var k = Math.Clamp(dt / _follow, 0f, 1f);
            _shownPosition = Vector3.Lerp(predicted, p.Position, k);
            var turned = Vector3.Lerp(_shownForward, p.Forward, Math.Clamp(dt / Math.Max(_follow, 0.05f), 0f, 1f));
            _shownForward = turned.LengthSquared() > 1e-6f ? Vector3.Normalize(turned) : p.Forward;
            if (_follow > Follow)
            {
                _follow = Math.Max(Follow, _follow - (dt * 0.4f));
            }
        }

        var rotation = VectorMath.LookRotation(_shownForward);
        if (throughBody && body is { } b && b.isKinematic)
        {
            b.MovePosition(_shownPosition);
            b.MoveRotation(rotation);
        }
        else
        {
            Place(_shownPosition, rotation);
        }
    }

    /// <summary>
    /// Moves the object: in its parent's space when the parent sits at the origin unturned (the
    /// traffic container), which marks the car's parts changed once instead of twice.
    /// </summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        var t = transform;
        if (t.parent is not { } parent || (parent.position == Vector3.Zero && parent.rotation == Quaternion.Identity && parent.lossyScale == Vector3.One))
        {
            t.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
        }
    }

    private void UpdatePhysicalMode()
    {
        if (body is null || manager is null)
        {
            return;
        }

        var radius = _physical ? manager.physicalRadius + manager.physicalMargin : manager.physicalRadius;
        var at = _hasShown ? _shownPosition : transform.position;
        var near = Vector3.DistanceSquared(at, manager.focusOnMainThread) < radius * radius;
        if (near != _physical)
        {
            SetPhysical(near);
        }
    }

    /// <summary>Puts the body and its colliders into the physics world (kinematic) or takes them out.</summary>
    private void SetPhysical(bool on)
    {
        if (body is null)
        {
            return;
        }

        foreach (var part in nearOnlyBehaviours)
        {
            if (part.IsAlive())
            {
                part.enabled = on;
            }
        }

        if (on)
        {
            body.isKinematic = true;
            body.enabled = true;
            foreach (var collider in physicalColliders)
            {
                if (collider.IsAlive())
                {
                    collider.enabled = true;
                }
            }
        }
        else
        {
            foreach (var collider in physicalColliders)
            {
                if (collider.IsAlive())
                {
                    collider.enabled = false;
                }
            }

            body.isKinematic = true;
            body.enabled = false;
        }

        _physical = on;
    }

    private void StruckUpdate(float dt)
    {
        if (body is not { } b || manager is null)
        {
            return;
        }

        manager.obstacles.Set(_obstacleSlot, b.position, Math.Max(carDepth, carWidth) * 0.5f, _id);
        _upsideFor = _upsideDown ? _upsideFor + dt : 0f;
        if (_upsideDown && respawnIfUpSideDown && _upsideFor > (respawnUpSideDownTimeProvider?.Invoke() ?? 2f))
        {
            // Lying on its roof: off the road, the spawner brings it back elsewhere.
            DisableAI(true, true);
            return;
        }

        _settled = b.velocity.LengthSquared() < 0.25f && b.angularVelocity.LengthSquared() < 0.25f ? _settled + dt : 0f;
        _nextRejoin -= dt;
        if (_settled < 1.5f || _upsideDown || _nextRejoin > 0f)
        {
            return;
        }

        _nextRejoin = 1f;
        TryRejoin(b);
    }

    /// <summary>Back onto the lane beside the car if it still points the lane's way and the stretch is free.</summary>
    private void TryRejoin(Rigidbody b)
    {
        var position = b.position - _pointOffset;
        var forward = VectorMath.Flat(transform.forward);
        if (forward.LengthSquared() < 1e-4f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var best = -1;
        var bestAlong = 0f;
        var bestOff = 2.5f;
        lock (_sync)
        {
            for (var k = 0; k < _routeCount; k++)
            {
                var lane = _route[k];
                var along = lane.Project(position, out var off);
                lane.PositionAt(along, out var direction);
                if (off < bestOff && Vector3.Dot(VectorMath.Flat(direction), forward) > 0.8f)
                {
                    best = k;
                    bestAlong = along;
                    bestOff = off;
                }
            }

            if (best < 0)
            {
                return;
            }

            var lane0 = _route[best];
            TrimRoute(best + 1);
            _route[0] = lane0;
            _routeStart[0] = 0f;
            _routeCount = 1;
            _committed = 0;
            var half = carDepth * 0.5f;
            var from = lane0.SegmentAt(Math.Max(0f, bestAlong - half));
            var reserved = _scratch;
            reserved.Clear();
            if (!lane0.TryReserve(Math.Min(from, lane0.points.Length - 2), (bestAlong + half + 1f) - lane0.points[from].distance, _id, reserved))
            {
                return;
            }

            _held.Clear();
            _heldAt.Clear();
            foreach (var point in reserved)
            {
                _held.Add(point);
                _heldAt.Add(point.distance);
            }

            _s = bestAlong;
            _speed = 0f;
            _pose = PoseAt(_s, 0f);
            _state = TrafficAIState.Driving;
        }

        // Ease from where it came to rest onto the lane.
        _shownPosition = b.position;
        _shownForward = forward;
        _hasShown = true;
        _follow = Rejoin;
        b.isKinematic = true;
        LeaveStruck();
    }

    private void LeaveStruck()
    {
        if (_obstacleSlot >= 0)
        {
            manager?.obstacles.Clear(_obstacleSlot);
            _obstacleSlot = -1;
        }
    }
}
