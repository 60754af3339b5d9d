using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;
using Xunit.Abstractions;

namespace SirenCity.Content.Tests.Scenes;

/// <summary>
/// The open world's missions played through with the player's keys: walking into a dealer (W),
/// skipping the briefing (Space), boarding (E) and driving or riding (W, A, D) to the objective.
/// Legs that would only be a long drive across town are shortened by setting the vehicle down a
/// short run before the gate, lot or gang member; the last metres are driven.
/// </summary>
public sealed class MissionPlaythroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-missions-").FullName;

    public void Dispose()
    {
        MEnemyAI.random = new Random();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void OneMissionOfEachDealer_PlayedWithTheKeys_EndsInThePassBanner_AndMovesItsDealerOn()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        var gm = Load(host);

        // The stolen car: walk in, skip, take the marked car, drive it into the impound lot.
        WalkIntoDealer(host, gm, StoredKeys.StolenCarDealer);
        var car = host.FindObjectsOfType<StolenCar>().Single().GetComponent<VehicleDriveSource>()!;
        Board(host, gm, car);
        var lot = host.FindObjectsOfType<MParkingPoint>().Single().transform;
        SetDownBefore(car, lot.position, lot.forward, 18f);
        Assert.True(DriveInto(host, car, lot.position, () => gm.missionCompleteDialog!.activeSelf, 20f));
        AssertPassed(host, gm);
        AssertKeys(stolen: 1, stunts: 0, officers: 0, total: 1);
        LeaveVehicle(host, gm);

        // The stunt route: the bike by the stunt dealer through the three junction gates.
        PassStuntRoute(host, gm);
        AssertPassed(host, gm);
        AssertKeys(stolen: 1, stunts: 1, officers: 0, total: 2);
        LeaveVehicle(host, gm);

        // The shoot-out: the gang in the park, each member run down in a car.
        WalkIntoDealer(host, gm, StoredKeys.OfficersDealer);
        Assert.Equal(3, MGameManager.Instance.TotalGangsterToKill);
        var ride = host.Find("ParkedCar0")!.GetComponent<VehicleDriveSource>()!;
        Board(host, gm, ride);
        // Each run comes from another side, in case a bench or a tree of the park stands in the way.
        for (var run = 0; run < 24 && !gm.missionCompleteDialog!.activeSelf; run++)
        {
            var gangster = host.FindObjectsOfType<MEnemyAI>().Where(e => e.GetComponent<Health>() is { isAlive: true })
                .MinBy(e => Vector3.Distance(e.transform.position, ride.transform.position));
            Assert.NotNull(gangster);
            var at = gangster.transform.position;
            var side = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, run * MathF.PI / 4f));
            SetDownBefore(ride, at, side, 14f);
            var down = DriveInto(host, ride, at, () => gangster.GetComponent<Health>() is { isAlive: false } || gm.missionCompleteDialog!.activeSelf, 6f);
            output.WriteLine($"run {run}: {(down ? "down" : "missed")}, {MGameManager.Instance.GangsterKilledCount} of 3 at {Time.time:0.0} s");
        }

        AssertPassed(host, gm);
        AssertKeys(stolen: 1, stunts: 1, officers: 1, total: 3);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AStuntRouteLeftToRunOut_OpensOutOfTime_AbandonedWithX_AndARetryPasses()
    {
        MGameManager.ResetForNewRun();
        using var host = GameHost.CreateHeadless(_dir);
        var gm = Load(host);

        WalkIntoDealer(host, gm, StoredKeys.StuntsDealer);
        var mission = MissionRun.current!;
        Step(host, () => gm.outOfTimeDialog!.activeSelf, 95f);
        output.WriteLine($"out of time {Time.time:0.0} s");
        Step(host, () => Time.timeScale == 0f, 2f);
        host.Input.Tap(Key.X);
        host.Step(1);
        Assert.Equal(1f, Time.timeScale);
        Step(host, () => !gm.outOfTimeDialog!.activeSelf, 2f);
        Assert.False(mission.gameObject.activeSelf);
        Assert.Empty(host.FindObjectsOfType<StuntPoint>());
        Assert.True(MCarStuntsDealer.Instance!.isShown);
        AssertKeys(stolen: 0, stunts: 0, officers: 0, total: 0);

        PassStuntRoute(host, gm);
        Assert.Same(mission, MissionRun.current ?? mission);
        AssertPassed(host, gm);
        AssertKeys(stolen: 0, stunts: 1, officers: 0, total: 1);
        Assert.Equal(0, host.ExceptionCount);
    }

    private static Gamemanager Load(GameHost host)
    {
        // The soldiers' pauses on their rounds are a random pick: the same picks every run.
        MEnemyAI.random = new Random(7);
        SeededTraffic.LoadScene(host, "OpenWorld", seed: 31);

        host.Step(30);
        return Gamemanager.Instance!;
    }

    private void PassStuntRoute(GameHost host, Gamemanager gm)
    {
        WalkIntoDealer(host, gm, StoredKeys.StuntsDealer);
        var bike = host.Find("StuntBike")!.GetComponent<VehicleDriveSource>()!;
        Board(host, gm, bike);
        Assert.True(gm.isPlayerOnBike);
        for (var gate = 0; gate < 3; gate++)
        {
            var point = host.FindObjectsOfType<StuntPoint>().MinBy(p => Vector3.Distance(p.transform.position, bike.transform.position))!;
            var at = point.transform.position;
            SetDownBefore(bike, at, Vector3.UnitX, 20f);
            Assert.True(DriveInto(host, bike, at, () => !point.IsAlive(), 15f));
            output.WriteLine($"gate {gate + 1} passed at {Time.time:0.0} s, count {MGameManager.Instance.stuntCapturePointCount}");
        }
    }

    /// <summary>Stands a few steps along the sidewalk from the dealer facing it, and walks in with W until the fade starts; then Space once the skip button shows.</summary>
    private static void WalkIntoDealer(GameHost host, Gamemanager gm, string dealerName)
    {
        var dealer = DealerObject(dealerName).transform;
        var along = VectorMath.Flat(dealer.right);
        StandFacing(gm, dealer.position + (along * 4f), -along);
        host.Step(2);
        host.Input.Hold(Key.W);
        Step(host, () => gm.currentActiveMisson == dealerName, 4f);
        host.Input.Release(Key.W);
        Step(host, () => MissionRun.current is not null && gm.skipButton!.gameObject.activeInHierarchy, 5f);
        host.Input.Tap(Key.Space);
        host.Step(1);
        Assert.False(gm.dialogPanel!.activeSelf);
        Assert.True(gm.playerControls!.activeSelf);
        Assert.True(gm.timer!.activeSelf);
    }

    private static GameObject DealerObject(string dealerName) => dealerName switch
    {
        StoredKeys.StolenCarDealer => MCarStollenDealer.Instance!.gameObject,
        StoredKeys.StuntsDealer => MCarStuntsDealer.Instance!.gameObject,
        _ => MOfficersDealer.Instance!.gameObject,
    };

    private static void StandFacing(Gamemanager gm, Vector3 spot, Vector3 facing)
    {
        var locomotion = gm.player!.GetComponent<CharacterLocomotion>()!;
        locomotion.Teleport(spot, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Stands beside the driver's seat facing it and presses E.</summary>
    private static void Board(GameHost host, Gamemanager gm, VehicleDriveSource vehicle)
    {
        var t = vehicle.transform;
        var seat = vehicle.DriverLocation!.position;
        var spot = t.TransformPoint(t.InverseTransformPoint(seat) + new Vector3(-1.2f, 0f, 0f)) with { Y = seat.Y - 0.6f };
        StandFacing(gm, new Vector3(spot.X, t.position.Y + 0.05f, spot.Z), VectorMath.Flat(seat - spot));
        host.Step(2);
        host.Input.Tap(Key.E);
        Step(host, () => gm.isPlayerInCar || gm.isPlayerOnBike, 8f);
        host.Step(30);
    }

    private static void LeaveVehicle(GameHost host, Gamemanager gm)
    {
        host.Input.Tap(Key.E);
        Step(host, () => !gm.isPlayerInCar && !gm.isPlayerOnBike, 8f);
        Step(host, () => gm.player!.GetComponents<DriveAbility>().All(a => !a.holdsFigure), 8f);
        host.Step(30);
    }

    private static void SetDownBefore(VehicleDriveSource vehicle, Vector3 target, Vector3 heading, float metres)
    {
        var direction = Vector3.Normalize(VectorMath.Flat(heading));
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.position = new Vector3(target.X, 0.3f, target.Z) - (direction * metres);
        body.rotation = VectorMath.LookRotation(direction);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Holds the throttle and steers at the target, as a player with W, A and D would, until <paramref name="done"/>.</summary>
    private static bool DriveInto(GameHost host, VehicleDriveSource vehicle, Vector3 target, Func<bool> done, float maxSeconds)
    {
        var t = vehicle.transform;
        for (var i = 0; i < maxSeconds * 60f && !done(); i++)
        {
            var aim = VectorMath.Flat(target - t.position);
            var angle = VectorMath.SignedAngle(VectorMath.Flat(t.forward), aim, Vector3.UnitY);
            host.Input.SetAxisOverride("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
            host.Input.SetAxisOverride("Vertical", 1f);
            host.Step(1);
        }

        host.Input.SetAxisOverride("Vertical", 0f);
        host.Input.SetAxisOverride("Horizontal", 0f);
        host.Input.ClearAxisOverride("Vertical");
        host.Input.ClearAxisOverride("Horizontal");
        return done();
    }

    /// <summary>The banner, then the level-complete panel 3 s later; its Next (N) closes it and the dealers come back.</summary>
    private static void AssertPassed(GameHost host, Gamemanager gm)
    {
        Step(host, () => gm.missionCompleteDialog!.activeSelf, 1f);
        Assert.Null(MissionRun.current);
        Step(host, () => gm.Gamecomplete!.activeSelf, 3.5f);
        Assert.False(gm.missionCompleteDialog!.activeSelf);
        host.Input.Tap(Key.N);
        host.Step(2);
        Assert.False(gm.Gamecomplete!.activeSelf);
        Assert.Equal(string.Empty, gm.currentActiveMisson);
    }

    private void AssertKeys(int stolen, int stunts, int officers, int total)
    {
        var keys = (Prefs.GetInt(StoredKeys.StolenCarDealerMission), Prefs.GetInt(StoredKeys.StuntsDealerMission), Prefs.GetInt(StoredKeys.OfficersDealerMission), Prefs.GetInt(StoredKeys.TotalMissionDone));
        output.WriteLine($"stored: {StoredKeys.StolenCarDealerMission}={keys.Item1} {StoredKeys.StuntsDealerMission}={keys.Item2} {StoredKeys.OfficersDealerMission}={keys.Item3} {StoredKeys.TotalMissionDone}={keys.Item4} {StoredKeys.StolenCarDealer}={Prefs.GetInt(StoredKeys.StolenCarDealer)}");
        Assert.Equal((stolen, stunts, officers, total), keys);
    }

    private static void Step(GameHost host, Func<bool> until, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60f && !until(); i++)
        {
            host.Step(1);
        }

        Assert.True(until());
    }
}
