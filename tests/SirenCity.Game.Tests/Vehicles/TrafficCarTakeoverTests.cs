/*
 * Plays one traffic car through a takeover in a simulated game, with RideFixture supplying the
 * host, officer, manager and key input. The single test is one long chain, in which each stage
 * starts from the state the last one left: lane and car set up, car halted, boarded, driven,
 * braked, left and cleared away. RunUntil bounds the waits in simulated seconds and reports
 * whether its condition came true. Dispose hands the teardown to the fixture.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>
/// A traffic car as the city's traffic builds it, on a straight road: it drives up to the officer
/// standing in its lane, stops for him, and is taken, driven, left and lost.
/// </summary>
public sealed class TrafficCarTakeoverTests : IDisposable
{
    /// <summary>
    /// Must be a valid index in the table AddSpawner(4) makes. The car's CarIndex carries the same
    /// number, which ties the car to its entry.
    /// </summary>
    private const int Slot = 2;

    private readonly RideFixture _ride = new();
    private readonly List<TrafficPoint> _reserved = [];

    [Fact]
    public void ATrafficCarThatStopsForTheOfficer_CanBeTakenDrivenAndLeft_AndIsThenGoneForGood()
    {
        var spawner = _ride.AddSpawner(4);
        _ride.manager.drivers = [PeopleTemplates.CreateCarDriverTemplate("Driver", female: false, seed: 4)];
        var lanes = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
        var points = new List<Vector3>();
        // Of the points handed in, index 10 lies at z = -20 + 10 * 2 = 0, where the car is placed,
        // with 9 behind it and 11 ahead.
        for (var z = -20f; z <= 300f; z += 2f)
        {
            points.Add(new Vector3(0f, 0f, z));
        }

        lanes.AddLane(TrafficLaneKind.Road, TrafficVehicleType.Mask(TrafficVehicleType.Car), points, 12f);
        lanes.Build();

        // Traffic is solid only around the player; the spawner keeps this on the player in a city.
        lanes.focus = new Vector3(0f, 0f, 40f);
        var template = TrafficVehicleFactory.CreateTrafficCarTemplate("TrafficCar", CarTuning.CityCar, new Color(0.7f, 0.1f, 0.1f));
        var car = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        car.SetActive(true);
        _ride.Step(0.05f);
        var ai = car.GetComponent<TrafficAI>()!;
        var source = car.GetComponent<CarDriveSource>()!;
        car.AddComponent<CarIndex>(i => i.myIndex = Slot);
        spawner.trafficCars[Slot] = ai;
        // The reservation is made under the car's own id and fills _reserved, which the AI needs
        // before it gets its waypoints and is enabled.
        Assert.True(lanes.lanes[0].TryReserve(9, 5f, ai.id, _reserved));
        ai.SetReservedPoints(_reserved);
        ai.InitializeWaypointData(0, 9, 11, 10, false);
        ai.EnableAI();
        // Kept in a local now, because the checks after boarding need the driver once he is no
        // longer a child of the car.
        var driver = source.tDriver;
        Assert.True(driver is not null, $"no driver: traffic {source.isTrafficCar}, drivers {_ride.manager.drivers.Count}, errors {string.Join(" | ", _ride.host.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message))}");

        // The officer stands in the lane 40 m ahead; the car comes up and stops in front of him.
        _ride.officer.Teleport(new Vector3(0f, 0.05f, 40f), VectorMath.LookRotation(new Vector3(0f, 0f, -1f)));
        Assert.True(_ride.RunUntil(() => ai.isPaused, 20f), $"the car never stopped for the officer (at {car.transform.position}, {ai.currentSpeed:0.0} m/s)");
        Assert.True(_ride.Board(source));

        Assert.Null(spawner.trafficCars[Slot]);
        Assert.False(ai.enabled);
        Assert.False(source.trafficCarObject!.activeSelf, "the traffic look goes with the player's take");
        Assert.True(driver!.GetComponent<MTrafficDriver>()!.enabled);
        Assert.False(driver.transform.IsChildOf(car.transform));
        Assert.True(source.rigid!.enabled && !source.rigid.isKinematic);
        Assert.All(source.m_CarController!.wheels, w => Assert.True(w.wheelCollider!.enabled));

        // Drive it 60 m down the road.
        var from = car.transform.position;
        _ride.host.Input.Hold(Key.W);
        // Covering 60 m in 15 s takes an average of 4 m/s, so a car that merely creeps fails.
        var drove = _ride.RunUntil(() => Vector3.Distance(car.transform.position, from) > 60f, 15f);
        _ride.host.Input.Release(Key.W);
        Assert.True(drove, $"the taken car only made {Vector3.Distance(car.transform.position, from):0} m");

        _ride.host.Input.Hold(Key.S);
        // Slows the car before the officer gets out. The result is not checked here; the Leave
        // assertion comes next.
        _ride.RunUntil(() => source.m_CarController.speed < 2f, 10f);
        _ride.host.Input.Release(Key.S);
        Assert.True(_ride.Leave());
        Assert.Equal(("TrafficCar", 10), (car.tag, car.layer));
        // The offset is taken from where the car came to rest, so the officer ends up 55 m to its
        // side wherever the drive finished.
        _ride.officer.Teleport(car.transform.position + new Vector3(55f, 0.1f, 0f), Quaternion.Identity);
        _ride.Step(1.2f);
        Assert.False(car.IsAlive());
        Assert.Null(spawner.trafficCars[Slot]);
        Assert.Equal(0, _ride.host.ExceptionCount);
    }

    public void Dispose() => _ride.Dispose();
}
