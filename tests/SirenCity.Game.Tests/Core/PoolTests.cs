/*
 * Tests the life of pooled and timed objects: taking and returning members, effects that put
 * themselves away, vehicles that lower a spawn count when disabled, and objects that destroy
 * themselves. Most tests assign a pool transform to the manager, trigger a spawn or a
 * SetActive(false), then step simulated time past a delay. An object's parent tells where it is:
 * the pool while stored, null while in use. Counts change at once on disabling, whereas the move
 * into a pool can come seconds later.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class PoolTests
{
    [Fact]
    public void AnEmptyPoolCopiesTheTemplate_AReturnedMemberIsTakenAgain()
    {
        using var fixture = new GameplayFixture();
        var pool = new GameObject("Pool").transform;
        var template = GameObject.CreateTemplate("Rocket");

        // The pool has no children yet, so this must copy the template; the result is active, has
        // no parent and leaves the pool's child count at 0.
        var first = Pool.Take(pool, template, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.True(first.activeSelf);
        Assert.Null(first.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.position);
        Assert.Equal(0, pool.childCount);

        Pool.Return(first, pool);
        Assert.False(first.activeSelf);
        Assert.Same(pool, first.transform.parent);

        // Taking the stored member must undo all that Return did, detaching and reactivating it,
        // and must also move it, since it still has its old position.
        var again = Pool.Take(pool, template, new Vector3(9f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again!.activeSelf);
        Assert.Null(again.transform.parent);
        Assert.Equal(new Vector3(9f, 0f, 0f), again.transform.position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void HitEffect_GoesAfterOneSecond_BackToItsPoolOnlyForWeaponTypeZero(int weaponType, bool pooled)
    {
        Transform pool = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.hitPrefabObjectPool = pool = new GameObject("HitPool").transform;
            var template = GameObject.CreateTemplate("Hit");
            template.AddComponent<HitVFXDeActivate>(h => h.weaponType = weaponType);
            gm.redRocketHitPrefab = template;
            gm.hitFXAudioSource = new GameObject("HitSound").AddComponent<AudioSource>(s =>
            {
                s.playOnAwake = false;
                s.clip = AudioClip.Create("Boom", new float[4410], 1, 44100);
            });
        });
        var gm = fixture.Manager;

        gm.InitRedRocketHitPrefab(new Vector3(3f, 0f, 3f), Quaternion.Identity);
        var effect = fixture.Host.FindObjectOfType<HitVFXDeActivate>()!.gameObject;
        Assert.True(gm.hitFXAudioSource!.isPlaying);
        // The steps bracket the one-second life: still shown at 0.9 s, gone at 1.1 s.
        fixture.StepSeconds(0.9f);
        Assert.True(effect.activeSelf);
        fixture.StepSeconds(0.2f);
        Assert.False(effect.activeSelf);
        Assert.Equal(pooled, effect.transform.parent == pool);

        // A second spawn shows whether the pool is really used: with weapon type 0 the same object
        // comes back, with type 1 a different one does.
        gm.InitRedRocketHitPrefab(Vector3.Zero, Quaternion.Identity);
        var next = fixture.Host.FindObjectOfType<HitVFXDeActivate>()!.gameObject;
        Assert.Equal(pooled, ReferenceEquals(effect, next));
    }

    [Fact]
    public void MuzzleFlash_ReturnsToItsPoolAfterAFifthOfASecond()
    {
        Transform pool = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.muzzlePrefabObjectPool = pool = new GameObject("FlashPool").transform;
            gm.redRocketMuzzlePrefab = GameObject.CreateTemplate("Flash");
            gm.redRocketMuzzlePrefab.AddComponent<MuzzleFlashDeActivate>();
        });
        fixture.Manager.InitRedRocketMuzzlePrefab(Vector3.One, Quaternion.Identity);
        var flash = fixture.Host.FindObjectOfType<MuzzleFlashDeActivate>()!.gameObject;
        // A quarter of a second is just past the 0.2 s life, so the flash must already be inactive
        // and under its pool.
        fixture.StepSeconds(0.25f);
        Assert.False(flash.activeSelf);
        Assert.Same(pool, flash.transform.parent);
    }

    [Fact]
    public void PoliceCount_NeverDropsBelowZero()
    {
        using var fixture = new GameplayFixture(gm => gm.policeCarCount = 1);
        var car = new GameObject("PoliceCar");
        car.AddComponent<MPooler>(p => p.poolName = PoolName.PoliceCarPool);
        var driver = new GameObject("PoliceDriver");
        driver.AddComponent<MPooler>(p => p.poolName = PoolName.PoliceDriverPool);

        // Two police members are disabled against a count of 1, and the count must stop at 0. No
        // time is stepped, so only the immediate effect of disabling is checked, and the car still
        // has no parent.
        car.SetActive(false);
        driver.SetActive(false);

        Assert.Equal(0, fixture.Manager.policeCarCount);
        Assert.Null(car.transform.parent);
    }

    [Fact]
    public void HeliDisabledTwiceWithinTwelveSeconds_CountsTwice_AndEndsInItsPool()
    {
        Transform pool = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.heliPool = pool = new GameObject("HeliPool").transform;
            gm.spawnedHeliCount = 2;
        });
        var heli = new GameObject("Heli");
        heli.AddComponent<MPooler>(p => p.poolName = PoolName.HeliPool);

        // Each disable lowers the count at once, so 2 falls to 0 although it is the same
        // helicopter both times.
        heli.SetActive(false);
        fixture.StepSeconds(3f);
        heli.SetActive(true);
        heli.SetActive(false);
        Assert.Equal(0, fixture.Manager.spawnedHeliCount);

        // The first disable is now 12.2 s old and the second 9.2 s, so the helicopter is stored on
        // the first one's schedule. Three more seconds take the second past twelve as well, and it
        // must change neither the parent nor the count.
        fixture.StepSeconds(9.2f);
        Assert.Same(pool, heli.transform.parent);
        fixture.StepSeconds(3f);
        Assert.Same(pool, heli.transform.parent);
        Assert.Equal(0, fixture.Manager.spawnedHeliCount);
    }

    [Fact]
    public void ACarTakenAgainBeforeItsReturn_StaysWithThePlayer()
    {
        Transform pool = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerCarPool = pool = new GameObject("PlayerCarPool").transform;
            gm.spawnedPlayerCars = 1;
        });
        var car = new GameObject("ParkedCar");
        car.AddComponent<MPooler>(p => p.poolName = PoolName.PlayerCarPool);

        car.SetActive(false);
        Assert.Equal(0, fixture.Manager.spawnedPlayerCars);
        fixture.StepSeconds(5f);

        // A spawner places it again and the player drives off in it.
        car.SetActive(true);
        // By now 13 s have passed since the car was disabled. A return still pending from then
        // must notice that the car is active again and leave it alone, or it would vanish under
        // the player.
        fixture.StepSeconds(8f);

        Assert.True(car.activeInHierarchy);
        Assert.Null(car.transform.parent);
        // Reactivating the car does not raise the count again, so it stays at the 0 reached on
        // disabling.
        Assert.Equal(0, fixture.Manager.spawnedPlayerCars);
    }

    [Fact]
    public void TimedSelfDestroy_RemovesTheObjectAfterItsDelay()
    {
        using var fixture = new GameplayFixture();
        var a = new GameObject("Wreck");
        a.AddComponent<DestroyAfterTime>(d => d.delay = 2f);
        var b = new GameObject("Smoke");
        b.AddComponent<ZDestroyAfterTime>(d => d.delay = 1f);

        // At 1.1 s only the object with the 1 s delay may be gone; the one with 2 s follows at 2.1
        // s.
        fixture.StepSeconds(1.1f);
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        fixture.StepSeconds(1f);
        Assert.True(a.IsDestroyed);
    }
}
