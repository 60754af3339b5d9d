/*
 * Plays career levels from cutscene to ending in a headless gameplay scene. Each level sits on an
 * inactive root, and activating that root starts it; the test then steps the clock or calls the
 * level's own methods and checks which objects are active. CareerWorld supplies the shared
 * controls, triggers and mission markers, FakeRewardedAds pays only when told to, and wins are
 * read from the stored mission bits.
 */
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;
using SirenCity.Game.Tests.Missions;
using SirenCity.Packages.Analytics;

namespace SirenCity.Game.Tests.Career;

public sealed class CareerLevelTests
{
    /// <summary>
    /// Handles to the scene objects of a chase level. They are null until the scene callback in
    /// Chase has run.
    /// </summary>
    private sealed class ChaseParts
    {
        public lvl2enable level = null!;
        public GameObject cutscene = null!;
        public GameObject car = null!;
        public GameObject bar = null!;
        public GameObject ending = null!;
    }

    /// <summary>
    /// Builds the scene for the chase tests but does not start the level, so a test can set
    /// preferences or hooks first and then activate the root. The caller owns the returned game and
    /// has to dispose it.
    /// </summary>
    private static (GameplayFixture Game, CareerWorld World, ChaseParts Parts, FakeRewardedAds Ads) Chase()
    {
        var world = new CareerWorld();
        var p = new ChaseParts();
        var ads = new FakeRewardedAds();
        var game = new GameplayFixture(world.Wire, () =>
        {
            new GameObject("MissionManager").AddComponent<MissionManager>();
            // The root is inactive before the level is added, so the level's references are filled
            // in before it is first enabled.
            var root = GameplayFixture.Inactive("BankLevel");
            p.cutscene = GameplayFixture.Inactive("Cutscene");
            p.car = GameplayFixture.Inactive("AiCar");
            p.bar = GameplayFixture.Inactive("Chasingimage");
            p.ending = GameplayFixture.Inactive("Ending");
            p.level = root.AddComponent<lvl2enable>(l =>
            {
                l.Startingcutscene = p.cutscene;
                l.AiCar = p.car;
                l.Chasingimage = p.bar;
                l.endingscene = p.ending;
                l.maincanvas = world.controls;
                l.lvlobj = root;
            });
        });
        RewardedAds.current = ads;
        // Lets the scene's own objects start before the level is activated.
        game.StepSeconds(0.1f);
        return (game, world, p, ads);
    }

    [Fact]
    public void AChaseLevel_HidesTheTriggersAndMarkers_PlaysItsCutscene_ThenLetsTheCarGo()
    {
        var (game, world, p, _) = Chase();
        using var _ = game;
        var allowed = AnalyticsService.CollectionAllowed;
        AnalyticsService.CollectionAllowed = static () => true;
        // Collection is opened just for this test; the earlier hook comes back when the game is
        // disposed, even after a failed assertion.
        game.OnDispose(() => AnalyticsService.CollectionAllowed = allowed);
        p.level.gameObject.SetActive(true);
        game.StepSeconds(0.1f);
        Assert.True(p.cutscene.activeSelf);
        Assert.False(world.triggers.activeSelf);
        Assert.All(world.MarkersShown(), Assert.False);
        Assert.Contains(AnalyticsLog.Events, e => e.Name == "InLevel1_");

        // Called by hand in place of the cutscene reaching its end; this is the signal that hides
        // it and releases the car and the chase bar.
        p.level.signalgiver();
        Assert.False(p.cutscene.activeSelf);
        Assert.True(p.car.activeSelf);
        Assert.True(p.bar.activeSelf);
    }

    [Fact]
    public void ASkipPaidFor_EndsTheCutscene07sLater_AndItsOwnEndDoesNothingMore()
    {
        var (game, _, p, ads) = Chase();
        using var __ = game;
        p.level.gameObject.SetActive(true);
        game.StepSeconds(1f);
        p.level.watchvideo();
        Assert.Equal(1, ads.shows);
        // The video has been asked for but not paid, so two seconds, well over the 0.7 s delay,
        // must change nothing.
        game.StepSeconds(2f);
        Assert.True(p.cutscene.activeSelf, "no reward, no skip");

        ads.Reward();
        // Timed from the reward: at 0.6 s the cutscene still runs, and at 0.75 s the 0.7 s delay
        // is over and the chase has begun.
        game.StepSeconds(0.6f);
        Assert.True(p.cutscene.activeSelf);
        game.StepSeconds(0.15f);
        Assert.True(p.level.chaseBegun);
        Assert.True(p.car.activeSelf);

        // The cutscene running out as well must not bring the car back once the chase moved on.
        p.car.SetActive(false);
        // The late end signal finds chaseBegun already set and must leave the car inactive.
        p.level.signalgiver();
        Assert.False(p.car.activeSelf);
    }

    [Fact]
    public void TheCheckpointLevelsSkip_CancelsThe11sEnd_SoTheControlsComeBackOnce()
    {
        var world = new CareerWorld();
        var ads = new FakeRewardedAds();
        lvl1checkpointenable level = null!;
        GameObject camera = null!;
        GameObject playerCamera = null!;
        using var game = new GameplayFixture(world.Wire, () =>
        {
            var root = GameplayFixture.Inactive("CheckpointLevel");
            camera = GameplayFixture.Inactive("Cutscenecam");
            playerCamera = new GameObject("PlayerCamera");
            level = root.AddComponent<lvl1checkpointenable>(l =>
            {
                l.Cutscenecam = camera;
                l.Playercamera = playerCamera;
                l.Maincanvas = world.controls;
            });
        });
        RewardedAds.current = ads;
        game.StepSeconds(0.1f);
        level.gameObject.SetActive(true);
        game.StepSeconds(2f);
        Assert.True(camera.activeSelf);
        Assert.False(playerCamera.activeSelf);

        level.watchvideo();
        ads.Reward();
        // The skip takes the same 0.7 s as in the chase level. Afterwards the pending
        // Onenablecontrols call must be gone, or the controls would be handed back a second time.
        game.StepSeconds(0.75f);
        Assert.True(level.controlsBack);
        Assert.True(playerCamera.activeSelf);
        Assert.False(level.IsInvoking(nameof(lvl1checkpointenable.Onenablecontrols)));

        // In a car now: the 11 s mark must not hand the on-foot camera back.
        playerCamera.SetActive(false);
        // Since activation 2 + 0.75 + 9 = 11.75 s have passed, beyond the 11 s at which the
        // cutscene would have ended by itself.
        game.StepSeconds(9f);
        Assert.False(playerCamera.activeSelf);
    }

    [Fact]
    public void WinningALevel_RecordsIt_BringsTheTriggersBack_AndMarksOnlyTheMissionsStillOpen()
    {
        var (game, world, p, _) = Chase();
        using var _ = game;
        // Another mission is marked as done beforehand, to show that winning adds a bit and does
        // not overwrite the stored value.
        Prefs.SetInt(StoredKeys.MissionStatus, 1 << CareerLevel.StolenCarBit);
        p.level.gameObject.SetActive(true);
        game.StepSeconds(0.1f);
        p.level.signalgiver();
        p.ending.SetActive(true);

        p.level.gamecomplete();
        // 9 is binary 1001: the stolen-car bit set above together with the bit of the level just
        // won. Storing only the new bit would lose the earlier win.
        Assert.Equal(9, Prefs.GetInt(StoredKeys.MissionStatus));
        Assert.False(p.level.gameObject.activeSelf);
        Assert.False(p.ending.activeSelf);
        Assert.False(p.bar.activeSelf);
        Assert.True(world.controls.activeSelf);
        Assert.True(world.triggers.activeSelf);
        Assert.True(Gamemanager.Instance!.missionCompleteDialog!.activeSelf);

        // Bank, pizza, checkpoints, stolen car, speed: the bank is done now, the stolen car before.
        Assert.Equal([false, true, true, false, true], world.MarkersShown());
    }

    /// <summary>
    /// Steps through one timeline and looks between its events. Counted from activation, the checks
    /// fall at about 0.1 s (fader only), 2.1 s (car), 5.1 s (camera and first text), 12.1 s (second
    /// text) and 15.2 s (chase image and controls). A change to one of the level's delays can move
    /// an event past its check.
    /// </summary>
    [Fact]
    public void TheCutsceneOnlyLevel_RunsItsSteps_OnTime()
    {
        var world = new CareerWorld();
        Levelenable level = null!;
        GameObject fader = null!, car = null!, cam = null!, text1 = null!, text2 = null!, chase = null!;
        using var game = new GameplayFixture(world.Wire, () =>
        {
            var root = GameplayFixture.Inactive("Level");
            fader = GameplayFixture.Inactive("Fader");
            car = GameplayFixture.Inactive("Car");
            cam = GameplayFixture.Inactive("Cam");
            text1 = GameplayFixture.Inactive("Text1");
            // Starts active, unlike the other parts, so its being off at the camera step shows
            // that the level hid it.
            text2 = new GameObject("Text2");
            chase = GameplayFixture.Inactive("Chase");
            level = root.AddComponent<Levelenable>(l =>
            {
                l.Faderimage = fader;
                l.AICAR = car;
                l.Cutscenecam = cam;
                l.text1 = text1;
                l.text2 = text2;
                l.Chaseimageobj = chase;
                l.Maincanvas = world.controls;
                l.timetoenable = 3f;
                l.Levelobj1 = root;
            });
        });
        game.StepSeconds(0.1f);
        level.gameObject.SetActive(true);
        game.StepSeconds(0.1f);
        Assert.True(fader.activeSelf);
        Assert.False(car.activeSelf);
        // The player's controls have to be off from the start of the cutscene and return only with
        // the chase image.
        Assert.False(world.controls.activeSelf);
        game.StepSeconds(2f);
        Assert.True(car.activeSelf);
        game.StepSeconds(3f);
        Assert.False(fader.activeSelf);
        Assert.True(cam.activeSelf && text1.activeSelf && !text2.activeSelf);
        game.StepSeconds(7f);
        Assert.True(text2.activeSelf && !text1.activeSelf);
        game.StepSeconds(3.1f);
        Assert.False(cam.activeSelf);
        Assert.True(chase.activeSelf && world.controls.activeSelf);

        // Ending this level closes it and brings the triggers back but records no win, so the
        // stored status stays 0.
        level.disableendingscene();
        Assert.False(level.gameObject.activeSelf);
        Assert.True(world.triggers.activeSelf);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStatus));
    }
}
