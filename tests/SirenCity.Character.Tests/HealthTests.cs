/*
 * Checks how Health takes damage, announces a death and comes back, both alone and together with
 * locomotion, a car and the Respawner. Deaths and respawns are counted by subscribing to
 * CharacterEvents on the figure's own object, so a repeated event shows up as well as a missing
 * one. Timed behaviour is checked by running the world to just before and just after the moment it
 * is due.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

public sealed class HealthTests
{
    [Fact]
    public void DamageKillsOnceWithPositionForceAndAttackerAndResetRevives()
    {
        CharacterLocomotion? figure = null;
        using var world = new CharacterWorld(() => figure = CharacterWorld.Figure("Officer", Vector3.Zero));
        var health = figure!.GetComponent<Health>()!;
        var attacker = new GameObject("Shooter");
        var deaths = new List<(Vector3 Position, Vector3 Force, GameObject? Attacker)>();
        // Stores the arguments of each death, so that both the number of deaths and the hit blamed
        // for them can be compared.
        CharacterEvents.Subscribe(health.gameObject, CharacterEvents.OnDeath, (p, f, a) => deaths.Add((p, f, a)));

        health.TakeDamage(60f, new Vector3(1f, 1f, 1f), Vector3.UnitX, attacker);
        Assert.Equal(40f, health.currentHealth);
        Assert.True(health.isAlive);
        // Takes 60 from the 40 left. Health must stop at 0 rather than go to -20, and this hit's
        // position, force and attacker are the ones the death must report.
        health.TakeDamage(60f, new Vector3(2f, 1f, 0f), new Vector3(0f, 0f, 5f), attacker);
        health.TakeDamage(60f, Vector3.Zero, Vector3.Zero, null);
        // The figure is already dead, so neither the hit above nor this message may raise a second
        // death.
        health.SendMessage("ImmediateDeath");

        Assert.False(health.isAlive);
        Assert.Equal(0f, health.currentHealth);
        Assert.Equal([(new Vector3(2f, 1f, 0f), new Vector3(0f, 0f, 5f), (GameObject?)attacker)], deaths);

        // Dead figures do not walk.
        world.Input.Hold(Key.W);
        world.Run(0.5f);
        Assert.True(figure.speed < 0.2f);

        health.ResetHealth();
        Assert.True(health.isAlive);
        Assert.Equal(health.maxHealth, health.currentHealth);
        // W is still held from before the reset, so the revived figure has to start walking
        // without a new key press.
        world.Run(0.5f);
        Assert.True(figure.speed > 1.5f);
    }

    [Fact]
    public void ImmediateDeathSentUpwardsFromAPartKillsAtOnce()
    {
        Health? health = null;
        GameObject? hand = null;
        using var world = new CharacterWorld(() =>
        {
            var figure = CharacterWorld.Figure("Soldier", Vector3.Zero);
            health = figure.GetComponent<Health>();
            // The hand has no Health of its own; the message has to climb to the parent to find
            // one.
            hand = new GameObject("Hand", figure.transform);
        });
        var died = 0;
        CharacterEvents.Subscribe(health!.gameObject, CharacterEvents.OnDeath, () => died++);
        hand!.SendMessageUpwards("ImmediateDeath");
        // No frame has run since the message, so the death must happen within the call.
        Assert.False(health.isAlive);
        Assert.Equal(1, died);
    }

    [Fact]
    public void RespawnerStandsTheFigureUpAtTheSpawnPointFullAndOutOfTheCar()
    {
        CharacterLocomotion? figure = null;
        GameObject? spawn = null;
        using var world = new CharacterWorld(() =>
        {
            figure = CharacterWorld.Figure("Officer", new Vector3(-3f, 0f, 0f), yaw: 90f);
            spawn = new GameObject("Spawn");
            spawn.transform.SetPositionAndRotation(new Vector3(10f, 0f, 10f), VectorMath.Euler(0f, 180f, 0f));
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>(b =>
            {
                b.size = new Vector3(1.8f, 1.4f, 4f);
                b.center = new Vector3(0f, 0.75f, 0f);
            });
            var seat = new GameObject("Seat", car.transform);
            seat.transform.localPosition = new Vector3(-0.4f, 0.5f, 0f);
            car.AddComponent<RecordingCarSource>(s => s.seat = seat.transform);
        });
        var respawner = figure!.gameObject.AddComponent<Respawner>(r =>
        {
            r.spawnPoint = spawn!.transform;
            r.respawnOnDeath = true;
            r.respawnDelay = 2f;
        });
        world.Input.Tap(Key.E);
        // Long enough to walk to the car and be seated, so the death below happens inside it.
        world.Run(3f);
        Assert.False(figure.isOnFoot);
        var respawned = 0;
        CharacterEvents.Subscribe(figure.gameObject, CharacterEvents.OnRespawn, () => respawned++);

        figure.GetComponent<Health>()!.Damage(500f);
        // The delay is 2 s. 114 frames stop short of it at 1.9 s, and the 12 run next go past it
        // to 2.1 s.
        world.Run(1.9f);
        Assert.Equal(0, respawned);
        world.Run(0.2f);

        Assert.Equal(1, respawned);
        // Being on foot shows that the respawn also ended the ride, not just moved the figure.
        Assert.True(figure.isOnFoot);
        Assert.True(figure.GetComponent<Health>()!.isAlive);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), figure.transform.position) < 0.05f);
        // The spawn point faces 180 degrees; the figure must take its heading as well as its
        // place.
        Assert.InRange(figure.transform.eulerAngles.Y, 179f, 181f);
        _ = respawner;
    }

    [Fact]
    public void ACopyOfAFigure_StartsAtFullHealth_AndOneSmallHitDoesNotKillIt()
    {
        Health? copy = null;
        using var world = new CharacterWorld(() =>
        {
            var template = GameObject.CreateTemplate("Template");
            template.AddComponent<Health>();
            // The copy must fill its own health. Had it started at zero, the 3 points taken below
            // would kill it at once.
            copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Health>();
        });

        Assert.Equal(copy!.maxHealth, copy.currentHealth);
        copy.Damage(3f);
        Assert.True(copy.isAlive);
        Assert.Equal(copy.maxHealth - 3f, copy.currentHealth);
    }
}
