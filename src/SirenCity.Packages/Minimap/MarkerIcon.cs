namespace SirenCity.Packages.Minimap;

/// <summary>The shape a marker shows on the map.</summary>
public enum MarkerIcon
{
    Circle,
    Square,
    Diamond,
    Star,
    Arrow,
}
