/*
 * Checks the mission and crowd rules around gangs by running soldiers, targets and bystanders in
 * an EnemyWorld. Mission state sits in the MGameManager singleton and the stored preferences, so a
 * shoot-out is set up before the kills and its completion is read back from the TotalMissionDone
 * count. Tests step the world before they read results, because deaths, removals and alarms may
 * take a frame or more to show.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Character;
using SirenCity.Packages.Common;

namespace SirenCity.Game.Tests.Combat;

/// <summary>Gangs in a mission: the kills a shoot-out counts, the end of a failed mission, and a whole fight.</summary>
public sealed class ShootOutTests
{
    /// <summary>
    /// Sets the mission type whose kills are counted and how many are needed. A caller can
    /// overwrite the type afterwards to get a mission that counts none.
    /// </summary>
    private static void StartShootOut(int toKill)
    {
        MGameManager.Instance.MissionType = MGameManager.OfficersDealerMissionType;
        MGameManager.Instance.TotalGangsterToKill = toKill;
    }

    [Theory]
    [InlineData(MGameManager.OfficersDealerMissionType, 1)]
    [InlineData("MCarStollenDealer", 0)]
    public void TheThirdKillOfThree_CompletesAShootOut_ButGuardsOfOtherMissionsAreNotCounted(string missionType, int completed)
    {
        using var world = new EnemyWorld();
        // Keeps the player 99 away from the gang, so the test's own Damage calls decide the kills.
        world.Player.position = new Vector3(0f, 0f, 99f);
        StartShootOut(3);
        MGameManager.Instance.MissionType = missionType;
        var gang = new List<Health>
        {
            world.Soldier(new Vector3(-5f, 0f, 0f)).GetComponent<Health>()!,
            world.Target(new Vector3(0f, 0f, 0f), standWatch: true, route: null).GetComponent<Health>()!,
            world.Soldier(new Vector3(5f, 0f, 0f)).GetComponent<Health>()!,
        };

        gang[0].Damage(200f);
        gang[1].Damage(200f);
        // A second hit on the same dead target must not count again: after three hits the tally is
        // two of three and nothing is complete yet.
        gang[1].Damage(200f);
        world.StepSeconds(0.1f);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.TotalMissionDone));
        gang[2].Damage(200f);
        world.StepSeconds(0.1f);
        Assert.Equal(completed, Prefs.GetInt(StoredKeys.TotalMissionDone));
    }

    [Theory]
    [InlineData("out of time")]
    [InlineData("dead")]
    [InlineData("restart")]
    public void EndingAMissionThroughADialog_RemovesEverySoldierAndTarget(string how)
    {
        using var world = new EnemyWorld();
        var enemies = new List<GameObject>
        {
            world.Soldier(new Vector3(-5f, 0f, 0f)).gameObject,
            world.Soldier(new Vector3(5f, 0f, 0f)).gameObject,
            world.Target(new Vector3(0f, 0f, -5f), standWatch: false, route: null).gameObject,
        };
        world.StepSeconds(1f);

        var dialog = new GameObject("Dialog");
        switch (how)
        {
            case "out of time":
                dialog.AddComponent<MOutOfTimeDialog>().CloseDialog();
                break;
            case "dead":
                dialog.AddComponent<MDeadDialog>().CloseDialog();
                break;
            default:
                dialog.AddComponent<MPauseDialog>().CloseDialog();
                break;
        }

        // One frame is left for the removal to take effect before the objects are checked.
        world.Host.Step(1);
        Assert.All(enemies, e => Assert.True(e.IsDestroyed));
        Assert.Equal(0, world.Host.ExceptionCount);
    }

    [Fact]
    public void GunfireSendsBystandersNearbyRunning_ButNotThoseFarOff()
    {
        using var world = new EnemyWorld();
        // About 9.4 from the soldier at the origin; the other bystander stands 60 away.
        var near = Bystander(new Vector3(8f, 0f, 5f), seed: 1);
        var far = Bystander(new Vector3(-60f, 0f, 0f), seed: 2);
        world.Host.Step(1);
        // Not alarmed yet, which ties the later change to the shots.
        Assert.False(near.isHit);

        var soldier = world.Soldier(Vector3.Zero);
        world.StepUntil(() => soldier.shotsFired > 0, maxSeconds: 3f);
        world.Host.Step(1);
        Assert.True(near.isHit);
        Assert.False(far.isHit);
    }

    private static PedestrianController Bystander(Vector3 at, int seed)
    {
        var walker = OfficerFactory.CreatePedestrian($"Bystander{seed}", at, Quaternion.Identity, female: false, seed);
        // Locomotion off and a kinematic body keep the bystander on his spot, so his distance to
        // the shots stays fixed.
        walker.GetComponent<CharacterLocomotion>()!.enabled = false;
        walker.GetComponent<Rigidbody>()!.isKinematic = true;
        walker.GetComponent<Animator>()!.runtimeAnimatorController = PeopleTemplates.Controller;
        var controller = walker.AddComponent<PedestrianController>();
        walker.AddComponent<PedestrianReactions>();
        return controller;
    }

    [Fact]
    public void ASquadOnPatrol_SeesThePlayer_OpensFire_AndFallsToThePlayersCar()
    {
        using var world = new EnemyWorld();
        StartShootOut(3);
        // The player waits out of sight behind a long wall while the squad walks its beat.
        EnemyWorld.Wall(new Vector3(0f, 0f, 20f));
        world.Player.position = new Vector3(0f, 0f, 40f);
        var beat = EnemyWorld.Route(new(-12f, 0f, -10f), new(12f, 0f, -10f), new(12f, 0f, -30f), new(-12f, 0f, -30f));
        var squad = new[]
        {
            world.Soldier(new Vector3(-12f, 0f, -10f), route: beat, closed: true),
            world.Soldier(new Vector3(12f, 0f, -10f), route: beat, closed: true),
            world.Soldier(new Vector3(12f, 0f, -30f), route: beat, closed: true),
        };
        var posts = squad.Select(s => s.transform.position).ToArray();
        // The beat is 24 by 20, a lap of 88, so a soldier who patrols for 15 seconds ends away
        // from his post unless he averages close to 5.9 per second.
        world.StepSeconds(15f);
        Assert.All(squad, s => Assert.False(s.isAttacking));
        Assert.All(squad, s => Assert.Equal(0, s.shotsFired));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Vector3.Distance(posts[i], squad[i].transform.position) > 3f, $"soldier {i} patrols"));

        // He steps round the wall into view.
        world.Player.position = new Vector3(0f, 0f, 2f);
        // At z = 2 the player is on the gang's side of the wall, 12 from the near edge of the
        // beat.
        world.StepSeconds(4f);
        Assert.All(squad, s => Assert.True(s.isAttacking));
        Assert.All(squad, s => Assert.True(s.shotsFired > 0));
        Assert.True(squad.Sum(s => s.hits) > 0);
        Assert.True(world.PlayerHealth.currentHealth < world.PlayerHealth.maxHealth, "hit by the gang's fire");
        Assert.True(world.PlayerHealth.isAlive, "a few wounds at that range, not a death at the first hit");

        // Then runs each of them down, as his car would.
        var car = new GameObject("PlayerCar") { tag = "Player" };
        // Touch is called directly in place of a physical collision, and must give a result for
        // each of the three men.
        var hits = new VehicleHitFilter();
        foreach (var soldier in squad)
        {
            Assert.NotNull(hits.Touch(car, soldier.gameObject, soldier.transform.position, 15f, 5f, null));
        }

        // Counted after the run-down and compared three seconds later, so a dead soldier who still
        // shoots is caught. The three kills must complete the mission exactly once.
        var fired = squad.Select(s => s.shotsFired).ToArray();
        world.StepSeconds(3f);
        Assert.All(squad, s => Assert.True(s.isDead));
        Assert.Equal(fired, squad.Select(s => s.shotsFired).ToArray());
        Assert.Equal(1, Prefs.GetInt(StoredKeys.TotalMissionDone));
        Assert.Equal(0, world.Host.ExceptionCount);
    }
}
