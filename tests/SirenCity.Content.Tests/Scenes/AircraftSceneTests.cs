/*
 * Loads each gameplay scene with its full content and checks where the aircraft stand and what
 * state they start in. The tank is expected in the open world only. The drone camera and its
 * controls must be wired but switched off, so that the player begins on foot.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Tests.Scenes;

public sealed class AircraftSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-aircraft-").FullName;

    /// <summary>
    /// The host is a using local of the test, so it is already disposed when the folder is deleted
    /// here.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("OpenWorld", true)]
    [InlineData("GameplayPolice", false)]
    public void EveryCraftStandsNearTheStartAndTheTankOnlyInTheOpenCity(string scene, bool tank)
    {
        // Clears the static run state left by an earlier test before the scene reads it.
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene(scene);
        host.Step(60);
        var gm = Gamemanager.Instance!;
        var start = gm.player!.position;

        foreach (var name in new[] { AircraftFactory.PoliceHelicopter.Name, AircraftFactory.NewsHelicopter.Name, "JetPack", "Drone" })
        {
            var craft = host.Find(name);
            Assert.NotNull(craft);
            // Near enough to walk to, yet at least 10 metres off, so that no craft stands on top
            // of the officer.
            Assert.InRange(Vector3.Distance(craft!.transform.position, start), 10f, 200f);
            Assert.False(craft.GetComponent<PA_DroneController>()!.enabled, $"{name} flies before anybody boards it");
            if (name != "Drone")
            {
                // The drone stands beside the jet pack; the others hold the spawn point they stand on.
                Assert.NotNull(craft.GetComponent<FlyingDriveSource>()!.reservedPos);
            }
        }

        // One comparison covers both scenes: the tank must be there when the row says true and be
        // missing when it says false.
        Assert.Equal(tank, host.FindObjectOfType<TankDriveSource>() is not null);
        Assert.IsType<DroneFollowCamera>(gm.droneCamera);
        Assert.False(gm.droneCamera!.gameObject.activeSelf);
        Assert.False(gm.droneControls!.activeSelf);
        Assert.NotNull(gm.sliderDrone!.GetComponent<Slider>());
        Assert.True(gm.playerController!.activeSelf, "placing the craft must leave the on-foot controls up");
        Assert.Equal(0, host.ExceptionCount);
    }
}
