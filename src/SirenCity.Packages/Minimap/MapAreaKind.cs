namespace SirenCity.Packages.Minimap;

/// <summary>What a patch of the city is, in the order the map paints them: later kinds cover earlier ones.</summary>
public enum MapAreaKind : byte
{
    Ground,
    Block,
    Park,
    Water,
    Road,
}
