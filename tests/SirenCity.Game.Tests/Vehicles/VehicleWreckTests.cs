/*
 * Checks what a killed car turns into, using cars in a RideFixture simulation. The first two tests
 * follow a wreck from the hit to its removal, one through the traffic table and one through the
 * pursuit count. The other two cover boarding: a dead car is no longer offered to the officer,
 * while a car he is already driving survives its own death. Time moves on only through the
 * fixture, so each test steps it before reading results that need a frame.
 */
using System.Numerics;
using SirenCity.Content.Scenes;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Traffic;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>Cars killed by a rocket or a blast turn into burning wrecks that leave the traffic and the pursuit, then go.</summary>
public sealed class VehicleWreckTests : IDisposable
{
    /// <summary>
    /// Index of the car in the spawner's table, also written to its CarIndex so that the wreck's
    /// entry can be found and emptied.
    /// </summary>
    private const int Slot = 1;

    private readonly RideFixture _ride = new();

    [Fact]
    public void ARocketIntoATrafficCar_MakesABurningWreckThatIsThrownUp_LeavesTheTable_AndIsGoneAfterItsDelay()
    {
        var spawner = _ride.AddSpawner(3);
        _ride.manager.drivers = [PeopleTemplates.CreateCarDriverTemplate("Driver", female: false, seed: 4)];
        var lanes = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
        var points = new List<Vector3>();
        // Starting at z = 0 with 2 m spacing, point 10 lies at z = 20, where the car is placed;
        // the reservation and waypoints below begin there.
        for (var z = 0f; z <= 300f; z += 2f)
        {
            points.Add(new Vector3(0f, 0f, z));
        }

        lanes.AddLane(TrafficLaneKind.Road, TrafficVehicleType.Mask(TrafficVehicleType.Car), points, 12f);
        lanes.Build();

        // Traffic is solid only near the player; the spawner keeps the focus on him in a city.
        lanes.focus = new Vector3(0f, 0f, 30f);
        var template = TrafficVehicleFactory.CreateTrafficCarTemplate("TrafficCar", CarTuning.CityCar, new Color(0.7f, 0.1f, 0.1f));
        var car = EngineObject.Instantiate(template, new Vector3(0f, 0f, 20f), Quaternion.Identity);
        car.AddComponent<CarIndex>(i => i.myIndex = Slot);
        // A fixed seed, set before the car is activated, keeps what the wreck draws from it the
        // same on each run.
        car.GetComponent<VehicleWreck>()!.random = new Random(11);
        car.SetActive(true);
        _ride.Step(0.1f);
        var ai = car.GetComponent<TrafficAI>()!;
        spawner.trafficCars[Slot] = ai;
        var reserved = new List<TrafficPoint>();
        Assert.True(lanes.lanes[0].TryReserve(10, 5f, ai.id, reserved));
        ai.SetReservedPoints(reserved);
        ai.InitializeWaypointData(0, 10, 12, 11, false);
        ai.EnableAI();
        _ride.Step(0.2f);
        var driver = car.GetComponent<CarDriveSource>()!.tDriver!;
        Assert.NotNull(driver);
        // Measured before the hit, as the burnt look is judged against this car's own paint and
        // not a fixed colour.
        var paint = BodyBrightness(car);

        // Starts 8 m behind the car at 0.9 m height; the identity rotation points it along +Z,
        // down the lane towards the car.
        var rocket = EngineObject.Instantiate(RocketTemplates.Rocket(), new Vector3(0f, 0.9f, car.transform.position.Z - 8f), Quaternion.Identity);
        rocket.SetActive(true);
        var wreck = car.GetComponent<VehicleWreck>()!;
        Assert.True(_ride.RunUntil(() => wreck.isWrecked, 1f), $"the rocket never wrecked the car (rocket at {rocket.transform.position}, car at {car.transform.position})");
        // Gives the physics a moment to lift the body, since the height check needs the car to
        // have left the road and not just gained speed.
        _ride.Step(0.15f);

        var body = car.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.velocity.Y > 1f && car.transform.position.Y > 0.5f, $"the wreck was not thrown up ({car.transform.position}, {body.velocity})");
        Assert.Null(spawner.trafficCars[Slot]);
        Assert.False(ai.enabled);
        Assert.Equal("Untagged", car.tag);
        Assert.True(car.transform.Find(WreckParts.BurningName)!.gameObject.activeSelf);
        // Works both ways: a light under the burning part must be on, and a light elsewhere on the
        // car must be off.
        Assert.All(car.GetComponentsInChildren<Light>(), l => Assert.Equal(l.transform.IsChildOf(car.transform.Find(WreckParts.BurningName)!), l.enabled));
        Assert.False(car.GetComponent<CarController>()!.enabled);
        Assert.True(BodyBrightness(car) < paint * 0.5f, "the body is not burnt dark");
        Assert.False(driver.transform.IsChildOf(car.transform), "the driver went down with the wreck");

        // With the 0.15 s already stepped, the wreck is about BurnSeconds - 0.85 old at the first
        // check and BurnSeconds + 0.15 at the second, so the two checks bracket the delay.
        _ride.Step(WreckParts.BurnSeconds - 1f);
        Assert.True(car.IsAlive(), "the wreck went before it burnt out");
        _ride.Step(1f);
        Assert.False(car.IsAlive());
        Assert.True(driver.IsAlive());
        Assert.Equal(0, _ride.host.ExceptionCount);
    }

    [Fact]
    public void APursuitCarBlownUpByABlast_CountsOutOfThePursuitOnce()
    {
        var car = EngineObject.Instantiate(PoliceSceneKit.CreatePoliceCarTemplate(), new Vector3(10f, 0f, 10f), Quaternion.Identity);
        car.SetActive(true);
        // Starts at two so that a second subtraction would show as 0. The count is read again
        // after the wreck is gone, because removal must not take the car off once more.
        _ride.manager.policeCarCount = 2;
        _ride.Step(0.1f);

        // What a fireball, the spirit bomb and the cheat explosion send to whatever they reach.
        car.SendMessageUpwards("ImmediateDeath");
        Assert.True(car.GetComponent<VehicleWreck>()!.isWrecked);
        Assert.Equal(1, _ride.manager.policeCarCount);
        Assert.Contains(car, _ride.pursuit.removed);

        _ride.Step(WreckParts.BurnSeconds + 0.5f);
        Assert.False(car.IsAlive());
        Assert.Equal(1, _ride.manager.policeCarCount);
        Assert.Equal(0, _ride.host.ExceptionCount);
    }

    [Fact]
    public void AWreckCannotBeBoarded()
    {
        var source = _ride.AddCar("Parked", new Vector3(3f, 0.2f, 0f));
        // Done before the first step, so the car already has its wreck parts when the simulation
        // reaches it.
        WreckParts.Fit(source.gameObject, 1.5f);
        _ride.Step(0.1f);
        _ride.PutOfficerBeside(source, 0.6f);
        // Proves the officer stands where boarding works, so the refusal further down can only
        // come from the car's death.
        Assert.True(_ride.Ability(source).FindCandidate(out _, out _));

        source.SendMessageUpwards("ImmediateDeath");
        _ride.Step(0.1f);

        Assert.False(_ride.Ability(source).FindCandidate(out var found, out _), $"the officer could board {found?.gameObject.name}");
    }

    [Fact]
    public void TheCarThePlayerDrives_IsNoWreck_ItsHealthComesBack()
    {
        var source = _ride.AddCar("Parked", new Vector3(3f, 0.2f, 0f));
        WreckParts.Fit(source.gameObject, 1.5f);
        _ride.Step(0.1f);
        // Boarding before the death is what sets this case apart from the parked car above, which
        // does become unusable.
        Assert.True(_ride.Board(source));

        source.GetComponent<Health>()!.Die(source.transform.position, Vector3.Zero, null);

        Assert.False(source.GetComponent<VehicleWreck>()!.isWrecked);
        Assert.True(source.GetComponent<Health>()!.isAlive);
        Assert.True(source.m_CarController!.enabled);
    }

    /// <summary>
    /// Adds red, green and blue over the car's mesh renderers, leaving out alpha and renderers
    /// without a material. A material of (0.7, 0.1, 0.1) adds 0.9, for example. The sum grows with
    /// the number of renderers, so it is only good for comparing one car with itself.
    /// </summary>
    private static float BodyBrightness(GameObject car)
    {
        var sum = 0f;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.sharedMaterial is { } m)
            {
                sum += m.color.r + m.color.g + m.color.b;
            }
        }

        return sum;
    }

    public void Dispose() => _ride.Dispose();
}
