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

    /// <summary>
    /// Casts against the primitive itself, in its own frame. The placement is only ever a rotation
    /// and a shift, which keep ray lengths, so the primitive's exact test (boxes and balls have one)
    /// stands in for the library's general one; rays are most of what a busy scene asks for.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var shifted = origin - Translation;
        var transformation = Transformation;
        var localOrigin = JVector.TransposedTransform(shifted, transformation);
        var localDirection = JVector.TransposedTransform(direction, transformation);
        if (!OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(localNormal, transformation);
        return true;
    }

    /// <summary>Triggers never push: the collision filter drops every pair that has one.</summary>
    public bool IsTrigger { get; }

    public ShapeKey Key { get; }

    /// <summary>The collider transform's version when this shape was last checked against it.</summary>
    public int SeenVersion { get; set; }

    /// <summary>What a shape was built from; a shape is rebuilt when any of it changes.</summary>
    internal readonly record struct ShapeKey(Vector3 Position, Quaternion Rotation, Vector3 Scale, int Geometry, bool Trigger);
}
