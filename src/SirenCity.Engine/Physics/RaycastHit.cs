using System.Numerics;

namespace SirenCity.Engine;

/// <summary>What a ray or a swept sphere struck.</summary>
public struct RaycastHit
{
    /// <summary>Where the surface was struck, in world space.</summary>
    public Vector3 point { get; set; }

    /// <summary>The surface normal at <see cref="point"/>, pointing back out of the struck collider.</summary>
    public Vector3 normal { get; set; }

    /// <summary>How far the ray (or the sphere's centre) travelled before it struck.</summary>
    public float distance { get; set; }

    public Collider? collider { get; internal set; }

    /// <summary>The body the struck collider belongs to, if any.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The struck body's transform, or the collider's own when it has no body.</summary>
    public Transform? transform => rigidbody?.transform ?? collider?.transform;
}
