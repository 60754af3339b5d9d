using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// Builds cars and motorbikes from primitives: a body and cabin, wheels that spin, steer and ride
/// their springs, doors on hinges, lamps, a driver's seat and the spot beside the driver's door
/// where a figure stands to get in. The car's origin sits on the ground under its middle; its
/// physics comes from its <see cref="CarTuning"/>.
/// </summary>
public static class VehicleFactory
{
    public const string DriverSeatName = "DriverSeat";
    public const string DriverDoorPointName = "DriverDoorPoint";
    public const string DriverDoorName = "DoorFrontLeft";
    public const string PassengerDoorName = "DoorFrontRight";
    public const string PoliceLightsName = "PoliceLights";
    public const string BikeFrameName = "Frame";
    public const string RiderSeatName = "RiderSeat";

    private const float BikeMass = 230f;
    private const float BikeWheelRadius = 0.32f;
    private const float BikeWheelbase = 1.45f;
    private const float BikeCenterOfMassHeight = 0.62f;

    private static readonly Material Tyre = new(new Color(0.08f, 0.08f, 0.09f), "Tyre");
    private static readonly Material Rim = new(new Color(0.72f, 0.73f, 0.76f), "Rim");
    private static readonly Material Glass = new(new Color(0.18f, 0.24f, 0.3f), "Glass");
    private static readonly Material Trim = new(new Color(0.12f, 0.12f, 0.13f), "Trim");
    private static readonly Material Headlamp = new(new Color(1f, 0.97f, 0.85f), "Headlamp") { emissive = true };
    private static readonly Material Taillamp = new(new Color(0.85f, 0.05f, 0.05f), "Taillamp") { emissive = true };

    /// <summary>A car standing in the active scene.</summary>
    public static GameObject CreateCar(string name, CarTuning tuning, Color paint, Vector3 position, Quaternion rotation)
        => CreateCar(name, tuning, paint, position, rotation, CarBodyKind.Sedan);

    /// <summary>A car of the given <paramref name="body"/> standing in the active scene.</summary>
    public static GameObject CreateCar(string name, CarTuning tuning, Color paint, Vector3 position, Quaternion rotation, CarBodyKind body)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.transform.rotation = rotation;
        BuildCar(root, tuning, paint, body);
        return root;
    }

    /// <summary>A car template (outside every scene, stored inactive) for pools and spawners.</summary>
    public static GameObject CreateCarTemplate(string name, CarTuning tuning, Color paint)
        => CreateCarTemplate(name, tuning, paint, CarBodyKind.Sedan);

    /// <summary>A car template of the given <paramref name="body"/>; <see cref="CarBodyTunings.For"/> gives a tuning that fits it.</summary>
    public static GameObject CreateCarTemplate(string name, CarTuning tuning, Color paint, CarBodyKind body)
    {
        var root = GameObject.CreateTemplate(name, active: false);
        BuildCar(root, tuning, paint, body);
        return root;
    }

    /// <summary>A black-and-white interceptor with a light bar whose "Bluelight" and "Redlight" lamps the game flashes.</summary>
    public static GameObject CreatePoliceCar(string name, Vector3 position, Quaternion rotation)
    {
        var root = CreateCar(name, CarTuning.PoliceInterceptor, new Color(0.95f, 0.95f, 0.97f), position, rotation);
        AddPoliceLivery(root, CarTuning.PoliceInterceptor);
        return root;
    }

    public static void AddPoliceLivery(GameObject car, CarTuning tuning)
    {
        var size = tuning.bodySize;
        var cabin = CabinSize(tuning);
        var roof = tuning.groundClearance + size.Y + cabin.Y;
        var black = new Material(new Color(0.06f, 0.06f, 0.08f), "PoliceBlack");
        Part(car.transform, "DoorStripeLeft", new Vector3((-size.X / 2f) - 0.005f, tuning.groundClearance + (size.Y * 0.5f), 0f), new Vector3(0.02f, size.Y * 0.35f, size.Z * 0.55f), black);
        Part(car.transform, "DoorStripeRight", new Vector3((size.X / 2f) + 0.005f, tuning.groundClearance + (size.Y * 0.5f), 0f), new Vector3(0.02f, size.Y * 0.35f, size.Z * 0.55f), black);
        var bar = new GameObject(PoliceLightsName, car.transform);
        bar.transform.localPosition = new Vector3(0f, roof + 0.06f, CabinZ(tuning));
        Part(bar.transform, "Bar", Vector3.Zero, new Vector3(cabin.X * 0.8f, 0.1f, 0.28f), Trim);
        var blue = Part(bar.transform, "Bluelight", new Vector3(-cabin.X * 0.22f, 0.09f, 0f), new Vector3(cabin.X * 0.34f, 0.1f, 0.24f), new Material(new Color(0.1f, 0.3f, 1f), "Bluelight") { emissive = true });
        var red = Part(bar.transform, "Redlight", new Vector3(cabin.X * 0.22f, 0.09f, 0f), new Vector3(cabin.X * 0.34f, 0.1f, 0.24f), new Material(new Color(1f, 0.08f, 0.08f), "Redlight") { emissive = true });
        red.SetActive(false);
        blue.SetActive(true);
    }

    /// <summary>Fills <paramref name="root"/> with a car's body, wheels, doors and controller.</summary>
    public static CarController BuildCar(GameObject root, CarTuning tuning, Color paint)
        => BuildCar(root, tuning, paint, CarBodyKind.Sedan);

    /// <summary>Fills <paramref name="root"/> with a car of the given <paramref name="body"/> shape.</summary>
    public static CarController BuildCar(GameObject root, CarTuning tuning, Color paint, CarBodyKind body)
    {
        var size = tuning.bodySize;
        var cabin = CabinSize(tuning);
        var cabinZ = CabinZ(tuning);
        var bodyPaint = new Material(paint, tuning.name + " paint");

        var shellCenter = new Vector3(0f, tuning.groundClearance + (size.Y / 2f), 0f);
        var cabinCenter = new Vector3(0f, tuning.groundClearance + size.Y + (cabin.Y / 2f), cabinZ);
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = size;
            b.center = shellCenter;
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = cabin;
            b.center = cabinCenter;
        });
        var rigidbody = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = tuning.mass;
            r.angularDrag = 0.05f;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        rigidbody.centerOfMass = tuning.centerOfMass;

        Part(root.transform, "Body", shellCenter, size, bodyPaint);
        Part(root.transform, "Cabin", cabinCenter, cabin, Glass);
        Part(root.transform, "Roof", cabinCenter + new Vector3(0f, (cabin.Y / 2f) - 0.03f, 0f), new Vector3(cabin.X + 0.02f, 0.07f, cabin.Z * 0.9f), bodyPaint);
        var front = (size.Z / 2f) + 0.005f;
        var lampY = tuning.groundClearance + (size.Y * 0.62f);
        foreach (var x in new[] { -1f, 1f })
        {
            Part(root.transform, x < 0f ? "HeadlampLeft" : "HeadlampRight", new Vector3(x * size.X * 0.34f, lampY, front), new Vector3(size.X * 0.2f, 0.11f, 0.03f), Headlamp);
            Part(root.transform, x < 0f ? "TaillampLeft" : "TaillampRight", new Vector3(x * size.X * 0.36f, lampY, -front), new Vector3(size.X * 0.18f, 0.1f, 0.03f), Taillamp);
        }

        Part(root.transform, "BumperFront", new Vector3(0f, tuning.groundClearance + 0.06f, front + 0.04f), new Vector3(size.X + 0.04f, 0.14f, 0.1f), Trim);
        Part(root.transform, "BumperRear", new Vector3(0f, tuning.groundClearance + 0.06f, -front - 0.04f), new Vector3(size.X + 0.04f, 0.14f, 0.1f), Trim);
        Part(root.transform, "Grille", new Vector3(0f, tuning.groundClearance + (size.Y * 0.35f), front), new Vector3(size.X * 0.4f, size.Y * 0.25f, 0.03f), Trim);

        if (body == CarBodyKind.Taxi)
        {
            Part(root.transform, "TaxiSign", cabinCenter + new Vector3(0f, (cabin.Y / 2f) + 0.1f, 0f), new Vector3(0.6f, 0.16f, 0.22f), Headlamp);
        }

        var wheels = BuildWheels(root, tuning);
        var doors = BuildDoors(root, tuning, bodyPaint);
        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = CarDoorAnimator.Controller);
        root.AddComponent<CarDoorAnimator>(d =>
        {
            d.animator = animator;
            d.driverDoors = [doors[0]];
            d.allDoors = doors;
        });

        var seat = new GameObject(DriverSeatName, root.transform);
        seat.transform.localPosition = new Vector3(-size.X * 0.22f, tuning.groundClearance + (size.Y * 0.45f), cabinZ - 0.1f);
        var doorPoint = new GameObject(DriverDoorPointName, root.transform);
        doorPoint.transform.localPosition = new Vector3((-size.X / 2f) - 0.75f, 0f, cabinZ);

        var controller = root.AddComponent<CarController>(c =>
        {
            c.tuning = tuning;
            c.wheels = wheels;
        });
        root.AddComponent<CarCameraConfig>(c =>
        {
            c.distance = Math.Clamp((size.Z * 1.3f) + 0.8f, 4.5f, 12f);
            c.height = tuning.groundClearance + size.Y + cabin.Y + 0.9f;
            c.enabled = false;
        });
        return controller;
    }

    /// <summary>A motorbike standing in the active scene.</summary>
    public static GameObject CreateBike(string name, Color paint, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.transform.rotation = rotation;
        BuildBike(root, paint);
        return root;
    }

    /// <summary>A motorbike template (outside every scene, stored inactive).</summary>
    public static GameObject CreateBikeTemplate(string name, Color paint)
    {
        var root = GameObject.CreateTemplate(name, active: false);
        BuildBike(root, paint);
        return root;
    }

    /// <summary>
    /// Fills <paramref name="root"/> with a motorbike: a narrow body, two wheels and the leaning
    /// frame that carries the tank, seat, bars, lamps and the rider's seat.
    /// </summary>
    public static BikeController BuildBike(GameObject root, Color paint)
    {
        var bodyPaint = new Material(paint, "Bike paint");
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(0.42f, 0.5f, 1.9f);
            b.center = new Vector3(0f, 0.72f, 0f);
        });
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = BikeMass;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        body.centerOfMass = new Vector3(0f, BikeCenterOfMassHeight, 0f);

        var frame = new GameObject(BikeFrameName, root.transform);
        frame.transform.localPosition = Vector3.Zero;
        Part(frame.transform, "Tank", new Vector3(0f, 0.92f, 0.22f), new Vector3(0.34f, 0.26f, 0.55f), bodyPaint);
        Part(frame.transform, "Engine", new Vector3(0f, 0.55f, 0.05f), new Vector3(0.32f, 0.32f, 0.55f), Trim);
        Part(frame.transform, "Seat", new Vector3(0f, 0.9f, -0.35f), new Vector3(0.3f, 0.1f, 0.6f), Trim);
        Part(frame.transform, "Tail", new Vector3(0f, 0.86f, -0.72f), new Vector3(0.26f, 0.14f, 0.3f), bodyPaint);
        Part(frame.transform, "Fork", new Vector3(0f, 0.72f, 0.62f), new Vector3(0.1f, 0.7f, 0.08f), Rim);
        Part(frame.transform, "Handlebar", new Vector3(0f, 1.1f, 0.5f), new Vector3(0.7f, 0.05f, 0.05f), Trim);
        Part(frame.transform, "Headlamp", new Vector3(0f, 0.98f, 0.68f), new Vector3(0.16f, 0.14f, 0.05f), Headlamp);
        Part(frame.transform, "Taillamp", new Vector3(0f, 0.88f, -0.88f), new Vector3(0.14f, 0.06f, 0.03f), Taillamp);
        var seat = new GameObject(RiderSeatName, frame.transform);
        seat.transform.localPosition = new Vector3(0f, 0.95f, -0.3f);

        var rest = BikeMass * 9.81f / (2f * 26000f);
        var mountY = BikeWheelRadius + 0.16f - rest;
        var tyre = Mesh.Cylinder(BikeWheelRadius, 0.13f, 18);
        var spoke = Mesh.Box(0.14f, BikeWheelRadius * 1.6f, 0.06f);
        var wheels = new CarWheel[2];
        for (var i = 0; i < 2; i++)
        {
            var isFront = i == 0;
            var z = (isFront ? 1f : -1f) * BikeWheelbase / 2f;
            var mount = new GameObject(isFront ? "WheelFront" : "WheelRear", root.transform);
            var collider = mount.AddComponent<WheelCollider>(w =>
            {
                w.center = new Vector3(0f, mountY, z);
                w.radius = BikeWheelRadius;
                w.suspensionDistance = 0.16f;
                w.suspensionSpring = new JointSpring(26000f, 2600f);
                w.mass = 12f;
                w.wheelDampingRate = 0.05f;

                // Tyre forces act at the height of the mass, so cornering and braking do not tip the bike.
                w.forceAppPointDistance = BikeCenterOfMassHeight;
            });
            var model = new GameObject(mount.name + "Model", frame.transform);
            model.transform.localPosition = new Vector3(0f, BikeWheelRadius, z);
            var rubber = new GameObject("Tyre", model.transform);
            rubber.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(rubber, tyre, Tyre);
            var bar = new GameObject("Spoke", model.transform);
            Paint(bar, spoke, Rim);
            wheels[i] = mount.AddComponent<CarWheel>(w =>
            {
                w.wheelCollider = collider;
                w.model = model.transform;
                w.spinOnly = true;
                w.steer = isFront;
                w.drive = !isFront;
                w.handbrake = !isFront;
            });
        }

        var controller = root.AddComponent<BikeController>(c =>
        {
            c.wheels = wheels;
            c.leanModel = frame.transform;
            c.riderSeat = seat.transform;
        });
        root.AddComponent<BikeStand>(s => s.bike = controller);
        return controller;
    }

    private static Vector3 CabinSize(CarTuning tuning)
        => new(tuning.bodySize.X * 0.84f, 0.55f, tuning.bodySize.Z * 0.48f);

    private static float CabinZ(CarTuning tuning) => -tuning.bodySize.Z * 0.06f;

    private static CarWheel[] BuildWheels(GameObject root, CarTuning tuning)
    {
        var rest = tuning.mass * 9.81f / (4f * tuning.springRate);
        var mountY = tuning.wheelRadius + Math.Max(0.02f, tuning.suspensionDistance - rest);
        var tyre = Mesh.Cylinder(tuning.wheelRadius, 0.22f, 18);
        var hub = Mesh.Cylinder(tuning.wheelRadius * 0.55f, 0.235f, 12);
        var spoke = Mesh.Box(0.24f, tuning.wheelRadius * 1.5f, 0.09f);
        var wheels = new CarWheel[4];
        var names = new[] { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" };
        for (var i = 0; i < 4; i++)
        {
            var left = i % 2 == 0;
            var isFront = i < 2;
            var x = (left ? -1f : 1f) * tuning.track / 2f;
            var z = (isFront ? 1f : -1f) * tuning.wheelbase / 2f;
            var mount = new GameObject(names[i], root.transform);
            var collider = mount.AddComponent<WheelCollider>(w =>
            {
                w.center = new Vector3(x, mountY, z);
                w.radius = tuning.wheelRadius;
                w.suspensionDistance = tuning.suspensionDistance;
                w.suspensionSpring = new JointSpring(tuning.springRate, tuning.damperRate);
                w.mass = 18f;
                w.wheelDampingRate = 0.08f;
                w.forceAppPointDistance = tuning.wheelRadius * 0.4f;
            });

            var model = new GameObject(names[i] + "Model", root.transform);
            model.transform.localPosition = new Vector3(x, tuning.wheelRadius, z);
            var side = new GameObject("Tyre", model.transform);
            side.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(side, tyre, Tyre);
            var cap = new GameObject("Hub", model.transform);
            cap.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(cap, hub, Rim);
            var bar = new GameObject("Spoke", model.transform);
            Paint(bar, spoke, Rim);

            wheels[i] = mount.AddComponent<CarWheel>(w =>
            {
                w.wheelCollider = collider;
                w.model = model.transform;
                w.steer = isFront;
                w.handbrake = !isFront;
                w.side = left ? -1 : 1;
            });
        }

        return wheels;
    }

    /// <summary>The driver's door first, then the passenger's.</summary>
    private static CarDoor[] BuildDoors(GameObject root, CarTuning tuning, Material paint)
    {
        var size = tuning.bodySize;
        var cabin = CabinSize(tuning);
        var length = cabin.Z * 0.55f;
        var hingeZ = CabinZ(tuning) + (cabin.Z * 0.32f);
        var hingeY = tuning.groundClearance + (size.Y / 2f);
        var doors = new CarDoor[2];
        foreach (var left in new[] { true, false })
        {
            var x = (left ? -1f : 1f) * ((size.X / 2f) + 0.03f);
            var hinge = new GameObject(left ? DriverDoorName : PassengerDoorName, root.transform);
            hinge.transform.localPosition = new Vector3(x, hingeY, hingeZ);
            doors[left ? 0 : 1] = hinge.AddComponent<CarDoor>(d => d.openAngle = left ? 65f : -65f);
            Part(hinge.transform, "Panel", new Vector3(0f, 0f, -length / 2f), new Vector3(0.05f, size.Y * 0.85f, length), paint);

            // The window sits in the cabin's side, inboard of the panel below it.
            var inset = (left ? 1f : -1f) * (((size.X - cabin.X) / 2f) + 0.02f);
            Part(hinge.transform, "Window", new Vector3(inset, (size.Y + cabin.Y) / 2f, -length / 2f), new Vector3(0.03f, cabin.Y * 0.8f, length * 0.9f), Glass);
            Part(hinge.transform, "Handle", new Vector3(left ? -0.03f : 0.03f, size.Y * 0.2f, -length * 0.85f), new Vector3(0.03f, 0.04f, 0.14f), Trim);
        }

        return doors;
    }

    private static GameObject Part(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        Paint(go, Mesh.Box(size), material);
        return go;
    }

    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
}
