/*
 * Runs the complete handling report on a host and checks both cars' figures.
 * HandlingReport.Measure leaves the probe scene active and returns a dictionary per car, keyed by
 * figure name; one car blocking the other would show up as figures outside the limits.
 */
using SirenCity.Content.Scenes;

namespace SirenCity.Vehicles.Tests;

public sealed class HandlingReportTests
{
    [Fact]
    public void TheHandlingProbeTrack_RoadTestsBothCars_WithoutOneGettingInTheOthersWay()
    {
        using var world = new VehicleWorld(() => { });

        var report = HandlingReport.Measure(world.Host);

        Assert.Equal(HandlingProbeScene.Name, world.Host.ActiveScene);
        // Each row pairs a report key with its sprint limits in seconds and its top speed limits
        // in km/h.
        foreach (var (car, sprint, top) in new[] { ("cityCar", (6f, 8f), (180f, 200f)), ("policeInterceptor", (5f, 6f), (230f, 250f)) })
        {
            var figures = Assert.IsType<Dictionary<string, object>>(report[car]);
            // The figures are boxed as objects, and unboxing needs the exact type: a value stored
            // as double would throw here.
            Assert.InRange((float)figures["zeroToHundredSeconds"], sprint.Item1, sprint.Item2);
            Assert.InRange((float)figures["topSpeedKmh"], top.Item1, top.Item2);
            // One braking range serves both cars, unlike the sprint and top speed limits.
            Assert.InRange((float)figures["brakingDistanceMetres"], 30f, 38f);
            Assert.InRange((float)figures["turnSpeedKmh"], 55f, 65f);
            Assert.InRange((float)figures["lateralG"], 1f, 1.35f);
            Assert.False((bool)figures["rolledOver"]);
        }
    }
}
