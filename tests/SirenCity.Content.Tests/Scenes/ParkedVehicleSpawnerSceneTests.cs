using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicles;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>The parked-vehicle spawners in the city: stocked, never on an occupied spot, and following the player.</summary>
public sealed class ParkedVehicleSpawnerSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-spawners-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void VehiclesComeToFreeSpotsNearThePlayer_AndFollowWhenThePlayerMovesOn()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        host.LoadScene("OpenWorld");
        var gm = Gamemanager.Instance!;
        var cars = host.FindObjectOfType<MPlayerCarSpawner>()!;
        var helis = host.FindObjectOfType<MHeliSpawner>()!;
        var jets = host.FindObjectOfType<JetPackSpawner>()!;
        // Everything parked at the start holds its spot (the drone stands on no spawn point).
        Assert.All(host.FindObjectsOfType<VehicleDriveSource>().Where(v => v.gameObject.name != "Drone"), v => Assert.NotNull(v.reservedPos));

        host.Step(5 * 60);
        Assert.InRange(cars.playerSpawnedCars.Count, 1, 4);
        // The few pads and jet-pack spots near the start already hold the craft parked there.
        Assert.Empty(helis.heliSpawned);
        Assert.Empty(jets.jetSpawned);
        Assert.Equal(cars.playerSpawnedCars.Count, gm.spawnedPlayerCars);
        NothingStandsOnAnother(host);

        // Far across the city the old ones go back to their pools and new ones come near.
        var first = cars.playerSpawnedCars.ToList();
        var spot = BesideAFarPad(host, gm.player!.position);
        gm.player.GetComponent<Rigidbody>()!.position = spot;
        gm.player.position = spot;
        host.Step(6 * 60);
        Assert.All(first, c => Assert.False(c.activeSelf && Vector3.Distance(c.transform.position, spot) > cars.radius));
        Assert.NotEmpty(cars.playerSpawnedCars);
        Assert.NotEmpty(helis.heliSpawned);
        Assert.All(cars.playerSpawnedCars, c => Assert.True(Vector3.Distance(c.transform.position, spot) <= cars.radius + 1f));
        NothingStandsOnAnother(host);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>Beside the helicopter pad far from the start with the most parking bays round it, out of the first spawners' circles.</summary>
    private static Vector3 BesideAFarPad(GameHost host, Vector3 from)
    {
        var pads = Points(host, "HelicopterSpawnPoints");
        var bays = Points(host, "ParkedVehicleSpawnPoints");
        var pad = pads.Where(p => Vector3.Distance(p, from) > 300f)
            .OrderByDescending(p => bays.Count(b => Vector3.Distance(b, p) < 60f))
            .First();
        return pad + new Vector3(25f, 1f, 0f);
    }

    private static List<Vector3> Points(GameHost host, string group)
    {
        var t = host.Find(group)!.transform;
        return [.. Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).position)];
    }

    private static void NothingStandsOnAnother(GameHost host)
    {
        var active = host.FindObjectsOfType<VehicleDriveSource>().Where(v => v.gameObject.activeInHierarchy).ToList();
        foreach (var a in active)
        {
            foreach (var b in active)
            {
                if (a != b)
                {
                    Assert.True(Vector3.Distance(a.transform.position, b.transform.position) > 2f, $"{a.gameObject.name} and {b.gameObject.name} stand on one spot");
                }
            }
        }
    }
}
