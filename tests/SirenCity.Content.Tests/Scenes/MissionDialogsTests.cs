/*
 * Drives the mission dialogs through the game manager and the keyboard, and checks that each one
 * freezes the game and lets it go again. The constructor clears static state, then builds the open
 * world in a headless host; the tests trigger an event, step the host and read the dialogs. Time
 * scale and audio volume are read as a pair, because a dialog that restored only one would leave
 * the game silent or frozen.
 */
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Scenes;

public sealed class MissionDialogsTests : IDisposable
{
    private readonly HeadlessHost _game;

    public MissionDialogsTests()
    {
        // These events are static and outlive a test, so they are cleared before the host exists;
        // a handler left by an earlier test would otherwise still be called.
        MGameManager.ResetForNewRun();
        Gamemanager.ClearEventsForNewRun();
        MPauseDialog.ClearEventsForNewRun();
        MOutOfTimeDialog.ClearEventsForNewRun();
        MDeadDialog.ClearEventsForNewRun();
        MMissionPassed.ClearEventsForNewRun();
        RewardedAds.current = null;
        _game = new HeadlessHost(folderPrefix: "sirencity-mission-dialogs-");
        // Registered before the scene is built and stepped, so that a load by this name finds an
        // officer; it carries nothing but Health.
        Resources.Register("Copeone", () =>
        {
            var officer = GameObject.CreateTemplate("Copeone");
            officer.AddComponent<Health>();
            return officer;
        });
        _game.LoadScene(GameplaySceneKit.OpenWorld, () => GameplaySceneKit.Build(GameplaySceneKit.OpenWorld, new GameObject("PlayerSpawn").transform));
        _game.Step(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        MGameManager.ResetForNewRun();
    }

    private static Gamemanager Gm => Gamemanager.Instance!;

    [Fact]
    public void TheCountdownRunsOnTheHud_AndItsEndOpensTheOutOfTimeDialog_WhoseAbandonKeyLeavesTheGameRunning()
    {
        var failed = 0;
        // Counts the calls instead of setting a flag, so the assert below also fails if abandoning
        // reports the failure twice.
        MOutOfTimeDialog.OnMissionFailed += () => failed++;
        Gm.SetTime(0, 2);
        _game.Step(1);
        Assert.Equal("00:02", Gm.timer!.GetComponentInChildren<Text>()!.text);

        _game.StepUntil(() => Gm.outOfTimeDialog!.activeSelf, 3f);
        // The dialog being active does not mean the game has stopped yet, so time is allowed for
        // that before the pair is read.
        _game.StepSeconds(1.2f);
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
        Assert.Equal(
            ["V", "X", "R", "M"],
            Gm.outOfTimeDialog!.GetComponentsInChildren<Button>().Select(b => b.keyBinding.ToString()));

        // Escape over the dialog must not open a pause whose resume would leave the dialog up over a running game.
        _game.TapKey(Key.Escape);
        _game.Step(2);
        Assert.False(Gm.Gamepause!.activeSelf);

        _game.TapKey(Key.X);
        _game.StepSeconds(1.2f);
        Assert.Equal(1, failed);
        Assert.True(GameObject.Find("PauseButton") is { activeInHierarchy: true });
        Assert.False(Gm.outOfTimeDialog.activeSelf);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.Equal(0, _game.ExceptionCount);
    }

    [Fact]
    public void TheDeathDialogAndTheBanner_CarryTheirBehaviour_AndTheBannerGivesWayToLevelComplete()
    {
        Gm.GoldenDeath();
        _game.Step(1);
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
        _game.TapKey(Key.X);
        _game.StepSeconds(0.6f);
        Assert.False(Gm.deadDialog!.activeSelf);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));

        Gm.MissionComplete();
        _game.Step(1);
        Assert.Contains("$1000", Gm.missionCompleteDialog!.GetComponentsInChildren<Text>().Select(t => t.text));
        // Just over the three seconds the banner stays up before the level-complete panel takes
        // its place.
        _game.StepSeconds(3.1f);
        Assert.True(Gm.Gamecomplete!.activeSelf);
        Assert.NotNull(Gm.adDialog!.GetComponent<MAdDialog>());
        Assert.Equal(0, _game.ExceptionCount);
    }
}
