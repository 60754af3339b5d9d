/*
 * Assembles a complete, drivable tank under one root object and returns it. CreateTank works from
 * the inside out: colliders and body first, then the drive wheels, tracks and turret, and last the
 * components that need references to those pieces. Two sets of wheels exist side by side: four
 * invisible ones carry the physics, while the twelve road wheels are only for show. Most positions
 * derive from TankTuning, with y = 0 of the root at ground level and z pointing forward. Materials
 * for the painted parts and the tread texture are static and shared by all tanks.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Minimap;

namespace SirenCity.Content.Templates;

/// <summary>
/// The tank, built from primitives: a hull on hidden car-physics wheels, two tracks whose tread
/// texture creeps as it drives, six road wheels a side, a turret that turns with the camera, a
/// barrel that follows the cross-hair, a hatch that opens as the officer climbs in and out.
/// </summary>
public static class TankFactory
{
    /// <summary>
    /// CreateTank does not apply this name itself; the root is called whatever the caller passes
    /// in.
    /// </summary>
    public const string TankName = "BattleTank";
    /// <summary>
    /// Name of the child that marks the driver's place, public so other code can look it up by the
    /// same string.
    /// </summary>
    public const string HatchSeatName = "HatchSeat";

    /// <summary>Six tonnes on four driven wheels: slow, heavy, and it turns on the spot almost.</summary>
    public static CarTuning TankTuning => new()
    {
        name = "Tank",
        mass = 6000f,
        bodySize = new Vector3(3f, 0.9f, 6.2f),
        groundClearance = 0.45f,
        wheelbase = 3.8f,
        track = 2.5f,
        wheelRadius = 0.45f,
        centerOfMass = new Vector3(0f, 0.55f, 0f),
        suspensionDistance = 0.22f,
        springRate = 180000f,
        damperRate = 18000f,
        antiRollFront = 40000f,
        antiRollRear = 40000f,
        maxEngineTorque = 1300f,
        gearRatios = [4.2f, 2.6f, 1.7f, 1.2f],
        reverseRatio = 4f,
        finalDrive = 5.2f,
        drivetrain = Drivetrain.AllWheelDrive,
        engineBraking = 420f,
        topSpeedLimit = 55f,
        maxReverseSpeed = 18f,
        maxBrakeTorque = 16000f,
        handbrakeTorque = 24000f,
        maxSteerAngle = 30f,
        highSpeedSteerAngle = 18f,
        steerNarrowSpeed = 60f,
        forwardGrip = 1.3f,
        sidewaysGrip = 1.6f,
        dragCoefficient = 1.6f,
        rollingResistance = 0.035f,
        downforce = 0f,
        yawStability = 0.6f,
        nitroForce = 0f,
    };

    /// <summary>
    /// These four materials are shared by every tank, so changing the colour of one at run time
    /// changes it on all of them.
    /// </summary>
    private static readonly Material Olive = new(new Color(0.3f, 0.36f, 0.2f), "TankOlive");
    private static readonly Material OliveDark = new(new Color(0.2f, 0.24f, 0.14f), "TankOliveDark");
    private static readonly Material Steel = new(new Color(0.22f, 0.22f, 0.22f), "TankSteel");
    private static readonly Material Rubber = new(new Color(0.08f, 0.08f, 0.08f), "TankRubber");

    /// <summary>
    /// Filled on the first read of TreadTexture and kept from then on.
    /// </summary>
    private static Texture2D? _tread;

    /// <summary>
    /// The weapon scene name is handed unchecked to the drive source. Order matters inside: hatch,
    /// wheels, seat, controller and muzzle must exist before the components that refer to them are
    /// added.
    /// </summary>
    public static GameObject CreateTank(string name, Vector3 position, Quaternion rotation, string weaponScene)
    {
        // Each read of TankTuning builds a new object, so it is read once here and the same one
        // goes to the colliders, wheels and controller.
        var tuning = TankTuning;
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, rotation);
        var size = tuning.bodySize;
        // Half the hull's height above the clearance: 0.45 + 0.9 / 2 = 0.9.
        var hullY = tuning.groundClearance + (size.Y / 2f);
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = size;
            b.center = new Vector3(0f, hullY, 0f);
        });
        // Covers the turret in its starting pose, from y = 1.35 to 2.05. It belongs to the root,
        // so it stays aligned with the hull when the turret turns.
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(2f, 0.7f, 2.6f);
            b.center = new Vector3(0f, tuning.groundClearance + size.Y + 0.35f, -0.2f);
        });
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = tuning.mass;
            r.angularDrag = 0.3f;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        // At 0.55 the centre of mass lies well below the hull's middle at 0.9, which helps keep
        // the tank from tipping.
        body.centerOfMass = tuning.centerOfMass;

        // The hull is 0.9 narrower than the collider, 2.1 against 3, to leave room for a track on
        // either side. The deck below keeps the full width and roofs over both tracks.
        Part(root.transform, "Hull", new Vector3(0f, hullY, 0f), new Vector3(size.X - 0.9f, size.Y, size.Z), Olive);
        Part(root.transform, "Glacis", new Vector3(0f, hullY + 0.2f, (size.Z / 2f) - 0.3f), new Vector3(size.X - 0.9f, 0.5f, 0.6f), OliveDark);
        Part(root.transform, "Deck", new Vector3(0f, hullY + (size.Y / 2f), -0.4f), new Vector3(size.X, 0.08f, size.Z - 1f), OliveDark);

        var wheels = BuildDriveWheels(root, tuning);
        var roadWheels = new List<Transform>();
        MeshRenderer? track = null;
        foreach (var side in new[] { -1f, 1f })
        {
            // Places the 0.5 m wide track flush with the collider's side: centred at 1.25, it runs
            // from 1.0 to 1.5 and slips 5 cm under the hull's edge at 1.05.
            var x = side * ((size.X / 2f) - 0.25f);
            var renderer = BuildTrack(root, side < 0f ? "TrackLeft" : "TrackRight", new Vector3(x, 0.55f, 0f), new Vector3(0.5f, 0.95f, size.Z + 0.2f));
            track ??= renderer;
            for (var i = 0; i < 6; i++)
            {
                // Six wheels one metre apart, from -2.5 to 2.5, all within the 6.4 m track.
                var z = -2.5f + (i * 1f);
                var wheel = new GameObject($"RoadWheel{(side < 0f ? "L" : "R")}{i}", root.transform);
                wheel.transform.localPosition = new Vector3(side * ((size.X / 2f) + 0.02f), 0.45f, z);
                var tyre = new GameObject("Tyre", wheel.transform);
                // Only the tyre child is tipped, to lay the cylinder's axis along x. The parent
                // stays unrotated, so rolling it is a plain turn about its own x axis.
                tyre.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
                Paint(tyre, Mesh.Cylinder(0.36f, 0.12f, 16), Steel);
                // A round tyre looks the same at any angle; the bar across it makes the rolling
                // visible.
                Part(wheel.transform, "Spoke", Vector3.Zero, new Vector3(0.14f, 0.5f, 0.1f), Rubber);
                roadWheels.Add(wheel.transform);
            }
        }

        // The turret: level with the ground whatever the hull does, turning with the camera.
        var turret = new GameObject("Turret", root.transform);
        turret.transform.localPosition = new Vector3(0f, tuning.groundClearance + size.Y, -0.2f);
        Part(turret.transform, "TurretBody", new Vector3(0f, 0.35f, 0f), new Vector3(2f, 0.7f, 2.6f), Olive);
        Part(turret.transform, "Cupola", new Vector3(0.5f, 0.8f, -0.5f), new Vector3(0.7f, 0.25f, 0.7f), OliveDark);
        var hinge = new GameObject("Hatch", turret.transform);
        hinge.transform.localPosition = new Vector3(0.5f, 0.93f, -0.15f);
        // Lays the hinge's y axis across the tank, so a lid swinging about that axis lifts up
        // instead of sliding round. The lid's thin 0.06 side, its local x, becomes its height.
        hinge.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
        var hatch = hinge.AddComponent<CarDoor>(d => d.openAngle = 100f);
        // Offset by half its 0.6 length, so one edge lies on the hinge and the lid turns about
        // that edge, not about its middle.
        Part(hinge.transform, "Lid", new Vector3(0f, 0f, -0.3f), new Vector3(0.06f, 0.55f, 0.6f), OliveDark);
        var barrel = new GameObject("Barrel", turret.transform);
        // The pivot lies 0.1 behind the turret's front face at z = 1.3, so the barrel's root stays
        // hidden when it tilts.
        barrel.transform.localPosition = new Vector3(0f, 0.42f, 1.2f);
        var tube = new GameObject("Tube", barrel.transform);
        // Half the tube's 3.2 length, so it runs from the pivot forwards and the barrel tilts
        // about its rear end.
        tube.transform.localPosition = new Vector3(0f, 0f, 1.6f);
        tube.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        Paint(tube, Mesh.Cylinder(0.12f, 3.2f, 14), Steel);
        var brake = new GameObject("MuzzleBrake", barrel.transform);
        brake.transform.localPosition = new Vector3(0f, 0f, 3.2f);
        brake.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        Paint(brake, Mesh.Cylinder(0.18f, 0.35f, 14), Steel);
        var muzzle = new GameObject("FiringPoint", barrel.transform);
        // The muzzle brake ends at about 3.375, so the firing point is some 12 cm clear of the
        // metal. As a child of the barrel it follows every turn and tilt.
        muzzle.transform.localPosition = new Vector3(0f, 0f, 3.5f);

        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = CarDoorAnimator.Controller);
        // The hatch is listed both as driver's door and as the full set of doors, which lets the
        // car-door animation serve the tank.
        root.AddComponent<CarDoorAnimator>(d =>
        {
            d.animator = animator;
            d.driverDoors = [hatch];
            d.allDoors = [hatch];
        });
        // Hangs on the root, not the turret, so the seat does not swing round with the gun. Its
        // height of 0.75 is inside the hull.
        var seat = new GameObject(HatchSeatName, root.transform);
        seat.transform.localPosition = new Vector3(-0.2f, tuning.groundClearance + 0.3f, -0.6f);
        var controller = root.AddComponent<CarController>(c =>
        {
            c.tuning = tuning;
            c.wheels = wheels;
        });
        // Added disabled, like the obstacle and the turret control below; nothing in this class
        // enables them.
        root.AddComponent<CarCameraConfig>(c =>
        {
            c.distance = 11f;
            c.height = 4.2f;
            c.enabled = false;
        });
        root.AddComponent<NavObstacle>(o =>
        {
            o.center = new Vector3(0f, hullY, 0f);
            o.size = new Vector3(size.X, size.Y, size.Z);
            o.enabled = false;
        });
        root.AddComponent<Health>(h => h.maxHealth = 1000f);
        var icon = new GameObject("MapIcon", root.transform);
        icon.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Square;
            m.color = new Color(0.55f, 0.75f, 0.3f);
            m.label = "Tank";
            m.clampToRim = false;
        });

        var turretWheels = root.AddComponent<TankWheels>(t =>
        {
            // Index 2 is the rear left drive wheel, by the order in BuildDriveWheels. Reordering
            // the wheels there changes which one is read here.
            t.wheelCollider = wheels[2];
            t.tankWheels = roadWheels;
            t.track = track;
            t.trackScrollSpeedMultiplier = 1f;
            t.gun = turret;
            t.barrel = barrel;
            // The complement sets every layer bit except 2 and 11.
            t.ignoreMask = ~LayerMask.GetMask(2, 11);
            t.enabled = false;
        });
        // Added last because it gathers what was built above. The seat serves both as the driver's
        // location and as the place to enter.
        root.AddComponent<TankDriveSource>(s =>
        {
            s.m_DriverLocation = seat.transform;
            s.m_AnimatorID = 2;
            s.m_CarController = controller;
            s.enterLocation = seat.transform;
            s.tankWheels = turretWheels;
            s.firingPoint = muzzle.transform;
            s.weaponScene = weaponScene;
            s.tankIcon = icon;
        });
        return root;
    }

    /// <summary>Four hidden wheels the car physics drives on; the tracks and road wheels hide them.</summary>
    private static CarWheel[] BuildDriveWheels(GameObject root, CarTuning tuning)
    {
        // How far each spring sinks under a quarter of the weight: 6000 * 9.81 / (4 * 180000) is
        // about 0.082 m.
        var rest = tuning.mass * 9.81f / (4f * tuning.springRate);
        // Mounts the wheel so that, once the springs have settled, its bottom touches y = 0: 0.45
        // + (0.22 - 0.082) is about 0.588. The 0.02 floor keeps some travel when a soft spring or
        // heavy mass would use it all up.
        var mountY = tuning.wheelRadius + Math.Max(0.02f, tuning.suspensionDistance - rest);
        var wheels = new CarWheel[4];
        string[] names = ["DriveFrontLeft", "DriveFrontRight", "DriveRearLeft", "DriveRearRight"];
        for (var i = 0; i < 4; i++)
        {
            // Even numbers are left and the first two are front, which must match the order of the
            // names above.
            var left = i % 2 == 0;
            var isFront = i < 2;
            var mount = new GameObject(names[i], root.transform);
            var collider = mount.AddComponent<WheelCollider>(w =>
            {
                // The mounts all stay at the root's origin; the wheel's place is given by the
                // collider's centre alone, for instance (-1.25, 0.588, 1.9) at the front left.
                w.center = new Vector3((left ? -1f : 1f) * tuning.track / 2f, mountY, (isFront ? 1f : -1f) * tuning.wheelbase / 2f);
                w.radius = tuning.wheelRadius;
                w.suspensionDistance = tuning.suspensionDistance;
                w.suspensionSpring = new JointSpring(tuning.springRate, tuning.damperRate);
                w.mass = 80f;
                w.wheelDampingRate = 0.25f;
                w.forceAppPointDistance = tuning.wheelRadius * 0.3f;
            });
            wheels[i] = mount.AddComponent<CarWheel>(w =>
            {
                w.wheelCollider = collider;
                w.steer = isFront;
                w.drive = true;
                w.handbrake = !isFront;
                w.side = left ? -1 : 1;
            });
        }

        return wheels;
    }

    /// <summary>
    /// A track: end caps in plain steel (first material) and the four long faces wearing the tread
    /// texture (second material), laid so the texture runs along the track and scrolls with it.
    /// </summary>
    private static MeshRenderer BuildTrack(GameObject root, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = at;
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // The end caps must be added before the long faces, because the split into two materials
        // below goes by triangle order.
        foreach (var end in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, 0f, end);
            b.Quad(new Vector3(-h.X, -h.Y, end * h.Z), new Vector3(h.X, -h.Y, end * h.Z), new Vector3(h.X, h.Y, end * h.Z), new Vector3(-h.X, h.Y, end * h.Z), n);
        }

        // One repeat for each half metre, so a 6.4 m track gets 12.8.
        var tiles = size.Z / 0.5f;
        Tread(b, new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f), h.Z, tiles);
        Tread(b, new Vector3(0f, -h.Y, 0f), new Vector3(h.X, 0f, 0f), h.Z, tiles);
        Tread(b, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), h.Z, tiles);
        Tread(b, new Vector3(-h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), h.Z, tiles);
        var mesh = b.Build(name);
        // Read the whole index list before the submeshes are set up, as the lines below overwrite
        // it. Two caps of two triangles take the first 12 indices; the four tread faces take the
        // other 24.
        var all = mesh.triangles;
        mesh.subMeshCount = 2;
        mesh.SetTriangles(all[..12], 0);
        mesh.SetTriangles(all[12..], 1);
        // A separate material for each track, so one track's texture offset does not move the
        // other's, though both show the same texture.
        var tread = new Material(Color.white, name + " tread") { mainTexture = TreadTexture };
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterials = [Rubber, tread];
        });
    }

    /// <summary>One long face at <paramref name="centre"/>, <paramref name="across"/> wide each way, with the texture's x along z.</summary>
    private static void Tread(MeshBuilder b, Vector3 centre, Vector3 across, float halfLength, float tiles)
    {
        // The face's centre doubles as its outward direction, which holds only because the track
        // is centred on the origin and each centre lies on an axis. A zero centre would give no
        // valid normal.
        var normal = Vector3.Normalize(centre);
        var along = new Vector3(0f, 0f, halfLength);
        var i0 = b.Vertex(centre - across - along, normal, new Vector2(0f, 0f));
        var i1 = b.Vertex(centre - across + along, normal, new Vector2(tiles, 0f));
        var i2 = b.Vertex(centre + across + along, normal, new Vector2(tiles, 1f));
        var i3 = b.Vertex(centre + across - along, normal, new Vector2(0f, 1f));
        // Opposite faces are passed the same across vector, so a fixed corner order would wind one
        // of them backwards. The normal is given to settle which side faces out.
        b.TriangleFacing(i0, i1, i2, normal);
        b.TriangleFacing(i0, i2, i3, normal);
    }

    private static Texture2D TreadTexture => _tread ??= Texture2D.Stripes(32, 8, 8, new Color(0.16f, 0.16f, 0.15f), new Color(0.06f, 0.06f, 0.06f));

    /// <summary>
    /// Builds the box at its final size instead of scaling the object, so the part's local scale
    /// stays at one.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        Paint(go, Mesh.Box(size), material);
    }

    /// <summary>
    /// Assigns the material as shared, so parts of the same colour refer to one object and not to
    /// copies.
    /// </summary>
    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
}
