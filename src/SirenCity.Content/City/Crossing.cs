namespace SirenCity.Content.City;

/// <summary>A zebra crossing over a road segment next to an intersection; stripes run along <see cref="RoadAxis"/>.</summary>
public sealed record Crossing(int Index, int Segment, int Intersection, RoadAxis RoadAxis, RectXZ Bounds);
