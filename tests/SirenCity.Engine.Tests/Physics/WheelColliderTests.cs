/*
 * Puts a four-wheeled car on a physics world and checks its suspension, drive, brakes and steering
 * against simple mechanics. `Car` builds the same vehicle for each test, and the tests set torque
 * or angle on the wheels it returns, step the world and read the body and wheels back. The driving
 * tests first run 1 s so that the car has settled on its springs before torque is applied.
 */
using System.Numerics;
using static SirenCity.Engine.Tests.Physics.PhysicsWorld;

namespace SirenCity.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>
    /// The suspension test derives its expected values from these two constants, and `Car` builds
    /// with them, so changing either moves both sides together.
    /// </summary>
    private const float Mass = 1000f;
    private const float Spring = 30000f;

    [Fact]
    public void Suspension_RestsAtItsSpringsEquilibriumOnFlatGround()
    {
        using var fixture = new HostFixture();
        Floor();
        var (_, wheels) = Car(new Vector3(0f, 1.2f, 0f));

        fixture.Run(3f);

        // Each of four springs carries a quarter of the weight: x = m g / (4 k).
        var expected = Mass * 9.81f / (4f * Spring);
        foreach (var wheel in wheels)
        {
            Assert.True(wheel.isGrounded);
            Assert.Equal(expected, wheel.compression, 0.004f);
            Assert.True(wheel.GetGroundHit(out var hit));
            // A quarter of the weight is about 2450 N. The tolerance is 2% of the whole weight,
            // about 196 N per wheel.
            Assert.Equal(Mass * 9.81f / 4f, hit.force, Mass * 9.81f * 0.02f);
            wheel.GetWorldPose(out var hub, out _);
            // A wheel standing on the floor at height 0 has its hub exactly one radius up, here
            // 0.35.
            Assert.Equal(wheel.radius, hub.Y, 0.01f);
        }
    }

    [Fact]
    public void MotorTorque_DrivesForward_WithTheWheelsTurningAtRoadSpeed_AndBrakesStop()
    {
        using var fixture = new HostFixture();
        Floor(size: 400f);
        var (body, wheels) = Car(new Vector3(0f, 0.7f, 0f));
        fixture.Run(1f);

        foreach (var wheel in wheels)
        {
            // Four wheels at 150 give 600 / 0.35, about 1700 N, or 1.7 m/s² on 1000 kg. That makes
            // roughly 5 m/s after 3 s, comfortably above the limit of 3 checked below.
            wheel.motorTorque = 150f;
        }

        fixture.Run(3f);
        var speed = body.velocity.Z;
        Assert.True(speed > 3f, $"the car should be moving forward, speed {speed}");
        Assert.True(MathF.Abs(body.velocity.X) < 0.1f, "straight wheels drive straight");
        // Speed over radius is the turning rate in radians per second, and 60 / 2π converts it to
        // turns per minute. At 3 m/s this gives about 82 rpm; the 5% tolerance leaves room for
        // tyre slip.
        var rolling = speed / wheels[0].radius * 60f / (2f * MathF.PI);
        Assert.Equal(rolling, wheels[0].rpm, rolling * 0.05f);

        foreach (var wheel in wheels)
        {
            // The drive torque is cleared as the brakes go on, otherwise the wheels would be
            // braked against the motor.
            wheel.motorTorque = 0f;
            wheel.brakeTorque = 3000f;
        }

        fixture.Run(3f);
        Assert.True(body.velocity.Length() < 0.05f, $"brakes should stop the car, speed {body.velocity.Length()}");
        Assert.Equal(0f, wheels[0].rpm, 1f);
    }

    [Fact]
    public void SteeredFrontWheels_TurnTheCarToTheRight()
    {
        using var fixture = new HostFixture();
        Floor(size: 400f);
        var (body, wheels) = Car(new Vector3(0f, 0.7f, 0f));
        fixture.Run(1f);

        foreach (var wheel in wheels)
        {
            wheel.motorTorque = 100f;
            // Only wheels ahead of the car's origin steer, which are the first two that `Car`
            // makes.
            wheel.steerAngle = wheel.center.Z > 0f ? 20f : 0f;
        }

        fixture.Run(2f);

        // The upper bound matters as much as the lower: a small left turn reported as, say, 350
        // degrees would pass a check for more than 10 alone.
        Assert.True(body.transform.eulerAngles.Y is > 10f and < 180f, $"the car should have yawed right, heading {body.transform.eulerAngles.Y}");
        Assert.True(body.position.X > 0.5f, "and drifted towards +X");
    }

    [Fact]
    public void AWheelInTheAir_HangsAtFullTravel()
    {
        using var fixture = new HostFixture();
        var (body, wheels) = Car(new Vector3(0f, 50f, 0f));
        // Without gravity or a floor the car stays put, so the wheels have nothing to touch and
        // the springs must report exactly zero compression.
        body.useGravity = false;

        fixture.Run(0.2f);

        Assert.All(wheels, w =>
        {
            Assert.False(w.isGrounded);
            Assert.False(w.GetGroundHit(out _));
            Assert.Equal(0f, w.compression);
        });
    }

    /// <summary>A 1,000 kg box body with four wheels at its corners, their hubs level with its underside.</summary>
    private static (Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 position)
    {
        var car = new GameObject("Car");
        car.transform.position = position;
        var shell = car.AddComponent<BoxCollider>();
        shell.size = new Vector3(1.6f, 0.4f, 3.6f);
        // The shell spans heights 0.1 to 0.5 above the car's origin while the wheel centres are at
        // 0, so the wheels meet the ground and the shell stays clear of it.
        shell.center = new Vector3(0f, 0.3f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = Mass;
        var wheels = new List<WheelCollider>();
        // The order is front left, front right, rear left, rear right, with the car facing +Z.
        // Each wheel object stays at the car's origin; the corner offset goes into `center`.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var go = new GameObject($"Wheel{wheels.Count}", car.transform);
            var wheel = go.AddComponent<WheelCollider>();
            wheel.center = new Vector3(x, 0f, z);
            wheel.radius = 0.35f;
            wheel.suspensionDistance = 0.3f;
            wheel.suspensionSpring = new JointSpring(Spring, 3000f);
            wheels.Add(wheel);
        }

        return (body, [.. wheels]);
    }
}
