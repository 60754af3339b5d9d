namespace SirenCity.Game.Drone;

/// <summary>How one craft flies: the figures a test flight prints.</summary>
/// <param name="craft">The craft's name.</param>
/// <param name="climbRate">Steady climb at full up stick, metres a second.</param>
/// <param name="timeToClimbRate">From a hover to 90 % of that climb rate, seconds.</param>
/// <param name="topSpeedKmh">The highest level speed held at full forward stick.</param>
/// <param name="timeToTopSpeed">From a hover to 90 % of that speed, seconds.</param>
/// <param name="stopSeconds">From top speed, stick let go, to below 1 km/h.</param>
/// <param name="stopDistanceMetres">How far it drifted on while stopping.</param>
/// <param name="heightLostMetres">How much height it lost flying level at top speed.</param>
/// <param name="maxTiltDegrees">The most it leaned from upright climbing, running and stopping.</param>
/// <param name="strafeBankDegrees">The most it banked in four seconds of full sideways stick.</param>
/// <param name="settledTiltDegrees">How far from upright it still leaned three seconds after that stick was let go.</param>
public sealed record FlightFigures(
    string craft,
    float climbRate,
    float timeToClimbRate,
    float topSpeedKmh,
    float timeToTopSpeed,
    float stopSeconds,
    float stopDistanceMetres,
    float heightLostMetres,
    float maxTiltDegrees,
    float strafeBankDegrees,
    float settledTiltDegrees)
{
    public Dictionary<string, object> ToDictionary() => new()
    {
        ["craft"] = craft,
        ["climbRate"] = MathF.Round(climbRate, 2),
        ["timeToClimbRate"] = MathF.Round(timeToClimbRate, 2),
        ["topSpeedKmh"] = MathF.Round(topSpeedKmh, 1),
        ["timeToTopSpeed"] = MathF.Round(timeToTopSpeed, 2),
        ["stopSeconds"] = MathF.Round(stopSeconds, 2),
        ["stopDistanceMetres"] = MathF.Round(stopDistanceMetres, 1),
        ["heightLostMetres"] = MathF.Round(heightLostMetres, 2),
        ["maxTiltDegrees"] = MathF.Round(maxTiltDegrees, 1),
        ["strafeBankDegrees"] = MathF.Round(strafeBankDegrees, 1),
        ["settledTiltDegrees"] = MathF.Round(settledTiltDegrees, 1),
    };
}
