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

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(80f, 1f, 80f));

        BuildCrates(new Vector3(-12f, 0f, -8f));
        BuildValley(new Vector3(0f, 0f, 12f));
        BuildCar(new Vector3(0f, 0.9f, -14f));
    }

    /// <summary>Twelve crates in three loose layers, dropped from a few metres.</summary>
    private static void BuildCrates(Vector3 at)
    {
        var crates = new GameObject("Crates");
        for (var i = 0; i < 12; i++)
        {
            var layer = i / 4;
            var slot = i % 4;
            var crate = new GameObject($"Crate{i}", crates.transform);
            crate.transform.position = at + new Vector3((slot % 2 * 1.1f) + (layer * 0.3f), 3f + (layer * 1.3f), (slot / 2 * 1.1f) - (layer * 0.2f));
            crate.transform.eulerAngles = new Vector3(0f, layer * 20f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => r.mass = 15f);
        }
    }

    /// <summary>Two ramps facing each other, a gate at the bottom, and a ball let go at the top of one.</summary>
    private static void BuildValley(Vector3 at)
    {
        var valley = new GameObject("Valley");
        valley.transform.position = at;
        foreach (var side in new[] { -1f, 1f })
        {
            var ramp = new GameObject(side < 0f ? "RampWest" : "RampEast", valley.transform);
            ramp.transform.localPosition = new Vector3(side * 5.3f, 1.2f, 0f);
            ramp.transform.localEulerAngles = new Vector3(0f, 0f, side * 15f);
            ramp.AddComponent<BoxCollider>(b => b.size = new Vector3(10f, 0.5f, 4f));
        }

        var gate = new GameObject("Gate", valley.transform);
        gate.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        gate.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1f, 1.5f, 4f);
            b.isTrigger = true;
        });
        gate.AddComponent<ProbeColourGate>();

        var ball = new GameObject("Ball");
        ball.transform.position = at + new Vector3(-9f, 3.6f, 0f);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.4f);
        ball.AddComponent<Rigidbody>(r => r.mass = 2f);
        ball.AddComponent<ProbeReturnToStart>();
    }

    /// <summary>A box body on four wheels; the front two steer, the back two drive.</summary>
    private static void BuildCar(Vector3 at)
    {
        var car = new GameObject("TestCar");
        car.transform.position = at;
        car.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1.8f, 0.5f, 3.8f);
            b.center = new Vector3(0f, 0.35f, 0f);
        });
        car.AddComponent<Rigidbody>(r =>
        {
            r.mass = 800f;
            r.centerOfMass = new Vector3(0f, -0.1f, 0f);
        });

        var wheels = new WheelCollider[4];
        var corners = new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) };
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = corners[i];
            var go = new GameObject(i < 2 ? $"FrontWheel{i}" : $"RearWheel{i - 2}", car.transform);
            go.transform.localPosition = new Vector3(x, 0f, z);
            wheels[i] = go.AddComponent<WheelCollider>(w =>
            {
                w.radius = 0.35f;
                w.suspensionDistance = 0.25f;
                w.suspensionSpring = new JointSpring(24000f, 2400f);
            });
        }

        car.AddComponent<ProbeCircleDriver>(d =>
        {
            d.steeredWheels = [wheels[0], wheels[1]];
            d.drivenWheels = [wheels[2], wheels[3]];
            d.steerAngle = 15f;
            d.cruiseSpeed = 5f;
        });
    }
}
