/*
 * Checks how a traffic car moves in and out of the physics simulation, and how it reacts to being
 * rammed. Each test hands Build to a VehicleWorld as its scene callback, which fills the lane
 * manager and car fields that the test then reads, so the world must exist before either is
 * touched. The tests steer the outcome through the lane manager's focus point or a second, driven
 * car, and step the world between checks.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Traffic;

namespace SirenCity.Vehicles.Tests;

public sealed class TrafficCarPhysicsTests
{
    private TrafficLaneManager _lanes = null!;
    private TrafficAI _traffic = null!;

    [Fact]
    public void ATrafficCar_IsAPhysicalCarNearThePlayer_AndLeavesThePhysicsWorldFartherOut_WithoutJumping()
    {
        // The focus starts about 673 m from the car at (50, 0, 0), so the first second runs with
        // its body disabled.
        using var world = new VehicleWorld(() => Build(focus: new Vector3(500f, 0f, 500f)));
        world.Run(1f);
        Assert.False(_traffic.isPhysical);
        Assert.False(_traffic.body!.enabled);

        _lanes.focus = _traffic.transform.position;
        var before = _traffic.transform.position;
        // Rounds to exactly one step, so the 0.5 m limit below measures the switch itself and not
        // seconds of driving.
        world.Run(1f / 60f);
        Assert.True(_traffic.isPhysical);
        Assert.True(_traffic.body.enabled && _traffic.body.isKinematic);
        Assert.True(Vector3.Distance(before, _traffic.transform.position) < 0.5f);

        world.Run(2f);
        Assert.True(_traffic.currentSpeed > 3f, "it drives on as a physical car");
        _lanes.focus = new Vector3(-500f, 0f, -500f);
        world.Run(0.5f);
        Assert.False(_traffic.isPhysical);
        Assert.Equal(TrafficAIState.Driving, _traffic.state);
    }

    [Fact]
    public void RammedByThePlayersCar_ATrafficCarLeavesItsLane_ComesToRest_AndDoesNotSpin()
    {
        CarController rammer = null!;
        using var world = new VehicleWorld(() =>
        {
            Build(focus: new Vector3(55f, 0f, 0f), lanePause: true);
            var car = VehicleFactory.CreateCar("Rammer", CarTuning.CityCar, new Color(0.2f, 0.2f, 0.8f), new Vector3(55f, 0.1f, -30f), Quaternion.Identity);
            rammer = car.GetComponent<CarController>()!;
            rammer.externalDriver = true;
        });
        world.Run(0.5f);
        rammer.StartEngine();
        var hit = world.RunUntil(() =>
        {
            // Input is renewed on every step until the state changes; RunUntil returns -1 on
            // timeout, hence the check for hit >= 0.
            rammer.Move(0f, 1f);
            return _traffic.state == TrafficAIState.Struck;
        }, 8f);
        Assert.True(hit >= 0f, "the rammed car never left its lane");
        Assert.False(_traffic.body!.isKinematic);

        rammer.Move(0f, -1f);
        world.Run(1f);
        rammer.Move(0f, 0f);
        world.Run(7f);
        Assert.True(_traffic.body.enabled);
        Assert.True(_traffic.body.angularVelocity.Length() < 0.5f, $"still turning at {_traffic.body.angularVelocity.Length()} rad/s");
        Assert.True(_traffic.body.velocity.Length() < 1f);
    }

    private void Build(Vector3 focus, bool lanePause = false)
    {
        _lanes = new GameObject("Lanes").AddComponent<TrafficLaneManager>();
        // Points lie 5 m apart along X, from 0 to 195, so index 10 is x = 50, where the car is
        // placed.
        var points = Enumerable.Range(0, 40).Select(i => new Vector3(i * 5f, 0f, 0f)).ToList();
        _lanes.AddLane(TrafficLaneKind.Road, 1, points, 10f);
        _lanes.Build();
        _lanes.focus = focus;
        var template = TrafficVehicleFactory.CreateTrafficCarTemplate("Traffic", CarTuning.CityCar, new Color(0.8f, 0.1f, 0.1f));
        var car = EngineObject.Instantiate(template, new Vector3(50f, 0f, 0f), VectorMath.LookRotation(Vector3.UnitX));
        _traffic = car.GetComponent<TrafficAI>()!;
        _traffic.AttachTo(_lanes);
        var reserved = new List<TrafficPoint>();
        Assert.True(_lanes.lanes[0].TryReserve(10, 7f, _traffic.id, reserved));
        _traffic.SetReservedPoints(reserved);
        // The last reserved index is inclusive: three points reserved from 10 would end at 12.
        _traffic.InitializeWaypointData(0, 10 + reserved.Count - 1, 10, 10, false);
        _traffic.EnableAI();
        if (lanePause)
        {
            // Standing still across the rammer's way.
            _traffic.Pause();
        }
    }
}
