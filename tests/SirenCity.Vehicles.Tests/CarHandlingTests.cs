/*
 * Checks how cars accelerate, brake, steer, slide and burn nitro, both through a full road test
 * and through single manoeuvres. The road test hands the car to HandlingMeasurement; the others
 * get a settled city car from the CityCar helper and drive it with simulated keys or with Move.
 * Keys act only on a running car whose externalDriver is off, so tests that call Move turn that
 * flag on first. Comparisons such as handbrake against none use a fresh world for each run, so
 * nothing carries over.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

public sealed class CarHandlingTests
{
    [Theory]
    [InlineData("city", 6f, 8f, 180f, 200f, 33f, 37f)]
    [InlineData("police", 5f, 6f, 230f, 250f, 30f, 38f)]
    public void RoadTest_LandsInTheTargets_AndAFullLockTurnAt60DoesNotRoll(string which, float minSprint, float maxSprint, float minTop, float maxTop, float minBrake, float maxBrake)
    {
        // Anything but "city" selects the police tuning, so a further data row needs its own
        // branch here.
        var tuning = which == "city" ? CarTuning.CityCar : CarTuning.PoliceInterceptor;
        CarController? car = null;
        using var world = new VehicleWorld(() => car = VehicleFactory.CreateCar("Car", tuning, Color.white, new Vector3(0f, 0f, -350f), Quaternion.Identity).GetComponent<CarController>(), groundSize: 800f);

        var figures = HandlingMeasurement.Measure(car!, new Vector3(0f, 0f, -350f), 650f, n => world.Host.Step(n));

        Assert.InRange(figures.zeroToHundredSeconds, minSprint, maxSprint);
        Assert.InRange(figures.topSpeedKmh, minTop, maxTop);
        Assert.InRange(figures.brakingDistanceMetres, minBrake, maxBrake);
        Assert.InRange(figures.lateralG, 1.0f, 1.35f);
        // Lateral grip and roll mean little unless the turn was really taken near 60 km/h, so the
        // speed itself is checked.
        Assert.InRange(figures.turnSpeedKmh, 55f, 65f);
        Assert.False(figures.rolledOver);
        Assert.True(figures.maxRollDegrees < 10f, $"the body leaned {figures.maxRollDegrees:F1} degrees");
    }

    [Fact]
    public void KeyboardDriver_ReachesHundred_StopsOnTheBrakes_ThenReverses()
    {
        using var world = new VehicleWorld(() => { });
        var car = CityCar(world);

        world.Input.Hold(Key.W);
        var sprint = world.RunUntil(() => car.speed >= 100f, 10f);
        // The lower bound also rejects RunUntil's result for a sprint that never reached 100,
        // which is not positive.
        Assert.InRange(sprint, 5.5f, 8f);

        world.Input.Release(Key.W);
        world.Input.Hold(Key.S);
        // Braking distance is measured from where the brake key goes down, right after the car has
        // reached 100 km/h.
        var from = car.transform.position;
        // Signed forwardSpeed is used because the held key goes on to reverse the car; the
        // condition is met as soon as forward motion ends.
        Assert.True(world.RunUntil(() => car.forwardSpeed < 0.1f, 6f) > 0f, "the car should come to a stop");
        Assert.InRange(Vector3.Distance(from, car.transform.position), 30f, 40f);

        // Still holding the brake at a standstill engages reverse.
        world.Run(2f);
        Assert.Equal(-1, car.currentGear);
        Assert.True(car.forwardSpeed < -1f, $"the car should back away, speed {car.forwardSpeed}");
        world.Input.Release(Key.S);
    }

    [Fact]
    public void SteeringKey_WindsToFullLockInAFractionOfASecond_AndComesBackFaster()
    {
        using var world = new VehicleWorld(() => { });
        var car = CityCar(world);
        world.Run(0.5f);

        world.Input.Hold(Key.D);
        // Steering winds up over time rather than jumping to the key's value, so the time to reach
        // 1 is what is measured.
        var wind = world.RunUntil(() => car.steerInput >= 1f, 1f);
        world.Input.Release(Key.D);
        var back = world.RunUntil(() => car.steerInput <= 0f, 1f);

        Assert.InRange(wind, 0.15f, 0.3f);
        // The return is compared with this run's own wind-up: if that took 0.2 seconds, centring
        // may take at most 0.15.
        Assert.InRange(back, 0.01f, wind * 0.75f);
    }

    /// <summary>
    /// The car moves only in the first case; a stopped engine or an external driver is each enough
    /// to make it ignore the key.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Keyboard_DrivesOnlyARunningCarNobodyElseIsDriving(bool engineOn, bool externalDriver, bool moves)
    {
        using var world = new VehicleWorld(() => { });
        var car = CityCar(world, startEngine: engineOn);
        car.externalDriver = externalDriver;

        world.Input.Hold(Key.W);
        world.Run(2f);
        world.Input.Release(Key.W);

        // Two seconds at full throttle carry a driven car well past 10 km/h, while slight settling
        // of an idle one stays below it.
        Assert.Equal(moves, car.speed > 10f);
    }

    [Fact]
    public void DisabledController_LeavesTheCarParkedOnItsBrakes()
    {
        using var world = new VehicleWorld(() => { });
        var car = CityCar(world);
        world.Input.Hold(Key.W);
        world.RunUntil(() => car.speed >= 40f, 6f);
        world.Input.Release(Key.W);

        // The car is still rolling at 40 km/h or so here, so the brakes must stop it after its
        // controller is off.
        car.StopEngine();
        car.enabled = false;
        var stopped = world.RunUntil(() => car.speed < 0.2f, 6f);

        Assert.True(stopped > 0f, $"a parked car should come to rest, still at {car.speed:F1} km/h");
    }

    [Fact]
    public void Handbrake_SwingsTheTailRound_FarMoreThanTheSameTurnWithout()
    {
        // Brings a new car to about 60 km/h, steers half right for one second without throttle,
        // and returns how far the heading changed.
        float Turn(bool handbrake)
        {
            using var world = new VehicleWorld(() => { });
            var car = CityCar(world);
            car.externalDriver = true;
            world.RunUntil(() =>
            {
                car.Move(0f, Math.Clamp((60f - car.speed) * 0.2f, -1f, 1f));
                return car.speed >= 59f;
            }, 10f);
            var heading = car.transform.eulerAngles.Y;
            car.Move(0.5f, 0f, handbrake);
            world.Run(1f);
            car.Move(0f, 0f);
            // DeltaAngle takes the shortest way round, so a turn from 350 to 20 degrees counts as
            // 30.
            return MathF.Abs(Mathf.DeltaAngle(heading, car.transform.eulerAngles.Y));
        }

        var plain = Turn(handbrake: false);
        var slide = Turn(handbrake: true);

        // A ratio between two runs keeps the check valid when tuning changes both turns alike.
        Assert.True(slide > plain * 1.5f, $"handbrake turn {slide:F0} degrees against {plain:F0} without");
    }

    [Fact]
    public void Nitro_PushesOnlyACarThatHasIt_AndEmptiesTheBottle()
    {
        // Boost is requested in both runs, so useNOS is the only difference between them.
        float Sprint(bool hasNitro, out float left)
        {
            using var world = new VehicleWorld(() => { });
            var car = CityCar(world);
            car.useNOS = hasNitro;
            car.externalDriver = true;
            car.Move(0f, 1f, boost: true);
            world.Run(4f);
            left = car.nitroRemaining;
            return car.speed;
        }

        var without = Sprint(false, out var full);
        var with = Sprint(true, out var burnt);

        Assert.True(with > without + 5f, $"with nitro {with:F0} km/h, without {without:F0}");
        // Asking for boost without nitro must leave the bottle at its full capacity.
        Assert.Equal(CarTuning.CityCar.nitroCapacity, full, 0.01f);
        Assert.True(burnt < full - 3f, $"four seconds of boost should have burnt most of the bottle, {burnt:F1} s left");
    }

    /// <summary>
    /// Half a second on the ground lets the suspension settle before the engine starts. Tests of a
    /// car that should not run pass startEngine as false.
    /// </summary>
    private static CarController CityCar(VehicleWorld world, bool startEngine = true)
    {
        var car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, Color.white, new Vector3(0f, 0f, -300f), Quaternion.Identity).GetComponent<CarController>()!;
        world.Run(0.5f);
        if (startEngine)
        {
            car.StartEngine();
        }

        return car;
    }
}
