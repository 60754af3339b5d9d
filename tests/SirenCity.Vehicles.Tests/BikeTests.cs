/*
 * Drives bikes from VehicleFactory in a simulated VehicleWorld and checks cornering, boost, rider
 * seating and parking. Each test makes its own world, obtains a bike through the Bike helper, then
 * steps the world while sampling the controller. Peaks are gathered inside the stepping callbacks
 * and asserted afterwards, since a lean or wheelie may be over by the last step. Hooks on
 * BikeController are static and are set before the bike is created, so that it can pick them up.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;

namespace SirenCity.Vehicles.Tests;

public sealed class BikeTests
{
    [Fact]
    public void StaysUprightThroughATurn_WhileTheBikeLeansIntoIt()
    {
        // The empty callback adds no scenery, so the bike has only what VehicleWorld itself
        // provides.
        using var world = new VehicleWorld(() => { });
        var bike = Bike(world);
        bike.externalDriver = true;
        world.RunUntil(() =>
        {
            // Throttle falls off with the speed still missing: at 40 or below it is full (5 * 0.2
            // = 1), at 44 it is 0.2, and above 45 it turns negative to slow the bike.
            bike.Move(0f, Math.Clamp((45f - bike.speed) * 0.2f, -1f, 1f));
            return bike.speed >= 44f;
        }, 10f);
        var heading = bike.transform.eulerAngles.Y;

        var worstTilt = 0f;
        var lean = 0f;
        var turned = 0f;
        for (var i = 0; i < 60 * 5; i++)
        {
            bike.Move(0.6f, Math.Clamp((45f - bike.speed) * 0.2f, -1f, 1f));
            world.Host.Step(1);
            worstTilt = Math.Max(worstTilt, bike.frameTilt);
            lean = Math.Max(lean, bike.leanAngle);
            // Summing signed changes step by step lets the total pass 180 degrees and survive the
            // wrap: a step from 359 to 1 adds 2, not -358.
            turned += Mathf.DeltaAngle(heading, bike.transform.eulerAngles.Y);
            heading = bike.transform.eulerAngles.Y;
        }

        Assert.True(turned > 120f, $"the bike should have turned right a long way, {turned:F0} degrees");
        Assert.True(worstTilt < 8f, $"the frame tipped {worstTilt:F1} degrees");
        // The rider's lean must be clear to see yet within the bike's own limit, while frameTilt
        // above stays almost flat; the two are separate readings.
        Assert.InRange(lean, 15f, bike.maxLean);
        Assert.True(bike.speed > 30f, "and kept going");
    }

    [Fact]
    public void Boost_ShowsTheButtonWhileEnabled_AndPullsAWheelieOffTheLine()
    {
        GameObject? button = null;
        using var world = new VehicleWorld(() =>
        {
            button = new GameObject("BoostButton");
            button.SetActive(false);
        });
        // The hook is read through a closure over button, which the world's setup has filled by
        // now.
        BikeController.defaultBoostButton = () => button;
        var bike = Bike(world);
        Assert.True(button!.activeSelf);

        bike.externalDriver = true;
        bike.Move(0f, 1f, boost: true);
        var rise = 0f;
        var wheelie = false;
        var framePitch = 0f;
        world.RunUntil(() =>
        {
            rise = Math.Max(rise, bike.wheelieAngleNow);
            wheelie |= bike.isWheelie;
            framePitch = Math.Max(framePitch, MathF.Abs(bike.pitchAngle));
            // Returning false keeps the run going for the full two seconds, so the peaks cover the
            // whole wheelie.
            return false;
        }, 2f);

        Assert.True(wheelie);
        Assert.InRange(rise, 8f, bike.wheelieAngle);
        Assert.True(framePitch < 3f, $"the frame stays on both tyres, pitched {framePitch:F1} degrees");
        Assert.True(bike.speed > 30f);

        bike.Move(0f, 0f);
        world.Run(1f);
        // A second without throttle or boost must bring the wheelie back to exactly zero, not
        // merely near it.
        Assert.Equal(0f, bike.wheelieAngleNow);

        bike.enabled = false;
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void EnabledWithoutARider_SeatsTheNamedFigure_Once()
    {
        using var world = new VehicleWorld(() => { });
        Resources.Register("TestRiderDriverN", () =>
        {
            var figure = GameObject.CreateTemplate("TestRiderDriverN", active: false);
            new GameObject("Torso", figure.transform);
            return figure;
        });
        BikeController.defaultRiderResource = () => "TestRiderDriverN";
        var bike = Bike(world);
        var rider = bike.rider;

        // Switching off and on repeats the enabling step; the same rider afterwards shows that no
        // second figure replaced the first.
        bike.enabled = false;
        bike.enabled = true;

        Assert.NotNull(rider);
        Assert.True(rider!.activeInHierarchy);
        Assert.Same(bike.riderSeat, rider.transform.parent);
        Assert.Same(rider, bike.rider);
    }

    [Fact]
    public void AParkedBike_StandsUpAfterAKnock_AndGettingBackOnRestartsIt()
    {
        using var world = new VehicleWorld(() => { });
        var bike = Bike(world);
        bike.StopEngine();
        bike.enabled = false;

        // VelocityChange ignores mass, so the knock adds 2.5 radians per second of roll about the
        // bike's long axis whatever it weighs.
        bike.body!.AddTorque(bike.transform.forward * 2.5f, ForceMode.VelocityChange);
        world.Run(0.2f);
        // Tilt is read 0.2 seconds after the knock, before the stand has had time to right the
        // bike.
        var knocked = bike.frameTilt;
        world.Run(2f);

        Assert.True(knocked > 3f, $"the knock should rock the bike, tilt {knocked:F1}");
        Assert.True(bike.frameTilt < 2f, $"the stand should hold it up, tilt {bike.frameTilt:F1}");

        // Back on before the controller was switched off: the flag alone gets it going.
        bike.enabled = true;
        bike.StopEngine();
        bike.activeControl = true;
        Assert.True(bike.engineRunning);
    }

    /// <summary>
    /// Hands over a bike with activeControl set and half a second of simulation behind it, so that
    /// it has settled before a test measures it.
    /// </summary>
    private static BikeController Bike(VehicleWorld world)
    {
        var bike = VehicleFactory.CreateBike("Bike", Color.white, new Vector3(0f, 0f, -200f), Quaternion.Identity).GetComponent<BikeController>()!;
        bike.activeControl = true;
        world.Run(0.5f);
        return bike;
    }
}
