using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// The lane network of a scene and what every AI on it shares: the lanes (points, what may use
/// them, where they lead), the lights, the obstacles off the lanes, and where the player is, so
/// cars near the player drive as physical cars and the rest move along their lanes without
/// physics. Content adds lanes and joins them, then calls <see cref="Build"/> once, which works out
/// the turn speeds, which junction lanes cross, and where roads cross footpaths.
/// </summary>
public sealed class TrafficLaneManager : Behaviour
{
    /// <summary>Sideways acceleration a car takes a bend with, m/s².</summary>
    public const float CornerGrip = 2.6f;

    /// <summary>Two junction paths closer than this (centre lines) cannot be driven at once.</summary>
    public const float ConflictDistance = 3.4f;

    /// <summary>A road point closer than this to a junction path must be clear before a car takes that path.</summary>
    public const float GuardDistance = 3.0f;

    /// <summary>Cars closer than this to <see cref="focus"/> are physical cars; farther ones follow their lanes without physics.</summary>
    public float physicalRadius = 70f;

    /// <summary>A physical car leaves the physics world only this much farther out, so one driving along the edge does not flicker in and out.</summary>
    public float physicalMargin = 25f;

    /// <summary>
    /// Whether the player at the first point can see the second. When set, cars hidden from the
    /// player (behind the blocks) are moved every <see cref="hiddenUpdateInterval"/>th frame only.
    /// </summary>
    [NonSerialized]
    public Func<Vector3, Vector3, bool>? isInView;

    public int hiddenUpdateInterval = 4;

    [NonSerialized]
    private readonly List<TrafficLane> _lanes = [];

    [NonSerialized]
    private volatile TrafficAI?[] _byId = new TrafficAI?[64];

    [NonSerialized]
    private int _lastId;

    [NonSerialized]
    private readonly Lock _idSync = new();

    [NonSerialized]
    private Vector3 _focus = new(float.MaxValue, 0f, float.MaxValue);

    [NonSerialized]
    private readonly Lock _focusSync = new();

    /// <summary>The lane list; indexes are lane numbers.</summary>
    public IReadOnlyList<TrafficLane> lanes => _lanes;

    public TrafficObstacles obstacles { get; } = new();

    /// <summary>The network is complete (<see cref="Build"/> ran).</summary>
    public bool isBuilt { get; private set; }

    /// <summary>Where the player is; physical cars gather around it. Written on the main thread.</summary>
    public Vector3 focus
    {
        get
        {
            lock (_focusSync)
            {
                return _focus;
            }
        }

        set
        {
            lock (_focusSync)
            {
                _focus = value;
            }

            focusOnMainThread = value;
        }
    }

    /// <summary>The same as <see cref="focus"/> without the lock, for main-thread readers (the only writer).</summary>
    [field: NonSerialized]
    public Vector3 focusOnMainThread { get; private set; } = new(float.MaxValue, 0f, float.MaxValue);

    public TrafficLane AddLane(TrafficLaneKind kind, int vehicleTypeMask, IReadOnlyList<Vector3> positions, float speedLimit, int group = -1)
    {
        if (isBuilt)
        {
            throw new InvalidOperationException("The lane network is already built; add lanes before Build.");
        }

        var lane = new TrafficLane(_lanes.Count, kind, vehicleTypeMask, positions, speedLimit, group) { owner = this };
        _lanes.Add(lane);
        return lane;
    }

    /// <summary>Lets traffic go on from the end of <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public void Connect(int from, int to)
    {
        if (from < 0 || from >= _lanes.Count || to < 0 || to >= _lanes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(from), $"No lane {from} or {to} in a network of {_lanes.Count}.");
        }

        var lane = _lanes[from];
        if (Array.IndexOf(lane.next, to) < 0)
        {
            lane.next = [.. lane.next, to];
        }
    }

    /// <summary>Traffic leaving <paramref name="lane"/> at its end obeys phase <paramref name="phase"/> of <paramref name="signal"/>.</summary>
    public void BindSignal(TrafficLane lane, TrafficSignal signal, int phase)
    {
        lane.signal = signal;
        lane.signalPhase = phase;
    }

    /// <summary>Works out turn speeds, crossing junction paths and road crossings; call once after the last lane.</summary>
    public void Build()
    {
        if (isBuilt)
        {
            return;
        }

        foreach (var lane in _lanes)
        {
            lane.speedLimit = Math.Min(lane.speedLimit, BendSpeed(lane));
        }

        FindConflicts();
        FindGuards();
        FindCrossings();
        foreach (var lane in _lanes)
        {
            // Stop before a crossing at the lane's end rather than on its stripes.
            foreach (var crossing in lane.crossings)
            {
                if (lane.length - crossing.CrossDistance < 12f)
                {
                    lane.stopLine = Math.Max(0f, Math.Min(lane.stopLine, crossing.CrossDistance - 3.2f));
                }
            }
        }

        isBuilt = true;
    }

    /// <summary>The AI holding reservation <paramref name="id"/>, if any; safe from any thread.</summary>
    public TrafficAI? FindById(int id)
    {
        var table = _byId;
        return id > 0 && id < table.Length ? table[id] : null;
    }

    /// <summary>Gives an AI its reservation id (from 1 up).</summary>
    internal int Register(TrafficAI ai)
    {
        lock (_idSync)
        {
            var id = ++_lastId;
            var table = _byId;
            if (id >= table.Length)
            {
                var grown = new TrafficAI?[table.Length * 2];
                Array.Copy(table, grown, table.Length);
                table = grown;
            }

            table[id] = ai;
            _byId = table;
            return id;
        }
    }

    internal void Unregister(int id)
    {
        lock (_idSync)
        {
            if (id > 0 && id < _byId.Length)
            {
                _byId[id] = null;
            }
        }
    }

    /// <summary>The scene's manager (the first active one).</summary>
    public static TrafficLaneManager? Find() => FindObjectOfType<TrafficLaneManager>();

    private static float BendSpeed(TrafficLane lane)
    {
        var points = lane.points;
        var slowest = float.MaxValue;
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = Flat(points[i - 1].position);
            var b = Flat(points[i].position);
            var c = Flat(points[i + 1].position);
            var ab = Vector3.Distance(a, b);
            var bc = Vector3.Distance(b, c);
            var ca = Vector3.Distance(c, a);
            var area = MathF.Abs(Vector3.Cross(b - a, c - a).Y) * 0.5f;
            if (area < 1e-4f)
            {
                continue;
            }

            var radius = ab * bc * ca / (4f * area);
            slowest = Math.Min(slowest, MathF.Sqrt(CornerGrip * radius));
        }

        return slowest;
    }

    private void FindConflicts()
    {
        var byGroup = new Dictionary<int, List<TrafficLane>>();
        foreach (var lane in _lanes)
        {
            if (lane.kind != TrafficLaneKind.Junction || lane.group < 0)
            {
                continue;
            }

            if (!byGroup.TryGetValue(lane.group, out var list))
            {
                byGroup[lane.group] = list = [];
            }

            list.Add(lane);
        }

        foreach (var list in byGroup.Values)
        {
            var found = new List<int>[list.Count];
            for (var i = 0; i < list.Count; i++)
            {
                found[i] ??= [];
                for (var j = i + 1; j < list.Count; j++)
                {
                    found[j] ??= [];
                    if (PathsMeet(list[i], list[j], ConflictDistance))
                    {
                        found[i].Add(list[j].index);
                        found[j].Add(list[i].index);
                    }
                }
            }

            for (var i = 0; i < list.Count; i++)
            {
                list[i].conflicts = [.. found[i]];
            }
        }
    }

    /// <summary>How much of the lane after a junction counts as part of the way through it: a car's length and a little.</summary>
    public const float ExitReach = 7f;

    private void FindGuards()
    {
        var roads = _lanes.FindAll(l => l.kind == TrafficLaneKind.Road && l.points.Length >= 2);
        var roadBoxes = roads.ConvertAll(Box);
        var approaches = new Dictionary<int, List<int>>();
        foreach (var lane in _lanes)
        {
            foreach (var next in lane.next)
            {
                if (!approaches.TryGetValue(next, out var list))
                {
                    approaches[next] = list = [];
                }

                list.Add(lane.index);
            }
        }

        var limit = GuardDistance * GuardDistance;
        var path = new List<Vector3>();
        foreach (var junction in _lanes)
        {
            if (junction.kind != TrafficLaneKind.Junction || junction.points.Length < 2)
            {
                continue;
            }

            // The way through: the junction path and the first stretch of where it leads.
            path.Clear();
            foreach (var p in junction.points)
            {
                path.Add(Flat(p.position));
            }

            foreach (var next in junction.next)
            {
                foreach (var p in _lanes[next].points)
                {
                    if (p.distance > ExitReach)
                    {
                        break;
                    }

                    path.Add(Flat(p.position));
                }
            }

            var box = Box(path);
            var guards = new List<TrafficLaneSpan>();
            for (var r = 0; r < roads.Count; r++)
            {
                var road = roads[r];
                if (!roadBoxes[r].Overlaps(box, GuardDistance) || Array.IndexOf(junction.next, road.index) >= 0
                    || (approaches.TryGetValue(junction.index, out var own) && own.Contains(road.index)))
                {
                    // Its own lanes in and out: the car holds those points itself, or queues for them.
                    continue;
                }

                var first = int.MaxValue;
                var last = -1;
                for (var i = 0; i < road.points.Length; i++)
                {
                    var a = Flat(road.points[i].position);
                    var near = NearPoints(a, path, limit)
                        || (i + 1 < road.points.Length && SegmentNear(a, Flat(road.points[i + 1].position), path, limit));
                    if (near)
                    {
                        first = Math.Min(first, i);
                        last = Math.Max(last, Math.Min(road.points.Length - 1, i + 1));
                    }
                }

                if (last >= 0)
                {
                    guards.Add(new TrafficLaneSpan(road.index, first, last));
                }
            }

            junction.guards = [.. guards];
        }
    }

    private static bool NearPoints(Vector3 p, List<Vector3> path, float limitSquared)
    {
        foreach (var q in path)
        {
            if (Vector3.DistanceSquared(p, q) < limitSquared)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SegmentNear(Vector3 a, Vector3 b, List<Vector3> path, float limitSquared)
    {
        var leg = b - a;
        var length = leg.LengthSquared();
        foreach (var q in path)
        {
            var t = length > 1e-8f ? Math.Clamp(Vector3.Dot(q - a, leg) / length, 0f, 1f) : 0f;
            if (Vector3.DistanceSquared(q, a + (leg * t)) < limitSquared)
            {
                return true;
            }
        }

        return false;
    }

    private static Bounds2 Box(List<Vector3> points)
    {
        var box = new Bounds2(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in points)
        {
            box = new Bounds2(Math.Min(box.MinX, p.X), Math.Min(box.MinZ, p.Z), Math.Max(box.MaxX, p.X), Math.Max(box.MaxZ, p.Z));
        }

        return box;
    }

    private void FindCrossings()
    {
        var driving = new List<TrafficLane>();
        var paths = new List<TrafficLane>();
        foreach (var lane in _lanes)
        {
            if (lane.kind == TrafficLaneKind.Crossing)
            {
                paths.Add(lane);
            }
            else if (lane.kind is TrafficLaneKind.Road or TrafficLaneKind.Junction)
            {
                driving.Add(lane);
            }
        }

        var drivingBoxes = driving.ConvertAll(Box);
        var onDriving = new Dictionary<int, List<TrafficCrossingStop>>();
        foreach (var path in paths)
        {
            var box = Box(path);
            var hits = new List<(int Lane, float Along, int PathSegment)>();
            for (var k = 0; k < driving.Count; k++)
            {
                if (!drivingBoxes[k].Overlaps(box))
                {
                    continue;
                }

                if (FirstCrossing(driving[k], path, out var along, out var pathSegment))
                {
                    hits.Add((driving[k].index, along, pathSegment));
                }
            }

            if (hits.Count == 0)
            {
                continue;
            }

            var first = int.MaxValue;
            var last = 0;
            foreach (var hit in hits)
            {
                first = Math.Min(first, hit.PathSegment);
                last = Math.Max(last, hit.PathSegment + 1);
            }

            var records = new TrafficCrossingStop[hits.Count];
            for (var h = 0; h < hits.Count; h++)
            {
                var record = new TrafficCrossingStop(hits[h].Lane, hits[h].Along, path.index, first, last);
                records[h] = record;
                if (!onDriving.TryGetValue(record.Lane, out var list))
                {
                    onDriving[record.Lane] = list = [];
                }

                list.Add(record);
            }

            path.crossings = records;
        }

        foreach (var (lane, list) in onDriving)
        {
            list.Sort((a, b) => a.CrossDistance.CompareTo(b.CrossDistance));
            _lanes[lane].crossings = [.. list];
        }
    }

    private static bool FirstCrossing(TrafficLane road, TrafficLane path, out float along, out int pathSegment)
    {
        var rp = road.points;
        var pp = path.points;
        for (var i = 0; i + 1 < rp.Length; i++)
        {
            var a = Flat(rp[i].position);
            var b = Flat(rp[i + 1].position);
            for (var j = 0; j + 1 < pp.Length; j++)
            {
                if (SegmentsCross(a, b, Flat(pp[j].position), Flat(pp[j + 1].position), out var t))
                {
                    along = rp[i].distance + (t * (rp[i + 1].distance - rp[i].distance));
                    pathSegment = j;
                    return true;
                }
            }
        }

        along = 0f;
        pathSegment = -1;
        return false;
    }

    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out float t)
    {
        var r = b - a;
        var s = d - c;
        var denominator = (r.X * s.Z) - (r.Z * s.X);
        t = 0f;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        var q = c - a;
        t = ((q.X * s.Z) - (q.Z * s.X)) / denominator;
        var u = ((q.X * r.Z) - (q.Z * r.X)) / denominator;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    private static bool PathsMeet(TrafficLane a, TrafficLane b, float distance)
    {
        var limit = distance * distance;
        foreach (var p in a.points)
        {
            if (NearPath(Flat(p.position), b, limit))
            {
                return true;
            }
        }

        foreach (var p in b.points)
        {
            if (NearPath(Flat(p.position), a, limit))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearPath(Vector3 p, TrafficLane lane, float limitSquared)
    {
        var points = lane.points;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = Flat(points[i].position);
            var leg = Flat(points[i + 1].position) - a;
            var length = leg.LengthSquared();
            var t = length > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, leg) / length, 0f, 1f) : 0f;
            if (Vector3.DistanceSquared(p, a + (leg * t)) < limitSquared)
            {
                return true;
            }
        }

        return points.Length == 1 && Vector3.DistanceSquared(p, Flat(points[0].position)) < limitSquared;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Bounds2 Box(TrafficLane lane)
    {
        var box = new Bounds2(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in lane.points)
        {
            box = new Bounds2(Math.Min(box.MinX, p.position.X), Math.Min(box.MinZ, p.position.Z), Math.Max(box.MaxX, p.position.X), Math.Max(box.MaxZ, p.position.Z));
        }

        return box;
    }

    private readonly record struct Bounds2(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool Overlaps(Bounds2 o, float margin = 0.5f) => MinX <= o.MaxX + margin && o.MinX <= MaxX + margin && MinZ <= o.MaxZ + margin && o.MinZ <= MaxZ + margin;
    }
}
