/*
 * Plays the out-of-time and death dialogs in a stepped game scene and checks what leaving them
 * does to time, sound, the countdown, the player and the loaded scene. Build hangs inactive panels
 * on the manager, runs one frame and returns the pieces in a Scene. A test then opens a dialog
 * through the manager or the player's death, steps seconds, calls one of the dialog's exits and
 * reads the outcome. Time scale, volume, the ad manager and the failure events are static, so the
 * tests reach them without going through the Scene.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Missions;

public sealed class MissionDialogTests
{
    private sealed class Scene(GameplayFixture fixture)
    {
        public GameplayFixture Fixture { get; } = fixture;

        public MOutOfTimeDialog OutOfTime { get; set; } = null!;

        public MDeadDialog Dead { get; set; } = null!;

        public MTimer Timer { get; set; } = null!;

        public GameObject Notice { get; set; } = null!;

        public Gamemanager Gm => Fixture.Manager;
    }

    private static Scene Build()
    {
        // These four are filled inside the fixture's callback, so the callback has to run before
        // the constructor returns; the Scene below is built from them.
        MOutOfTimeDialog outOfTime = null!;
        MDeadDialog dead = null!;
        MTimer timer = null!;
        GameObject notice = null!;
        var fixture = new GameplayFixture(gm =>
        {
            var clock = GameplayFixture.Inactive("Timer");
            timer = clock.AddComponent<MTimer>(t => t.mission_time_text = clock.AddComponent<Text>());
            gm.timer = clock;

            var outPanel = GameplayFixture.Inactive("OutOfTimeDialog");
            notice = GameplayFixture.Inactive("NoVideo");
            // The notice hangs under the panel, while the tests read its activeSelf, which is its
            // own switch and not the panel's.
            notice.transform.SetParent(outPanel.transform);
            // Starting at zero makes the later check for an alpha of 1 prove that the fade ran.
            var group = outPanel.AddComponent<CanvasGroup>(g => g.alpha = 0f);
            outOfTime = outPanel.AddComponent<MOutOfTimeDialog>(d =>
            {
                d.cGroup = group;
                d.noAdNotice = notice;
            });
            gm.outOfTimeDialog = outPanel;

            var deadPanel = GameplayFixture.Inactive("DeadDialog");
            dead = deadPanel.AddComponent<MDeadDialog>();
            gm.deadDialog = deadPanel;
        });
        // Restart loads this scene by name, so a one-object builder is enough for the tests that
        // compare the active scene.
        SceneManager.Register(MOutOfTimeDialog.OpenWorldScene, () => new GameObject("OpenWorldMarker"));

        // The manager's first frame sets the clock going; dialogs are opened after it.
        fixture.Host.Step(1);
        return new Scene(fixture) { OutOfTime = outOfTime, Dead = dead, Timer = timer, Notice = notice };
    }

    /// <summary>
    /// Time and sound are compared as one pair, so a dialog that stops or restores just one of them
    /// fails the check.
    /// </summary>
    private static void Frozen() => Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));

    private static void Running() => Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));

    [Fact]
    public void OutOfTime_FadesInThenFreezes_AndAnEarnedVideoBuysThreeMinutes_AndTheMissionGoesOn()
    {
        var s = Build();
        using var _ = s.Fixture;
        var ads = new FakeRewardedAds();
        RewardedAds.current = ads;
        var failed = 0;
        MOutOfTimeDialog.OnMissionFailed += () => failed++;
        s.Gm.SetTime(0, 1);
        // The frame limit keeps a countdown that never ends from hanging the test; the assert
        // after the loop reports it instead.
        for (var frame = 0; frame < 120 && !s.OutOfTime.gameObject.activeSelf; frame++)
        {
            s.Fixture.Host.Step(1);
        }

        Assert.True(s.OutOfTime.gameObject.activeSelf, "the countdown's end opens the dialog");
        Assert.False(s.Timer.gameObject.activeSelf);
        // At 1.02 s the fade is complete but the game still runs; by 1.12 s it is frozen. The
        // pause therefore has to wait for the fade.
        s.Fixture.StepSeconds(1.02f);
        Assert.Equal(1f, s.OutOfTime.cGroup!.alpha);
        Running();
        s.Fixture.StepSeconds(0.1f);
        Frozen();

        s.OutOfTime.WatchVideoForMoreTime();
        // The fake holds the reward callback until Reward is called, so these five seconds stand
        // for a video that has not paid out.
        s.Fixture.StepSeconds(5f);
        Frozen();
        Assert.True(s.OutOfTime.gameObject.activeSelf, "a video closed before its end grants nothing");

        ads.Reward();
        Running();
        s.Fixture.Host.Step(1);
        Assert.True(s.Timer.gameObject.activeSelf);
        // Three minutes are granted, but the label skips 03:00 and reads 02:59 after a single
        // frame.
        Assert.Equal("02:59", s.Timer.mission_time_text!.text);
        s.Fixture.StepSeconds(1.2f);
        Assert.False(s.OutOfTime.gameObject.activeSelf);
        Assert.Equal(0, failed);
    }

    [Fact]
    public void WithoutAnAdManager_AskingForAVideo_GrantsNothing_AndSaysSo()
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Gm.MissionFailed();
        // Long enough for the fade and the pause, so the request is made from a frozen game.
        s.Fixture.StepSeconds(1.2f);

        s.OutOfTime.WatchVideoForMoreTime();
        Assert.True(s.Notice.activeSelf);
        // The notice goes away while the time scale is still 0, so its delay cannot depend on
        // scaled game time.
        s.Fixture.StepSeconds(2.1f);
        Assert.False(s.Notice.activeSelf);
        Frozen();
        Assert.True(s.OutOfTime.gameObject.activeSelf);
        Assert.False(s.Timer.gameObject.activeSelf);
    }

    [Fact]
    public void ClosingOutOfTime_EndsTheMissionOnce_TakesTheMarkedCarAway_AndLeavesTheGameRunning()
    {
        var s = Build();
        using var _ = s.Fixture;
        var failed = 0;
        MOutOfTimeDialog.OnMissionFailed += () => failed++;
        var car = new GameObject("StolenCar");
        car.AddComponent<StolenCar>();
        // A count other than zero lets the check below show that closing the dialog resets it.
        MGameManager.Instance.GangsterKilledCount = 2;
        s.Gm.MissionFailed();
        s.Fixture.StepSeconds(1.5f);

        s.OutOfTime.CloseDialog();
        Running();
        s.Fixture.StepSeconds(1.2f);

        Assert.Equal(1, failed);
        Assert.False(car.IsAlive());
        Assert.Equal(0, MGameManager.Instance.GangsterKilledCount);
        Assert.False(s.OutOfTime.gameObject.activeSelf);
        Running();
    }

    [Theory]
    [InlineData("CloseDialog")]
    [InlineData("Restart")]
    [InlineData("GoHome")]
    public void LeavingOutOfTimeBeforeItsPauseFell_NeverFreezesTheGameAfterwards(string way)
    {
        var s = Build();
        using var _ = s.Fixture;
        s.Gm.MissionFailed();
        // Half a second falls inside the fade, before the pause that comes a little after one
        // second.
        s.Fixture.StepSeconds(0.5f);

        // The exit is looked up by name, so it must stay public, without parameters or overloads;
        // renaming it breaks this test at run time, not at build time.
        typeof(MOutOfTimeDialog).GetMethod(way)!.Invoke(s.OutOfTime, null);
        // Three seconds run well past the moment the pending pause would have fallen, so one that
        // was not cancelled would show up here.
        s.Fixture.StepSeconds(3f);

        Running();
        var expected = way switch
        {
            "Restart" => MOutOfTimeDialog.OpenWorldScene,
            "GoHome" => Gamemanager.HomeScene,
            _ => GameplayFixture.SceneName,
        };
        Assert.Equal(expected, s.Fixture.Host.ActiveScene);
    }

    [Fact]
    public void Dead_FreezesAtOnce_AndAnEarnedVideoRespawnsTheOfficerASecondLater_AndResumes()
    {
        var s = Build();
        using var _ = s.Fixture;
        var ads = new FakeRewardedAds();
        RewardedAds.current = ads;
        var player = s.Gm.player!.gameObject;
        player.AddComponent<Respawner>();
        // A running countdown is needed for the last assert, which checks that the respawn leaves
        // the mission's timer on.
        s.Gm.SetTime(2, 0);
        s.Fixture.Host.Step(1);

        player.GetComponent<Health>()!.ImmediateDeath();
        s.Fixture.Host.Step(1);
        Assert.True(s.Dead.gameObject.activeSelf);
        Frozen();

        s.Dead.WatchVideoToRespawn();
        ads.Reward();
        // The officer is still dead at 0.9 s and alive at 1.1 s. This wait passes with the time
        // scale at 0, so it has to count real seconds.
        s.Fixture.StepSeconds(0.9f);
        Assert.False(player.GetComponent<Health>()!.isAlive);
        Frozen();
        s.Fixture.StepSeconds(0.2f);
        Assert.True(player.GetComponent<Health>()!.isAlive);
        Running();
        s.Fixture.StepSeconds(0.5f);
        Assert.False(s.Dead.gameObject.activeSelf);
        Assert.True(s.Timer.gameObject.activeSelf, "the mission goes on");
    }

    [Fact]
    public void ClosingDead_EndsTheMissionAndItsCountdown_AndBringsTheOfficerBack_AndARewardArrivingLateChangesNothing()
    {
        var s = Build();
        using var _ = s.Fixture;
        var ads = new FakeRewardedAds();
        RewardedAds.current = ads;
        var failed = 0;
        MDeadDialog.OnMissionFailed += () => failed++;
        var player = s.Gm.player!.gameObject;
        player.AddComponent<Respawner>();
        s.Gm.SetTime(2, 0);
        player.GetComponent<Health>()!.ImmediateDeath();
        s.Fixture.Host.Step(1);
        // The video is requested before the dialog closes, which leaves the fake holding a
        // callback to fire late.
        s.Dead.WatchVideoToRespawn();

        s.Dead.CloseDialog();
        // No frame is stepped after CloseDialog, so time, the failure event, the timer and the
        // respawn must be settled within the call; only hiding the panel takes about half a
        // second.
        Running();
        Assert.Equal(1, failed);
        Assert.False(s.Timer.gameObject.activeSelf, "an abandoned mission's countdown would fail it later");
        Assert.True(player.GetComponent<Health>()!.isAlive);
        s.Fixture.StepSeconds(0.45f);
        Assert.True(s.Dead.gameObject.activeSelf);
        s.Fixture.StepSeconds(0.1f);
        Assert.False(s.Dead.gameObject.activeSelf);

        ads.Reward();
        // Two seconds outlast the one-second respawn delay, so a late reward that still started it
        // would be noticed.
        s.Fixture.StepSeconds(2f);
        Running();
        Assert.False(s.Timer.gameObject.activeSelf);
        Assert.False(s.Dead.gameObject.activeSelf);
    }

    [Fact]
    public void RestartFromDead_ReloadsTheOpenWorld_WithTimeAndSoundBack()
    {
        var s = Build();
        using var _ = s.Fixture;
        var failed = 0;
        MDeadDialog.OnMissionFailed += () => failed++;
        s.Gm.GoldenDeath();
        s.Fixture.Host.Step(1);
        Frozen();

        s.Dead.Restart();
        s.Fixture.StepSeconds(3f);

        Running();
        Assert.Equal(1, failed);
        Assert.Equal(MOutOfTimeDialog.OpenWorldScene, s.Fixture.Host.ActiveScene);
    }
}
