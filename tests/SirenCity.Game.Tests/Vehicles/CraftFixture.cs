/*
 * Builds the scene for the flying craft and tank tests and plays a ride by calling the vehicle's
 * own ride methods directly, with no walking or animation between them. The constructor gives
 * GameplayFixture one callback that fills the manager's fields and another that lays the ground
 * and then makes the caller's craft. Board and Leave act on whichever player the manager holds,
 * and a test calls Leave only after the boarding steps.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Drone;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>
/// A gameplay scene with the manager's control panels, its muzzle and threshold, the helicopter
/// and parked-car pools, flat ground, and whatever craft a test adds; the officer is the placed player.
/// </summary>
internal sealed class CraftFixture : IDisposable
{
    public const float StartThreshold = 0.35f;

    public CraftFixture(Action? buildMore = null)
    {
        // The flag is static, so a value left by an earlier test would otherwise carry over into
        // this scene.
        JetPackDriveAbility.canGoForJetPack = true;
        Game = new GameplayFixture(
            gm =>
            {
                gm.playerController = GameplayFixture.Inactive("OnFootControls");
                // This panel starts switched on because tests check that boarding turns it off and
                // leaving turns it on again.
                gm.playerController.SetActive(true);
                gm.carController = GameplayFixture.Inactive("CarControls");
                gm.droneControls = GameplayFixture.Inactive("DroneControls");
                gm.radio = GameplayFixture.Inactive("Radio");
                gm.firePoint = new GameObject("OfficerFirePoint").transform;
                gm.threshold = StartThreshold;
                gm.heliPool = new GameObject("HeliPool").transform;
                gm.playerCarPool = new GameObject("PlayerCarPool").transform;
                var droneCamera = GameplayFixture.Inactive("DroneCamera");
                gm.droneCamera = droneCamera.AddComponent<DroneFollowCamera>();
            },
            () =>
            {
                var ground = new GameObject("Ground");
                ground.transform.position = new Vector3(0f, -0.5f, 0f);
                // One metre thick and centred at -0.5, so the top lies at y = 0; it reaches 200 m
                // each way, which keeps an officer moved to 150 under-footed.
                ground.AddComponent<BoxCollider>(b => b.size = new Vector3(400f, 1f, 400f));
                buildMore?.Invoke();
            });
        Officer.tag = "Player";
        Game.StepSeconds(0.1f);
    }

    public GameplayFixture Game { get; }

    public Gamemanager Manager => Game.Manager;

    public GameObject Officer => Manager.player!.gameObject;

    public Transform OfficerFirePoint => Manager.firePoint!;

    /// <summary>A craft of the given kind standing at <paramref name="at"/>, with health and a seat.</summary>
    public static T Craft<T>(string name, Vector3 at, Action<T>? configure = null)
        where T : FlyingDriveSource, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(2f, 1.6f, 3f);
            // Half of the 1.6 height, so the box rests on the craft's origin and a craft placed at
            // y = 0 stands on the ground.
            b.center = new Vector3(0f, 0.8f, 0f);
        });
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 100f;
            r.drag = 0f;
            r.angularDrag = 0f;
        });
        _ = new GameObject("Model", go.transform);
        var seat = new GameObject("Seat", go.transform);
        _ = new GameObject("PilotSpot", seat.transform);
        // Left disabled so that finding it enabled after boarding proves the ride switched it on.
        go.AddComponent<PA_DroneController>(c => c.enabled = false);
        go.AddComponent<Health>();
        // Added last, when the body, controller and health are already on the object; the seat is
        // set before configure runs, so configure may replace it.
        return go.AddComponent<T>(s =>
        {
            s.m_DriverLocation = seat.transform;
            configure?.Invoke(s);
        });
    }

    /// <summary>The officer goes through a whole ride: going for, in, seated, out, standing.</summary>
    public void Board(VehicleDriveSource source)
    {
        source.GoingForVehicle(Officer);
        source.EnterVehicle(Officer);
        source.EnteredVehicle(Officer);
    }

    public void Leave(VehicleDriveSource source)
    {
        source.ExitVehicle(Officer);
        source.ExitedVehicle(Officer);
    }

    public void MoveOfficer(Vector3 to)
    {
        Officer.transform.position = to;
        // Passes the new position to physics at once instead of at its next step.
        Physics.SyncTransforms();
    }

    public void Dispose()
    {
        Game.Dispose();
        JetPackDriveAbility.canGoForJetPack = true;
    }
}
