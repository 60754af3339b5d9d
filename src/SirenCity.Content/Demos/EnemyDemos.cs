using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;

namespace SirenCity.Content.Demos;

/// <summary>
/// Gang fights for "OpenWorld". "shootout" puts a squad of four soldiers on a beat 15 m ahead of
/// the officer, with their boss standing behind them, while the officer stands his ground: they
/// walk their rounds, catch sight of him and open fire, and the boss runs.
/// "shootout-ram" starts the officer at the wheel of the first parked car with the squad on the
/// road ahead; they open fire on the car, and he drives through them.
/// </summary>
internal static class EnemyDemos
{
    public static IReadOnlyList<string> Names => ["shootout", "shootout-ram"];

    public static DemoScript? Find(string name) => name switch
    {
        "shootout" => new DemoScript(
            "shootout",
            (0.2f, _ => SquadAhead(Gamemanager.Instance?.player, 15f, 5f, 4, withBoss: true))),
        "shootout-ram" => new DemoScript(
            "shootout-ram",
            (0.2f, _ => DemoScript.StandBesideVehicle("ParkedCar0", 1.05f)),
            (0.8f, i => i.Tap(Key.E)),
            (3f, _ => SquadAhead(GameObject.Find("ParkedCar0")?.transform, 32f, 0.6f, 3)),
            (6f, i => i.Hold(Key.W)),
            (12f, i => i.Release(Key.W)),
            (12.2f, i => i.Hold(Key.S)),
            (14f, i => i.Release(Key.S))),
        _ => null,
    };

    /// <summary>
    /// A closed beat of four corners, 8 m long and twice <paramref name="halfWidth"/> across,
    /// <paramref name="ahead"/> metres in front of <paramref name="from"/>, walked by
    /// <paramref name="count"/> soldiers spread round it.
    /// </summary>
    private static void SquadAhead(Transform? from, float ahead, float halfWidth, int count, bool withBoss = false)
    {
        if (from is null)
        {
            return;
        }

        var forward = VectorMath.NormalizedOrZero(VectorMath.Flat(from.forward));
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var centre = from.position + (forward * ahead);
        var corners = new[]
        {
            centre - (side * halfWidth) - (forward * 4f),
            centre + (side * halfWidth) - (forward * 4f),
            centre + (side * halfWidth) + (forward * 4f),
            centre - (side * halfWidth) + (forward * 4f),
        };
        for (var i = 0; i < corners.Length; i++)
        {
            if (Nav.SamplePosition(corners[i], 6f, Nav.AllAreas, out var ground))
            {
                corners[i] = ground.position;
            }
        }

        for (var i = 0; i < count; i++)
        {
            // Each walks the same beat from the corner he starts on, so the squad goes round as one.
            var start = i % corners.Length;
            var beat = EnemyTemplates.Route($"DemoBeat{i}", null, [.. corners[start..], .. corners[..start]]);
            var soldier = EngineObject.Instantiate(EnemyTemplates.Soldier(seed: 40 + i), corners[start], VectorMath.LookRotation(-forward));
            var ai = soldier.GetComponent<MEnemyAI>()!;
            ai.closePath = true;
            ai.SetMe(beat);
        }

        if (withBoss)
        {
            // Their boss waits at the middle of the beat and runs round it once he sees the officer.
            var boss = EngineObject.Instantiate(EnemyTemplates.Target(seed: 7, standWatch: true), centre + (forward * 6f), VectorMath.LookRotation(-forward));
            var target = boss.GetComponent<MTargetEnemeyAI>()!;
            target.closePath = true;
            target.SetMe(EnemyTemplates.Route("DemoBossBeat", null, corners));
        }
    }
}
