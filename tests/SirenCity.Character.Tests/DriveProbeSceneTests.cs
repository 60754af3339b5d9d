/*
 * Plays the drive probe scene from end to end, once with a car under a scripted demo and once with
 * a motorbike under direct key input. xUnit makes a new instance for each test, so each gets its
 * own host and data folder from the constructor and gives them up in Dispose. The tests read the
 * calls logged by the vehicle's source together with the state of the figure and the vehicle's
 * controller. Exceptions counted by the host fail a run even when the ride itself looks right.
 */
using System.Numerics;
using SirenCity.Content.Demos;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Probes;

namespace SirenCity.Character.Tests;

public sealed class DriveProbeSceneTests : IDisposable
{
    /// <summary>
    /// The random last part keeps instances from sharing a data folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sirencity-character-tests", Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public DriveProbeSceneTests()
    {
        Directory.CreateDirectory(_folder);
        _ = typeof(DriveProbeScene);
        _host = GameHost.Create(new GameHostOptions { DataDirectory = _folder, Headless = true });
        _host.LoadScene(DriveProbeScene.Name);
    }

    [Fact]
    public void TheDriveDemoWalksBoardsDrivesAndLeavesTheCar()
    {
        var demo = DemoScript.Find("drive")!;
        var officer = _host.Find("Officer")!;
        var locomotion = officer.GetComponent<CharacterLocomotion>()!;
        var car = _host.Find("Patrol Car")!;
        var source = car.GetComponent<ProbeCarDriveSource>()!;
        var controller = car.GetComponent<CarController>()!;
        var topSpeed = 0f;
        var doorOpenWhileBoarding = false;
        var cameras = new List<string>();
        // 1200 frames at 60 Hz, 20 seconds of game time.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            // The script sets the keys for the current time before the frame that reads them.
            demo.Apply(_host.Input, Time.time);
            _host.Frame(1f / 60f);
            topSpeed = Math.Max(topSpeed, controller.speed);
            // Latches: one frame with the door over 0.9 open during the enter is enough. With no
            // active ability the comparison is false and the door is not read.
            doorOpenWhileBoarding |= locomotion.activeAbility?.phase == DrivePhase.Entering && source.door!.openAmount > 0.9f;
            var main = Camera.main?.gameObject.name ?? "none";
            // Adds a name when it differs from the last one, so a camera that stays for hundreds
            // of frames makes one entry. A single frame without a main camera would add "none" and
            // fail the comparison below.
            if (cameras.Count == 0 || cameras[^1] != main)
            {
                cameras.Add(main);
            }
        }

        Assert.Equal(["GoingForVehicle", "EnterVehicle", "EnteredVehicle", "ExitVehicle", "ExitedVehicle"], source.calls);
        Assert.True(doorOpenWhileBoarding);
        Assert.False(source.m_OpenedDoor);
        Assert.Equal(["Character Camera", "Car Camera", "Character Camera"], cameras);
        // This is the peak over the whole run, as the car has stopped being driven by the time it
        // is checked.
        Assert.InRange(topSpeed, 95f, 140f);
        Assert.True(locomotion.isOnFoot);
        Assert.Null(officer.transform.parent);
        Assert.True(Vector3.Distance(officer.transform.position, car.transform.position) < 3f);
        Assert.Equal(0, _host.ExceptionCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void TheOfficerRidesTheMotorbikeAndGetsOff()
    {
        var officer = _host.Find("Officer")!;
        var locomotion = officer.GetComponent<CharacterLocomotion>()!;
        var bike = _host.Find("Motorbike")!;
        var source = bike.GetComponent<ProbeBikeDriveSource>()!;
        var controller = bike.GetComponent<BikeController>()!;
        _host.Step(10);
        // Stand on the road by the bike's left side, facing it.
        locomotion.Teleport(DriveProbeScene.BikePosition + new Vector3(0f, 0f, 1.8f), VectorMath.Euler(0f, 180f, 0f));
        // Lets the teleport take effect before the key is pressed.
        _host.Step(10);
        _host.Input.Tap(Key.E);
        _host.Step(120);
        Assert.Equal(["GoingForVehicle", "EnterVehicle", "EnteredVehicle"], source.calls);
        Assert.Equal(source.DriverLocation, officer.transform.parent);
        // The flag is static, not tied to this officer: it must be false during the ride and true
        // again after it.
        Assert.False(BikeDriveAbility.canGoForBike);

        _host.Input.Hold(Key.W);
        _host.Step(180);
        _host.Input.Release(Key.W);
        // Read straight after W is released, with no step in between, so the bike has not yet
        // begun to slow.
        Assert.True(controller.speed > 20f, $"bike at {controller.speed} km/h");
        Assert.True(officer.transform.position.X > DriveProbeScene.BikePosition.X + 10f);

        _host.Input.Hold(Key.S);
        // Slows the bike before the officer gets off.
        _host.Step(150);
        _host.Input.Release(Key.S);
        _host.Input.Tap(Key.E);
        _host.Step(90);
        // The list keeps growing through the ride, so the three boarding calls are still at its
        // head.
        Assert.Equal(["GoingForVehicle", "EnterVehicle", "EnteredVehicle", "ExitVehicle", "ExitedVehicle"], source.calls);
        Assert.True(locomotion.isOnFoot);
        Assert.True(BikeDriveAbility.canGoForBike);
        Assert.Equal(0, _host.ExceptionCount);
    }

    public void Dispose()
    {
        // The host uses the folder as its data directory, so it is shut down before the folder is
        // deleted. A failed delete is ignored because it says nothing about the test.
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
