using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted input for showing a scene without a player: a list of moments in game time, each
/// pressing or letting go of keys through the host's input. "drive" (for "DriveProbe") walks the
/// officer to the parked car, gets in, drives off down the straight, brakes and gets out.
/// "walk-pause" (for the gameplay scenes) walks the officer along the sidewalk, then pauses the game.
/// "people" (for the gameplay scenes) walks to the next corner and watches the people there.
/// "stroll" (for the gameplay scenes) walks on and on, the view turning slowly, so the minimap
/// moves every frame (the steady cost of a walk). "back-to-wall" (for "OpenWorld") walks the
/// officer into the building beside the start, turns the view away from it and steps out, so the
/// camera is squeezed between his back and the wall.
/// "look-left" and "look-right" (for the gameplay scenes) turn the on-foot camera a quarter round
/// and hold still: the views the renderer's shadows are judged in.
/// "car" and "car-prompt" (for "OpenWorld") turn the officer's camera to the nearest parked car and
/// run there, then get in and drive off down the street, or stop beside it where the boarding
/// prompt shows; "bike" and "quad" start the officer beside a parked motorbike or the quad bike and
/// ride it away.
/// "traffic" (for the gameplay scenes) opens the traffic overlay and walks to the next corner.
/// The mission countdown and dialogs open through <see cref="MissionDialogDemos"/>, the super
/// powers and the reward dialog through <see cref="PowerDemos"/>.
/// </summary>
public sealed class DemoScript
{
    private readonly (float At, Action<InputState> Do)[] _steps;
    private int _next;

    internal DemoScript(string name, params (float At, Action<InputState> Do)[] steps)
    {
        this.name = name;
        _steps = steps;
    }

    public string name { get; }

    public bool finished => _next >= _steps.Length;

    public static IReadOnlyList<string> Names => ["drive", "walk-pause", "stroll", "back-to-wall", "look-left", "look-right", "traffic", "car", "car-prompt", "bike", "quad", "people", .. FlightDemos.Names, .. MissionDialogDemos.Names, .. PoliceDemos.Names, .. ShopDemos.Names, .. PowerDemos.Names, .. MissionDemos.Names, .. EnemyDemos.Names, .. MarkerDemos.Names, .. CombatDemos.Names, .. FrontendDemos.Names];

    /// <summary>A fresh copy of the named script, or null for an unknown name.</summary>
    public static DemoScript? Find(string name) => name switch
    {
        "drive" => Drive(),
        "walk-pause" => WalkThenPause(),
        "stroll" => Stroll(),
        "back-to-wall" => BackToWall(),
        "people" => WatchPeople(),
        "look-left" => Look("look-left", -1f),
        "look-right" => Look("look-right", 1f),
        "car" => TakeTheCar(),
        "car-prompt" => WalkToTheCar(),
        "bike" => RideTheBike(),
        "quad" => RideTheQuad(),
        "traffic" => WatchTraffic(),
        _ => FlightDemos.Find(name) ?? MissionDialogDemos.Find(name) ?? PoliceDemos.Find(name) ?? ShopDemos.Find(name) ?? PowerDemos.Find(name) ?? MissionDemos.Find(name) ?? EnemyDemos.Find(name) ?? MarkerDemos.Find(name) ?? CombatDemos.Find(name) ?? FrontendDemos.Find(name),
    };

    /// <summary>Does every step that is due by <paramref name="gameTime"/> and has not been done.</summary>
    public void Apply(InputState input, float gameTime)
    {
        while (_next < _steps.Length && _steps[_next].At <= gameTime)
        {
            _steps[_next].Do(input);
            _next++;
        }
    }

    /// <summary>Shows the traffic overlay (F3), walks up the sidewalk towards the corner and stands watching.</summary>
    private static DemoScript WatchTraffic() => new(
        "traffic",
        (0.5f, i => i.Tap(Key.F3)),
        (1f, i => i.Hold(Key.W)),
        (9f, i => i.Release(Key.W)));

    /// <summary>Walks up the sidewalk to the corner and stands there watching people go by and cross.</summary>
    private static DemoScript WatchPeople() => new(
        "people",
        (1f, i => i.Hold(Key.W)),
        (13f, i => i.Release(Key.W)));

    private static DemoScript WalkThenPause() => new(
        "walk-pause",
        (0.5f, i => i.Hold(Key.W)),
        (3f, i => i.Release(Key.W)),
        (3.2f, i => i.Tap(Key.Escape)));

    private static DemoScript Stroll() => new(
        "stroll",
        (0.5f, i => i.Hold(Key.W)),
        (1f, i => i.SetAxisOverride("Mouse X", 0.15f)),
        (60f, i => i.Release(Key.W)));

    private static DemoScript BackToWall() => new(
        "back-to-wall",
        (0.5f, i => i.Hold(Key.A)),
        (3f, i => i.Release(Key.A)),
        (3.2f, i => i.SetAxisOverride("Mouse X", 0.5f)),
        (4.4f, i => i.ClearAxisOverride("Mouse X")),
        (4.6f, i => i.Hold(Key.W)),
        (4.75f, i => i.Release(Key.W)));

    private static DemoScript Look(string name, float side) => new(
        name,
        (0.5f, i => i.AddMouseDelta(new Vector2(side * 300f, 0f))),
        (0.6f, i => i.AddMouseDelta(new Vector2(side * 300f, 0f))),
        (0.7f, i => i.AddMouseDelta(new Vector2(side * 300f, 0f))));
    private static DemoScript TakeTheCar() => new(
        "car",
        (0.3f, _ => AimAtDoor("ParkedCar0")),
        (0.35f, i => RunKeys(i, true)),
        (2.55f, i => RunKeys(i, false)),
        (2.7f, i => i.Tap(Key.E)),
        (5f, i => i.Hold(Key.W)));

    private static DemoScript WalkToTheCar() => new(
        "car-prompt",
        (0.3f, _ => AimAtDoor("ParkedCar0")),
        (0.35f, i => i.Hold(Key.W)),
        (6.4f, i => i.Release(Key.W)));

    private static DemoScript RideTheBike() => new(
        "bike",
        (0.2f, _ => StandBeside("ParkedBike2", 1.2f)),
        (0.8f, i => i.Tap(Key.E)),
        (2.5f, i => i.Hold(Key.W)));

    private static DemoScript RideTheQuad() => new(
        "quad",
        (0.2f, _ => StandBeside("ParkedQuad3", 1.05f)),
        (0.8f, i => i.Tap(Key.E)),
        (2.5f, i => i.Hold(Key.W)));

    private static void RunKeys(InputState input, bool down)
    {
        if (down)
        {
            input.Hold(Key.W);
            input.Hold(Key.LeftShift);
        }
        else
        {
            input.Release(Key.W);
            input.Release(Key.LeftShift);
        }
    }

    /// <summary>Where the officer stands to board <paramref name="source"/>: beside its seat, on its left.</summary>
    private static Vector3 DoorSpot(VehicleDriveSource source, float metres)
        => source.transform.TransformPoint(source.transform.InverseTransformPoint(source.DriverLocation!.position) + new Vector3(-metres, 0f, 0f));

    private static VehicleDriveSource? Vehicle(string name) => GameObject.Find(name)?.GetComponent<VehicleDriveSource>();

    /// <summary>Turns the officer's camera (as the mouse would) towards the driver's door of the named vehicle.</summary>
    private static void AimAtDoor(string vehicle)
    {
        if (Vehicle(vehicle) is not { } source || Gamemanager.Instance?.player is not { } player
            || player.GetComponent<CharacterLocomotion>()?.lookSource is not CharacterCameraController camera)
        {
            return;
        }

        var to = DoorSpot(source, 1.05f) - player.position;
        camera.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
    }

    /// <summary>Puts the officer beside the named vehicle's seat, facing it, with the camera behind.</summary>
    internal static void StandBesideVehicle(string vehicle, float metres) => StandBeside(vehicle, metres);

    private static void StandBeside(string vehicle, float metres)
    {
        if (Vehicle(vehicle) is not { } source || Gamemanager.Instance?.player is not { } player
            || player.GetComponent<CharacterLocomotion>() is not { } locomotion)
        {
            return;
        }

        var spot = DoorSpot(source, metres) with { Y = 0.05f };
        var facing = VectorMath.Flat(source.DriverLocation!.position - spot);
        locomotion.Teleport(spot, VectorMath.LookRotation(facing));
        if (locomotion.lookSource is CharacterCameraController camera)
        {
            camera.yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        }
    }

    private static DemoScript Drive() => new(
        "drive",
        (1f, i => i.Hold(Key.W)),
        (2.75f, i => i.Release(Key.W)),
        (2.8f, i => i.Tap(Key.E)),
        (5f, i => i.Hold(Key.W)),
        (13.5f, i => i.Release(Key.W)),
        (13.6f, i => i.Hold(Key.S)),
        (17f, i => i.Release(Key.S)),
        (18f, i => i.Tap(Key.E)));
}
