/*
 * Builds a whole city from a seed and settings. Generate checks the settings and runs a fresh
 * generator, whose Run calls the stages in a fixed order. The stages pass their results on through
 * the fields: LayOutGrid sets the road centres and half widths, the next stages derive
 * intersections, segments, blocks and crossings from them, and the lists are handed to the
 * CityLayout at the end. Random draws shown here come from one shared CityRandom, so adding,
 * removing or reordering a draw changes the later ones and with them the city a seed gives.
 */
using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>
/// Makes the city from a seed: the same seed and settings always give the same city. The work is
/// split by concern: the road grid here, lanes, blocks and sites in the partial files beside it.
/// </summary>
public sealed partial class CityGenerator
{
    private readonly CitySettings _s;
    private readonly CityRandom _rng;
    private readonly int _seed;

    // Grid: column c of roads along z at _roadX[c], row r of roads along x at _roadZ[r].
    private float[] _roadX = [];
    private float[] _roadZ = [];
    /// <summary>
    /// Half the width of each road, at the same indices as _roadX and _roadZ; centre plus or minus
    /// half width gives the road's edges.
    /// </summary>
    private float[] _halfX = [];
    private float[] _halfZ = [];

    /// <summary>
    /// Order matters here: the Columns + 1 roads along z come first, then the Rows + 1 roads along
    /// x. RoadAlongZ and RoadAlongX find roads by that order alone.
    /// </summary>
    private readonly List<CityRoad> _roads = [];
    private readonly List<RoadSegment> _segments = [];
    private readonly List<Intersection> _intersections = [];
    private readonly List<Crossing> _crossings = [];
    private readonly List<CityBlock> _blocks = [];
    private readonly List<Building> _buildings = [];
    private readonly List<ParkingBay> _bays = [];
    private readonly List<SpawnPoint> _spawns = [];
    private readonly List<CityProp> _props = [];
    private readonly List<WalkArea> _walk = [];
    private readonly List<RectXZ> _blocked = [];
    private readonly List<RectXZ> _kerbs = [];
    private readonly List<RectXZ> _outer = [];
    private readonly List<RectXZ> _water = [];
    private readonly List<RectXZ> _parkPaths = [];
    private readonly List<CitySite> _sites = [];
    private readonly List<CityRoute> _routes = [];
    private readonly List<CitySite> _playerSpawns = [];
    private RectXZ _cityBounds;
    private RectXZ _bounds;
    private RectXZ? _quay;
    /// <summary>
    /// Starts at -1, which is no valid index into _blocks.
    /// </summary>
    private int _policeBlock = -1;
    private RectXZ _policeYard;

    private CityGenerator(int seed, CitySettings settings)
    {
        _seed = seed;
        _s = settings;
        _rng = new CityRandom(seed);
    }

    private int Columns => _s.BlocksX;
    private int Rows => _s.BlocksZ;

    public static CityLayout Generate(int seed, CitySettings? settings = null)
    {
        settings ??= CitySettings.Default;
        settings.Validate();
        return new CityGenerator(seed, settings).Run();
    }

    private CityLayout Run()
    {
        // The grid comes first because the stages after it read its centres, half widths and
        // _cityBounds. MakeCrossings walks _segments, so it has to follow
        // MakeIntersectionsAndSegments.
        LayOutGrid();
        MakeIntersectionsAndSegments();
        MakeBlocks();
        MakeOuterGround();
        MakeCrossings();
        MakeLanes();
        MakeParking();
        FillBlocks();
        MakeStreetProps();
        MakeSpawnPoints();
        MakeSites();
        MakeRoutes();
        MakeWalkAreas();

        // The layout receives these very lists, not copies, so nothing may change them after this
        // point.
        return new CityLayout
        {
            Seed = _seed,
            Settings = _s,
            Bounds = _bounds,
            CityBounds = _cityBounds,
            Roads = _roads,
            Segments = _segments,
            Intersections = _intersections,
            Crossings = _crossings,
            Blocks = _blocks,
            Buildings = _buildings,
            Lanes = _lanes,
            Connections = _connections,
            Bays = _bays,
            SpawnPoints = _spawns,
            Props = _props,
            WalkAreas = _walk,
            Blocked = _blocked,
            Kerbs = _kerbs,
            OuterGround = _outer,
            Water = _water,
            ParkPaths = _parkPaths,
            QuayWall = _quay,
            Sites = _sites,
            Routes = _routes,
            PlayerSpawns = _playerSpawns,
            PoliceBlock = _policeBlock,
            PoliceYard = _policeYard,
        };
    }

    private void LayOutGrid()
    {
        // Columns draw before rows, and both draw before the block sizes in Centres; swapping
        // these calls would change the city of every seed.
        var avenuesX = PickAvenues(Columns);
        var avenuesZ = PickAvenues(Rows);

        // Roads along z, one per grid column, then roads along x, one per grid row.
        for (var c = 0; c <= Columns; c++)
        {
            // Roads go in with centre 0, because a centre depends on the widths of the roads
            // before it, and those are known only once each road has its lanes and parking.
            _roads.Add(MakeRoad(RoadAxis.Z, c, Columns, avenuesX.Contains(c)));
        }

        for (var r = 0; r <= Rows; r++)
        {
            _roads.Add(MakeRoad(RoadAxis.X, r, Rows, avenuesZ.Contains(r)));
        }

        _halfX = Enumerable.Range(0, Columns + 1).Select(c => RoadAlongZ(c).HalfWidth).ToArray();
        _halfZ = Enumerable.Range(0, Rows + 1).Select(r => RoadAlongX(r).HalfWidth).ToArray();
        _roadX = Centres(_halfX, Columns);
        _roadZ = Centres(_halfZ, Rows);

        for (var c = 0; c <= Columns; c++)
        {
            _roads[c] = _roads[c] with { Center = _roadX[c] };
        }

        for (var r = 0; r <= Rows; r++)
        {
            // Skips the Columns + 1 roads along z. The copy made by "with" keeps the road's index,
            // so it must go back into the same place.
            _roads[Columns + 1 + r] = _roads[Columns + 1 + r] with { Center = _roadZ[r] };
        }

        _cityBounds = new RectXZ(
            _roadX[0] - _halfX[0], _roadZ[0] - _halfZ[0],
            _roadX[Columns] + _halfX[Columns], _roadZ[Rows] + _halfZ[Rows]);
    }

    private HashSet<int> PickAvenues(int blocks)
    {
        // Interior lines only, never two side by side.
        var candidates = Enumerable.Range(1, blocks - 1).ToList();
        _rng.Shuffle(candidates);
        var picked = new HashSet<int>();
        foreach (var line in candidates)
        {
            if (picked.Count >= _s.AvenuesPerAxis)
            {
                break;
            }

            if (!picked.Contains(line - 1) && !picked.Contains(line + 1))
            {
                picked.Add(line);
            }
        }

        return picked;
    }

    /// <summary>
    /// The index is the current length of _roads, so the caller must add each road before making
    /// the next. Avenues get two lanes each way and no parking, edge roads one lane and no parking,
    /// other roads one lane and parking.
    /// </summary>
    private CityRoad MakeRoad(RoadAxis axis, int line, int blocks, bool avenue)
    {
        var edge = line == 0 || line == blocks;
        return new CityRoad(
            _roads.Count, axis, line, 0f,
            LanesPerDirection: avenue ? 2 : 1,
            HasParking: !edge && !avenue,
            IsAvenue: avenue,
            _s.LaneWidth, _s.ParkingWidth);
    }

    /// <summary>
    /// Turns half widths and random whole-number block sizes into road centres. Half widths 5, 8, 5
    /// and sizes 40, 60 give 0, 53 and 126; the outer edges are then -5 and 131, their middle is
    /// 63, and the result is -63, -10 and 63. The middle is taken between outer edges, not centres,
    /// so unequal edge roads still leave the city centred.
    /// </summary>
    private float[] Centres(float[] half, int blocks)
    {
        var sizes = new float[blocks];
        for (var i = 0; i < blocks; i++)
        {
            sizes[i] = MathF.Round(_rng.Range(_s.MinBlockSize, _s.MaxBlockSize));
        }

        var centres = new float[blocks + 1];
        for (var i = 0; i < blocks; i++)
        {
            centres[i + 1] = centres[i] + half[i] + sizes[i] + half[i + 1];
        }

        // Centre the grid on the origin.
        var mid = ((centres[0] - half[0]) + (centres[blocks] + half[blocks])) * 0.5f;
        for (var i = 0; i <= blocks; i++)
        {
            centres[i] -= mid;
        }

        return centres;
    }

    private CityRoad RoadAlongZ(int column) => _roads[column];

    private CityRoad RoadAlongX(int row) => _roads[Columns + 1 + row];

    /// <summary>
    /// Intersections are stored row by row with Columns + 1 in each row, as the loop in
    /// MakeIntersectionsAndSegments adds them. With 4 columns of blocks, column 2 of row 1 is 1 * 5
    /// + 2 = 7.
    /// </summary>
    private int IntersectionAt(int column, int row) => (row * (Columns + 1)) + column;

    private void MakeIntersectionsAndSegments()
    {
        for (var r = 0; r <= Rows; r++)
        {
            for (var c = 0; c <= Columns; c++)
            {
                var bounds = new RectXZ(_roadX[c] - _halfX[c], _roadZ[r] - _halfZ[r], _roadX[c] + _halfX[c], _roadZ[r] + _halfZ[r]);
                _intersections.Add(new Intersection(_intersections.Count, c, r, RoadAlongZ(c).Index, RoadAlongX(r).Index, bounds));
            }
        }

        // A segment fills the gap between two neighbouring intersections without overlapping them.
        // From is the end with the lower coordinate and To the higher one, which MakeCrossings
        // relies on.
        for (var c = 0; c <= Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var bounds = new RectXZ(_roadX[c] - _halfX[c], _roadZ[r] + _halfZ[r], _roadX[c] + _halfX[c], _roadZ[r + 1] - _halfZ[r + 1]);
                _segments.Add(new RoadSegment(_segments.Count, RoadAlongZ(c).Index, RoadAxis.Z, bounds, IntersectionAt(c, r), IntersectionAt(c, r + 1)));
            }
        }

        for (var r = 0; r <= Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var bounds = new RectXZ(_roadX[c] + _halfX[c], _roadZ[r] - _halfZ[r], _roadX[c + 1] - _halfX[c + 1], _roadZ[r] + _halfZ[r]);
                _segments.Add(new RoadSegment(_segments.Count, RoadAlongX(r).Index, RoadAxis.X, bounds, IntersectionAt(c, r), IntersectionAt(c + 1, r)));
            }
        }
    }

    private void MakeBlocks()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                // A block reaches from road edge to road edge; the second rectangle is the same
                // ground pulled in by the sidewalk width. Each block starts as Buildings, before
                // AssignBlockKinds runs over the full list.
                var bounds = new RectXZ(_roadX[c] + _halfX[c], _roadZ[r] + _halfZ[r], _roadX[c + 1] - _halfX[c + 1], _roadZ[r + 1] - _halfZ[r + 1]);
                _blocks.Add(new CityBlock(_blocks.Count, c, r, BlockKind.Buildings, bounds, bounds.Inflate(-_s.SidewalkWidth)));
            }
        }

        AssignBlockKinds();
        foreach (var block in _blocks)
        {
            AddKerbRing(block.Bounds);
        }
    }

    /// <summary>
    /// The stride is Columns here, not Columns + 1 as for intersections: with 4 columns, column 2
    /// of row 1 is block 6.
    /// </summary>
    private CityBlock BlockAt(int column, int row) => _blocks[(row * Columns) + column];

    /// <summary>
    /// Lays four strips just inside the area. The two along z stop one kerb width short at both
    /// ends, so the corners are not covered twice.
    /// </summary>
    private void AddKerbRing(RectXZ area)
    {
        const float k = CityLayout.KerbWidth;
        _kerbs.Add(new RectXZ(area.MinX, area.MinZ, area.MaxX, area.MinZ + k));
        _kerbs.Add(new RectXZ(area.MinX, area.MaxZ - k, area.MaxX, area.MaxZ));
        _kerbs.Add(new RectXZ(area.MinX, area.MinZ + k, area.MinX + k, area.MaxZ - k));
        _kerbs.Add(new RectXZ(area.MaxX - k, area.MinZ + k, area.MaxX, area.MaxZ - k));
    }

    private void MakeOuterGround()
    {
        var band = _s.SidewalkWidth + _s.Margin;
        // With water, the north side gets a promenade of 2.5 sidewalk widths instead of the usual
        // band. For a sidewalk of 4, a margin of 10 and water of 50, the other sides get 14, while
        // the north gets 10 of promenade and then 50 of water.
        var promenade = _s.WaterWidth > 0f ? _s.SidewalkWidth * 2.5f : band;
        var c = _cityBounds;
        var north = c.MaxZ + promenade;
        _bounds = new RectXZ(c.MinX - band, c.MinZ - band, c.MaxX + band, north + _s.WaterWidth);

        // West and east run the full depth; south and north fill between them.
        _outer.Add(new RectXZ(_bounds.MinX, _bounds.MinZ, c.MinX, north));
        _outer.Add(new RectXZ(c.MaxX, _bounds.MinZ, _bounds.MaxX, north));
        _outer.Add(new RectXZ(c.MinX, _bounds.MinZ, c.MaxX, c.MinZ));
        _outer.Add(new RectXZ(c.MinX, c.MaxZ, c.MaxX, north));

        const float k = CityLayout.KerbWidth;
        // These strips lie outside the city bounds, on the outer ground. West and east run one
        // kerb width further at both ends to close the corners.
        _kerbs.Add(new RectXZ(c.MinX - k, c.MinZ - k, c.MinX, c.MaxZ + k));
        _kerbs.Add(new RectXZ(c.MaxX, c.MinZ - k, c.MaxX + k, c.MaxZ + k));
        _kerbs.Add(new RectXZ(c.MinX, c.MinZ - k, c.MaxX, c.MinZ));
        _kerbs.Add(new RectXZ(c.MinX, c.MaxZ, c.MaxX, c.MaxZ + k));

        if (_s.WaterWidth > 0f)
        {
            _water.Add(new RectXZ(_bounds.MinX, north, _bounds.MaxX, _bounds.MaxZ));
            // Place 0 is the harbour only while no earlier stage has added water. The quay wall
            // below lies on the promenade side and ends where the water starts.
            _blocked.Add(_water[0]);
            _quay = new RectXZ(_bounds.MinX, north - 0.4f, _bounds.MaxX, north);
        }
    }

    private void MakeCrossings()
    {
        const float inset = 0.5f;
        const float width = 3f;
        // Puts a crossing near each end of a segment, 0.5 in from the intersection and 3 deep. A
        // segment along z from 0 to 40 gets 0.5 to 3.5 and 36.5 to 39.5. Segments must be longer
        // than 7 for the two to stay apart. The axis stored is that of the road, not of the people
        // crossing it.
        foreach (var seg in _segments)
        {
            var b = seg.Bounds;
            if (seg.Axis == RoadAxis.Z)
            {
                _crossings.Add(new Crossing(_crossings.Count, seg.Index, seg.From, RoadAxis.Z, new RectXZ(b.MinX, b.MinZ + inset, b.MaxX, b.MinZ + inset + width)));
                _crossings.Add(new Crossing(_crossings.Count, seg.Index, seg.To, RoadAxis.Z, new RectXZ(b.MinX, b.MaxZ - inset - width, b.MaxX, b.MaxZ - inset)));
            }
            else
            {
                _crossings.Add(new Crossing(_crossings.Count, seg.Index, seg.From, RoadAxis.X, new RectXZ(b.MinX + inset, b.MinZ, b.MinX + inset + width, b.MaxZ)));
                _crossings.Add(new Crossing(_crossings.Count, seg.Index, seg.To, RoadAxis.X, new RectXZ(b.MaxX - inset - width, b.MinZ, b.MaxX - inset, b.MaxZ)));
            }
        }
    }

    /// <summary>Distance on the ground plane.</summary>
    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
