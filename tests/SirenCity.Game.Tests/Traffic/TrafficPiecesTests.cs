/*
 * Checks smaller pieces of the traffic: the trigger that pauses a car for the player, the push and
 * lifetime of wrecks, and the overlay that changes the car amount. The scene tests build just the
 * objects they need on a headless host and step time past the moment in question. Where an event
 * could have two causes, the step lengths are chosen so that only one of them fits.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Traffic;
using SirenCity.Packages.Traffic;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Traffic;

public sealed class TrafficPiecesTests
{
    /// <summary>
    /// The second row changes the tag while the player is inside, so the exit must be recognised
    /// without relying on the tag "Player". The third never sends an exit.
    /// </summary>
    [Theory]
    [InlineData("leaves", "Player")]
    [InlineData("leaves", "CarPlayer")]
    [InlineData("vanishes", "Player")]
    public void ACarPausedForThePlayer_DrivesOnWhenThePlayerLeaves_WhateverTheTagBecameMeanwhile(string how, string tagWhenLeaving)
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-pause-");
        TrafficAI ai = null!;
        TrafficPauseOnPlayer pause = null!;
        Rigidbody player = null!;
        game.LoadScene("Pause", () =>
        {
            var car = new GameObject("Car");
            ai = car.AddComponent<TrafficAI>();
            var trigger = new GameObject("PauseTrigger", car.transform);
            trigger.AddComponent<BoxCollider>(b =>
            {
                b.isTrigger = true;
                b.size = new Vector3(2f, 2f, 4f);
            });
            pause = trigger.AddComponent<TrafficPauseOnPlayer>(p =>
            {
                p.AiVehicle = ai;
                p.resumeTimeout = 2f;
            });
            var officer = new GameObject("Officer") { tag = "Player" };
            officer.transform.position = new Vector3(0f, 0f, -6f);
            officer.AddComponent<SphereCollider>(s => s.radius = 0.4f);
            player = officer.AddComponent<Rigidbody>(r => r.useGravity = false);
        });

        // The volume reaches to z -2 and the sphere's radius is 0.4, so the officer touches it at
        // z -2.4: 3.6 m at 4 m/s, or 0.9 s, well within the 3 s limit.
        player.velocity = new Vector3(0f, 0f, 4f);
        game.StepUntil(() => pause.insideCount > 0, 3f);
        player.velocity = Vector3.Zero;
        game.Step(5);
        Assert.True(ai.isPaused);
        Assert.False(ai.enabled);

        player.gameObject.tag = tagWhenLeaving;
        if (how == "vanishes")
        {
            // Gone without a word: switched off inside the volume, so no exit ever comes.
            player.gameObject.SetActive(false);
            game.StepSeconds(3f);
        }
        else
        {
            // Half a second is shorter than the resumeTimeout of 2 s, so the car must resume
            // because of the exit. The 3 s in the other branch outlast that timeout.
            player.position = new Vector3(0f, 0f, 20f);
            game.StepSeconds(0.5f);
        }

        Assert.False(ai.isPaused);
        Assert.True(ai.enabled);
    }

    [Fact]
    public void AWrecksPushPoint_LiesUpToTwentyToOneSideAndNineteenToTheOther()
    {
        // The fixed seed makes the 4000 draws repeatable. Forty distinct whole numbers between -20
        // and 19 mean that each value in the range came up.
        var random = new Random(7);
        var seen = Enumerable.Range(0, 4000).Select(_ => WreckBurst.Offset(random)).ToHashSet();
        Assert.Equal(40, seen.Count);
        Assert.Equal(-20, seen.Min());
        Assert.Equal(19, seen.Max());
    }

    /// <summary>
    /// The untimed row uses MDestroyedCars with its own 10 s; the timed one sets ZDestroyedCars to
    /// 4 s.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 4f)]
    public void AWreck_BurstsUpward_AndIsGoneAfterItsTime(bool timed, float seconds)
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-wreck-");
        GameObject wreck = null!;
        game.LoadScene("Wreck", () =>
        {
            wreck = new GameObject("Wreck");
            wreck.AddComponent<BoxCollider>();
            wreck.AddComponent<Rigidbody>(r =>
            {
                r.mass = 10f;
                r.useGravity = false;
            });
            // Switched off before the wreck component is added, so the burst and the countdown
            // begin at SetActive(true) below. With gravity off, upward speed can only come from
            // the burst.
            wreck.SetActive(false);
            if (timed)
            {
                wreck.AddComponent<ZDestroyedCars>(z =>
                {
                    z.DestroyTime = seconds;
                    z.force = 500f;
                });
            }
            else
            {
                wreck.AddComponent<MDestroyedCars>(m => m.force = 500f);
            }
        });

        wreck.SetActive(true);
        game.StepSeconds(0.5f);
        Assert.True(wreck.GetComponent<Rigidbody>()!.velocity.Y > 0f);
        // With the 0.5 s above, this ends half a second before the lifetime and the next step half
        // a second after it: 3.5 s and 4.5 s for the 4 s row.
        game.StepSeconds(seconds - 1f);
        Assert.False(wreck.IsDestroyed);
        game.StepSeconds(1f);
        Assert.True(wreck.IsDestroyed);
    }

    [Fact]
    public void TheTrafficOverlay_IsHiddenAtFirst_F3ShowsIt_AndItsKeysChangeTheAmount()
    {
        using var traffic = new TrafficFixture(_ => { }, s => s.amount = 20);
        GUIOptions overlay = null!;
        traffic.Step();
        overlay = new GameObject("Overlay").AddComponent<GUIOptions>(g => g.spawner = traffic.Spawner);
        traffic.Step();
        Assert.False(overlay.visible);

        // While the overlay is hidden its keys must do nothing, so the amount stays at 20. Once
        // shown, the same key takes it to 15 and oldAmount keeps the 20.
        traffic.Game.Input.Tap(Key.Minus);
        traffic.Step();
        Assert.Equal(20, traffic.Spawner.amount);

        traffic.Game.TapKey(GUIOptions.ToggleKey);
        Assert.True(overlay.visible);
        traffic.Game.TapKey(Key.Minus);
        Assert.Equal(15, traffic.Spawner.amount);
        Assert.Equal(20, overlay.oldAmount);
        traffic.Game.TapKey(GUIOptions.ToggleKey);
        Assert.False(overlay.visible);
    }
}
