using System.Numerics;
using SirenCity.Content.Scenes;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Tests;

public sealed class GameplaySceneKitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sirencity-gameplay-kit-").FullName;
    private readonly GameHost host;

    public GameplaySceneKitTests()
    {
        // Run state and event subscriptions are static and would carry over from an earlier test,
        // so they are cleared before the host and its scenes exist.
        MGameManager.ResetForNewRun();
        Gamemanager.ClearEventsForNewRun();
        MPauseDialog.ClearEventsForNewRun();
        // With RegisterContent off, the tests can load only what they register themselves, which
        // keeps the officer and the scenes small.
        host = GameHost.Create(new GameHostOptions { DataDirectory = dir, RegisterContent = false });
        Resources.Register("Copeone", () =>
        {
            var officer = GameObject.CreateTemplate("Copeone");
            officer.AddComponent<Health>();
            return officer;
        });
        MymainmenuScene.Register();
        foreach (var kind in new[] { GameplaySceneKit.OpenWorld, GameplaySceneKit.GameplayPolice })
        {
            // The delegate runs on each load, not here. The loop variable is new in each pass, so
            // each scene builds its own kind.
            SceneManager.Register(kind, () =>
            {
                var spawn = new GameObject("PlayerSpawn");
                spawn.transform.position = new Vector3(20f, 0f, 30f);
                var gm = GameplaySceneKit.Build(kind, spawn.transform);
                // One clip of 22050 samples at 44100 Hz gives the horn half a second to play, long
                // enough to be caught playing two frames after the key.
                gm.hornClips = [AudioClip.Create("Horn", new float[22050], 1, 44100)];
            });
        }

        host.LoadScene(GameplaySceneKit.OpenWorld);
        host.Step(2);
    }

    /// <summary>
    /// The host goes first because it uses the folder as its data directory; the folder can be
    /// deleted once the host has let go of it.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        MGameManager.ResetForNewRun();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Read afresh on each use, because loading another scene builds another Gamemanager.
    /// </summary>
    private Gamemanager Manager => Gamemanager.Instance!;

    [Fact]
    public void TheKitWiresEveryPanelAndPool_AndPlacesTheOfficer()
    {
        var gm = Manager;
        Assert.Equal(new Vector3(20f, 0f, 30f), gm.player!.position);
        Assert.Same(gm.player, gm.playerCamera!.GetComponent<CharacterCameraController>()!.character);
        // A panel the kit failed to wire is null here and fails the check below with an exception,
        // so this list tests the wiring as well as the hidden start.
        var panels = new[] { gm.Gamepause, gm.Gamepause1, gm.Gamecomplete, gm.Gamefail, gm.Myadsloading, gm.Adsloading2, gm.missionCompleteDialog, gm.deadDialog, gm.outOfTimeDialog, gm.adDialog, gm.Seatbelt, gm.dialogPanel, gm.timer, gm.blendImage?.gameObject, gm.policeSpawnPoint, gm.policeController };
        Assert.All(panels, p => Assert.False(p!.activeSelf, p.name + " starts hidden"));
        Assert.True(gm.playerControls!.activeInHierarchy);
        Assert.NotNull(gm.crossHair);
        Assert.Contains("$1000", gm.missionCompleteDialog!.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text));
        Assert.All(new[] { gm.redRocketObjectPool, gm.muzzlePrefabObjectPool, gm.hitPrefabObjectPool, gm.playerCarPool, gm.heliPool, gm.jetPackCarPool, gm.trafficDriverPool, gm.bikeTrafficDriverPool, gm.policeDriverPool }, Assert.NotNull);
        // A null scene marks a template that is copied from, as opposed to an object standing in
        // the loaded scene.
        Assert.All(new[] { gm.rocketPrefabe, gm.redRocketMuzzlePrefab, gm.redRocketHitPrefab, gm.screenIndicator }, t => Assert.Null(t!.scene));
        Assert.NotNull(gm.screenIndicator!.GetComponent<ScreenIndicator>()!.distanceText);
        // Without this, an empty pool would pass the next check, which loops over the children.
        Assert.True(gm.hitPrefabObjectPool!.childCount > 0);
        Assert.All(Enumerable.Range(0, gm.hitPrefabObjectPool.childCount), i => Assert.False(gm.hitPrefabObjectPool.GetChild(i).gameObject.activeSelf));
        Assert.All(host.FindObjectsOfType<Selectable>(), s => Assert.True(s.keyBinding != Key.None, s.name + " has a key"));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void ThePauseKey_OpensThePausePanel_WhichFreezesTheGame_AndResumeLetsItGoOn(Key key)
    {
        host.Input.Tap(key);
        // 80 frames are about 1.3 seconds, counted in real time since the game clock ends up at
        // zero.
        host.Step(80);
        Assert.True(Manager.Gamepause!.activeSelf);
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));

        // Enter works the resume button. Time and sound must be back within two frames, while the
        // panel itself is given another 80 to disappear.
        host.Input.Tap(Key.Enter);
        host.Step(2);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        host.Step(80);
        Assert.False(Manager.Gamepause.activeSelf);
    }

    [Fact]
    public void HornAndSeatbeltKeys_WorkTheirButtons()
    {
        // Both belong to driving: the officer is at the wheel.
        Manager.isPlayerInCar = true;
        // The HUD follows the mode once per frame, so it needs this frame before the driving keys
        // have buttons to work.
        host.Step(1);
        host.Input.Tap(Key.H);
        host.Step(2);
        Assert.True(Manager.hornAudioSource!.isPlaying);

        host.Input.Tap(Key.B);
        host.Step(2);
        Assert.True(Manager.Seatbelt!.activeSelf);
        // Just over three seconds, after which the hint must have hidden itself.
        host.Step(190);
        Assert.False(Manager.Seatbelt.activeSelf);
    }

    /// <summary>
    /// Each row gives the mode and whether a mission runs, then what must show: seat-belt button,
    /// horn button, cross-hair and the pause panel's mission options. For example, a bike on a
    /// mission shows the horn and the mission options but neither belt nor cross-hair.
    /// </summary>
    [Theory]
    [InlineData("on foot", false, false, false, true, false)]
    [InlineData("on foot", true, false, false, true, true)]
    [InlineData("car", false, true, true, false, false)]
    [InlineData("car", true, true, true, false, true)]
    [InlineData("bike", false, false, true, false, false)]
    [InlineData("bike", true, false, true, false, true)]
    // A jet pack or helicopter fires its rockets along the cross-hair.
    [InlineData("flying", false, false, false, true, false)]
    [InlineData("flying", true, false, false, true, true)]
    public void TheHudShowsOnlyWhatAppliesToThePlayersModeAndMission(string mode, bool mission, bool seatBelt, bool horn, bool crossHair, bool abandon)
    {
        var gm = Manager;
        gm.isPlayerInCar = mode == "car";
        gm.isPlayerOnBike = mode == "bike";
        gm.isPlayerFlying = mode == "flying";
        // A running countdown is what makes the HUD treat the player as being on a mission, so no
        // real mission has to be started.
        if (mission)
        {
            gm.SetTime(3, 0);
        }

        host.Step(1);
        Assert.Equal(seatBelt, Shown("SeatbeltButton"));
        Assert.Equal(horn, Shown("HornButton"));
        Assert.Equal(crossHair, gm.crossHair!.gameObject.activeSelf);
        Assert.Equal(abandon, gm.Gamepause!.transform.Find("MissionOptions")!.gameObject.activeSelf);
        Assert.True(Shown("PauseButton"), "pause applies everywhere");

        // The seat-belt key does nothing where there is no belt; where there is one its hint shows.
        host.Input.Tap(Key.B);
        host.Step(2);
        Assert.Equal(seatBelt, gm.Seatbelt!.activeSelf);
    }

    /// <summary>
    /// False covers an object that is not found, one that is switched off and one under a hidden
    /// parent.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    [Fact]
    public void LeavingTheCarTakesTheSeatBeltHintWith_AndAbandoningTheMissionEndsItsCountdown()
    {
        var gm = Manager;
        gm.isPlayerInCar = true;
        gm.SetTime(3, 0);
        host.Step(1);
        gm.Seatbeltactivate();
        host.Step(1);
        // One frame is far too short for the hint to run out by itself, so it can only vanish
        // because the officer left the car.
        gm.isPlayerInCar = false;
        host.Step(1);
        Assert.False(gm.Seatbelt!.activeSelf);

        gm.pausegame();
        host.Step(2);
        var strip = gm.Gamepause!.transform.Find("MissionOptions")!.gameObject;
        // Checked in the hierarchy, since both the strip and the pause panel around it must be on
        // for the player to see it.
        Assert.True(strip.activeInHierarchy);
        host.Input.Tap(Key.X);
        host.Step(2);
        Assert.False(gm.timer!.activeSelf, "an abandoned mission's countdown would fail it later");
        // Pausing again brings the options up to date. The strip's own flag is then checked, so a
        // closed panel around it could not make the test pass.
        gm.pausegame();
        host.Step(2);
        Assert.False(strip.activeSelf);
    }

    [Fact]
    public void HomeFromThePausePanel_ReachesTheHeroScreen_AndTheMenusKeysLeadBackIntoEachScene()
    {
        // The menus stand the real officers on their podium and open the hero screen.
        OfficerTemplates.Register();
        MainMenuScene.Register();
        host.Input.Tap(Key.Escape);
        host.Step(80);
        host.Input.Tap(Key.M);
        host.Step(120);
        Assert.Equal(MainMenuScene.Name, host.ActiveScene);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));

        // Q on the hero screen starts the police scene directly; three frames cover the load.
        host.Input.Tap(Key.Q);
        host.Step(3);
        Assert.Equal(GameplaySceneKit.GameplayPolice, host.ActiveScene);
        Assert.NotNull(Manager.MissionTriggers);

        // Two frames after this call the active scene is MymainmenuScene, whereas the first way
        // home was checked after 120 frames, when MainMenuScene was already up.
        Manager.gohome();
        host.Step(2);
        Assert.Equal(MymainmenuScene.Name, host.ActiveScene);
        // The order matters, because each key acts on the screen the previous one left, and the 12
        // frames give that screen time to change.
        foreach (var key in new[] { Key.Y, Key.P, Key.Alpha2 })
        {
            host.Input.Tap(key);
            host.Step(12);
        }

        host.Step(120);
        foreach (var key in new[] { Key.Alpha2, Key.Alpha2 })
        {
            host.Input.Tap(key);
            host.Step(12);
        }

        host.Step(80);
        host.Input.Tap(Key.Alpha2);
        host.Step(120);
        Assert.Equal(GameplaySceneKit.OpenWorld, host.ActiveScene);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AnUnknownSceneKind_IsRefusedWithItsName()
    {
        // Assert.Throws accepts exactly ArgumentException, not a type derived from it, and the
        // message must name the rejected kind so that a caller can see what was wrong.
        var error = Assert.Throws<ArgumentException>(() => GameplaySceneKit.Build("Tutorial", new GameObject("Spawn").transform));
        Assert.Contains("Tutorial", error.Message);
    }
}
