/*
 * Exercises the Gamemanager in a GameplayFixture, from spawning the officer to ads, traffic,
 * missions, horn and explosions. A test fills the manager's fields in the set-up callback, calls a
 * method or steps time, then reads scene objects, stored preferences or the MGameManager
 * singleton. Dialogs start inactive, so an active one shows that the manager opened it. Timed
 * behaviour is checked shortly before and after its deadline.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Core;

public sealed class GamemanagerTests
{
    [Fact]
    public void WhenCreated_TheChosenOfficerStandsAtTheSpawnPoint_AndItsDeathOpensTheDeadDialog()
    {
        GameObject dead = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            var spawn = new GameObject("Spawn");
            spawn.transform.position = new Vector3(12f, 0f, -4f);
            gm.playerSpawnPoint = spawn.transform;
            gm.deadDialog = dead = GameplayFixture.Inactive("DeadDialog");
        });
        var gm = fixture.Manager;

        Assert.Same(gm, Gamemanager.Instance);
        Assert.NotNull(gm.player);
        Assert.Equal(new Vector3(12f, 0f, -4f), gm.player!.position);
        Assert.Contains(fixture.Host.Log, line => line.StartsWith("Player name==Copeone", StringComparison.Ordinal));
        Assert.False(gm.CarDrive!.activeSelf);

        // The dialog is read without a step, so the death must open it within the Damage call.
        gm.player.GetComponent<Health>()!.Damage(500f);
        Assert.True(dead.activeSelf);
    }

    [Fact]
    public void BeforeTheFirstFrame_TheAdManagerHidesEveryBannerThenShowsTheTopOne()
    {
        var banners = new FakeBanners();
        // The fake has to be in place during set-up, because the calls may come as soon as the
        // manager starts.
        using var fixture = new GameplayFixture(_ => BannerAds.current = banners);
        // The slowed time scale must be back at 1 after one frame.
        Time.timeScale = 0.5f;
        fixture.Host.Step(1);
        Assert.Equal(["hide", "top"], banners.calls);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AdPrompt_OpensAtTheFirstRecentringMoreThanAdTimeAfterEnablingOrTheLastPrompt()
    {
        GameObject ad = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.trafficSpawner = new GameObject("TrafficSpawner").transform;
            gm.adDialog = ad = GameplayFixture.Inactive("AdDialog");
            gm.maxSpawnerTime = 1f;
            gm.adTime = 60f;
        });

        // The prompt is tied to the recentring of traffic, here about once a second, so it opens
        // on the first pass after 60 seconds and not at 60 sharp: closed at 59.5, open by 61.7.
        fixture.StepSeconds(59.5f);
        Assert.False(ad.activeSelf);
        fixture.StepSeconds(2.2f);
        Assert.True(ad.activeSelf);

        // The next interval counts from the prompt, not from the start.
        ad.SetActive(false);
        // The clock stands at 119.7 here and at 123.2 after the next step. A prompt shown near 61
        // puts the next one shortly after 121.
        fixture.StepSeconds(58f);
        Assert.False(ad.activeSelf);
        fixture.StepSeconds(3.5f);
        Assert.True(ad.activeSelf);
    }

    [Fact]
    public void WithoutTrafficSpawner_NoAdPromptEverOpens()
    {
        GameObject ad = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.adDialog = ad = GameplayFixture.Inactive("AdDialog");
            // With a 1 second interval, five seconds would be ample for a prompt; what is missing
            // is the recentring that triggers it.
            gm.adTime = 1f;
        });
        fixture.StepSeconds(5f);
        Assert.False(ad.activeSelf);
    }

    [Fact]
    public void TrafficFollowsThePlayerOnTheGround_KeepingItsOwnHeight()
    {
        Transform spawner = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.trafficSpawner = spawner = new GameObject("TrafficSpawner").transform;
            spawner.position = new Vector3(0f, 7f, 0f);
        });
        // Only x and z are taken over: the spawner stays at height 7 although the player is at 2.
        fixture.Manager.player!.position = new Vector3(30f, 2f, -50f);
        fixture.StepSeconds(1.2f);
        Assert.Equal(new Vector3(30f, 7f, -50f), spawner.position);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("bike")]
    [InlineData("flying")]
    [InlineData("foot")]
    public void DisableOrEnablePlayer_SwitchesTheCameraOfTheCurrentModeOnly(string mode)
    {
        var cameras = new Dictionary<string, GameObject>();
        using var fixture = new GameplayFixture(gm =>
        {
            gm.playerControls = new GameObject("PlayerControls");
            gm.dialogPanel = GameplayFixture.Inactive("DialogPanel");
            gm.carCamera = (cameras["car"] = new GameObject("CarCamera")).AddComponent<Camera>();
            gm.bikeCamera = (cameras["bike"] = new GameObject("BikeCamera")).AddComponent<Camera>();
            gm.droneCamera = (cameras["flying"] = new GameObject("DroneCamera")).AddComponent<Camera>();
            gm.playerCamera = cameras["foot"] = new GameObject("PlayerCamera");
            // At most one flag is set; with none, the mode is on foot.
            gm.isPlayerInCar = mode == "car";
            gm.isPlayerOnBike = mode == "bike";
            gm.isPlayerFlying = mode == "flying";
        });
        var gm = fixture.Manager;

        gm.DisableOrEnablePlayer(false);
        Assert.False(gm.playerControls!.activeSelf);
        Assert.True(gm.dialogPanel!.activeSelf);
        foreach (var (kind, camera) in cameras)
        {
            // Only the camera of the current mode is switched off, and the other three are left
            // on.
            Assert.Equal(kind != mode, camera.activeSelf);
        }

        gm.DisableOrEnablePlayer(true);
        Assert.True(gm.playerControls.activeSelf && !gm.dialogPanel.activeSelf);
        Assert.All(cameras.Values, c => Assert.True(c.activeSelf));
    }

    /// <summary>
    /// The key is the dealer's name followed by Mission, so an empty dealer counts under plain
    /// Mission.
    /// </summary>
    [Theory]
    [InlineData("", "Mission")]
    [InlineData("MCarStollenDealer", "MCarStollenDealerMission")]
    public void MissionComplete_RecordsTheDealersProgress_AndClearsTheMission(string dealer, string key)
    {
        GameObject banner = null!, timer = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.missionCompleteDialog = banner = GameplayFixture.Inactive("MissionPassed");
            gm.timer = timer = new GameObject("Timer");
            gm.screenIndicator = GameObject.CreateTemplate("Indicator");
            gm.playerControls = new GameObject("PlayerControls");
        });
        var gm = fixture.Manager;
        // Starts at 2, so a result of 3 shows an increment and not a fixed value.
        Prefs.SetInt(key, 2);
        MGameManager.Instance.reward = 1500;
        MGameManager.Instance.GangsterKilledCount = 4;
        gm.currentActiveMisson = dealer;
        gm.InitScreenIndicator(new GameObject("Target").transform);
        gm.InitScreenIndicator(new GameObject("Target2").transform);
        // A copy, since MissionComplete empties the holder and the test still needs the objects.
        var indicators = gm.indicatorHolder.ToArray();
        // One indicator is destroyed beforehand, so the clean-up meets a dead entry in the holder
        // and still has to remove the other.
        EngineObject.Destroy(indicators[0]);
        fixture.Host.Step(1);

        gm.MissionComplete();
        fixture.Host.Step(1);

        Assert.Equal(3, Prefs.GetInt(key));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.TotalMissionDone));
        Assert.Equal(string.Empty, gm.currentActiveMisson);
        Assert.True(banner.activeSelf);
        Assert.False(timer.activeSelf);
        Assert.Empty(gm.indicatorHolder);
        Assert.True(indicators[1].IsDestroyed);
        // The kill count starts again at 0, but the reward must survive completion.
        Assert.Equal((0, 1500), (MGameManager.Instance.GangsterKilledCount, MGameManager.Instance.reward));
    }

    [Fact]
    public void SetTime_StartsTheCountdownAndShowsIt_MissionFailedSwapsItForTheOutOfTimeDialog()
    {
        GameObject timer = null!, outOfTime = null!;
        FakeCountdown countdown = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            gm.timer = timer = GameplayFixture.Inactive("Timer");
            countdown = timer.AddComponent<FakeCountdown>();
            gm.outOfTimeDialog = outOfTime = GameplayFixture.Inactive("OutOfTime");
        });

        // The countdown sits on an inactive object, so SetTime has to find it there and also show
        // it.
        fixture.Manager.SetTime(1, 30);
        Assert.Equal((1, 30), countdown.started);
        Assert.True(timer.activeSelf);

        fixture.Manager.MissionFailed();
        Assert.False(timer.activeSelf);
        Assert.True(outOfTime.activeSelf);
    }

    [Fact]
    public void MissionBlendAnimation_FadesToBlackAndBack_ThenHidesTheImage()
    {
        Image blend = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            var go = GameplayFixture.Inactive("BlendImage");
            go.AddComponent<RectTransform>();
            gm.blendImage = blend = go.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0f));
        });

        fixture.Manager.MissionBlendAnimation();
        Assert.True(blend.gameObject.activeSelf);
        // Two seconds to black and two back: alpha is near 1 at 2 seconds and near 0 at 4.02 with
        // the image still active, and the image is gone by 4.14.
        fixture.StepSeconds(2f);
        Assert.InRange(blend.color.a, 0.97f, 1f);
        fixture.StepSeconds(2.02f);
        Assert.InRange(blend.color.a, 0f, 0.03f);
        Assert.True(blend.gameObject.activeSelf);
        fixture.StepSeconds(0.12f);
        Assert.False(blend.gameObject.activeSelf);
    }

    [Fact]
    public void CallExplosion_KillsFiguresOnTheBlastLayersWithinTheRadiusOnly()
    {
        Health near = null!, far = null!, otherLayer = null!;
        using var fixture = new GameplayFixture(
            gm =>
            {
                gm.radius = 10f;
                gm.ExplosionTriggerLayers = LayerMask.GetMask(9);
            },
            () =>
            {
                // Each survivor breaks one condition only: Far is on layer 9 but 25 away,
                // OtherLayer is within the radius of 10 but on layer 12.
                near = Figure("Near", new Vector3(4f, 0f, 0f), 9);
                far = Figure("Far", new Vector3(25f, 0f, 0f), 9);
                otherLayer = Figure("OtherLayer", new Vector3(3f, 0f, 0f), 12);
            });
        fixture.Host.Step(2);

        fixture.Manager.CallExplosion();

        Assert.False(near.isAlive);
        Assert.True(far.isAlive);
        Assert.True(otherLayer.isAlive);
    }

    /// <summary>A figure whose collider sits on a child, so the message has to travel up to its health.</summary>
    private static Health Figure(string name, Vector3 position, int layer)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var health = root.AddComponent<Health>();
        // The layer is set on the child that carries the collider; the root is left as created, so
        // the mask has to match the body.
        var body = new GameObject("Body", root.transform) { layer = layer };
        body.transform.localPosition = Vector3.Zero;
        body.AddComponent<SphereCollider>();
        return health;
    }

    [Fact]
    public void Horn_PlaysOneOfItsClips_AndSeatbeltHintHidesAfterThreeSeconds()
    {
        GameObject hint = null!;
        using var fixture = new GameplayFixture(gm =>
        {
            // Playing on awake is off, so isPlaying further down has to come from the horn call.
            gm.hornAudioSource = new GameObject("Horn").AddComponent<AudioSource>(s => s.playOnAwake = false);
            gm.hornClips = [AudioClip.Create("HornA", new float[4410], 1, 44100), AudioClip.Create("HornB", new float[4410], 1, 44100)];
            gm.Seatbelt = hint = GameplayFixture.Inactive("Seatbelt");
        });
        var gm = fixture.Manager;
        // The generator is static and seeded here; the assertion accepts either clip, so it does
        // not depend on the draw.
        Gamemanager.random = new Random(7);

        gm.PlayCarHorn();
        Assert.Contains(gm.hornAudioSource!.clip, gm.hornClips);
        Assert.True(gm.hornAudioSource.isPlaying);

        gm.Seatbeltactivate();
        Assert.True(hint.activeSelf);
        // Still shown at 2.9 seconds and gone by 3.1.
        fixture.StepSeconds(2.9f);
        Assert.True(hint.activeSelf);
        fixture.StepSeconds(0.2f);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Respawn_RestoresHealthAndPutsTheOfficerBackAtTheSpawnPoint()
    {
        using var fixture = new GameplayFixture(gm =>
        {
            var spawn = new GameObject("Spawn");
            spawn.transform.position = new Vector3(5f, 0f, 5f);
            gm.playerSpawnPoint = spawn.transform;
        });
        var gm = fixture.Manager;
        var health = gm.player!.GetComponent<Health>()!;
        // Enough to kill, and the move below takes the body far from the spawn point, so both
        // effects of Respawn show, without a step.
        health.Damage(1000f);
        gm.player.position = new Vector3(80f, 0f, 80f);

        gm.Respawn();

        Assert.True(health.isAlive);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.Equal(new Vector3(5f, 0f, 5f), gm.player.position);
    }
}
