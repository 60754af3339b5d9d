/*
 * Keeps a ball in the object's own space and derives the world bounds and the Jitter sphere from
 * it on demand, calling GeometryChanged after each edit.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            // A negative radius is stored as 0 rather than rejected.
            _radius = Math.Max(0f, value);
            GeometryChanged();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var r = _radius * MaxAbs(t.lossyScale);
            // Radius 0.5 under scale (1, 3, 2) gives r = 1.5, so a box 3 wide.
            return new Bounds(t.TransformPoint(_center), new Vector3(r * 2f));
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // The floor applies only here: at radius 0 the bounds have no size, yet the shape keeps
        // MinimumExtent.
        return new SphereShape(Math.Max(PhysicsSystem.MinimumExtent, _radius * MaxAbs(scale)));
    }
}
