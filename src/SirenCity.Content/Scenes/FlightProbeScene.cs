using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Game.Drone;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The test airfield: a wide, empty field with the police helicopter, the jet pack and the drone
/// on their own pads and the drone camera behind the helicopter. <see cref="FlightReport"/> flies
/// them; in the window it shows the three craft as the factory builds them.
/// </summary>
public static class FlightProbeScene
{
    public const string Name = "FlightProbe";
    public const string HelicopterName = "PoliceHelicopter";
    public const string JetPackName = "JetPack";
    public const string DroneName = "Drone";

    public static readonly Vector3 HelicopterPad = new(0f, 0f, -400f);
    public static readonly Vector3 JetPackPad = new(-60f, 0f, -400f);
    public static readonly Vector3 DronePad = new(60f, 0f, -400f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        ProbeGround.Lay("Field", 400f, 1600f, new Color(0.32f, 0.45f, 0.26f), "Grass");

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(c => c.farClipPlane = 900f);
        var follow = cameraObject.AddComponent<DroneFollowCamera>();

        var heli = AircraftFactory.CreateHelicopter(AircraftFactory.PoliceHelicopter, HelicopterPad, Quaternion.Identity);
        AircraftFactory.CreateJetPack(JetPackName, JetPackPad, Quaternion.Identity);
        var drone = AircraftFactory.CreateDrone(DroneName, DronePad, Quaternion.Identity);

        // A measured flight runs farther than the drone's leash: off the leash here.
        drone.GetComponent<PA_DroneDistanceLimit>()!.enabled = false;
        follow.target = heli.GetComponent<PA_DroneController>();
    }
}
