using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// The step: where the car is on its route (a few lanes ahead, in one running distance), how far
/// it may go (the first point someone else holds, a lane end it may not pass yet, a crossing in
/// use, an obstacle), and the speed that stops it in time. Everything here runs under the AI's
/// lock and touches only the package's data.
/// </summary>
public sealed partial class TrafficAI
{
    private const int RouteCapacity = 5;

    private readonly TrafficLane[] _route = new TrafficLane[RouteCapacity];

    private readonly float[] _routeStart = new float[RouteCapacity];

    [NonSerialized]
    private int _routeCount;

    /// <summary>Route lanes up to this index may be driven onto; later ones still need their way checked.</summary>
    [NonSerialized]
    private int _committed;

    /// <summary>Distance of the car's centre along the route.</summary>
    [NonSerialized]
    private float _s;

    [NonSerialized]
    private float _speed;

    [NonSerialized]
    private volatile float _sharedSpeed;

    /// <summary>Points held, in route order, with their distance along the route.</summary>
    private readonly List<TrafficPoint> _held = new(24);

    private readonly List<float> _heldAt = new(24);

    [NonSerialized]
    private Random? _random;

    [NonSerialized]
    private Vector3 _lastForward = Vector3.UnitZ;

    [NonSerialized]
    private volatile int _waitReason;

    [NonSerialized]
    private TrafficWaitReason _reason;

    /// <summary>What held the car back in its last step (None when nothing did).</summary>
    public TrafficWaitReason waitReason => (TrafficWaitReason)_waitReason;

    /// <summary>Speed along the lane as last stepped, readable by other AIs without their lock.</summary>
    internal float sharedSpeed => _sharedSpeed;

    /// <summary>Points this AI holds now (a copy).</summary>
    public List<TrafficPoint> heldPoints
    {
        get
        {
            lock (_sync)
            {
                return [.. _held];
            }
        }
    }

    /// <summary>Runs one step of <paramref name="dt"/> seconds; safe on the spawner's worker thread.</summary>
    public void FixedStep(float dt)
    {
        float steering = 0f, brake = 0f, throttle = 0f;
        var raised = false;
        lock (_sync)
        {
            if (_enabled && _initialized && _state == TrafficAIState.Driving && _routeCount > 0 && dt > 0f)
            {
                Drive(dt, out steering, out brake, out throttle);
                raised = true;
            }
        }

        if (raised)
        {
            onUpdate?.Invoke(steering, brake, throttle, _upsideDown);
        }
    }

    private void Drive(float dt, out float steering, out float brake, out float throttle)
    {
        var half = carDepth * 0.5f;
        ExtendRoute();
        var front = _s + half;
        var look = Math.Min(maxLookAhead, (_speed * _speed / (2f * deceleration)) + gap + 10f);
        _reason = TrafficWaitReason.None;
        var limit = ScanAhead(front, front + look);
        limit = CheckObstacles(front, limit, look);
        if (_paused)
        {
            _reason = TrafficWaitReason.Paused;
        }

        var target = _paused ? 0f : Math.Min(maxSpeed, SpeedLimitAhead(front, look));
        var free = limit - front;
        target = Math.Min(target, free > 0.05f ? MathF.Sqrt(2f * deceleration * (free - 0.05f)) : 0f);
        var was = _speed;
        _speed = target > _speed ? Math.Min(target, _speed + (acceleration * dt)) : Math.Max(target, _speed - (emergencyDeceleration * dt));
        var ds = _speed * dt;
        if (front + ds > limit)
        {
            ds = Math.Max(0f, limit - front);
            _speed = Math.Min(_speed, ds / dt);
        }

        _s += ds;
        KeepHeld();
        ShiftRoute();
        _pose = PoseAt(_s, _speed);
        _sharedSpeed = _speed;
        _waitReason = (int)(_speed < target - 0.5f || target < 0.5f ? _reason : TrafficWaitReason.None);

        var turn = MathF.Atan2(Vector3.Cross(_lastForward, _pose.Forward).Y, Vector3.Dot(_lastForward, _pose.Forward));
        _lastForward = _pose.Forward;
        var measured = speedSource is null ? _speed : _measuredSpeed;
        steering = Math.Clamp(-turn / dt / 0.8f, -1f, 1f);
        brake = _speed < was - (0.2f * dt) || target < measured - 0.3f ? Math.Clamp((measured - target) / 3f, 0.05f, 1f) : 0f;
        throttle = maxSpeed > 0f ? Math.Clamp(_speed / maxSpeed, 0f, 1f) : 0f;
    }

    /// <summary>How far the nose may go: the first foreign point, a lane end not yet cleared, a crossing in use.</summary>
    private float ScanAhead(float front, float limit)
    {
        var network = manager!.lanes;
        for (var k = 0; k < _routeCount; k++)
        {
            var lane = _route[k];
            var start = _routeStart[k];
            if (start > limit)
            {
                break;
            }

            if (k > _committed)
            {
                var stopAt = _routeStart[k - 1] + _route[k - 1].stopLine;
                if (!TryCommit(k, front, stopAt, out var why))
                {
                    return Held(limit, Math.Max(stopAt, front), why);
                }
            }

            var points = lane.points;
            for (var i = lane.SegmentAt(Math.Max(0f, front - start)); i < points.Length; i++)
            {
                var at = start + points[i].distance;
                if (at <= front)
                {
                    continue;
                }

                if (at > limit)
                {
                    break;
                }

                var holder = points[i].reservationId;
                if (holder != 0 && holder != _id)
                {
                    return Held(limit, Math.Max(front, at - gap), TrafficWaitReason.Queue);
                }
            }

            limit = CheckCrossings(lane, start, front, limit, network);
            if (k == _routeCount - 1 && start + lane.length < limit)
            {
                // Nowhere to go on from here.
                limit = Held(limit, start + lane.length - 0.3f, TrafficWaitReason.DeadEnd);
            }
        }

        return limit;
    }

    private float CheckCrossings(TrafficLane lane, float start, float front, float limit, IReadOnlyList<TrafficLane> network)
    {
        var crossings = lane.crossings;
        if (crossings.Length == 0)
        {
            return limit;
        }

        if (vehicleType != TrafficVehicleType.Pedestrian)
        {
            foreach (var crossing in crossings)
            {
                var stopAt = start + crossing.CrossDistance - 3.2f;
                if (stopAt > limit)
                {
                    break;
                }

                // Past the stop with no room to stop any more: keep going, do not stop on the stripes.
                if (front > stopAt + 0.3f || !PathBusy(network[crossing.Path], crossing))
                {
                    continue;
                }

                return Held(limit, stopAt, TrafficWaitReason.Crossing);
            }

            return limit;
        }

        if (lane.kind != TrafficLaneKind.Crossing)
        {
            return limit;
        }

        foreach (var crossing in crossings)
        {
            // Wait well clear of the first lane's cars, not at its edge.
            var kerb = start + Math.Max(0f, lane.points[Math.Clamp(crossing.FirstPathPoint, 0, lane.points.Length - 1)].distance - 2.5f);
            if (front <= kerb + 0.05f && kerb <= limit && CarComing(network[crossing.Lane], crossing))
            {
                return Held(limit, Math.Max(front, kerb), TrafficWaitReason.Crossing);
            }
        }

        return limit;
    }

    private float Held(float limit, float at, TrafficWaitReason why)
    {
        if (at < limit)
        {
            _reason = why;
            return at;
        }

        return limit;
    }

    private static bool PathBusy(TrafficLane path, TrafficCrossingStop crossing)
    {
        if (path.reservedPoints == 0)
        {
            return false;
        }

        var points = path.points;
        var last = Math.Min(points.Length - 1, crossing.LastPathPoint);
        for (var i = Math.Max(0, crossing.FirstPathPoint); i <= last; i++)
        {
            if (!points[i].isFree)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A car on the stripes, or one moving towards them close enough to matter.</summary>
    private bool CarComing(TrafficLane road, TrafficCrossingStop crossing)
    {
        if (road.reservedPoints == 0)
        {
            return false;
        }

        var points = road.points;
        for (var i = road.SegmentAt(Math.Max(0f, crossing.CrossDistance - 24f)); i < points.Length; i++)
        {
            var point = points[i];
            var offset = point.distance - crossing.CrossDistance;
            if (offset > 4f)
            {
                break;
            }

            var holder = point.reservationId;
            if (holder == 0)
            {
                continue;
            }

            if (MathF.Abs(offset) < 4f || (manager!.FindById(holder)?.sharedSpeed ?? 1f) > 0.8f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// May the car go on from route lane <c>k − 1</c> onto lane <c>k</c>? Asked only when its nose
    /// is close enough to the stop that waiting any longer would mean braking. A junction lane is
    /// taken whole, with the start of the lane after it, so a car never stops inside the box for
    /// want of room beyond it.
    /// </summary>
    private bool TryCommit(int k, float front, float stopAt, out TrafficWaitReason why)
    {
        why = TrafficWaitReason.None;
        var stopping = _speed * _speed / (2f * deceleration);
        if (front < stopAt - Math.Max(5f, stopping + 4f))
        {
            return false;
        }

        var lane = _route[k];
        var previous = _route[k - 1];
        if (lane.isRoadBlocked || lane.points.Length < 2)
        {
            why = TrafficWaitReason.DeadEnd;
            return false;
        }

        if (previous.signal is { } signal)
        {
            why = TrafficWaitReason.Signal;
            switch (signal.StateOf(previous.signalPhase))
            {
                case TrafficSignalState.Red:
                    return false;
                case TrafficSignalState.Amber when stopAt - front > stopping:
                    return false;
            }
        }

        why = TrafficWaitReason.Junction;

        if (lane.kind != TrafficLaneKind.Junction)
        {
            _committed = k;
            return true;
        }

        if (lane.CrossingWayInUse(_id) || k + 1 >= _routeCount)
        {
            return false;
        }

        // The rest of this lane, the whole junction lane and room on the lane after it, or nothing.
        var exit = _route[k + 1];
        var before = _held.Count;
        var until = _routeStart[k + 1] + Math.Min(exit.length, carDepth + gap + 1f);
        if (!ReserveThrough(until, k + 1))
        {
            ReleaseFrom(before);
            return false;
        }

        _committed = k + 1;
        return true;
    }

    /// <summary>Frees what the rear has left and takes what the nose reaches.</summary>
    private void KeepHeld()
    {
        var rear = _s - (carDepth * 0.5f);
        while (_held.Count >= 2 && _heldAt[1] <= rear)
        {
            _held[0].Release(_id);
            _held.RemoveAt(0);
            _heldAt.RemoveAt(0);
        }

        ReserveThrough(_s + (carDepth * 0.5f) + 0.5f, _committed);
    }

    /// <summary>
    /// Takes the points after the last one held, in route order, up to route distance
    /// <paramref name="until"/> (plus the first point past it) and no farther than route lane
    /// <paramref name="lastLane"/>; stops at a point someone else holds and then answers false.
    /// </summary>
    private bool ReserveThrough(float until, int lastLane)
    {
        int k, i;
        if (_held.Count == 0)
        {
            k = 0;
            i = _route[0].SegmentAt(Math.Max(0f, _s - (carDepth * 0.5f)));
        }
        else
        {
            var last = _held[^1];
            k = RouteIndexOf(last.lane);
            if (k < 0)
            {
                return false;
            }

            i = last.index + 1;
            if (_heldAt[^1] > until)
            {
                return true;
            }
        }

        for (; k <= lastLane && k < _routeCount; k++, i = 0)
        {
            var points = _route[k].points;
            for (; i < points.Length; i++)
            {
                var at = _routeStart[k] + points[i].distance;
                if (!points[i].TryReserve(_id))
                {
                    return false;
                }

                _held.Add(points[i]);
                _heldAt.Add(at);
                if (at > until)
                {
                    return true;
                }
            }
        }

        return _held.Count > 0 && _heldAt[^1] >= until;
    }

    private void ReleaseFrom(int first)
    {
        for (var i = _held.Count - 1; i >= first; i--)
        {
            _held[i].Release(_id);
        }

        _held.RemoveRange(first, _held.Count - first);
        _heldAt.RemoveRange(first, _heldAt.Count - first);
    }

    private void ReleaseAll() => ReleaseFrom(0);

    private float SpeedLimitAhead(float front, float look)
    {
        var limit = float.MaxValue;
        for (var k = 0; k < _routeCount; k++)
        {
            var start = _routeStart[k];
            if (start > front + look)
            {
                break;
            }

            var end = start + _route[k].length;
            if (end < _s - (carDepth * 0.5f))
            {
                continue;
            }

            var lane = _route[k].speedLimit;
            limit = start <= front ? Math.Min(limit, lane) : Math.Min(limit, MathF.Sqrt((lane * lane) + (2f * deceleration * (start - front))));
        }

        return limit;
    }

    private float CheckObstacles(float front, float limit, float look)
    {
        Span<TrafficObstacle> found = stackalloc TrafficObstacle[TrafficObstacles.Capacity];
        var count = manager!.obstacles.CopyTo(found);
        if (count == 0)
        {
            return limit;
        }

        var half = carDepth * 0.5f;
        var centre = _pose.Position;
        var forward = _pose.Forward;
        for (var i = 0; i < count; i++)
        {
            var obstacle = found[i];
            if (obstacle.Owner == _id)
            {
                continue;
            }

            if (obstacle.Owner == 0 && vehicleType == TrafficVehicleType.Pedestrian)
            {
                // The player (no AI owns that one): a walker steps round them rather than queuing behind.
                continue;
            }

            var offset = obstacle.Position - centre;
            offset.Y = 0f;
            var along = Vector3.Dot(offset, forward);
            if (along <= 0f || along > look + half + obstacle.Radius)
            {
                continue;
            }

            var side = (offset - (forward * along)).Length();
            if (side > (carWidth * 0.5f) + obstacle.Radius + 0.3f)
            {
                continue;
            }

            limit = Held(limit, front + Math.Max(0f, along - obstacle.Radius - half - (gap * 0.5f)), TrafficWaitReason.Obstacle);
        }

        return limit;
    }

    /// <summary>Plans the lanes ahead: at each lane end a way the vehicle may take, chosen at random.</summary>
    private void ExtendRoute()
    {
        var network = manager!.lanes;
        while (_routeCount is > 0 and < RouteCapacity)
        {
            var last = _route[_routeCount - 1];
            var choices = 0;
            foreach (var next in last.next)
            {
                choices += Usable(network[next]) ? 1 : 0;
            }

            if (choices == 0)
            {
                return;
            }

            var pick = (_random ??= new Random(seed)).Next(choices);
            foreach (var next in last.next)
            {
                if (Usable(network[next]) && pick-- == 0)
                {
                    var end = last.points[^1].position;
                    var joint = Vector3.Distance(end, network[next].points[0].position);
                    AppendRoute(network[next], _routeStart[_routeCount - 1] + last.length + joint);
                    break;
                }
            }
        }
    }

    private bool Usable(TrafficLane lane) => lane.points.Length >= 2 && lane.Allows(vehicleType) && !lane.isRoadBlocked;

    private void AppendRoute(TrafficLane lane, float start)
    {
        _route[_routeCount] = lane;
        _routeStart[_routeCount] = start;
        _routeCount++;
    }

    /// <summary>Drops the lanes the rear has left behind, keeping distances small.</summary>
    private void ShiftRoute()
    {
        while (_routeCount >= 2 && _s - (carDepth * 0.5f) > _routeStart[1] + 0.01f && _committed >= 1)
        {
            var shift = _routeStart[1];
            for (var k = 1; k < _routeCount; k++)
            {
                _route[k - 1] = _route[k];
                _routeStart[k - 1] = _routeStart[k] - shift;
            }

            _routeCount--;
            _route[_routeCount] = null!;
            _committed--;
            _s -= shift;
            for (var i = 0; i < _heldAt.Count; i++)
            {
                _heldAt[i] -= shift;
            }

            // The point just behind the rear may still lie on the lane we left.
            while (_held.Count > 0 && RouteIndexOf(_held[0].lane) < 0)
            {
                _held[0].Release(_id);
                _held.RemoveAt(0);
                _heldAt.RemoveAt(0);
            }
        }
    }

    private void TrimRoute(int keep)
    {
        keep = Math.Clamp(keep, 1, _routeCount);
        if (_committed >= keep)
        {
            // Committed lanes stay: the car may already be on its way into them.
            keep = _committed + 1;
        }

        for (var k = keep; k < _routeCount; k++)
        {
            _route[k] = null!;
        }

        _routeCount = Math.Min(_routeCount, keep);
    }

    /// <summary>Puts held points (handed over by a reservation) in route order with their distances; drops any off the route.</summary>
    private void RebaseHeld()
    {
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            var k = RouteIndexOf(_held[i].lane);
            if (k < 0)
            {
                _held[i].Release(_id);
                _held.RemoveAt(i);
                _heldAt.RemoveAt(i);
                continue;
            }

            _heldAt[i] = _routeStart[k] + _held[i].distance;
        }

        // Insertion sort: a handful of points.
        for (var i = 1; i < _held.Count; i++)
        {
            var point = _held[i];
            var at = _heldAt[i];
            var j = i - 1;
            while (j >= 0 && _heldAt[j] > at)
            {
                _held[j + 1] = _held[j];
                _heldAt[j + 1] = _heldAt[j];
                j--;
            }

            _held[j + 1] = point;
            _heldAt[j + 1] = at;
        }
    }

    private int RouteIndexOf(TrafficLane lane)
    {
        for (var k = 0; k < _routeCount; k++)
        {
            if (_route[k] == lane)
            {
                return k;
            }
        }

        return -1;
    }

    private int LaneIndexUnder(float x)
    {
        var k = 0;
        while (k + 1 < _routeCount && _routeStart[k + 1] <= x)
        {
            k++;
        }

        return k;
    }

    private int LaneUnder(float x) => _route[LaneIndexUnder(x)].index;

    private Vector3 PositionOnRoute(float x, out Vector3 direction)
    {
        var k = LaneIndexUnder(x);
        var lane = _route[k];
        var local = x - _routeStart[k];
        if (local < 0f)
        {
            direction = lane.points[0].direction;
            return lane.points[0].position + (direction * local);
        }

        if (local <= lane.length)
        {
            return lane.PositionAt(local, out direction);
        }

        var end = lane.points[^1].position;
        if (k + 1 < _routeCount)
        {
            var next = _route[k + 1].points[0].position;
            var span = _routeStart[k + 1] - _routeStart[k] - lane.length;
            var t = span > 1e-4f ? (local - lane.length) / span : 1f;
            direction = lane.points[^1].direction;
            return Vector3.Lerp(end, next, Math.Clamp(t, 0f, 1f));
        }

        direction = lane.points[^1].direction;
        return end + (direction * (local - lane.length));
    }

    private TrafficPose PoseAt(float x, float speed)
    {
        var centre = PositionOnRoute(x, out var direction);
        var reach = vehicleType == TrafficVehicleType.Pedestrian ? 0.3f : Math.Max(0.5f, carDepth * 0.3f);
        var ahead = PositionOnRoute(x + reach, out _);
        var behind = PositionOnRoute(x - reach, out _);
        var forward = ahead - behind;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = direction with { Y = 0f };
        }

        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return new TrafficPose(centre + _pointOffset, forward, speed);
    }
}
