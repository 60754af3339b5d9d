/*
 * Tests one soldier in an EnemyWorld, which supplies the player, the routes, the walls and the
 * clock. A test starts him on or near a route, then brings the player into view, hides him behind
 * a wall or moves him out of sight, and steps time past the moment of interest. Most timing checks
 * come in pairs, one just before a limit and one just after it. Patrol tests keep the player at
 * OutOfSight so that no attack breaks into the round. The soldier's delays are read from his own
 * fields where he has them, so the tests follow a change in those values.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Packages.Character;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Tests.Combat;

/// <summary>The gang soldier from the game's own template: his rounds, his sight, his fire and his death.</summary>
public sealed class EnemySoldierTests
{
    /// <summary>Far beyond sight, so he only patrols.</summary>
    private static readonly Vector3 OutOfSight = new(0f, 0f, 99f);

    /// <summary>
    /// An open route turns round at its ends, 0 1 2 and back 1 0, while a closed one goes from 2
    /// straight to 0.
    /// </summary>
    [Theory]
    [InlineData(false, "0 1 2 1 0 1 2")]
    [InlineData(true, "0 1 2 0 1 2 0")]
    public void ARouteOfThreePoints_IsWalkedToTheEndAndBack_OrRoundWhenClosed(bool closed, string expected)
    {
        using var world = new EnemyWorld();
        world.Player.position = OutOfSight;
        var route = EnemyWorld.Route(new(0f, 0f, -60f), new(8f, 0f, -60f), new(8f, 0f, -68f));
        var soldier = world.Soldier(new Vector3(0f, 0f, -60f), closed: closed, route: route);
        // He starts on point 0 and heads for it first, so 0 is entered by hand. The condition
        // below runs as time steps and adds a heading only when it changes, which keeps one long
        // walk from filling the list.
        var walked = new List<int> { 0 };
        world.StepUntil(
            () =>
            {
                var heading = route.wayPoints.IndexOf(soldier.curWayPoint!);
                if (heading != walked[^1])
                {
                    walked.Add(heading);
                }

                return walked.Count == 7;
            },
            maxSeconds: 120f);

        Assert.Equal(expected, string.Join(' ', walked));
    }

    /// <summary>
    /// The limit is strict: at 2.4 m he has arrived and turns to point 1, at exactly 2.5 m he still
    /// heads for point 0.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 1)]
    [InlineData(2.5f, 0)]
    public void AtAPatrolPass_HeHasArrivedOnlyCloserThanTwoAndAHalfMetres(float distance, int headingFor)
    {
        using var world = new EnemyWorld();
        world.Player.position = OutOfSight;
        var route = EnemyWorld.Route(new(0f, 0f, -60f), new(10f, 0f, -60f));
        var soldier = world.Soldier(new Vector3(0f, 0f, -60f + distance));
        // Without his agent he cannot walk, so the distance under test stays as placed until the
        // patrol pass. It is switched off before he is given the route.
        soldier.agent!.enabled = false;
        soldier.SetMe(route);
        world.StepSeconds(1f);
        Assert.Same(route.wayPoints[headingFor], soldier.curWayPoint);
    }

    [Fact]
    public void StoppingToWatch_HeStandsFiveSeconds_ThenHeadsForTheNextPoint()
    {
        using var world = new EnemyWorld();
        world.Player.position = OutOfSight;
        var route = EnemyWorld.Route(new(0f, 0f, -60f), new(10f, 0f, -60f));
        var soldier = world.Soldier(new Vector3(0f, 0f, -60f), route: route, watch: true);
        Assert.True(soldier.isStandingWatching);
        // Just short of five seconds he has neither turned nor moved at all.
        world.StepSeconds(4.9f);
        Assert.Same(route.wayPoints[0], soldier.curWayPoint);
        Assert.Equal(new Vector3(0f, 0f, -60f), soldier.transform.position);
        // 7.7 s in all: the watch ends at five, and the rest leaves time to pick point 1 and cover
        // half a metre towards it.
        world.StepSeconds(2.8f);
        Assert.False(soldier.isStandingWatching);
        Assert.Same(route.wayPoints[1], soldier.curWayPoint);
        Assert.True(soldier.transform.position.X > 0.5f, "walking on");
    }

    [Fact]
    public void WatchingAtRandom_AboutOneArrivalInThreeStops()
    {
        using var world = new EnemyWorld();
        world.Player.position = OutOfSight;
        // Both points where he stands: every pass is an arrival.
        var route = EnemyWorld.Route(new(0f, 0f, -60f), new(0f, 0f, -60f));
        var soldier = world.Soldier(new Vector3(0f, 0f, -60f), watch: true);
        soldier.stopAndWatchOnWaypointRandomly = true;
        soldier.agent!.enabled = false;
        soldier.SetMe(route);
        var arrivals = 0;
        var stops = 0;
        var watching = soldier.isStandingWatching;
        // One turn of the loop is one patrol pass, and "watching" holds his state before it. A
        // pass begun while not watching counts as an arrival, and one that changes him to watching
        // counts as a stop.
        for (var t = 0f; t < 600f; t += soldier.patrolDelay)
        {
            arrivals += watching ? 0 : 1;
            stops += soldier.isStandingWatching && !watching ? 1 : 0;
            watching = soldier.isStandingWatching;
            world.StepSeconds(soldier.patrolDelay);
        }

        var share = (float)stops / arrivals;
        // One in three would be 0.33; the wide range leaves room for chance over 600 s of passes.
        Assert.InRange(share, 0.22f, 0.45f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    [InlineData(89f, false)]
    public void HeOpensFire_OnlyOnAPlayerWithinThirtyDegreesOfLevel(float elevation, bool attacks)
    {
        using var world = new EnemyWorld();
        var soldier = world.Soldier(Vector3.Zero);
        var eye = soldier.GetComponentInChildren<MEnemyFOV>()!.transform.position;
        var flat = 12f;
        // At 12 m away, 29 degrees is a rise of about 6.7 m and 31 degrees about 7.2 m, one on
        // each side of the limit.
        var rise = MathF.Tan(elevation * Mathf.Deg2Rad) * flat;
        // The metre taken off puts the wanted angle on a point one metre above the player's
        // position, not at his feet.
        world.Player.position = new Vector3(0f, eye.Y + rise - 1f, flat);
        // Long enough to see him, aim for a second and let off a first shot, so shotsFired can be
        // checked as well.
        world.StepSeconds(1.6f);
        Assert.Equal(attacks, soldier.isAttacking);
        Assert.Equal(attacks, soldier.shotsFired > 0);
    }

    [Fact]
    public void APlayerAtTheWheel_IsSeenAndShotThroughHisCar()
    {
        using var world = new EnemyWorld(gm => gm.isPlayerInCar = true);
        // Seated at 0.58 m, as the officer sits at the wheel, inside a car the player's tag marks.
        world.Player.position = new Vector3(0f, 0.58f, 10f);
        // With his own collider off, the car's box is what stands in the line of fire. It reaches
        // from the ground to 1.4 m and from Z 7.9 to 12.1, so the seated player is inside it.
        world.Player.GetComponent<Collider>()!.enabled = false;
        var car = new GameObject("PlayerCar") { tag = "Player" };
        car.transform.position = new Vector3(0f, 0f, 10f);
        var body = new GameObject("Body", car.transform);
        body.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1.8f, 1.4f, 4.2f);
            b.center = new Vector3(0f, 0.7f, 0f);
        });
        car.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var carHealth = car.AddComponent<Health>(h => h.maxHealth = 1000f);

        var soldier = world.Soldier(Vector3.Zero);
        world.StepSeconds(6f);
        Assert.True(soldier.isAttacking);
        // Hits must be counted and the car's health must fall: the shots land on the car, not on
        // nothing.
        Assert.True(soldier.hits > 0);
        Assert.True(carHealth.currentHealth < carHealth.maxHealth);
    }

    [Fact]
    public void AfterAttack_TheFirstShotComesOneSecondPlusTheShotDelayLater()
    {
        using var world = new EnemyWorld();
        // Kept out of sight while the soldier is made, so he cannot begin to aim before Attack is
        // called and the wait is measured from that call.
        world.Player.position = OutOfSight;
        var soldier = world.Soldier(Vector3.Zero);
        world.Player.position = EnemyWorld.PlayerStart;
        soldier.Attack();
        var waited = world.StepUntil(() => soldier.shotsFired > 0, maxSeconds: 5f);
        var expected = MEnemyAI.AimSeconds + soldier.shootDelay;
        Assert.InRange(waited, expected, expected + 0.05f);
    }

    [Fact]
    public void AfterThirtyShots_HeIsSilentForTheReload_ThenFiresAFreshMagazine()
    {
        using var world = new EnemyWorld();
        var soldier = world.Soldier(Vector3.Zero);
        world.StepUntil(() => soldier.shotsFired == 30, maxSeconds: 30f);
        Assert.True(soldier.isReloading);
        Assert.False(soldier.muzzleFlash!.activeSelf);
        // Stops 0.05 s before the reload is over, when a 31st shot would be too early.
        world.StepSeconds(soldier.reloadTime - 0.05f);
        Assert.Equal(30, soldier.shotsFired);
        // Ends shootDelay + 0.15 s after the reload, room for one shot from the new magazine and
        // no more.
        world.StepSeconds(soldier.shootDelay + 0.2f);
        Assert.False(soldier.isReloading);
        Assert.Equal(31, soldier.shotsFired);
    }

    [Fact]
    public void SeenAgainDuringAReload_HeFinishesTheReload_AndFiresAgain()
    {
        using var world = new EnemyWorld();
        var soldier = world.Soldier(Vector3.Zero);
        world.StepUntil(() => soldier.shotsFired == 30, maxSeconds: 30f);
        // Losing and finding the player just as the reload begins must not leave him stuck in it
        // or with an empty magazine.
        soldier.ChaseEnemey();
        soldier.Attack();
        world.StepSeconds(soldier.reloadTime + 0.1f);
        Assert.False(soldier.isReloading);
        // A full count shows that the magazine was refilled and nothing has been fired from it; he
        // has to aim again first, which the next step allows for.
        Assert.Equal(soldier.magazineSize, soldier.bulletCount);
        world.StepSeconds(MEnemyAI.AimSeconds + soldier.shootDelay + 0.1f);
        Assert.True(soldier.shotsFired > 30, "firing again");
    }

    [Fact]
    public void LosingSightWhileFiring_HeRunsAfterThePlayer_AndWalksBackToHisRouteTenSecondsLater()
    {
        using var world = new EnemyWorld();
        var route = EnemyWorld.Route(new(-20f, 0f, -20f), new(20f, 0f, -20f));
        var soldier = world.Soldier(new Vector3(-20f, 0f, -20f), route: route);
        world.StepUntil(() => soldier.isAttacking, maxSeconds: 3f);
        Assert.True(soldier.isAttacking);
        world.StepSeconds(1f);
        // Noted before the wall goes up, to show that the chase leaves his patrol heading alone.
        var target = soldier.curWayPoint;

        EnemyWorld.Wall(new Vector3(0f, 0f, 10f));
        world.StepSeconds(0.3f);
        Assert.False(soldier.isAttacking);
        Assert.False(soldier.muzzleFlash!.activeSelf);
        Assert.Equal(soldier.runSpeed, soldier.agent!.speed);
        Assert.True(Vector3.Distance(soldier.agent.destination, EnemyWorld.PlayerStart) < 1f, "running to where the player stood");

        // 9.8 s after the wall he is still chasing; at 10.3 s he has given up, heads for point 0
        // and is back at walking speed.
        world.StepSeconds(9.5f);
        Assert.Same(target, soldier.curWayPoint);
        world.StepSeconds(0.5f);
        Assert.Same(route.wayPoints[0], soldier.curWayPoint);
        Assert.Equal(soldier.walkSpeed, soldier.agent.speed);
        Assert.Equal(MEnemyAI.Walking, soldier.anim!.GetInteger(MEnemyAI.AnimStateParameter));
    }

    [Fact]
    public void SeenAgainWhileChasing_HeFiresAgain_AndDoesNotWalkBack()
    {
        using var world = new EnemyWorld();
        var route = EnemyWorld.Route(new(-20f, 0f, -20f), new(20f, 0f, -20f));
        var soldier = world.Soldier(new Vector3(-20f, 0f, -20f), route: route);
        world.StepUntil(() => soldier.isAttacking, maxSeconds: 3f);
        EnemyWorld.Wall(new Vector3(0f, 0f, 10f));
        world.StepSeconds(0.3f);
        Assert.False(soldier.isAttacking);

        // Put 12 m in front of him wherever the chase has taken him, and so back in his sight.
        world.Player.position = soldier.transform.position + new Vector3(0f, 0f, 12f);
        world.StepSeconds(1.5f);
        Assert.True(soldier.isAttacking);
        var shots = soldier.shotsFired;
        // This carries the clock past the ten seconds at which the lost sight would have sent him
        // home. A go-back still pending would end the attack here.
        world.StepSeconds(10f);
        Assert.True(soldier.isAttacking, "the go-back was called off");
        Assert.True(soldier.shotsFired > shots);
    }

    [Fact]
    public void SeenWhileStoppedToWatch_HeStillWalksHisRoundsAfterTheChase()
    {
        using var world = new EnemyWorld();
        var route = EnemyWorld.Route(new(-20f, 0f, -20f), new(20f, 0f, -20f));
        var soldier = world.Soldier(new Vector3(-20f, 0f, -20f), route: route, watch: true);
        Assert.True(soldier.isStandingWatching);
        // The attack breaks into his five-second watch. If the watching state outlived it, he
        // would stand still after the chase instead of walking.
        world.StepUntil(() => soldier.isAttacking, maxSeconds: 3f);
        EnemyWorld.Wall(new Vector3(0f, 0f, 10f));
        world.StepSeconds(10.5f);
        Assert.False(soldier.isAttacking);
        Assert.False(soldier.isStandingWatching);

        // Measured after he has given up the chase, so the three metres gained in the next five
        // seconds are his walk back.
        var from = Vector3.Distance(soldier.transform.position, route.wayPoints[0].position);
        world.StepSeconds(5f);
        Assert.True(Vector3.Distance(soldier.transform.position, route.wayPoints[0].position) < from - 3f, "walking back to his beat");
    }

    [Fact]
    public void WithoutARoute_HeHoldsHisPost_AndStandsWhereTheChaseEnds()
    {
        using var world = new EnemyWorld();
        world.Player.position = OutOfSight;
        var soldier = world.Soldier(Vector3.Zero, route: null);
        world.StepSeconds(6f);
        Assert.Equal(Vector3.Zero, soldier.transform.position);

        world.Player.position = EnemyWorld.PlayerStart;
        world.StepUntil(() => soldier.isAttacking, maxSeconds: 3f);
        EnemyWorld.Wall(new Vector3(0f, 0f, 10f));
        // Past the ten-second limit, so the chase is over. With no route to return to, that spot
        // becomes his new post.
        world.StepSeconds(11.5f);
        Assert.False(soldier.isAttacking);
        var stand = soldier.transform.position;
        world.StepSeconds(5f);
        Assert.True(Vector3.Distance(stand, soldier.transform.position) < 0.05f, "holding where the chase ended");
        // A missing route must not raise an exception while he patrols, chases or gives up.
        Assert.Equal(0, world.Host.ExceptionCount);
    }

    [Fact]
    public void ADeadSoldier_StopsFiring_AndNeitherSeesNorMovesAgain()
    {
        using var world = new EnemyWorld();
        var soldier = world.Soldier(Vector3.Zero, route: EnemyWorld.Route(new(0f, 0f, 0f), new(10f, 0f, 0f)));
        var marker = soldier.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.gameObject;
        // Switched on first, so that finding it off at the end proves his death took him off the
        // map.
        marker.SetActive(true);
        world.StepUntil(() => soldier.shotsFired >= 3, maxSeconds: 5f);

        soldier.GetComponent<Health>()!.Damage(500f);
        var shots = soldier.shotsFired;
        var at = soldier.transform.position;
        world.StepSeconds(4f);
        // Even a direct order to attack, given four seconds after his death, must start nothing:
        // the shot count and the position are compared with those noted just after the damage.
        soldier.Attack();
        world.StepSeconds(3f);

        Assert.True(soldier.isDead);
        Assert.Equal(shots, soldier.shotsFired);
        Assert.False(soldier.isAttacking);
        Assert.False(soldier.muzzleFlash!.activeSelf);
        Assert.Equal(at, soldier.transform.position);
        Assert.False(soldier.GetComponent<Collider>()!.enabled, "shots and cars pass over the body");
        Assert.True(soldier.anim!.GetBool(CharacterAnimatorController.Dead), "lying on the ground");
        Assert.False(marker.activeSelf, "off the map");
    }
}
