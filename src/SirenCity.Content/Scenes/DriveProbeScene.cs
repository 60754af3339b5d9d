/*
 * Builds the test ground from code when the scene manager runs the registered Build. Ground, road
 * and plaza come first, and each adds both visible objects and matching rectangles to one shared
 * NavGrid; the grid is then put in Nav.grid, before the officer, vehicles and pedestrians are
 * created. Small helpers at the end make the pieces: Solid gives a collider, while Slab, Shape and
 * Dashes are only drawn. Sizes derive from the loop constants, but many positions are literal
 * numbers, so resizing the loop means checking those too.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>
/// A test ground for walking and driving: a raised plaza with a fountain, benches, lamps, trees
/// and a few buildings, ringed by a two-lane road loop with kerbs. The officer stands on the
/// sidewalk by a parked car; pedestrians stroll the sidewalk and one crosses the road. Walking,
/// getting in, driving the loop, getting out and running people over can all be tried here.
/// </summary>
public static class DriveProbeScene
{
    public const string Name = "DriveProbe";

    /// <summary>The road loop's centre line: a rectangle this wide and deep around the origin.</summary>
    public const float LoopHalfWidth = 110f;
    /// <summary>
    /// With a road 10 wide, a centre line at z = ±45 puts the asphalt between 40 and 50 on each
    /// long side. The plaza edge is therefore at 40.
    /// </summary>
    public const float LoopHalfDepth = 45f;
    public const float RoadWidth = 10f;
    /// <summary>
    /// Serves as the slab height, the walkable height given to the grid and the y at which people
    /// are placed. These must agree, or figures would start above or below the paving.
    /// </summary>
    public const float KerbHeight = 0.15f;

    /// <summary>
    /// The plaza ends at z = -40, so the officer starts 2.5 inside its south edge, at paving
    /// height.
    /// </summary>
    public static readonly Vector3 OfficerStart = new(-79f, KerbHeight, -37.5f);
    /// <summary>
    /// On the south straight, 2.7 from the centre line at z = -45 on the plaza side. Its y is 0
    /// because the road lies at ground level, not kerb height.
    /// </summary>
    public static readonly Vector3 CarPosition = new(-80f, 0f, -42.3f);
    /// <summary>
    /// Also on the south straight, but 2.6 beyond the centre line on the outer side and 6 behind
    /// the car in x, so the two do not overlap.
    /// </summary>
    public static readonly Vector3 BikePosition = new(-86f, 0f, -47.6f);

    private static readonly Color Asphalt = new(0.17f, 0.17f, 0.19f);
    private static readonly Color Paving = new(0.62f, 0.6f, 0.56f);
    private static readonly Color KerbStone = new(0.75f, 0.74f, 0.7f);
    private static readonly Color Marking = new(0.92f, 0.92f, 0.88f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Reset();
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1f;
        });

        // The grid reaches 15 past the road's outer edge in x (115) and 20 past it in z (50). The
        // ground collider is far larger, so a vehicle can leave the area the grid covers.
        var grid = NavGrid.FromBounds(-130f, -70f, 130f, 70f, 0.5f);
        BuildGround(grid);
        BuildRoad(grid);
        BuildPlaza(grid);
        // Set once all areas and blocked rectangles are in, and before any character exists, so
        // nobody is created against a missing or half-filled grid.
        Nav.grid = grid;

        var officer = OfficerFactory.CreateOfficer("Officer", OfficerStart, VectorMath.Euler(0f, 180f, 0f));
        var characterCamera = OfficerFactory.CreateCharacterCamera(officer);
        characterCamera.pitch = 14f;

        var carCamera = new GameObject("Car Camera");
        carCamera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 800f;
            c.depth = 2f;
        });
        var follow = carCamera.AddComponent<CarFollowCamera>();
        // Switched off at the start, with its follow component kept in a local, so the car's drive
        // source below can be given the camera while the officer's own view is in use.
        carCamera.SetActive(false);

        var car = VehicleFactory.CreateCar("Patrol Car", CarTuning.CityCar, new Color(0.16f, 0.32f, 0.7f), CarPosition, VectorMath.Euler(0f, 90f, 0f));
        car.AddComponent<ProbeCarDriveSource>(s =>
        {
            s.m_DriverLocation = car.transform.Find(VehicleFactory.DriverSeatName);
            s.m_Camera = follow;
            // The door is found by child name. If the car has no such child, the null-conditional
            // call leaves door null instead of throwing.
            s.door = car.transform.Find(VehicleFactory.DriverDoorName)?.GetComponent<CarDoor>();
        });

        var bikeCamera = new GameObject("Bike Camera");
        bikeCamera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 800f;
            c.depth = 2f;
        });
        var bikeFollow = bikeCamera.AddComponent<BikeFollowCamera>();
        bikeCamera.SetActive(false);

        var bike = VehicleFactory.CreateBike("Motorbike", new Color(0.8f, 0.12f, 0.1f), BikePosition, VectorMath.Euler(0f, 90f, 0f));
        bike.AddComponent<ProbeBikeDriveSource>(s =>
        {
            // The rider's seat hangs under the bike's frame, not its root, so it takes two
            // lookups. A missing frame gives a null location.
            s.m_DriverLocation = bike.transform.Find(VehicleFactory.BikeFrameName)?.Find(VehicleFactory.RiderSeatName);
            s.m_Camera = bikeFollow;
        });

        AddPedestrians();
    }

    private static void BuildGround(NavGrid grid)
    {
        var ground = new GameObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts its top exactly at y = 0. The grass
        // and the asphalt have no colliders, so this box is what carries things on the road.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(600f, 1f, 600f));
        var grass = new GameObject("Grass");
        grass.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(600f, 600f);
            r.sharedMaterial = new Material(new Color(0.36f, 0.5f, 0.3f), "Grass");
        });
        // The whole grid is first marked walkable at height 0; the road and plaza rectangles are
        // laid over parts of it afterwards, so this call has to come before theirs.
        grid.AddWalkableRect(-130f, -70f, 130f, 70f, NavArea.Walkable, 0f);
    }

    /// <summary>Four straights of asphalt with centre dashes and edge lines, kerbed on both sides.</summary>
    private static void BuildRoad(NavGrid grid)
    {
        var road = new GameObject("Road Loop");
        var asphalt = new Material(Asphalt, "Asphalt");
        var paint = new Material(Marking, "Road paint");
        var w = RoadWidth;
        var outerX = LoopHalfWidth + (w / 2f);
        var outerZ = LoopHalfDepth + (w / 2f);
        // Straights along X (south, north) run the full width so the corners are filled.
        foreach (var z in (ReadOnlySpan<float>)[-LoopHalfDepth, LoopHalfDepth])
        {
            Slab(road.transform, "Road", new Vector3(0f, 0.005f, z), new Vector3(outerX * 2f, 0.01f, w), asphalt);
            // Asphalt tops out at 0.01 and paint at 0.017, so the dashes show above the road
            // instead of flickering in the same plane.
            Dashes(road.transform, paint, new Vector3(-LoopHalfWidth + 4f, 0.012f, z), new Vector3(LoopHalfWidth - 4f, 0.012f, z));
            grid.AddWalkableRect(-outerX, z - (w / 2f), outerX, z + (w / 2f), NavArea.Road, 0f);
        }

        foreach (var x in (ReadOnlySpan<float>)[-LoopHalfWidth, LoopHalfWidth])
        {
            // The side straights are only 80 long, from z = -40 to 40, ending where the long
            // straights begin. Running them through the corners would put two asphalt surfaces at
            // the same height.
            Slab(road.transform, "Road", new Vector3(x, 0.005f, 0f), new Vector3(w, 0.01f, (LoopHalfDepth - (w / 2f)) * 2f), asphalt);
            Dashes(road.transform, paint, new Vector3(x, 0.012f, -LoopHalfDepth + 4f), new Vector3(x, 0.012f, LoopHalfDepth - 4f));
            grid.AddWalkableRect(x - (w / 2f), -outerZ, x + (w / 2f), outerZ, NavArea.Road, 0f);
        }

        // The outer sidewalk of the south straight, kerbed like the plaza.
        Kerbed(road.transform, "South Sidewalk", new Vector3(0f, 0f, -outerZ - 1.75f), new Vector3(outerX * 2f, KerbHeight, 3.5f));
        // Covers z = -53.5 to -50, the same strip as the slab above, at the height of its top.
        grid.AddWalkableRect(-outerX, -outerZ - 3.5f, outerX, -outerZ, NavArea.Walkable, KerbHeight);
    }

    /// <summary>The raised middle of the loop: sidewalk all round, a paved plaza, a fountain, benches, lamps, trees and buildings.</summary>
    private static void BuildPlaza(NavGrid grid)
    {
        var plaza = new GameObject("Plaza");
        var innerX = LoopHalfWidth - (RoadWidth / 2f);
        var innerZ = LoopHalfDepth - (RoadWidth / 2f);
        Kerbed(plaza.transform, "Inner Block", Vector3.Zero, new Vector3(innerX * 2f, KerbHeight, innerZ * 2f));
        grid.AddWalkableRect(-innerX, -innerZ, innerX, innerZ, NavArea.Walkable, KerbHeight);

        var fountain = new GameObject("Fountain", plaza.transform);
        fountain.transform.position = new Vector3(-55f, KerbHeight, -22f);
        fountain.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(5.6f, 0.7f, 5.6f);
            b.center = new Vector3(0f, 0.35f, 0f);
        });
        Shape(fountain.transform, "Basin", Mesh.Cylinder(3f, 0.7f), new Vector3(0f, 0.35f, 0f), new Color(0.7f, 0.7f, 0.72f));
        Shape(fountain.transform, "Water", Mesh.Cylinder(2.7f, 0.05f), new Vector3(0f, 0.66f, 0f), new Color(0.3f, 0.55f, 0.85f));
        Shape(fountain.transform, "Spout", Mesh.Cylinder(0.3f, 1.8f), new Vector3(0f, 0.9f, 0f), new Color(0.72f, 0.72f, 0.74f));
        // The same 5.6 square as the collider, written out in world coordinates around (-55, -22).
        // Moving the fountain means changing these numbers as well.
        grid.BlockRect(-57.8f, -24.8f, -52.2f, -19.2f);

        var wood = new Color(0.45f, 0.3f, 0.18f);
        for (var i = 0; i < 4; i++)
        {
            var bench = Solid(plaza.transform, "Bench", new Vector3(-66f + (i * 7f), KerbHeight + 0.25f, -31f), new Vector3(1.8f, 0.5f, 0.6f), wood);
            // Solid returns the centre it was given, so the blocked rectangle follows the bench;
            // 0.9 and 0.3 are half of its 1.8 by 0.6 footprint.
            grid.BlockRect(bench.X - 0.9f, bench.Z - 0.3f, bench.X + 0.9f, bench.Z + 0.3f);
        }

        var pole = new Color(0.25f, 0.26f, 0.28f);
        for (var x = -90f; x <= 90f; x += 20f)
        {
            Solid(plaza.transform, "Lamp Post", new Vector3(x, KerbHeight + 2.5f, -38.6f), new Vector3(0.18f, 5f, 0.18f), pole);
            Shape(plaza.transform, "Lamp", Mesh.Sphere(0.3f), new Vector3(x, KerbHeight + 5.1f, -38.6f), new Color(1f, 0.95f, 0.75f), emissive: true);
            // Blocks a 0.4 square around a post only 0.18 thick, leaving walkers some room. The
            // loop makes ten posts, from x = -90 to 90.
            grid.BlockRect(x - 0.2f, -38.8f, x + 0.2f, -38.4f);
        }

        var trunk = new Color(0.35f, 0.24f, 0.14f);
        var leaves = new Color(0.22f, 0.45f, 0.2f);
        for (var x = -75f; x <= 75f; x += 30f)
        {
            Solid(plaza.transform, "Tree", new Vector3(x, KerbHeight + 1.5f, -34.5f), new Vector3(0.35f, 3f, 0.35f), trunk);
            Shape(plaza.transform, "Crown", Mesh.Sphere(1.8f), new Vector3(x, KerbHeight + 4f, -34.5f), leaves);
            grid.BlockRect(x - 0.3f, -34.8f, x + 0.3f, -34.2f);
        }

        // Buildings: one the pedestrians walk round, others to frame the loop.
        Building(plaza.transform, grid, "Town Hall", new Vector3(-20f, 0f, -8f), new Vector3(24f, 14f, 14f), new Color(0.78f, 0.7f, 0.58f));
        Building(plaza.transform, grid, "Offices", new Vector3(30f, 0f, 5f), new Vector3(18f, 26f, 18f), new Color(0.55f, 0.62f, 0.7f));
        Building(plaza.transform, grid, "Shops", new Vector3(75f, 0f, -12f), new Vector3(30f, 8f, 12f), new Color(0.75f, 0.45f, 0.35f));
        Building(plaza.transform, grid, "Flats", new Vector3(-80f, 0f, 15f), new Vector3(20f, 20f, 16f), new Color(0.7f, 0.68f, 0.62f));
    }

    /// <summary>
    /// Creates four strollers and one road crosser, each with two waypoints. Pedestrian 4 tests
    /// routing: the straight line from (-5, -20) to (-35, 4) goes through the middle of the Town
    /// Hall at (-20, -8), so the walker has to go round.
    /// </summary>
    private static void AddPedestrians()
    {
        var y = KerbHeight;
        var strollers = new (string Name, bool Female, Vector3 From, Vector3 To)[]
        {
            ("Pedestrian 1", false, new(-70f, y, -37.5f), new(-30f, y, -37.5f)),
            ("Pedestrian 2", true, new(-40f, y, -36.5f), new(-95f, y, -36.5f)),
            ("Pedestrian 3", true, new(-60f, y, -28f), new(-20f, y, -18f)),
            ("Pedestrian 4", false, new(-5f, y, -20f), new(-35f, y, 4f)),
        };
        var seed = 11;
        foreach (var (name, female, from, to) in strollers)
        {
            // The figure faces its first target, with height flattened out of the direction. Seeds
            // 11 to 14 go to the strollers and 15 to the crosser, so each figure gets its own and
            // the same one on every build.
            var figure = OfficerFactory.CreatePedestrian(name, from, VectorMath.LookRotation(VectorMath.Flat(to - from)), female, seed++);
            figure.AddComponent<ProbePedestrianWalker>(w =>
            {
                // The figure already stands at from, so to comes first; the other order would make
                // the first target the place where it stands.
                w.waypoints = [to, from];
                // Limits the strollers to Walkable, which leaves out the Road area. The crosser
                // below gets no such mask, because its way to z = -52 leads over the asphalt.
                w.areaMask = NavArea.MaskOf(NavArea.Walkable);
            });
        }

        // One crosses the south straight and back, for trying a hit.
        var crosser = OfficerFactory.CreatePedestrian("Pedestrian 5", new Vector3(70f, y, -38.5f), VectorMath.Euler(0f, 180f, 0f), false, seed);
        crosser.AddComponent<ProbePedestrianWalker>(w =>
        {
            w.waypoints = [new Vector3(70f, y, -52f), new Vector3(70f, y, -38.5f)];
            w.pause = 4f;
            w.walkSpeed = 1.2f;
        });
    }

    /// <summary>
    /// Takes the middle of the base as foot and raises the box by the kerb height plus half its own
    /// height, so it stands on the paving. The collider and the blocked rectangle share one
    /// footprint.
    /// </summary>
    private static void Building(Transform parent, NavGrid grid, string name, Vector3 foot, Vector3 size, Color color)
    {
        var centre = foot + new Vector3(0f, KerbHeight + (size.Y / 2f), 0f);
        Solid(parent, name, centre, size, color);
        // A band of windows on each long face.
        var glass = new Color(0.25f, 0.32f, 0.4f);
        // Adds a band every 3.5 while it stays more than 1 below the roof: a height of 14 gives
        // levels at 3.5, 7 and 10.5, so three bands, while 8 gives just one.
        for (var level = 1; level * 3.5f < size.Y - 1f; level++)
        {
            var h = foot.Y + KerbHeight + (level * 3.5f) - 1.2f;
            // The pane is 0.05 thick and centred 0.03 outside the wall, so its back sits 0.005
            // clear of it and the two surfaces do not flicker.
            Shape(parent, "Windows", Mesh.Box(size.X * 0.9f, 1.2f, 0.05f), new Vector3(centre.X, h, centre.Z - (size.Z / 2f) - 0.03f), glass);
            Shape(parent, "Windows", Mesh.Box(size.X * 0.9f, 1.2f, 0.05f), new Vector3(centre.X, h, centre.Z + (size.Z / 2f) + 0.03f), glass);
        }

        grid.BlockRect(foot.X - (size.X / 2f), foot.Z - (size.Z / 2f), foot.X + (size.X / 2f), foot.Z + (size.Z / 2f));
    }

    /// <summary>A raised slab with a collider and kerb-stone edges, its top at <see cref="KerbHeight"/>.</summary>
    private static void Kerbed(Transform parent, string name, Vector3 foot, Vector3 size)
    {
        Solid(parent, name, foot + new Vector3(0f, size.Y / 2f, 0f), size, Paving);
        var stone = new Material(KerbStone, "Kerb");
        // Kerb stones rise 0.004 above the paving so that their tops stay visible. They are drawn
        // only; the collider comes from the paved slab.
        var h = size.Y + 0.004f;
        Slab(parent, "Kerb", foot + new Vector3(0f, h / 2f, (size.Z / 2f) - 0.15f), new Vector3(size.X, h, 0.3f), stone);
        Slab(parent, "Kerb", foot + new Vector3(0f, h / 2f, (-size.Z / 2f) + 0.15f), new Vector3(size.X, h, 0.3f), stone);
        Slab(parent, "Kerb", foot + new Vector3((size.X / 2f) - 0.15f, h / 2f, 0f), new Vector3(0.3f, h, size.Z), stone);
        Slab(parent, "Kerb", foot + new Vector3((-size.X / 2f) + 0.15f, h / 2f, 0f), new Vector3(0.3f, h, size.Z), stone);
    }

    /// <summary>
    /// Places a dash centre every 8 from the start, stopping before the end: a line of 212 gets 27
    /// dashes. Equal end points draw nothing, since the loop never runs.
    /// </summary>
    private static void Dashes(Transform parent, Material paint, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        var dir = along / length;
        // Picks a box lying along X or along Z, without rotating it, so lines must run along one
        // of those axes. All dashes of a line share the mesh.
        var mesh = MathF.Abs(dir.X) > 0.5f ? Mesh.Box(3f, 0.01f, 0.15f) : Mesh.Box(0.15f, 0.01f, 3f);
        for (var d = 0f; d < length; d += 8f)
        {
            var dash = new GameObject("Dash", parent);
            dash.transform.position = from + (dir * d);
            dash.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.sharedMaterial = paint;
            });
        }
    }

    /// <summary>
    /// Makes a drawn box with a collider of the same size. The centre is set as a world position,
    /// so the parent serves for grouping.
    /// </summary>
    private static Vector3 Solid(Transform parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>(b => b.size = size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = new Material(color, name);
        });
        return centre;
    }

    /// <summary>
    /// Like Solid but without a collider, and with a material handed in by the caller so that
    /// several pieces can share one.
    /// </summary>
    private static void Slab(Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.position = centre;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = material;
        });
    }

    private static void Shape(Transform parent, string name, Mesh mesh, Vector3 position, Color color, bool emissive = false)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = new Material(color, name) { emissive = emissive };
        });
    }
}
