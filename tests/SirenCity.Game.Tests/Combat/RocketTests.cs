/*
 * Checks how FireRocket and FireTankRocket pick a target, show the indicator, and launch, reuse
 * and burst rockets. Tests build walls, targets and launcher inside the RocketScene callback,
 * which runs once the manager's fields are filled, then step a frame so the launcher can aim
 * before its state is read or a shot is fired. The latest shot is held in tempRocket, so a test
 * keeps its own reference before it fires again.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Combat;

public sealed class RocketTests
{
    /// <summary>
    /// Reads the resting aim from the scene's manager, so it works inside the set-up callback,
    /// before the scene's constructor has returned.
    /// </summary>
    private static FireRocket AddLauncher(RocketScene scene)
    {
        var gm = scene.Manager;
        return new GameObject("Launcher").AddComponent<FireRocket>(f =>
        {
            f.isDroneFire = false;
            f.orgionalFireRotation = gm.orgionalFireRotation;
            f.ignoreMask = LayerMask.Everything;
            f.ignoreMaskForCrossHair = LayerMask.Everything;
        });
    }

    /// <summary>
    /// The box crosses the +z axis in both cases, so a ray straight ahead meets it either way and
    /// only the angle to the target's origin differs. At 29 degrees the origin lies 10 * tan 29 =
    /// 5.54 to the side.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(30f, false)]
    public void ATargetOffTheRestingAim_LocksBelowThirtyDegreesOnly(float degrees, bool locks)
    {
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            RocketScene.TargetOffAxis(degrees);
            launcher = AddLauncher(s);
        });
        scene.Step();

        Assert.Equal(locks, launcher.isAimAssistFire);
        Assert.Equal(locks, scene.IndicatorShown);
        if (locks)
        {
            // The launch point turns at the target, raised by the aim threshold.
            var target = new Vector3(10f * MathF.Tan(29f * MathF.PI / 180f), 1f, 10f);
            var expected = Vector3.Normalize(target - scene.Manager.firePoint!.position);
            // A dot product above 0.9999 allows an error of about 0.8 degrees.
            Assert.True(Vector3.Dot(expected, scene.Manager.firePoint.forward) > 0.9999f);
        }
    }

    [Fact]
    public void ALockKeepsAtThirtyDegrees_AndDropsWithTheIndicatorTheFrameNothingIsHit()
    {
        GameObject target = null!;
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            target = RocketScene.TargetOffAxis(29f);
            launcher = AddLauncher(s);
        });
        scene.Step();
        Assert.True(launcher.isAimAssistFire);

        target.transform.position = new Vector3(10f * MathF.Tan(MathF.PI / 6f), 0f, 10f);
        // Shifts the collider back onto the axis as the origin moves from 5.54 to 5.77 sideways,
        // so only the angle changes. The 30 degrees that refuse a new lock must still hold an
        // existing one.
        target.GetComponent<BoxCollider>()!.center = new Vector3(-target.transform.position.X, 0f, 0f);
        scene.Step();
        Assert.True(launcher.isAimAssistFire);
        Assert.True(scene.IndicatorShown);

        target.SetActive(false);
        scene.Step();
        Assert.False(launcher.isAimAssistFire);
        Assert.False(scene.IndicatorShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutALock_TheRocketFliesAtWhatLiesUnderTheCrossHair_OrFiveHundredMetresOut(bool wall)
    {
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            if (wall)
            {
                RocketScene.Wall(50f);
            }

            // With the launch point 2 to the side of the eye, the rocket must turn inwards to
            // reach the aimed point, by about 2.3 degrees for the wall.
            s.Manager.firePoint!.position = new Vector3(2f, 0f, 0f);
            launcher = AddLauncher(s);
            launcher.orgionalFireRotation = null;
            var eye = new GameObject("Eye");
            launcher.cam = eye.AddComponent<Camera>();
        });
        scene.Step();
        launcher.Fire();

        // The wall is 2 deep and centred at 50, so its near face, where the view ray lands, is at
        // 49.
        var aim = wall ? new Vector3(0f, 0f, 49f) : new Vector3(0f, 0f, 500f);
        var expected = Vector3.Normalize(aim - new Vector3(2f, 0f, 0f));
        var rocket = launcher.tempRocket!;
        Assert.True(Vector3.Dot(expected, rocket.transform.forward) > 0.9999f, $"rocket points {rocket.transform.forward}");
        Assert.Equal(ProjectileMoveScript.LaunchSpeed, rocket.GetComponent<Rigidbody>()!.velocity.Length(), 2);
    }

    [Fact]
    public void AnEmptyPoolMakesARocketPerShot_LandedRocketsAreReused()
    {
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            RocketScene.Wall(30f);
            launcher = AddLauncher(s);
            launcher.orgionalFireRotation = null;
        });
        scene.Step();
        launcher.isAimAssistFire = true;
        // No frame runs between the two shots, so the first rocket is still out and the empty pool
        // must yield a second object.
        launcher.Fire();
        var first = launcher.tempRocket;
        launcher.Fire();
        var second = launcher.tempRocket;
        Assert.NotSame(first, second);

        // Half a second must be enough for both to reach the near face at 29 and return under the
        // pool.
        scene.StepSeconds(0.5f);
        var pool = scene.Manager.redRocketObjectPool!;
        Assert.Equal(2, pool.childCount);

        launcher.Fire();
        launcher.Fire();
        // Both rockets have left the pool, and the total, inactive ones included, is still two: no
        // third was made.
        Assert.Equal(0, pool.childCount);
        Assert.Equal(2, scene.Rockets().Count);
        Assert.Contains(launcher.tempRocket, new[] { first, second });
    }

    [Fact]
    public void ARocketThatMeetsNothing_IsPutAwayOneAndAHalfSecondsAfterLaunch()
    {
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            launcher = AddLauncher(s);
            launcher.isAimAssistFire = true;
            launcher.orgionalFireRotation = null;
        });
        scene.Step();
        launcher.Fire();
        var rocket = launcher.tempRocket!;

        // The reads at 1.45 and 1.55 seconds bracket the lifetime. Put away means inactive and
        // back under the pool.
        scene.StepSeconds(1.45f);
        Assert.True(rocket.activeSelf);
        Assert.True(rocket.transform.position.Z > 100f);
        scene.StepSeconds(0.1f);
        Assert.False(rocket.activeSelf);
        Assert.Same(scene.Manager.redRocketObjectPool, rocket.transform.parent);
    }

    [Theory]
    [InlineData("Pedestrain")]
    [InlineData("FemalePedestrain")]
    [InlineData("TrafficCar")]
    [InlineData("Enemy")]
    public void ARocketKillsAStruckFigureOrCar_WhateverItsHealth(string tag)
    {
        GameObject target = null!;
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            // A million health shows that the kill does not rest on an ordinary damage amount.
            target = RocketScene.Wall(25f, tag, health: 1_000_000f);
            launcher = AddLauncher(s);
            launcher.isAimAssistFire = true;
            launcher.orgionalFireRotation = null;
        });
        scene.Step();
        launcher.Fire();
        var rocket = launcher.tempRocket!;
        scene.StepSeconds(0.5f);

        var health = target.GetComponent<Health>()!;
        Assert.False(health.isAlive);
        Assert.Same(rocket, health.lastAttacker);
        Assert.False(rocket.activeSelf);
        // The block spans 24 to 26, so an effect short of 25 lies on the side the rocket came
        // from.
        Assert.Contains(scene.Host.FindObjectsOfType<HitVFXDeActivate>(), h => h.gameObject.activeSelf && h.transform.position.Z < 25f);
    }

    [Fact]
    public void APlayersRocket_FliesThroughItsVehicleAndTheOfficer_AndOnlyBurstsOnATaggedWallWithoutHealth()
    {
        GameObject vehicle = null!;
        GameObject wall = null!;
        FireRocket launcher = null!;
        using var scene = new RocketScene(s =>
        {
            // The muzzle sits inside the player's own vehicle; the officer stands in the line of fire.
            vehicle = new GameObject("PlayerTank") { tag = "Player" };
            vehicle.AddComponent<BoxCollider>(b => b.size = new Vector3(3f, 2f, 6f));
            vehicle.AddComponent<Health>();
            // As a child of the tagged vehicle, the launch point starts the rocket inside a box
            // that reaches 3 ahead of the origin.
            s.Manager.firePoint!.SetParent(vehicle.transform);
            wall = RocketScene.Wall(30f, "TrafficCar");
            launcher = AddLauncher(s);
            launcher.isAimAssistFire = true;
            launcher.orgionalFireRotation = null;
        });
        var officer = scene.Manager.player!;
        // The capsule stands at 8, on the rocket's path and well before the wall's near face at
        // 29. The 27 to 31 range below therefore rules out a burst on the officer or the vehicle.
        officer.position = new Vector3(0f, 0f, 8f);
        officer.gameObject.AddComponent<CapsuleCollider>(c => c.height = 1.8f);
        scene.Step();
        launcher.Fire();
        var rocket = launcher.tempRocket!;
        scene.StepSeconds(0.5f);

        Assert.False(rocket.activeSelf);
        Assert.True(vehicle.GetComponent<Health>()!.isAlive);
        Assert.True(scene.Manager.player!.GetComponent<Health>()!.isAlive);
        Assert.Contains(scene.Host.FindObjectsOfType<HitVFXDeActivate>(), h => h.transform.position.Z is > 27f and < 31f);
        Assert.Contains(scene.Host.LogEntries, w => w.Level == LogLevel.Warning && w.Message.Contains("no health", StringComparison.Ordinal));
        Assert.Equal(0, scene.Host.ExceptionCount);
    }

    [Fact]
    public void TheTankGun_PinsItsIndicatorWithTheCarCamera_IgnoresUntaggedHits_AndTakesItAwayWhenLeft()
    {
        GameObject target = null!;
        FireTankRocket gun = null!;
        Transform rest = null!;
        using var scene = new RocketScene(s =>
        {
            target = RocketScene.Wall(20f, "Pedestrain", health: 100f);
            rest = new GameObject("Barrel").transform;
            gun = new GameObject("TankFire").AddComponent<FireTankRocket>(f =>
            {
                f.orgionalFireRotation = rest;
                f.ignoreMask = LayerMask.Everything;
            });
        });
        scene.Step();

        var gm = scene.Manager;
        Assert.Same(gm.Camera_Car, gun.cam);
        var expected = gm.Camera_Car!.WorldToScreenPoint(target.transform.position);
        Assert.True(scene.IndicatorShown);
        Assert.Equal(expected.X, gm.enemyIdicator!.screenPosition.X, 1);
        Assert.Equal(expected.Y, gm.enemyIdicator.screenPosition.Y, 1);
        // The indicator sits on the target's origin, while the fire rotation turns to a point
        // AimHeight above it.
        var raised = Vector3.Normalize(target.transform.position + new Vector3(0f, FireTankRocket.AimHeight, 0f) - gm.fireRotation!.position);
        Assert.True(Vector3.Dot(raised, gm.fireRotation.forward) > 0.9999f);

        // The wall still stands in the way; losing its tag alone must hide the indicator and
        // return the fire rotation to rest.
        target.tag = "Untagged";
        scene.Step();
        Assert.False(scene.IndicatorShown);
        Assert.True(VectorMath.Angle(rest.rotation, gm.fireRotation.rotation) < 0.01f);

        // Locked again, then the officer climbs out: the ring must not stay on the walking screen.
        target.tag = "Enemy";
        scene.Step();
        Assert.True(scene.IndicatorShown);
        gun.enabled = false;
        // No frame runs after the disable, so the indicator must go at once, not in a later
        // update.
        Assert.False(scene.IndicatorShown);
    }
}
