/*
 * Gives each city block its purpose and fills it with buildings, ponds, street furniture, parking
 * bays and spawn points. AssignBlockKinds writes the kinds into the shared block list, and
 * FillBlocks then sends each block to the fill method for its kind. Those methods leave results
 * for later steps: courtyards for MakeStreetProps, and the helipad and police bays for
 * MakeSpawnPoints, which also needs the kerb bays from MakeParking, so it must run after them.
 * Random choices come from the one shared generator, so adding, dropping or reordering a draw
 * changes everything placed after it.
 */
using System.Numerics;

namespace SirenCity.Content.City;

public sealed partial class CityGenerator
{
    private static readonly string[] BinTags = ["TrashBlue", "TrashGreen", "TrashRed", "TrashYellow"];

    // Wall colours with the window style that suits them: 0 office glass bands, 1 flats, 2 old brick, 3 shops and offices.
    private static readonly (RgbColor Wall, int Style)[] LowPalette =
    [
        (new(196, 186, 164), 1), (new(172, 92, 70), 2), (new(140, 72, 58), 2), (new(226, 216, 196), 1),
        (new(205, 176, 128), 3), (new(160, 164, 168), 3), (new(214, 200, 172), 1), (new(118, 120, 128), 3),
        (new(188, 126, 96), 2), (new(230, 230, 226), 1),
    ];

    /// <summary>
    /// Used for buildings above 30 high after rounding to whole floors. The second value is the
    /// window style, numbered as for the low palette.
    /// </summary>
    private static readonly (RgbColor Wall, int Style)[] TowerPalette =
    [
        (new(92, 124, 156), 0), (new(78, 128, 132), 0), (new(150, 160, 170), 0), (new(184, 188, 190), 3),
        (new(70, 84, 104), 0), (new(206, 200, 188), 3),
    ];

    /// <summary>
    /// Multipliers on the palette colours. Sixteen wall colours in three shades give at most 48
    /// wall materials, and the brightest channel, 230, reaches 248.4 at 1.08, still under 255.
    /// </summary>
    private static readonly float[] WallShades = [0.9f, 1f, 1.08f];
    private static readonly float[] RoofShades = [0.85f, 1f, 1.2f];

    // Gravel, pale concrete, weathered tar and old copper: roofs are most of what is seen from the air.
    private static readonly RgbColor[] RoofPalette = [new(96, 96, 98), new(150, 148, 140), new(110, 84, 70), new(92, 120, 108)];

    /// <summary>
    /// Whole parcels that FillBuildings left without a building; MakeStreetProps scatters boxes in
    /// them, so it has to run later.
    /// </summary>
    private readonly List<RectXZ> _courtyards = [];
    /// <summary>
    /// Null until FillPoliceStation sets it.
    /// </summary>
    private CitySite? _stationSpawn;
    /// <summary>
    /// Set by FillPoliceStation. Until then it is the world origin, and MakeSpawnPoints would put a
    /// helicopter there.
    /// </summary>
    private Vector3 _helipad;

    /// <summary>
    /// Works in order of importance: the station takes a middle block, one plaza goes next to it,
    /// and the other plazas and the parks are spread over what is left. The taken list carries each
    /// choice forward, so no block is given two kinds.
    /// </summary>
    private void AssignBlockKinds()
    {
        var taken = new List<(int C, int R)>();
        // The upper bound of the integer range is exclusive, so with 8 columns this gives 3 or 4.
        // It needs at least two columns and two rows, or the index could be -1.
        var pc = (Columns / 2) - 1 + _rng.Range(0, 2);
        var pr = (Rows / 2) - 1 + _rng.Range(0, 2);
        SetKind(pc, pr, BlockKind.PoliceStation);
        _policeBlock = BlockAt(pc, pr).Index;
        taken.Add((pc, pr));

        var all = new List<(int C, int R)>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                all.Add((c, r));
            }
        }

        // A plaza beside the station, then the rest spread over the city.
        var beside = all.Where(b => Chebyshev(b, (pc, pr)) == 1 && b.C > 0 && b.R > 0 && b.C < Columns - 1 && b.R < Rows - 1).ToList();
        // Neighbours include diagonal ones, but blocks on the city's rim are left out. With 4 by 4
        // blocks and the station at (1, 1), three candidates remain. A 2 by 2 city has only rim
        // blocks, so the first free block in row order is used instead.
        var first = beside.Count > 0 ? _rng.Pick(beside) : all.First(b => !taken.Contains(b));
        SetKind(first.C, first.R, BlockKind.Plaza);
        taken.Add(first);
        // One less than the setting, because the plaza by the station is already placed. Parks
        // come afterwards and keep their distance from the plazas too, since both calls share the
        // taken list.
        PlaceSpread(all, taken, _s.PlazaCount - 1, BlockKind.Plaza);
        PlaceSpread(all, taken, _s.ParkCount, BlockKind.Park);
    }

    /// <summary>
    /// Greedy placement in random order that relaxes its spacing when room runs out. The first pass
    /// wants a distance of 2, so blocks do not touch even at a corner; the next accepts 1, which
    /// any free block satisfies. If the city has fewer free blocks than asked for, the rest of the
    /// count is dropped silently.
    /// </summary>
    private void PlaceSpread(List<(int C, int R)> all, List<(int C, int R)> taken, int count, BlockKind kind)
    {
        for (var spacing = 2; spacing >= 0 && count > 0; spacing--)
        {
            // A new list for each pass, so shuffling leaves the caller's row order intact.
            var candidates = all.Where(b => !taken.Contains(b)).ToList();
            _rng.Shuffle(candidates);
            foreach (var b in candidates)
            {
                if (count == 0)
                {
                    break;
                }

                if (taken.All(t => Chebyshev(t, b) >= spacing) && !taken.Contains(b))
                {
                    SetKind(b.C, b.R, kind);
                    taken.Add(b);
                    count--;
                }
            }
        }
    }

    /// <summary>
    /// Counts a diagonal step as 1: from (2, 3) to (3, 5) the distance is max(1, 2) = 2.
    /// </summary>
    private static int Chebyshev((int C, int R) a, (int C, int R) b) => Math.Max(Math.Abs(a.C - b.C), Math.Abs(a.R - b.R));

    /// <summary>
    /// Replaces the list entry with a changed copy, so a block value read earlier still shows its
    /// old kind. It relies on a block's Index being its position in the list.
    /// </summary>
    private void SetKind(int c, int r, BlockKind kind)
    {
        var block = BlockAt(c, r);
        _blocks[block.Index] = block with { Kind = kind };
    }

    private void FillBlocks()
    {
        foreach (var block in _blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings:
                    FillBuildings(block);
                    break;
                case BlockKind.Park:
                    FillPark(block);
                    break;
                case BlockKind.Plaza:
                    FillPlaza(block);
                    break;
                case BlockKind.PoliceStation:
                    FillPoliceStation(block);
                    break;
            }
        }
    }

    private void FillBuildings(CityBlock block)
    {
        var parcels = new List<RectXZ>();
        Split(block.Lot, parcels);
        var half = new Vector2(_cityBounds.Width, _cityBounds.Depth).Length() * 0.5f;
        // Runs from 1 at the world origin down to 0 at half the city's diagonal, which takes the
        // city to be centred on the origin.
        var central = 1f - Math.Clamp(new Vector2(block.Bounds.CenterX, block.Bounds.CenterZ).Length() / half, 0f, 1f);
        foreach (var parcel in parcels)
        {
            // Edges on the lot line move in by 0.5, inner edges by a random 0.6 to 1.8, so the
            // alley between two neighbouring buildings is 1.2 to 3.6 wide.
            var footprint = new RectXZ(
                parcel.MinX + Setback(parcel.MinX, block.Lot.MinX), parcel.MinZ + Setback(parcel.MinZ, block.Lot.MinZ),
                parcel.MaxX - Setback(parcel.MaxX, block.Lot.MaxX), parcel.MaxZ - Setback(parcel.MaxZ, block.Lot.MaxZ));
            // Split cuts no piece shorter than 11, and two setbacks take at most 3.6 of that, so
            // the size test catches lots that were narrow to begin with. A further 6% of parcels
            // stay open by chance. The whole parcel is kept as the courtyard, not the shrunken
            // footprint.
            if (footprint.Width < 6f || footprint.Depth < 6f || _rng.Chance(0.06f))
            {
                _courtyards.Add(parcel);
                continue;
            }

            // Squaring makes the skyline fall off quickly from the middle. At central 0.5 the
            // factor is 0.12 + 0.88 * 0.25 = 0.34, so limits of 10 and 100 allow a height of up to
            // 40.6.
            var tallest = _s.MinBuildingHeight + ((_s.MaxBuildingHeight - _s.MinBuildingHeight) * (0.12f + (0.88f * central * central)));
            var height = _rng.Range(_s.MinBuildingHeight, tallest);
            // Within 45% of the way out from the centre, some buildings become landmarks at 80 to
            // 100% of the height limit. Taking the maximum means this can never lower a building.
            if (central > 0.55f && _rng.Chance(0.15f))
            {
                height = Math.Max(height, _s.MaxBuildingHeight * _rng.Range(0.8f, 1f));
            }

            // Snaps the height to whole floors of 3.2, with at least two: 20 becomes 6 floors and
            // 19.2. The result can therefore pass the configured limits slightly.
            var floors = Math.Max(2, (int)MathF.Round(height / 3.2f));
            height = floors * 3.2f;
            // Must follow the rounding: 9 floors are 28.8 and use the low palette, 10 floors are
            // 32 and use the tower palette.
            var palette = height > 30f ? TowerPalette : LowPalette;
            var (wall, style) = _rng.Pick(palette);
            // A few shades of each colour, not a continuum: every wall colour is a material to draw.
            wall = wall.Scaled(WallShades[_rng.Range(0, WallShades.Length)]);
            var roof = _rng.Pick(RoofPalette).Scaled(RoofShades[_rng.Range(0, RoofShades.Length)]);
            // The count before adding serves as the building's index, so index and list position
            // agree as long as nothing is removed or inserted.
            _buildings.Add(new Building(_buildings.Count, block.Index, footprint, height, wall, roof, style, false));
            _blocked.Add(footprint);
        }
    }

    // Buildings keep off their plot's edges by a little, so alleys open between them; on the street
    // side they stand at the line of the lot.
    private float Setback(float edge, float lotEdge) => MathF.Abs(edge - lotEdge) < 0.01f ? 0.5f : _rng.Range(0.6f, 1.8f);

    /// <summary>
    /// Cuts a lot recursively across its longer side and adds the final pieces to the list. Pieces
    /// longer than 34 are always cut, those over 520 in area with a chance of 65%, and anything
    /// else is kept, which ends the recursion.
    /// </summary>
    private void Split(RectXZ rect, List<RectXZ> parcels)
    {
        const float maxSide = 34f;
        const float minSide = 11f;
        var longX = rect.Width >= rect.Depth;
        var longSide = longX ? rect.Width : rect.Depth;
        var wantSplit = longSide > maxSide || (rect.Area > 520f && _rng.Chance(0.65f));
        // The length test keeps the clamp below valid, since its lower bound must not exceed its
        // upper one. With the present constants a side under 22 means an area under 484, so the
        // test matters only if they are changed.
        if (!wantSplit || longSide < minSide * 2f)
        {
            parcels.Add(rect);
            return;
        }

        var cut = _rng.Range(0.35f, 0.65f) * longSide;
        // A side of 24 cut at 35% would leave 8.4; the clamp raises that to 11 and leaves 13 for
        // the other piece.
        cut = Math.Clamp(cut, minSide, longSide - minSide);
        if (longX)
        {
            // Both pieces compute the shared edge from the same expression, so they meet without a
            // gap or an overlap.
            Split(rect with { MaxX = rect.MinX + cut }, parcels);
            Split(rect with { MinX = rect.MinX + cut }, parcels);
        }
        else
        {
            Split(rect with { MaxZ = rect.MinZ + cut }, parcels);
            Split(rect with { MinZ = rect.MinZ + cut }, parcels);
        }
    }

    private void FillPark(CityBlock block)
    {
        var lot = block.Lot;
        const float pathWidth = 3f;
        var across = new RectXZ(lot.MinX, lot.CenterZ - (pathWidth * 0.5f), lot.MaxX, lot.CenterZ + (pathWidth * 0.5f));
        var along = new RectXZ(lot.CenterX - (pathWidth * 0.5f), lot.MinZ, lot.CenterX + (pathWidth * 0.5f), lot.MaxZ);
        _parkPaths.Add(across);
        _parkPaths.Add(along);

        // Half of the parks get a pond, in one random quarter. The quarter starts 2 from the
        // centre lines, outside the paths, which reach 1.5.
        RectXZ? pond = null;
        if (_rng.Chance(0.5f))
        {
            var qx = _rng.Chance(0.5f);
            var qz = _rng.Chance(0.5f);
            var quarter = new RectXZ(
                qx ? lot.CenterX + 2f : lot.MinX, qz ? lot.CenterZ + 2f : lot.MinZ,
                qx ? lot.MaxX : lot.CenterX - 2f, qz ? lot.MaxZ : lot.CenterZ - 2f);
            // A negative inflation shrinks the quarter on every side, so one 30 wide gives a pond
            // 16 to 20 wide.
            pond = quarter.Inflate(-_rng.Range(5f, 7f));
            _water.Add(pond.Value);
            _blocked.Add(pond.Value);
        }

        var centre = lot.Center(CityLayout.KerbHeight);
        // A grid with a pitch of 8.5 and a random shift of up to 2 each way, so neighbouring trees
        // stay at least 4.5 apart while the rows look irregular.
        for (var x = lot.MinX + 4f; x < lot.MaxX - 3f; x += 8.5f)
        {
            for (var z = lot.MinZ + 4f; z < lot.MaxZ - 3f; z += 8.5f)
            {
                var p = new Vector3(x + _rng.Range(-2f, 2f), CityLayout.KerbHeight, z + _rng.Range(-2f, 2f));
                // The 10 around the centre and the 6 around the jet pack spot keep the places open
                // where MakeSpawnPoints puts a helicopter and a jet pack. The last test rejects
                // trees that the shift pushed too near the lot's far edges.
                var clear = !across.Inflate(2f).Contains(p) && !along.Inflate(2f).Contains(p)
                    && (pond is null || !pond.Value.Inflate(2.5f).Contains(p)) && Flat(p, centre) > 10f
                    && Flat(p, ParkJetPackSpot(lot)) > 6f
                    && lot.Inflate(-2f).Contains(p);
                if (clear && _rng.Chance(0.8f))
                {
                    AddTree(p);
                }
            }
        }

        // Benches face the paths a little way out from the middle, lamps light the crossing.
        var h = CityLayout.KerbHeight;
        // Heading 0 looks towards +Z and 90 towards +X, so each bench, 2.6 from a centre line,
        // looks back over its path.
        _props.Add(new CityProp(PropKind.Bench, new Vector3(lot.CenterX + 12f, h, lot.CenterZ + 2.6f), 180f, 1f, ""));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(lot.CenterX - 12f, h, lot.CenterZ - 2.6f), 0f, 1f, ""));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(lot.CenterX + 2.6f, h, lot.CenterZ - 12f), 270f, 1f, ""));
        _props.Add(new CityProp(PropKind.Bench, new Vector3(lot.CenterX - 2.6f, h, lot.CenterZ + 12f), 90f, 1f, ""));
        _props.Add(new CityProp(PropKind.Lamp, new Vector3(lot.CenterX + 2.2f, h, lot.CenterZ + 2.2f), 225f, 1f, ""));
        _props.Add(new CityProp(PropKind.Lamp, new Vector3(lot.CenterX - 2.2f, h, lot.CenterZ - 2.2f), 45f, 1f, ""));
        AddBin(new Vector3(lot.CenterX + 14f, h, lot.CenterZ - 2.3f), 0f);
    }

    /// <summary>Where a park keeps a clear spot on its south path for a jet pack.</summary>
    private static Vector3 ParkJetPackSpot(RectXZ lot) => new(lot.CenterX, CityLayout.KerbHeight, lot.MinZ + 6f);

    /// <summary>
    /// Also reserves a small square in the blocked list, which the other prop helpers do not do.
    /// </summary>
    private void AddTree(Vector3 p)
    {
        _props.Add(new CityProp(PropKind.Tree, p, _rng.Range(0f, 360f), _rng.Range(0.8f, 1.3f), ""));
        _blocked.Add(RectXZ.FromCenter(p.X, p.Z, 0.8f, 0.8f));
    }

    private void AddBin(Vector3 p, float heading)
    {
        // The counter is shared by parks, plazas, the station and the streets, so the four tags
        // take turns in the order bins are placed.
        var tag = BinTags[_binCount++ % BinTags.Length];
        _props.Add(new CityProp(PropKind.Bin, p, heading, 1f, tag));
    }

    private int _binCount;

    /// <summary>
    /// Skips the cone when any prop placed so far is closer than 1.5. Only earlier props are seen,
    /// so call it after its neighbours are in place.
    /// </summary>
    private void AddCone(Vector3 p)
    {
        foreach (var other in _props)
        {
            if (Flat(other.Position, p) < 1.5f)
            {
                return;
            }
        }

        _props.Add(new CityProp(PropKind.Cone, p, 0f, 1f, ""));
    }

    private void FillPlaza(CityBlock block)
    {
        var lot = block.Lot;
        var h = CityLayout.KerbHeight;
        var c = lot.Center(h);
        _props.Add(new CityProp(PropKind.Fountain, c, 0f, 1f, ""));
        // The square reaches 4 from the centre, and the benches stand at 8, leaving a ring to walk
        // in.
        _blocked.Add(RectXZ.FromCenter(c.X, c.Z, 8f, 8f));
        for (var i = 0; i < 4; i++)
        {
            var heading = i * 90f;
            var outward = CityMath.DirectionOf(heading);
            _props.Add(new CityProp(PropKind.Bench, c + (outward * 8f), heading + 180f, 1f, ""));
        }

        foreach (var (fx, fz) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f)])
        {
            var corner = new Vector3(lot.MinX + (fx * lot.Width), h, lot.MinZ + (fz * lot.Depth));
            var inward = Vector3.Normalize(c - corner);
            // Distances run along the diagonal towards the centre, so in a square lot 7 is about
            // 4.95 in from each edge.
            AddTree(corner + (inward * 7f));
            _props.Add(new CityProp(PropKind.Lamp, corner + (inward * 3f), CityMath.HeadingOf(inward), 1f, ""));
        }

        // A row of trees along the middle of each long side.
        AddTree(new Vector3(lot.CenterX, h, lot.MinZ + 4f));
        AddTree(new Vector3(lot.CenterX, h, lot.MaxZ - 4f));
        AddTree(new Vector3(lot.MinX + 4f, h, lot.CenterZ));
        AddTree(new Vector3(lot.MaxX - 4f, h, lot.CenterZ));
        AddBin(new Vector3(lot.CenterX + 10f, h, lot.CenterZ + 6f), 0f);
        AddBin(new Vector3(lot.CenterX - 10f, h, lot.CenterZ - 6f), 180f);
    }

    private void FillPoliceStation(CityBlock block)
    {
        var lot = block.Lot;
        var h = CityLayout.KerbHeight;
        // The station takes 42% of the lot's depth at the back. A depth of 50 gives 21, plus a
        // strip of 2 behind it, leaving a yard 27 deep towards the street.
        var depth = MathF.Round(lot.Depth * 0.42f);
        var footprint = new RectXZ(lot.MinX + 4f, lot.MaxZ - 2f - depth, lot.MaxX - 4f, lot.MaxZ - 2f);
        _buildings.Add(new Building(_buildings.Count, block.Index, footprint, 4 * 3.2f, new RgbColor(226, 230, 238), new RgbColor(40, 56, 96), 3, true));
        _blocked.Add(footprint);

        _policeYard = new RectXZ(lot.MinX, lot.MinZ, lot.MaxX, footprint.MinZ);
        var yard = _policeYard;

        // Police bays in a row across the yard, noses to the street so the cars drive straight out.
        const float bayWidth = 3.2f;
        const float bayLength = 6f;
        var bayZ = yard.MinZ + 5f;
        for (var i = 0; i < 6; i++)
        {
            var x = yard.MinX + 4f + (bayWidth * (i + 0.5f));
            // Segment -1 marks a bay that belongs to no street; MakeSpawnPoints reads it as a
            // police bay.
            _bays.Add(new ParkingBay(_bays.Count, RectXZ.FromCenter(x, bayZ, bayWidth, bayLength), new Vector3(x, h, bayZ), 180f, -1));
        }

        _helipad = new Vector3(yard.MaxX - 9f, h, yard.CenterZ);
        _stationSpawn = new CitySite(CitySiteNames.GameplayPoliceSpawn, new Vector3(footprint.CenterX, h, footprint.MinZ - 3f), 180f, Vector3.One);

        // A row of barriers along part of the yard's street edge; boxes wait by the wall.
        for (var i = 0; i < 3; i++)
        {
            _props.Add(new CityProp(PropKind.Barrier, new Vector3(yard.MaxX - 3f - (i * 2.2f), h, yard.MinZ + 0.8f), 180f, 1f, ""));
        }

        // The cones are 1.6 apart and 2.4 from the last barrier, just enough for AddCone to keep
        // both.
        AddCone(new Vector3(yard.MaxX - 9.8f, h, yard.MinZ + 0.8f));
        AddCone(new Vector3(yard.MaxX - 11.4f, h, yard.MinZ + 0.8f));

        _props.Add(new CityProp(PropKind.Box, new Vector3(footprint.MaxX + 1.5f, h, footprint.MinZ - 1.5f), 0f, 1f, ""));
        _props.Add(new CityProp(PropKind.Box, new Vector3(footprint.MaxX + 1.5f, h, footprint.MinZ - 3f), 12f, 1f, ""));
        _props.Add(new CityProp(PropKind.Lamp, new Vector3(yard.MinX + 2f, h, yard.MaxZ - 1f), 180f, 1f, ""));
        _props.Add(new CityProp(PropKind.Lamp, new Vector3(yard.MaxX - 2f, h, yard.MaxZ - 1f), 180f, 1f, ""));
        AddBin(new Vector3(footprint.MinX + 1.5f, h, footprint.MinZ - 1.2f), 0f);
    }

    private void MakeParking()
    {
        foreach (var seg in _segments)
        {
            var road = _roads[seg.Road];
            if (!road.HasParking)
            {
                continue;
            }

            // Travel directions 0 and 2 run along Z, 1 and 3 along X. Each direction rolls its own
            // chance, so a street may have bays on one side only.
            int[] dirs = seg.Axis == RoadAxis.Z ? [0, 2] : [1, 3];
            foreach (var dir in dirs)
            {
                if (!_rng.Chance(_s.BayChance))
                {
                    continue;
                }

                var d = Travel[dir];
                var right = CityMath.RightOf(d);
                // From the road's centre line past the lanes to the middle of the parking strip:
                // two lanes of 3.5 and a strip of 2.4 give 8.2.
                var offset = (road.LanesPerDirection * road.LaneWidth) + (road.ParkingWidth * 0.5f);
                const float bayLength = 6f;
                const float clearance = 5f;
                var low = (seg.Axis == RoadAxis.Z ? seg.Bounds.MinZ : seg.Bounds.MinX) + clearance;
                var high = (seg.Axis == RoadAxis.Z ? seg.Bounds.MaxZ : seg.Bounds.MaxX) - clearance;
                // Whole bays only, centred in what the clearances leave. A segment 60 long has 50
                // free, which holds 8 bays and starts them 6 from its end. A segment too short
                // gives zero or less, and the loop places nothing.
                var count = (int)((high - low) / bayLength);
                var start = ((low + high) * 0.5f) - (count * bayLength * 0.5f);
                for (var i = 0; i < count; i++)
                {
                    var along = start + ((i + 0.5f) * bayLength);
                    Vector3 p;
                    RectXZ bounds;
                    if (seg.Axis == RoadAxis.Z)
                    {
                        p = new Vector3(road.Center + (right.X * offset), 0f, along);
                        bounds = RectXZ.FromCenter(p.X, p.Z, road.ParkingWidth, bayLength);
                    }
                    else
                    {
                        p = new Vector3(along, 0f, road.Center + (right.Z * offset));
                        bounds = RectXZ.FromCenter(p.X, p.Z, bayLength, road.ParkingWidth);
                    }

                    _bays.Add(new ParkingBay(_bays.Count, bounds, p, CityMath.HeadingOf(d), seg.Index));
                }
            }
        }
    }

    private void MakeStreetProps()
    {
        var h = CityLayout.KerbHeight;
        foreach (var block in _blocks)
        {
            for (var side = 0; side < 4; side++)
            {
                var (start, end, outward) = Side(block.Bounds, side);
                var length = Flat(start, end);
                var along = Vector3.Normalize(end - start);
                var heading = CityMath.HeadingOf(outward);

                // Lamps stand at the kerb facing the road, clear of the crossings at the corners and
                // of the middle of the side, which is kept for the dealers and mission triggers.
                for (var t = 8f; t < length - 7f; t += 22f)
                {
                    if (MathF.Abs(t - (length * 0.5f)) < 3f)
                    {
                        continue;
                    }

                    _props.Add(new CityProp(PropKind.Lamp, start + (along * t) + (outward * -0.5f) + new Vector3(0f, h, 0f), heading, 1f, ""));
                }

                // Blocks with an even index get bins on the south and north sides, odd ones on the
                // east and west. The other two sides get hydrants if they are long enough.
                if (side % 2 == block.Index % 2)
                {
                    AddBin(start + (along * 11f) + (outward * -0.7f) + new Vector3(0f, h, 0f), heading);
                }
                else if (length > 30f)
                {
                    // A hydrant at the kerb near the far corner, clear of the lamps.
                    var t = length - 11f;
                    var fromLamp = (t - 8f) % 22f;
                    // Measures the place within the lamps' 22 step, where values near 0 or 22 mean
                    // a lamp is close. A side of 63 gives 52, right on a lamp, so the hydrant
                    // moves back to 49.5.
                    if (fromLamp < 1.5f || fromLamp > 20.5f)
                    {
                        t -= 2.5f;
                    }

                    _props.Add(new CityProp(PropKind.Hydrant, start + (along * t) + (outward * -0.6f) + new Vector3(0f, h, 0f), heading, 1f, ""));
                }
            }

            if (block.Kind == BlockKind.Buildings && _rng.Chance(0.12f))
            {
                // Road works: a short row of barriers at the kerb.
                var side = _rng.Range(0, 4);
                var (start, end, outward) = Side(block.Bounds, side);
                var along = Vector3.Normalize(end - start);
                var t0 = Flat(start, end) * 0.3f;
                for (var i = 0; i < 3; i++)
                {
                    _props.Add(new CityProp(PropKind.Barrier, start + (along * (t0 + (i * 2.2f))) + (outward * -0.6f) + new Vector3(0f, h, 0f), CityMath.HeadingOf(outward), 1f, ""));
                }

                // A cone at each end of the row, where nothing else stands.
                AddCone(start + (along * (t0 - 1.6f)) + (outward * -0.6f) + new Vector3(0f, h, 0f));
                // The last barrier is at t0 + 4.4, so this cone, like the first, stands 1.6 beyond
                // the row, just outside AddCone's limit.
                AddCone(start + (along * (t0 + 6f)) + (outward * -0.6f) + new Vector3(0f, h, 0f));
            }
        }

        foreach (var yard in _courtyards)
        {
            var n = _rng.Range(2, 5);
            for (var i = 0; i < n; i++)
            {
                var p = new Vector3(_rng.Range(yard.MinX + 1.5f, yard.MaxX - 1.5f), h, _rng.Range(yard.MinZ + 1.5f, yard.MaxZ - 1.5f));
                _props.Add(new CityProp(PropKind.Box, p, _rng.Range(0f, 90f), _rng.Range(0.8f, 1.2f), ""));
            }
        }

        // Trees and lamps line the outer sidewalk; the verge beyond is open ground.
        var c = _cityBounds;
        var inset = _s.SidewalkWidth + 3f;
        for (var x = c.MinX + 10f; x < c.MaxX - 10f; x += 16f)
        {
            AddTree(new Vector3(x, h, c.MinZ - inset));
            // With a quay, the +Z side gets lamps further out, facing back to the city, in place
            // of trees.
            if (_quay is null)
            {
                AddTree(new Vector3(x, h, c.MaxZ + inset));
            }
            else
            {
                _props.Add(new CityProp(PropKind.Lamp, new Vector3(x, h, c.MaxZ + (_s.SidewalkWidth * 2.5f) - 1f), 180f, 1f, ""));
            }
        }

        for (var z = c.MinZ + 10f; z < c.MaxZ - 10f; z += 16f)
        {
            AddTree(new Vector3(c.MinX - inset, h, z));
            AddTree(new Vector3(c.MaxX + inset, h, z));
        }
    }

    /// <summary>Side 0 south, 1 east, 2 north, 3 west of a rectangle: its end points and outward normal.</summary>
    private static (Vector3 Start, Vector3 End, Vector3 Outward) Side(RectXZ r, int side) => side switch
    {
        0 => (new(r.MinX, 0f, r.MinZ), new(r.MaxX, 0f, r.MinZ), new(0f, 0f, -1f)),
        1 => (new(r.MaxX, 0f, r.MinZ), new(r.MaxX, 0f, r.MaxZ), new(1f, 0f, 0f)),
        2 => (new(r.MaxX, 0f, r.MaxZ), new(r.MinX, 0f, r.MaxZ), new(0f, 0f, 1f)),
        _ => (new(r.MinX, 0f, r.MaxZ), new(r.MinX, 0f, r.MinZ), new(-1f, 0f, 0f)),
    };

    private void MakeSpawnPoints()
    {
        var parkedTurn = 0;
        foreach (var bay in _bays)
        {
            if (bay.Segment < 0)
            {
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.Police, bay.Position, bay.Heading, bay.Index));
            }
            else if (parkedTurn++ % 3 == 0)
            {
                // Every third bay: placed vehicles never stand bumper to bumper, and bays stay free for parked scenery.
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.ParkedVehicle, bay.Position, bay.Heading, bay.Index));
            }
        }

        // Police come in on the kerb-side lane in the middle of every segment, one way or the other in turn.
        foreach (var seg in _segments)
        {
            int[] dirs = seg.Axis == RoadAxis.Z ? [0, 2] : [1, 3];
            // Picks exactly one direction by the segment's parity: on a Z road, segment 4 uses
            // direction 0 and segment 5 direction 2.
            foreach (var dir in dirs.Skip(seg.Index % 2).Take(1))
            {
                var lanes = _segmentLanes[(seg.Index, dir)];
                var lane = _lanes[lanes[^1]];
                var point = lane.Points[lane.Points.Count / 2];
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.Police, point.Position, point.Heading, -1));
            }
        }

        _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.Helicopter, _helipad, 180f, -1));
        foreach (var block in _blocks)
        {
            var lot = block.Lot;
            var h = CityLayout.KerbHeight;
            if (block.Kind == BlockKind.Park)
            {
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.Helicopter, lot.Center(h), 0f, -1));
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.JetPack, ParkJetPackSpot(lot), 0f, -1));
            }
            else if (block.Kind == BlockKind.Plaza)
            {
                // The two spots lie a quarter of the way in from opposite corners, and both
                // headings point towards the fountain, clear of the space it blocks.
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.Helicopter, new Vector3(lot.MinX + (lot.Width * 0.25f), h, lot.MinZ + (lot.Depth * 0.25f)), 45f, -1));
                _spawns.Add(new SpawnPoint(_spawns.Count, SpawnKind.JetPack, new Vector3(lot.MinX + (lot.Width * 0.75f), h, lot.MinZ + (lot.Depth * 0.75f)), 225f, -1));
            }
        }
    }
}
