using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Common;

namespace SirenCity.Content.Templates;

/// <summary>
/// Shapes a car's body for its <see cref="CarShape"/>: a rounded shell, a tinted glasshouse with
/// its roof and pillars, a seat, wheel and dashboard inside, bumpers, grille, head- and tail-lights,
/// mirrors, number plates and dark wheel arches, then what the kind carries (a van's cargo box, a
/// pickup's bed, a taxi's sign and checkers). Shells and glasshouses are built once per kind and
/// size and shared by every copy; the small parts are the shared unit meshes, scaled.
/// </summary>
internal static class CarBodyBuilder
{
    public static readonly Color Tint = new(0.2f, 0.3f, 0.4f, 0.68f);
    private static readonly Color TrimColor = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Chrome = new(0.75f, 0.76f, 0.78f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.86f);
    private static readonly Color Upholstery = new(0.16f, 0.15f, 0.15f);
    private static readonly Color ArchColor = new(0.04f, 0.04f, 0.045f);

    private static readonly HashSet<string> FineParts = new(StringComparer.Ordinal)
    {
        "PlateFront", "PlateRear", "IndicatorLeft", "IndicatorRight", "Handle", "Seam", "MirrorArm", "Beltline", "Cowl",
        "Headrest", "SteeringWheel", "Spoke", "RearDoorSeam", "RollBar",
    };

    private static readonly HashSet<string> SmallParts = new(StringComparer.Ordinal)
    {
        "SeatBack", "Dashboard", "MirrorLeft", "MirrorRight", "SkirtLeft", "SkirtRight", "Grille", "PillarMiddle", "CargoRoof", "BedFloor",
    };

    /// <summary>Lower edge and centre of the glasshouse, in the car's space.</summary>
    public static (float Floor, float CenterZ) Cabin(CarTuning tuning, CarShape shape)
        => (tuning.groundClearance + tuning.bodySize.Y, tuning.bodySize.Z * shape.CabinOffset);

    public static void Build(GameObject root, CarTuning tuning, CarShape shape, Material paint)
    {
        var t = root.transform;
        var size = tuning.bodySize;
        var cabin = shape.CabinSize(size);
        var (floor, cabinZ) = Cabin(tuning, shape);
        var front = size.Z / 2f;
        var cube = SharedParts.BevelledCube;
        var trim = SharedParts.Paint(TrimColor);

        var shellKey = $"CarShell {size.X:0.00}x{size.Y:0.00}x{size.Z:0.00} {shape.CabinLength:0.00} {shape.CabinOffset:0.00} {shape.Rounding:0.00} {shape.Nose} {shape.Tail}";
        var shell = SharedParts.Get(shellKey, () => Shell(size, shape));
        Place(t, "Body", shell, new Vector3(0f, tuning.groundClearance, 0f), paint);

        var glass = SharedParts.Get($"CarGlass {cabin.X:0.00}x{cabin.Y:0.00}x{cabin.Z:0.00} {shape.RoofLength:0.00} {shape.RoofOffset:0.00} {shape.RoofWidth:0.00}", () => Glasshouse(cabin, shape, size.Z));
        Place(t, "Cabin", glass, new Vector3(0f, floor, cabinZ), SharedParts.Glass(Tint));

        // Roof panel and the pillars down each corner of the glass.
        var roofW = cabin.X * shape.RoofWidth;
        var roofL = cabin.Z * shape.RoofLength;
        var roofZ = cabinZ + (size.Z * shape.RoofOffset);
        SharedParts.Add(t, "Roof", cube, new Vector3(roofW + 0.05f, 0.07f, roofL + 0.06f), new Vector3(0f, floor + cabin.Y, roofZ), paint);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var bottomX = side * cabin.X / 2f;
            var topX = side * roofW / 2f;
            Pillar(t, "PillarFront", new Vector3(bottomX, floor, cabinZ + (cabin.Z / 2f)), new Vector3(topX, floor + cabin.Y, roofZ + (roofL / 2f)), paint);
            Pillar(t, "PillarRear", new Vector3(bottomX, floor, cabinZ - (cabin.Z / 2f)), new Vector3(topX, floor + cabin.Y, roofZ - (roofL / 2f)), paint);
            // The middle pillar stands behind the driver's head, where the front door ends.
            var middle = cabinZ - 0.38f;
            var middleTop = roofZ - 0.38f + ((cabinZ + (cabin.Z / 2f) - (roofZ + (roofL / 2f))) * 0.3f);
            Pillar(t, "PillarMiddle", new Vector3(bottomX, floor, middle), new Vector3(topX, floor + cabin.Y, middleTop), paint);
            Mirror(t, side, size, cabin, floor, cabinZ, paint, trim);

            // A dark sill under each side window, so the glass reads as set into the body.
            SharedParts.Add(t, "Beltline", SharedParts.Block, new Vector3(0.035f, 0.035f, cabin.Z), new Vector3(side * ((cabin.X / 2f) + 0.012f), floor + 0.012f, cabinZ), trim);
        }

        SharedParts.Add(t, "Cowl", SharedParts.Block, new Vector3(cabin.X, 0.035f, 0.06f), new Vector3(0f, floor + 0.012f, cabinZ + (cabin.Z / 2f)), trim);
        Interior(t, size, cabin, floor, cabinZ, trim);
        Lamps(t, tuning, shape, front);
        var bumperY = tuning.groundClearance + 0.09f;
        SharedParts.Add(t, "BumperFront", cube, new Vector3(size.X + 0.06f, 0.17f, 0.16f), new Vector3(0f, bumperY, front + 0.02f), trim);
        SharedParts.Add(t, "BumperRear", cube, new Vector3(size.X + 0.06f, 0.17f, 0.16f), new Vector3(0f, bumperY, -front - 0.02f), trim);
        SharedParts.Add(t, "Grille", SharedParts.Block, new Vector3(size.X * 0.42f, size.Y * 0.26f, 0.04f), new Vector3(0f, tuning.groundClearance + (size.Y * 0.48f), front + 0.005f), trim);
        SharedParts.Add(t, "PlateFront", SharedParts.Block, new Vector3(0.42f, 0.11f, 0.02f), new Vector3(0f, bumperY, front + 0.105f), SharedParts.Paint(Plate));
        SharedParts.Add(t, "PlateRear", SharedParts.Block, new Vector3(0.42f, 0.11f, 0.02f), new Vector3(0f, tuning.groundClearance + (size.Y * 0.5f), -front - 0.005f), SharedParts.Paint(Plate));
        SharedParts.Add(t, "SkirtLeft", SharedParts.Block, new Vector3(0.04f, 0.1f, tuning.wheelbase - (tuning.wheelRadius * 2.4f)), new Vector3((-size.X / 2f) - 0.005f, tuning.groundClearance + 0.05f, 0f), trim);
        SharedParts.Add(t, "SkirtRight", SharedParts.Block, new Vector3(0.04f, 0.1f, tuning.wheelbase - (tuning.wheelRadius * 2.4f)), new Vector3((size.X / 2f) + 0.005f, tuning.groundClearance + 0.05f, 0f), trim);
        Arches(t, tuning);
        Extras(t, tuning, shape, cabin, floor, cabinZ, paint, trim);
    }

    /// <summary>
    /// Hands the car's trim to a <see cref="DetailLevels"/>: plates, handles, sills and the cabin's
    /// insides beyond 25 m, mirrors, seats and skirts beyond 60 m; beyond 90 m its rounded panels
    /// turn to plain boxes. Called once the car is complete, doors and livery included.
    /// </summary>
    public static void Details(GameObject root)
    {
        var fine = new List<GameObject>();
        var small = new List<GameObject>();
        var coarse = new List<(MeshRenderer Renderer, Mesh Far)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var part = renderer.gameObject;
            if (part.transform.parent?.name == VehicleFactory.DriverSeatName)
            {
                continue;
            }

            if (FineParts.Contains(part.name))
            {
                fine.Add(part);
            }
            else if (SmallParts.Contains(part.name))
            {
                small.Add(part);
            }
            else if (renderer.mesh is { } mesh && SharedParts.CoarseTwin(mesh) is { } far)
            {
                coarse.Add((renderer, far));
            }
        }

        root.AddComponent<DetailLevels>(d =>
        {
            d.fine = [.. fine];
            d.small = [.. small];
            d.fineDistance = 25f;
            d.smallDistance = 60f;
            d.coarseDistance = 90f;
            foreach (var (renderer, far) in coarse)
            {
                d.AddCoarse(renderer, far);
            }
        });
    }

    /// <summary>Adds parts fitted after the car was built (a livery's) to the ones its <see cref="DetailLevels"/> drops first.</summary>
    public static void AddFine(GameObject root, GameObject part)
    {
        if (root.GetComponent<DetailLevels>() is { } details)
        {
            details.fine = [.. details.fine, part];
        }
    }

    private static void Interior(Transform t, Vector3 size, Vector3 cabin, float floor, float cabinZ, Material trim)
    {
        var seat = SharedParts.Paint(Upholstery);
        var cube = SharedParts.BevelledCube;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * size.X * 0.22f;
            SharedParts.Add(t, "SeatBack", cube, new Vector3(0.46f, 0.62f, 0.12f), new Vector3(x, floor + 0.05f, cabinZ - 0.32f), seat, new Vector3(-12f, 0f, 0f));
            SharedParts.Add(t, "Headrest", cube, new Vector3(0.26f, 0.16f, 0.1f), new Vector3(x, floor + 0.44f, cabinZ - 0.4f), seat);
        }

        SharedParts.Add(t, "Dashboard", SharedParts.Block, new Vector3(cabin.X - 0.08f, 0.16f, 0.42f), new Vector3(0f, floor + 0.02f, cabinZ + (cabin.Z / 2f) - 0.3f), trim);
        SharedParts.Add(t, "SteeringWheel", SharedParts.Cylinder, new Vector3(0.36f, 0.035f, 0.36f), new Vector3(-size.X * 0.22f, floor + 0.1f, cabinZ + (cabin.Z / 2f) - 0.58f), trim, new Vector3(-62f, 0f, 0f));
    }

    private static void Lamps(Transform t, CarTuning tuning, CarShape shape, float front)
    {
        var size = tuning.bodySize;
        var cube = SharedParts.BevelledCube;
        var lampY = tuning.groundClearance + (size.Y * shape.Nose.End) - 0.1f;
        var tailY = tuning.groundClearance + (size.Y * shape.Tail.End) - 0.1f;
        var head = SharedParts.Glow(new Color(1f, 0.97f, 0.85f));
        var tail = SharedParts.Glow(new Color(0.9f, 0.05f, 0.05f));
        var amber = SharedParts.Glow(new Color(1f, 0.55f, 0.1f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var name = side < 0f ? "Left" : "Right";
            SharedParts.Add(t, "Headlamp" + name, cube, new Vector3(size.X * 0.24f, 0.12f, 0.06f), new Vector3(side * size.X * 0.33f, lampY, front - 0.005f), head);
            SharedParts.Add(t, "Indicator" + name, SharedParts.Block, new Vector3(0.08f, 0.06f, 0.06f), new Vector3(side * size.X * 0.46f, lampY - 0.08f, front - 0.02f), amber);
            SharedParts.Add(t, "Taillamp" + name, cube, new Vector3(size.X * 0.22f, 0.13f, 0.06f), new Vector3(side * size.X * 0.34f, tailY, -front + 0.005f), tail);
        }

        // One beam between the two lamps lights the road ahead at night.
        var beam = new GameObject("HeadlightBeam", t);
        beam.transform.localPosition = new Vector3(0f, lampY, front + 0.3f);
        beam.transform.localRotation = VectorMath.Euler(8f, 0f, 0f);
        var light = beam.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.95f, 0.82f);
            l.intensity = 1.6f;
            l.range = 24f;
            l.spotAngle = 70f;
        });
        light.enabled = false;
        t.gameObject.AddComponent<CarHeadlights>(h => h.beam = light);
    }

    private static void Mirror(Transform t, float side, Vector3 size, Vector3 cabin, float floor, float cabinZ, Material paint, Material trim)
    {
        var x = side * ((size.X / 2f) + 0.1f);
        var z = cabinZ + (cabin.Z / 2f) - 0.22f;
        SharedParts.Add(t, "MirrorArm", SharedParts.Block, new Vector3(0.14f, 0.03f, 0.05f), new Vector3(side * ((size.X / 2f) + 0.03f), floor + 0.06f, z), trim);
        SharedParts.Add(t, side < 0f ? "MirrorLeft" : "MirrorRight", SharedParts.BevelledCube, new Vector3(0.08f, 0.11f, 0.16f), new Vector3(x, floor + 0.08f, z), paint);
    }

    /// <summary>A dark round behind each wheel, so the wheel sits in a well rather than on the paint.</summary>
    private static void Arches(Transform t, CarTuning tuning)
    {
        var d = tuning.wheelRadius * 2.5f;
        var arch = SharedParts.Paint(ArchColor);
        foreach (var z in (ReadOnlySpan<float>)[tuning.wheelbase / 2f, -tuning.wheelbase / 2f])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                SharedParts.Add(t, "Arch", SharedParts.Cylinder, new Vector3(d, 0.03f, d), new Vector3(side * ((tuning.bodySize.X / 2f) + 0.004f), tuning.wheelRadius + 0.02f, z), arch, new Vector3(0f, 0f, 90f));
            }
        }
    }

    private static void Extras(Transform t, CarTuning tuning, CarShape shape, Vector3 cabin, float floor, float cabinZ, Material paint, Material trim)
    {
        var size = tuning.bodySize;
        var cube = SharedParts.BevelledCube;
        if (shape.CargoLength > 0f)
        {
            // The van's load space: a painted box over the back of the glass, with small rear windows.
            var length = cabin.Z * shape.CargoLength;
            var z = cabinZ - (cabin.Z / 2f) + (length / 2f) - 0.02f;
            SharedParts.Add(t, "CargoBox", SharedParts.RoundedCube, new Vector3(cabin.X + 0.08f, cabin.Y + 0.09f, length + 0.06f), new Vector3(0f, floor + (cabin.Y / 2f) + 0.02f, z), paint);
            SharedParts.Add(t, "CargoRoof", SharedParts.Block, new Vector3(cabin.X - 0.1f, 0.04f, length - 0.3f), new Vector3(0f, floor + cabin.Y + 0.07f, z), trim);
            SharedParts.Add(t, "RearDoorSeam", SharedParts.Block, new Vector3(0.02f, cabin.Y * 0.9f, 0.02f), new Vector3(0f, floor + (cabin.Y / 2f), z - (length / 2f) - 0.04f), trim);
        }

        if (shape.BedLength > 0f)
        {
            var length = size.Z * shape.BedLength;
            var z = (-size.Z / 2f) + (length / 2f) + 0.05f;
            var wall = 0.34f;
            SharedParts.Add(t, "BedFloor", SharedParts.Block, new Vector3(size.X - 0.16f, 0.04f, length), new Vector3(0f, floor + 0.01f, z), trim);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                SharedParts.Add(t, "BedSide", cube, new Vector3(0.07f, wall, length), new Vector3(side * ((size.X / 2f) - 0.04f), floor + (wall / 2f), z), paint);
            }

            SharedParts.Add(t, "Tailgate", cube, new Vector3(size.X - 0.02f, wall, 0.07f), new Vector3(0f, floor + (wall / 2f), z - (length / 2f)), paint);
            SharedParts.Add(t, "BedFront", cube, new Vector3(size.X - 0.02f, wall, 0.07f), new Vector3(0f, floor + (wall / 2f), z + (length / 2f)), paint);
            SharedParts.Add(t, "RollBar", cube, new Vector3(size.X - 0.1f, 0.05f, 0.05f), new Vector3(0f, floor + 0.5f, z + (length / 2f) - 0.05f), SharedParts.Paint(Chrome));
        }

        if (shape.RoofSign)
        {
            SharedParts.Add(t, "TaxiSign", cube, new Vector3(0.56f, 0.15f, 0.2f), new Vector3(0f, floor + cabin.Y + 0.1f, cabinZ + (size.Z * shape.RoofOffset)), SharedParts.Glow(new Color(1f, 0.92f, 0.55f)));
        }

        if (shape.Checkers)
        {
            // A band of black and white squares along each flank, one shared mesh per colour.
            // Along the doors, where the flanks stand at full height.
            var y = tuning.groundClearance + (size.Y * 0.72f);
            var from = cabinZ - (cabin.Z / 2f);
            var to = cabinZ + (cabin.Z / 2f);
            foreach (var dark in (ReadOnlySpan<bool>)[true, false])
            {
                var mesh = SharedParts.Get($"Checkers {dark} {size.X:0.00} {from:0.00}..{to:0.00}", () => Checkers(size.X, from, to, dark));
                Place(t, dark ? "CheckersDark" : "CheckersLight", mesh, new Vector3(0f, y, 0f), SharedParts.Paint(dark ? new Color(0.05f, 0.05f, 0.05f) : new Color(0.95f, 0.95f, 0.95f)));
            }
        }
    }

    /// <summary>Two rows of squares on both flanks, every other one: the dark or the light half of a checker band.</summary>
    private static Mesh Checkers(float width, float from, float to, bool dark)
    {
        const int count = 10;
        const float row = 0.06f;
        var step = (to - from) / count;
        var b = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Proud of the door panels, which stand out from the flank.
            var x = side * ((width / 2f) + 0.04f);
            var normal = new Vector3(side, 0f, 0f);
            for (var i = 0; i < count; i++)
            {
                for (var r = 0; r < 2; r++)
                {
                    if ((((i + r) % 2) == 0) != dark)
                    {
                        continue;
                    }

                    var z0 = from + (i * step);
                    var y0 = (0.5f - r) * row;
                    b.Quad(new Vector3(x, y0 - (row / 2f), z0), new Vector3(x, y0 + (row / 2f), z0), new Vector3(x, y0 + (row / 2f), z0 + step), new Vector3(x, y0 - (row / 2f), z0 + step), normal);
                }
            }
        }

        return b.Build("Checkers");
    }

    /// <summary>A slim painted post from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Pillar(Transform t, string name, Vector3 from, Vector3 to, Material paint)
    {
        var along = to - from;
        var go = SharedParts.Add(t, name, SharedParts.Block, new Vector3(0.07f, along.Length() + 0.04f, 0.07f), (from + to) / 2f, paint);
        go.transform.localRotation = VectorMath.FromToRotation(VectorMath.Up, Vector3.Normalize(along));
    }

    private static void Place(Transform t, string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name, t);
        go.transform.localPosition = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }

    /// <summary>
    /// The body shell lofted along its length: a cross-section rounded over the top, full height
    /// under the glasshouse, falling away over the bonnet to the nose and over the boot to the
    /// tail, a little narrower at both ends, with flat faces closing the nose and tail. Its origin
    /// is the middle of its underside.
    /// </summary>
    private static Mesh Shell(Vector3 size, CarShape shape)
    {
        var half = size.Z / 2f;
        var cabinBack = size.Z * (shape.CabinOffset - (shape.CabinLength / 2f));
        var cabinFront = size.Z * (shape.CabinOffset + (shape.CabinLength / 2f));
        var ends = MathF.Min(0.12f, size.Z * 0.03f);
        (float Z, float Top, float Width)[] stations =
        [
            (-half, shape.Tail.End, 0.95f), (-half + ends, shape.Tail.Deck, 0.985f), (cabinBack, 1f, 1f),
            (cabinFront, 1f, 1f), (half - ends, shape.Nose.Deck, 0.985f), (half, shape.Nose.End, 0.95f),
        ];
        const int arc = 3;
        var ring = (2 * (arc + 1)) + 2;
        var b = new MeshBuilder();
        var rings = new List<Vector3[]>();
        foreach (var (z, top, width) in stations)
        {
            var h = size.Y * top;
            var w = size.X * width / 2f;
            var r = MathF.Min(shape.Rounding * 1.5f, MathF.Min(w, h) * 0.9f);
            var points = new Vector3[ring];
            var n = 0;
            points[n++] = new Vector3(-w, 0f, z);
            for (var i = 0; i <= arc; i++)
            {
                var a = MathF.PI - (MathF.PI / 2f * i / arc);
                points[n++] = new Vector3(-w + r + (MathF.Cos(a) * r), h - r + (MathF.Sin(a) * r), z);
            }

            for (var i = 0; i <= arc; i++)
            {
                var a = (MathF.PI / 2f) - (MathF.PI / 2f * i / arc);
                points[n++] = new Vector3(w - r + (MathF.Cos(a) * r), h - r + (MathF.Sin(a) * r), z);
            }

            points[n] = new Vector3(w, 0f, z);
            rings.Add(points);
        }

        // The skin: one vertex per ring point, smooth along and around; the underside closes each section.
        var start = b.VertexCount;
        foreach (var points in rings)
        {
            foreach (var p in points)
            {
                b.Vertex(p, Vector3.Zero, new Vector2(p.X, p.Z));
            }
        }

        for (var s = 0; s + 1 < rings.Count; s++)
        {
            for (var i = 0; i < ring; i++)
            {
                var j = (i + 1) % ring;
                var a = start + (s * ring) + i;
                var c = start + (s * ring) + j;
                var middle = new Vector3(0f, size.Y * 0.45f, (rings[s][0].Z + rings[s + 1][0].Z) / 2f);
                var outward = ((rings[s][i] + rings[s][j]) / 2f) - middle;
                b.TriangleFacing(a, c, c + ring, outward);
                b.TriangleFacing(a, c + ring, a + ring, outward);
            }
        }

        var mesh = b.Build("CarShell");
        mesh.RecalculateNormals();
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var triangles = mesh.triangles;

        // Nose and tail: flat faces with their own vertices, so the smooth skin does not round them.
        var cap = new MeshBuilder();
        for (var i = 0; i < vertices.Length; i++)
        {
            cap.Vertex(vertices[i], normals[i], Vector2.Zero);
        }

        for (var i = 0; i < triangles.Length; i += 3)
        {
            cap.Triangle(triangles[i], triangles[i + 1], triangles[i + 2]);
        }

        foreach (var (points, facing) in new[] { (rings[0], -VectorMath.Forward), (rings[^1], VectorMath.Forward) })
        {
            var centre = cap.Vertex(new Vector3(0f, points[ring / 2].Y / 2f, points[0].Z), facing, Vector2.Zero);
            var first = cap.VertexCount;
            foreach (var p in points)
            {
                cap.Vertex(p, facing, Vector2.Zero);
            }

            for (var i = 0; i < ring; i++)
            {
                cap.TriangleFacing(centre, first + i, first + ((i + 1) % ring), facing);
            }
        }

        return cap.Build("CarShell");
    }

    /// <summary>
    /// The windows as one closed, flat-faced shell: the footprint on the body, the roof smaller and
    /// shifted, so the windscreen and rear window lean. Its origin is the middle of its floor.
    /// </summary>
    private static Mesh Glasshouse(Vector3 cabin, CarShape shape, float bodyLength)
    {
        var hw = cabin.X / 2f;
        var hl = cabin.Z / 2f;
        var tw = hw * shape.RoofWidth;
        var tl = hl * shape.RoofLength;
        var tz = bodyLength * shape.RoofOffset;
        var h = cabin.Y;
        Vector3[] c =
        [
            new(-hw, 0f, -hl), new(hw, 0f, -hl), new(hw, 0f, hl), new(-hw, 0f, hl),
            new(-tw, h, tz - tl), new(tw, h, tz - tl), new(tw, h, tz + tl), new(-tw, h, tz + tl),
        ];
        var b = new MeshBuilder();
        Face(b, c[3], c[2], c[6], c[7]);
        Face(b, c[1], c[0], c[4], c[5]);
        Face(b, c[0], c[3], c[7], c[4]);
        Face(b, c[2], c[1], c[5], c[6]);
        Face(b, c[4], c[7], c[6], c[5]);
        return b.Build("Glasshouse");

        static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var centre = (p0 + p1 + p2 + p3) / 4f;
            var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
            if (Vector3.Dot(normal, centre - new Vector3(0f, 0.3f, 0f)) < 0f)
            {
                normal = -normal;
            }

            b.Quad(p0, p1, p2, p3, normal);
        }
    }
}
