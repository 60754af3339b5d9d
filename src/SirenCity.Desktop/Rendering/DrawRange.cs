using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// How far from the camera a merged piece of static city is drawn: from <see cref="From"/> up to
/// <see cref="To"/>, measured to the nearest point of its ground cell (the camera's height
/// counts). A detailed part and its coarse twin share their cell and meet at one distance, so
/// at every spot exactly one of them is drawn.
/// </summary>
public readonly record struct DrawRange(float From, float To, Vector2 CellMin, Vector2 CellMax)
{
    /// <summary>Drawn at every distance.</summary>
    public static DrawRange Always => new(0f, float.PositiveInfinity, Vector2.Zero, Vector2.Zero);

    public bool IsLimited => From > 0f || !float.IsPositiveInfinity(To);

    /// <summary>The range of the square cell (<paramref name="x"/>, <paramref name="z"/>) of a grid of <paramref name="size"/> metres.</summary>
    public static DrawRange ForCell(int x, int z, float size, float from, float to)
        => new(from, to, new Vector2(x * size, z * size), new Vector2((x + 1) * size, (z + 1) * size));

    public bool Draws(Vector3 eye)
    {
        if (!IsLimited)
        {
            return true;
        }

        var flat = new Vector2(eye.X, eye.Z);
        var d2 = Vector2.DistanceSquared(Vector2.Clamp(flat, CellMin, CellMax), flat) + (eye.Y * eye.Y);
        return d2 >= From * From && d2 < To * To;
    }
}
