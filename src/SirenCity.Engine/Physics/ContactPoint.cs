using System.Numerics;

namespace SirenCity.Engine;

public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);
