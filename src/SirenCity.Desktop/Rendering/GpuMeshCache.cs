using System.Numerics;
using Raylib_cs;
using EngineMesh = SirenCity.Engine.Mesh;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU, keyed by the mesh object. A mesh is uploaded on first use and again
/// when its version moves; one unused for a while is freed, so scenes loaded one after another
/// do not pile up geometry.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();
    private int _nextId = 1;

    public int Count => _meshes.Count;

    public GpuMesh? Get(EngineMesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.version)
            {
                Release(gpu);
                gpu.Parts = Upload(mesh);
                gpu.Version = mesh.version;
            }
        }
        else
        {
            if (mesh.vertexCount == 0)
            {
                return null;
            }

            gpu = new GpuMesh(Upload(mesh), mesh.version, _nextId++);
            _meshes.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu.Parts.Length == 0 ? null : gpu;
    }

    public void EvictUnused(int frame)
    {
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _evict.Add(mesh);
            }
        }

        foreach (var mesh in _evict)
        {
            Release(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Release(gpu);
        }

        _meshes.Clear();
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            Raylib.UnloadMesh(part);
        }

        gpu.Parts = [];
    }

    private static Raylib_cs.Mesh[] Upload(EngineMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>(mesh.subMeshCount);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (triangles.Length == 0)
            {
                // Keep slot numbers aligned with material numbers.
                parts.Add(default);
                continue;
            }

            var part = Build(mesh, triangles);
            Raylib.UploadMesh(ref part, false);
            parts.Add(part);
        }

        return [.. parts];
    }

    /// <summary>
    /// Copies one sub-mesh into Raylib's layout, with only the vertices its triangles use: a
    /// software driver shades every vertex of the buffer in the index range it is handed, so a
    /// lamp's head would otherwise pay for its post's vertices as well. Triangles are turned
    /// around on the way: the view matrix mirrors the engine's left-handed world into OpenGL's
    /// right-handed space.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Build(EngineMesh mesh, int[] triangles)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        // Each used vertex once, in the order the triangles first reach it; -1 marks the unused.
        var slotOf = new int[vertices.Length];
        Array.Fill(slotOf, -1);
        var used = new List<int>(Math.Min(triangles.Length, vertices.Length));
        foreach (var index in triangles)
        {
            if (slotOf[index] < 0)
            {
                slotOf[index] = used.Count;
                used.Add(index);
            }
        }

        var indexed = used.Count <= ushort.MaxValue;
        var count = indexed ? used.Count : triangles.Length;
        var part = new Raylib_cs.Mesh(count, triangles.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        var pv = part.VerticesAs<Vector3>();
        var pn = part.NormalsAs<Vector3>();
        var pt = part.TexCoordsAs<Vector2>();
        for (var i = 0; i < count; i++)
        {
            // Raylib's own 64k index limit: very large meshes go up as plain triangle lists.
            var corner = i % 3;
            var src = indexed ? used[i] : triangles[i - corner + (corner == 0 ? 0 : 3 - corner)];
            pv[i] = vertices[src];
            pn[i] = src < normals.Length ? normals[src] : Vector3.UnitY;
            pt[i] = src < uv.Length ? uv[src] : Vector2.Zero;
        }

        if (indexed)
        {
            part.AllocIndices();
            var pi = part.IndicesAs<ushort>();
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                pi[i] = (ushort)slotOf[triangles[i]];
                pi[i + 1] = (ushort)slotOf[triangles[i + 2]];
                pi[i + 2] = (ushort)slotOf[triangles[i + 1]];
            }
        }

        return part;
    }
}
