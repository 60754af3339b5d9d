using System.Numerics;

namespace SirenCity.Engine;

/// <summary>The answer of a walkable-grid query: where it landed and on which area.</summary>
public struct NavHit
{
    /// <summary>True when the query found something (a walkable point, or an edge a ray stopped at).</summary>
    public bool hit;

    public Vector3 position;

    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Area index of the cell at <see cref="position"/> (0 when nothing was found).</summary>
    public int area;

    /// <summary>The area as a mask bit, comparable with area masks.</summary>
    public readonly int mask => area == 0 ? 0 : 1 << (area - 1);
}
