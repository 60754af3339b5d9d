using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// An ordered run of points that traffic follows, with the lanes it may continue on from its last
/// point. Built once by <see cref="TrafficLaneManager.AddLane"/>; afterwards only reservations,
/// road blocks and the signal change, so the worker thread can read the rest without locks.
/// </summary>
public sealed class TrafficLane
{
    private int _reserved;
    private volatile bool _roadBlocked;

    internal TrafficLane(int index, TrafficLaneKind kind, int vehicleTypeMask, IReadOnlyList<Vector3> positions, float speedLimit, int group)
    {
        this.index = index;
        this.kind = kind;
        this.vehicleTypeMask = vehicleTypeMask;
        this.speedLimit = speedLimit;
        this.group = group;
        var points = new TrafficPoint[positions.Count];
        var distance = 0f;
        for (var i = 0; i < positions.Count; i++)
        {
            if (i > 0)
            {
                distance += Vector3.Distance(positions[i - 1], positions[i]);
            }

            var ahead = i + 1 < positions.Count ? positions[i + 1] - positions[i] : i > 0 ? positions[i] - positions[i - 1] : Vector3.UnitZ;
            var direction = ahead.LengthSquared() > 1e-8f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            points[i] = new TrafficPoint(this, i, positions[i], direction, distance);
        }

        this.points = points;
        length = distance;
        stopLine = Math.Max(0f, distance - 0.8f);
    }

    public int index { get; }

    public TrafficLaneKind kind { get; }

    /// <summary>Bit <c>1 &lt;&lt; type</c> for every <see cref="TrafficVehicleType"/> allowed here.</summary>
    public int vehicleTypeMask { get; }

    public TrafficPoint[] points { get; }

    public float length { get; }

    /// <summary>Metres per second a car may drive here; turns are slower (<see cref="TrafficLaneManager.Build"/> sets it from the bend).</summary>
    public float speedLimit { get; internal set; }

    /// <summary>The intersection (or other shared area) a junction lane belongs to, -1 for none.</summary>
    public int group { get; }

    /// <summary>Lanes that start where this one ends, by index.</summary>
    public int[] next { get; internal set; } = [];

    /// <summary>Junction lanes of the same intersection whose path comes close to this one's.</summary>
    public int[] conflicts { get; internal set; } = [];

    /// <summary>Stretches of the roads around an intersection that a car on this junction lane would touch: they must be clear before it enters.</summary>
    public TrafficLaneSpan[] guards { get; internal set; } = [];

    /// <summary>Footpaths this driving lane crosses, or driving lanes this footpath crosses, in lane order.</summary>
    public TrafficCrossingStop[] crossings { get; internal set; } = [];

    /// <summary>
    /// Where a car's nose stops when it may not go on at the lane's end (a light, a busy
    /// intersection): short of the end, and short of a crossing near it.
    /// </summary>
    public float stopLine { get; internal set; }

    /// <summary>The light that governs leaving this lane at its end, if any.</summary>
    public TrafficSignal? signal { get; internal set; }

    /// <summary>Which of the signal's two phases this lane follows.</summary>
    public int signalPhase { get; internal set; }

    /// <summary>Share of the lane's points traffic may hold before the spawner stops adding cars to it.</summary>
    public float trafficDensity { get; set; } = 0.6f;

    /// <summary>Nothing enters or reserves a blocked lane (road works, a mission's roadblock).</summary>
    public bool isRoadBlocked
    {
        get => _roadBlocked;
        set => _roadBlocked = value;
    }

    /// <summary>Points held right now.</summary>
    public int reservedPoints => Volatile.Read(ref _reserved);

    /// <summary>Held points as a percentage of all points (0 to 100).</summary>
    public float totalOccupation => points.Length == 0 ? 100f : 100f * reservedPoints / points.Length;

    public bool Allows(int vehicleType) => (vehicleTypeMask & TrafficVehicleType.Mask(vehicleType)) != 0;

    /// <summary>
    /// Takes the points from <paramref name="start"/> on over <paramref name="distance"/> metres
    /// (at least the start point and the one after it) for car <paramref name="id"/>, appending
    /// them to <paramref name="reserved"/> in order. Fails on a blocked lane, a start outside the
    /// lane, too short a lane, or a point someone else holds; a failed attempt frees what it took.
    /// </summary>
    public bool TryReserve(int start, float distance, int id, List<TrafficPoint> reserved)
    {
        if (_roadBlocked || start < 0 || start >= points.Length - 1 || id == 0 || CrossingWayInUse(id))
        {
            return false;
        }

        var first = reserved.Count;
        var from = points[start].distance;
        for (var i = start; i < points.Length; i++)
        {
            var point = points[i];
            if (!point.TryReserve(id))
            {
                Undo(reserved, first, id);
                return false;
            }

            reserved.Add(point);
            if (i > start && point.distance - from >= distance)
            {
                return true;
            }
        }

        // Ran off the end before covering the distance.
        Undo(reserved, first, id);
        return false;
    }

    /// <summary>Where on the lane a world position lies: the nearest point (lane distance), with the distance off the lane.</summary>
    public float Project(Vector3 position, out float offLane)
    {
        var best = float.MaxValue;
        var along = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i].position;
            var leg = points[i + 1].position - a;
            var legLength = leg.LengthSquared();
            var t = legLength > 1e-8f ? Math.Clamp(Vector3.Dot(position - a, leg) / legLength, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(position, a + (leg * t));
            if (d < best)
            {
                best = d;
                along = points[i].distance + (t * MathF.Sqrt(legLength));
            }
        }

        offLane = points.Length > 1 ? MathF.Sqrt(best) : float.MaxValue;
        return along;
    }

    /// <summary>The position and direction at <paramref name="distance"/> along the lane (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance, out Vector3 direction)
    {
        var count = points.Length;
        if (count == 0)
        {
            direction = Vector3.UnitZ;
            return Vector3.Zero;
        }

        if (distance <= 0f || count == 1)
        {
            direction = points[0].direction;
            return points[0].position;
        }

        if (distance >= length)
        {
            direction = points[count - 1].direction;
            return points[count - 1].position;
        }

        var i = SegmentAt(distance);
        var a = points[i];
        var b = points[i + 1];
        var span = b.distance - a.distance;
        var t = span > 1e-6f ? (distance - a.distance) / span : 0f;
        var leg = b.position - a.position;
        direction = leg.LengthSquared() > 1e-8f ? Vector3.Normalize(leg) : a.direction;
        return a.position + (leg * t);
    }

    /// <summary>The index of the last point at or before <paramref name="distance"/>.</summary>
    public int SegmentAt(float distance)
    {
        var lo = 0;
        var hi = points.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (points[mid].distance <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return Math.Max(0, lo);
    }

    /// <summary>A junction lane whose crossing ways are in use by others may not be taken.</summary>
    internal bool CrossingWayInUse(int id)
    {
        if ((conflicts.Length == 0 && guards.Length == 0) || owner is null)
        {
            return false;
        }

        var lanes = owner.lanes;
        foreach (var other in conflicts)
        {
            if (lanes[other].HeldByOtherThan(id))
            {
                return true;
            }
        }

        foreach (var guard in guards)
        {
            var lane = lanes[guard.Lane];
            if (lane.reservedPoints == 0)
            {
                continue;
            }

            for (var i = guard.First; i <= guard.Last; i++)
            {
                var holder = lane.points[i].reservationId;
                if (holder != 0 && holder != id)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Someone other than <paramref name="id"/> holds a point of this lane.</summary>
    internal bool HeldByOtherThan(int id)
    {
        if (reservedPoints == 0)
        {
            return false;
        }

        foreach (var point in points)
        {
            var holder = point.reservationId;
            if (holder != 0 && holder != id)
            {
                return true;
            }
        }

        return false;
    }

    internal TrafficLaneManager? owner { get; set; }

    internal void CountReservation(int delta) => Interlocked.Add(ref _reserved, delta);

    private static void Undo(List<TrafficPoint> reserved, int first, int id)
    {
        for (var i = reserved.Count - 1; i >= first; i--)
        {
            reserved[i].Release(id);
        }

        reserved.RemoveRange(first, reserved.Count - first);
    }
}
