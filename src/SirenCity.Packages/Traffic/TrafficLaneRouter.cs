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
    /// <summary>Lanes this much farther off than the nearest one are still tried as the start, metres.</summary>
    private const float SeedSpread = 12f;

    /// <summary>What turning round in the street counts as, in metres of road.</summary>
    private const float TurnRoundCost = 80f;

    private readonly TrafficLaneManager _lanes;
    private readonly List<Vector3> _route = [];
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _cost = [];
    private int[] _previous = [];
    private int[] _chain = [];
    private int[] _arrival = [];
    private int[] _seedPoint = [];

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
    /// coming the other way does not go round the block to arrive in the goal's own lane. It may
    /// start on any lane close to <paramref name="from"/>, not only the nearest: the nearest point
    /// can lie on the lane back or on a turn of the junction the car is crossing. Given the way a
    /// car faces (<paramref name="heading"/>), a start on a lane running across or against it costs
    /// as much as the turn round would. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Vector3>? Route(Vector3 from, Vector3 to, float maxOffLane = 40f, float arrival = 14f, Vector3 heading = default)
    {
        var lanes = _lanes.lanes;
        if (!Nearest(to, maxOffLane, out _, out _))
        {
            return null;
        }

        MarkArrivals(to, Math.Max(arrival, 1f));
        var facing = new Vector3(heading.X, 0f, heading.Z);
        facing = facing.LengthSquared() > 1e-4f ? Vector3.Normalize(facing) : Vector3.Zero;
        if (!Seed(from, facing, maxOffLane, out var direct))
        {
            return null;
        }

        _route.Clear();
        var found = Search(out var goalLane, out var searched);
        if (direct.Lane >= 0 && (!found || direct.Cost <= searched))
        {
            Append(lanes[direct.Lane], _seedPoint[direct.Lane], _arrival[direct.Lane]);
            return _route;
        }

        if (!found)
        {
            return null;
        }

        // Walk back from the goal to the lane the way starts on, then lay the lanes out forwards.
        var count = 0;
        for (var lane = goalLane; lane >= 0; lane = _previous[lane])
        {
            _chain[count++] = lane;
        }

        for (var i = count - 1; i >= 0; i--)
        {
            var lane = lanes[_chain[i]];
            var first = i == count - 1 ? _seedPoint[_chain[i]] : 0;
            Append(lane, Math.Max(first, 0), i == 0 ? _arrival[_chain[i]] : lane.points.Length - 1);
        }

        return _route;
    }

    /// <summary>
    /// Opens the search on every driving lane whose nearest point is within a few metres of the
    /// nearest lane's: its cost is the way off the lane, any turn round, and the rest of the lane.
    /// A lane that already arrives ahead of its start point is the cheapest such one in
    /// <paramref name="direct"/>. False when no lane is within <paramref name="maxOffLane"/>.
    /// </summary>
    private bool Seed(Vector3 from, Vector3 facing, float maxOffLane, out (int Lane, float Cost) direct)
    {
        direct = (-1, float.PositiveInfinity);
        var lanes = _lanes.lanes;
        Array.Fill(_cost, float.PositiveInfinity, 0, lanes.Count);
        Array.Fill(_seedPoint, -1, 0, lanes.Count);
        _open.Clear();
        if (!Nearest(from, maxOffLane, out _, out _, out var nearestDistance))
        {
            return false;
        }

        var reach = nearestDistance + SeedSpread;
        for (var l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            if (!Drivable(lane) || !NearestOn(lane, from, out var p, out var off) || off > reach)
            {
                continue;
            }

            var points = lane.points;
            var startCost = off + TurnCost(lane, p, facing);
            _seedPoint[l] = p;
            _previous[l] = -1;
            _cost[l] = startCost + lane.length - points[p].distance;
            _open.Enqueue(l, _cost[l]);
            if (_arrival[l] >= p)
            {
                var cost = startCost + points[_arrival[l]].distance - points[p].distance;
                if (cost < direct.Cost)
                {
                    direct = (l, cost);
                }
            }
        }

        return true;
    }

    /// <summary>What setting off along <paramref name="lane"/> at point <paramref name="p"/> costs a car facing <paramref name="facing"/>, in metres of road: nothing straight on, a U-turn's worth against it.</summary>
    private static float TurnCost(TrafficLane lane, int p, Vector3 facing)
    {
        if (facing == Vector3.Zero || lane.points.Length < 2)
        {
            return 0f;
        }

        var points = lane.points;
        var run = points[Math.Min(p + 1, points.Length - 1)].position - points[Math.Max(p - 1, 0)].position;
        run.Y = 0f;
        if (run.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        return (1f - Vector3.Dot(Vector3.Normalize(run), facing)) * (TurnRoundCost * 0.5f);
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
            _seedPoint = new int[lanes];
        }
    }

    private static bool Drivable(TrafficLane lane)
        => lane.kind is TrafficLaneKind.Road or TrafficLaneKind.Junction && lane.Allows(TrafficVehicleType.Car) && lane.points.Length > 0;

    private bool Nearest(Vector3 place, float maxOffLane, out int laneIndex, out int pointIndex)
        => Nearest(place, maxOffLane, out laneIndex, out pointIndex, out _);

    private bool Nearest(Vector3 place, float maxOffLane, out int laneIndex, out int pointIndex, out float distance)
    {
        laneIndex = -1;
        pointIndex = -1;
        distance = maxOffLane;
        var lanes = _lanes.lanes;
        for (var l = 0; l < lanes.Count; l++)
        {
            if (Drivable(lanes[l]) && NearestOn(lanes[l], place, out var p, out var d) && d < distance)
            {
                distance = d;
                laneIndex = l;
                pointIndex = p;
            }
        }

        return laneIndex >= 0;
    }

    private static bool NearestOn(TrafficLane lane, Vector3 place, out int pointIndex, out float distance)
    {
        pointIndex = -1;
        var best = float.PositiveInfinity;
        var points = lane.points;
        for (var p = 0; p < points.Length; p++)
        {
            var d = Vector3.DistanceSquared(points[p].position, place);
            if (d < best)
            {
                best = d;
                pointIndex = p;
            }
        }

        distance = MathF.Sqrt(best);
        return pointIndex >= 0;
    }

    /// <summary>
    /// Cheapest first from the seeded lanes to the first lane that arrives; a lane reached through
    /// another is entered at its beginning, even if it was also a start.
    /// </summary>
    private bool Search(out int goalLane, out float goalCost)
    {
        goalLane = -1;
        goalCost = float.PositiveInfinity;
        var lanes = _lanes.lanes;
        while (_open.TryDequeue(out var lane, out var cost))
        {
            if (cost > _cost[lane])
            {
                continue;
            }

            if (_seedPoint[lane] < 0 && _arrival[lane] >= 0)
            {
                goalLane = lane;
                goalCost = cost;
                return true;
            }

            foreach (var next in lanes[lane].next)
            {
                if (next < 0 || next >= lanes.Count || !Drivable(lanes[next]))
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
                _seedPoint[next] = -1;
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
