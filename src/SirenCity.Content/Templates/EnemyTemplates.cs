using System.Numerics;
using SirenCity.Content.Sound;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;
using SirenCity.Packages.Minimap;

namespace SirenCity.Content.Templates;

/// <summary>
/// The gang the shoot-outs and car guards put in the streets: armed soldiers in the gang's hoodies
/// and red bandanas, a rifle in hand, who patrol, open fire with a muzzle flash and fall when
/// killed; and unarmed targets, gang bosses in bright tracksuits, who walk or stand until they see
/// the player and then run. Both are tagged "Enemy" on the default layer (with the people, where
/// rockets' aim finds them), walk the
/// navigation grid, die through their health and count for a shoot-out through "Dead"; both carry
/// a hidden minimap marker a mission shows. A mission copies a template, hands the copy its route
/// (<c>SetMe</c>) and lets it be; <see cref="Route"/> lays out a route in the scene.
/// </summary>
public static class EnemyTemplates
{
    public const string SoldierResource = "EnemySoldier";
    public const string TargetResource = "TargetEnemy";

    public const float SoldierWalkSpeed = 1.4f;
    public const float SoldierRunSpeed = 3.6f;
    public const float TargetWalkSpeed = 1.3f;
    public const float TargetRunSpeed = 4.2f;

    /// <summary>Seconds between a soldier's shots: a steady rattle rather than the odd single shot.</summary>
    public const float SoldierShootDelay = 0.3f;

    /// <summary>The aim wobble added to each component of a shot's direction: a man standing in the open 25 m off is hit by one shot in twenty, at 8 m by one in four.</summary>
    public const float SoldierSpread = 0.09f;

    public const float SoldierReloadTime = 2f;

    /// <summary>Layers an enemy's sight ray meets: everything solid but what ignores rays.</summary>
    public static readonly LayerMask SightLayers = new(~Physics.IgnoreRaycastLayer);

    private static readonly Color MapRed = new(0.95f, 0.15f, 0.12f);
    private static readonly Color GunMetal = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Furniture = new(0.3f, 0.2f, 0.12f);

    private static AnimatorController? _soldierController;
    private static GameHost? _controllerHost;

    /// <summary>"EnemySoldier" and "TargetEnemy" as packaged resources, for whoever loads them by name.</summary>
    public static void Register()
    {
        Resources.Register(SoldierResource, () => Soldier(seed: 0, SoldierResource));
        Resources.Register(TargetResource, () => Target(seed: 0, standWatch: false, TargetResource));
    }

    /// <summary>
    /// An armed gang soldier as a template outside the scene, dressed by <paramref name="seed"/>.
    /// A copy is live at once; it stands until <see cref="MEnemyAI.SetMe"/> hands it a route.
    /// </summary>
    public static GameObject Soldier(int seed, string? name = null)
    {
        var figure = Body(name ?? $"{SoldierResource}{seed}", FigureLooks.Soldier(seed), 1.05f, bridge: true, out var poser);
        figure.GetComponent<Animator>()!.runtimeAnimatorController = SoldierController();
        poser.aimParameter = MEnemyAI.AttackParameter;
        var agent = figure.AddComponent<NavAgent>(a =>
        {
            a.radius = 0.3f;
            a.speed = SoldierWalkSpeed;
            a.acceleration = 6f;
        });

        var flash = Rifle(poser.rightElbow!);
        var muzzle = new GameObject("ShootPoint", figure.transform);
        muzzle.transform.localPosition = new Vector3(0.22f, 1.4f, 0.5f);
        var audio = figure.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 1f;
            s.maxDistance = 140f;
        });

        var ai = figure.AddComponent<MEnemyAI>(m =>
        {
            m.agent = agent;
            m.anim = figure.GetComponent<Animator>();
            m.walkSpeed = SoldierWalkSpeed;
            m.speedAmt = SoldierWalkSpeed;
            m.runSpeed = SoldierRunSpeed;
            m.stopAndWatchOnWaypoint = true;
            m.stopAndWatchOnWaypointRandomly = true;
            m.shootDelay = SoldierShootDelay;
            m.spreadFactor = SoldierSpread;
            m.reloadTime = SoldierReloadTime;
            m.shootPoint = muzzle.transform;
            m.muzzleFlash = flash;
            m.audioSource = audio;
            m.shootClip = SoundLibrary.GunshotClips()[1];
            m.reloadClip = SoundLibrary.DoorCloseClips()[0];
        });

        Eyes(figure).AddComponent<MEnemyFOV>(f =>
        {
            f.ignoreMask = SightLayers;
            f.enemyAI = ai;
        });
        figure.AddComponent<DeathMessage>(d => d.message = nameof(MEnemyAI.Dead));
        return figure;
    }

    /// <summary>
    /// An unarmed target as a template outside the scene, dressed by <paramref name="seed"/>; with
    /// <paramref name="standWatch"/> he stands where he is placed until he sees the player.
    /// </summary>
    public static GameObject Target(int seed, bool standWatch = false, string? name = null)
    {
        // His "Speed" is his own to set, so no bridge measures it.
        var figure = Body(name ?? $"{TargetResource}{seed}", FigureLooks.Target(seed), 1.1f, bridge: false, out _);
        figure.GetComponent<Animator>()!.runtimeAnimatorController = PeopleTemplates.Controller;
        var agent = figure.AddComponent<NavAgent>(a =>
        {
            a.radius = 0.3f;
            a.speed = TargetWalkSpeed;
            a.acceleration = 8f;
        });
        var ai = figure.AddComponent<MTargetEnemeyAI>(m =>
        {
            m.agent = agent;
            m.anim = figure.GetComponent<Animator>();
            m.standWatch = standWatch;
            m.walkSpeed = TargetWalkSpeed;
            m.speedAmt = TargetWalkSpeed;
            m.runSpeed = TargetRunSpeed;
        });
        Eyes(figure).AddComponent<TargetFOV>(f =>
        {
            f.ignoreMask = SightLayers;
            f.enemyAI = ai;
        });
        figure.AddComponent<DeathMessage>(d => d.message = nameof(MTargetEnemeyAI.Dead));
        return figure;
    }

    /// <summary>A patrol route of points at <paramref name="points"/>, in the order given, under <paramref name="parent"/>.</summary>
    public static WaypointGroup Route(string name, Transform? parent, params Vector3[] points)
    {
        var route = new GameObject(name, parent);
        var group = route.AddComponent<WaypointGroup>();
        for (var i = 0; i < points.Length; i++)
        {
            var point = new GameObject($"{name}Point{i}", route.transform);
            point.transform.position = points[i];
            group.wayPoints.Add(point.transform);
        }

        return group;
    }

    private static GameObject Body(string name, OfficerFactory.FigureLook look, float build, bool bridge, out FigurePoser poser)
    {
        var figure = GameObject.CreateTemplate(name);
        figure.tag = VehicleHits.EnemyTag;
        poser = FigureBuilder.Build(figure, look, build, bridge);
        figure.AddComponent<Health>(h => h.maxHealth = 100f);
        figure.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
        });

        // Shown on the map only when the mission marks the gang.
        var marker = new GameObject("MapMarker", figure.transform);
        marker.AddComponent<MinimapMarker>(m =>
        {
            m.icon = MarkerIcon.Diamond;
            m.color = MapRed;
            m.iconSize = 22f;
            m.visible = false;
        });
        marker.SetActive(false);
        return figure;
    }

    /// <summary>
    /// The sight object just over the crown, clear of the figure's own body, its forward axis
    /// turned straight up: the band of 60 to 120 degrees from it is everything within 30 degrees
    /// of the horizon, all the way round.
    /// </summary>
    private static GameObject Eyes(GameObject figure)
    {
        var eyes = new GameObject("Eyes", figure.transform);
        eyes.transform.localPosition = new Vector3(0f, 1.95f, 0f);
        eyes.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        return eyes;
    }

    /// <summary>
    /// A rifle held in the right hand along the forearm (so it points down at the side and ahead
    /// when the arm comes up to aim), with its muzzle flash at the end of the barrel. Returns the flash.
    /// </summary>
    private static GameObject Rifle(Transform forearm)
    {
        var rifle = new GameObject("Rifle", forearm);
        rifle.transform.localPosition = new Vector3(0f, -0.3f, 0.02f);
        var metal = SharedParts.Paint(GunMetal);
        var wood = SharedParts.Paint(Furniture);
        SharedParts.Add(rifle.transform, "Receiver", SharedParts.Block, new Vector3(0.055f, 0.38f, 0.085f), new Vector3(0f, -0.08f, 0f), metal);
        SharedParts.Add(rifle.transform, "Stock", SharedParts.Block, new Vector3(0.045f, 0.24f, 0.1f), new Vector3(0f, 0.2f, -0.01f), wood);
        SharedParts.Add(rifle.transform, "Barrel", SharedParts.Cylinder, new Vector3(0.025f, 0.34f, 0.025f), new Vector3(0f, -0.42f, 0.015f), metal);
        SharedParts.Add(rifle.transform, "Magazine", SharedParts.Block, new Vector3(0.04f, 0.07f, 0.15f), new Vector3(0f, -0.1f, -0.09f), metal, new Vector3(-12f, 0f, 0f));
        SharedParts.Add(rifle.transform, "Grip", SharedParts.Block, new Vector3(0.04f, 0.06f, 0.11f), new Vector3(0f, 0.04f, -0.07f), wood);

        var flash = new GameObject("MuzzleFlash", rifle.transform);
        flash.transform.localPosition = new Vector3(0f, -0.66f, 0.015f);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = SharedParts.SmallBall;
            r.sharedMaterial = SharedParts.Glow(new Color(1f, 0.82f, 0.3f));
        });
        flash.transform.localScale = new Vector3(0.14f, 0.26f, 0.14f);
        flash.AddComponent<MuzzleFlashDeActivate>(d => d.weaponType = 1);
        flash.SetActive(false);
        return flash;
    }

    /// <summary>The figures' graph with the soldier's "AnimState" and "Attack", built once for each running game.</summary>
    private static AnimatorController SoldierController()
    {
        if (_soldierController is null || _controllerHost != GameHost.Current)
        {
            var controller = PeopleTemplates.BuildFigureController();
            controller.AddInt(MEnemyAI.AnimStateParameter);
            controller.AddBool(MEnemyAI.AttackParameter);
            _soldierController = controller;
            _controllerHost = GameHost.Current;
        }

        return _soldierController;
    }
}
