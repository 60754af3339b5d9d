using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SirenCity.Engine;

/// <summary>
/// A collider's shape as the physics library sees it: the primitive placed in its body's frame,
/// remembering the collider it stands for and the pose it was built from, so a later change of
/// the collider or its place on the body can be noticed and the shape rebuilt.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix rotation, ShapeKey key)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Key = key;
        IsTrigger = owner.isTrigger;
    }

    public Collider Owner { get; }

    /// <summary>Triggers never push: the collision filter drops every pair that has one.</summary>
    public bool IsTrigger { get; }

    public ShapeKey Key { get; }

    /// <summary>The collider transform's version when this shape was last checked against it.</summary>
    public int SeenVersion { get; set; }

    /// <summary>What a shape was built from; a shape is rebuilt when any of it changes.</summary>
    internal readonly record struct ShapeKey(Vector3 Position, Quaternion Rotation, Vector3 Scale, int Geometry, bool Trigger);
}
