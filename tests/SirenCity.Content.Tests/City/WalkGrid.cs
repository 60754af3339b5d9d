/*
 * Turns a city layout into a row-major array of area numbers and answers questions about walking
 * on it. The constructor does all the painting, and the other public methods only read the result.
 * Flood returns one flag per cell, and Reached looks a position up in those flags, so both calls
 * must be made on the same grid.
 */
using System.Numerics;
using SirenCity.Content.City;

namespace SirenCity.Content.Tests.City;

/// <summary>
/// The city's walkable ground painted on a half-metre grid the way the navigation grid will paint
/// it: walk areas in order, then the blocked rectangles.
/// </summary>
public sealed class WalkGrid
{
    private const float Cell = 0.5f;
    private readonly int[] _area;
    private readonly int _w;
    private readonly int _d;
    private readonly RectXZ _bounds;

    public WalkGrid(CityLayout city)
    {
        _bounds = city.Bounds;
        _w = (int)MathF.Ceiling(_bounds.Width / Cell);
        _d = (int)MathF.Ceiling(_bounds.Depth / Cell);
        _area = new int[_w * _d];
        // Each rectangle overwrites the cells it covers, so the last one wins where areas overlap.
        // Blocked rectangles write 0 and must follow, or a walk area would open them again.
        foreach (var a in city.WalkAreas)
        {
            Paint(a.Bounds, a.Area);
        }

        foreach (var b in city.Blocked)
        {
            Paint(b, 0);
        }
    }

    public int AreaAt(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return x < 0 || z < 0 || x >= _w || z >= _d ? 0 : _area[(z * _w) + x];
    }

    /// <summary>Cells reachable from <paramref name="start"/> over areas in the mask (bit area-1).</summary>
    public bool[] Flood(Vector3 start, int areaMask)
    {
        var seen = new bool[_area.Length];
        // The start must lie inside the city. Its cell is marked as reached whatever its area, and
        // only its neighbours are tested.
        var (sx, sz) = CellOf(start);
        var queue = new Queue<int>();
        queue.Enqueue((sz * _w) + sx);
        seen[(sz * _w) + sx] = true;
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var x = i % _w;
            var z = i / _w;
            foreach (var (nx, nz) in (ReadOnlySpan<(int, int)>)[(x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1)])
            {
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _d)
                {
                    continue;
                }

                var n = (nz * _w) + nx;
                var a = _area[n];
                // Area a needs bit a - 1, so area 3 passes with a mask containing 4. Zero is ruled
                // out first, because a shift by -1 would read bit 31.
                if (!seen[n] && a != 0 && ((areaMask >> (a - 1)) & 1) != 0)
                {
                    seen[n] = true;
                    queue.Enqueue(n);
                }
            }
        }

        return seen;
    }

    public bool Reached(bool[] flood, Vector3 p)
    {
        var (x, z) = CellOf(p);
        return flood[(z * _w) + x];
    }

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - _bounds.MinX) / Cell), (int)MathF.Floor((p.Z - _bounds.MinZ) / Cell));

    private void Paint(RectXZ r, int area)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((r.MinX - _bounds.MinX) / Cell));
        // The last cell is inclusive, hence the -1: a right edge 1.2 from the border gives 2.4,
        // rounded up to 3, so cell 2. Cells touched in part are painted whole, and the clamps drop
        // what lies outside the grid.
        var x1 = Math.Min(_w - 1, (int)MathF.Ceiling((r.MaxX - _bounds.MinX) / Cell) - 1);
        var z0 = Math.Max(0, (int)MathF.Floor((r.MinZ - _bounds.MinZ) / Cell));
        var z1 = Math.Min(_d - 1, (int)MathF.Ceiling((r.MaxZ - _bounds.MinZ) / Cell) - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _area[(z * _w) + x] = area;
            }
        }
    }
}
