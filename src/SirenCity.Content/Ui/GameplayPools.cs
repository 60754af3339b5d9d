using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Ui;

/// <summary>
/// The pools of a gameplay scene with the templates they copy (the rocket, its launch flash and
/// its explosion, from <see cref="RocketTemplates"/>), and the empty parents where parked vehicles
/// and spare drivers wait. The flash and hit pools start with a few idle members, so the first
/// shots copy nothing.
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

        gm.rocketPrefabe = RocketTemplates.Rocket();
        gm.redRocketMuzzlePrefab = RocketTemplates.MuzzleFlash();
        gm.redRocketHitPrefab = RocketTemplates.Explosion();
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
}
