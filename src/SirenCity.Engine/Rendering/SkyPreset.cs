using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// One look of the sky: a gradient from the zenith down to the horizon and below it, the sun's
/// colour and direction when no <see cref="Light"/> overrides them, the fog colour and the
/// ambient light that fills shadowed sides. Under a sky with <paramref name="streetLights"/> the
/// lamps (point <see cref="Light"/>s) are lit.
/// </summary>
public sealed record SkyPreset(
    string name,
    Color zenithColor,
    Color horizonColor,
    Color groundColor,
    Color sunColor,
    float sunIntensity,
    Vector3 sunDirection,
    Color fogColor,
    Color ambientColor,
    bool streetLights = false);
