/*
 * Checks how dealers start missions and when they appear or hide as a mission is briefed, failed,
 * passed or given up. Each test builds a MissionWorld, sends the player's body into a dealer with
 * Enter or StartMission, and steps through the fade and the banner. Progress is kept in Prefs,
 * while the running mission shows in currentActiveMisson and the mission objects. The Shown lists
 * give dealer visibility in a fixed order with the stunts dealer in the middle.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Game.Tests.Missions;

public sealed class DealerTests
{
    [Fact]
    public void EnteringADealer_FadesAtOnce_TakesTheControlsAtFullBlack_AndFliesTheIntroWhileTheMissionStarts()
    {
        using var w = MissionWorld.Build();
        w.Enter(w.Stolen);
        // The body leaves straight away, so the mission has to start without the player staying at
        // the dealer.
        w.MoveBodyTo(MissionWorld.Away);
        Assert.Equal(StoredKeys.StolenCarDealer, w.Gm.currentActiveMisson);
        Assert.True(w.Gm.blendImage!.gameObject.activeSelf, "the fade starts on entry");
        var mission = w.Stolen.missions[0];

        // Full black falls between 1.85 and 2 seconds: the controls are still there before it and
        // gone after it, when the mission is switched on.
        w.StepSeconds(1.85f);
        Assert.True(w.Gm.playerControls!.activeSelf);
        Assert.False(mission.activeSelf);
        w.StepSeconds(0.15f);
        Assert.False(w.Gm.playerControls.activeSelf);
        Assert.True(mission.activeSelf);
        Assert.True(w.Gm.objectCamera!.activeSelf);
        var from = w.Gm.objectCamera.transform.position;
        w.StepSeconds(1f);
        Assert.NotEqual(from, w.Gm.objectCamera.transform.position);
        Assert.Equal(MissionWorld.Lines[0], w.Gm.dialogText!.text);
    }

    [Fact]
    public void OnlyThePlayerStartsAMission()
    {
        using var w = MissionWorld.Build();
        w.Body.gameObject.tag = "Pedestrain";
        w.Enter(w.Stolen);
        // Longer than the two-second entry fade, so a mission wrongly started by this body would
        // be active by now.
        w.StepSeconds(2.5f);
        Assert.Equal(string.Empty, w.Gm.currentActiveMisson);
        Assert.False(w.Stolen.missions[0].activeSelf);
    }

    [Fact]
    public void ASecondDealerEnteredWhileAMissionBriefs_StartsNothing()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stolen);
        w.Enter(w.Stunts);
        w.StepSeconds(2.5f);

        Assert.Equal(StoredKeys.StolenCarDealer, w.Gm.currentActiveMisson);
        Assert.False(w.Stunts.missions[0].activeSelf);
        Assert.Same(w.Stolen.currentMission, MissionRun.current);
    }

    [Fact]
    public void AFailedMission_ShowsEveryDealerWithMissionsLeft_AndLetsTheNextEntryStartAgain()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stunts).SkipIntro();
        Assert.Equal([false, false, false], w.Shown);

        w.Pause.gameObject.SetActive(true);
        // Closing the pause dialog this way gives the mission up, which the dealers treat like a
        // failure.
        w.Pause.CloseDialog();
        w.StepSeconds(1.2f);
        Assert.Equal([true, true, true], w.Shown);
        Assert.False(w.Stunts.missions[0].activeSelf);
        Assert.Equal(string.Empty, w.Gm.currentActiveMisson);

        w.StartMission(w.Officers);
        Assert.True(w.Officers.missions[0].activeSelf);
    }

    [Fact]
    public void TheCoordinatorSwitchedOffAndOn_StillHearsAFailure()
    {
        using var w = MissionWorld.Build();
        // If switching off dropped the coordinator's link to mission events and switching on did
        // not restore it, the dealers would stay hidden after the failure.
        w.Dealers.gameObject.SetActive(false);
        w.Dealers.gameObject.SetActive(true);
        w.StartMission(w.Stolen).SkipIntro();

        w.Gm.MissionFailed();
        w.StepSeconds(1.5f);
        w.OutOfTime.CloseDialog();
        Assert.Equal([true, true, true], w.Shown);
    }

    [Fact]
    public void APassedMission_KeepsTheDealersAwayUntilTheBannerCloses_ThenOffersTheNextMission()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stolen).SkipIntro();
        w.Gm.MissionComplete();
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StolenCarDealerMission));
        Assert.False(w.Stolen.missions[0].activeSelf);

        // The banner closes about three seconds after completion, so the dealers are hidden at 2.9
        // and back at 3.1.
        w.StepSeconds(2.9f);
        Assert.Equal([false, false, false], w.Shown);
        w.StepSeconds(0.2f);
        Assert.Equal([true, true, true], w.Shown);

        w.StartMission(w.Stolen);
        // The stored count of 1 is also the index of the next mission.
        Assert.True(w.Stolen.missions[1].activeSelf);
        Assert.False(w.Stolen.missions[0].activeSelf);
    }

    [Fact]
    public void ADealerAtTheEndOfItsList_IsHiddenAfterARestart_AndStaysHiddenWhenAnotherMissionFails()
    {
        using var w = MissionWorld.Build();
        for (var i = 0; i < MissionWorld.MissionsPerDealer; i++)
        {
            w.StartMission(w.Stunts).SkipIntro();
            w.Gm.MissionComplete();
            // Waits out the banner so the dealer is back before the next round enters it.
            w.StepSeconds(3.2f);
        }

        Assert.Equal(MissionWorld.MissionsPerDealer, Prefs.GetInt(StoredKeys.StuntsDealerMission));
        Assert.Equal([true, false, true], w.Shown);

        w.Fixture.Restart();
        w.Fixture.Host.Step(1);
        // The new run has only the stored count to go by, and that is enough to keep the finished
        // dealer hidden.
        Assert.Equal([true, false, true], w.Shown);
        Assert.Equal(StoredKeys.Marker, Prefs.GetInt(StoredKeys.StolenCarDealer));

        w.StartMission(w.Stolen).SkipIntro();
        w.Gm.MissionFailed();
        w.StepSeconds(1.5f);
        w.OutOfTime.CloseDialog();
        // A failure brings back dealers with missions left, and only those.
        Assert.Equal([true, false, true], w.Shown);

        w.Enter(w.Stunts);
        w.StepSeconds(2.5f);
        Assert.Equal(string.Empty, w.Gm.currentActiveMisson);
    }

    [Fact]
    public void AMissionGivenUpDuringTheEntrysFade_NeverStarts()
    {
        using var w = MissionWorld.Build();
        w.Enter(w.Stolen);
        w.MoveBodyTo(MissionWorld.Away);
        // About halfway through the fade, before the mission is switched on; the two seconds
        // stepped later pass the moment it would have started.
        w.StepSeconds(1f);
        w.Pause.gameObject.SetActive(true);
        w.Pause.CloseDialog();
        w.StepSeconds(2f);

        Assert.False(w.Stolen.missions[0].activeSelf);
        Assert.True(w.Gm.playerControls!.activeSelf);
        Assert.False(w.Dealers.isMissionOn);
    }
}
