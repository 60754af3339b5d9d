using System.Numerics;

namespace SirenCity.Engine;

/// <summary>Collects vertices and triangles for the procedural meshes, keeping every face wound outwards.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>Adds a triangle by its corners' indices as they stand, for geometry whose winding is already right.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so its front faces <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var i0 = Vertex(p0, normal, new Vector2(0f, 0f));
        var i1 = Vertex(p1, normal, new Vector2(1f, 0f));
        var i2 = Vertex(p2, normal, new Vector2(1f, 1f));
        var i3 = Vertex(p3, normal, new Vector2(0f, 1f));
        TriangleFacing(i0, i1, i2, normal);
        TriangleFacing(i0, i2, i3, normal);
    }

    /// <summary>
    /// Part of a sphere around (0, <paramref name="centerY"/>, 0): polar angles from
    /// <paramref name="theta0"/> to <paramref name="theta1"/> measured from straight up.
    /// </summary>
    public void LatheBand(float radius, float centerY, float theta0, float theta1, int slices, int stacks)
    {
        var start = _positions.Count;
        for (var s = 0; s <= stacks; s++)
        {
            var t = s / (float)stacks;
            var theta = theta0 + (theta1 - theta0) * t;
            for (var i = 0; i <= slices; i++)
            {
                var u = i / (float)slices;
                var phi = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Vertex(new Vector3(0f, centerY, 0f) + n * radius, n, new Vector2(u, 1f - theta / MathF.PI));
            }
        }

        var row = slices + 1;
        for (var s = 0; s < stacks; s++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = start + s * row + i;
                var outward = _normals[a] + _normals[a + 1] + _normals[a + row] + _normals[a + row + 1];
                TriangleFacing(a, a + 1, a + row + 1, outward);
                TriangleFacing(a, a + row + 1, a + row, outward);
            }
        }
    }

    /// <summary>The side of a cylinder or cone from radius r0 at y0 to r1 at y1.</summary>
    public void Tube(float r0, float r1, float y0, float y1, int slices)
    {
        var start = _positions.Count;
        var height = y1 - y0;
        for (var i = 0; i <= slices; i++)
        {
            var u = i / (float)slices;
            var phi = u * MathF.Tau;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var n = Vector3.Normalize(dir * height + new Vector3(0f, r0 - r1, 0f));
            Vertex(dir * r0 + new Vector3(0f, y0, 0f), n, new Vector2(u, 0f));
            Vertex(dir * r1 + new Vector3(0f, y1, 0f), n, new Vector2(u, 1f));
        }

        for (var i = 0; i < slices; i++)
        {
            var a = start + i * 2;
            var outward = _normals[a] + _normals[a + 2];
            TriangleFacing(a, a + 2, a + 3, outward);
            TriangleFacing(a, a + 3, a + 1, outward);
        }
    }

    public void Disc(float radius, float y, Vector3 normal, int slices)
    {
        var center = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= slices; i++)
        {
            var phi = i / (float)slices * MathF.Tau;
            var c = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }

        for (var i = 0; i < slices; i++)
        {
            TriangleFacing(center, center + 1 + i, center + 2 + i, normal);
        }
    }

    /// <summary>
    /// A box centred on the origin whose edges and corners are rounded to <paramref name="radius"/>
    /// (clamped to the smallest half side), with <paramref name="segments"/> rows of faces per quarter
    /// of each rounded edge. Each face is a grid pushed out from the inner box, so normals run smooth
    /// over the rounds and stay flat on the sides.
    /// </summary>
    public void RoundedBox(Vector3 size, float radius, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var half = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        ReadOnlySpan<Vector3> axes = [VectorMath.Right, VectorMath.Left, VectorMath.Up, VectorMath.Down, VectorMath.Forward, VectorMath.Back];
        var steps = (2 * segments) + 2;
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? VectorMath.Right : VectorMath.Up;
            var v = Vector3.Cross(n, u);
            var depth = Vector3.Dot(Vector3.Abs(n), half);
            var innerU = Vector3.Dot(Vector3.Abs(u), inner);
            var innerV = Vector3.Dot(Vector3.Abs(v), inner);
            var start = _positions.Count;
            for (var j = 0; j < steps; j++)
            {
                var qv = RoundedStep(j, segments, innerV, r);
                for (var i = 0; i < steps; i++)
                {
                    var surface = (n * depth) + (u * RoundedStep(i, segments, innerU, r)) + (v * qv);
                    var core = Vector3.Clamp(surface, -inner, inner);
                    var dir = surface - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    Vertex(core + (normal * r), normal, new Vector2(i / (float)(steps - 1), j / (float)(steps - 1)));
                }
            }

            for (var j = 0; j + 1 < steps; j++)
            {
                for (var i = 0; i + 1 < steps; i++)
                {
                    var c = start + (j * steps) + i;
                    var facing = _normals[c] + _normals[c + 1] + _normals[c + steps] + _normals[c + steps + 1];
                    TriangleFacing(c, c + 1, c + steps + 1, facing);
                    TriangleFacing(c, c + steps + 1, c + steps, facing);
                }
            }
        }
    }

    /// <summary>
    /// Where row <paramref name="index"/> of a rounded box's face crosses one axis: the first and last
    /// <paramref name="rows"/> + 1 rows run over the rounds in equal steps of angle (each face takes
    /// half of every 90-degree round), and the flat middle lies between.
    /// </summary>
    private static float RoundedStep(int index, int rows, float inner, float radius)
    {
        var low = index <= rows;
        var edge = low ? rows - index : index - rows - 1;
        var along = inner + (radius * MathF.Tan(MathF.PI / 4f * edge / rows));
        return low ? -along : along;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. _positions],
            normals = [.. _normals],
            uv = [.. _uv],
        };
        mesh.SetTriangles([.. _indices], 0);
        return mesh;
    }
}
