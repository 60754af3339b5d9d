/*
 * Drives cars through RideFixture from boarding to leaving and beyond, checking the manager's
 * switches, the camera, sounds, drivers and the car's fate afterwards. Board and Leave run the
 * whole ability; tests that look at a moment in between start or end the ability themselves and
 * step until it comes. After leaving, two delayed actions run on: the controller is switched off
 * about two seconds later, and a repeated distance check removes a car the player has walked away
 * from.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Tests.Vehicles;

public sealed class CarRideTests : IDisposable
{
    private readonly RideFixture _ride = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DrivingACar_HandsItTheControlsRadioCameraAndBoost_AndLeavingHandsThemBack(bool nitro)
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f), nitro: nitro);
        var gm = _ride.manager;
        Assert.True(_ride.Board(car));
        Assert.True(gm.isPlayerInCar);
        Assert.True(gm.radio!.activeSelf);
        Assert.True(gm.carController!.activeSelf);
        Assert.False(gm.playerController!.activeSelf);
        Assert.Equal(nitro, gm.boostButton!.activeSelf);
        Assert.True(gm.carCamera!.gameObject.activeSelf);
        Assert.Same(car.m_CarController, ((CarFollowCamera)gm.carCamera).targetCar);
        Assert.Same(car.m_CarController, PlayerVehicleRegistry.playerVehicle);
        // The shared CarDrive object is hung under the car being driven and must be unhooked on
        // leaving, or it would stay attached to a car that may later be pooled or destroyed.
        Assert.Same(car.transform, gm.CarDrive!.transform.parent);
        Assert.True(gm.CarDrive.activeSelf);
        Assert.Equal(("Player", 11, "CarPlayer"), (car.gameObject.tag, car.gameObject.layer, gm.player!.tag));
        Assert.False(car.rigid!.isKinematic);

        Assert.True(_ride.Leave());
        Assert.False(gm.isPlayerInCar);
        Assert.False(gm.radio.activeSelf);
        Assert.False(gm.carController.activeSelf);
        Assert.True(gm.playerController.activeSelf);
        Assert.False(gm.boostButton.activeSelf);
        Assert.False(gm.carCamera.gameObject.activeSelf);
        Assert.False(gm.CarDrive.activeSelf);
        Assert.Null(gm.CarDrive.transform.parent);
        Assert.Equal(("TrafficCar", 10, "Player"), (car.gameObject.tag, car.gameObject.layer, gm.player.tag));
        Assert.False(car.m_OpenedDoor);
        // Colliders the officer ignored for the ride must be given back, or he could walk through
        // the car afterwards.
        Assert.Empty(_ride.officer.ignoredColliders);
        Assert.True(car.isCheckingDistance);
    }

    /// <summary>
    /// The limit is strict: exactly 15 stays silent and 15.2 squeals.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.2f, true)]
    [InlineData(4f, false)]
    public void LeavingAMovingCar_PlaysTheFrictionSoundOnlyAboveFifteen(float speed, bool squeal)
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        Assert.True(_ride.Board(car));
        _ride.sounds.Clear();
        // The exit is requested with no frame in between, so the speed judged is exactly the one
        // set here.
        car.rigid!.velocity = new Vector3(0f, 0f, speed);
        _ride.officer.activeAbility!.RequestExit();
        Assert.Equal(squeal, _ride.sounds.playedClips.Contains(_ride.audio.exitCarFrictionClip!.name));
    }

    [Fact]
    public void GettingBackInWithinTwoSeconds_KeepsTheController_AndLeavingForGoodSwitchesItOff()
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        Assert.True(_ride.Board(car));
        Assert.True(_ride.Leave());
        // The first leaving has already started the delayed switch-off, and getting back in must
        // cancel it. The 2.5 s step runs past its due time to prove that.
        Assert.True(_ride.Board(car));
        _ride.Step(2.5f);
        Assert.True(car.m_CarController!.enabled);

        Assert.True(_ride.Leave());
        // After the second leaving the controller is still on at 0.5 s and off by 2.0 s.
        _ride.Step(0.5f);
        Assert.True(car.m_CarController.enabled, "the car rolls out under its controller first");
        _ride.Step(1.5f);
        Assert.False(car.m_CarController.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SittingDown_ShowsTheEnterCameraForAShortWhile_ExceptOnAQuadBike(bool quad)
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f), quad: quad);
        var camera = _ride.manager.carenterexcitcam!.gameObject;
        Assert.True(_ride.Board(car));
        Assert.Equal(!quad, camera.activeSelf);
        // The enter camera is still on after 2 s and gone by 2.4 s; on a quad bike it never comes
        // on in this ride.
        _ride.Step(2f);
        Assert.Equal(!quad, camera.activeSelf);
        _ride.Step(0.4f);
        Assert.False(camera.activeSelf);
    }

    [Fact]
    public void TakingAPoliceCar_TakesItOffThePursuit_AndItsOfficerGetsOutAtTheDoor()
    {
        // Set before the car is added, so that the car finds a template to seat its officer from.
        _ride.manager.policeDrivers = [GameObject.CreateTemplate("PoliceDriver", active: false)];
        var car = _ride.AddCar("Interceptor", new Vector3(0f, 0.05f, 0f), police: true);
        _ride.Step(0.1f);
        var driver = car.tDriver;
        Assert.NotNull(driver);
        Assert.True(driver!.activeSelf);

        _ride.PutOfficerBeside(car, 1.1f);
        Assert.True(_ride.Ability(car).TryStart(car));
        // The order matters: the car leaves the pursuit while its officer is still seated, and
        // only when the door opens is he let out and unhooked from the car.
        Assert.True(_ride.RunUntil(() => _ride.pursuit.removed.Count > 0, 2f));
        Assert.Same(car.gameObject, Assert.Single(_ride.pursuit.removed));
        Assert.Same(driver, car.tDriver);
        Assert.True(_ride.RunUntil(() => car.m_OpenedDoor, 2f));
        Assert.Null(car.tDriver);
        Assert.False(driver.transform.IsChildOf(car.transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingMoreThan50mFromALeftCar_SendsItBackToItsPool_OrAwayIfItCameFromTraffic(bool traffic)
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f), traffic: traffic);
        Assert.True(_ride.Board(car));
        Assert.True(_ride.Leave());

        // Walking back within 50 m keeps it; the check goes on every second.
        _ride.officer.Teleport(car.transform.position + new Vector3(49f, 0.1f, 0f), Quaternion.Identity);
        // Covers three of the one-second checks at 49 m, so the car must survive repeated checks
        // and the checking must go on. At 51 m a single check is enough.
        _ride.Step(3.2f);
        Assert.True(car.gameObject.activeSelf);
        Assert.True(car.isCheckingDistance);

        _ride.officer.Teleport(car.transform.position + new Vector3(51f, 0.1f, 0f), Quaternion.Identity);
        _ride.Step(1.1f);
        if (traffic)
        {
            // A traffic car is destroyed, while a car of the player's own is switched off and put
            // back under playerCarPool.
            Assert.False(car.IsAlive());
        }
        else
        {
            Assert.False(car.gameObject.activeSelf);
            Assert.Same(_ride.manager.playerCarPool, car.transform.parent);
        }
    }

    [Fact]
    public void TakingATrafficCar_EmptiesItsSlotStopsItsAIAndSendsItsDriverWalking_AndLeavingItLosesItForGood()
    {
        var spawner = _ride.AddSpawner(3);
        _ride.manager.drivers = [GameObject.CreateTemplate("Driver", active: false)];
        var car = _ride.AddCar("TrafficCar", new Vector3(0f, 0.05f, 0f), traffic: true, spawner: spawner, slot: 1);
        _ride.Step(0.1f);
        var ai = car.m_TrafficAI!;
        var driver = car.tDriver!;
        // The driver template is bare, so the walking component is added here. It starts disabled,
        // which makes the ride's switching it on visible below.
        driver.AddComponent<MTrafficDriver>(d => d.enabled = false);
        Assert.True(driver.transform.IsChildOf(car.transform));

        Assert.True(_ride.Board(car));
        Assert.Null(spawner.trafficCars[1]);
        Assert.False(ai.enabled);
        Assert.False(ai.isEnabled);
        // With the AI off, the body has to be simulated again, or the car couldn't be driven.
        Assert.True(car.rigid!.enabled && !car.rigid.isKinematic);
        Assert.True(driver.GetComponent<MTrafficDriver>()!.enabled, "the driver climbs out and walks off");
        Assert.Null(car.tDriver);

        Assert.True(_ride.Leave());
        _ride.officer.Teleport(car.transform.position + new Vector3(60f, 0.1f, 0f), Quaternion.Identity);
        _ride.Step(1.2f);
        Assert.False(car.IsAlive());
        // The slot stays empty because the car is destroyed, unlike a traffic bike, which gets its
        // slot back.
        Assert.Null(spawner.trafficCars[1]);
    }

    [Fact]
    public void GettingBackIntoALeftCar_EndsItsDistanceCheck()
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        Assert.True(_ride.Board(car));
        Assert.True(_ride.Leave());
        Assert.True(car.isCheckingDistance);
        Assert.True(_ride.Board(car));
        // Without this, the check begun on leaving would go on during the new ride and could take
        // the car away from under the player.
        Assert.False(car.isCheckingDistance);
        _ride.Step(2f);
        Assert.True(car.gameObject.activeSelf);
    }

    public void Dispose() => _ride.Dispose();
}
