using SirenCity.Engine;
using SirenCity.Game.Drone;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The test-flight figures of the police helicopter, the jet pack and the drone, for run reports:
/// climb rate, top speed and the time to stop from it, with the targets the helicopter is tuned to.
/// </summary>
public static class FlightReport
{
    /// <summary>Steady climb at full up stick, m/s: a light helicopter's brisk climb, so a rooftop is a few seconds away.</summary>
    public const float TargetClimbRate = 6f;

    /// <summary>Level top speed, km/h: fast enough to cross a block in about four seconds, slow enough to read the streets.</summary>
    public const float TargetTopSpeedKmh = 90f;

    /// <summary>Stop from top speed, stick let go, s: a helicopter carries its weight a while, but stops before the next junction.</summary>
    public const float TargetStopSeconds = 3.5f;

    /// <summary>
    /// Loads the airfield in <paramref name="host"/> (the scene that was running is gone
    /// afterwards, so call this last) and flies the three craft; about 70 s of game time.
    /// </summary>
    public static Dictionary<string, object> Measure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!SceneManager.IsRegistered(FlightProbeScene.Name))
        {
            FlightProbeScene.Register();
        }

        host.LoadScene(FlightProbeScene.Name);
        host.Step(30);
        var helicopter = Fly(host, FlightProbeScene.HelicopterName);
        var jetPack = Fly(host, FlightProbeScene.JetPackName);
        var drone = Fly(host, FlightProbeScene.DroneName);
        return new Dictionary<string, object>
        {
            ["helicopter"] = helicopter.ToDictionary(),
            ["helicopterTargets"] = new Dictionary<string, object>
            {
                ["climbRate"] = TargetClimbRate,
                ["topSpeedKmh"] = TargetTopSpeedKmh,
                ["stopSeconds"] = TargetStopSeconds,
            },
            ["jetPack"] = jetPack.ToDictionary(),
            ["drone"] = drone.ToDictionary(),
        };
    }

    private static FlightFigures Fly(GameHost host, string name)
    {
        var craft = host.Find(name)?.GetComponent<PA_DroneController>()
            ?? throw new InvalidOperationException($"The airfield has no craft named {name}.");
        var figures = FlightMeasurement.Measure(craft, host.Input, n => host.Step(n));
        host.Input.ReleaseAll();
        return figures;
    }
}
