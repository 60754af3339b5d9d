namespace SirenCity.Content.City;

/// <summary>The stretch of a road between two neighbouring intersections (carriageway only).</summary>
/// <param name="From">intersection at the low end (smaller x or z)</param>
/// <param name="To">intersection at the high end</param>
public sealed record RoadSegment(int Index, int Road, RoadAxis Axis, RectXZ Bounds, int From, int To)
{
    public float Length => Axis == RoadAxis.X ? Bounds.Width : Bounds.Depth;
}
