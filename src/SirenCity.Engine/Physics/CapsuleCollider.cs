/*
 * Holds a capsule's centre, radius, height and axis, and turns them into a world box and a physics
 * shape. Each setter stores its value and then calls GeometryChanged, which raises the collider's
 * version and, once registered, marks it for the world to rebuild. Both bounds and CreatePrimitive
 * take their sizes from Measure, so the box and the shape follow the same scaling rules.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine;

/// <summary>
/// A pill of <see cref="radius"/> and total <see cref="height"/> (caps included) along the
/// object's X, Y or Z axis (<see cref="direction"/> 0, 1 or 2), around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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
            _radius = Math.Max(0f, value);
            GeometryChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = Math.Max(0f, value);
            GeometryChanged();
        }
    }

    /// <summary>The long axis: 0 = X, 1 = Y (upright, the default), 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along axis 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            GeometryChanged();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            Measure(t.lossyScale, out var r, out var half);
            // Half the straight part as a world vector. Adding the radius on each axis covers the
            // round caps, and doubling gives the full size: an unrotated default capsule at scale
            // 1 yields (0, 0.5, 0), then (0.5, 1, 0.5), then (1, 2, 1).
            var axis = Vector3.Transform(Axis(_direction), t.rotation) * half;
            return new Bounds(t.TransformPoint(_center), (Vector3.Abs(axis) + new Vector3(r)) * 2f);
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        Measure(scale, out var r, out var half);
        // The primitive is built along Y, so these quarter turns carry +Y onto +X or +Z; direction
        // 1 needs none.
        axisRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(Math.Max(PhysicsSystem.MinimumExtent, r), half * 2f);
    }

    /// <summary>The scaled radius and half the length of the straight part between the caps.</summary>
    private void Measure(Vector3 scale, out float r, out float halfSegment)
    {
        var s = Vector3.Abs(scale);
        // The thicker of the two cross scales wins, as a capsule's section must stay round.
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        r = _radius * across;
        // Height includes both caps, so the radius comes off each half. Defaults at scale (1, 2,
        // 3) give r = 1.5 and half = 2 - 1.5 = 0.5. At (3, 1, 1), 1 - 1.5 is clamped to 0, leaving
        // a ball of radius 1.5.
        halfSegment = MathF.Max(0f, (_height * along * 0.5f) - r);
    }

    private static Vector3 Axis(int direction) => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };
}
