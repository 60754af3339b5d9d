/*
 * Build checks its arguments and runs a builder made for that one call; Run fixes the order of the
 * work. The steps for ground, roads, blocks, buildings and static props only append to the mesh
 * builders in _geometry, which G picks by district, material and detail. FlushGeometry then turns
 * each filled builder into one renderer, so geometry appended after it would not be drawn. Things
 * that need objects of their own, such as props, lights, spawn points, colliders and markers,
 * follow, and Run hands the results back in a CityObjects.
 */
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into scene objects: ground, roads and their markings, kerbs,
/// sidewalks, buildings with generated window textures, parks, plazas, the police station, props,
/// spawn points and sites. Static geometry is merged per surface and district (a square of
/// <see cref="DistrictSize"/> metres) into few meshes, so the city draws in few batches while
/// districts out of view are still skipped.
/// </summary>
public sealed partial class CityBuilder
{
    public const float DistrictSize = 240f;

    private const float FloorHeight = 3.2f;
    /// <summary>
    /// Lifts markings off the surface below, as two faces in one plane would flicker.
    /// </summary>
    private const float MarkHeight = 0.02f;

    /// <summary>
    /// Where markings, roof clutter and the detailed trees end (metres from the camera): a dash or
    /// a parapet is a pixel or less there, and the coarse twins of the trees carry on to the fog.
    /// </summary>
    public const float DetailDistance = 180f;

    private readonly CityLayout _city;
    private readonly CityMaterials _m = new();
    /// <summary>
    /// One list per merged group. Only the last builder of a list takes new geometry; G starts
    /// another when that one nears the vertex limit.
    /// </summary>
    private readonly Dictionary<(int District, Material Material, CityDetail Detail), List<CityMeshBuilder>> _geometry = [];
    private readonly float _districtSize;
    private readonly int _districtsX;

    private CityBuilder(CityLayout city, float districtSize)
    {
        _city = city;
        _districtSize = districtSize;
        // Rounded up so that a partly filled last column counts: 1,000 m at 240 m each is 4.17, so
        // 5 columns.
        _districtsX = Math.Max(1, (int)MathF.Ceiling(city.Bounds.Width / districtSize));
    }

    /// <summary>Builds the city under <paramref name="parent"/> (or at the top of the scene).</summary>
    public static CityObjects Build(CityLayout layout, Transform? parent = null, float districtSize = DistrictSize)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // The size is a divisor in the constructor and in G, so zero and negative values have to
        // stop here.
        if (districtSize < 20f)
        {
            throw new ArgumentOutOfRangeException(nameof(districtSize), districtSize, "Districts must be at least 20 m across.");
        }

        return new CityBuilder(layout, districtSize).Run(parent);
    }

    private CityObjects Run(Transform? parent)
    {
        var root = new GameObject("City", parent);
        AddGround();
        AddRoads();
        AddBlocks();
        AddBuildings();
        AddStaticProps();
        var statics = new GameObject("Static", root.transform);
        var (renderers, vertices) = FlushGeometry(statics);
        var props = AddDynamicProps(root);
        // Needs the posts that AddDynamicProps has just collected; run earlier, it would find none
        // to give a light to.
        AddLampLights(root);
        var parked = AddSpawnPoints(root, "ParkedVehicleSpawnPoints", SpawnKind.ParkedVehicle);
        var police = AddSpawnPoints(root, "PoliceSpawnPoints", SpawnKind.Police);
        var heli = AddSpawnPoints(root, "HelicopterSpawnPoints", SpawnKind.Helicopter);
        var jet = AddSpawnPoints(root, "JetPackSpawnPoints", SpawnKind.JetPack);
        AddColliders(root);

        var sites = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var sitesRoot = new GameObject("Sites", root.transform);
        foreach (var site in _city.Sites)
        {
            // If two sites share a name, the later one takes the entry, though both markers stay
            // in the scene. Player spawns and routes behave the same way.
            sites[site.Name] = Marker(sitesRoot, site.Name, site.Position, site.Heading);
        }

        var spawns = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var spawnsRoot = new GameObject("PlayerSpawns", root.transform);
        foreach (var site in _city.PlayerSpawns)
        {
            spawns[site.Name] = Marker(spawnsRoot, site.Name, site.Position, site.Heading);
        }

        var routes = new Dictionary<string, IReadOnlyList<Transform>>(StringComparer.Ordinal);
        var routesRoot = new GameObject("Routes", root.transform);
        // Longer routes get neither markers nor an entry, so a lookup by route name has to allow
        // for a miss.
        foreach (var route in _city.Routes.Where(r => r.Points.Count <= 50))
        {
            var routeRoot = new GameObject(route.Name, routesRoot.transform);
            // ToList creates the markers here and once; a lazy sequence would add new objects to
            // the scene each time it was read.
            routes[route.Name] = route.Points.Select((p, i) => Marker(routeRoot, $"{route.Name}{i}", p.Position, p.Heading)).ToList();
        }

        // The material count drops district and detail from the keys, so a surface used in ten
        // districts counts once.
        return new CityObjects
        {
            Root = root,
            Static = statics,
            Props = props,
            ParkedVehicleSpawnPoints = parked,
            PoliceSpawnPoints = police,
            HelicopterSpawnPoints = heli,
            JetPackSpawnPoints = jet,
            Sites = sites,
            PlayerSpawns = spawns,
            Routes = routes,
            StaticRenderers = renderers,
            StaticVertices = vertices,
            Materials = _geometry.Keys.Select(k => k.Material).Distinct().Count(),
        };
    }

    /// <summary>
    /// An object with nothing but a place and a heading in degrees about the vertical axis.
    /// </summary>
    private static Transform Marker(GameObject parent, string name, Vector3 position, float heading)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.position = position;
        go.transform.rotation = VectorMath.Euler(0f, heading, 0f);
        return go.transform;
    }

    /// <summary>The builder collecting <paramref name="material"/> geometry for the district around (x, z).</summary>
    private CityMeshBuilder G(Material material, float x, float z, CityDetail detail = CityDetail.Whole)
    {
        // Columns are clamped at both ends, because a shape past the east edge, such as the edge
        // wall, would otherwise take the number of a district in the next row. Rows need only the
        // lower bound, since a higher row still has numbers of its own. With 5 columns, column 4
        // of row 2 is district 14.
        var dx = Math.Clamp((int)((x - _city.Bounds.MinX) / _districtSize), 0, _districtsX - 1);
        var dz = Math.Max(0, (int)((z - _city.Bounds.MinZ) / _districtSize));
        // Markings are thin lines that only shimmer far off.
        if (detail == CityDetail.Whole && (material == _m.MarkingWhite || material == _m.MarkingYellow))
        {
            detail = CityDetail.Near;
        }

        var key = ((dz * _districtsX) + dx, material, detail);
        if (!_geometry.TryGetValue(key, out var list))
        {
            _geometry[key] = list = [new CityMeshBuilder()];
        }

        // Leaves room for at least 2,000 more vertices in the builder handed out. A caller that
        // keeps it for several shapes must stay within that, or call G again.
        if (list[^1].VertexCount > CityMeshBuilder.MaxVertices - 2000)
        {
            list.Add(new CityMeshBuilder());
        }

        return list[^1];
    }

    /// <summary>
    /// The centre decides: a shape that spans several districts belongs wholly to one and is shown
    /// or skipped with it.
    /// </summary>
    private CityMeshBuilder G(Material material, RectXZ r, CityDetail detail = CityDetail.Whole) => G(material, r.CenterX, r.CenterZ, detail);

    private CityMeshBuilder G(Material material, Vector3 p, CityDetail detail = CityDetail.Whole) => G(material, p.X, p.Z, detail);

    /// <summary>
    /// Sorted by district, material name and detail, so object order follows from the layout and
    /// not from the dictionary. Returns the number of renderers made and their total vertices.
    /// </summary>
    private (int Renderers, int Vertices) FlushGeometry(GameObject parent)
    {
        var renderers = 0;
        var vertices = 0;
        foreach (var ((district, material, detail), builders) in _geometry.OrderBy(e => e.Key.District).ThenBy(e => e.Key.Material.name, StringComparer.Ordinal).ThenBy(e => e.Key.Detail))
        {
            foreach (var builder in builders.Where(b => !b.IsEmpty))
            {
                // Builders split for size get the same name, so a name does not identify one
                // object.
                var name = detail == CityDetail.Whole ? $"{material.name}_{district}" : $"{material.name}{detail}_{district}";
                var go = new GameObject(name, parent.transform) { layer = CityLayers.Ground, isStatic = true };
                var mesh = builder.Build(name);
                go.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = mesh;
                    r.sharedMaterial = material;
                    // Far begins where Near ends, so one twin takes over from the other; Whole has
                    // no limit on either side.
                    r.minDrawDistance = detail == CityDetail.Far ? DetailDistance : 0f;
                    r.maxDrawDistance = detail == CityDetail.Near ? DetailDistance : float.PositiveInfinity;
                });
                renderers++;
                vertices += mesh.vertexCount;
            }
        }

        return (renderers, vertices);
    }

    private void AddGround()
    {
        var b = _city.Bounds;
        var c = _city.CityBounds;
        var sw = _city.Settings.SidewalkWidth;
        var ring = c.Inflate(sw);
        var h = CityLayout.KerbHeight;
        var water = _city.QuayWall is not null;
        var north = water ? _city.QuayWall!.Value.MaxZ : b.MaxZ;

        // Outer sidewalks hug the edge roads, leaving the kerb stones their own strip (k); grass
        // beyond; a paved promenade along the harbour.
        var k = CityLayout.KerbWidth;
        var kerbed = c.Inflate(k);
        Flat(_m.Sidewalk, new RectXZ(ring.MinX, ring.MinZ, ring.MaxX, kerbed.MinZ), h, 2f);
        Flat(_m.Sidewalk, new RectXZ(ring.MinX, kerbed.MinZ, kerbed.MinX, kerbed.MaxZ), h, 2f);
        Flat(_m.Sidewalk, new RectXZ(kerbed.MaxX, kerbed.MinZ, ring.MaxX, kerbed.MaxZ), h, 2f);
        // With a harbour the grass stops at the kerb line, because the promenade covers the full
        // width from there northwards. Without one it runs on to the outer edge of the sidewalk,
        // where the northern grass begins.
        Flat(_m.Grass, new RectXZ(b.MinX, ring.MinZ, ring.MinX, water ? kerbed.MaxZ : ring.MaxZ), h, 8f);
        Flat(_m.Grass, new RectXZ(ring.MaxX, ring.MinZ, b.MaxX, water ? kerbed.MaxZ : ring.MaxZ), h, 8f);
        Flat(_m.Grass, new RectXZ(b.MinX, b.MinZ, b.MaxX, ring.MinZ), h, 8f);
        if (water)
        {
            Flat(_m.Plaza, new RectXZ(b.MinX, kerbed.MaxZ, b.MaxX, north), h, 4f);
            var quay = _city.QuayWall!.Value;
            // The same box as the quay collider in AddColliders; change both or cars will hit
            // something other than what is seen.
            Box(_m.Stone, new Vector3(quay.MinX, 0f, quay.MinZ - 0.2f), new Vector3(quay.MaxX, 1.0f, quay.MaxZ + 0.2f), 2f);
        }
        else
        {
            Flat(_m.Sidewalk, new RectXZ(ring.MinX, kerbed.MaxZ, ring.MaxX, ring.MaxZ), h, 2f);
            Flat(_m.Grass, new RectXZ(b.MinX, ring.MaxZ, b.MaxX, b.MaxZ), h, 8f);
        }

        // Ponds are left to AddBlocks, which lays them on the raised ground; other water lies just
        // below road level.
        foreach (var w in _city.Water.Where(w => !IsPond(w)))
        {
            Flat(_m.Water, w, -0.1f, 12f);
        }

        // The edge of the world: a concrete wall all round.
        const float t = 1f;
        // Thickness and height match the wall colliders in AddColliders and have to change with
        // them.
        const float wallHeight = 3f;
        Box(_m.EdgeWall, new Vector3(b.MinX - t, 0f, b.MinZ - t), new Vector3(b.MaxX + t, wallHeight, b.MinZ), 3f);
        Box(_m.EdgeWall, new Vector3(b.MinX - t, 0f, b.MaxZ), new Vector3(b.MaxX + t, wallHeight, b.MaxZ + t), 3f);
        Box(_m.EdgeWall, new Vector3(b.MinX - t, 0f, b.MinZ), new Vector3(b.MinX, wallHeight, b.MaxZ), 3f);
        Box(_m.EdgeWall, new Vector3(b.MaxX, 0f, b.MinZ), new Vector3(b.MaxX + t, wallHeight, b.MaxZ), 3f);
    }

    /// <summary>
    /// Water wholly inside a block is a pond; water that crosses a block's edge or lies outside
    /// counts as open water.
    /// </summary>
    private bool IsPond(RectXZ w) => _city.Blocks.Any(b => b.Bounds.ContainsRect(w));

    private void AddRoads()
    {
        foreach (var seg in _city.Segments)
        {
            Flat(_m.Asphalt, seg.Bounds, 0f, 6f);
            AddSegmentMarkings(seg);
        }

        foreach (var i in _city.Intersections)
        {
            Flat(_m.Asphalt, i.Bounds, 0f, 6f);
        }

        foreach (var crossing in _city.Crossings)
        {
            // Zebra stripes run along the road, half a metre wide with half-metre gaps.
            var r = crossing.Bounds;
            var across = crossing.RoadAxis == RoadAxis.Z ? r.Width : r.Depth;
            // Whole stripes only, with the remainder split between both sides: 14.6 m across gives
            // 14 stripes starting 0.3 m in. The further 0.25 m centres each half-metre stripe in
            // its own metre.
            var count = (int)(across / 1f);
            var start = ((crossing.RoadAxis == RoadAxis.Z ? r.MinX : r.MinZ) + ((across - (count * 1f)) * 0.5f)) + 0.25f;
            for (var k = 0; k < count; k++)
            {
                var a = start + k;
                var stripe = crossing.RoadAxis == RoadAxis.Z
                    ? new RectXZ(a, r.MinZ, a + 0.5f, r.MaxZ)
                    : new RectXZ(r.MinX, a, r.MaxX, a + 0.5f);
                Flat(_m.MarkingWhite, stripe, MarkHeight, 1f);
            }
        }

        foreach (var bay in _city.Bays)
        {
            // Bay ends are marked across the strip; yard bays get both sides.
            var r = bay.Bounds;
            // The longer side is taken as the bay's direction; a square bay counts as lying along
            // x.
            var alongZ = r.Depth > r.Width;
            const float w = 0.12f;
            if (alongZ)
            {
                // A negative segment means a bay in the yard and not on a road, so its lines rise
                // by the kerb height to lie on the raised ground.
                Flat(_m.MarkingWhite, new RectXZ(r.MinX, r.MinZ, r.MaxX, r.MinZ + w), bay.Segment < 0 ? CityLayout.KerbHeight + MarkHeight : MarkHeight, 1f);
                Flat(_m.MarkingWhite, new RectXZ(r.MinX, r.MaxZ - w, r.MaxX, r.MaxZ), bay.Segment < 0 ? CityLayout.KerbHeight + MarkHeight : MarkHeight, 1f);
                if (bay.Segment < 0)
                {
                    Flat(_m.MarkingWhite, new RectXZ(r.MinX, r.MinZ, r.MinX + w, r.MaxZ), CityLayout.KerbHeight + MarkHeight, 1f);
                    Flat(_m.MarkingWhite, new RectXZ(r.MaxX - w, r.MinZ, r.MaxX, r.MaxZ), CityLayout.KerbHeight + MarkHeight, 1f);
                }
            }
            else
            {
                Flat(_m.MarkingWhite, new RectXZ(r.MinX, r.MinZ, r.MinX + w, r.MaxZ), MarkHeight, 1f);
                Flat(_m.MarkingWhite, new RectXZ(r.MaxX - w, r.MinZ, r.MaxX, r.MaxZ), MarkHeight, 1f);
            }
        }
    }

    private void AddSegmentMarkings(RoadSegment seg)
    {
        var road = _city.Roads[seg.Road];
        var alongZ = seg.Axis == RoadAxis.Z;
        // The stop lines below take the stretch from 4 to 4.45 m from each end, so lines along the
        // road start just past them.
        var low = (alongZ ? seg.Bounds.MinZ : seg.Bounds.MinX) + 4.5f;
        var high = (alongZ ? seg.Bounds.MaxZ : seg.Bounds.MaxX) - 4.5f;

        // A strip along the road at an offset from the centre line, from a to b.
        void Line(Material m, float offset, float width, float a, float b)
        {
            var o = road.Center + offset;
            Flat(m, alongZ ? new RectXZ(o - (width * 0.5f), a, o + (width * 0.5f), b) : new RectXZ(a, o - (width * 0.5f), b, o + (width * 0.5f)), MarkHeight, 1f);
        }

        void Dashed(float offset)
        {
            // A dash that would not fit whole is left out, not shortened: from 0 to 20 m, dashes
            // start at 0, 6 and 12.
            for (var a = low; a + 3f <= high; a += 6f)
            {
                Line(_m.MarkingWhite, offset, 0.15f, a, a + 3f);
            }
        }

        if (road.IsAvenue)
        {
            Line(_m.MarkingYellow, -0.15f, 0.12f, low, high);
            Line(_m.MarkingYellow, 0.15f, 0.12f, low, high);
            // Starts at 1 because the yellow pair already marks the centre. Three lanes of 3.5 m
            // each way put dashes at 3.5 and 7 m on both sides.
            for (var k = 1; k < road.LanesPerDirection; k++)
            {
                Dashed(k * road.LaneWidth);
                Dashed(-k * road.LaneWidth);
            }
        }
        else
        {
            Dashed(0f);
        }

        // Beside a parking strip the line separates it from the lanes; otherwise it runs just
        // inside the road's edge.
        var edge = road.HasParking ? road.LanesPerDirection * road.LaneWidth : road.HalfWidth - 0.35f;
        Line(_m.MarkingWhite, edge, 0.12f, low, high);
        Line(_m.MarkingWhite, -edge, 0.12f, low, high);

        // Stop lines across the arriving half of the road, just short of each crossing.
        var lanes = road.LanesPerDirection * road.LaneWidth;
        var s0 = (alongZ ? seg.Bounds.MinZ : seg.Bounds.MinX) + 4f;
        var s1 = (alongZ ? seg.Bounds.MaxZ : seg.Bounds.MaxX) - 4f;
        // Travel towards +axis keeps to the +x side (roads along z) or the -z side (roads along x).
        var highSide = alongZ ? 1f : -1f;
        StopLine(road, alongZ, s1 - 0.45f, s1, highSide * lanes * 0.5f, lanes);
        StopLine(road, alongZ, s0, s0 + 0.45f, -highSide * lanes * 0.5f, lanes);
    }

    /// <summary>
    /// The range a to b runs along the road; centreOffset is signed and leads from the road's
    /// centre to the middle of the line.
    /// </summary>
    private void StopLine(CityRoad road, bool alongZ, float a, float b, float centreOffset, float width)
    {
        var o = road.Center + centreOffset;
        var r = alongZ ? new RectXZ(o - (width * 0.5f), a, o + (width * 0.5f), b) : new RectXZ(a, o - (width * 0.5f), b, o + (width * 0.5f));
        Flat(_m.MarkingWhite, r, MarkHeight, 1f);
    }

    private void AddBlocks()
    {
        var h = CityLayout.KerbHeight;
        foreach (var block in _city.Blocks)
        {
            // The kerb ring runs round the block's edge; the sidewalk starts inside it, so no
            // paving lies on or under a kerb stone to fight it for the same pixels.
            var b = block.Bounds.Inflate(-CityLayout.KerbWidth);
            var l = block.Lot;
            // The south and north strips take the full width and the other two only the lot's
            // depth, so each corner is paved once.
            Flat(_m.Sidewalk, new RectXZ(b.MinX, b.MinZ, b.MaxX, l.MinZ), h, 2f);
            Flat(_m.Sidewalk, new RectXZ(b.MinX, l.MaxZ, b.MaxX, b.MaxZ), h, 2f);
            Flat(_m.Sidewalk, new RectXZ(b.MinX, l.MinZ, l.MinX, l.MaxZ), h, 2f);
            Flat(_m.Sidewalk, new RectXZ(l.MaxX, l.MinZ, b.MaxX, l.MaxZ), h, 2f);
            switch (block.Kind)
            {
                case BlockKind.Park:
                    Flat(_m.Grass, l, h, 8f);
                    break;
                case BlockKind.Plaza:
                    Flat(_m.Plaza, l, h, 4f);
                    break;
                case BlockKind.PoliceStation:
                    Flat(_m.Yard, l, h, 6f);
                    AddHelipad();
                    break;
                // Building blocks, and any kind without a case of its own.
                default:
                    Flat(_m.Lot, l, h, 3f);
                    break;
            }
        }

        foreach (var path in _city.ParkPaths)
        {
            // A centimetre above the grass, which also lies under the path.
            Flat(_m.Path, path, h + 0.01f, 4f);
        }

        foreach (var pond in _city.Water.Where(IsPond))
        {
            // The water clears the grass and the paths below it and stays under the 0.3 m stone
            // rim.
            Flat(_m.Water, pond, h + 0.05f, 6f);
            var rim = pond.Inflate(0.4f);
            Box(_m.Stone, new Vector3(rim.MinX, h, rim.MinZ), new Vector3(rim.MaxX, h + 0.3f, pond.MinZ), 1f);
            Box(_m.Stone, new Vector3(rim.MinX, h, pond.MaxZ), new Vector3(rim.MaxX, h + 0.3f, rim.MaxZ), 1f);
            Box(_m.Stone, new Vector3(rim.MinX, h, pond.MinZ), new Vector3(pond.MinX, h + 0.3f, pond.MaxZ), 1f);
            Box(_m.Stone, new Vector3(pond.MaxX, h, pond.MinZ), new Vector3(rim.MaxX, h + 0.3f, pond.MaxZ), 1f);
        }

        foreach (var kerb in _city.Kerbs)
        {
            // Flush with the paving beside it: a centimetre proud, it showed as a dotted seam
            // where the depth buffer could no longer tell the two apart.
            Box(_m.Kerb, new Vector3(kerb.MinX, 0f, kerb.MinZ), new Vector3(kerb.MaxX, h, kerb.MaxZ), 1f);
        }
    }

    private void AddHelipad()
    {
        // The pad is the first helicopter spawn point inside the police yard; with none there,
        // nothing is painted.
        if (_city.SpawnPointsOf(SpawnKind.Helicopter).FirstOrDefault(p => _city.PoliceYard.Contains(p.Position)) is not { } pad)
        {
            return;
        }

        var y = CityLayout.KerbHeight + MarkHeight;
        var c = pad.Position;
        // One builder serves the whole ring: 28 quads of four corners are 112 vertices, well
        // within the room G leaves.
        var g = G(_m.MarkingWhite, c);
        const int segments = 28;
        const float radius = 5.5f;
        const float ring = 0.35f;
        for (var i = 0; i < segments; i++)
        {
            // Each piece starts at the angle where the one before ended, so the ring closes after
            // a full turn without gaps.
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => new(c.X + (MathF.Cos(a) * r), y, c.Z + (MathF.Sin(a) * r));
            g.Quad(P(a0, radius - ring), P(a1, radius - ring), P(a1, radius), P(a0, radius), Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }

        // The letter H: the bar spans exactly the gap between the two uprights, so no white areas
        // overlap.
        Flat(_m.MarkingWhite, new RectXZ(c.X - 1.6f, c.Z - 2f, c.X - 1f, c.Z + 2f), y, 1f);
        Flat(_m.MarkingWhite, new RectXZ(c.X + 1f, c.Z - 2f, c.X + 1.6f, c.Z + 2f), y, 1f);
        Flat(_m.MarkingWhite, new RectXZ(c.X - 1f, c.Z - 0.3f, c.X + 1f, c.Z + 0.3f), y, 1f);
    }

    private void Flat(Material m, RectXZ r, float y, float tile) => G(m, r).Flat(r, y, tile);

    private void Box(Material m, Vector3 min, Vector3 max, float tile) => G(m, (min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f).Box(min, max, tile);
}
