using System.Numerics;

namespace SirenCity.Engine;

/// <summary>A smoothed route over the walkable grid: its corners from start to end. Reusable, so agents that re-plan do not allocate.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new(16);

    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> corners => _corners;

    internal List<Vector3> CornerList => _corners;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, _corners.Count);
        _corners.CopyTo(0, results, 0, n);
        return n;
    }

    public void ClearCorners()
    {
        _corners.Clear();
        status = NavPathStatus.Invalid;
    }
}
