/*
 * Selects radial or per-axis distance tests for the map's edge.
 */
namespace SirenCity.Packages.Minimap;

public enum MinimapShape
{
    Round,
    Square,
}
