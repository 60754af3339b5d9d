using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Content.City;

/// <summary>
/// Collects static city geometry of one surface into one mesh, so a whole district of kerbs or
/// walls goes out in one draw. Faces wind outwards: cross(b - a, c - a) along the normal.
/// </summary>
internal sealed class CityMeshBuilder
{
    /// <summary>Kept under the 16-bit index limit so the mesh goes up indexed.</summary>
    public const int MaxVertices = 60000;

    private readonly MeshBuilder _mesh = new();

    public int VertexCount => _mesh.VertexCount;

    public bool IsEmpty => _mesh.IsEmpty;

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var i = _mesh.Vertex(a, normal, ua);
        _mesh.Vertex(b, normal, ub);
        _mesh.Vertex(c, normal, uc);
        _mesh.Vertex(d, normal, ud);
        _mesh.TriangleFacing(i, i + 1, i + 2, normal);
        _mesh.TriangleFacing(i, i + 2, i + 3, normal);
    }

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>, textured in world metres / <paramref name="tile"/>.</summary>
    public void Flat(RectXZ r, float y, float tile = 1f)
    {
        Quad(
            new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), Vector3.UnitY,
            new(r.MinX / tile, r.MinZ / tile), new(r.MaxX / tile, r.MinZ / tile), new(r.MaxX / tile, r.MaxZ / tile), new(r.MinX / tile, r.MaxZ / tile));
    }

    /// <summary>An upright wall from <paramref name="a"/> to <paramref name="b"/> (ground points), facing <paramref name="normal"/>.</summary>
    public void Wall(Vector3 a, Vector3 b, float y0, float y1, Vector3 normal, float u0, float u1, float v0, float v1)
    {
        Quad(
            new(a.X, y0, a.Z), new(b.X, y0, b.Z), new(b.X, y1, b.Z), new(a.X, y1, a.Z), normal,
            new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
    }

    /// <summary>An axis-aligned box, textured in world metres / <paramref name="tile"/>; the bottom face is left out.</summary>
    public void Box(Vector3 min, Vector3 max, float tile = 1f, bool bottom = false)
    {
        var r = new RectXZ(min.X, min.Z, max.X, max.Z);
        Flat(r, max.Y, tile);
        if (bottom)
        {
            Quad(new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, min.Y, min.Z), -Vector3.UnitY,
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }

        var v0 = min.Y / tile;
        var v1 = max.Y / tile;
        Wall(new(min.X, 0, min.Z), new(max.X, 0, min.Z), min.Y, max.Y, -Vector3.UnitZ, min.X / tile, max.X / tile, v0, v1);
        Wall(new(max.X, 0, max.Z), new(min.X, 0, max.Z), min.Y, max.Y, Vector3.UnitZ, -max.X / tile, -min.X / tile, v0, v1);
        Wall(new(min.X, 0, max.Z), new(min.X, 0, min.Z), min.Y, max.Y, -Vector3.UnitX, -max.Z / tile, -min.Z / tile, v0, v1);
        Wall(new(max.X, 0, min.Z), new(max.X, 0, max.Z), min.Y, max.Y, Vector3.UnitX, min.Z / tile, max.Z / tile, v0, v1);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned <paramref name="heading"/> degrees about +y.</summary>
    public void TurnedBox(Vector3 centre, Vector3 size, float heading)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            Vector3 P(Vector3 p) => centre + Vector3.Transform(p * h, rotation);
            var normal = Vector3.Transform(n, rotation);
            Quad(P(n - u - v), P(n + u - v), P(n + u + v), P(n - u + v), normal, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
    }

    /// <summary>Copies a template mesh in, moved by <paramref name="transform"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var start = _mesh.VertexCount;
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], transform) : Vector3.UnitY;
            _mesh.Vertex(
                Vector3.Transform(vertices[i], transform),
                n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                i < uv.Length ? uv[i] : Vector2.Zero);
        }

        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                _mesh.Triangle(start + triangles[t], start + triangles[t + 1], start + triangles[t + 2]);
            }
        }
    }

    public Mesh Build(string name) => _mesh.Build(name);
}
