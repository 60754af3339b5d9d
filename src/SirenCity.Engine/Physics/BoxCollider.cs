/*
 * Describes a box in local space and turns it into two things: world-space bounds, computed afresh
 * from the transform on each read, and a Jitter box shape built for a given scale. Changing the
 * centre or size stores the value, then calls GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            GeometryChanged();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var half = Vector3.Abs(_size * t.lossyScale) * 0.5f;
            var rotation = Matrix4x4.CreateFromQuaternion(t.rotation);
            // Each world axis sums the absolute share that the three rotated half sizes have along
            // it, giving the tightest axis-aligned fit. Half sizes of 1 turned 45 degrees about Y
            // give about 1.41 on X and Z, and 1 on Y.
            var extents = new Vector3(
                (MathF.Abs(rotation.M11) * half.X) + (MathF.Abs(rotation.M21) * half.Y) + (MathF.Abs(rotation.M31) * half.Z),
                (MathF.Abs(rotation.M12) * half.X) + (MathF.Abs(rotation.M22) * half.Y) + (MathF.Abs(rotation.M32) * half.Z),
                (MathF.Abs(rotation.M13) * half.X) + (MathF.Abs(rotation.M23) * half.Y) + (MathF.Abs(rotation.M33) * half.Z));
            return new Bounds(t.TransformPoint(_center), extents * 2f);
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Abs drops the sign of a mirrored scale, and the per-axis minimum keeps a flat box from
        // reaching the shape with zero thickness.
        var full = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsSystem.MinimumExtent));
        return new BoxShape(full.X, full.Y, full.Z);
    }
}
