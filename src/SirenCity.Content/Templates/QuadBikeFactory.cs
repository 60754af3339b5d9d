/*
 * Builds a drivable quad bike in code, from one set of tuning numbers and a paint colour.
 * CreateQuadBike makes and places a root object, then Build furnishes it; Build can also be called
 * on a root made elsewhere. Build adds the collider and rigid body first, then the visible boxes,
 * the seat, and last the controller with its wheels. Body, parts and wheels take their sizes from
 * the same tuning, so a changed dimension carries through to them.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// The quad bike: four fat wheels under an open frame with a saddle and handlebars, driven by the
/// car physics like a small, light, rear-driven car. No cabin and no doors; the rider sits on top
/// in <see cref="VehicleFactory.DriverSeatName"/>.
/// </summary>
public static class QuadBikeFactory
{
    /// <summary>
    /// Every read makes a new copy of the city car's tuning, and values not listed here keep the
    /// city car's. First gear multiplies torque by 3.1 × 4.6 = 14.26, so 75 of engine torque
    /// becomes about 1070 at the wheels before losses.
    /// </summary>
    public static CarTuning Tuning => CarTuning.CityCar with
    {
        name = "Quad bike",
        mass = 340f,
        bodySize = new Vector3(1.12f, 0.42f, 1.9f),
        groundClearance = 0.3f,
        wheelbase = 1.3f,
        track = 1.02f,
        wheelRadius = 0.3f,
        centerOfMass = new Vector3(0f, 0.42f, 0f),
        suspensionDistance = 0.2f,
        springRate = 17000f,
        damperRate = 1800f,
        antiRollFront = 3500f,
        antiRollRear = 3000f,
        maxEngineTorque = 75f,
        gearRatios = [3.1f, 2.05f, 1.5f, 1.15f, 0.95f],
        finalDrive = 4.6f,
        drivetrain = Drivetrain.RearWheelDrive,
        topSpeedLimit = 95f,
        maxBrakeTorque = 1300f,
        handbrakeTorque = 1900f,
        maxSteerAngle = 36f,
        highSpeedSteerAngle = 12f,
        steerNarrowSpeed = 80f,
        forwardGrip = 1.1f,
        sidewaysGrip = 1.15f,
        dragCoefficient = 0.5f,
        downforce = 0.2f,
    };

    /// <summary>
    /// These four materials are shared by all quads, so altering one at run time recolours every
    /// bike; only the paint is made per bike.
    /// </summary>
    private static readonly Material Tyre = new(new Color(0.08f, 0.08f, 0.09f), "QuadTyre");
    private static readonly Material Rim = new(new Color(0.6f, 0.6f, 0.62f), "QuadRim");
    private static readonly Material Frame = new(new Color(0.12f, 0.12f, 0.13f), "QuadFrame");
    private static readonly Material Lamp = new(new Color(1f, 0.97f, 0.85f), "QuadLamp") { emissive = true };

    public static GameObject CreateQuadBike(string name, Color paint, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, rotation);
        Build(root, paint);
        return root;
    }

    /// <summary>
    /// Expects a root without a body or collider yet, since it adds its own. Positions are local to
    /// the root, with y = 0 at ground level.
    /// </summary>
    public static CarController Build(GameObject root, Color paint)
    {
        // Read once and passed on, so the shape, the wheels and the controller work from the same
        // copy.
        var tuning = Tuning;
        var size = tuning.bodySize;
        var body = new Material(paint, "Quad paint");
        // The box starts at the ground clearance: 0.3 + 0.42 / 2 puts its centre at 0.51. It is
        // the only collider added here; the parts below are just for show.
        var shellCenter = new Vector3(0f, tuning.groundClearance + (size.Y / 2f), 0f);
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = size;
            b.center = shellCenter;
        });
        var rigid = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = tuning.mass;
            r.angularDrag = 0.05f;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        // At 0.42 this lies 0.09 below the middle of the box, which helps the narrow bike resist
        // tipping.
        rigid.centerOfMass = tuning.centerOfMass;

        // Upper face of the body, 0.3 + 0.42 = 0.72; the parts are stacked from this height.
        var top = tuning.groundClearance + size.Y;
        // Half the body's width, which leaves room at the sides for the wheels.
        Part(root.transform, "Frame", shellCenter, new Vector3(size.X * 0.5f, size.Y * 0.8f, size.Z * 0.9f), Frame);
        Part(root.transform, "FrontFender", new Vector3(0f, top - 0.05f, size.Z * 0.36f), new Vector3(size.X, 0.1f, size.Z * 0.3f), body);
        Part(root.transform, "RearFender", new Vector3(0f, top - 0.05f, -size.Z * 0.36f), new Vector3(size.X, 0.1f, size.Z * 0.3f), body);
        Part(root.transform, "Tank", new Vector3(0f, top + 0.1f, size.Z * 0.12f), new Vector3(0.42f, 0.22f, 0.45f), body);
        Part(root.transform, "Saddle", new Vector3(0f, top + 0.06f, -size.Z * 0.16f), new Vector3(0.36f, 0.12f, 0.6f), Frame);
        Part(root.transform, "Stem", new Vector3(0f, top + 0.25f, size.Z * 0.3f), new Vector3(0.06f, 0.4f, 0.06f), Rim);
        Part(root.transform, "Handlebar", new Vector3(0f, top + 0.45f, size.Z * 0.3f), new Vector3(0.75f, 0.05f, 0.05f), Frame);
        Part(root.transform, "FrontRack", new Vector3(0f, top + 0.02f, size.Z * 0.45f), new Vector3(size.X * 0.8f, 0.04f, 0.22f), Rim);
        Part(root.transform, "RearRack", new Vector3(0f, top + 0.02f, -size.Z * 0.45f), new Vector3(size.X * 0.8f, 0.04f, 0.3f), Rim);
        foreach (var x in new[] { -1f, 1f })
        {
            // The extra 0.01 brings the lamp's face to z = 0.975, just ahead of the front fender's
            // edge at 0.969; without it the fender would cover part of the lamp.
            Part(root.transform, x < 0f ? "LampLeft" : "LampRight", new Vector3(x * 0.2f, top - 0.02f, (size.Z / 2f) + 0.01f), new Vector3(0.14f, 0.09f, 0.03f), Lamp);
        }

        var seat = new GameObject(VehicleFactory.DriverSeatName, root.transform);
        // The height matches the saddle's upper face: its centre at top + 0.06 plus half its 0.12
        // thickness.
        seat.transform.localPosition = new Vector3(0f, top + 0.12f, -size.Z * 0.14f);

        var controller = root.AddComponent<CarController>(c =>
        {
            c.tuning = tuning;
            c.wheels = BuildWheels(root, tuning);
        });
        root.AddComponent<CarCameraConfig>(c =>
        {
            c.distance = 4.8f;
            c.height = 2f;
            c.enabled = false;
        });
        return controller;
    }

    /// <summary>
    /// The two meshes are made once and shared by the wheels. The hub is 0.01 wider than the tyre,
    /// so it shows 0.005 proud on either side.
    /// </summary>
    private static CarWheel[] BuildWheels(GameObject root, CarTuning tuning)
    {
        var tyre = Mesh.Cylinder(tuning.wheelRadius, 0.26f, 16);
        var hub = Mesh.Cylinder(tuning.wheelRadius * 0.5f, 0.27f, 10);
        var wheels = CarChassis.BuildWheels(root, tuning, wheelMass: 10f, model =>
        {
            var rubber = new GameObject("Tyre", model);
            // The quarter turn about z lays the upright cylinder along the axle. It is set on the
            // child, leaving the wheel model's own rotation alone.
            rubber.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(rubber, tyre, Tyre);
            var cap = new GameObject("Hub", model);
            cap.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(cap, hub, Rim);
        });

        // Rear-driven, said on the wheels themselves.
        foreach (var wheel in wheels)
        {
            // Treats the wheels that don't steer as the rear pair; keep this in step with the
            // drivetrain in the tuning.
            wheel.drive = !wheel.steer;
        }

        return wheels;
    }

    /// <summary>
    /// The size goes into the mesh rather than the transform, so the part's scale stays at one.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        Paint(go, Mesh.Box(size), material);
    }

    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
}
