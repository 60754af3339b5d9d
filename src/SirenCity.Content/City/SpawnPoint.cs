using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>Where a vehicle may be placed: ground position, heading in degrees about +y, and what for.</summary>
/// <param name="Bay">parking bay it stands in, or -1</param>
public sealed record SpawnPoint(int Index, SpawnKind Kind, Vector3 Position, float Heading, int Bay);
