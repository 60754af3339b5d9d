using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// An image's outline cut into convex polygons (local units, y up), ready to be fanned into
/// triangles. Reused frame to frame so drawing allocates nothing.
/// </summary>
public sealed class UiMesh
{
    public List<Vector2> vertices { get; } = new(128);

    /// <summary>(first vertex, vertex count) of each convex polygon.</summary>
    public List<(int start, int count)> polygons { get; } = new(16);

    /// <summary>The outline of the whole shape (before fill), for the outline stroke; closed loop.</summary>
    public List<Vector2> outline { get; } = new(64);

    public void Clear()
    {
        vertices.Clear();
        polygons.Clear();
        outline.Clear();
    }

    /// <summary>Total area, which is what fill tests compare against.</summary>
    public float Area()
    {
        var total = 0f;
        foreach (var (start, count) in polygons)
        {
            var area = 0f;
            for (var i = 0; i < count; i++)
            {
                var a = vertices[start + i];
                var b = vertices[start + ((i + 1) % count)];
                area += (a.X * b.Y) - (b.X * a.Y);
            }

            total += MathF.Abs(area) / 2f;
        }

        return total;
    }
}
