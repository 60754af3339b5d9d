namespace SirenCity.Packages.CarPhysics;

/// <summary>How one car performs on the flat: the figures a road test prints.</summary>
/// <param name="car">The tuning's name.</param>
/// <param name="zeroToHundredSeconds">Standing start to 100 km/h at full throttle; -1 if never reached.</param>
/// <param name="topSpeedKmh">The highest speed held at full throttle.</param>
/// <param name="brakingDistanceMetres">From 100 km/h to a stop on full brakes.</param>
/// <param name="lateralG">Sideways acceleration of a steady full-lock turn at 60 km/h, in g.</param>
/// <param name="turnSpeedKmh">The speed the car actually held through that turn.</param>
/// <param name="maxRollDegrees">The most the body leaned over in the turn.</param>
/// <param name="rolledOver">The car went over on its side or roof at any point.</param>
public sealed record HandlingFigures(
    string car,
    float zeroToHundredSeconds,
    float topSpeedKmh,
    float brakingDistanceMetres,
    float lateralG,
    float turnSpeedKmh,
    float maxRollDegrees,
    bool rolledOver)
{
    public Dictionary<string, object> ToDictionary() => new()
    {
        ["car"] = car,
        ["zeroToHundredSeconds"] = MathF.Round(zeroToHundredSeconds, 2),
        ["topSpeedKmh"] = MathF.Round(topSpeedKmh, 1),
        ["brakingDistanceMetres"] = MathF.Round(brakingDistanceMetres, 2),
        ["lateralG"] = MathF.Round(lateralG, 3),
        ["turnSpeedKmh"] = MathF.Round(turnSpeedKmh, 1),
        ["maxRollDegrees"] = MathF.Round(maxRollDegrees, 1),
        ["rolledOver"] = rolledOver,
    };
}
