/*
 * Follows a police car's headlight beam through a start and a stop of the engine. The beam is
 * reached through the CarHeadlights component among the car's children, and a short run after each
 * change gives that component time to react before the light is read.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

public sealed class CarHeadlightsTests
{
    [Fact]
    public void The_beam_shines_forward_while_the_engine_runs_and_goes_dark_when_it_stops()
    {
        GameObject car = null!;
        using var world = new VehicleWorld(() => car = VehicleFactory.CreatePoliceCar("Police", Vector3.Zero, Quaternion.Identity));
        var controller = car.GetComponent<CarController>()!;
        var beam = car.GetComponentInChildren<CarHeadlights>()!.beam!;
        world.Run(0.1f);
        Assert.False(beam.enabled);

        controller.StartEngine();
        world.Run(0.1f);
        Assert.True(beam.enabled);
        Assert.Equal(LightType.Spot, beam.type);
        // Both are directions, so above 0.9 means the beam is within about 26 degrees of the car's
        // nose.
        Assert.True(Vector3.Dot(beam.direction, car.transform.forward) > 0.9f);
        // Being switched on is not enough; the beam must also be in the shared list of enabled
        // lights.
        Assert.Contains(beam, Light.enabledLights);

        controller.StopEngine();
        world.Run(0.1f);
        Assert.False(beam.enabled);
    }
}
