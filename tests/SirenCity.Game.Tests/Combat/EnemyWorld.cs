using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Combat;

/// <summary>
/// Open walkable ground 200 m square with the player standing at <see cref="PlayerStart"/> (a
/// solid, tagged figure with health), and the game's own enemy templates to place on it.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, 30f);

    private int _seed;

    public EnemyWorld(Action<Gamemanager>? configure = null)
    {
        MEnemyAI.random = new Random(7);
        Fixture = new GameplayFixture(configure, () =>
        {
            var grid = NavGrid.FromBounds(-100f, -100f, 100f, 100f, 0.5f);
            grid.AddWalkableRect(-100f, -100f, 100f, 100f, NavArea.Walkable, 0f);
            Nav.grid = grid;
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(200f, 1f, 200f));
        });
        var player = Fixture.Manager.player!.gameObject;
        player.tag = "Player";
        player.transform.position = PlayerStart;
        player.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.85f;
            c.center = new Vector3(0f, 0.925f, 0f);
        });
        PlayerHealth = player.GetComponent<Health>()!;
    }

    public GameplayFixture Fixture { get; }

    public GameHost Host => Fixture.Host;

    public Transform Player => Fixture.Manager.player!;

    public Health PlayerHealth { get; }

    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>A copy of the soldier template at <paramref name="at"/> facing <paramref name="yaw"/> degrees, on the given route.</summary>
    public MEnemyAI Soldier(Vector3 at, float yaw = 0f, WaypointGroup? route = null, bool watch = false, bool closed = false)
    {
        var copy = EngineObject.Instantiate(EnemyTemplates.Soldier(++_seed), at, VectorMath.Euler(0f, yaw, 0f));
        var soldier = copy.GetComponent<MEnemyAI>()!;
        soldier.stopAndWatchOnWaypoint = watch;
        soldier.closePath = closed;
        soldier.SetMe(route);
        return soldier;
    }

    public MTargetEnemeyAI Target(Vector3 at, bool standWatch, WaypointGroup? route)
    {
        var copy = EngineObject.Instantiate(EnemyTemplates.Target(++_seed, standWatch), at, Quaternion.Identity);
        var target = copy.GetComponent<MTargetEnemeyAI>()!;
        target.SetMe(route);
        return target;
    }

    public static WaypointGroup Route(params Vector3[] points) => EnemyTemplates.Route("Route", null, points);

    /// <summary>A solid wall along x at <paramref name="at"/>, which sight cannot see through and walkers go round.</summary>
    public static GameObject Wall(Vector3 at, float width = 120f)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at + new Vector3(0f, 2f, 0f);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(width, 4f, 0.5f));
        Nav.grid?.BlockRect(at.X - (width / 2f), at.Z - 0.25f, at.X + (width / 2f), at.Z + 0.25f);
        return wall;
    }

    /// <summary>Whole frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; the seconds it took.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds)
    {
        var start = Time.time;
        while (!condition() && Time.time - start < maxSeconds)
        {
            Host.Step(1);
        }

        return Time.time - start;
    }

    public void Dispose()
    {
        MEnemyAI.random = new Random();
        Fixture.Dispose();
    }
}
