using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// The open world's missions played by script (for "OpenWorld"): "mission-briefing" walks the
/// officer into the stolen-car dealer, so the screen fades and the intro camera flies round the
/// marked car while dispatch briefs; "mission-pass" walks into the stunt dealer, skips the
/// briefing, takes the stunt bike and rides it through the three gates (set down at each gate in
/// turn, as the ride itself would take a minute) to the pass banner; "mission-shootout" walks into
/// the gang dealer, skips the briefing and stands the officer facing the gang in the park;
/// "mission-flight" moves the stunt dealer on to his flight route (as two passes would) and walks
/// in, so the intro circles the gates hanging over the streets.
/// </summary>
public static class MissionDemos
{
    public static IReadOnlyList<string> Names => ["mission-briefing", "mission-pass", "mission-shootout", "mission-flight"];

    public static DemoScript? Find(string name) => name switch
    {
        "mission-briefing" => WalkIn(name, StoredKeys.StolenCarDealer),
        "mission-pass" => new DemoScript(
            name,
            (0.3f, _ => StandBefore(StoredKeys.StuntsDealer)),
            (0.5f, i => i.Hold(Key.W)),
            (1.6f, i => i.Release(Key.W)),
            (5.2f, i => i.Tap(Key.Space)),
            (5.6f, _ => DemoScript.StandBesideVehicle("StuntBike", 1.2f)),
            (6.2f, i => i.Tap(Key.E)),
            (8.5f, _ => RideThroughNextGate()),
            (9.2f, _ => RideThroughNextGate()),
            (9.9f, _ => RideThroughNextGate())),
        "mission-flight" => new DemoScript(
            name,
            (0.1f, _ => Prefs.SetInt(StoredKeys.StuntsDealerMission, 2)),
            (0.3f, _ => StandBefore(StoredKeys.StuntsDealer)),
            (0.5f, i => i.Hold(Key.W)),
            (1.6f, i => i.Release(Key.W))),
        "mission-shootout" => new DemoScript(
            name,
            (0.3f, _ => StandBefore(StoredKeys.OfficersDealer)),
            (0.5f, i => i.Hold(Key.W)),
            (1.6f, i => i.Release(Key.W)),
            (5.2f, i => i.Tap(Key.Space)),
            (5.5f, _ => FaceTheGang(18f))),
        _ => null,
    };

    /// <summary>Puts the officer <paramref name="metres"/> from the nearest gang member, looking at him.</summary>
    private static void FaceTheGang(float metres)
    {
        if (Gamemanager.Instance?.player is not { } player || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        var gang = EngineObject.FindObjectsOfType<MEnemyAI>();
        if (gang.Length == 0)
        {
            return;
        }

        var centre = gang.Aggregate(Vector3.Zero, (sum, e) => sum + e.transform.position) / gang.Length;
        var away = VectorMath.Flat(player.position - centre);
        var spot = centre + (Vector3.Normalize(away == Vector3.Zero ? Vector3.UnitX : away) * metres);
        var facing = VectorMath.Flat(centre - spot);
        locomotion.Teleport(spot with { Y = centre.Y }, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        }
    }

    private static DemoScript WalkIn(string name, string dealer) => new(
        name,
        (0.3f, _ => StandBefore(dealer)),
        (0.5f, i => i.Hold(Key.W)),
        (1.6f, i => i.Release(Key.W)));

    /// <summary>Puts the officer a few steps in front of the dealer, facing it, with the camera behind.</summary>
    private static void StandBefore(string dealer)
    {
        if (GameObject.Find(dealer) is not { } go || Gamemanager.Instance?.player is not { } player
            || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        var forward = VectorMath.Flat(go.transform.forward);
        var spot = go.transform.position + (forward * 2.6f);
        var facing = -forward;
        locomotion.Teleport(spot, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Sets the stunt bike down in the next gate still standing (a passed gate is gone).</summary>
    private static void RideThroughNextGate()
    {
        if (EngineObject.FindObjectOfType<StuntPoint>() is not { } gate || GameObject.Find("StuntBike")?.GetComponent<Rigidbody>() is not { } bike)
        {
            return;
        }

        bike.position = gate.transform.position + new Vector3(0f, 0.6f, 0f);
        bike.velocity = Vector3.Zero;
    }
}
