using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.PathFollow;

/// <summary>
/// A path placed in the scene: points in this object's local space, joined by a smooth curve
/// through every one of them. Moving the object moves the path.
/// </summary>
public sealed class WaypointPath : Behaviour
{
    /// <summary>The points, in this object's local space, in travel order.</summary>
    public List<Vector3> points = new();

    /// <summary>A closed path comes back round from the last point to the first.</summary>
    public bool closed;

    [NonSerialized]
    private CatmullRomPath? _curve;

    [NonSerialized]
    private Vector3[] _builtFrom = [];

    [NonSerialized]
    private bool _builtClosed;

    /// <summary>The curve in world space, rebuilt when the points, the flag or the object have moved.</summary>
    public CatmullRomPath curve
    {
        get
        {
            if (_curve is null || IsStale())
            {
                Rebuild();
            }

            return _curve!;
        }
    }

    public float length => curve.length;

    public Vector3 PointAtDistance(float distance) => curve.PointAtDistance(distance);

    private bool IsStale()
    {
        if (_builtClosed != closed || _builtFrom.Length != points.Count)
        {
            return true;
        }

        for (var i = 0; i < points.Count; i++)
        {
            if (transform.TransformPoint(points[i]) != _builtFrom[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild()
    {
        _builtFrom = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            _builtFrom[i] = transform.TransformPoint(points[i]);
        }

        _builtClosed = closed;
        _curve = new CatmullRomPath(_builtFrom, closed);
    }
}
