/*
 * Assembles complete cars and bikes in code from shared meshes, materials and physics components.
 * The Create methods make a root, either in the scene or as an inactive template, and hand it to
 * BuildCar or BuildBike, which fill it in a fixed order: colliders and Rigidbody, bodywork,
 * wheels, doors or frame, and then the controller that receives those parts. AddPoliceLivery is a
 * later step that decorates a finished car by finding its doors by name. Positions are local to
 * the root, with +Z forward, -X on the driver's side and y = 0 on the ground.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Templates;

/// <summary>
/// Builds cars (in six <see cref="CarBodyKind"/> shapes, which <see cref="CarBodyBuilder"/> models),
/// motorbikes and scooters: wheels that spin, steer and ride their springs, doors on hinges, a
/// driver's seat and the spot beside the driver's door where a figure stands to get in. The car's origin sits on the ground under its middle; its
/// physics comes from its <see cref="CarTuning"/>.
/// </summary>
public static class VehicleFactory
{
    /// <summary>
    /// These names are how other code finds parts after the build: VehicleDriveSources looks up the
    /// driver's seat directly under the car's root, and the rider's seat inside the bike's frame.
    /// Keep that nesting when moving parts, or those lookups come back empty.
    /// </summary>
    public const string DriverSeatName = "DriverSeat";
    public const string DriverDoorPointName = "DriverDoorPoint";
    public const string DriverDoorName = "DoorFrontLeft";
    public const string PassengerDoorName = "DoorFrontRight";
    public const string PoliceLightsName = "PoliceLights";
    public const string BikeFrameName = "Frame";
    public const string RiderSeatName = "RiderSeat";

    /// <summary>
    /// The mass feeds both the Rigidbody and the calculation of how far the springs sink at rest,
    /// so changing it here keeps the wheels on the ground. The wheel radius likewise drives the
    /// colliders, the meshes and the height of the wheel models.
    /// </summary>
    private const float BikeMass = 230f;
    private const float BikeWheelRadius = 0.32f;
    private const float BikeWheelbase = 1.45f;
    private const float BikeCenterOfMassHeight = 0.62f;

    /// <summary>
    /// These instances are shared by all vehicles built here, so changing a colour on one of them
    /// at run time would recolour the others too. To change one vehicle, give its renderer another
    /// material.
    /// </summary>
    private static readonly Material Tyre = new(new Color(0.08f, 0.08f, 0.09f), "Tyre");
    private static readonly Material Rim = new(new Color(0.72f, 0.73f, 0.76f), "Rim");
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
        // The same tuning goes to both calls because the livery works out its positions afresh
        // from it; with different sizes the light bar and push bar would no longer meet the
        // bodywork.
        var root = CreateCar(name, CarTuning.PoliceInterceptor, new Color(0.95f, 0.95f, 0.97f), position, rotation);
        AddPoliceLivery(root, CarTuning.PoliceInterceptor);
        return root;
    }

    /// <summary>
    /// Black doors with a gold star, a push bar and the roof light bar over a car
    /// built in the sedan shape; the bar's "Bluelight" starts lit and "Redlight" dark.
    /// </summary>
    public static void AddPoliceLivery(GameObject car, CarTuning tuning)
    {
        var size = tuning.bodySize;
        // The roof and cabin are measured from the sedan shape whatever car is passed in, so on
        // another shape the bar and spotlight would be placed for a roof that is not there.
        var shape = CarShape.Sedan;
        var cabin = shape.CabinSize(size);
        var (floor, cabinZ) = CarBodyBuilder.Cabin(tuning, shape);
        var black = SharedParts.Paint(new Color(0.05f, 0.05f, 0.07f));
        var gold = SharedParts.Paint(new Color(0.95f, 0.76f, 0.2f));
        var cube = SharedParts.BevelledCube;
        foreach (var doorName in (ReadOnlySpan<string>)[DriverDoorName, PassengerDoorName])
        {
            // A car without one of the doors skips only that door's paint and star; the push bar,
            // spotlight and light bar are still added.
            if (car.transform.Find(doorName) is not { } door)
            {
                continue;
            }

            if (door.Find("Panel")?.GetComponent<MeshRenderer>() is { } panel)
            {
                // This points the panel at a different material instead of recolouring the one it
                // has, which is the car's body paint and is used by other parts as well.
                panel.sharedMaterial = black;
            }

            var side = doorName == DriverDoorName ? -1f : 1f;
            // The star hangs on the hinge object, so it swings with the door. Its offset of 0.022
            // lies just beyond the panel's half thickness of 0.02, with the side's sign putting it
            // on the outer face of either door.
            var star = SharedParts.Add(door, "Star", SharedParts.SmallBall, new Vector3(0.02f, 0.16f, 0.16f), new Vector3(side * 0.022f, size.Y * 0.08f, -0.45f), gold);
            CarBodyBuilder.AddFine(car, star);
        }

        SharedParts.Add(car.transform, "PushBar", cube, new Vector3(size.X * 0.6f, 0.28f, 0.06f), new Vector3(0f, tuning.groundClearance + 0.18f, (size.Z / 2f) + 0.14f), black);
        var spotlight = SharedParts.Add(car.transform, "Spotlight", SharedParts.Cylinder, new Vector3(0.12f, 0.1f, 0.12f), new Vector3((-cabin.X / 2f) - 0.05f, floor + 0.12f, cabinZ + (cabin.Z / 2f) - 0.05f), SharedParts.Paint(new Color(0.75f, 0.76f, 0.78f)), new Vector3(90f, 0f, 0f));

        var bar = new GameObject(PoliceLightsName, car.transform);
        // The bar's centre sits 0.08 above the top of the cabin and follows the roof's shift along
        // the car. The lamps are its children, so their offsets are measured from this point.
        bar.transform.localPosition = new Vector3(0f, floor + cabin.Y + 0.08f, cabinZ + (size.Z * shape.RoofOffset));
        var width = cabin.X * shape.RoofWidth * 0.92f;
        SharedParts.Add(bar.transform, "Bar", cube, new Vector3(width, 0.07f, 0.3f), Vector3.Zero, black);
        // Each lamp is 0.44 of the bar's width, centred 0.26 from the middle, so it runs from 0.04
        // to 0.48 of the width on its own side. That leaves the middle free for the clear lens,
        // which reaches 0.03 each way, and stays inside the bar's end at 0.5.
        var blue = SharedParts.Add(bar.transform, "Bluelight", cube, new Vector3(width * 0.44f, 0.11f, 0.26f), new Vector3(-width * 0.26f, 0.07f, 0f), SharedParts.Glow(new Color(0.1f, 0.3f, 1f)));
        var red = SharedParts.Add(bar.transform, "Redlight", cube, new Vector3(width * 0.44f, 0.11f, 0.26f), new Vector3(width * 0.26f, 0.07f, 0f), SharedParts.Glow(new Color(1f, 0.08f, 0.08f)));
        SharedParts.Add(bar.transform, "BarLens", cube, new Vector3(width * 0.06f, 0.1f, 0.24f), new Vector3(0f, 0.07f, 0f), SharedParts.Glow(new Color(0.95f, 0.95f, 1f)));
        CarBodyBuilder.AddFine(car, spotlight);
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
        var shape = CarShape.For(body);
        var cabin = shape.CabinSize(size);
        var (floor, cabinZ) = CarBodyBuilder.Cabin(tuning, shape);
        var bodyPaint = SharedParts.Paint(paint);

        // The origin is on the ground, so the body box is lifted by the clearance plus half its
        // height: with a clearance of 0.3 and a height of 0.7 the centre is at 0.65 and the box
        // spans 0.3 to 1.0. The cabin gets its own box on top, which keeps the space above bonnet
        // and boot free of collision.
        var shellCenter = new Vector3(0f, tuning.groundClearance + (size.Y / 2f), 0f);
        var cabinCenter = new Vector3(0f, floor + (cabin.Y / 2f), cabinZ);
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
        CarBodyBuilder.Build(root, tuning, shape, bodyPaint);

        // Wheels and doors are built before the animator and controller because those components
        // take the finished arrays in their initialisers.
        var wheels = BuildWheels(root, tuning);
        var doors = BuildDoors(root, tuning, shape, bodyPaint);
        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = CarDoorAnimator.Controller);
        root.AddComponent<CarDoorAnimator>(d =>
        {
            d.animator = animator;
            // Relies on BuildDoors putting the driver's door at index 0; swapping that order would
            // make the passenger's door open for the driver.
            d.driverDoors = [doors[0]];
            d.allDoors = doors;
        });

        var seat = new GameObject(DriverSeatName, root.transform);
        // Negative X is the driver's side, matching the door on the left. For a car 1.8 wide the
        // seat is about 0.4 left of the middle, while the door point below is at -0.9 - 0.75 =
        // -1.65, on the ground and clear of the bodywork.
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
            // The distance grows with the car's length within limits: a car 4.5 long gets 6.65,
            // one shorter than about 2.85 stays at 4.5, and one longer than about 8.6 stays at 12.
            c.distance = Math.Clamp((size.Z * 1.3f) + 0.8f, 4.5f, 12f);
            c.height = tuning.groundClearance + size.Y + cabin.Y + 0.9f;
            c.enabled = false;
        });
        CarBodyBuilder.Details(root);
        WreckParts.Fit(root, tuning.groundClearance + size.Y + cabin.Y);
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
    /// A bike for the traffic: a step-through scooter with a leg shield and a top box on the same
    /// chassis and physics as the motorbike, as an inactive template.
    /// </summary>
    public static GameObject CreateScooterTemplate(string name, Color paint)
    {
        var root = GameObject.CreateTemplate(name, active: false);
        BuildBike(root, paint, scooter: true);
        return root;
    }

    /// <summary>
    /// Fills <paramref name="root"/> with a motorbike: a narrow body, two wheels and the leaning
    /// frame that carries the tank, seat, bars, lamps and the rider's seat.
    /// </summary>
    public static BikeController BuildBike(GameObject root, Color paint) => BuildBike(root, paint, scooter: false);

    /// <summary>
    /// Shared by motorbike and scooter. The flag changes only the middle bodywork and the place of
    /// the tail lamp; colliders, mass, wheels, bars and rider's seat are the same, so a change to
    /// those affects both kinds.
    /// </summary>
    private static BikeController BuildBike(GameObject root, Color paint, bool scooter)
    {
        var bodyPaint = SharedParts.Paint(paint);
        root.AddComponent<BoxCollider>(b =>
        {
            // The box spans heights 0.47 to 0.97, well above the ground, so that the wheel
            // colliders carry the bike. At 0.95 each way it also ends short of the tyres, which
            // reach 0.725 + 0.32 = 1.045.
            b.size = new Vector3(0.42f, 0.5f, 1.9f);
            b.center = new Vector3(0f, 0.72f, 0f);
        });
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = BikeMass;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        body.centerOfMass = new Vector3(0f, BikeCenterOfMassHeight, 0f);

        // The visible parts go under this object and not the root, because the controller gets it
        // as its lean model: leaning it tilts bodywork, wheel models and rider's seat together,
        // while the colliders on the root's side stay out of that tilt.
        var frame = new GameObject(BikeFrameName, root.transform);
        frame.transform.localPosition = Vector3.Zero;
        var f = frame.transform;
        var round = SharedParts.RoundedCube;
        var pipe = SharedParts.Cylinder;
        if (scooter)
        {
            SharedParts.Add(f, "Floorboard", round, new Vector3(0.3f, 0.12f, 0.7f), new Vector3(0f, 0.42f, 0.05f), Trim);
            SharedParts.Add(f, "LegShield", round, new Vector3(0.42f, 0.62f, 0.16f), new Vector3(0f, 0.78f, 0.48f), bodyPaint, new Vector3(-14f, 0f, 0f));
            SharedParts.Add(f, "Body", round, new Vector3(0.4f, 0.36f, 0.78f), new Vector3(0f, 0.64f, -0.45f), bodyPaint);
            SharedParts.Add(f, "Seat", round, new Vector3(0.32f, 0.1f, 0.62f), new Vector3(0f, 0.86f, -0.38f), Trim);
            SharedParts.Add(f, "TopBox", round, new Vector3(0.36f, 0.28f, 0.34f), new Vector3(0f, 1.02f, -0.8f), bodyPaint);
        }
        else
        {
            SharedParts.Add(f, "Tank", round, new Vector3(0.34f, 0.26f, 0.58f), new Vector3(0f, 0.92f, 0.2f), bodyPaint, new Vector3(-8f, 0f, 0f));
            SharedParts.Add(f, "Engine", round, new Vector3(0.32f, 0.34f, 0.5f), new Vector3(0f, 0.55f, 0.05f), Trim);
            SharedParts.Add(f, "Seat", round, new Vector3(0.3f, 0.1f, 0.6f), new Vector3(0f, 0.9f, -0.35f), Trim);
            SharedParts.Add(f, "Tail", round, new Vector3(0.26f, 0.16f, 0.34f), new Vector3(0f, 0.86f, -0.72f), bodyPaint, new Vector3(8f, 0f, 0f));
            SharedParts.Add(f, "Exhaust", pipe, new Vector3(0.09f, 0.8f, 0.09f), new Vector3(0.17f, 0.42f, -0.45f), Rim, new Vector3(80f, 0f, 0f));
        }

        SharedParts.Add(f, "Fork", round, new Vector3(0.12f, 0.72f, 0.07f), new Vector3(0f, 0.7f, 0.64f), Rim, new Vector3(-20f, 0f, 0f));
        SharedParts.Add(f, "MudguardFront", round, new Vector3(0.16f, 0.05f, 0.4f), new Vector3(0f, 0.69f, BikeWheelbase / 2f), bodyPaint);
        SharedParts.Add(f, "MudguardRear", round, new Vector3(0.18f, 0.05f, 0.36f), new Vector3(0f, 0.7f, (-BikeWheelbase / 2f) + 0.05f), Trim, new Vector3(10f, 0f, 0f));
        SharedParts.Add(f, "Handlebar", pipe, new Vector3(0.04f, 0.7f, 0.04f), new Vector3(0f, 1.1f, 0.5f), Trim, new Vector3(0f, 0f, 90f));
        SharedParts.Add(f, "Headlamp", pipe, new Vector3(0.17f, 0.06f, 0.17f), new Vector3(0f, 1.0f, 0.7f), Headlamp, new Vector3(90f, 0f, 0f));
        // The lamp is set at the rearmost face of each body: the scooter's top box ends at -0.8 -
        // 0.17 = -0.97 and the motorbike's tail at about -0.89, so the lamp shows just behind
        // them.
        SharedParts.Add(f, "Taillamp", round, new Vector3(0.14f, 0.06f, 0.04f), new Vector3(0f, scooter ? 0.96f : 0.88f, scooter ? -0.98f : -0.9f), Taillamp);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SharedParts.Add(f, "Mirror", round, new Vector3(0.09f, 0.06f, 0.03f), new Vector3(side * 0.3f, 1.26f, 0.48f), Trim);
            SharedParts.Add(f, "MirrorStem", pipe, new Vector3(0.015f, 0.16f, 0.015f), new Vector3(side * 0.28f, 1.18f, 0.49f), Trim);
        }

        var seat = new GameObject(RiderSeatName, frame.transform);
        seat.transform.localPosition = new Vector3(0f, 0.95f, -0.3f);

        // How far each spring is pressed in when two wheels share the weight: 230 * 9.81 / 52000
        // is about 0.043. The 26000 must match the spring rate given to the wheel colliders below,
        // or the bike settles too high or too low.
        var rest = BikeMass * 9.81f / (2f * 26000f);
        // Chosen so that the wheel rests exactly on the ground: the mount is at about 0.437, full
        // travel of 0.16 would put the wheel's centre at 0.277, and the sink of 0.043 brings it
        // back to 0.32, the wheel radius.
        var mountY = BikeWheelRadius + 0.16f - rest;
        // The keys name no size because the bike's wheel radius is a constant. Hub and spoke are
        // slightly wider than the tyre, 0.14 against 0.13, so they show on both sides of it.
        var tyre = SharedParts.Get("BikeTyre", () => Mesh.Cylinder(BikeWheelRadius, 0.13f, 18));
        var spoke = SharedParts.Get("BikeSpoke", () => Mesh.Box(0.14f, BikeWheelRadius * 1.6f, 0.06f));
        var bikeHub = SharedParts.Get("BikeHub", () => Mesh.Cylinder(BikeWheelRadius * 0.62f, 0.14f, 14));
        var wheels = new CarWheel[2];
        for (var i = 0; i < 2; i++)
        {
            var isFront = i == 0;
            // Index 0 is the front wheel at +0.725 and index 1 the rear at -0.725. The front one
            // steers; the rear one drives and takes the handbrake.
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
            // The model lives in the leaning frame while its collider stays on a mount under the
            // root, so the CarWheel below is given both to link them. It is placed at the resting
            // height worked out above.
            var model = new GameObject(mount.name + "Model", frame.transform);
            model.transform.localPosition = new Vector3(0f, BikeWheelRadius, z);
            var rubber = new GameObject("Tyre", model.transform);
            // The cylinder mesh stands upright, so a quarter turn about Z lays its axis across the
            // bike as an axle. The turn is on a child, which leaves the model's own rotation free
            // for spinning.
            rubber.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(rubber, tyre, Tyre);
            var hub = new GameObject("Hub", model.transform);
            hub.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(hub, bikeHub, Rim);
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
        // Added after the controller because the stand needs a reference to it.
        root.AddComponent<BikeStand>(s => s.bike = controller);
        WreckParts.Fit(root, 1f);
        return controller;
    }

    private static CarWheel[] BuildWheels(GameObject root, CarTuning tuning)
    {
        // The radius is part of the key so that cars with different wheels do not receive each
        // other's meshes. It is rounded to three decimals, so 0.3401 and 0.3403 share one mesh, a
        // difference too small to see.
        var tyre = SharedParts.Get($"Tyre {tuning.wheelRadius:0.000}", () => Mesh.Cylinder(tuning.wheelRadius, 0.22f, 18));
        var hub = SharedParts.Get($"Hub {tuning.wheelRadius:0.000}", () => Mesh.Cylinder(tuning.wheelRadius * 0.58f, 0.235f, 12));
        var spoke = SharedParts.Get($"Spoke {tuning.wheelRadius:0.000}", () => Mesh.Box(0.24f, tuning.wheelRadius * 1.05f, 0.07f));
        // The callback only dresses the model it is handed. The widths step up from tyre to hub to
        // spoke, 0.22, 0.235 and 0.24, so that each shows in front of the last, and the bar makes
        // the wheel's turning visible.
        return CarChassis.BuildWheels(root, tuning, wheelMass: 18f, model =>
        {
            var side = new GameObject("Tyre", model);
            side.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(side, tyre, Tyre);
            var cap = new GameObject("Hub", model);
            cap.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(cap, hub, Rim);
            var bar = new GameObject("Spoke", model);
            Paint(bar, spoke, Rim);
        });
    }

    /// <summary>The driver's door first, then the passenger's: a painted panel on a hinge at its front edge, with a handle and a window frame.</summary>
    private static CarDoor[] BuildDoors(GameObject root, CarTuning tuning, CarShape shape, Material paint)
    {
        var size = tuning.bodySize;
        var cabin = shape.CabinSize(size);
        var (_, cabinZ) = CarBodyBuilder.Cabin(tuning, shape);
        // A door takes 55 percent of the cabin's length but at most 1.2: a cabin of 2.0 gives 1.1,
        // while one of 2.4 would give 1.32 and is cut to 1.2.
        var length = Math.Min(cabin.Z * 0.55f, 1.2f);
        var hingeZ = cabinZ + (cabin.Z / 2f) - 0.08f;
        var hingeY = tuning.groundClearance + (size.Y / 2f);
        var doors = new CarDoor[2];
        var trim = SharedParts.Paint(new Color(0.1f, 0.1f, 0.11f));
        foreach (var left in new[] { true, false })
        {
            var side = left ? -1f : 1f;
            // The hinge lies 0.012 outside the body's side, so the 0.04 thick panel stands 0.032
            // proud of it and does not flicker against the bodywork.
            var x = side * ((size.X / 2f) + 0.012f);
            var hinge = new GameObject(left ? DriverDoorName : PassengerDoorName, root.transform);
            hinge.transform.localPosition = new Vector3(x, hingeY, hingeZ);
            // The side decides the index, not the loop order, so the driver's door is at 0 even if
            // the loop is rearranged. Opposite angles make the two doors mirror each other's
            // swing.
            doors[left ? 0 : 1] = hinge.AddComponent<CarDoor>(d => d.openAngle = left ? 65f : -65f);
            // The panel's centre is half a length behind the hinge, which puts the turning point
            // at its front edge. AddPoliceLivery finds this child by the name "Panel", so the two
            // must change together.
            SharedParts.Add(hinge.transform, "Panel", SharedParts.BevelledCube, new Vector3(0.04f, size.Y * 0.86f, length), new Vector3(0f, 0f, -length / 2f), paint);
            SharedParts.Add(hinge.transform, "Handle", SharedParts.Block, new Vector3(0.03f, 0.035f, 0.14f), new Vector3(side * 0.025f, size.Y * 0.24f, -length * 0.8f), trim);
            SharedParts.Add(hinge.transform, "Seam", SharedParts.Block, new Vector3(0.045f, size.Y * 0.86f, 0.015f), new Vector3(0f, 0f, -length), trim);
        }

        return doors;
    }

    /// <summary>
    /// Sets no scale, so the mesh must already have its real dimensions, unlike the shared unit
    /// shapes that SharedParts.Add is given a size for.
    /// </summary>
    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
}
