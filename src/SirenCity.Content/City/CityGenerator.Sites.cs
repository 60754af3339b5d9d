/*
 * Places the city's gameplay spots and routes, and the areas one can walk or drive on. MakeSites
 * chooses the start block, dealers and career triggers first, because the stolen car and gang
 * steps look dealers up by name through Site. MakeRoutes then needs those triggers as well as the
 * finished lane graph: it finds a nearby road lane and follows _next with LaneWalk. Random choices
 * share _rng, so adding or reordering a draw changes what later steps receive. MakeWalkAreas only
 * turns the existing layout into rectangles and depends on neither sites nor lanes.
 */
using System.Numerics;

namespace SirenCity.Content.City;

public sealed partial class CityGenerator
{
    private static readonly Vector3 DealerSize = new(3f, 3f, 3f);
    private static readonly Vector3 CareerTriggerSize = new(8f, 4f, 8f);
    private static readonly Vector3 StuntSize = new(6f, 4f, 6f);
    private static readonly Vector3 ParkingSize = new(4f, 3f, 7f);
    private static readonly Vector3 MarkSize = new(2f, 2f, 2f);

    private void MakeSites()
    {
        var h = CityLayout.KerbHeight;

        // The open world starts on a sidewalk of the building block nearest the middle, looking down the street.
        var start = _blocks.Where(b => b.Kind == BlockKind.Buildings).MinBy(b => b.Bounds.Center().LengthSquared())!;
        // The side number also fixes the heading, since the player looks along the side from s0 to
        // s1.
        var startSide = _rng.Range(0, 4);
        var (s0, s1, sOut) = Side(start.Bounds, startSide);
        // Just short of the side's midpoint, 2.2 m in from the block's edge, and raised to stand
        // on the kerb.
        var startPos = Vector3.Lerp(s0, s1, 0.45f) + (sOut * -2.2f) + new Vector3(0f, h, 0f);
        _playerSpawns.Add(new CitySite(CitySiteNames.OpenWorldSpawn, startPos, CityMath.HeadingOf(s1 - s0), Vector3.One));
        // The station spawn must have been set before this method runs.
        _playerSpawns.Add(_stationSpawn!);

        // Shared by both PickBlocks calls, which add to it, so a block holds at most one dealer or
        // career trigger and the start and police blocks hold none.
        var used = new HashSet<int> { start.Index, _policeBlock };
        var dealerBlocks = PickBlocks(start, 2, 3, 3, CitySiteNames.Dealers.Count, used, b => b.Kind is BlockKind.Buildings or BlockKind.Plaza);
        for (var i = 0; i < dealerBlocks.Count; i++)
        {
            // Dealers stand on the side facing the start block, so someone coming from there meets
            // them first.
            _sites.Add(SidewalkSite(CitySiteNames.Dealers[i], dealerBlocks[i], SideFacing(dealerBlocks[i], start), 1.5f, DealerSize));
        }

        var station = _blocks[_policeBlock];
        var careerBlocks = PickBlocks(station, 2, 4, 2, CitySiteNames.CareerTriggers.Count, used, b => b.Kind == BlockKind.Buildings);
        for (var i = 0; i < careerBlocks.Count; i++)
        {
            // At the kerb, so the volume reaches into the road and a car can drive into it too.
            _sites.Add(SidewalkSite(CitySiteNames.CareerTriggers[i], careerBlocks[i], _rng.Range(0, 4), 1f, CareerTriggerSize));
        }

        // These steps come last because the stolen car and gang sites measure distances from
        // dealers added above. Site throws if the dealer is not there yet.
        MakeStuntPoints();
        MakeStolenCarSites();
        MakeGangSites();
    }

    /// <summary>Blocks at a grid distance in [near, far] from <paramref name="from"/>, at least <paramref name="apart"/> from each other.</summary>
    private List<CityBlock> PickBlocks(CityBlock from, int near, int far, int apart, int count, HashSet<int> used, Func<CityBlock, bool> suits)
    {
        var picked = new List<CityBlock>();
        // Each pass loosens the limits by one block and keeps earlier picks. Near 2, far 3, apart
        // 3 becomes 1 to 4 and 2 apart on the next pass. The last pass reaches across the whole
        // grid, so a poor layout gives less ideal picks before it gives an error.
        for (var relax = 0; relax <= Math.Max(Columns, Rows) && picked.Count < count; relax++)
        {
            var candidates = _blocks.Where(b => suits(b) && !used.Contains(b.Index)).ToList();
            _rng.Shuffle(candidates);
            foreach (var b in candidates)
            {
                // Chebyshev distance counts a diagonal step as one block. The lower limit stays at
                // 1 or more, which keeps out the block measured from.
                var d = Chebyshev((b.Column, b.Row), (from.Column, from.Row));
                if (picked.Count < count && !used.Contains(b.Index) && d >= Math.Max(1, near - relax) && d <= far + relax
                    && picked.All(p => Chebyshev((p.Column, p.Row), (b.Column, b.Row)) >= Math.Max(1, apart - relax)))
                {
                    picked.Add(b);
                    used.Add(b.Index);
                }
            }
        }

        // Callers pair the result with a list of names by index, so a short list would leave named
        // sites missing. Failing here reports it at once.
        if (picked.Count < count)
        {
            throw new InvalidOperationException($"The city has too few free blocks for {count} sites.");
        }

        return picked;
    }

    /// <summary>The side of <paramref name="block"/> that faces <paramref name="towards"/>.</summary>
    private static int SideFacing(CityBlock block, CityBlock towards)
    {
        var dx = towards.Column - block.Column;
        var dz = towards.Row - block.Row;
        // Side 0 faces lower rows, 1 higher columns, 2 higher rows and 3 lower columns. The larger
        // offset wins and a tie goes to the column: dx = 1, dz = -2 gives side 0, while dx = 2, dz
        // = -2 gives side 1. These are numbers for Side, not Travel directions.
        return Math.Abs(dx) >= Math.Abs(dz) ? (dx > 0 ? 1 : 3) : (dz > 0 ? 2 : 0);
    }

    private CitySite SidewalkSite(string name, CityBlock block, int side, float inset, Vector3 size)
    {
        var (a, b, outward) = Side(block.Bounds, side);
        // Takes the middle of the side and moves inwards by inset, as outward points away from the
        // block. The site faces the road.
        var p = Vector3.Lerp(a, b, 0.5f) + (outward * -inset) + new Vector3(0f, CityLayout.KerbHeight, 0f);
        return new CitySite(name, p, CityMath.HeadingOf(outward), size);
    }

    private void MakeStuntPoints()
    {
        // Stunt points sit in the middle of interior intersections, well apart, for driving through.
        var candidates = _intersections.Where(i => i.Column > 0 && i.Row > 0 && i.Column < Columns && i.Row < Rows).ToList();
        _rng.Shuffle(candidates);
        var picked = new List<Intersection>();
        // Picks greedily at 150 m apart, then at 105 m, 73.5 m and so on until six are found,
        // keeping earlier picks. A full list is the only exit, so the grid needs at least six
        // interior intersections.
        for (var spacing = 150f; picked.Count < 6; spacing *= 0.7f)
        {
            foreach (var i in candidates)
            {
                if (picked.Count < 6 && !picked.Contains(i) && picked.All(p => Flat(p.Bounds.Center(), i.Bounds.Center()) >= spacing))
                {
                    picked.Add(i);
                }
            }
        }

        for (var k = 0; k < picked.Count; k++)
        {
            _sites.Add(new CitySite(CitySiteNames.StuntPoint(k), picked[k].Bounds.Center(), 0f, StuntSize));
        }
    }

    private void MakeStolenCarSites()
    {
        // Marked cars wait in street bays not far from the dealer; their parking targets are far off.
        var dealer = Site(CitySiteNames.CarStollenDealer).Position;
        // Bays already used by a spawn are left out, so _spawns must be complete before this runs.
        // A negative Bay means the spawn has none.
        var taken = _spawns.Where(p => p.Bay >= 0).Select(p => p.Bay).ToHashSet();
        var street = _bays.Where(b => b.Segment >= 0 && !taken.Contains(b.Index)).ToList();
        var near = street.Where(b => Flat(b.Position, dealer) is > 60f and < 250f).ToList();
        var far = street.Where(b => Flat(b.Position, dealer) > 280f).ToList();
        // In a small city the distance bands may hold too few bays. Both lists are then rebuilt
        // from the nearest and farthest halves: 11 free bays give 5 each, with one between them.
        // Below six, the minimum of three makes the halves overlap.
        if (near.Count < 3 || far.Count < 3)
        {
            near = street.OrderBy(b => Flat(b.Position, dealer)).Take(Math.Max(3, street.Count / 2)).ToList();
            far = street.OrderByDescending(b => Flat(b.Position, dealer)).Take(Math.Max(3, street.Count / 2)).ToList();
        }

        for (var i = 0; i < 3; i++)
        {
            var car = PickApart(near, i);
            _sites.Add(new CitySite(CitySiteNames.StolenCar(i), car.Position, car.Heading, MarkSize));
            var park = PickApart(far, i);
            _sites.Add(new CitySite(CitySiteNames.ParkingPoint(i), park.Position, park.Heading, ParkingSize));
        }
    }

    private ParkingBay PickApart(List<ParkingBay> bays, int i)
    {
        // Spread the picks through the list so the three sites land on different streets.
        var index = Math.Min(bays.Count - 1, ((bays.Count * (2 * i + 1)) / 6) + _rng.Range(0, Math.Max(1, bays.Count / 12)));
        return bays[index];
    }

    private void MakeGangSites()
    {
        var dealer = Site(CitySiteNames.OfficersDealer).Position;
        var parks = _blocks.Where(b => b.Kind == BlockKind.Park).ToList();
        // Prefers the lowest-index park in the distance band, and otherwise takes the park nearest
        // the dealer.
        var park = parks.Where(p => Flat(p.Bounds.Center(), dealer) is > 120f and < 420f).OrderBy(p => p.Index).FirstOrDefault()
            ?? parks.MinBy(p => Flat(p.Bounds.Center(), dealer))!;
        var lot = park.Lot;
        var h = CityLayout.KerbHeight;
        Vector3[] spots =
        [
            new(lot.MinX + (lot.Width * 0.2f), h, lot.CenterZ), new(lot.MinX + (lot.Width * 0.8f), h, lot.CenterZ),
            new(lot.CenterX, h, lot.MinZ + (lot.Depth * 0.25f)), new(lot.CenterX, h, lot.MinZ + (lot.Depth * 0.75f)),
            new(lot.CenterX + 1f, h, lot.CenterZ - 1f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            var facing = lot.Center(h) - spots[i];
            // Members face the middle of the lot. The length check avoids taking a heading from a
            // near-zero vector; the last spot, 1 m off on both axes, has a squared length of 2 and
            // passes.
            _sites.Add(new CitySite(CitySiteNames.GangSpawn(i), spots[i], facing.LengthSquared() > 1f ? CityMath.HeadingOf(facing) : 0f, MarkSize));
        }

        // A round along the park's paths: west end, middle, north end, middle, east end, middle, south end.
        Vector3[] round =
        [
            new(lot.MinX + 3f, h, lot.CenterZ), lot.Center(h), new(lot.CenterX, h, lot.MaxZ - 3f), lot.Center(h),
            new(lot.MaxX - 3f, h, lot.CenterZ), lot.Center(h), new(lot.CenterX, h, lot.MinZ + 3f),
        ];
        var points = new List<LanePoint>();
        for (var i = 0; i < round.Length; i++)
        {
            var next = round[Math.Min(i + 1, round.Length - 1)];
            // Each point looks towards the next one. The last has no next, so it keeps the heading
            // it was reached with.
            var direction = i + 1 < round.Length ? Vector3.Normalize(next - round[i]) : Vector3.Normalize(round[i] - round[i - 1]);
            points.Add(new LanePoint(round[i], direction));
        }

        _routes.Add(new CityRoute(CitySiteNames.GangPatrolRoute, points));
    }

    /// <summary>
    /// Throws when no site has that name, so callers must run after the step that adds it.
    /// </summary>
    private CitySite Site(string name) => _sites.First(s => s.Name == name);

    private void MakeRoutes()
    {
        var station = _stationSpawn!.Position;
        // Six marks 160 m apart need 960 m of walk, so 1200 m leaves room to spare.
        var walk = LaneWalk(NearestRoadLane(station), 1200f, straightOnly: false);
        _routes.Add(new CityRoute(CitySiteNames.CheckpointRoute, PickAlong(walk, 6, 160f)));

        (string Route, string Trigger)[] chases =
        [
            (CitySiteNames.BankChaseRoute, CitySiteNames.BankTrigger),
            (CitySiteNames.PizzaChaseRoute, CitySiteNames.PizzaTrigger),
            (CitySiteNames.StolenCarChaseRoute, CitySiteNames.CarStolenTrigger),
        ];
        foreach (var (route, trigger) in chases)
        {
            _routes.Add(new CityRoute(route, LaneWalk(NearestRoadLane(Site(trigger).Position), 2500f, straightOnly: false)));
        }

        // The speed check runs the length of a main road (the longest straight there is).
        var avenue = _roads.Where(r => r.IsAvenue).DefaultIfEmpty(_roads[Columns / 2]).First();
        var first = _segments.First(s => s.Road == avenue.Index);
        // Follows the positive direction of the road's axis, so the walk covers the full length
        // only if the first listed segment is the one at the low end.
        var dir = avenue.Axis == RoadAxis.Z ? 0 : 1;
        var lanes = _segmentLanes[(first.Index, dir)];
        // There is no length limit here: the walk stops where no straight way leads on, at the end
        // of the road.
        _routes.Add(new CityRoute(CitySiteNames.SpeedCheckRoute, LaneWalk(lanes[^1], float.MaxValue, straightOnly: true)));
    }

    private int NearestRoadLane(Vector3 p)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        foreach (var lane in _lanes)
        {
            if (lane.Kind != LaneKind.Road)
            {
                continue;
            }

            // Measures to the lane's middle sample rather than to its closest point, which is
            // cheap and favours lanes that have p about halfway along. Equal distances keep the
            // lower index, and -1 is returned if there are no road lanes.
            var d = Flat(lane.Points[lane.Points.Count / 2].Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = lane.Index;
            }
        }

        return best;
    }

    /// <summary>Drives the lane network from <paramref name="startLane"/> for about <paramref name="length"/> metres.</summary>
    private List<LanePoint> LaneWalk(int startLane, float length, bool straightOnly)
    {
        var points = new List<LanePoint>();
        var visited = new HashSet<int>();
        var lane = startLane;
        var travelled = 0f;
        // The length is tested only between lanes, so a walk may overshoot by up to a whole lane.
        while (travelled < length)
        {
            visited.Add(lane);
            foreach (var p in _lanes[lane].Points)
            {
                if (points.Count > 0)
                {
                    var step = Flat(points[^1].Position, p.Position);
                    // A lane starts where the previous one ended. Skipping that repeated point
                    // avoids zero-length steps in the route.
                    if (step < 0.01f)
                    {
                        continue;
                    }

                    travelled += step;
                }

                points.Add(p);
            }

            var next = _next[lane];
            if (_lanes[lane].Kind == LaneKind.Road)
            {
                var ways = next.Where(v => !straightOnly || _junctionTurn[v] == TurnDirection.Straight).ToList();
                // Looks past each junction lane to the road lane behind it and prefers roads not
                // driven yet. If all have been visited, any allowed way will do, so the walk goes
                // on instead of stopping early.
                var fresh = ways.Where(v => !visited.Contains(_next[v][0])).ToList();
                if (ways.Count == 0)
                {
                    break;
                }

                lane = _rng.Pick(fresh.Count > 0 ? fresh : ways);
            }
            else if (next.Count > 0)
            {
                lane = next[0];
            }
            else
            {
                break;
            }
        }

        return points;
    }

    /// <summary><paramref name="count"/> points of a walk, <paramref name="spacing"/> metres apart along it.</summary>
    private static List<LanePoint> PickAlong(List<LanePoint> walk, int count, float spacing)
    {
        var picked = new List<LanePoint>();
        var travelled = 0f;
        // The first mark lies one spacing in, so the walk's start is never picked.
        var nextMark = spacing;
        for (var i = 1; i < walk.Count && picked.Count < count; i++)
        {
            travelled += Flat(walk[i - 1].Position, walk[i].Position);
            if (travelled >= nextMark)
            {
                picked.Add(walk[i]);
                // Advances from the mark, not from the point picked, so overshoot does not add up:
                // after a pick at 163 m the next mark is still 320 m. A walk that is too short
                // yields fewer points.
                nextMark += spacing;
            }
        }

        return picked;
    }

    private void MakeWalkAreas()
    {
        var h = CityLayout.KerbHeight;
        foreach (var seg in _segments)
        {
            _walk.Add(new WalkArea(seg.Bounds, CityAreas.Road, WalkAreaKind.Road, CityLayout.RoadHeight));
        }

        foreach (var intersection in _intersections)
        {
            _walk.Add(new WalkArea(intersection.Bounds, CityAreas.Road, WalkAreaKind.Intersection, CityLayout.RoadHeight));
        }

        foreach (var block in _blocks)
        {
            var b = block.Bounds;
            var l = block.Lot;
            // The strips at low and high z span the full block width and take in the corners. The
            // two side strips run only between the lot's edges, so the four surround the lot
            // without overlapping.
            _walk.Add(new WalkArea(new RectXZ(b.MinX, b.MinZ, b.MaxX, l.MinZ), CityAreas.Walkway, WalkAreaKind.Sidewalk, h));
            _walk.Add(new WalkArea(new RectXZ(b.MinX, l.MaxZ, b.MaxX, b.MaxZ), CityAreas.Walkway, WalkAreaKind.Sidewalk, h));
            _walk.Add(new WalkArea(new RectXZ(b.MinX, l.MinZ, l.MinX, l.MaxZ), CityAreas.Walkway, WalkAreaKind.Sidewalk, h));
            _walk.Add(new WalkArea(new RectXZ(l.MaxX, l.MinZ, b.MaxX, l.MaxZ), CityAreas.Walkway, WalkAreaKind.Sidewalk, h));
            var kind = block.Kind switch
            {
                BlockKind.Park => WalkAreaKind.Park,
                BlockKind.Plaza => WalkAreaKind.Plaza,
                BlockKind.PoliceStation => WalkAreaKind.Yard,
                _ => WalkAreaKind.Lot,
            };
            _walk.Add(new WalkArea(l, CityAreas.Walkway, kind, h));
        }

        for (var i = 0; i < _outer.Count; i++)
        {
            // Depends on the order of _outer: index 3 has to be the strip on the quay side.
            var kind = i == 3 && _quay is not null ? WalkAreaKind.Promenade : WalkAreaKind.Verge;
            _walk.Add(new WalkArea(_outer[i], CityAreas.Walkway, kind, h));
        }

        foreach (var crossing in _crossings)
        {
            // Crossings share the road's height and are added besides the road areas, so a point
            // on one can belong to both.
            _walk.Add(new WalkArea(crossing.Bounds, CityAreas.Crossing, WalkAreaKind.Crossing, CityLayout.RoadHeight));
        }
    }
}
