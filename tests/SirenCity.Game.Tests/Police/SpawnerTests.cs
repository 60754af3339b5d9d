/*
 * Checks how parked vehicles are put out on spawn points and how a pooled object goes back. The
 * spawner test fills a pool with inactive cars, lays out points near the player and lets the
 * spawner's two-second step run, comparing cars placed, the manager's counter and the points still
 * enabled. The jet-pack test needs no spawner: it deactivates a pooled object and watches the
 * counter and then the parent change.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Tests.Police;

/// <summary>The parked-vehicle spawners on spawn points around a player at the origin.</summary>
public sealed class SpawnerTests
{
    private const int SpawnLayer = 20;

    private static List<SphereCollider> Points(int count)
    {
        var list = new List<SphereCollider>();
        for (var i = 0; i < count; i++)
        {
            var point = new GameObject($"Point{i}") { layer = SpawnLayer };
            // Points stand 8 m apart from x = 10, so the seventh is at 58 m, well within the
            // spawner's radius of 120 m.
            point.transform.position = new Vector3(10f + (i * 8f), 0f, 0f);
            list.Add(point.AddComponent<SphereCollider>(c =>
            {
                c.isTrigger = true;
                c.radius = 1f;
            }));
        }

        return list;
    }

    private static GameObject PooledCar(Transform pool, int i)
    {
        var car = VehicleFactory.CreateCar($"Pooled{i}", CarTuning.CityCar, Color.white, Vector3.Zero, Quaternion.Identity);
        VehicleDriveSources.AddCar(car, police: false, quad: false);
        car.AddComponent<MPooler>(p => p.poolName = PoolName.PlayerCarPool);
        // The car is put away before it is parented, so the pool holds only inactive cars for the
        // spawner to take.
        car.SetActive(false);
        car.transform.SetParent(pool);
        return car;
    }

    /// <summary>
    /// Four is a limit on the counter, not on one step's work: from 0 with seven points four are
    /// placed, while from 3 with two points only one is.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 4)]
    [InlineData(2, 3, 1)]
    public void AStep_PlacesVehiclesUntilFourAreOut(int points, int counter, int placed)
    {
        List<SphereCollider> volumes = [];
        MPlayerCarSpawner spawner = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerCarPool = new GameObject("PlayerCarPool").transform;
            for (var i = 0; i < 6; i++)
            {
                PooledCar(gm.playerCarPool, i);
            }

            // Set after the pool is filled, so nothing that deactivating those cars does to the
            // counter carries over into the test.
            gm.spawnedPlayerCars = counter;
            volumes = Points(points);
            spawner = new GameObject("Spawner").AddComponent<MPlayerCarSpawner>(s =>
            {
                s.radius = 120f;
                s.ignoreMask = LayerMask.GetMask(SpawnLayer);
            });
        });
        fixture.StepSeconds(2.1f);
        Assert.Equal(placed, spawner.playerSpawnedCars.Count);
        Assert.Equal(counter + placed, fixture.Manager.spawnedPlayerCars);
        // A used point has its collider disabled, so seven points with four placed leave three
        // enabled.
        Assert.Equal(points - placed, volumes.Count(v => v.enabled));

        // A reserved point is not found again: nothing lands twice on one point.
        fixture.StepSeconds(2f);
        var spots = spawner.playerSpawnedCars.Select(c => c.transform.position).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }

    [Fact]
    public void AReturnedJetPack_LowersItsCounter_SoMoreKeepComing()
    {
        using var fixture = new GameplayFixture(gm => gm.jetPackCarPool = new GameObject("JetPackPool").transform);
        var gm = fixture.Manager;
        gm.spawnedJetPacks = 4;
        var pack = new GameObject("JetPack");
        pack.AddComponent<MPooler>(p => p.poolName = PoolName.JetPackPool);
        pack.SetActive(false);
        // The counter drops as soon as the object is deactivated; the return to the pool's parent
        // comes only after the delay.
        Assert.Equal(3, gm.spawnedJetPacks);
        fixture.StepSeconds(MPooler.ReturnDelaySeconds + 0.1f);
        Assert.Same(gm.jetPackCarPool, pack.transform.parent);
    }
}
