/*
 * Runs the physics probe scene for 20 seconds and checks where its three experiments have ended
 * up: a pile of crates, a ball that circulates through a colour gate and a car driving in circles.
 * The checks use bounds instead of exact positions, so small changes in the simulation do not
 * break them.
 */
using SirenCity.Engine;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Tests;

public sealed class PhysicsProbeSceneTests
{
    [Fact]
    public void PhysicsProbe_CratesSettle_TheBallPassesTheGate_AndTheCarDrivesCircles()
    {
        var dir = Directory.CreateTempSubdirectory("sirencity-content-").FullName;
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            host.LoadScene("PhysicsProbe");
            host.Step(1200);

            Assert.Equal(0, host.ExceptionCount);
            var crates = host.Find("Crates")!.GetComponentsInChildren<Rigidbody>();
            Assert.Equal(12, crates.Length);
            // The lower bound catches a crate that sank into the ground, the upper one a crate
            // that was thrown up.
            Assert.All(crates, c => Assert.True(c.position.Y is > 0.4f and < 4f, $"{c.name} is at {c.position}"));
            Assert.True(crates.Count(c => c.IsSleeping()) >= 10, "the pile should have come to rest");

            var gate = host.FindObjectOfType<ProbeColourGate>()!;
            Assert.True(gate.passes >= 3, $"the ball went through the gate {gate.passes} times");
            Assert.True(host.FindObjectOfType<ProbeReturnToStart>()!.returns >= 1, "the ball should have been sent round again");
            var paint = host.Find("Ball")!.GetComponent<MeshRenderer>()!.material!.color;
            // The colours go round in order, starting at index 0 on the first pass. With three
            // colours, pass 3 paints index 2 and pass 4 paints index 0 again.
            Assert.Equal(gate.colours[(gate.passes - 1) % gate.colours.Length], paint);

            var driver = host.FindObjectOfType<ProbeCircleDriver>()!;
            Assert.True(driver.turnedDegrees > 360f, $"the car turned {driver.turnedDegrees} degrees in 20 s");
            var car = driver.GetComponent<Rigidbody>()!;
            // The Y part of the car's up vector is the cosine of its tilt, so 0.95 allows about 18
            // degrees.
            Assert.True(car.transform.up.Y > 0.95f, "the car stays on its wheels");
            Assert.InRange(car.position.X, -2f, 25f);
            Assert.InRange(car.position.Z, -30f, 2f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
