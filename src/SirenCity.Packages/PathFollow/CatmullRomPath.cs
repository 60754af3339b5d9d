using System.Numerics;

namespace SirenCity.Packages.PathFollow;

/// <summary>
/// A smooth curve through every given point (centripetal Catmull-Rom, which never loops or cusps
/// between unevenly spaced points), measured by arc length so a mover keeps an even speed.
/// Open paths run from the first point to the last; closed paths come back to the first.
/// </summary>
public sealed class CatmullRomPath
{
    private const int SamplesPerSpan = 24;
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly Vector3[] _samples;

    public CatmullRomPath(IReadOnlyList<Vector3> points, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Repeated points would give a span of zero length and a tangent of nothing.
        var distinct = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (distinct.Count == 0 || Vector3.DistanceSquared(distinct[^1], p) > 1e-10f)
            {
                distinct.Add(p);
            }
        }

        if (closed && distinct.Count > 1 && Vector3.DistanceSquared(distinct[0], distinct[^1]) <= 1e-10f)
        {
            distinct.RemoveAt(distinct.Count - 1);
        }

        _points = distinct.ToArray();
        this.closed = closed && _points.Length > 2;
        var spans = SpanCount;
        _samples = new Vector3[(spans * SamplesPerSpan) + 1];
        _lengths = new float[_samples.Length];
        if (_points.Length == 0)
        {
            return;
        }

        _samples[0] = _points[0];
        for (var span = 0; span < spans; span++)
        {
            for (var s = 1; s <= SamplesPerSpan; s++)
            {
                var index = (span * SamplesPerSpan) + s;
                _samples[index] = Evaluate(span, s / (float)SamplesPerSpan);
                _lengths[index] = _lengths[index - 1] + Vector3.Distance(_samples[index - 1], _samples[index]);
            }
        }

        length = _lengths[^1];
    }

    public bool closed { get; }

    public int pointCount => _points.Length;

    public float length { get; }

    public bool isEmpty => _points.Length == 0;

    private int SpanCount => _points.Length < 2 ? 0 : closed ? _points.Length : _points.Length - 1;

    /// <summary>The point <paramref name="distance"/> metres along the path, clamped to its ends (wrapped when closed).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (_points.Length == 0)
        {
            return Vector3.Zero;
        }

        if (SpanCount == 0)
        {
            return _points[0];
        }

        Locate(distance, out var span, out var t);
        return Evaluate(span, t);
    }

    /// <summary>The point a fraction 0..1 of the way along by length.</summary>
    public Vector3 PointAt(float fraction) => PointAtDistance(fraction * length);

    /// <summary>The unit direction of travel at <paramref name="distance"/>; zero for a path of one point.</summary>
    public Vector3 DirectionAtDistance(float distance)
    {
        if (SpanCount == 0)
        {
            return Vector3.Zero;
        }

        Locate(distance, out var span, out var t);
        // Step a little either side along the curve; at the very ends, step inward.
        const float h = 1e-3f;
        var a = Evaluate(span, Math.Max(0f, t - h));
        var b = Evaluate(span, Math.Min(1f, t + h));
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private void Locate(float distance, out int span, out float t)
    {
        if (closed && length > 0f)
        {
            distance %= length;
            if (distance < 0f)
            {
                distance += length;
            }
        }
        else
        {
            distance = Math.Clamp(distance, 0f, length);
        }

        // Binary search for the sample just before the distance, then interpolate inside it.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var segment = _lengths[hi] - _lengths[lo];
        var within = segment > 0f ? (distance - _lengths[lo]) / segment : 0f;
        var sample = lo + within;
        span = Math.Min((int)(sample / SamplesPerSpan), SpanCount - 1);
        t = Math.Clamp((sample - (span * SamplesPerSpan)) / SamplesPerSpan, 0f, 1f);
    }

    private Vector3 Evaluate(int span, float t)
    {
        var p1 = _points[span];
        var p2 = _points[(span + 1) % _points.Length];
        var p0 = Neighbour(span - 1, p1, p2);
        var p3 = Neighbour(span + 2, p2, p1);
        return Centripetal(p0, p1, p2, p3, t);
    }

    // Beyond an open path's ends, mirror the next point so the curve leaves the end straight.
    private Vector3 Neighbour(int index, Vector3 end, Vector3 inner)
    {
        if (closed)
        {
            return _points[((index % _points.Length) + _points.Length) % _points.Length];
        }

        return index < 0 || index >= _points.Length ? end + end - inner : _points[index];
    }

    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + ((t2 - t1) * t);
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => Math.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u)
        => (((tb - u) / (tb - ta)) * a) + (((u - ta) / (tb - ta)) * b);
}
