using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The traffic of a gameplay scene: the lane network from the city's lanes, the lights of the
/// avenue intersections, the spawner with its car and bike entries kept on the player by the
/// gameplay manager, no-spawn zones around the start and the mission sites, and the debug overlay.
/// </summary>
public static class TrafficSceneKit
{
    /// <summary>
    /// New cars appear 70 to 230 m from the player and only where the blocks hide them; the far
    /// check parks them beyond √1.2 × (radius + width), out of view too.
    /// </summary>
    public const float SpawnRadius = 150f;
    public const float SpawnRingHalfWidth = 80f;

    /// <summary>
    /// Cars in play around the player: more than the stock 50, since the ring keeps them out of
    /// sight when they appear and the streets looked empty with fewer; the frame has room for it.
    /// </summary>
    public const int CarsInPlay = 80;

    public const float PlayerSpawnClearance = 30f;
    public const float SiteClearance = 18f;

    private static readonly Color TaxiYellow = new(0.98f, 0.78f, 0.08f);

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.16f, 0.32f, 0.7f), new(0.92f, 0.92f, 0.9f), new(0.1f, 0.1f, 0.11f),
        new(0.95f, 0.78f, 0.1f), new(0.2f, 0.55f, 0.3f), new(0.55f, 0.56f, 0.6f), new(0.45f, 0.2f, 0.5f),
    ];

    public static MTSTrafficSpawner Build(CityLayout layout, CityObjects city, Gamemanager gm, string kind)
    {
        var start = city.PlayerSpawns.TryGetValue(kind, out var spawn) ? spawn.position : Vector3.Zero;
        var spawner = Create(layout, start, NoSpawnZones(city, kind));
        gm.trafficSpawner = spawner.transform;

        var overlay = new GameObject("TrafficDebugOverlay");
        overlay.AddComponent<GUIOptions>(g => g.spawner = spawner);
        return spawner;
    }

    /// <summary>The lane network, lights and spawner on their own, for any scene built on <paramref name="layout"/>.</summary>
    public static MTSTrafficSpawner Create(CityLayout layout, Vector3 start, List<MTSTrafficSpawner.TransformsSpawningCheck> zones, Action<MTSTrafficSpawner>? configure = null)
    {
        var root = new GameObject("Traffic");
        var manager = CityTrafficNetwork.Build(layout, root);
        AddLights(layout, manager, root.transform);
        manager.Build();
        var view = new CityViewCorridors(layout);
        manager.isInView = view.IsInView;

        var container = new GameObject("TrafficCars", root.transform);
        var spawnerObject = new GameObject("TrafficSpawner");
        spawnerObject.transform.position = start;
        return spawnerObject.AddComponent<MTSTrafficSpawner>(s =>
        {
            s.TrafficCarsContainer = container;
            s.manager = manager;
            s.cars = Entries();
            s.amount = CarsInPlay;
            s.totalAmountOfCars = CarsInPlay;
            s.maxDistance = SpawnRadius;
            s.offset = SpawnRingHalfWidth;
            s.transformSpawningCheck = zones;
            s.isInView = view.IsInView;

            // A car still in view is parked only once the fog has it: past the view distance.
            s.visibleParkFactor = (CityViewCorridors.ViewDistance + 10f) / (MathF.Sqrt(1.2f) * (SpawnRadius + SpawnRingHalfWidth));
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// Every car shape in two colours (taxis in their yellow), each once in a row at first, then
    /// a random mix; and two bikes.
    /// </summary>
    public static List<MTSTrafficSpawner.TSSpawnVehicles> Entries()
    {
        var entries = new List<MTSTrafficSpawner.TSSpawnVehicles>();
        var kinds = Enum.GetValues<CarBodyKind>();
        for (var i = 0; i < kinds.Length * 2; i++)
        {
            var kind = kinds[i % kinds.Length];
            var paint = kind == CarBodyKind.Taxi ? TaxiYellow : Paints[((i * 3) + (i / kinds.Length)) % Paints.Length];
            var template = TrafficVehicleFactory.CreateTrafficCarTemplate($"Traffic{kind}{i / kinds.Length}", kind, paint);
            entries.Add(new MTSTrafficSpawner.TSSpawnVehicles { cars = template, frequency = 1 });
        }

        for (var i = 0; i < 2; i++)
        {
            var bike = TrafficVehicleFactory.CreateTrafficBikeTemplate($"TrafficBike{i}", Paints[(i + 6) % Paints.Length]);
            entries.Add(new MTSTrafficSpawner.TSSpawnVehicles { cars = bike, frequency = 1 });
        }

        return entries;
    }

    private static void AddLights(CityLayout layout, TrafficLaneManager manager, Transform root)
    {
        var lights = new GameObject("TrafficLights", root);
        var signals = CityTrafficNetwork.BindSignals(layout, manager, i =>
            TrafficLightFactory.CreateSignal(i, lights.transform, (i.Column * 7f) + (i.Row * 11f)));
        var poled = new HashSet<(int, int, int)>();
        foreach (var connection in layout.Connections)
        {
            var intersection = layout.Intersections[connection.Intersection];
            if (!CityTrafficNetwork.HasLights(layout, intersection))
            {
                continue;
            }

            var from = layout.Lanes[connection.FromLane];
            var travel = from.Points[^1].Direction;
            var key = (intersection.Index, (int)MathF.Round(travel.X), (int)MathF.Round(travel.Z));
            if (!poled.Add(key))
            {
                continue;
            }

            var phase = from.Segment >= 0 && layout.Segments[from.Segment].Axis == RoadAxis.Z ? 0 : 1;
            var signal = signals.First(s => s.Intersection.Index == intersection.Index).Signal;
            TrafficLightFactory.AddPole(signal, intersection, Vector3.Normalize(travel with { Y = 0f }), phase);
        }
    }

    private static List<MTSTrafficSpawner.TransformsSpawningCheck> NoSpawnZones(CityObjects city, string kind)
    {
        var zones = new List<MTSTrafficSpawner.TransformsSpawningCheck>();
        if (city.PlayerSpawns.TryGetValue(kind, out var spawn))
        {
            zones.Add(new MTSTrafficSpawner.TransformsSpawningCheck { transform = spawn, initialNotSpawningRadius = PlayerSpawnClearance });
        }

        foreach (var site in city.Sites.Values)
        {
            zones.Add(new MTSTrafficSpawner.TransformsSpawningCheck { transform = site, initialNotSpawningRadius = SiteClearance });
        }

        return zones;
    }
}
