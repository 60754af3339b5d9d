using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>A tinted circle on the map: centre (world x, z), radius and edge width in metres; a radius of 0 is none.</summary>
public readonly record struct MinimapZoneArea(Vector2 Centre, float Radius, Color Fill, Color Edge, float EdgeWidth)
{
    public static MinimapZoneArea None => default;

    public bool isNone => Radius <= 0f;
}
