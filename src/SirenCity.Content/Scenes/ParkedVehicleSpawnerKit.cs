using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Content.Scenes;

/// <summary>
/// Keeps the city stocked with vehicles to take wherever the player goes: the three spawners with
/// their pools of ready-made cars and bikes, helicopters and jet packs, and the bays the vehicles
/// parked at the start already stand in held, so nothing is set down on top of them.
/// </summary>
public static class ParkedVehicleSpawnerKit
{
    /// <summary>A spawn point counts as taken by a vehicle standing this close to it.</summary>
    private const float OccupiedRadius = 3f;

    /// <summary>
    /// The bays this close ahead of and behind a vehicle parked at the start stay empty, so it can
    /// pull out of its row without a spawned car boxing it in.
    /// </summary>
    private const float PullOutClearance = 20f;

    private static readonly (CarBodyKind Body, Color Paint)[] Cars =
    [
        (CarBodyKind.Hatchback, new(0.55f, 0.56f, 0.6f)),
        (CarBodyKind.Pickup, new(0.1f, 0.35f, 0.2f)),
        (CarBodyKind.Compact, new(0.85f, 0.75f, 0.2f)),
        (CarBodyKind.Sedan, new(0.45f, 0.1f, 0.4f)),
    ];

    public static void Build(Gamemanager gm, CityObjects city)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(city);
        HoldOccupiedPoints(city.ParkedVehicleSpawnPoints.transform);
        KeepPullOutRoomClear(city.ParkedVehicleSpawnPoints.transform);
        HoldOccupiedPoints(city.HelicopterSpawnPoints.transform);
        HoldOccupiedPoints(city.JetPackSpawnPoints.transform);
        StockPools(gm);

        var root = new GameObject("VehicleSpawners");
        root.AddComponent<MPlayerCarSpawner>(s => s.ignoreMask = LayerMask.GetMask(CityLayers.ParkedVehicleSpawnPoints));
        root.AddComponent<MHeliSpawner>(s =>
        {
            // Pads are few and far between: look farther for one.
            s.radius = 160f;
            s.ignoreMask = LayerMask.GetMask(CityLayers.HelicopterSpawnPoints);
        });
        root.AddComponent<JetPackSpawner>(s => s.ignoreMask = LayerMask.GetMask(CityLayers.JetPackSpawnPoints));
    }

    /// <summary>Five road vehicles (four placed at most, one spare while another waits to come back), two helicopters, three jet packs.</summary>
    private static void StockPools(Gamemanager gm)
    {
        for (var i = 0; i < Cars.Length; i++)
        {
            var car = VehicleFactory.CreateCar($"SpawnedCar{i}", CarTuning.CityCar, Cars[i].Paint, Vector3.Zero, Quaternion.Identity, Cars[i].Body);
            VehicleDriveSources.AddCar(car, police: false, quad: false);
            Pool(car, gm.playerCarPool, PoolName.PlayerCarPool);
        }

        var bike = VehicleFactory.CreateBike("SpawnedBike", new Color(0.15f, 0.3f, 0.75f), Vector3.Zero, Quaternion.Identity);
        VehicleDriveSources.AddBike(bike);
        Pool(bike, gm.playerCarPool, PoolName.PlayerCarPool);

        foreach (var look in new[] { AircraftFactory.NewsHelicopter, AircraftFactory.PoliceHelicopter })
        {
            var heli = AircraftFactory.CreateHelicopter(look, Vector3.Zero, Quaternion.Identity);
            heli.name = "Spawned" + look.Name;
            Pool(heli, gm.heliPool, PoolName.HeliPool);
        }
        for (var i = 0; i < 3; i++)
        {
            Pool(AircraftFactory.CreateJetPack($"SpawnedJetPack{i}", Vector3.Zero, Quaternion.Identity), gm.jetPackCarPool, PoolName.JetPackPool);
        }
    }

    private static void Pool(GameObject vehicle, Transform? pool, PoolName name)
    {
        // Switched off before the pooler is added, so putting it away does not count as a return.
        vehicle.SetActive(false);
        vehicle.transform.SetParent(pool, worldPositionStays: false);
        vehicle.AddComponent<MPooler>(p => p.poolName = name);
    }

    private static void KeepPullOutRoomClear(Transform bays)
    {
        var vehicles = EngineObject.FindObjectsOfType<VehicleDriveSource>();
        for (var i = 0; i < bays.childCount; i++)
        {
            var bay = bays.GetChild(i);
            if (bay.GetComponent<SphereCollider>() is not { enabled: true } volume)
            {
                continue;
            }

            foreach (var vehicle in vehicles)
            {
                if (Vector3.Distance(vehicle.transform.position, bay.position) < PullOutClearance)
                {
                    volume.enabled = false;
                    break;
                }
            }
        }
    }

    private static void HoldOccupiedPoints(Transform points)
    {
        var vehicles = EngineObject.FindObjectsOfType<VehicleDriveSource>();
        for (var i = 0; i < points.childCount; i++)
        {
            var point = points.GetChild(i);
            foreach (var vehicle in vehicles)
            {
                if (vehicle.reservedPos is null && Vector3.Distance(vehicle.transform.position, point.position) < OccupiedRadius)
                {
                    vehicle.ReservePoint(point);
                    break;
                }
            }
        }
    }
}
