using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Ui;

/// <summary>
/// The pools of a gameplay scene and the effect templates they copy: the rocket, its launch flash
/// and its hit burst, and the empty parents where parked vehicles and spare drivers wait. The
/// flash and hit pools start with a few idle members so the first shots copy nothing.
/// </summary>
public static class GameplayPools
{
    public const int PreloadedEffects = 4;

    public static GameObject Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var root = new GameObject("Pools");

        gm.redRocketObjectPool = Parent(root, "RedRocketPool");
        gm.muzzlePrefabObjectPool = Parent(root, "MuzzleFlashPool");
        gm.hitPrefabObjectPool = Parent(root, "HitEffectPool");
        gm.playerCarPool = Parent(root, "PlayerCarPool");
        gm.heliPool = Parent(root, "HeliPool");
        gm.jetPackCarPool = Parent(root, "JetPackPool");
        gm.trafficDriverPool = Parent(root, "TrafficDriverPool");
        gm.bikeTrafficDriverPool = Parent(root, "BikeTrafficDriverPool");
        gm.policeDriverPool = Parent(root, "PoliceDriverPool");

        gm.rocketPrefabe = RocketTemplate();
        gm.redRocketMuzzlePrefab = FlashTemplate();
        gm.redRocketHitPrefab = HitTemplate();
        Preload(gm.redRocketMuzzlePrefab, gm.muzzlePrefabObjectPool);
        Preload(gm.redRocketHitPrefab, gm.hitPrefabObjectPool);

        gm.hitFXAudioSource = root.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 0f;
        });
        return root;
    }

    private static Transform Parent(GameObject root, string name) => new GameObject(name, root.transform).transform;

    private static void Preload(GameObject template, Transform pool)
    {
        for (var i = 0; i < PreloadedEffects; i++)
        {
            var member = EngineObject.Instantiate(template, pool);
            member.SetActive(false);
        }
    }

    /// <summary>The rocket's look; the launchers that fly it add its body when they arrive.</summary>
    private static GameObject RocketTemplate()
    {
        var rocket = GameObject.CreateTemplate("RedRocket");
        rocket.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Capsule(0.09f, 0.7f, 12, 4);
            r.sharedMaterial = new Material(new Color(0.85f, 0.12f, 0.1f), "RocketRed");
        });
        rocket.transform.localEulerAngles = Vector3.Zero;
        var trail = new GameObject("Trail", rocket.transform);
        trail.transform.localPosition = new Vector3(0f, 0f, -0.4f);
        trail.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.emissionRate = 60f;
            p.startLifetime = 0.5f;
            p.startSpeed = 1.5f;
            p.startSize = 0.25f;
            p.endSizeMultiplier = 3f;
            p.startColor = new Color(1f, 0.75f, 0.3f);
            p.endColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            p.coneAngle = 8f;
        });
        return rocket;
    }

    private static GameObject FlashTemplate()
    {
        var flash = GameObject.CreateTemplate("RedRocketMuzzleFlash");
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.35f, 12, 8);
            r.sharedMaterial = new Material(new Color(1f, 0.8f, 0.25f), "FlashGlow") { emissive = true };
        });
        flash.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.2f;
            p.emissionRate = 0f;
            p.burstCount = 18;
            p.startLifetime = 0.2f;
            p.startSpeed = 6f;
            p.startSize = 0.2f;
            p.startColor = new Color(1f, 0.9f, 0.4f);
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.additive = true;
        });
        flash.AddComponent<MuzzleFlashDeActivate>();
        return flash;
    }

    private static GameObject HitTemplate()
    {
        var hit = GameObject.CreateTemplate("RedRocketHit");
        hit.AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.3f;
            p.emissionRate = 0f;
            p.burstCount = 60;
            p.startLifetime = 0.9f;
            p.lifetimeVariation = 0.3f;
            p.startSpeed = 9f;
            p.startSize = 0.6f;
            p.endSizeMultiplier = 2.5f;
            p.startColor = new Color(1f, 0.55f, 0.1f);
            p.endColor = new Color(0.25f, 0.22f, 0.2f, 0f);
            p.shape = ParticleShape.Hemisphere;
            p.gravityModifier = 0.4f;
        });
        var flare = new GameObject("Flare", hit.transform);
        flare.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.8f, 12, 8);
            r.sharedMaterial = new Material(new Color(1f, 0.6f, 0.15f, 0.6f), "BlastGlow") { emissive = true };
        });
        hit.AddComponent<HitVFXDeActivate>();
        return hit;
    }
}
