using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Triangle geometry held on the engine side. Front faces wind so that
/// <c>cross(b - a, c - a)</c> points out of the face (clockwise seen from the front in this
/// left-handed world). The back end uploads a mesh once and again whenever
/// <see cref="version"/> moves, so code that edits the arrays calls <see cref="MarkChanged"/>
/// or assigns them through the properties.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private List<int[]> _subMeshes = [[]];
    private Bounds _bounds;

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    /// <summary>Moves on every change; the back end compares it with what it uploaded.</summary>
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>The indices of the first sub-mesh, three a triangle.</summary>
    public int[] triangles
    {
        get => _subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int vertexCount => _vertices.Length;

    /// <summary>A renderer's material i draws sub-mesh i; materials past the last sub-mesh draw it again.</summary>
    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_subMeshes.Count < value)
            {
                _subMeshes.Add([]);
            }

            if (_subMeshes.Count > value)
            {
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            }

            MarkChanged();
        }
    }

    /// <summary>Object-space bounds of the vertices.</summary>
    public Bounds bounds => _bounds;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of three indices, not {indices.Length}.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), index, $"Mesh '{name}' has {_vertices.Length} vertices.");
            }
        }

        if (subMesh >= _subMeshes.Count)
        {
            subMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = indices;
        MarkChanged();
    }

    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = _vertices[tris[i]];
                var face = Vector3.Cross(_vertices[tris[i + 1]] - a, _vertices[tris[i + 2]] - a);
                sums[tris[i]] += face;
                sums[tris[i + 1]] += face;
                sums[tris[i + 2]] += face;
            }
        }

        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : VectorMath.Up;
        }

        normals = sums;
    }

    /// <summary>
    /// A mesh from raw triangles. Without normals it shades flat when <paramref name="flat"/> is
    /// set (every triangle gets its own three vertices) and smooth otherwise.
    /// </summary>
    public static Mesh FromTriangles(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, bool flat = false, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (uv is not null && uv.Length != vertices.Length)
        {
            throw new ArgumentException($"{uv.Length} texture coordinates for {vertices.Length} vertices.", nameof(uv));
        }

        var mesh = new Mesh(name);
        if (flat)
        {
            var v = new Vector3[triangles.Length];
            var t = new Vector2[triangles.Length];
            var idx = new int[triangles.Length];
            for (var i = 0; i < triangles.Length; i++)
            {
                if ((uint)triangles[i] >= (uint)vertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(triangles), triangles[i], $"Only {vertices.Length} vertices.");
                }

                v[i] = vertices[triangles[i]];
                t[i] = uv?[triangles[i]] ?? Vector2.Zero;
                idx[i] = i;
            }

            mesh.vertices = v;
            mesh.uv = t;
            mesh.SetTriangles(idx, 0);
        }
        else
        {
            mesh.vertices = (Vector3[])vertices.Clone();
            mesh.uv = uv is null ? new Vector2[vertices.Length] : (Vector2[])uv.Clone();
            mesh.SetTriangles((int[])triangles.Clone(), 0);
        }

        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [VectorMath.Right, VectorMath.Left, VectorMath.Up, VectorMath.Down, VectorMath.Forward, VectorMath.Back];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? VectorMath.Right : VectorMath.Up;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var p0 = (n - u - v) * h;
            var p1 = (n + u - v) * h;
            var p2 = (n + u + v) * h;
            var p3 = (n - u + v) * h;
            b.Quad(p0, p1, p2, p3, n);
        }

        return b.Build("Box");
    }

    public static Mesh Box(float x = 1f, float y = 1f, float z = 1f) => Box(new Vector3(x, y, z));

    /// <summary>A box centred on the origin with edges and corners rounded to <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        var b = new MeshBuilder();
        b.RoundedBox(size, radius, segments);
        return b.Build("RoundedBox");
    }

    /// <summary>A flat rectangle in the XZ plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segments = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var b = new MeshBuilder();
        for (var iz = 0; iz <= segments; iz++)
        {
            for (var ix = 0; ix <= segments; ix++)
            {
                var fx = ix / (float)segments;
                var fz = iz / (float)segments;
                b.Vertex(new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth), VectorMath.Up, new Vector2(fx, fz));
            }
        }

        var row = segments + 1;
        for (var iz = 0; iz < segments; iz++)
        {
            for (var ix = 0; ix < segments; ix++)
            {
                var i = iz * row + ix;
                b.TriangleFacing(i, i + 1, i + row + 1, VectorMath.Up);
                b.TriangleFacing(i, i + row + 1, i + row, VectorMath.Up);
            }
        }

        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int slices = 24, int stacks = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(stacks, 2);
        var b = new MeshBuilder();
        b.LatheBand(radius, 0f, 0f, MathF.PI, slices, stacks);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder with caps, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int slices = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        b.Tube(radius, radius, -h, h, slices);
        b.Disc(radius, h, VectorMath.Up, slices);
        b.Disc(radius, -h, VectorMath.Down, slices);
        return b.Build("Cylinder");
    }

    /// <summary>An upright cone, base down, centred on the origin.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int slices = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        b.Tube(radius, 0f, -h, h, slices);
        b.Disc(radius, -h, VectorMath.Down, slices);
        return b.Build("Cone");
    }

    /// <summary>An upright capsule whose total height includes both round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int slices = 24, int stacks = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(stacks, 1);
        var b = new MeshBuilder();
        var half = MathF.Max(height * 0.5f - radius, 0f);
        b.LatheBand(radius, half, 0f, MathF.PI * 0.5f, slices, stacks);
        b.Tube(radius, radius, -half, half, slices);
        b.LatheBand(radius, -half, MathF.PI * 0.5f, MathF.PI, slices, stacks);
        return b.Build("Capsule");
    }
}
