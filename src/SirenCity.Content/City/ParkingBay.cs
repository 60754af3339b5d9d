using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>A marked parking bay in a road's parking strip or in the station yard.</summary>
/// <param name="Segment">road segment whose parking strip holds it, or -1 in the station yard</param>
public sealed record ParkingBay(int Index, RectXZ Bounds, Vector3 Position, float Heading, int Segment);
