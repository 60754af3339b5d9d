using System.Numerics;

namespace SirenCity.Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (x right, z forward), in metres.</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public float Area => Width * Depth;

    public float CenterX => (MinX + MaxX) * 0.5f;

    public float CenterZ => (MinZ + MaxZ) * 0.5f;

    public Vector3 Center(float y = 0f) => new(CenterX, y, CenterZ);

    public static RectXZ FromCenter(float centerX, float centerZ, float width, float depth)
        => new(centerX - (width * 0.5f), centerZ - (depth * 0.5f), centerX + (width * 0.5f), centerZ + (depth * 0.5f));

    /// <summary>Grows the rectangle by <paramref name="amount"/> on every side (negative shrinks).</summary>
    public RectXZ Inflate(float amount) => new(MinX - amount, MinZ - amount, MaxX + amount, MaxZ + amount);

    public bool Contains(float x, float z, float tolerance = 0f)
        => x >= MinX - tolerance && x <= MaxX + tolerance && z >= MinZ - tolerance && z <= MaxZ + tolerance;

    public bool Contains(Vector3 point, float tolerance = 0f) => Contains(point.X, point.Z, tolerance);

    /// <summary>True when the interiors share area; rectangles that only touch along an edge do not overlap.</summary>
    public bool Overlaps(RectXZ other, float tolerance = 0f)
        => MinX < other.MaxX - tolerance && other.MinX < MaxX - tolerance
        && MinZ < other.MaxZ - tolerance && other.MinZ < MaxZ - tolerance;

    public bool ContainsRect(RectXZ other, float tolerance = 0f)
        => other.MinX >= MinX - tolerance && other.MaxX <= MaxX + tolerance
        && other.MinZ >= MinZ - tolerance && other.MaxZ <= MaxZ + tolerance;

    public override string ToString() => $"[{MinX:0.##},{MinZ:0.##} .. {MaxX:0.##},{MaxZ:0.##}]";
}
