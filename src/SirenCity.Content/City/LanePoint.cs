using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>A point of a lane or route, with the unit direction of travel there.</summary>
public readonly record struct LanePoint(Vector3 Position, Vector3 Direction)
{
    /// <summary>Degrees about +y, 0 facing +z, 90 facing +x.</summary>
    public float Heading => CityMath.HeadingOf(Direction);
}
