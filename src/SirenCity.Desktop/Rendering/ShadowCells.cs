namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Which parts of the moving casters' map hold anything this frame, as a grid of
/// <see cref="Side"/> by <see cref="Side"/> cells, one bit each (row y is <c>Rows[y]</c>, column x
/// its bit x). A lit fragment whose point falls in an empty cell skips the moving map's lookups:
/// most of the ground round the camera lies where no person, car or lamp throws a shadow.
/// </summary>
public sealed class ShadowCells
{
    public const int Side = 32;

    /// <summary>How far past a caster's outline (in map units) its cells reach: the filter's taps read a texel and a bit beyond a point.</summary>
    private readonly float _margin;

    /// <param name="mapSize">Texels along the map's side.</param>
    public ShadowCells(int mapSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mapSize, 1);
        _margin = 2f / mapSize;
    }

    public int[] Rows { get; } = new int[Side];

    public void Clear() => Array.Clear(Rows);

    /// <summary>Marks every cell the map rectangle (u0, v0)-(u1, v1) touches, with the filter's margin; parts outside the map are dropped.</summary>
    public void Mark(float u0, float v0, float u1, float v1)
    {
        u0 -= _margin;
        v0 -= _margin;
        u1 += _margin;
        v1 += _margin;
        if (!(u1 >= 0f && v1 >= 0f && u0 <= 1f && v0 <= 1f))
        {
            return;
        }

        var x0 = Cell(u0);
        var x1 = Cell(u1);
        var y0 = Cell(v0);
        var y1 = Cell(v1);
        // Bits x0..x1 of a row; a whole row when it spans all 32.
        var span = x1 - x0 + 1;
        var bits = span >= 32 ? -1 : (int)(((1u << span) - 1u) << x0);
        for (var y = y0; y <= y1; y++)
        {
            Rows[y] |= bits;
        }
    }

    /// <summary>Whether the cell under map point (u, v) is marked (false outside the map).</summary>
    public bool IsMarked(float u, float v)
        => u >= 0f && v >= 0f && u < 1f && v < 1f && ((Rows[Cell(v)] >> Cell(u)) & 1) != 0;

    private static int Cell(float t) => Math.Clamp((int)(t * Side), 0, Side - 1);
}
