using System.Numerics;

namespace SirenCity.Packages.Minimap;

/// <summary>A rectangle of the city seen from above, in world metres on the ground plane (x, z).</summary>
public readonly record struct MapArea(MapAreaKind Kind, Vector2 Min, Vector2 Max)
{
    public static MapArea FromCentre(MapAreaKind kind, Vector2 centre, Vector2 size)
        => new(kind, centre - (size / 2f), centre + (size / 2f));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
