/*
 * Runs whole missions from three kinds of dealer: stolen car, stunts and officers.
 * MissionWorld.Build sets up the world and StartMission returns the running MissionRun; tests then
 * step through the briefing or cut it short with SkipIntro, move the player's body onto points,
 * and end the mission by passing, failing or abandoning it. Results are read from the stored
 * mission counts, the scene's remaining objects and the manager's controls and panels. Failing
 * goes through the out-of-time dialog and abandoning through the pause dialog, and both have to
 * clear what the mission placed.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Tests.Missions;

public sealed class MissionRunTests
{
    /// <summary>
    /// Theory data carries only the type's name, so it is mapped to a dealer here; a name that is
    /// neither of the first two starts the officers' mission.
    /// </summary>
    private static MissionRun Start(MissionWorld w, string kind) => kind switch
    {
        nameof(CSMission) => w.StartMission(w.Stolen),
        nameof(CStuntMission) => w.StartMission(w.Stunts),
        _ => w.StartMission(w.Officers),
    };

    /// <summary>
    /// For the stolen car, the retry test shows how the time adds up: the first line stays 3 s and
    /// the delay is then 3.5 s, so 3 + 3 × 3.5 = 13.5 s.
    /// </summary>
    [Theory]
    [InlineData(nameof(CSMission), 13.5f)]
    [InlineData(nameof(CStuntMission), 12f)]
    [InlineData(nameof(OKMission), 12f)]
    public void FourBriefingLines_EndAtTheirKindsTime_ThenTheDealersHideAndThePlayerHasControlAgain(string kind, float ends)
    {
        using var w = MissionWorld.Build();
        var mission = Start(w, kind);
        Assert.True(w.Panel.activeSelf);
        Assert.False(w.Gm.playerControls!.activeSelf);

        // The mission started 2 s after the entry; the briefing is timed from there.
        w.StepSeconds(ends - 0.1f);
        // A tenth of a second before the end the last line is still up and the dealers are
        // visible; a tenth after it both are gone, which pins the end to within 0.2 s.
        Assert.True(w.Panel.activeSelf);
        Assert.Equal(MissionWorld.Lines[3], w.Gm.dialogText!.text);
        Assert.Equal([true, true, true], w.Shown);
        w.StepSeconds(0.2f);
        Assert.False(w.Panel.activeSelf);
        Assert.Equal([false, false, false], w.Shown);
        Assert.True(w.Gm.playerControls.activeSelf);
        Assert.False(w.Gm.objectCamera!.activeSelf);
        Assert.True(mission.gameObject.activeSelf);
    }

    [Fact]
    public void TheSkipButton_ShowsAfterTwoSeconds_AndEndsTheBriefingAtOnce_GivingTheOfficerHisKeysBack()
    {
        using var w = MissionWorld.Build();
        // The walker is added before the mission starts, so it is there when the briefing takes
        // the player's input away.
        var walker = w.Gm.player!.gameObject.AddComponent<CharacterLocomotion>();
        w.StartMission(w.Stolen);
        Assert.False(walker.useInput, "the keys do not walk the officer while the camera is away");
        Assert.False(w.Gm.playerController!.activeSelf);
        Assert.False(w.Skip.gameObject.activeSelf);
        // 1.9 s and then 2.05 s bracket the button's appearance at two seconds.
        w.StepSeconds(1.9f);
        Assert.False(w.Skip.gameObject.activeSelf);
        w.StepSeconds(0.15f);
        Assert.True(w.Skip.gameObject.activeSelf);

        // No frame follows the click, so the panel, the dealers and the controls must all be put
        // right within the handler.
        w.Skip.onClick.Invoke();
        Assert.False(w.Panel.activeSelf);
        Assert.Equal([false, false, false], w.Shown);
        Assert.True(w.Gm.playerControls!.activeSelf);
        Assert.True(w.Gm.timer!.activeSelf, "the countdown goes on");
        Assert.True(walker.useInput);
        Assert.True(w.Gm.playerController.activeSelf);
    }

    [Fact]
    public void ARetryAfterAFailure_BriefsAgainFromTheFirstLineWithTheFirstDelay()
    {
        using var w = MissionWorld.Build();
        var mission = w.StartMission(w.Stolen);
        // Running past the 13.5 s briefing leaves the mission with its later delay of 3.5 s, which
        // the retry has to set back.
        w.StepSeconds(14f);
        Assert.Equal(3.5f, mission.delay);
        w.Gm.MissionFailed();
        w.StepSeconds(1.5f);
        w.OutOfTime.CloseDialog();
        w.StepSeconds(1.2f);

        // The retry reuses the same component, so line index and delay would carry over from the
        // first run unless starting resets them.
        Assert.Same(mission, w.StartMission(w.Stolen));
        Assert.Equal(MissionWorld.Lines[0], w.Gm.dialogText!.text);
        Assert.Equal(1, mission.index);
        // The first line is still up at 2.9 s and replaced by 3.1 s, which shows the 3 s delay is
        // back; with the leftover 3.5 s it would stay too long.
        w.StepSeconds(2.9f);
        Assert.Equal(MissionWorld.Lines[0], w.Gm.dialogText.text);
        w.StepSeconds(0.2f);
        Assert.Equal(MissionWorld.Lines[1], w.Gm.dialogText.text);
        w.StepSeconds(10.5f);
        Assert.False(w.Panel.activeSelf);
        // The second run is 13.6 s old here. With 77 s left, its countdown began afresh at about a
        // minute and a half.
        Assert.Equal("01:17", w.Gm.timer!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AbandonedDuringTheBriefing_ThePlayerGetsControlsBack_AndTheIntroCameraStops()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stunts);
        w.Pause.gameObject.SetActive(true);
        // Everything below is checked without stepping a frame, so abandoning has to undo the
        // briefing within this call.
        w.Pause.CloseDialog();

        Assert.True(w.Gm.playerControls!.activeSelf);
        Assert.False(w.Panel.activeSelf);
        Assert.False(w.Gm.objectCamera!.activeSelf);
        Assert.Null(MissionRun.current);
    }

    [Fact]
    public void ClosingOutOfTime_TakesTheMarkedCarsAndStuntPointsAway_EndsTheMissions_AndShowsTheDealers()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stolen).SkipIntro();
        // Single also fails on a second car, so it checks that the mission placed exactly one.
        var car = EngineObject.FindObjectsOfType<StolenCar>().Single();
        Assert.NotNull(car.GetComponent<MinimapMarker>());
        var gates = w.Stunts.missions[0].GetComponent<CStuntMission>()!;
        // The stunt mission is not the one running; its points are placed by hand so that one
        // closing has both kinds of object to clear.
        gates.SpawnCapturePoints();
        Assert.Equal(3, EngineObject.FindObjectsOfType<StuntPoint>().Count());

        w.Gm.MissionFailed();
        w.StepSeconds(1.5f);
        w.OutOfTime.CloseDialog();
        w.Fixture.Host.Step(1);

        Assert.Empty(EngineObject.FindObjectsOfType<StolenCar>());
        Assert.Empty(EngineObject.FindObjectsOfType<StuntPoint>());
        Assert.False(w.Stolen.missions[0].activeSelf);
        Assert.Equal([true, true, true], w.Shown);
    }

    [Fact]
    public void TheThirdStuntPointInAVehicle_PassesTheMission_AndLeftoverPointsCountForNothing()
    {
        using var w = MissionWorld.Build();
        var mission = (CStuntMission)w.StartMission(w.Stunts);
        mission.SkipIntro();
        var gates = mission.capturePointSpawnPoint;
        Assert.Equal(3, MGameManager.Instance.totalPointsToCapture);

        // Arriving on foot leaves the three points standing and the count at zero.
        w.MoveBodyTo(gates[0].position);
        Assert.Equal(3, EngineObject.FindObjectsOfType<StuntPoint>().Count());
        Assert.Equal(0, MGameManager.Instance.stuntCapturePointCount);

        w.Gm.isPlayerOnBike = true;
        // The body already stands at the first point, so it is moved away and back to arrive
        // again, this time with the bike flag set.
        w.MoveBodyTo(MissionWorld.Away);
        w.MoveBodyTo(gates[0].position);
        w.MoveBodyTo(gates[1].position);
        Assert.Equal(2, MGameManager.Instance.stuntCapturePointCount);
        // Two of three points store nothing yet; the pass is written only with the third.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.StuntsDealerMission));
        w.MoveBodyTo(gates[2].position);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StuntsDealerMission));
        Assert.True(w.Gm.missionCompleteDialog!.activeSelf);
        Assert.False(mission.gameObject.activeSelf);

        // A point nobody took before the pass goes with it; one placed afterwards passes nothing.
        mission.SpawnCapturePoints();
        w.MoveBodyTo(gates[1].position);
        // Both counts stay at 1, so a point reached after the pass neither repeats it nor adds to
        // the total.
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StuntsDealerMission));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.TotalMissionDone));
    }

    [Fact]
    public void TakingTheMarkedCar_PlacesOneParkingPoint_WhereOnlyACarPasses()
    {
        using var w = MissionWorld.Build();
        var mission = (CSMission)w.StartMission(w.Stolen);
        mission.SkipIntro();
        var car = EngineObject.FindObjectsOfType<StolenCar>().Single();
        Assert.Single(w.Gm.indicatorHolder);

        // The second call must change nothing: one parking point is expected, not two.
        car.UpdateStolenCar();
        car.UpdateStolenCar();
        w.Fixture.Host.Step(1);
        Assert.Single(EngineObject.FindObjectsOfType<MParkingPoint>());
        Assert.Null(car.GetComponent<MinimapMarker>());
        // The holder may still list the indicator that belonged to the car, so only living ones
        // are counted.
        Assert.Single(w.Gm.indicatorHolder, i => i.IsAlive());

        // The spot is reached on foot, on a bike and in a car, leaving it in between so that each
        // arrival is a new one; only the last may pass the mission.
        w.MoveBodyTo(w.ParkingSpot.position);
        w.Gm.isPlayerOnBike = true;
        w.MoveBodyTo(MissionWorld.Away);
        w.MoveBodyTo(w.ParkingSpot.position);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.StolenCarDealerMission));

        w.Gm.isPlayerOnBike = false;
        w.Gm.isPlayerInCar = true;
        w.MoveBodyTo(MissionWorld.Away);
        w.MoveBodyTo(w.ParkingSpot.position);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StolenCarDealerMission));
        Assert.Empty(EngineObject.FindObjectsOfType<MParkingPoint>());
        Assert.True(car.IsAlive(), "the delivered car stays");
    }

    [Fact]
    public void AParkingPointLeftByAnAbandonedMission_Goes_AndNoneCanPassAMissionNobodyRuns()
    {
        using var w = MissionWorld.Build();
        var mission = (CSMission)w.StartMission(w.Stolen);
        mission.SkipIntro();
        mission.SpawnParkPoint();
        w.Pause.gameObject.SetActive(true);
        w.Pause.CloseDialog();
        w.Fixture.Host.Step(1);
        Assert.Empty(EngineObject.FindObjectsOfType<MParkingPoint>());

        // Even one placed by hand afterwards passes nothing.
        mission.SpawnParkPoint();
        // Mission name and car flag are set by hand to satisfy the other conditions, leaving the
        // absence of a running mission as what must stop the pass.
        w.Gm.currentActiveMisson = StoredKeys.StolenCarDealer;
        w.Gm.isPlayerInCar = true;
        w.MoveBodyTo(w.ParkingSpot.position);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.StolenCarDealerMission));
    }

    [Fact]
    public void AGangSmallerThanTheKillCount_IsDoneAtTheNumberPlaced_AndEveryOneIsMarked()
    {
        using var w = MissionWorld.Build();
        var mission = (OKMission)w.StartMission(w.Officers);
        Assert.Equal(MGameManager.OfficersDealerMissionType, MGameManager.Instance.MissionType);
        // The number to kill comes down to the two gangsters placed; a higher one could never be
        // reached.
        Assert.Equal(2, MGameManager.Instance.TotalGangsterToKill);
        Assert.Equal(2, w.Gm.indicatorHolder.Count);
        Assert.All(EngineObject.FindObjectsOfType<MinimapMarker>().Where(m => m.name.StartsWith("Gangster", StringComparison.Ordinal)), m => Assert.True(m.isShown));
        w.Fixture.Host.Step(1);
        Assert.Equal("03:30", w.Gm.timer!.GetComponent<Text>()!.text);
        Assert.True(mission.isBriefing);
    }

    [Fact]
    public void AGeneralObjective_IsMarked_PassesTheMissionWhenTheSceneSaysSo_AndGoesWhenTheMissionFails()
    {
        using var w = MissionWorld.Build();
        w.StartMission(w.Stolen).SkipIntro();
        var done = new GameObject("Objective").AddComponent<MMissionCompleteEvent>();
        var failed = new GameObject("Objective2").AddComponent<MMissionCompleteEvent>();
        // One indicator for the stolen car and one for each objective make three, so adding the
        // component is enough to get an objective marked.
        Assert.Equal(3, w.Gm.indicatorHolder.Count);

        done.MissionDone();
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StolenCarDealerMission));
        Assert.True(failed.IsAlive(), "a pass leaves the scene's objectives alone");

        // This lets the level-complete panel come up at three seconds before the next mission is
        // started.
        w.StepSeconds(3.2f);
        w.StartMission(w.Stolen).SkipIntro();
        w.Pause.gameObject.SetActive(true);
        w.Pause.CloseDialog();
        w.Fixture.Host.Step(1);
        // The objective that outlived the pass is removed when the second mission is abandoned.
        Assert.False(failed.IsAlive());
    }

    [Fact]
    public void ADealerWhoseNextMissionIsMissing_StartsNothing_AndLeavesThePlayerTheControls()
    {
        using var w = MissionWorld.Build();
        // Only the component is destroyed; the dealer's list still holds the object, so the gap
        // shows up when the mission is looked for on it.
        EngineObject.Destroy(w.Officers.missions[0].GetComponent<OKMission>());
        w.Fixture.Host.Step(1);
        w.Enter(w.Officers);
        // A mission starts two seconds after entering, so by 2.5 s it would have begun.
        w.StepSeconds(2.5f);
        Assert.True(w.Gm.playerControls!.activeSelf);
        Assert.Equal(string.Empty, w.Gm.currentActiveMisson);
        Assert.False(w.Dealers.isMissionOn);
    }

    [Fact]
    public void AShootOut_HandsEachSoldierAndTargetItsOwnRound()
    {
        // Both routes are assigned in the callback, which has to run inside Build, before the
        // mission starts.
        WaypointGroup first = null!, second = null!;
        using var w = MissionWorld.Build(world =>
        {
            first = EnemyTemplates.Route("First", null, new Vector3(0f, 0f, 120f), new Vector3(6f, 0f, 120f));
            second = EnemyTemplates.Route("Second", null, new Vector3(4f, 0f, 124f), new Vector3(4f, 0f, 130f));
            var mission = world.Officers.missions[0].GetComponent<OKMission>()!;
            mission.enemies = [EnemyTemplates.Soldier(1), EnemyTemplates.Target(2)];
            // Enemies and routes are paired by position: the soldier at index 0 gets the first
            // route and the target at index 1 the second.
            mission.wayPoints = [first, second];
        });
        w.StartMission(w.Officers);

        Assert.Same(first, EngineObject.FindObjectsOfType<MEnemyAI>().Single().waypointGroup);
        Assert.Same(second, EngineObject.FindObjectsOfType<MTargetEnemeyAI>().Single().waypointGroup);
    }
}
