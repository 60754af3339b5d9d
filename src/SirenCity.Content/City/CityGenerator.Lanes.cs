/*
 * Builds the city's lane graph: road lanes along each segment, junction lanes across
 * intersections, and walking lanes on sidewalks and crossings. MakeLanes runs the stages in order,
 * because Connect can only join road lanes that MakeRoadLanes has already registered in _arriving
 * and _leaving. Each stage adds lanes through AddLane, which keeps _lanes and _next in step, so a
 * lane's index works in both. Links gather in _next while lanes are still being added and are
 * copied into the lane records at the end. The vehicle and footpath networks share these lists but
 * are never linked to each other here.
 */
using System.Numerics;

namespace SirenCity.Content.City;

public sealed partial class CityGenerator
{
    // Travel directions: 0 north (+z), 1 east (+x), 2 south (-z), 3 west (-x). Right of t is t + 1.
    private static readonly Vector3[] Travel = [new(0, 0, 1), new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0)];

    private readonly List<Lane> _lanes = [];
    /// <summary>
    /// Runs parallel to _lanes: entry i holds the indices of the lanes that follow lane i. AddLane
    /// is the place where both grow, which keeps them aligned.
    /// </summary>
    private readonly List<List<int>> _next = [];
    private readonly List<LaneConnection> _connections = [];

    // Per intersection and travel direction: the road lanes arriving (ending here) and leaving, by lane number.
    private readonly Dictionary<(int Intersection, int Dir), int[]> _arriving = [];
    /// <summary>
    /// A missing key means no road leaves that way, as at the map edge. Connect relies on this to
    /// reject a turn, so empty arrays must not be stored here.
    /// </summary>
    private readonly Dictionary<(int Intersection, int Dir), int[]> _leaving = [];

    // Per segment and travel direction: its road lanes by lane number.
    private readonly Dictionary<(int Segment, int Dir), int[]> _segmentLanes = [];

    /// <summary>
    /// Keyed by junction lane index and filled by Connect. LaneWalk looks up the successors of a
    /// road lane here when it may only go straight, so each such successor needs an entry.
    /// </summary>
    private readonly Dictionary<int, TurnDirection> _junctionTurn = [];

    private void MakeLanes()
    {
        foreach (var seg in _segments)
        {
            MakeRoadLanes(seg);
        }

        foreach (var intersection in _intersections)
        {
            MakeJunctionLanes(intersection);
        }

        MakeFootpaths();

        // Lanes were created with an empty Next, because their followers did not exist yet. A link
        // added to _next after this loop no longer reaches the lane record.
        for (var i = 0; i < _lanes.Count; i++)
        {
            _lanes[i] = _lanes[i] with { Next = _next[i].ToArray() };
        }
    }

    /// <summary>
    /// Returns the new lane's index, which is its position in _lanes and _next. Callers pass -1 for
    /// a segment, intersection or block that does not apply.
    /// </summary>
    private int AddLane(LaneKind kind, VehicleTypes allowed, List<LanePoint> points, int segment, int intersection, int block, int number, float width)
    {
        var index = _lanes.Count;
        _lanes.Add(new Lane(index, kind, allowed, points, [], segment, intersection, block, number, width));
        _next.Add([]);
        return index;
    }

    private void MakeRoadLanes(RoadSegment seg)
    {
        var road = _roads[seg.Road];
        var n = road.LanesPerDirection;
        var b = seg.Bounds;
        // A segment along z carries traffic north and south, one along x east and west. Each
        // direction gets its own set of n lanes.
        int[] dirs = seg.Axis == RoadAxis.Z ? [0, 2] : [1, 3];
        foreach (var dir in dirs)
        {
            var d = Travel[dir];
            var right = CityMath.RightOf(d);
            var centre = seg.Axis == RoadAxis.Z ? new Vector3(road.Center, 0f, 0f) : new Vector3(0f, 0f, road.Center);
            var ids = new int[n];
            for (var k = 0; k < n; k++)
            {
                // Lanes are counted from the road's centre line outwards, on the right of travel,
                // so 0 is the innermost. With a lane width of 3, lanes 0 and 1 lie 1.5 and 4.5
                // from the centre. The turn rules depend on this order.
                var offset = centre + (right * ((k + 0.5f) * road.LaneWidth));
                Vector3 start, end;
                if (seg.Axis == RoadAxis.Z)
                {
                    start = new Vector3(offset.X, 0f, dir == 0 ? b.MinZ : b.MaxZ);
                    end = new Vector3(offset.X, 0f, dir == 0 ? b.MaxZ : b.MinZ);
                }
                else
                {
                    start = new Vector3(dir == 1 ? b.MinX : b.MaxX, 0f, offset.Z);
                    end = new Vector3(dir == 1 ? b.MaxX : b.MinX, 0f, offset.Z);
                }

                // Main roads keep their inner lanes for cars; bikes ride next to the kerb.
                var allowed = road.IsAvenue && k == 0 ? VehicleTypes.Car : VehicleTypes.Car | VehicleTypes.Bike;
                ids[k] = AddLane(LaneKind.Road, allowed, StraightPoints(start, end, _s.LanePointSpacing), seg.Index, -1, -1, k, road.LaneWidth);
            }

            _segmentLanes[(seg.Index, dir)] = ids;
            // From is the low-coordinate end and To the high one, so directions 0 and 1 run From
            // to To. A southbound lane (2) starts at To, and is therefore filed as leaving To and
            // arriving at From.
            var forward = dir is 0 or 1;
            _arriving[(forward ? seg.To : seg.From, dir)] = ids;
            _leaving[(forward ? seg.From : seg.To, dir)] = ids;
        }
    }

    private static List<LanePoint> StraightPoints(Vector3 start, Vector3 end, float spacing)
    {
        var length = Vector3.Distance(start, end);
        // Rounds to whole steps, so the real gap only approximates the spacing: 20 m at spacing 6
        // gives 3 steps, 4 points, about 6.67 m apart. The minimum of 2 keeps both ends and avoids
        // dividing by zero in the Lerp.
        var count = Math.Max(2, (int)MathF.Round(length / spacing) + 1);
        // A zero-length line has no direction of its own, so +z stands in rather than a division
        // by zero.
        var direction = length > 0f ? (end - start) / length : Vector3.UnitZ;
        var points = new List<LanePoint>(count);
        for (var i = 0; i < count; i++)
        {
            points.Add(new LanePoint(Vector3.Lerp(start, end, i / (float)(count - 1)), direction));
        }

        return points;
    }

    private void MakeJunctionLanes(Intersection intersection)
    {
        for (var dir = 0; dir < 4; dir++)
        {
            if (!_arriving.TryGetValue((intersection.Index, dir), out var incoming))
            {
                continue;
            }

            for (var k = 0; k < incoming.Length; k++)
            {
                // Counts the turns that found a road. At a T-junction with only a right turn, the
                // inner of two lanes gets none, since it may go only straight or left, and would
                // be a dead end.
                var made = 0;
                foreach (var turn in AllowedTurns(k, incoming.Length))
                {
                    made += Connect(intersection, dir, incoming[k], turn) ? 1 : 0;
                }

                // A lane whose own turns all lead off the map may take any way there is.
                if (made == 0)
                {
                    // Retrying every turn cannot create duplicates: this runs only when no earlier
                    // attempt succeeded, and those attempts fail again for the same reason.
                    foreach (var turn in (TurnDirection[])[TurnDirection.Straight, TurnDirection.Right, TurnDirection.Left])
                    {
                        Connect(intersection, dir, incoming[k], turn);
                    }
                }
            }
        }
    }

    private static IEnumerable<TurnDirection> AllowedTurns(int laneNumber, int lanes)
    {
        // The innermost lane may also turn left and the outermost right, so paths from one
        // approach do not cross. Of three lanes, the middle one only goes straight; a single lane
        // may do all three.
        yield return TurnDirection.Straight;
        if (lanes == 1 || laneNumber == 0)
        {
            yield return TurnDirection.Left;
        }

        if (lanes == 1 || laneNumber == lanes - 1)
        {
            yield return TurnDirection.Right;
        }
    }

    private bool Connect(Intersection intersection, int dir, int fromLane, TurnDirection turn)
    {
        // Directions run clockwise, so right is one step on. Left adds 3 instead of subtracting 1
        // to stay non-negative: from north, (0 + 3) % 4 gives 3, west.
        var outDir = turn switch
        {
            TurnDirection.Right => (dir + 1) % 4,
            TurnDirection.Left => (dir + 3) % 4,
            _ => dir,
        };
        if (!_leaving.TryGetValue((intersection.Index, outDir), out var outgoing))
        {
            return false;
        }

        var from = _lanes[fromLane];
        // A right turn ends in the outermost lane and a left turn in the innermost. Straight on
        // keeps the lane number, clamped when the road ahead is narrower: lane 2 entering a
        // two-lane road goes to lane 1.
        var toLane = turn switch
        {
            TurnDirection.Right => outgoing[^1],
            TurnDirection.Left => outgoing[0],
            _ => outgoing[Math.Min(from.LaneNumber, outgoing.Length - 1)],
        };
        var to = _lanes[toLane];
        var p0 = from.Points[^1].Position;
        var p1 = to.Points[0].Position;
        List<LanePoint> points;
        if (turn == TurnDirection.Straight)
        {
            points = StraightPoints(p0, p1, _s.LanePointSpacing * 0.5f);
        }
        else
        {
            // The corner where the two lane lines meet shapes the curve, so it stays inside the box.
            var corner = Travel[dir].X == 0f ? new Vector3(p0.X, 0f, p1.Z) : new Vector3(p1.X, 0f, p0.Z);
            points = CurvePoints(p0, corner, p1, _s.LanePointSpacing * 0.5f);
        }

        // A vehicle type must be allowed on both road lanes to use the link, so a car-only lane at
        // either end makes the junction lane car-only.
        var via = AddLane(LaneKind.Junction, from.Allowed & to.Allowed, points, -1, intersection.Index, -1, from.LaneNumber, from.Width);
        _junctionTurn[via] = turn;
        _next[fromLane].Add(via);
        // A junction lane gets exactly one successor. LaneWalk reads it as the first entry of
        // _next to learn where a turn leads.
        _next[via].Add(toLane);
        _connections.Add(new LaneConnection(fromLane, via, toLane, turn, intersection.Index));
        return true;
    }

    private static List<LanePoint> CurvePoints(Vector3 p0, Vector3 c, Vector3 p1, float spacing)
    {
        // Estimates the curve's length as the mean of the straight chord and the path through the
        // corner, since the true length lies between them. It only sets the number of samples.
        var approx = (Vector3.Distance(p0, c) + Vector3.Distance(c, p1) + Vector3.Distance(p0, p1)) * 0.5f;
        var count = Math.Max(3, (int)MathF.Ceiling(approx / spacing) + 1);
        var points = new List<LanePoint>(count);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1);
            var u = 1f - t;
            var position = (u * u * p0) + (2f * u * t * c) + (t * t * p1);
            // The derivative of the quadratic Bézier curve. At t = 0 it points from p0 to c and at
            // t = 1 from c to p1, so the headings match the lanes being joined.
            var tangent = (2f * u * (c - p0)) + (2f * t * (p1 - c));
            points.Add(new LanePoint(position, Vector3.Normalize(tangent)));
        }

        // Start and end exactly on the road lanes they join.
        points[0] = points[0] with { Position = p0 };
        points[^1] = points[^1] with { Position = p1 };
        return points;
    }

    private void MakeFootpaths()
    {
        var inset = _s.SidewalkWidth * 0.5f;
        var spacing = _s.LanePointSpacing;
        var footpaths = new List<int>();
        foreach (var block in _blocks)
        {
            // Shrinking by half the sidewalk width puts the loop on the sidewalk's centre line.
            var b = block.Bounds.Inflate(-inset);
            Vector3[] corners =
            [
                new(b.MinX, CityLayout.KerbHeight, b.MinZ), new(b.MaxX, CityLayout.KerbHeight, b.MinZ),
                new(b.MaxX, CityLayout.KerbHeight, b.MaxZ), new(b.MinX, CityLayout.KerbHeight, b.MaxZ),
            ];
            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var z = corners[(i + 1) % 4];
                // Each side is laid in both directions, because a lane is one-way. That gives
                // eight sidewalk lanes per block.
                footpaths.Add(AddLane(LaneKind.Sidewalk, VehicleTypes.Pedestrian, StraightPoints(a, z, spacing), -1, -1, block.Index, 0, _s.SidewalkWidth));
                footpaths.Add(AddLane(LaneKind.Sidewalk, VehicleTypes.Pedestrian, StraightPoints(z, a, spacing), -1, -1, block.Index, 0, _s.SidewalkWidth));
            }
        }

        foreach (var crossing in _crossings)
        {
            var seg = _segments[crossing.Segment];
            var (sideA, sideB) = BlocksBeside(seg);
            if (sideA is null || sideB is null)
            {
                continue;
            }

            // Decides at which end of the segment the crossing lies, and so which pair of sidewalk
            // corners its path has to reach.
            var atLow = crossing.Intersection == seg.From;
            var c = crossing.Bounds;
            var h = CityLayout.KerbHeight;
            List<Vector3> path;
            if (seg.Axis == RoadAxis.Z)
            {
                var zc = c.CenterZ;
                // The path's ends must round to the same Key as the neighbouring blocks' sidewalk
                // corners, or the crossing stays unlinked. The two middle points drop from kerb
                // height to the road surface.
                var zNode = atLow ? seg.Bounds.MinZ + inset : seg.Bounds.MaxZ - inset;
                path = [new(seg.Bounds.MinX - inset, h, zNode), new(seg.Bounds.MinX, 0f, zc), new(seg.Bounds.MaxX, 0f, zc), new(seg.Bounds.MaxX + inset, h, zNode)];
            }
            else
            {
                var xc = c.CenterX;
                var xNode = atLow ? seg.Bounds.MinX + inset : seg.Bounds.MaxX - inset;
                path = [new(xNode, h, seg.Bounds.MinZ - inset), new(xc, 0f, seg.Bounds.MinZ), new(xc, 0f, seg.Bounds.MaxZ), new(xNode, h, seg.Bounds.MaxZ + inset)];
            }

            footpaths.Add(AddLane(LaneKind.Crossing, VehicleTypes.Pedestrian, PolylinePoints(path, spacing), seg.Index, -1, -1, 0, c.Width < c.Depth ? c.Width : c.Depth));
            // Reverses the list in place for the opposite lane. The first lane is unaffected, as
            // PolylinePoints has already built its own points.
            path.Reverse();
            footpaths.Add(AddLane(LaneKind.Crossing, VehicleTypes.Pedestrian, PolylinePoints(path, spacing), seg.Index, -1, -1, 0, c.Width < c.Depth ? c.Width : c.Depth));
        }

        // Footpaths meet at the sidewalk corners: each one goes on to every footpath starting where it
        // ends, except straight back the way it came.
        var starts = new Dictionary<(int, int), List<int>>();
        foreach (var id in footpaths)
        {
            var key = Key(_lanes[id].Points[0].Position);
            if (!starts.TryGetValue(key, out var list))
            {
                starts[key] = list = [];
            }

            list.Add(id);
        }

        foreach (var id in footpaths)
        {
            var lane = _lanes[id];
            if (!starts.TryGetValue(Key(lane.Points[^1].Position), out var candidates))
            {
                continue;
            }

            foreach (var other in candidates)
            {
                // Two tests make a U-turn: the candidate ends where this lane began, and it sets
                // off almost opposite to this lane's final heading. A path that merely joins the
                // same corners by another way stays allowed.
                var back = Key(_lanes[other].Points[^1].Position) == Key(lane.Points[0].Position)
                    && Vector3.Dot(_lanes[other].Points[0].Direction, lane.Points[^1].Direction) < -0.9f;
                if (!back)
                {
                    _next[id].Add(other);
                }
            }
        }
    }

    /// <summary>
    /// Rounds to a 0.1 m grid so that ends computed by different sums still match. Height is
    /// ignored.
    /// </summary>
    private static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f));

    private static List<LanePoint> PolylinePoints(List<Vector3> path, float spacing)
    {
        var points = new List<LanePoint>();
        for (var i = 0; i < path.Count - 1; i++)
        {
            var piece = StraightPoints(path[i], path[i + 1], spacing);
            // Later pieces drop their first point, which repeats the previous piece's last one.
            // The joint therefore keeps the heading of the piece that arrives there.
            points.AddRange(i == 0 ? piece : piece.Skip(1));
        }

        return points;
    }

    /// <summary>The blocks on either side of a segment (none beyond the edge roads).</summary>
    private (CityBlock? Low, CityBlock? High) BlocksBeside(RoadSegment seg)
    {
        var road = _roads[seg.Road];
        var from = _intersections[seg.From];
        if (seg.Axis == RoadAxis.Z)
        {
            var c = road.Line;
            var r = from.Row;
            return (c > 0 ? BlockAt(c - 1, r) : null, c < Columns ? BlockAt(c, r) : null);
        }
        else
        {
            var r = road.Line;
            var c = from.Column;
            return (r > 0 ? BlockAt(c, r - 1) : null, r < Rows ? BlockAt(c, r) : null);
        }
    }
}
