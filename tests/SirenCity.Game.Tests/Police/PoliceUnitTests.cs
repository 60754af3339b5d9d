/*
 * Checks the police car's chase, stop and hand-over to its officer, the officer's shooting, and
 * the bookkeeping when a car goes. Scene sets up the manager's pools, the officer template, the
 * police controller and flat ground; PoliceCar puts an active car into it. The tests steer the
 * pursuit mainly through Gamemanager.isPlayerInCar and the distance to the player, then step time.
 * They follow one order: the car starts chasing, stops when the player is near on foot, comes to a
 * stand, lets the officer out and becomes a parked car.
 */
using System.Numerics;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Tests.Police;

/// <summary>The pursuit's interceptor and its officer, from the game's own templates, around a player standing at the origin.</summary>
public sealed class PoliceUnitTests
{
    private static GameplayFixture Scene(Action<Gamemanager>? more = null) => new(gm =>
    {
        gm.policeDriverPool = new GameObject("PoliceDriverPool").transform;
        gm.policeDrivers = [PoliceSceneKit.CreateOfficerTemplate("Officer", female: false, seed: 1)];
        gm.playerCarPool = new GameObject("PlayerCarPool").transform;
        gm.policeController = GameplayFixture.Inactive("PoliceController");
        gm.policeController.AddComponent<MPoliceController>();
        var ground = new GameObject("Ground");
        // Half a metre down, so the top of the 1 m thick box lies at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(400f, 1f, 400f));
        more?.Invoke(gm);
    });

    private static GameObject PoliceCar(Vector3 at)
    {
        var car = EngineObject.Instantiate(PoliceSceneKit.CreatePoliceCarTemplate(), at, Quaternion.Identity);
        car.SetActive(true);
        return car;
    }

    [Fact]
    public void ACarBroughtInWhileThePlayerDrives_StartsChasingHalfASecondLater_WithoutAnyEvent()
    {
        using var fixture = Scene(gm => gm.isPlayerInCar = true);
        var car = PoliceCar(new Vector3(80f, 0f, 0f));
        var police = car.GetComponent<MPoliceCar>()!;
        // The start must fall between 0.45 s and 0.55 s after the car is switched on.
        fixture.StepSeconds(0.45f);
        Assert.False(police.isActivated);
        fixture.StepSeconds(0.1f);
        Assert.True(police.isActivated);
        Assert.Equal(MPoliceCar.ChasingLayer, car.layer);
        Assert.True(car.GetComponent<CarAIDriver>()!.enabled);
        Assert.False(car.GetComponent<CarDriveSource>()!.enabled, "nobody climbs into a chasing car");
        Assert.True(police.policeObjects!.activeSelf, "the light bar is on");
    }

    [Fact]
    public void ThePlayerOnFoot49MetresAway_StopsTheCar_AndItsOfficerGetsOutAndTheCarParks()
    {
        using var fixture = Scene(gm => gm.isPlayerInCar = true);
        var car = PoliceCar(new Vector3(49f, 0.1f, 0f));
        var police = car.GetComponent<MPoliceCar>()!;
        var officer = car.GetComponent<CarDriveSource>()!.tDriver!;
        Assert.NotNull(officer);
        fixture.StepSeconds(0.6f);
        Assert.True(police.isActivated);

        fixture.Manager.isPlayerInCar = false;
        fixture.StepSeconds(0.26f);
        Assert.False(police.isActivated);
        Assert.False(car.GetComponent<CarAIDriver>()!.enabled);
        Assert.False(police.policeObjects!.activeSelf);
        // Still in the car at this point. The officer may hang directly under the car or one level
        // down, under a seat: the grandparent is used if there is one, else the parent.
        Assert.Same(car.transform, officer.transform.parent?.parent ?? officer.transform.parent);

        fixture.StepSeconds(1f);
        // No parent means he has left the car; he now acts by himself and is listed with the
        // controller.
        Assert.Null(officer.transform.parent);
        Assert.True(officer.GetComponent<MPoliceMan>()!.enabled);
        Assert.Contains(officer, fixture.Manager.policeController!.GetComponent<MPoliceController>()!.activePoliceMen);

        fixture.StepSeconds(1f);
        var fromDoor = Vector3.Distance(officer.transform.position, police.spawnPoint!.position);
        Assert.True(fromDoor < 1.5f, $"standing at the door, not {fromDoor:0.0} m away at {officer.transform.position}");
        Assert.False(car.GetComponent<CarController>()!.enabled);
        fixture.StepSeconds(1f);
        // The car is handed over in steps: about 2.3 s after the player got out its controller is
        // off, and by 3.3 s it has the idle layer, its police script is off and its drive source
        // is on again.
        Assert.Equal(VehicleDriveSource.IdleVehicleLayer, car.layer);
        Assert.False(police.enabled);
        Assert.True(car.GetComponent<CarDriveSource>()!.enabled, "the player may take it now");
    }

    [Fact]
    public void ACarStoppedAtChaseSpeed_BrakesToAStand_BeforeItsOfficerGetsOut()
    {
        using var fixture = Scene(gm => gm.isPlayerInCar = true);
        var car = PoliceCar(new Vector3(5f, 0.1f, -40f));
        var police = car.GetComponent<MPoliceCar>()!;
        var source = car.GetComponent<CarDriveSource>()!;
        var officer = source.tDriver!;
        fixture.StepSeconds(0.6f);
        var body = car.GetComponent<Rigidbody>()!;
        // The car faces +z, so it passes the player 5 m to the side. Even after 1.3 s at 16 m/s,
        // about 21 m, it is within the 50 m that make it stop.
        body.velocity = car.transform.forward * 16f;

        fixture.Manager.isPlayerInCar = false;
        fixture.StepSeconds(1.3f);
        Assert.False(police.isActivated);
        Assert.True(body.velocity.Length() > MPoliceCar.StandstillSpeed, "still pulling up a second on");
        Assert.Same(officer, source.tDriver);

        var waited = 0f;
        // Waits for the driver's seat to empty, in steps of 0.1 s so that the speed is read close
        // to that moment. The time limit lets a driver who never leaves fail the assertion below.
        while (source.tDriver is not null && waited < MPoliceCar.MaxExitWait + 1f)
        {
            fixture.StepSeconds(0.1f);
            waited += 0.1f;
        }

        Assert.Null(source.tDriver);
        Assert.True(body.velocity.Length() <= MPoliceCar.StandstillSpeed, $"the car stands when he opens the door, not {body.velocity.Length():0.0} m/s");
        fixture.StepSeconds(2f);
        Assert.True(body.velocity.Length() < 0.3f, "and stays put");
        Assert.True(officer.GetComponent<SirenCity.Packages.Character.Health>()!.isAlive);
    }

    [Fact]
    public void ThePlayerOnFoot50MetresAway_LeavesTheCarChasing()
    {
        using var fixture = Scene(gm => gm.isPlayerInCar = true);
        var car = PoliceCar(new Vector3(50f, 0.1f, 0f));
        fixture.StepSeconds(0.6f);
        // Held in place from here on, so that the car can't drive itself nearer than 50 m during
        // the second that follows. Together with the stop at 49 m this fixes the limit: 50 m
        // itself is already too far.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        fixture.Manager.isPlayerInCar = false;
        fixture.StepSeconds(1f);
        Assert.True(car.GetComponent<MPoliceCar>()!.isActivated);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.1f, false)]
    public void AnOfficerShootsFromThirtyMetres_AndWalksFromFarther(float distance, bool shoots)
    {
        using var fixture = Scene();
        var officer = EngineObject.Instantiate(fixture.Manager.policeDrivers[0], new Vector3(distance, 0f, 0f), Quaternion.Identity);
        officer.SetActive(true);
        var man = officer.GetComponent<MPoliceMan>()!;
        man.agent!.enabled = false;
        man.PoliceDriver(officer.transform.position);
        // Switched off again after PoliceDriver, so that he can't walk nearer whatever that call
        // did to the agent. At 30.1 m a few steps would bring him into range and spoil the case.
        man.agent.enabled = false;
        fixture.StepSeconds(1.1f);
        Assert.Equal(shoots ? 1 : 0, man.shotsFired);
    }

    [Fact]
    public void AfterTheThirtiethShot_TheOfficerIsSilentForTheReload_ThenHasAFullMagazine()
    {
        using var fixture = Scene();
        var officer = EngineObject.Instantiate(fixture.Manager.policeDrivers[0], new Vector3(10f, 0f, 0f), Quaternion.Identity);
        officer.SetActive(true);
        var man = officer.GetComponent<MPoliceMan>()!;
        man.shootDelay = 0.1f;
        man.reloadTime = 1f;
        man.PoliceDriver(officer.transform.position);
        fixture.Manager.player!.position = Vector3.Zero;
        fixture.Host.Step(1);
        // Stepped frame by frame so that the loop ends on the frame of the thirtieth shot, which
        // the reload is timed from. Thirty shots 0.1 s apart take about 3 s; the 600 frames only
        // bound the wait.
        for (var i = 0; i < 600 && man.shotsFired < 30; i++)
        {
            fixture.Host.Step(1);
        }

        Assert.Equal(30, man.shotsFired);
        Assert.True(man.isReloading);
        fixture.StepSeconds(0.95f);
        Assert.Equal(30, man.shotsFired);
        fixture.StepSeconds(0.3f);
        Assert.False(man.isReloading);
        // The reload ends at 1 s, but 1.25 s have passed, so he may have fired again. Adding those
        // shots back must give a full magazine: with two fired, bulletCount is two short.
        Assert.Equal(man.magazineSize, man.bulletCount + (man.shotsFired - 30));
    }

    [Fact]
    public void APursuitCar_FreesItsSpawnPointWhenItGoes()
    {
        using var fixture = Scene();
        var point = new GameObject("Point");
        var volume = point.AddComponent<SphereCollider>(c => c.isTrigger = true);
        var car = PoliceCar(new Vector3(80f, 0f, 0f));
        car.GetComponent<CarDriveSource>()!.ReservePoint(point.transform);
        // A reserved point has its trigger volume switched off; switching the car off must turn it
        // on again, or the point would stay taken.
        Assert.False(volume.enabled);
        car.SetActive(false);
        Assert.True(volume.enabled);
    }

    [Fact]
    public void AnAbandonedPursuitCar_IsBookedOutOfItsOwnPool_NotIntoTheParkedCars()
    {
        using var fixture = Scene();
        var gm = fixture.Manager;
        var car = PoliceCar(new Vector3(80f, 0f, 0f));
        // The counts are set by hand because no spawner made this car. Different numbers show
        // which pool it is booked out of: the police count falls from 1 to 0 while the parked cars
        // stay at 2.
        gm.policeCarCount = 1;
        gm.spawnedPlayerCars = 2;
        var source = car.GetComponent<CarDriveSource>()!;

        // The player took it and walked away: the drive source's distance check gives up on it.
        source.ExitedVehicle(gm.player!.gameObject);
        fixture.StepSeconds(1.1f);
        fixture.Host.Step(1);
        Assert.True(car.IsDestroyed);
        Assert.Equal(0, gm.policeCarCount);
        Assert.Equal(2, gm.spawnedPlayerCars);
        Assert.Equal(0, gm.playerCarPool!.childCount);
    }
}
