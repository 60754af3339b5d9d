using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// One point where two colliders touch, as the receiving side sees it: the normal points away
/// from the other collider, towards this one; the separation is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation)
{
    public Collider? thisCollider { get; init; }

    public Collider? otherCollider { get; init; }
}
