/*
 * Plays the full gameplay scenes headless the way a player would: spawning as the chosen officer,
 * running down a street, then taking a parked car and driving off. Each test resets the run state
 * before creating its host, and reads the player from the Gamemanager once the scene has had time
 * to settle. Movement goes through held and tapped keys, so the input, locomotion and vehicle code
 * are all exercised together.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Tests.Scenes;

public sealed class GameplaySceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-gameplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("OpenWorld", "Copeone")]
    [InlineData("GameplayPolice", "Megan")]
    [InlineData("OpenWorld", "Copetwo")]
    public void GameplayScene_PutsTheChosenOfficerOnTheStreet_BehindAnOnFootCamera(string scene, string officer)
    {
        MGameManager.ResetForNewRun();
        // Has to come after the reset and before the load, because the scene picks the officer by
        // this name as it builds.
        MGameManager.Instance.playerName = officer;
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene(scene);
        host.Step(120);

        var gm = Gamemanager.Instance!;
        Assert.NotNull(gm.player);
        Assert.Equal(officer, gm.player!.gameObject.name);
        Assert.Single(host.FindObjectsOfType<Gamemanager>());
        Assert.Equal(officer + "CarDriver", gm.CarDrive!.name);
        var camera = host.FindObjectOfType<CharacterCameraController>()!;
        Assert.Same(gm.player, camera.character);
        var look = camera.transform.forward;
        // For a unit vector, a Y below 0.5 means less than 30 degrees up or down.
        Assert.True(MathF.Abs(look.Y) < 0.5f, $"the camera looks {look}, not along the street");
        Assert.True(Vector3.Distance(camera.transform.position, gm.player.position) < 8f);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WalkingForward_MovesTheOfficerAlongTheStreet_WithoutEnteringABuilding()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(30);
        var player = Gamemanager.Instance!.player!;
        var start = player.position;
        // The layout is generated again from the scenes' seed. Its footprints match the streets
        // being walked only as long as the scene uses this same seed and these default settings.
        var layout = SirenCity.Content.City.CityGenerator.Generate(SirenCity.Content.Scenes.GameplayScenes.CitySeed, SirenCity.Content.City.CitySettings.Default);

        host.Input.Hold(Key.W);
        host.Input.Hold(Key.LeftShift);
        // Six seconds, tested after each frame, so that passing through a building and out the
        // other side is noticed too.
        for (var frame = 0; frame < 360; frame++)
        {
            host.Step(1);
            var p = player.position;
            foreach (var building in layout.Buildings)
            {
                var f = building.Footprint;
                // The footprint is shrunk by 0.1 metres on each side, which lets the officer brush
                // against a wall without failing.
                Assert.False(p.X > f.MinX + 0.1f && p.X < f.MaxX - 0.1f && p.Z > f.MinZ + 0.1f && p.Z < f.MaxZ - 0.1f, $"the officer walked into a building at {p}");
            }
        }

        host.Input.Release(Key.W);
        host.Input.Release(Key.LeftShift);
        var moved = VectorMath.Flat(player.position - start).Length();
        Assert.True(moved > 15f, $"the officer only moved {moved:F1} m in six seconds of running");
        // The street is flat, so a larger change in height would mean falling through it or
        // climbing onto something.
        Assert.InRange(player.position.Y - start.Y, -0.5f, 0.5f);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheOfficer_CanTakeAParkedCar_AndDriveItDownTheStreet()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        host.Step(30);
        var player = Gamemanager.Instance!.player!;
        // Picks the closest vehicle that is not a quad bike. With none in the scene MinBy returns
        // null, and the next line throws.
        var source = host.FindObjectsOfType<SirenCity.Game.Vehicles.CarDriveSource>()
            .Where(s => !s.isquadbike)
            .MinBy(s => Vector3.Distance(s.transform.position, player.position))!;
        var car = source.GetComponent<SirenCity.Packages.CarPhysics.CarController>()!;
        var door = source.transform.Find(SirenCity.Content.Templates.VehicleFactory.DriverDoorPointName)!;
        // Points from the door towards the car, so the officer arrives facing it; height is
        // dropped to keep the officer upright.
        var toCar = VectorMath.Flat(source.transform.position - door.position);
        player.GetComponent<CharacterLocomotion>()!.Teleport(door.position, VectorMath.LookRotation(toCar));
        host.Step(10);

        host.Input.Tap(Key.E);
        // Four seconds for getting in, after which the car must hold this very officer as its
        // driver.
        host.Step(240);
        Assert.Same(player.gameObject, source.m_Character);

        var start = source.transform.position;
        host.Input.Hold(Key.W);
        host.Step(120);
        host.Input.Release(Key.W);
        // The long message prints the drive state, so that a failure shows whether the gears,
        // brakes, engine or ground contact held the car back.
        Assert.True(car.speed > 25f, $"the car only reached {car.speed:F0} km/h (gear {car.currentGear}, rpm {car.engineRpm}, brake {car.brakeInput}, handbrake {car.handbrakeInput}, moved {Vector3.Distance(start, source.transform.position):F2}, enabled {car.enabled}, engine {car.engineRunning}, throttle {car.throttleInput}, canControl {car.canControl}, external {car.externalDriver}, kinematic {car.body?.isKinematic}, grounded {car.wheels.Count(w => w.isGrounded)}, at {source.transform.position})");
        // 25 km/h is 6.9 m/s; reaching it evenly over two seconds covers about 6.9 metres, so 6 is
        // a matching lower limit.
        Assert.True(Vector3.Distance(start, source.transform.position) > 6f);
        Assert.Equal(0, host.ExceptionCount);
    }
}
