using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted flights and a tank drive for "OpenWorld": each starts the officer at the boarding spot
/// of the craft (as if a taxi had dropped him there), gets in and flies or drives off. "heli" climbs
/// the police helicopter over the rooftops and flies on; "newsheli" takes the news helicopter up
/// with its rotor disc spinning and slides it sideways; "jetpack" lifts off with the jet pack and
/// flies low over the park; "drone" takes the passenger drone up and round; "tank" drives the tank
/// off its plaza with the turret following the camera.
/// </summary>
internal static class FlightDemos
{
    public static IReadOnlyList<string> Names => ["heli", "newsheli", "jetpack", "drone", "tank"];

    public static DemoScript? Find(string name) => name switch
    {
        "heli" => new DemoScript(
            "heli",
            (0.3f, _ => StandAtBoardingSpot(AircraftFactory.PoliceHelicopter.Name)),
            (0.8f, i => i.Tap(Key.E)),
            (2.5f, i => i.Hold(Key.I)),
            (8.5f, i => i.Hold(Key.W)),
            (10f, i => i.Release(Key.I)),
            (11f, i => i.Hold(Key.L)),
            (11.6f, i => i.Release(Key.L))),
        "newsheli" => new DemoScript(
            "newsheli",
            (0.3f, _ => StandAtBoardingSpot(AircraftFactory.NewsHelicopter.Name)),
            (0.8f, i => i.Tap(Key.E)),
            (2.5f, i => i.Hold(Key.I)),
            (6f, i => i.Hold(Key.W)),
            (7f, i => i.Release(Key.I)),
            (7.5f, i => i.Hold(Key.A))),
        "jetpack" => new DemoScript(
            "jetpack",
            (0.3f, _ => StandAtBoardingSpot("JetPack")),
            (0.8f, i => i.Tap(Key.E)),
            (2.2f, i => i.Hold(Key.I)),
            (4.2f, i => i.Release(Key.I)),
            (4.3f, i => i.Hold(Key.W)),
            (5f, i => i.Hold(Key.D))),
        "drone" => new DemoScript(
            "drone",
            (0.3f, _ => StandAtBoardingSpot("Drone")),
            (0.8f, i => i.Tap(Key.E)),
            (2.2f, i => i.Hold(Key.I)),
            (5f, i => i.Release(Key.I)),
            (5.1f, i => i.Hold(Key.W)),
            (6f, i => i.Hold(Key.J))),
        "tank" => new DemoScript(
            "tank",
            (0.3f, _ => StandAtBoardingSpot(TankFactory.TankName)),
            (0.8f, i => i.Tap(Key.E)),
            (3.2f, i => i.Hold(Key.W)),
            (5f, i => i.Hold(Key.A)),
            (5.6f, i => i.Release(Key.A))),
        _ => null,
    };

    /// <summary>Puts the officer where his drive ability boards the named vehicle, facing it, camera behind him.</summary>
    private static void StandAtBoardingSpot(string vehicle)
    {
        if (GameObject.Find(vehicle)?.GetComponent<VehicleDriveSource>() is not { DriverLocation: { } seat } source
            || Gamemanager.Instance?.player is not { } player
            || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        var offset = source is ITankDriveSource
            ? locomotion.GetAbility<TankDriveAbility>()?.boardingOffset
            : locomotion.GetAbility<JetPackDriveAbility>()?.boardingOffset;
        var local = source.transform.InverseTransformPoint(seat.position) + (offset ?? Vector3.Zero);
        var spot = source.transform.TransformPoint(local) with { Y = source.transform.position.Y + 0.05f };
        var facing = VectorMath.Flat(source.transform.position - spot);
        locomotion.Teleport(spot, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        }
    }
}
