/*
 * Runs the same road test on the listed car body kinds and holds each to its own limits. Kinds
 * supplies a row per body; the test looks up the tuning for that body, builds the car and lets
 * HandlingMeasurement drive it by stepping the world's host. The figures go to the test output
 * before the assertions, so they can be read when a limit fails.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using Xunit.Abstractions;

namespace SirenCity.Vehicles.Tests;

public sealed class CarBodyKindHandlingTests(ITestOutputHelper output)
{
    /// <summary>
    /// A new body kind needs a row here to be tested; the numbers are limits for the measured
    /// figures, not tuning values.
    /// </summary>
    public static TheoryData<CarBodyKind, float, float, float> Kinds => new()
    {
        // kind, quickest and slowest 0-100 s, lowest top speed km/h: the van is the slow one
        { CarBodyKind.Compact, 6.5f, 11f, 160f },
        { CarBodyKind.Sedan, 6f, 9f, 185f },
        { CarBodyKind.Hatchback, 6f, 9f, 175f },
        { CarBodyKind.Van, 10f, 16f, 135f },
        { CarBodyKind.Taxi, 6f, 9f, 185f },
        { CarBodyKind.Pickup, 7.5f, 12f, 150f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_DrivesItsRoadTest_WithoutRollingInTheTurn(CarBodyKind kind, float quickestSprint, float slowestSprint, float lowestTop)
    {
        var tuning = CarBodyTunings.For(kind);
        CarController? car = null;
        using var world = new VehicleWorld(() => car = VehicleFactory.CreateCar("Car", tuning, Color.white, new Vector3(0f, 0f, -350f), Quaternion.Identity, kind).GetComponent<CarController>(), groundSize: 800f);

        // Measure gets the step function as a callback, so it decides how far the simulation
        // advances between its readings.
        var figures = HandlingMeasurement.Measure(car!, new Vector3(0f, 0f, -350f), 650f, n => world.Host.Step(n));
        output.WriteLine($"{kind}: {figures}");

        Assert.InRange(figures.zeroToHundredSeconds, quickestSprint, slowestSprint);
        // The upper bound follows the tuning and allows 5 km/h of overshoot; only the lower bound
        // comes from the table.
        Assert.InRange(figures.topSpeedKmh, lowestTop, tuning.topSpeedLimit + 5f);
        Assert.False(figures.rolledOver);
        Assert.True(figures.maxRollDegrees < 12f, $"the body leaned {figures.maxRollDegrees:F1} degrees");
    }
}
