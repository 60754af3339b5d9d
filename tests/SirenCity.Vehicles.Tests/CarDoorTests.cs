/*
 * Fires triggers on a police car's Animator and checks how far its two front doors swing. The
 * doors are found by name under the car, and the After helper sets a trigger, waits for the swing
 * to finish and returns both openings. The triggers are run in sequence on one car, so each
 * expected pair depends on the state left by the one before.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

public sealed class CarDoorTests
{
    [Fact]
    public void TheCarsAnimatorTriggers_SwingTheDoors()
    {
        GameObject? car = null;
        using var world = new VehicleWorld(() => car = VehicleFactory.CreatePoliceCar("Police", Vector3.Zero, Quaternion.Identity));
        var animator = car!.GetComponent<Animator>()!;
        var driver = car.transform.Find(VehicleFactory.DriverDoorName)!.GetComponent<CarDoor>()!;
        var passenger = car.transform.Find(VehicleFactory.PassengerDoorName)!.GetComponent<CarDoor>()!;
        world.Run(0.2f);

        (float, float) After(string trigger)
        {
            animator.SetTrigger(trigger);
            // The wait must outlast the swing, because the openings are compared with exactly 0
            // and 1.
            world.Run(0.6f);
            return (driver.openAmount, passenger.openAmount);
        }

        Assert.Equal((0f, 0f), (driver.openAmount, passenger.openAmount));
        Assert.Equal((1f, 0f), After(CarDoorAnimator.OpenCloseDoorTrigger));
        Assert.Equal((0f, 0f), After(CarDoorAnimator.OpenCloseDoorTrigger));
        Assert.Equal((1f, 1f), After(CarDoorAnimator.PoliceOpenTrigger));
        // With both doors open, the trigger that had moved only the driver's door closes the
        // passenger's too.
        Assert.Equal((0f, 0f), After(CarDoorAnimator.OpenCloseDoorTrigger));

        // A door opened by hand stays open while the animator has nothing new to say.
        passenger.Open();
        world.Run(0.6f);
        Assert.Equal(1f, passenger.openAmount);
        // The door's forward axis points to its front edge, so the negated axis points to the rear
        // one; above 0.8 it is within about 37 degrees of straight out.
        Assert.True(Vector3.Dot(-passenger.transform.forward, car.transform.right) > 0.8f, "the right door's rear edge swings out to the right");
    }
}
