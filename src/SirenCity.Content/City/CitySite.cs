using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>A named place: ground position, heading in degrees about +y, and the size of its trigger volume.</summary>
public sealed record CitySite(string Name, Vector3 Position, float Heading, Vector3 Size);
