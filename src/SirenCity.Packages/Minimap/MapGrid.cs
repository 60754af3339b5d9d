using System.Numerics;

namespace SirenCity.Packages.Minimap;

/// <summary>A baked layout: row-major cells of <see cref="CellSize"/> metres from <see cref="Origin"/> (x, z).</summary>
internal readonly record struct MapGrid(MapAreaKind[] Cells, int Columns, int Rows, Vector2 Origin, float CellSize);
