using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Combat;

/// <summary>
/// A gameplay fixture armed for rockets: the real rocket template, empty rocket and effect pools,
/// a launch point and resting aim at the origin facing +z, car and drone cameras a few metres
/// apart, and a target indicator on a canvas.
/// </summary>
public sealed class RocketScene : IDisposable
{
    private readonly GameplayFixture _fixture;
    private Gamemanager? _manager;

    public RocketScene(Action<RocketScene>? buildMore = null)
    {
        _fixture = new GameplayFixture(gm =>
        {
            _manager = gm;
            gm.redRocketObjectPool = new GameObject("RocketPool").transform;
            gm.hitPrefabObjectPool = new GameObject("HitPool").transform;
            gm.muzzlePrefabObjectPool = new GameObject("FlashPool").transform;
            gm.rocketPrefabe = RocketTemplates.Rocket();
            gm.redRocketHitPrefab = GameObject.CreateTemplate("Hit");
            gm.redRocketHitPrefab.AddComponent<HitVFXDeActivate>();
            gm.redRocketMuzzlePrefab = GameObject.CreateTemplate("Flash");
            gm.redRocketMuzzlePrefab.AddComponent<MuzzleFlashDeActivate>();
            gm.firePoint = new GameObject("FirePoint").transform;
            gm.fireRotation = new GameObject("FireRotation").transform;
            gm.orgionalFireRotation = new GameObject("OriginalFireRotation").transform;
            gm.Camera_Car = NewCamera("CarCamera", new Vector3(0f, 3f, -8f));
            gm.drone_Camera = NewCamera("DroneCamera", new Vector3(12f, 20f, -30f));
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var indicator = new GameObject("EnemyIndicator", canvas.transform).AddComponent<RectTransform>();
            indicator.sizeDelta = new Vector2(90f, 90f);
            indicator.gameObject.SetActive(false);
            gm.enemyIdicator = indicator;
        }, () => buildMore?.Invoke(this));
    }

    // Kept from the set-up callback, which runs before the fixture is assigned.
    public Gamemanager Manager => _manager!;

    public GameHost Host => _fixture!.Host;

    public bool IndicatorShown => Manager.enemyIdicator!.gameObject.activeSelf;

    public void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    public void StepSeconds(float seconds) => _fixture.StepSeconds(seconds);

    public List<ProjectileMoveScript> Rockets() => [.. Host.FindObjectsOfType<ProjectileMoveScript>(includeInactive: true)];

    /// <summary>A static box whose collider lies across the +z axis at <paramref name="distance"/> while its origin sits <paramref name="degrees"/> off it.</summary>
    public static GameObject TargetOffAxis(float degrees, float distance = 10f, string tag = "Untagged")
    {
        var x = distance * MathF.Tan(degrees * MathF.PI / 180f);
        var target = new GameObject("Target") { tag = tag };
        target.transform.position = new Vector3(x, 0f, distance);
        target.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3(-x, 0f, 0f);
            b.size = new Vector3(1f, 1f, 1f);
        });
        return target;
    }

    /// <summary>A solid block across the +z axis: a building, or with a tag and health a figure or car.</summary>
    public static GameObject Wall(float distance, string tag = "Untagged", float? health = null)
    {
        var wall = new GameObject("Wall") { tag = tag };
        wall.transform.position = new Vector3(0f, 0f, distance);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(6f, 6f, 2f));
        if (health is { } h)
        {
            wall.AddComponent<SirenCity.Packages.Character.Health>(x => x.maxHealth = h);
        }

        return wall;
    }

    private static Camera NewCamera(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.LookAt(new Vector3(0f, 0f, 20f));
        return go.AddComponent<Camera>();
    }

    public void Dispose() => _fixture.Dispose();
}
