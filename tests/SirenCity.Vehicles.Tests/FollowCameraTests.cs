/*
 * Checks how CarFollowCamera takes its distance and height, where it stands when shown, and when
 * PlayerVehicleRegistry counts a car as driven. Camera settings come from the car's
 * CarCameraConfig when that is enabled, or from automatic framing by the car's size. The boarding
 * tests set the target while the camera object is inactive and then show it, because placement
 * happens on activation. The registry is shared static state, so its test clears it at the end.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Vehicles.Tests;

public sealed class FollowCameraTests
{
    [Fact]
    public void BoardingWritesTheCarsCameraSettings_AndTheCameraRidesBehindAtThem()
    {
        CarController? car = null;
        CarFollowCamera? follow = null;
        using var world = new VehicleWorld(() =>
        {
            car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, Color.white, new Vector3(0f, 0f, -300f), Quaternion.Identity).GetComponent<CarController>();
            var cameraObject = new GameObject("CarCamera");
            cameraObject.AddComponent<Camera>();
            follow = cameraObject.AddComponent<CarFollowCamera>();
            // The camera stays hidden until boarding, so that showing it later is what sets it to
            // work.
            cameraObject.SetActive(false);
        });
        var config = car!.GetComponent<CarCameraConfig>()!;
        // Values chosen for this test, so that finding them on the camera proves they were copied
        // from the config.
        config.distance = 7.5f;
        config.height = 2.8f;

        // The order the car's drive source boards in: settings on, target set, camera shown.
        config.enabled = true;
        follow!.targetCar = car;
        follow.gameObject.SetActive(true);
        car.StartEngine();
        world.Input.Hold(Key.W);
        world.RunUntil(() => car.speed > 60f, 8f);
        world.Input.Release(Key.W);
        // Half a second of coasting lets the camera settle after the hard acceleration.
        world.Run(0.5f);

        Assert.Equal(7.5f, follow.distance);
        Assert.Equal(2.8f, follow.height);
        var offset = follow.transform.position - car.transform.position;
        // The offset runs from car to camera; its projection on the car's forward axis is negative
        // behind the car, so the sign is flipped to give a positive distance.
        var behind = -Vector3.Dot(offset, car.transform.forward);
        // The range reaches further above 7.5 than below it, because the camera may trail a car
        // that is moving.
        Assert.InRange(behind, 7f, 10.5f);
        Assert.InRange(offset.Y, 2.3f, 3.3f);
        Assert.True(Vector3.Dot(follow.transform.forward, car.transform.forward) > 0.8f, "the camera looks the way the car goes");
    }

    [Fact]
    public void ShownForACarFarFromWhereItWasLeft_TheCameraStandsBehindAndAboveItAtOnce()
    {
        CarController? car = null;
        CarFollowCamera? follow = null;
        using var world = new VehicleWorld(() =>
        {
            car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, Color.white, new Vector3(40f, 0f, 60f), Quaternion.Identity).GetComponent<CarController>();
            var cameraObject = new GameObject("CarCamera");
            // Left below the ground and far from the car, so a camera that only eased toward its
            // target would still be in the wrong place when checked.
            cameraObject.transform.position = new Vector3(0f, -3f, 0f);
            cameraObject.AddComponent<Camera>();
            follow = cameraObject.AddComponent<CarFollowCamera>();
            cameraObject.SetActive(false);
        });
        world.Run(0.2f);

        // Shown outside any frame's late update, as a drive source seating the driver from an animation event does.
        follow!.targetCar = car;
        follow.gameObject.SetActive(true);
        // No step runs between showing the camera and this reading, so the position can come only
        // from activation itself.
        var offset = follow.transform.position - car!.transform.position;
        Assert.True(offset.Y > 1f, $"the camera starts {offset.Y:F1} m above the car: under or in the road");
        // Negative along the car's forward axis means behind it, here by more than 2 m.
        Assert.True(Vector3.Dot(offset, car.transform.forward) < -2f, $"the camera does not start behind the car: {offset}");
    }

    [Fact]
    public void AutoFocus_FramesACarWithoutItsOwnSettings_ByItsSize()
    {
        CarController? city = null;
        CarController? police = null;
        CarFollowCamera? follow = null;
        using var world = new VehicleWorld(() =>
        {
            city = VehicleFactory.CreateCar("City", CarTuning.CityCar, Color.white, new Vector3(-10f, 0f, 0f), Quaternion.Identity).GetComponent<CarController>();
            police = VehicleFactory.CreateCar("Police", CarTuning.PoliceInterceptor, Color.white, new Vector3(10f, 0f, 0f), Quaternion.Identity).GetComponent<CarController>();
            follow = new GameObject("CarCamera").AddComponent<CarFollowCamera>();
        });

        // Assigning the target reframes at once, so the distance can be read without running the
        // world.
        follow!.targetCar = city;
        var cityDistance = follow.distance;
        follow.targetCar = police;
        var policeDistance = follow.distance;
        // With automatic framing off, going back to the shorter car must leave the police car's
        // distance in place.
        follow.autoFocus = false;
        follow.targetCar = city;

        Assert.True(policeDistance > cityDistance, $"the longer car is framed from farther back ({policeDistance:F1} against {cityDistance:F1})");
        Assert.Equal(policeDistance, follow.distance);
    }

    [Fact]
    public void PlayerVehicle_IsActiveOnlyWhileTheRegisteredCarRunsUnderThePlayersHands()
    {
        CarController? car = null;
        using var world = new VehicleWorld(() => car = VehicleFactory.CreateCar("Car", CarTuning.CityCar, Color.white, Vector3.Zero, Quaternion.Identity).GetComponent<CarController>());

        // Registering alone is not enough: the engine is still off, so the first reading is false.
        PlayerVehicleRegistry.Register(car);
        var parked = PlayerVehicleRegistry.hasActivePlayerVehicle;
        car!.StartEngine();
        var driven = PlayerVehicleRegistry.hasActivePlayerVehicle;
        // The engine keeps running, so this reading isolates the effect of somebody else driving.
        car.externalDriver = true;
        var chauffeured = PlayerVehicleRegistry.hasActivePlayerVehicle;
        car.externalDriver = false;
        car.StopEngine();
        var left = PlayerVehicleRegistry.hasActivePlayerVehicle;

        // The car stays registered after its engine stops; only the active state goes.
        Assert.Same(car, PlayerVehicleRegistry.playerVehicle);
        Assert.Equal((false, true, false, false), (parked, driven, chauffeured, left));
        // Clears the static registry so that this car does not outlive the test as the player's
        // vehicle.
        PlayerVehicleRegistry.Register(null);
    }
}
