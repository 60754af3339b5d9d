using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Sound;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.Probes;

namespace SirenCity.Content.Scenes;

/// <summary>
/// "OpenWorld" and "GameplayPolice": the shared city with its navigation grid, the gameplay
/// manager and everything it is wired to, the audio manager and radio, the vehicle cameras,
/// parked vehicles near the start, people on the sidewalks and the minimap.
/// </summary>
public static class GameplayScenes
{
    /// <summary>Both modes play in the same city.</summary>
    public const int CitySeed = CityProbeScene.Seed;

    private const int ParkedVehicles = 4;

    public static void Register()
    {
        SceneManager.Register(GameplaySceneKit.OpenWorld, () => Build(GameplaySceneKit.OpenWorld));
        SceneManager.Register(GameplaySceneKit.GameplayPolice, () => Build(GameplaySceneKit.GameplayPolice));
    }

    private static void Build(string kind)
    {
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0018f;
        var layout = CityGenerator.Generate(CitySeed, CitySettings.Default);
        var city = CityBuilder.Build(layout);
        Nav.grid = CityNavigation.Bake(layout);
        AddSun();

        var spawn = city.PlayerSpawns[kind];
        var gm = GameplaySceneKit.Build(kind, spawn);
        if (gm.policeSpawnPoint is { } police)
        {
            // Police spawn points exist exactly while police mode is on.
            city.PoliceSpawnPoints.transform.SetParent(police.transform);
        }

        AddAudio(gm);
        var (carFollow, bikeFollow) = AddVehicleCameras(gm);
        AddParkedVehicles(layout, spawn.position, carFollow, bikeFollow);
        TrafficSceneKit.Build(layout, city, gm, kind);
        PeopleSceneKit.Build(gm, layout, CitySeed);
        AddMinimap(layout, city, gm, kind);
        Debug.Log($"{kind}: {city.StaticRenderers} city renderers, {layout.Buildings.Count} buildings, {layout.Lanes.Count} lanes");
    }

    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1.05f;
        });
    }

    private static void AddAudio(Gamemanager gm)
    {
        AudioManagerFactory.CreateAudioManager();
        var radio = AudioManagerFactory.CreateRadioPanel();
        gm.radio = radio.gameObject;
        gm.hornClips = [.. SoundLibrary.HornClips()];
        if (gm.policesiren is { } siren)
        {
            siren.clip = SoundLibrary.SirenWail();
        }

        if (gm.hitFXAudioSource is { } hit)
        {
            hit.clip = SoundLibrary.ExplosionClips()[0];
        }
    }

    private static (CarFollowCamera Car, BikeFollowCamera Bike) AddVehicleCameras(Gamemanager gm)
    {
        var carCamera = VehicleCamera("CarCamera");
        var carFollow = carCamera.gameObject.AddComponent<CarFollowCamera>();
        gm.carCamera = carFollow;
        gm.Camera_Car = carCamera;

        var bikeCamera = VehicleCamera("BikeCamera");
        var bikeFollow = bikeCamera.gameObject.AddComponent<BikeFollowCamera>();
        gm.bikeCamera = bikeFollow;
        gm.Camera_Bike = bikeCamera;
        carCamera.gameObject.SetActive(false);
        bikeCamera.gameObject.SetActive(false);
        return (carFollow, bikeFollow);
    }

    private static Camera VehicleCamera(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 800f;
            c.depth = 2f;
        });
    }

    /// <summary>The bays nearest the start get a few vehicles to take: city cars, an interceptor and a bike.</summary>
    private static void AddParkedVehicles(CityLayout layout, Vector3 start, CarFollowCamera carFollow, BikeFollowCamera bikeFollow)
    {
        // Spread along the kerbs rather than bumper to bumper, so each can pull out.
        var bays = new List<SpawnPoint>();
        foreach (var bay in layout.SpawnPointsOf(SpawnKind.ParkedVehicle).OrderBy(p => Vector3.DistanceSquared(p.Position, start)))
        {
            if (bays.Count == ParkedVehicles)
            {
                break;
            }

            if (bays.TrueForAll(b => Vector3.Distance(b.Position, bay.Position) > 18f))
            {
                bays.Add(bay);
            }
        }

        Color[] paints = [new(0.16f, 0.32f, 0.7f), new(0.75f, 0.1f, 0.1f), new(0.92f, 0.92f, 0.9f)];
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[i];
            var rotation = VectorMath.LookRotation(CityMath.DirectionOf(bay.Heading));
            var position = bay.Position + new Vector3(0f, 0.1f, 0f);
            if (i == bays.Count - 1)
            {
                var bike = VehicleFactory.CreateBike("ParkedBike", new Color(0.85f, 0.45f, 0.1f), position, rotation);
                bike.AddComponent<ProbeBikeDriveSource>(s =>
                {
                    s.m_DriverLocation = bike.transform.Find(VehicleFactory.BikeFrameName)?.Find(VehicleFactory.RiderSeatName);
                    s.m_Camera = bikeFollow;
                });
                continue;
            }

            var car = i == 1
                ? VehicleFactory.CreatePoliceCar("ParkedInterceptor", position, rotation)
                : VehicleFactory.CreateCar($"ParkedCar{i}", CarTuning.CityCar, paints[i % paints.Length], position, rotation);
            car.AddComponent<ProbeCarDriveSource>(s =>
            {
                s.m_DriverLocation = car.transform.Find(VehicleFactory.DriverSeatName);
                s.m_Camera = carFollow;
                s.door = car.transform.Find(VehicleFactory.DriverDoorName)?.GetComponent<CarDoor>();
            });
        }
    }

    private static void AddMinimap(CityLayout layout, CityObjects city, Gamemanager gm, string kind)
    {
        var canvas = new GameObject("MinimapCanvas");
        canvas.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = 4;
            c.expandToFit = true;
        });
        canvas.AddComponent<RectTransform>().Stretch();
        var holder = new GameObject("Minimap", canvas.transform);
        holder.AddComponent<RectTransform>().Stretch();
        holder.AddComponent<MinimapController>(m =>
        {
            m.layout = new CityMapLayout(layout.ToMinimap().Rects.Select(ToMapArea), 1f);
            m.corner = MinimapCorner.TopLeft;
            m.worldRadius = 120f;
            m.size = 300f;
        });
        MinimapController.trackedTransformProvider = static () => Gamemanager.Instance?.player;

        if (kind != GameplaySceneKit.GameplayPolice)
        {
            return;
        }

        gm.Pizzashop = Marker(city, CitySiteNames.PizzaTrigger, "Pizza", MarkerIcon.Circle, new Color(1f, 0.75f, 0.1f));
        gm.Carstolen = Marker(city, CitySiteNames.CarStolenTrigger, "Stolen car", MarkerIcon.Square, new Color(0.3f, 0.9f, 0.4f));
        gm.Bankrobbery = Marker(city, CitySiteNames.BankTrigger, "Bank", MarkerIcon.Diamond, new Color(1f, 0.35f, 0.3f));
        gm.Speedcar = Marker(city, CitySiteNames.SpeedCarTrigger, "Speed check", MarkerIcon.Star, new Color(0.4f, 0.7f, 1f));
        gm.Checkpointhit = Marker(city, CitySiteNames.CheckpointTrigger, "Checkpoints", MarkerIcon.Arrow, new Color(1f, 0.5f, 0.9f));
    }

    private static GameObject? Marker(CityObjects city, string site, string label, MarkerIcon icon, Color colour)
    {
        if (!city.Sites.TryGetValue(site, out var place))
        {
            Debug.LogWarning($"The city has no site '{site}' for its minimap marker.");
            return null;
        }

        var marker = new GameObject(label + "Marker", place);
        marker.AddComponent<MinimapMarker>(m =>
        {
            m.icon = icon;
            m.color = colour;
            m.label = label;
        });
        return marker;
    }

    private static MapArea ToMapArea(MinimapRect rect)
    {
        var kind = rect.Feature switch
        {
            MinimapFeature.Water => MapAreaKind.Water,
            MinimapFeature.Park or MinimapFeature.Plaza => MapAreaKind.Park,
            MinimapFeature.Road => MapAreaKind.Road,
            MinimapFeature.Ground => MapAreaKind.Ground,
            _ => MapAreaKind.Block,
        };
        return new MapArea(kind, new Vector2(rect.Bounds.MinX, rect.Bounds.MinZ), new Vector2(rect.Bounds.MaxX, rect.Bounds.MaxZ));
    }
}
