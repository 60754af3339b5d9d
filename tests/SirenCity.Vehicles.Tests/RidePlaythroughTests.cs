using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Traffic;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Vehicles.Tests;

/// <summary>
/// A player's session in "OpenWorld" played through the keyboard: walk to a car, take it, drive
/// it 300 m, leave it, walk to a motorbike, ride it, leave it. Each step checks what the game
/// stores and what the player would see, and writes both to the test output.
/// </summary>
public sealed partial class RidePlaythroughTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly HeadlessHost _game = new(registerContent: true, folderPrefix: "sirencity-playthrough-");
    private readonly GameHost _host;
    private readonly Gamemanager _gm;
    private readonly CharacterLocomotion _officer;
    private readonly CharacterCameraController _camera;

    public RidePlaythroughTests(ITestOutputHelper output)
    {
        _output = output;
        _host = _game.Host;
        _game.OnDispose(() =>
        {
            BikeController.defaultRiderResource = null;
            BikeController.defaultBoostButton = null;
            DriveAbility.ResetLatches();
        });
        VehicleDriveSource.random = new Random(12);
        _host.LoadScene("OpenWorld");
        foreach (var spawner in _host.FindObjectsOfType<MTSTrafficSpawner>())
        {
            // The worker keeps the wall clock, which a headless run outpaces many times over, and the
            // game seeds traffic from the clock: either would change the traffic met from run to run.
            spawner.disableMultiThreading = true;
            spawner.randomSeed = 41;
        }

        // The ride is scripted down a street the parked-vehicle spawners would fill at random (they
        // have tests of their own): without them the street is the same every run.
        foreach (var spawner in _host.FindObjectsOfType<VehicleSpawner>())
        {
            spawner.enabled = false;
        }

        _host.Step(60);
        _gm = _host.FindObjectOfType<Gamemanager>()!;
        _officer = _gm.player!.GetComponent<CharacterLocomotion>()!;
        _camera = (CharacterCameraController)_officer.lookSource!;
    }

    [Fact]
    public void WalkingToACarDrivingItAndRidingABike_ThrowsNothing_AndEachStepShowsWhatItShould()
    {
        var car = _host.Find("ParkedCar0")!.GetComponent<CarDriveSource>()!;
        var bike = _host.Find("ParkedBike2")!.GetComponent<BikeDriveSource>()!;
        Log("start");
        var sidewalkX = _gm.player!.position.X;
        Assert.Equal("Player", _gm.player!.tag);
        Assert.True(_gm.playerController!.activeSelf);

        // Walk to the car's door and get in.
        Assert.True(WalkTo(DoorSpot(car, 1.05f), 20f), "the officer never reached the car");
        var prompt = _host.FindObjectOfType<VehicleEnterPrompt>()!;
        _host.Step(10);
        Assert.Same(car, prompt.target);
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.activeAbility?.phase == DrivePhase.Driving, 5f) > 0f);
        Log("in the car");
        Assert.True(_gm.isPlayerInCar);
        Assert.Equal("CarPlayer", _gm.player.tag);
        Assert.Equal(("Player", 11), (car.gameObject.tag, car.gameObject.layer));
        Assert.True(_gm.radio!.activeSelf, "the radio panel shows while driving");
        Assert.True(_gm.carController!.activeSelf);
        Assert.False(_gm.playerController.activeSelf);
        Assert.True(_gm.carCamera!.gameObject.activeSelf);
        Assert.True(_gm.carenterexcitcam!.gameObject.activeSelf);
        Assert.Equal(car.m_CarController!.useNOS, _gm.boostButton!.activeSelf);
        Assert.Same(car.transform, _gm.CarDrive!.transform.parent);
        Assert.Same(car.m_CarController, PlayerVehicleRegistry.playerVehicle);

        // Drive 300 m down the street.
        var from = car.transform.position;
        var heading = VectorMath.Flat(car.transform.forward);
        var dashboard = _host.FindObjectOfType<DrivingHudDisplay>()!;
        var topSpeed = 0f;
        _host.Input.Hold(Key.W);
        var driven = RunUntil(
            () =>
            {
                Steer(car.transform, heading);
                topSpeed = Math.Max(topSpeed, car.m_CarController!.speed);
                return Vector3.Distance(car.transform.position, from) >= 300f;
            },
            45f);
        _host.Input.Release(Key.W);
        ReleaseSteering();
        Assert.False(_gm.carenterexcitcam.gameObject.activeSelf, "the enter camera goes after 2.3 s");
        Assert.True(dashboard.panel!.activeSelf);
        Assert.Equal(DrivingHudDisplay.SpeedLabel(car.m_CarController!.speed), dashboard.speedText!.text);
        Log($"drove {Vector3.Distance(car.transform.position, from):0} m, top {topSpeed:0} km/h, dashboard {dashboard.speedText.text} km/h gear {dashboard.gearText!.text}");
        Assert.True(driven > 0f, "the car never made 300 m");

        // Stop and get out.
        _host.Input.Hold(Key.S);
        RunUntil(() => car.m_CarController.speed < 2f, 10f);
        _host.Input.Release(Key.S);
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.isOnFoot, 5f) > 0f);
        Log("left the car");
        Assert.False(_gm.isPlayerInCar);
        Assert.Equal("Player", _gm.player.tag);
        Assert.Equal(("TrafficCar", 10), (car.gameObject.tag, car.gameObject.layer));
        Assert.False(_gm.radio.activeSelf);
        Assert.True(_gm.playerController.activeSelf);
        Assert.False(_gm.carController.activeSelf);
        Assert.True(car.isCheckingDistance);

        // Walk back to the motorbike along the sidewalk the officer started on, as a player would
        // rather than down the middle of the traffic; the left car goes back to the parked-car
        // pool on the way.
        var bikeEnd = bike.transform.position.Z + 3f;
        Assert.True(WalkTo(new Vector3(sidewalkX, 0f, car.transform.position.Z), 15f), "the officer never reached the sidewalk");
        Assert.True(WalkAlongFootpaths(new Vector3(sidewalkX, 0f, bikeEnd), 120f), "the officer never got back down the street");
        Assert.True(WalkTo(new Vector3(car.transform.position.X - 3f, 0f, bikeEnd), 15f), "the officer never crossed to the bike");
        Assert.False(car.gameObject.activeSelf);
        Assert.Same(_gm.playerCarPool, car.transform.parent);
        Log("left car parked in its pool");
        Assert.True(WalkTo(DoorSpot(bike, 0.75f), 30f), "the officer never reached the bike");
        Face(bike.transform.position);
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.activeAbility?.phase == DrivePhase.Driving, 5f) > 0f);
        Log("on the bike");
        Assert.True(_gm.isPlayerOnBike);
        Assert.False(BikeDriveAbility.canGoForBike);
        Assert.True(_gm.bikecontroller!.activeSelf);
        Assert.False(_gm.carController.activeSelf);
        Assert.True(_gm.radio.activeSelf);
        Assert.True(_gm.bikeCamera!.gameObject.activeSelf);
        Assert.Equal(("Player", 11), (bike.gameObject.tag, bike.gameObject.layer));

        var bikeFrom = bike.transform.position;
        var bikeHeading = VectorMath.Flat(bike.transform.forward);
        _host.Input.Hold(Key.W);
        RunUntil(
            () =>
            {
                Steer(bike.transform, bikeHeading);
                return false;
            },
            6f);
        _host.Input.Release(Key.W);
        ReleaseSteering();
        var ridden = Vector3.Distance(bike.transform.position, bikeFrom);
        Log($"rode {ridden:0} m at {bike.m_BikeController!.speed:0} km/h");
        Assert.True(ridden > 30f, $"the bike only made {ridden} m");

        _host.Input.Hold(Key.S);
        RunUntil(() => bike.m_BikeController.speed < 2f, 10f);
        _host.Input.Release(Key.S);
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.isOnFoot, 5f) > 0f);
        Log("left the bike");
        Assert.False(_gm.isPlayerOnBike);
        Assert.True(BikeDriveAbility.canGoForBike);
        Assert.False(_gm.bikecontroller.activeSelf);
        Assert.Equal(("TrafficCar", 10), (bike.gameObject.tag, bike.gameObject.layer));
        Assert.Equal("Player", _gm.player.tag);
        Assert.Equal(0, _host.ExceptionCount);
        Assert.Empty(_host.Errors);

        FlyHelicopterJetPackAndTank();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Where the officer stands to board, on the side the vehicle's seat is (its left).</summary>
    private static Vector3 DoorSpot(VehicleDriveSource source, float side)
    {
        var local = source.transform.InverseTransformPoint(source.DriverLocation!.position) + new Vector3(-side, 0f, 0f);
        return source.transform.TransformPoint(local);
    }

    /// <summary>Runs towards <paramref name="target"/> as a player would: camera turned towards it, W and Shift held.</summary>
    private bool WalkTo(Vector3 target, float maxSeconds)
    {
        _host.Input.Hold(Key.W);
        _host.Input.Hold(Key.LeftShift);

        // Like a player, side-step whatever stands in the way (a lamp, a bench, a queue of people)
        // when the run stops getting anywhere, one side and then the other.
        var lastCheck = _officer.transform.position;
        var frames = 0;
        var sidestep = 0;
        var side = Key.D;
        var reached = RunUntil(
            () =>
            {
                var to = VectorMath.Flat(target - _officer.transform.position);
                if (to.Length() < 0.6f)
                {
                    return true;
                }

                _camera.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                if (sidestep > 0 && --sidestep == 0)
                {
                    _host.Input.Release(side);
                    side = side == Key.D ? Key.A : Key.D;
                }

                if (++frames % 30 == 0)
                {
                    if (sidestep == 0 && VectorMath.Flat(_officer.transform.position - lastCheck).Length() < 0.5f)
                    {
                        _host.Input.Hold(side);
                        sidestep = 25;
                    }

                    lastCheck = _officer.transform.position;
                }

                return false;
            },
            maxSeconds);
        _host.Input.Release(Key.A);
        _host.Input.Release(Key.D);
        _host.Input.Release(Key.W);
        _host.Input.Release(Key.LeftShift);
        _host.Step(20);
        var facing = VectorMath.Flat(target - _officer.transform.position);
        _output.WriteLine($"  walked to {target}: {(reached > 0f ? $"{reached:0.0} s" : "not reached")}, {facing.Length():0.00} m off");
        return reached > 0f;
    }

    /// <summary>Walks the footpaths' route to <paramref name="target"/> corner by corner, round the lamps, bins and benches a straight line would run into.</summary>
    private bool WalkAlongFootpaths(Vector3 target, float maxSeconds)
    {
        var route = new NavPath();
        if (!Nav.CalculatePath(_officer.transform.position, target, CityAreas.PedestrianMask, route) || route.status != NavPathStatus.Complete)
        {
            return WalkTo(target, maxSeconds);
        }

        foreach (var corner in route.corners.ToArray())
        {
            if (!WalkTo(corner, maxSeconds))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Turns to a point the way a player does: camera towards it and a touch of W.</summary>
    private void Face(Vector3 point)
    {
        var to = VectorMath.Flat(point - _officer.transform.position);
        _camera.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        _host.Input.Hold(Key.W);
        _host.Step(4);
        _host.Input.Release(Key.W);
        _host.Step(20);
    }

    /// <summary>Keeps a vehicle on its street with the steering keys, as a player corrects a drift.</summary>
    private void Steer(Transform vehicle, Vector3 heading)
    {
        var forward = VectorMath.Flat(vehicle.forward);
        var error = (forward.X * heading.Z) - (forward.Z * heading.X);
        SetKey(Key.D, error < -0.02f);
        SetKey(Key.A, error > 0.02f);
    }

    private void ReleaseSteering()
    {
        _host.Input.Release(Key.A);
        _host.Input.Release(Key.D);
    }

    private void SetKey(Key key, bool down)
    {
        if (down)
        {
            _host.Input.Hold(key);
        }
        else
        {
            _host.Input.Release(key);
        }
    }

    private float RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var frame = 1; frame <= maxSeconds * 60f; frame++)
        {
            _host.Step(1);
            if (condition())
            {
                return frame / 60f;
            }
        }

        return -1f;
    }

    private void Log(string step)
    {
        var p = _gm.player!;
        _output.WriteLine(
            $"[{Time.time,6:0.0} s] {step}: officer at {p.position:0.0}, tag {p.tag}, in car {_gm.isPlayerInCar}, on bike {_gm.isPlayerOnBike}, " +
            $"bike latch {BikeDriveAbility.canGoForBike}, radio {_gm.radio?.activeSelf}, controls foot/car/bike {_gm.playerController?.activeSelf}/{_gm.carController?.activeSelf}/{_gm.bikecontroller?.activeSelf}, " +
            $"main camera {Camera.main?.gameObject.name}, exceptions {_host.ExceptionCount}");
    }
}
