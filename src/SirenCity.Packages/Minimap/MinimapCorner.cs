namespace SirenCity.Packages.Minimap;

/// <summary>The screen corner the map sits in.</summary>
public enum MinimapCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
