using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Vehicles.Tests;

/// <summary>
/// The flying and tank legs of the session, played on after the car and the bike: board the
/// police helicopter, take off, fly out and back 200 m, land, leave; then the jet pack and the
/// tank. The officer is carried to a few metres from each (the way a taxi would drop him; the
/// craft stand in parks and plazas a block or two away) and walks the rest.
/// </summary>
public sealed partial class RidePlaythroughTests
{
    private void FlyHelicopterJetPackAndTank()
    {
        var heli = _host.Find(AircraftFactory.PoliceHelicopter.Name)!.GetComponent<HeliDriveSource>()!;
        var pad = heli.transform.position;
        var hud = _host.FindObjectOfType<FlightHudDisplay>()!;
        var officerFirePoint = _gm.firePoint;
        var threshold = _gm.threshold;

        Board(heli, "the police helicopter");
        Assert.True(_gm.isPlayerFlying);
        Assert.Equal(("CarPlayer", "Player", 11), (_gm.player!.tag, heli.gameObject.tag, heli.gameObject.layer));
        Assert.True(_gm.droneControls!.activeSelf);
        Assert.False(_gm.playerController!.activeSelf);
        Assert.True(_gm.droneCamera!.gameObject.activeSelf);
        Assert.Same(heli.m_DroneController, ((DroneFollowCamera)_gm.droneCamera).target);
        Assert.True(heli.player!.activeSelf, "the pilot figure sits in the cabin");
        Assert.True(heli.m_DroneController!.enabled);

        // Take off: climb (I) well above the rooftops.
        _host.Input.Hold(Key.I);
        var climbed = RunUntil(() => heli.transform.position.Y - pad.Y > 60f, 20f);
        _host.Input.Release(Key.I);
        _host.Step(60);
        Assert.True(climbed > 0f, "the helicopter never climbed 60 m");
        Assert.True(hud.panel!.activeSelf);
        LogFlight($"climbed to {heli.transform.position.Y - pad.Y:0} m in {climbed:0.0} s, readout {hud.heightText!.text} / {hud.speedText!.text}");

        // Fly 100 m out, turn round (L), fly 100 m back.
        var flown = FlyForward(heli, 100f) + TurnRound(heli) + FlyForward(heli, 100f);
        LogFlight($"flew {flown:0} m, {Vector3.Distance(VectorMath.Flat(heli.transform.position), VectorMath.Flat(pad)):0} m from the pad");
        Assert.True(flown >= 200f, $"the helicopter only flew {flown} m");

        // Land: descend (K) until the skids rest on the ground.
        _host.Input.Hold(Key.K);
        var landed = RunUntil(() => Grounded(heli), 40f);
        _host.Input.Release(Key.K);
        _host.Step(30);
        Assert.True(landed > 0f, $"the helicopter never landed; it is at {heli.transform.position}");
        LogFlight($"landed after {landed:0.0} s at {heli.transform.position:0.0}");
        Leave("the helicopter");
        Assert.False(_gm.isPlayerFlying);
        Assert.Equal(("Player", "TrafficCar", 10), (_gm.player.tag, heli.gameObject.tag, heli.gameObject.layer));
        Assert.False(_gm.droneControls.activeSelf);
        Assert.True(_gm.playerController.activeSelf);
        Assert.False(heli.m_DroneController.enabled);
        Assert.False(hud.panel.activeSelf);
        Assert.True(heli.isCheckingDistance);

        // The jet pack: up, a short hop forward, and down onto its landing stop.
        var pack = _host.Find("JetPack")!.GetComponent<JetPackDriveSource>()!;
        Board(pack, "the jet pack");
        Assert.True(_gm.isPlayerFlying);
        Assert.False(JetPackDriveAbility.canGoForJetPack);
        Assert.Same(pack.firePoint, _gm.firePoint);
        Assert.True(pack.leftNitro!.activeSelf && pack.rightNitro!.activeSelf, "the nozzle flames burn in flight");
        var packStart = pack.transform.position;
        _host.Input.Hold(Key.I);
        RunUntil(() => pack.transform.position.Y - packStart.Y > 12f, 10f);
        _host.Input.Release(Key.I);
        var hopped = FlyForward(pack, 30f);
        _host.Input.Hold(Key.K);
        var packLanded = RunUntil(() => pack.m_DroneController!.groundDistance < 1.5f && Math.Abs(pack.rigid!.velocity.Y) < 0.05f, 20f);
        _host.Input.Release(Key.K);
        Assert.True(packLanded > 0f, "the jet pack never came down to its landing stop");
        LogFlight($"jet pack hopped {hopped:0} m and came down on its landing stop, the pack {pack.m_DroneController!.groundDistance:0.00} m over the ground");
        Leave("the jet pack");
        Assert.True(JetPackDriveAbility.canGoForJetPack);
        Assert.Same(officerFirePoint, _gm.firePoint);
        Assert.Equal(threshold, _gm.threshold);
        Assert.Equal(("Player", "TrafficCar"), (_gm.player.tag, pack.gameObject.tag));

        // The tank: drive it a stretch with the turret live, then leave it.
        var tank = _host.Find(TankFactory.TankName)!.GetComponent<TankDriveSource>()!;
        Board(tank, "the tank");
        Assert.True(_gm.isPlayerInCar);
        Assert.True(tank.isArmed);
        Assert.Same(tank.firingPoint, _gm.firePoint);
        Assert.True(tank.fireButton!.activeSelf && tank.fireButton2!.activeSelf && tank.cursor!.activeSelf);
        Assert.False(tank.brakeButton!.activeSelf);
        Assert.True(tank.tankWheels!.enabled);
        Assert.True(_gm.carCamera!.gameObject.activeSelf);
        var tankFrom = tank.transform.position;
        var treadFrom = tank.tankWheels.TrackOffset();
        var tankTop = 0f;
        _host.Input.Hold(Key.W);
        RunUntil(
            () =>
            {
                tankTop = Math.Max(tankTop, tank.m_CarController!.speed);
                return false;
            },
            5f);
        _host.Input.Release(Key.W);
        var tankDriven = Vector3.Distance(tank.transform.position, tankFrom);
        LogFlight($"drove the tank {tankDriven:0} m, top {tankTop:0} km/h, tread moved {tank.tankWheels.TrackOffset() - treadFrom:0.00}, road wheels turned {tank.tankWheels.wheelRotation:0} deg, aim {tank.tankWheels.hitPos:0}");
        Assert.True(tankDriven > 5f, $"the tank only moved {tankDriven} m");
        Assert.NotEqual(treadFrom, tank.tankWheels.TrackOffset());
        _host.Input.Hold(Key.S);
        RunUntil(() => tank.m_CarController!.speed < 2f, 10f);
        _host.Input.Release(Key.S);
        Leave("the tank");
        Assert.False(_gm.isPlayerInCar);
        Assert.Same(officerFirePoint, _gm.firePoint);
        Assert.Equal(threshold, _gm.threshold);
        Assert.False(tank.cursor.activeSelf);
        Assert.True(tank.brakeButton.activeSelf);
        Assert.Equal(("Player", "TrafficCar", 10), (_gm.player.tag, tank.gameObject.tag, tank.gameObject.layer));
        Assert.Equal(0, _host.ExceptionCount);
        Assert.Empty(_host.Errors);
    }

    /// <summary>Carried to a few metres from the vehicle's boarding side, then walks up, faces it and presses E.</summary>
    private void Board(VehicleDriveSource source, string what)
    {
        var spot = BoardingSpot(source);
        var away = source.transform.position + (Vector3.Normalize(VectorMath.Flat(spot - source.transform.position)) * 7f);
        _officer.Teleport(away with { Y = spot.Y + 0.1f }, Quaternion.Identity);
        _host.Step(30);
        Assert.True(WalkTo(spot, 10f), $"the officer never reached {what}");
        Face(source.transform.position);
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.activeAbility?.phase == DrivePhase.Driving, 5f) > 0f, $"the officer never got into {what}");
        LogFlight("in " + what);
    }

    private void Leave(string what)
    {
        _host.Input.Tap(Key.E);
        Assert.True(RunUntil(() => _officer.isOnFoot, 5f) > 0f, $"the officer never got out of {what}");
        LogFlight("left " + what);
    }

    /// <summary>Where the drive ability stands the officer to board: the seat plus the ability's offset, in the vehicle's axes.</summary>
    private Vector3 BoardingSpot(VehicleDriveSource source)
    {
        var ability = _officer.abilities.First(a => source is ITankDriveSource ? a is TankDriveAbility : a is JetPackDriveAbility);
        var local = source.transform.InverseTransformPoint(source.DriverLocation!.position) + ability.boardingOffset;
        var spot = source.transform.TransformPoint(local);
        return spot with { Y = source.transform.position.Y };
    }

    /// <summary>Full forward stick (W) until <paramref name="metres"/> are covered over the ground, then the stick let go until it stops.</summary>
    private float FlyForward(FlyingDriveSource craft, float metres)
    {
        var from = VectorMath.Flat(craft.transform.position);
        _host.Input.Hold(Key.W);
        RunUntil(() => Vector3.Distance(VectorMath.Flat(craft.transform.position), from) >= metres, 30f);
        _host.Input.Release(Key.W);
        RunUntil(() => VectorMath.Flat(craft.rigid!.velocity).Length() < 0.3f, 10f);
        return Vector3.Distance(VectorMath.Flat(craft.transform.position), from);
    }

    /// <summary>Turns right (L) through half a circle; adds no distance.</summary>
    private float TurnRound(FlyingDriveSource craft)
    {
        var heading = VectorMath.Flat(craft.transform.forward);
        _host.Input.Hold(Key.L);
        RunUntil(() => Vector3.Dot(VectorMath.Flat(craft.transform.forward), heading) < -0.99f, 10f);
        _host.Input.Release(Key.L);
        _host.Step(30);
        return 0f;
    }

    /// <summary>The session's line for a step, with what flying and the tank's gun change.</summary>
    private void LogFlight(string step)
        => Log($"{step} | flying {_gm.isPlayerFlying}, jet-pack latch {JetPackDriveAbility.canGoForJetPack}, fire point {_gm.firePoint?.name}, threshold {_gm.threshold}, flight controls {_gm.droneControls?.activeSelf}");

    private static bool Grounded(FlyingDriveSource craft)
        => Physics.Raycast(craft.transform.position + new Vector3(0f, 0.5f, 0f), VectorMath.Down, out var hit, 2f, AircraftFactory.GroundLayers, QueryTriggerInteraction.Ignore)
           && hit.distance < 0.75f && Math.Abs(craft.rigid!.velocity.Y) < 0.5f;
}
