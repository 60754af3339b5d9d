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

    public TrafficLaneRouter(TrafficLaneManager lanes)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        _lanes = lanes;
    }

    /// <summary>
    /// Lane points from near <paramref name="from"/> to near <paramref name="to"/>, in driving order;
    /// none when either place is farther than <paramref name="maxOffLane"/> from every driving lane
    /// or the goal cannot be reached along the lanes. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Vector3>? Route(Vector3 from, Vector3 to, float maxOffLane = 40f)
    {
        var lanes = _lanes.lanes;
        if (!Nearest(from, maxOffLane, out var startLane, out var startPoint) || !Nearest(to, maxOffLane, out var goalLane, out var goalPoint))
        {
            return null;
        }

        _route.Clear();
        if (startLane == goalLane && goalPoint >= startPoint)
        {
            Append(lanes[startLane], startPoint, goalPoint);
            return _route;
        }

        if (!Search(startLane, startPoint, goalLane))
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
            Append(lane, 0, i == 0 ? goalPoint : lane.points.Length - 1);
        }

        return _route;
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

    private bool Search(int startLane, int startPoint, int goalLane)
    {
        var lanes = _lanes.lanes;
        if (_cost.Length < lanes.Count)
        {
            _cost = new float[lanes.Count];
            _previous = new int[lanes.Count];
            _chain = new int[lanes.Count];
        }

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

            if (lane == goalLane && lane != startLane)
            {
                return true;
            }

            foreach (var next in lanes[lane].next)
            {
                if (next < 0 || next >= lanes.Count || !Drivable(lanes[next]))
                {
                    continue;
                }

                var through = cost + lanes[next].length;
                if (next == startLane || through >= _cost[next])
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
