using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The city's people in a gameplay scene: the driver templates the vehicles seat and the pools of
/// spare drivers they take them from, and the pedestrians on the sidewalks around the player.
/// </summary>
public static class PeopleSceneKit
{
    public const int CarDriverTemplates = 8;
    public const int BikeDriverTemplates = 4;

    /// <summary>Spare drivers waiting in each pool when the scene starts, so the first cars copy nothing.</summary>
    public const int PooledCarDrivers = 12;

    public const int PooledBikeDrivers = 4;

    public static void Build(Gamemanager gm, CityLayout layout, int seed)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        AddDrivers(gm, seed);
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
