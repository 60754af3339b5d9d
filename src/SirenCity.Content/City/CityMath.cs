using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>Small geometry helpers in the engine's convention: +y up, +z forward, +x right.</summary>
public static class CityMath
{
    /// <summary>Degrees about +y of a flat direction, 0 facing +z, 90 facing +x.</summary>
    public static float HeadingOf(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>The unit flat direction of a heading in degrees.</summary>
    public static Vector3 DirectionOf(float heading)
    {
        var radians = heading * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    /// <summary>The right-hand side of a flat direction (traffic keeps to it).</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);
}
