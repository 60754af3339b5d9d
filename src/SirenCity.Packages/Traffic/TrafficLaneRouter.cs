using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// The shortest way along the driving lanes between two places: from the lane point nearest the
/// start, through the lanes' own connections (so turns are taken where the junctions allow and
/// one-way lanes are kept), to the lane point nearest the goal. Used by cars that chase someone
/// through the streets. Every buffer is kept between calls, so asking again costs no memory.
/// </summary>
public sealed class TrafficLaneRouter
{
    private readonly TrafficLaneManager _lanes;
    private readonly List<Vector3> _route = [];
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _cost = [];
    private int[] _previous = [];
    private int[] _chain = [];
    private int[] _arrival = [];

    public TrafficLaneRouter(TrafficLaneManager lanes)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        _lanes = lanes;
    }

    /// <summary>
    /// Lane points from near <paramref name="from"/> to near <paramref name="to"/>, in driving order;
    /// none when either place is farther than <paramref name="maxOffLane"/> from every driving lane
    /// or the goal cannot be reached along the lanes. The way ends on the first lane, in either
    /// direction of the street, that passes within <paramref name="arrival"/> of the goal, so a car
    /// coming the other way does not go round the block to arrive in the goal's own lane. The list
    /// is reused by the next call.
    /// </summary>
    public IReadOnlyList<Vector3>? Route(Vector3 from, Vector3 to, float maxOffLane = 40f, float arrival = 14f)
    {
        var lanes = _lanes.lanes;
        if (!Nearest(from, maxOffLane, out var startLane, out var startPoint) || !Nearest(to, maxOffLane, out _, out _))
        {
            return null;
        }

        MarkArrivals(to, Math.Max(arrival, 1f));
        _route.Clear();
        var endOnStart = _arrival[startLane];
        if (endOnStart >= startPoint)
        {
            Append(lanes[startLane], startPoint, endOnStart);
            return _route;
        }

        if (!Search(startLane, startPoint, out var goalLane))
        {
            return null;
        }

        // Walk back from the goal to the start, then lay the lanes out forwards.
        var count = 0;
        for (var lane = goalLane; lane != startLane; lane = _previous[lane])
        {
            _chain[count++] = lane;
        }

        Append(lanes[startLane], startPoint, lanes[startLane].points.Length - 1);
        for (var i = count - 1; i >= 0; i--)
        {
            var lane = lanes[_chain[i]];
            Append(lane, 0, i == 0 ? _arrival[_chain[i]] : lane.points.Length - 1);
        }

        return _route;
    }

    /// <summary>For every driving lane, its point nearest <paramref name="goal"/> if that is within <paramref name="arrival"/>, else -1.</summary>
    private void MarkArrivals(Vector3 goal, float arrival)
    {
        var lanes = _lanes.lanes;
        Grow(lanes.Count);
        var limit = arrival * arrival;
        for (var l = 0; l < lanes.Count; l++)
        {
            _arrival[l] = -1;
            var lane = lanes[l];
            if (!Drivable(lane))
            {
                continue;
            }

            var best = limit;
            var points = lane.points;
            for (var p = 0; p < points.Length; p++)
            {
                var d = Vector3.DistanceSquared(points[p].position, goal);
                if (d <= best)
                {
                    best = d;
                    _arrival[l] = p;
                }
            }
        }
    }

    private void Grow(int lanes)
    {
        if (_cost.Length < lanes)
        {
            _cost = new float[lanes];
            _previous = new int[lanes];
            _chain = new int[lanes];
            _arrival = new int[lanes];
        }
    }

    private static bool Drivable(TrafficLane lane)
        => lane.kind is TrafficLaneKind.Road or TrafficLaneKind.Junction && lane.Allows(TrafficVehicleType.Car) && lane.points.Length > 0;

    private bool Nearest(Vector3 place, float maxOffLane, out int laneIndex, out int pointIndex)
    {
        laneIndex = -1;
        pointIndex = -1;
        var best = maxOffLane * maxOffLane;
        var lanes = _lanes.lanes;
        for (var l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            if (!Drivable(lane))
            {
                continue;
            }

            var points = lane.points;
            for (var p = 0; p < points.Length; p++)
            {
                var d = Vector3.DistanceSquared(points[p].position, place);
                if (d < best)
                {
                    best = d;
                    laneIndex = l;
                    pointIndex = p;
                }
            }
        }

        return laneIndex >= 0;
    }

    private bool Search(int startLane, int startPoint, out int goalLane)
    {
        goalLane = -1;
        var lanes = _lanes.lanes;
        Array.Fill(_cost, float.PositiveInfinity, 0, lanes.Count);
        _open.Clear();
        var start = lanes[startLane];
        _cost[startLane] = start.length - start.points[startPoint].distance;
        _previous[startLane] = -1;
        _open.Enqueue(startLane, _cost[startLane]);
        while (_open.TryDequeue(out var lane, out var cost))
        {
            if (cost > _cost[lane])
            {
                continue;
            }

            if (lane != startLane && _arrival[lane] >= 0)
            {
                goalLane = lane;
                return true;
            }

            foreach (var next in lanes[lane].next)
            {
                if (next < 0 || next >= lanes.Count || next == startLane || !Drivable(lanes[next]))
                {
                    continue;
                }

                // A lane that arrives costs only the way to its arrival point.
                var through = cost + (_arrival[next] >= 0 ? lanes[next].points[_arrival[next]].distance : lanes[next].length);
                if (through >= _cost[next])
                {
                    continue;
                }

                _cost[next] = through;
                _previous[next] = lane;
                _open.Enqueue(next, through);
            }
        }

        return false;
    }

    private void Append(TrafficLane lane, int first, int last)
    {
        var points = lane.points;
        for (var i = Math.Max(0, first); i <= last && i < points.Length; i++)
        {
            var at = points[i].position;
            if (_route.Count == 0 || Vector3.DistanceSquared(_route[^1], at) > 0.25f)
            {
                _route.Add(at);
            }
        }
    }
}
