/*
 * Puts CarAIDriver on cars built by VehicleFactory and checks that it follows a route, stops for
 * walls and chases a moving car. Scenery, target and cars are created in the VehicleWorld
 * callback; each test then steps the world with RunUntil and samples the cars in its condition.
 * RunUntil gives a positive time when the condition is met in time, which the assertions rely on.
 * The corner test sets static hooks on CarAIDriver, hence the collection that keeps these tests
 * from running beside others.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

[Collection(CarAIHooksCollection.Name)]
public sealed class CarAIDriverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChasesATargetRoundACorner_AlongTheRoad(bool throughTheGameHooks)
    {
        CarController? car = null;
        Transform? target = null;
        var corner = new Vector3(0f, 0f, 64f);
        using var world = new VehicleWorld(() =>
        {
            // An L of road: north from the start, then east round a block that fills the inside of the bend.
            VehicleWorld.Block("InsideBlock", new Vector3(49f, 3f, 24f), new Vector3(86f, 6f, 68f));
            // Blocks are given by centre and size, so this wall's inner face is at x = -7 and the
            // north wall's at z = 71. The inside block reaches x = 6 and z = 58, leaving a road 13
            // m wide on both legs.
            VehicleWorld.Block("WestWall", new Vector3(-8f, 3f, 30f), new Vector3(2f, 6f, 90f));
            VehicleWorld.Block("NorthWall", new Vector3(40f, 3f, 72f), new Vector3(100f, 6f, 2f));
            target = new GameObject("Player").transform;
            target.position = new Vector3(75f, 0f, 65f);
            car = VehicleFactory.CreateCar("PoliceCar", CarTuning.PoliceInterceptor, Color.white, new Vector3(0f, 0f, -5f), Quaternion.Identity).GetComponent<CarController>();
        });
        // The driver is added switched off so that the hooks or the direct target and route are in
        // place before it is enabled.
        var ai = car!.gameObject.AddComponent<CarAIDriver>(a => a.enabled = false);
        if (throughTheGameHooks)
        {
            CarAIDriver.defaultTarget = () => target;
            // The route is the bend followed by the target's position, so the car is not sent
            // straight through the inside block.
            CarAIDriver.routeProvider = (from, _, to) => [corner, to];
        }
        else
        {
            ai.target = target;
            // Only the corner is listed here; the target itself comes from ai.target.
            ai.route.Add(corner);
        }

        ai.enabled = true;
        var wallHits = 0;
        var time = world.RunUntil(() =>
        {
            // Counts steps in which the car's centre is within 2 m of an outer wall face: x below
            // -5 against -7, or z above 69 against 71.
            wallHits += car.transform.position.X < -5f || car.transform.position.Z > 69f ? 1 : 0;
            // Distance alone would accept a car racing past the target, so it must also be almost
            // at rest.
            return ai.targetDistance < ai.stopDistance + 3f && car.speed < 5f;
        }, 40f);

        Assert.True(ai.isActiveAndEnabled && car.externalDriver);
        // In the hook case ai.target was never assigned directly, so this proves that it came from
        // defaultTarget.
        Assert.Same(target, ai.target);
        Assert.True(time > 0f, $"the car should stop by the target; it is {ai.targetDistance:F1} m away at {car.transform.position}");
        Assert.Equal(0, wallHits);
        Assert.False(car.isUpsideDown);
    }

    [Fact]
    public void BrakesShortOfAWallAcrossTheRoad_ThenBacksOut()
    {
        CarController? car = null;
        using var world = new VehicleWorld(() =>
        {
            VehicleWorld.Block("Wall", new Vector3(0f, 2f, 60.5f), new Vector3(40f, 4f, 1f));
            var target = new GameObject("Player").transform;
            target.position = new Vector3(0f, 0f, 90f);
            car = VehicleFactory.CreateCar("PoliceCar", CarTuning.PoliceInterceptor, Color.white, Vector3.Zero, Quaternion.Identity).GetComponent<CarController>();
            car!.gameObject.AddComponent<CarAIDriver>(a => a.target = target);
        });
        var ai = car!.GetComponent<CarAIDriver>()!;
        // Half the body length turns the car's centre position into that of its front bumper.
        var nose = CarTuning.PoliceInterceptor.bodySize.Z / 2f;

        var topSpeed = 0f;
        var closest = float.MaxValue;
        var backedOut = false;
        world.RunUntil(() =>
        {
            topSpeed = Math.Max(topSpeed, car.speed);
            // The wall is 1 m thick around z = 60.5, so its near face is at 60. The gap is
            // measured from the nose and would go negative if the car drove into it.
            closest = Math.Min(closest, 60f - (car.transform.position.Z + nose));
            // Both the driver's intent and real backward motion are needed; a reversing flag on a
            // car that is still rolling forward does not count.
            backedOut |= ai.isReversing && car.forwardSpeed < -0.5f;
            // Never ending early makes the 15 seconds cover the approach, the stop and the backing
            // out.
            return false;
        }, 15f);

        Assert.True(topSpeed > 60f, $"the car should get going first, top speed {topSpeed:F0} km/h");
        Assert.True(closest > 0.3f, $"it should stop short of the wall, closest gap {closest:F2} m");
        Assert.True(backedOut, "blocked short of its target, it should back out and try again");
    }

    [Fact]
    public void RunsDownACarDrivingAway_AndStaysOnItsTail()
    {
        CarController? runner = null;
        CarController? police = null;
        using var world = new VehicleWorld(() =>
        {
            runner = VehicleFactory.CreateCar("Runner", CarTuning.CityCar, Color.white, new Vector3(0f, 0f, -200f), Quaternion.Identity).GetComponent<CarController>();
            police = VehicleFactory.CreatePoliceCar("Police", new Vector3(0f, 0f, -280f), Quaternion.Identity).GetComponent<CarController>();
        });
        runner!.externalDriver = true;
        runner.StartEngine();
        police!.gameObject.AddComponent<CarAIDriver>(a => a.target = runner.transform);
        // Measured between the cars' positions, not their bumpers, so it starts at 80 m and cannot
        // reach zero while they follow each other.
        float Gap() => Vector3.Distance(runner.transform.position, police.transform.position);
        // Steers the runner on every step and then tests the given condition; true means it was
        // met before the time ran out.
        bool Drive(Func<bool> until, float seconds) => world.RunUntil(() =>
        {
            // A gentle sine of at most 0.15 steering keeps the runner from being a straight-line
            // target.
            var weave = MathF.Sin(Time.time * 0.8f) * 0.15f;
            runner.Move(weave, Math.Clamp((80f - runner.speed) * 0.2f, -1f, 1f));
            return until();
        }, seconds) > 0f;

        Assert.True(Drive(() => Gap() < 12f, 20f), $"the police car should close in, still {Gap():F0} m behind");
        // False is the good result here: for six seconds the gap never grew beyond 20 m.
        Assert.False(Drive(() => Gap() > 20f, 6f), "and then hang on");
        Assert.False(police.isUpsideDown || runner.isUpsideDown);
    }
}
