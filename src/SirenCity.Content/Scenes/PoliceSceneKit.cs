using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Sound;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Police;
using SirenCity.Packages.CarPhysics;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.Traffic;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The law in a gameplay scene: the pursuit controller with its stars, escape zone (a flashing
/// ring in the world and a tinted circle on the minimap) and busted panel, the crime reports of
/// the player's vehicle, the interceptor template the pursuit brings in with its officer figures,
/// and the car AI's chase target and street routes.
/// </summary>
public static class PoliceSceneKit
{
    public const string PoliceCarTemplateName = "PursuitInterceptor";
    public const string EscapeAreaName = "PoliceEscapeArea";
    public const int OfficerTemplates = 3;

    /// <summary>Escape radius for one to five stars, metres.</summary>
    public static readonly float[] EscapeDistances = [120f, 150f, 180f, 210f, 240f];

    /// <summary>
    /// Largest random offset on each component of an officer's unit aim direction: a cone of
    /// about ±4° that hits a standing player often and a moving one now and then.
    /// </summary>
    public const float OfficerSpread = 0.07f;

    public static MPoliceController Build(Gamemanager gm, CityLayout layout, int seed)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(layout);
        gm.gameObject.AddComponent<CrimeReporter>();

        var hud = PoliceHud.Build();
        gm.bustedObj = hud.BustedPanel;
        hud.Busted.arrestPoint = ArrestPoint(layout);

        gm.policeDrivers.Clear();
        for (var i = 0; i < OfficerTemplates; i++)
        {
            gm.policeDrivers.Add(CreateOfficerTemplate($"PursuitOfficer{i}", female: i == 2, seed + i));
        }

        var escapeArea = CreateEscapeArea();
        var controllerObject = gm.policeController ?? new GameObject("PoliceController");
        gm.policeController = controllerObject;
        var controller = controllerObject.AddComponent<MPoliceController>(c =>
        {
            c.policeCars = [CreatePoliceCarTemplate()];
            c.stars = hud.Stars;
            c.escapeDistance = EscapeDistances;
            c.escapeTime = 60f;
            c.spawnRadius = 200f;
            c.ignoreMask = LayerMask.GetMask(CityLayers.PoliceSpawnPoints);
            c.policeEscapeArea = escapeArea;
        });

        AddMinimapZone(controller);
        CarAIDriver.defaultTarget = static () => Gamemanager.Instance?.player;
        if (TrafficLaneManager.Find() is { } lanes)
        {
            var router = new TrafficLaneRouter(lanes);
            CarAIDriver.routeProvider = (from, facing, to) => router.Route(from, to, heading: facing);
        }

        return controller;
    }

    /// <summary>Where an arrested player is let go: the walkable ground nearest the middle of the police yard.</summary>
    private static Transform ArrestPoint(CityLayout layout)
    {
        var yard = layout.PoliceYard.Center();
        var at = Nav.SamplePosition(yard, 40f, Nav.AllAreas, out var ground) ? ground.position : yard;
        var point = new GameObject("ArrestPoint").transform;
        point.position = at + new Vector3(0f, 0.05f, 0f);
        return point;
    }

    /// <summary>The zone's edge in the world: a thin glowing wall on a circle of unit diameter, scaled by the pursuit.</summary>
    private static GameObject CreateEscapeArea()
    {
        var area = new GameObject(EscapeAreaName);
        var ring = new GameObject("Ring", area.transform);
        var builder = new MeshBuilder();
        builder.Tube(0.5f, 0.5f, 0f, 0.02f, 96);
        builder.Tube(0.4975f, 0.4975f, 0.02f, 0f, 96);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = builder.Build("EscapeRing");
            r.sharedMaterial = new Material(PoliceEsacpeAreaAnimation.RestingColor, "EscapeRing") { emissive = true };
        });
        area.AddComponent<PoliceEsacpeAreaAnimation>(a => a.secondColor = new Color(1f, 0.1f, 0.1f, 1f));
        area.SetActive(false);
        return area;
    }

    private static void AddMinimapZone(MPoliceController controller)
    {
        if (controller.policeEscapeArea is not { } area)
        {
            return;
        }

        area.AddComponent<MinimapZone>(z =>
        {
            z.color = new Color(0.15f, 0.35f, 1f, 0.35f);
            z.edgeColor = new Color(0.2f, 0.45f, 1f, 0.95f);
            z.radiusProvider = () => controller.currentEscapeDistance;
        });
    }

    /// <summary>The interceptor a pursuit brings in: it chases under the car AI with its bar flashing and its siren wailing.</summary>
    public static GameObject CreatePoliceCarTemplate()
    {
        var car = VehicleFactory.CreateCarTemplate(PoliceCarTemplateName, CarTuning.PoliceInterceptor, new Color(0.95f, 0.95f, 0.97f));
        VehicleFactory.AddPoliceLivery(car, CarTuning.PoliceInterceptor);
        var source = VehicleDriveSources.AddCar(car, police: true, quad: false);
        car.AddComponent<MPooler>(p => p.poolName = PoolName.PoliceCarPool);
        var controller = car.GetComponent<CarController>()!;
        controller.useNOS = true;
        var ai = car.AddComponent<CarAIDriver>(a =>
        {
            a.carController = controller;
            a.maxSpeed = 90f;
            a.directChaseDistance = 50f;
            a.stopDistance = 5f;
            a.enabled = false;
        });
        var bar = car.transform.Find(VehicleFactory.PoliceLightsName)!.gameObject;
        bar.AddComponent<Policelights>(l =>
        {
            l.Bluelight = bar.transform.Find("Bluelight")?.gameObject;
            l.Redlight = bar.transform.Find("Redlight")?.gameObject;
            l.waittime = 0.3f;
        });
        bar.SetActive(false);
        car.AddComponent<MPoliceCar>(m =>
        {
            m.carDriveSource = source;
            m.carAIController = ai;
            m.carPhysicsController = controller;
            m.policeObjects = bar;
            m.anim = car.GetComponent<Animator>();
            m.spawnPoint = car.transform.Find(VehicleFactory.DriverDoorPointName);
        });
        var siren = car.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundLibrary.SirenWail();
            s.loop = true;
            s.playOnAwake = false;
            s.spatialBlend = 0f;
            s.volume = 0f;
        });
        car.AddComponent<PoliceSiren>(s => s.source = siren);
        return car;
    }

    /// <summary>An officer who sits at the wheel of a pursuit car until it stops, then gets out with his pistol.</summary>
    public static GameObject CreateOfficerTemplate(string name, bool female, int seed)
    {
        var look = OfficerFactory.OfficerLook with { Female = female, LongHair = female };
        var figure = OfficerFactory.CreateSeatedTemplate(name, look, female ? 0.92f : 1f, astride: false);
        figure.tag = VehicleHits.DriverTag;
        figure.GetComponent<Animator>()!.runtimeAnimatorController = OfficerController();
        figure.AddComponent<Health>(h => h.maxHealth = 100f);
        figure.AddComponent<CharacterAnimatorBridge>(b => b.enabled = false);
        figure.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
            c.enabled = false;
        });
        var agent = figure.AddComponent<NavAgent>(a =>
        {
            a.radius = 0.3f;
            a.speed = 3.2f;
            a.enabled = false;
        });
        var muzzle = new GameObject("ShootPoint", figure.transform);
        muzzle.transform.localPosition = new Vector3(0.25f, 1.35f, 0.6f);
        var flash = new GameObject("MuzzleFlash", muzzle.transform);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = SharedParts.SmallBall;
            r.sharedMaterial = new Material(new Color(1f, 0.85f, 0.3f), "OfficerFlash") { emissive = true };
        });
        flash.transform.localScale = new Vector3(0.16f, 0.16f, 0.22f);
        flash.AddComponent<MuzzleFlashDeActivate>(d => d.weaponType = 1);
        flash.SetActive(false);
        var audio = figure.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 1f;
            s.maxDistance = 120f;
        });
        figure.AddComponent<MPoliceMan>(m =>
        {
            m.agent = agent;
            m.anim = figure.GetComponent<Animator>();
            m.shootPoint = muzzle.transform;
            m.muzzleFlash = flash;
            m.audioSource = audio;
            m.shootClip = SoundLibrary.GunshotClips()[0];
            m.reloadClip = SoundLibrary.DoorCloseClips()[0];
            m.spreadFactor = OfficerSpread;
            m.enabled = false;
        });
        return figure;
    }

    private static AnimatorController OfficerController()
    {
        var controller = PeopleTemplates.BuildFigureController();
        controller.AddBool(MPoliceMan.WalkBool);
        controller.AddBool(MPoliceMan.ShootBool);
        return controller;
    }
}
