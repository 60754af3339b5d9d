/*
 * Builds, compares and steps rotations and directions on top of System.Numerics, under one axis
 * convention that the direction constants fix. Angles are degrees at the public surface and are
 * converted to radians only around library calls. Degenerate input, such as near-zero vectors or
 * parallel directions, is mostly caught by small thresholds before a division or normalisation.
 * The methods keep no state; SmoothDamp leaves its velocity with the caller.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Vector and rotation helpers. The world is +Y up, +Z forward, +X right; a positive yaw turns
/// forward toward +X. Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>
    /// The library takes yaw, pitch, roll, so the arguments are reordered to y, x, z.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Vector3 ToEuler(Quaternion q)
    {
        // The angles are read off the rotated axes: forward gives pitch and yaw, while the heights
        // of right and up give roll.
        var f = Vector3.Transform(Forward, q);
        var r = Vector3.Transform(Right, q);
        var u = Vector3.Transform(Up, q);
        // Positive pitch tips forward downwards, hence the minus. Rounding can push the value just
        // past 1, where Asin would return NaN.
        var sinX = Math.Clamp(-f.Y, -1f, 1f);
        var x = MathF.Asin(sinX);
        float y;
        float z;
        // Within about 0.8 degrees of vertical, forward has almost no horizontal part and yaw and
        // roll turn about the same axis. Roll is fixed at 0 and yaw is taken from the right
        // vector, so the angles may differ from those given to Euler.
        if (MathF.Abs(sinX) > 0.9999f)
        {
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }
        else
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }

        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 and becomes 270 below.
        var w = degrees % 360f;
        if (w < 0f)
        {
            w += 360f;
        }

        // Values a hair under a full turn count as 0, so rounding noise around zero does not read
        // as almost 360.
        return w >= 359.9999f ? 0f : w;
    }

    /// <summary>
    /// The axis may have any non-zero length; a zero axis cannot be normalised and gives NaN.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>The rotation that looks along <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        var upVector = up ?? Up;
        // Without a direction there is nothing to look along, so callers get no rotation rather
        // than NaN.
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upVector, f);
        // The cross product vanishes when up and forward are parallel, leaving no right vector to
        // normalise.
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: any right vector will do, pick one that is stable.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Forward : Right, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics transforms row vectors, so the rows are the images of the X, Y and Z
        // axes: right, up, forward.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        // For opposite directions the general formula below shrinks to a zero quaternion, so a
        // half turn about some perpendicular axis is built instead. Right serves to find it unless
        // the direction itself lies along X, when Up does.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Up, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        // The cross product with 1 + dot as W, once normalised, is the half-angle quaternion.
        // Forward to Right gives (0, 1, 0, 1), a 90 degree turn about Y.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // Slerp gets the share of the arc allowed: 30 of 90 degrees is a third. The zero test
        // keeps a negative limit from dividing by zero.
        return angle <= maxDegrees || angle == 0f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negation are the same rotation, so the sign of the dot is dropped.
        // Both inputs must be of unit length.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // Rotations less than about 0.16 degrees apart count as equal, which also makes
        // RotateTowards finish exactly on its goal.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can carry the cosine slightly beyond 1, and Acos would then return NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        // Positive follows the axis convention: Forward to Right about Up is +90. Parallel or
        // opposite directions have no cross product and come out positive.
        var sign = Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -1f : 1f;
        return unsigned * sign;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (delta / distance * maxDistance);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 2, 0) against (0, 2,
        // 0) gives (1, 0, 0).
        return sq < 1e-15f ? vector : vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / sq));
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sq = vector.LengthSquared();
        // Comparing squares leaves the square root to vectors that really need shortening.
        return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var sq = v.LengthSquared();
        // Vectors shorter than about 1e-6 become zero, where dividing by their length would give
        // noise or NaN.
        return sq < 1e-12f ? Vector3.Zero : v / MathF.Sqrt(sq);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Each axis runs its own spring with no speed limit, so one axis can stop at its target while
    /// the others still move. Pass the same velocity back on the next call.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
