/*
 * One Build method serves both scene names, and the name travels on as kind to pick the spawn, the
 * branches and what some of the kits do. It generates a layout, turns that into city objects and a
 * navigation grid, and then creates the Gamemanager, whose fields the later steps read and fill.
 * The city must therefore exist before the manager, and the manager before the audio, cameras,
 * vehicles and minimap. Nav.grid, RenderSettings and the minimap's transform provider are static,
 * so each build overwrites what the previous scene left there.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Sound;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.BikePhysics;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Minimap;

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

    /// <summary>
    /// Hands over delegates only; no city is generated until one of them is invoked.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(GameplaySceneKit.OpenWorld, () => Build(GameplaySceneKit.OpenWorld));
        SceneManager.Register(GameplaySceneKit.GameplayPolice, () => Build(GameplaySceneKit.GameplayPolice));
    }

    private static void Build(string kind)
    {
        // These settings are static and outlive a scene, so the reset goes first and the fog
        // density is set on top of it.
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0018f;
        var layout = CityGenerator.Generate(CitySeed, CitySettings.Default);
        var city = CityBuilder.Build(layout);
        // Baked from the same layout the city objects were built from, so paths and visible
        // streets agree. Changing the layout between the two calls would separate them.
        Nav.grid = CityNavigation.Bake(layout);
        AddSun();

        // The scene name doubles as the lookup key, so the city has to provide a spawn under both
        // registered names.
        var spawn = city.PlayerSpawns[kind];
        var gm = GameplaySceneKit.Build(kind, spawn);
        // The kit creates this object inactive, so the points parented to it stay inactive in the
        // hierarchy until it is switched on.
        if (gm.policeSpawnPoint is { } police)
        {
            // Police spawn points exist exactly while police mode is on.
            city.PoliceSpawnPoints.transform.SetParent(police.transform);
        }

        // Needs the manager from the kit, because it puts clips on audio sources that already hang
        // on it.
        AddAudio(gm);
        AddVehicleCameras(gm);
        VehicleSceneKit.Build(gm, layout, spawn.position);
        EnterCarHint.Build(gm);
        AircraftSceneKit.Build(kind, gm, city.HelicopterSpawnPoints, city.JetPackSpawnPoints, spawn.position);
        if (kind == GameplaySceneKit.OpenWorld)
        {
            ParkedVehicleSpawnerKit.Build(gm, city);
        }

        // People walk the traffic's lanes, so the traffic comes first.
        TrafficSceneKit.Build(layout, city, gm, kind);
        PeopleSceneKit.Build(gm, layout, CitySeed);
        PerformanceSceneKit.Build(gm);
        if (kind == GameplaySceneKit.OpenWorld)
        {
            PoliceSceneKit.Build(gm, layout, CitySeed);
            MissionSceneKit.Build(gm, layout, city);
        }

        CombatSceneKit.Build(gm, city);
        PowersSceneKit.Build(gm, kind);
        AdsSceneKit.Build(gm);
        AddMinimap(layout, city, gm, kind);
        PresentationSceneKit.Build(layout);
        Debug.Log($"{kind}: {city.StaticRenderers} city renderers, {layout.Buildings.Count} buildings, {layout.Lanes.Count} lanes");
    }

    internal static void AddSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.96f, 0.88f);
            l.intensity = 1.05f;
        });
    }

    /// <summary>
    /// The kit creates the siren source looping and not playing on awake, so giving it a clip here
    /// makes no sound yet. A source that is null is skipped and gets no clip.
    /// </summary>
    internal static void AddAudio(Gamemanager gm)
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

    /// <summary>
    /// The manager receives both the follow script and the Camera of each rig. Both rigs end up
    /// inactive, which leaves the kit's player camera as the view on foot; something must activate
    /// a rig before it can show a vehicle.
    /// </summary>
    internal static void AddVehicleCameras(Gamemanager gm)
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
    }

    private static Camera VehicleCamera(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 800f;
            // The same depth as the kit's ObjectCamera, while the player camera keeps its default.
            c.depth = 2f;
        });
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
        // The lambda asks for the current manager each time it is called, so it follows a change
        // of player and yields null when there is no manager. It captures nothing, so the static
        // field does not hold on to this scene's objects.
        MinimapController.trackedTransformProvider = static () => Gamemanager.Instance?.player;

        // The open world stops here, so the five marker fields below are assigned only in the
        // police mode.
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

    /// <summary>
    /// Parents the marker to the site's transform, which puts it on the map at that place. A
    /// missing site costs a warning and a null field rather than a failed scene load, so readers of
    /// these fields must allow for null.
    /// </summary>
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

    /// <summary>
    /// Plazas are drawn as parks, and a feature without a case of its own falls through to Block,
    /// so a new MinimapFeature shows as a block until it is given one.
    /// </summary>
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
        // The map is flat: world X stays X, and world Z becomes the vector's Y.
        return new MapArea(kind, new Vector2(rect.Bounds.MinX, rect.Bounds.MinZ), new Vector2(rect.Bounds.MaxX, rect.Bounds.MaxZ));
    }
}
