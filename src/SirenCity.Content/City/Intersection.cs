namespace SirenCity.Content.City;

/// <summary>Where a road along z (grid column <see cref="Column"/>) meets a road along x (row <see cref="Row"/>).</summary>
public sealed record Intersection(int Index, int Column, int Row, int RoadAlongZ, int RoadAlongX, RectXZ Bounds);
