/*
 * Registers a scene builder that creates everything in code: camera, sun and ground first, then
 * three independent test set-ups, each placed by the offset it is given. No state is kept between
 * builds; once Build returns, the motion comes from the physics engine and the Probe components.
 * Colliders and meshes are sized separately here, so a change to one shape's dimensions has to be
 * made in both places.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The physics at a glance: a pile of crates dropped on the ground, a ball rolling to and fro in a
/// valley through a gate that repaints it, and a four-wheeled test car driving circles on its
/// wheel colliders.
/// </summary>
public static class PhysicsProbeScene
{
    public const string Name = "PhysicsProbe";

    /// <summary>
    /// Only hands Build over as a delegate; no object is created by registering.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // Reset comes first so that the scene starts from default render settings before its own
        // camera and light are added.
        RenderSettings.Reset();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(-6f, 18f, -42f);
        camera.transform.rotation = VectorMath.Euler(24f, 12f, 0f);
        camera.AddComponent<Camera>(c => c.fieldOfView = 60f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.96f, 0.88f));

        var ground = new GameObject("Ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0. The drawn plane
        // is a separate object left at the origin, so it lies exactly on that top.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(80f, 1f, 80f));
        var floor = new GameObject("GroundSurface");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(80f, 80f);
            r.sharedMaterial = new Material(new Color(0.45f, 0.5f, 0.42f), "Ground");
        });

        BuildCrates(new Vector3(-12f, 0f, -8f));
        BuildValley(new Vector3(0f, 0f, 12f));
        BuildCar(new Vector3(0f, 0.9f, -14f));
    }

    /// <summary>Twelve crates in three loose layers, dropped from a few metres.</summary>
    private static void BuildCrates(Vector3 at)
    {
        var crates = new GameObject("Crates");
        var wood = new Material(new Color(0.72f, 0.52f, 0.3f), "Crate");
        var cube = Mesh.Box(1f, 1f, 1f);
        for (var i = 0; i < 12; i++)
        {
            // Integer division and remainder turn the index into a layer and a slot in a 2 by 2
            // square. Crate 7 is layer 1, slot 3, so its offset is x 1.1 + 0.3 = 1.4, y 3 + 1.3 =
            // 4.3, z 1.1 - 0.2 = 0.9, turned by 20 degrees.
            var layer = i / 4;
            var slot = i % 4;
            var crate = new GameObject($"Crate{i}", crates.transform);
            // With 1-unit cubes, the 1.1 spacing leaves gaps of 0.1 sideways and the 1.3 step
            // leaves 0.3 between layers, so crates don't start out overlapping. The shift per
            // layer makes the pile uneven.
            crate.transform.position = at + new Vector3((slot % 2 * 1.1f) + (layer * 0.3f), 3f + (layer * 1.3f), (slot / 2 * 1.1f) - (layer * 0.2f));
            crate.transform.eulerAngles = new Vector3(0f, layer * 20f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => r.mass = 15f);
            Paint(crate, cube, wood);
        }
    }

    /// <summary>Two ramps facing each other, a gate at the bottom, and a ball let go at the top of one.</summary>
    private static void BuildValley(Vector3 at)
    {
        var valley = new GameObject("Valley");
        valley.transform.position = at;
        var concrete = new Material(new Color(0.7f, 0.7f, 0.72f), "Ramp");
        foreach (var side in new[] { -1f, 1f })
        {
            var ramp = new GameObject(side < 0f ? "RampWest" : "RampEast", valley.transform);
            ramp.transform.localPosition = new Vector3(side * 5.3f, 1.2f, 0f);
            // The tilt has the same sign as the side, so both inner ends point down. A half-length
            // of 5 at 15 degrees covers about 4.83 across and 1.29 down, so the ramp centre lines
            // end near x = ±0.47, just short of meeting.
            ramp.transform.localEulerAngles = new Vector3(0f, 0f, side * 15f);
            ramp.AddComponent<BoxCollider>(b => b.size = new Vector3(10f, 0.5f, 4f));
            Paint(ramp, Mesh.Box(10f, 0.5f, 4f), concrete);
        }

        var gate = new GameObject("Gate", valley.transform);
        gate.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        gate.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1f, 1.5f, 4f);
            // As a trigger the gate reports the ball without stopping it; a solid box here would
            // block the valley floor.
            b.isTrigger = true;
        });
        gate.AddComponent<ProbeColourGate>();
        Paint(gate, Mesh.Box(1f, 1.5f, 4f), new Material(new Color(0.6f, 0.85f, 1f, 0.3f), "Gate"));

        var ball = new GameObject("Ball");
        // The ball has no parent, so the valley's origin is added by hand. At x = -9 the west
        // ramp's surface is about 2.45 high, so a ball of radius 0.4 centred at 3.6 falls roughly
        // 0.7 before it starts to roll.
        ball.transform.position = at + new Vector3(-9f, 3.6f, 0f);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.4f);
        ball.AddComponent<Rigidbody>(r => r.mass = 2f);
        ball.AddComponent<ProbeReturnToStart>();
        Paint(ball, Mesh.Sphere(0.4f), new Material(Color.white, "Ball"));
    }

    /// <summary>
    /// Adds only the visible mesh; callers give the object its collider themselves.
    /// </summary>
    private static void Paint(GameObject go, Mesh mesh, Material material)
        => go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });

    /// <summary>A box body on four wheels; the front two steer, the back two drive.</summary>
    private static void BuildCar(Vector3 at)
    {
        var car = new GameObject("TestCar");
        car.transform.position = at;
        car.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1.8f, 0.5f, 3.8f);
            // The body box spans 0.1 to 0.6 above the car's origin, which is the height of the
            // wheel hubs, while the centre of mass sits 0.1 below it to resist tipping in the
            // constant turn.
            b.center = new Vector3(0f, 0.35f, 0f);
        });
        car.AddComponent<Rigidbody>(r =>
        {
            r.mass = 800f;
            r.centerOfMass = new Vector3(0f, -0.1f, 0f);
        });
        var shell = new GameObject("Shell", car.transform);
        shell.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        Paint(shell, Mesh.Box(1.8f, 0.5f, 3.8f), new Material(new Color(0.15f, 0.3f, 0.8f), "Test car"));
        var tyre = Mesh.Cylinder(0.35f, 0.25f);
        var rubber = new Material(new Color(0.1f, 0.1f, 0.1f), "Tyre");

        var wheels = new WheelCollider[4];
        // The order matters: entries 0 and 1 are the front pair at z = 1.3, entries 2 and 3 the
        // rear pair. The names and the driver's steered and driven lists below depend on it.
        var corners = new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) };
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = corners[i];
            var go = new GameObject(i < 2 ? $"FrontWheel{i}" : $"RearWheel{i - 2}", car.transform);
            go.transform.localPosition = new Vector3(x, 0f, z);
            wheels[i] = go.AddComponent<WheelCollider>(w =>
            {
                w.radius = 0.35f;
                // Radius plus suspension travel is 0.6, less than the hubs' starting height of
                // 0.9, so the car starts clear of the ground and drops onto its wheels.
                w.suspensionDistance = 0.25f;
                w.suspensionSpring = new JointSpring(24000f, 2400f);
            });

            // The model follows the wheel's pose; the cylinder inside lies on its side, axle along X.
            var model = new GameObject($"{go.name}Model", car.transform);
            // The lambda captures the loop variable itself, so it must run inside this pass; after
            // the loop i would be 4, past the end of the array.
            model.AddComponent<ProbeWheelModel>(m => m.wheel = wheels[i]);
            var rim = new GameObject("Tyre", model.transform);
            // The quarter turn sits on a child so that the pose written to the parent model can't
            // overwrite it.
            rim.transform.localRotation = VectorMath.Euler(0f, 0f, 90f);
            Paint(rim, tyre, rubber);
        }

        car.AddComponent<ProbeCircleDriver>(d =>
        {
            d.steeredWheels = [wheels[0], wheels[1]];
            d.drivenWheels = [wheels[2], wheels[3]];
            // With a wheelbase of 2.6, 15 degrees gives a turning radius of about 2.6 / tan 15° =
            // 9.7, a circle that is small beside the 80 by 80 ground.
            d.steerAngle = 15f;
            d.cruiseSpeed = 5f;
        });
    }
}
