namespace SirenCity.Content.City;

/// <summary>
/// A straight two-way road across the grid. Its cross-section, from the centre line outwards on each
/// side: <see cref="LanesPerDirection"/> lanes, then a parking strip when <see cref="HasParking"/>.
/// </summary>
/// <param name="Line">index of the grid line (column for roads along z, row for roads along x)</param>
/// <param name="Center">the x (roads along z) or z (roads along x) of the centre line</param>
/// <param name="IsAvenue">a main road; its inner lanes are for cars only</param>
public sealed record CityRoad(
    int Index,
    RoadAxis Axis,
    int Line,
    float Center,
    int LanesPerDirection,
    bool HasParking,
    bool IsAvenue,
    float LaneWidth,
    float ParkingWidth)
{
    public float HalfWidth => (LanesPerDirection * LaneWidth) + (HasParking ? ParkingWidth : 0f);

    public float Width => HalfWidth * 2f;
}
