using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>
/// What the player can see in the city: buildings line every block, so from the street a place
/// is in view only along a road the player stands on (its carriageway and sidewalks, end to
/// end), and not past <see cref="ViewDistance"/>. Built once from the layout and never changed,
/// so the traffic worker may ask it.
/// </summary>
public sealed class CityViewCorridors
{
    /// <summary>Beyond this the fog hides a car.</summary>
    public const float ViewDistance = 420f;

    private readonly (float Min, float Max)[] _alongZ;
    private readonly (float Min, float Max)[] _alongX;

    public CityViewCorridors(CityLayout layout)
    {
        var sidewalk = layout.Settings.SidewalkWidth;
        _alongZ = [.. layout.Roads.Where(r => r.Axis == RoadAxis.Z).Select(r => (r.Center - r.HalfWidth - sidewalk, r.Center + r.HalfWidth + sidewalk))];
        _alongX = [.. layout.Roads.Where(r => r.Axis == RoadAxis.X).Select(r => (r.Center - r.HalfWidth - sidewalk, r.Center + r.HalfWidth + sidewalk))];
    }

    /// <summary>Whether <paramref name="target"/> is in plain view from <paramref name="eye"/>.</summary>
    public bool IsInView(Vector3 eye, Vector3 target)
    {
        var dx = target.X - eye.X;
        var dz = target.Z - eye.Z;
        if ((dx * dx) + (dz * dz) > ViewDistance * ViewDistance)
        {
            return false;
        }

        return Shares(_alongZ, eye.X, target.X) || Shares(_alongX, eye.Z, target.Z);
    }

    private static bool Shares((float Min, float Max)[] corridors, float a, float b)
    {
        foreach (var (min, max) in corridors)
        {
            if (a >= min && a <= max && b >= min && b <= max)
            {
                return true;
            }
        }

        return false;
    }
}
