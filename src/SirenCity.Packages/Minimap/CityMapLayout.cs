using System.Numerics;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// The city as the minimap draws it: roads, blocks, water and parks as rectangles on the ground
/// plane, baked once into a grid of cells so drawing a frame is one lookup a pixel.
/// </summary>
public sealed class CityMapLayout
{
    private MapAreaKind[] _cells = [];
    private int _columns;
    private int _rows;
    private Vector2 _origin;
    private float _bakedCell;
    private bool _baked;

    public CityMapLayout(IEnumerable<MapArea> areas, float cellSize = 1f)
    {
        this.areas = areas.ToList();
        this.cellSize = cellSize > 0f && float.IsFinite(cellSize) ? cellSize : 1f;
    }

    public IReadOnlyList<MapArea> areas { get; }

    /// <summary>Metres a grid cell covers; the map is as sharp as this.</summary>
    public float cellSize { get; }

    public Vector2 min { get; private set; }

    public Vector2 max { get; private set; }

    /// <summary>What lies at a ground point (x, z); ground outside every area and beyond the city.</summary>
    public MapAreaKind KindAt(Vector2 point)
    {
        Bake();
        var column = (int)MathF.Floor((point.X - _origin.X) / _bakedCell);
        var row = (int)MathF.Floor((point.Y - _origin.Y) / _bakedCell);
        if ((uint)column >= (uint)_columns || (uint)row >= (uint)_rows)
        {
            return MapAreaKind.Ground;
        }

        return _cells[(row * _columns) + column];
    }

    /// <summary>The baked grid, for painting many points at once without a call per point.</summary>
    internal MapGrid Grid
    {
        get
        {
            Bake();
            return new MapGrid(_cells, _columns, _rows, _origin, _bakedCell);
        }
    }

    private void Bake()
    {
        if (_baked)
        {
            return;
        }

        _baked = true;
        _bakedCell = cellSize;
        if (areas.Count == 0)
        {
            return;
        }

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var area in areas)
        {
            lo = Vector2.Min(lo, Vector2.Min(area.Min, area.Max));
            hi = Vector2.Max(hi, Vector2.Max(area.Min, area.Max));
        }

        min = lo;
        max = hi;
        _origin = lo;
        // A city of a few kilometres at 1 m is a few million cells; cap it so a huge layout coarsens instead of failing.
        var size = hi - lo;
        var cell = Math.Max(cellSize, MathF.Sqrt(size.X * size.Y / 16_000_000f));
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        _cells = new MapAreaKind[_columns * _rows];
        _bakedCell = cell;
        foreach (var area in areas.OrderBy(a => a.Kind))
        {
            var a0 = Vector2.Min(area.Min, area.Max);
            var a1 = Vector2.Max(area.Min, area.Max);
            // Cells whose centre lies inside the rectangle.
            var c0 = Math.Max(0, (int)MathF.Ceiling(((a0.X - lo.X) / cell) - 0.5f));
            var c1 = Math.Min(_columns - 1, (int)MathF.Floor(((a1.X - lo.X) / cell) - 0.5f));
            var r0 = Math.Max(0, (int)MathF.Ceiling(((a0.Y - lo.Y) / cell) - 0.5f));
            var r1 = Math.Min(_rows - 1, (int)MathF.Floor(((a1.Y - lo.Y) / cell) - 0.5f));
            for (var r = r0; r <= r1; r++)
            {
                Array.Fill(_cells, area.Kind, (r * _columns) + c0, Math.Max(0, c1 - c0 + 1));
            }
        }
    }
}
