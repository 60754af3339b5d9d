namespace SirenCity.Content.City;

/// <summary>A named drivable route: ordered points with their direction of travel.</summary>
public sealed record CityRoute(string Name, IReadOnlyList<LanePoint> Points);
