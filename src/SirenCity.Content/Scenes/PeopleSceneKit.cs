using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The city's people in a gameplay scene: the driver templates the vehicles seat and the pools of
/// spare drivers they take them from, and the pedestrians on the sidewalks around the player.
/// </summary>
public static class PeopleSceneKit
{
    public const int CarDriverTemplates = 8;
    public const int BikeDriverTemplates = 4;

    /// <summary>
    /// Drivers waiting in each pool when the scene starts: one for every vehicle of the traffic
    /// table and a few for those the player empties, so a car coming into play for the first time
    /// minutes in takes a seated figure from the pool instead of copying one mid-drive.
    /// </summary>
    public const int PooledCarDrivers = TrafficSceneKit.CarsInPlay + 6;

    /// <summary>Bikes are two of the table's fourteen entries: a quarter of it covers a lucky run of them.</summary>
    public const int PooledBikeDrivers = TrafficSceneKit.CarsInPlay / 4;

    /// <summary>Where pedestrians wait while they are not on a footpath.</summary>
    private static readonly Vector3 ParkedAt = new(50000f, 50000f, 50000f);

    /// <summary>People walking the streets around the player.</summary>
    public const int Pedestrians = 140;

    /// <summary>
    /// Pedestrians come in on footpaths between these two distances from the player, metres, and
    /// are taken away again a little beyond the outer one, never where the player can see it
    /// happen (the blocks hide it): near enough that every street the player walks has people.
    /// </summary>
    public const float PedestrianRingInner = 12f;

    public const float PedestrianRingOuter = 75f;

    /// <summary>Metres within which a person appearing or vanishing in plain view would be noticed.</summary>
    public const float NoticedWithin = 45f;

    public static void Build(Gamemanager gm, CityLayout layout, int seed)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        AddDrivers(gm, seed);
        if (TrafficLaneManager.Find() is null)
        {
            // Pedestrians walk the traffic lanes; a scene built without them has nobody on foot.
            Debug.LogWarning("No traffic lanes in this scene: no pedestrians.");
            return;
        }

        // A figure the size of a person is lost in the haze well before a car is: beyond that, people
        // may come and go in plain view, so the streets the player can see down fill as well.
        var corridors = new CityViewCorridors(layout);
        AddPedestrians(gm, seed, (eye, target) => Vector3.DistanceSquared(eye, target) < NoticedWithin * NoticedWithin && corridors.IsInView(eye, target));
        gm.gameObject.AddComponent<PedestrianAlarm>();
    }

    /// <summary>
    /// A spawner of its own for the pedestrians, beside the cars' spawner on the player: the same
    /// traffic AI walks them along the sidewalk and crossing lanes, and recycles those left behind
    /// to footpaths ahead of the player.
    /// </summary>
    /// <param name="isInView">whether the player at the first point sees the second; none lets people come and go anywhere in the ring</param>
    public static MTSTrafficSpawner AddPedestrians(Gamemanager gm, int seed, Func<Vector3, Vector3, bool>? isInView = null)
    {
        ArgumentNullException.ThrowIfNull(gm);
        if (!gm.trafficSpawner.IsAlive())
        {
            // No car traffic in this scene: the manager keeps this one on the player instead.
            gm.trafficSpawner = new GameObject("TrafficSpawners").transform;
        }

        var container = new GameObject("Pedestrians");
        var entries = new List<MTSTrafficSpawner.TSSpawnVehicles>(Pedestrians);
        var random = new Random(seed);
        for (var i = 0; i < Pedestrians; i++)
        {
            var walker = PeopleTemplates.CreatePedestrianWalker($"Pedestrian{i}", ParkedAt, Quaternion.Identity, female: random.Next(2) == 0, seed + (31 * i));
            walker.transform.SetParent(container.transform);
            walker.SetActive(false);
            entries.Add(new MTSTrafficSpawner.TSSpawnVehicles { cars = walker });
        }

        var holder = new GameObject("PedestrianSpawner", gm.trafficSpawner);
        return holder.AddComponent<MTSTrafficSpawner>(s =>
        {
            s.TrafficCarsContainer = container;
            s.cars = entries;
            s.carsAreTemplates = false;
            s.amount = Pedestrians;
            s.totalAmountOfCars = Pedestrians;
            s.maxDistance = (PedestrianRingInner + PedestrianRingOuter) * 0.5f;
            s.offset = (PedestrianRingOuter - PedestrianRingInner) * 0.5f;
            s.closerRange = 12f;
            s.initialNotSpawningRadius = 4f;
            s.respawnAltitude = 0f;
            s.unusedCarsPosition = ParkedAt;
            s.randomSeed = seed;
            s.isInView = isInView;
        });
    }

    /// <summary>Men and women for the cars and bikes, half of each, and the pools filled from them.</summary>
    public static void AddDrivers(Gamemanager gm, int seed)
    {
        ArgumentNullException.ThrowIfNull(gm);
        gm.drivers.Clear();
        gm.bikeDrivers.Clear();
        for (var i = 0; i < CarDriverTemplates; i++)
        {
            gm.drivers.Add(PeopleTemplates.CreateCarDriverTemplate($"TrafficDriver{i}", female: i % 2 == 1, seed + i));
        }

        for (var i = 0; i < BikeDriverTemplates; i++)
        {
            gm.bikeDrivers.Add(PeopleTemplates.CreateBikeDriverTemplate($"BikeDriver{i}", female: i % 2 == 1, seed + 100 + i));
        }

        Fill(gm.trafficDriverPool, gm.drivers, PooledCarDrivers);
        Fill(gm.bikeTrafficDriverPool, gm.bikeDrivers, PooledBikeDrivers);
    }

    private static void Fill(Transform? pool, List<GameObject> templates, int count)
    {
        if (pool is null || templates.Count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var driver = EngineObject.Instantiate(templates[i % templates.Count], pool);
            driver.SetActive(false);
        }
    }
}
