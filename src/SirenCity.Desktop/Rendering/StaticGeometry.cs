using System.Numerics;
using SirenCity.Engine;
using EngineMaterial = SirenCity.Engine.Material;
using EngineMesh = SirenCity.Engine.Mesh;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The static renderers of the running scene welded into few meshes: per chunk of the ground,
/// per texture and per layer, with each surface's colour and texture placement baked into its
/// vertices. A chunk out of view costs one box test; one in view costs one draw per texture.
/// Rebuilt when the set of static renderers changes.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>Vertex colours are bytes; surfaces brighter than white keep their brightness at half scale.</summary>
    public const float ColorScale = 2f;

    private const float ChunkSize = 200f;
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>The cells of parts drawn only near (or only far): small enough to end near their distance, large enough to stay few draws.</summary>
    private const float RangedCellSize = 100f;

    /// <summary>Under llvmpipe a draw costs about as much as 230 vertices: a share lighter than this is cheaper drawn with its neighbours'.</summary>
    internal const int LightPieceTriangles = 256;

    /// <summary>The chunk index of the light shares' city-wide pieces (no city reaches it).</summary>
    internal const int WholeCity = int.MaxValue;

    private readonly List<StaticPiece> _pieces = new();
    private readonly HashSet<MeshRenderer> _merged = new(ReferenceEqualityComparer.Instance);
    private int _builtVersion = int.MinValue;

    public IReadOnlyList<StaticPiece> Pieces => _pieces;

    /// <summary>The box round every merged piece (empty when there are none).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Moves each time the pieces are rebuilt.</summary>
    public int Generation { get; private set; }

    public bool Contains(MeshRenderer renderer) => _merged.Contains(renderer);

    /// <summary>Rebuilds when static renderers joined or left since the last build; true when it did.</summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> renderers, TextureCache textures)
    {
        var version = MeshRenderer.staticVersion;
        if (version == _builtVersion)
        {
            return false;
        }

        _builtVersion = version;
        Release();
        // First where each surface falls and how much each chunk's share of a texture weighs, then
        // the light shares fold into a wider chunk: a draw costs as much as a few hundred vertices.
        var entries = new List<(MeshRenderer Renderer, Matrix4x4 World, int Slot, int[] Triangles, PieceKey Key)>();
        var weights = new Dictionary<PieceKey, int>();
        var cells = new Dictionary<(int X, int Z), List<int>>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.gameObject.isStatic || renderer.mesh is not { vertexCount: > 0 } mesh || renderer.IsDestroyed || !renderer.isActiveAndEnabled)
            {
                continue;
            }

            if (mesh.vertexCount > MaxVertices || !Mergeable(renderer))
            {
                continue;
            }

            var world = renderer.transform.localToWorldMatrix;
            var center = mesh.bounds.Transformed(world).center;
            var chunkX = (int)MathF.Floor(center.X / ChunkSize);
            var chunkZ = (int)MathF.Floor(center.Z / ChunkSize);
            var limited = renderer.minDrawDistance > 0f || !float.IsPositiveInfinity(renderer.maxDrawDistance);
            var materials = renderer.sharedMaterials;
            for (var slot = 0; slot < Math.Max(materials.Length, 1); slot++)
            {
                if (slot >= materials.Length || materials[slot] is not { } material)
                {
                    continue;
                }

                var triangles = mesh.GetTriangles(Math.Min(slot, mesh.subMeshCount - 1));
                if (!limited)
                {
                    var key = new PieceKey(chunkX, chunkZ, renderer.gameObject.layer, material.mainTexture, material.emissive, 0f, float.PositiveInfinity);
                    weights[key] = weights.GetValueOrDefault(key) + (triangles.Length / 3);
                    entries.Add((renderer, world, slot, triangles, key));
                    continue;
                }

                // Parts drawn only so far go into small cells, so they end close to their distance.
                cells.Clear();
                var vertices = mesh.vertices;
                for (var t = 0; t + 2 < triangles.Length; t += 3)
                {
                    var c = Vector3.Transform((vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f, world);
                    var cell = ((int)MathF.Floor(c.X / RangedCellSize), (int)MathF.Floor(c.Z / RangedCellSize));
                    if (!cells.TryGetValue(cell, out var list))
                    {
                        cells[cell] = list = [];
                    }

                    list.Add(triangles[t]);
                    list.Add(triangles[t + 1]);
                    list.Add(triangles[t + 2]);
                }

                foreach (var ((x, z), list) in cells)
                {
                    var key = new PieceKey(x, z, renderer.gameObject.layer, material.mainTexture, material.emissive, renderer.minDrawDistance, renderer.maxDrawDistance);
                    entries.Add((renderer, world, slot, list.ToArray(), key));
                }
            }

            _merged.Add(renderer);
        }

        var groups = new Dictionary<PieceKey, List<Builder>>();
        foreach (var (renderer, world, slot, triangles, fineKey) in entries)
        {
            var key = fineKey.IsLimited ? fineKey : PieceFor(fineKey, weights[fineKey]);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [new Builder()];
            }

            var mesh = renderer.mesh!;
            if (list[^1].VertexCount + Math.Min(mesh.vertexCount, triangles.Length) > MaxVertices)
            {
                list.Add(new Builder());
            }

            list[^1].Append(mesh, triangles, world, renderer.sharedMaterials[slot]!);
        }

        var bounds = default(Bounds);
        var first = true;
        foreach (var (key, builders) in groups)
        {
            var range = key.IsLimited ? DrawRange.ForCell(key.X, key.Z, RangedCellSize, key.From, key.To) : DrawRange.Always;
            foreach (var builder in builders)
            {
                if (builder.VertexCount == 0)
                {
                    continue;
                }

                var piece = builder.Upload(textures.Get(key.Texture), key.Emissive, key.Layer, range);
                _pieces.Add(piece);
                if (first)
                {
                    bounds = piece.Bounds;
                    first = false;
                }
                else
                {
                    bounds.Encapsulate(piece.Bounds);
                }
            }
        }

        Bounds = bounds;
        Generation++;
        return true;
    }

    public void Dispose() => Release();

    /// <summary>
    /// The piece a chunk's share of one texture goes into: its own when it weighs at least
    /// <see cref="LightPieceTriangles"/>, else one for the whole city, so a kerb strip or a sign
    /// does not cost a draw of its own.
    /// </summary>
    internal static PieceKey PieceFor(PieceKey chunk, int triangles)
        => triangles >= LightPieceTriangles ? chunk : chunk with { X = WholeCity, Z = WholeCity };

    /// <summary>Glass and other see-through surfaces stay objects of their own: they are sorted and blended each frame.</summary>
    private static bool Mergeable(MeshRenderer renderer)
    {
        foreach (var material in renderer.sharedMaterials)
        {
            if (material is { isTransparent: true })
            {
                return false;
            }
        }

        return true;
    }

    private void Release()
    {
        foreach (var piece in _pieces)
        {
            Raylib_cs.Raylib.UnloadMesh(piece.Mesh);
        }

        _pieces.Clear();
        _merged.Clear();
        Bounds = default;
    }

    /// <summary>Collects world-space vertices of one piece.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<uint> _colors = new();
        private readonly List<ushort> _indices = new();

        public int VertexCount => _positions.Count;

        public void Append(EngineMesh mesh, int[] triangles, Matrix4x4 world, EngineMaterial material)
        {
            var vertices = mesh.vertices;
            var normals = mesh.normals;
            var uv = mesh.uv;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var c = material.color;
            var packed = Pack(c.r / ColorScale) | (Pack(c.g / ColorScale) << 8) | (Pack(c.b / ColorScale) << 16) | (255u << 24);
            var offset = material.mainTextureOffset;
            var scale = material.mainTextureScale;

            // Only the vertices these triangles use: a cell takes a share of a district's mesh.
            var map = new int[vertices.Length];
            Array.Fill(map, -1);
            int Take(int i)
            {
                if (map[i] < 0)
                {
                    map[i] = _positions.Count;
                    _positions.Add(Vector3.Transform(vertices[i], world));
                    var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
                    _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                    _uv.Add(((i < uv.Length ? uv[i] : Vector2.Zero) * scale) + offset);
                    _colors.Add(packed);
                }

                return map[i];
            }

            // The view matrix mirrors the engine's world into OpenGL's, so triangles go up turned
            // round; a mirrored transform has already turned them, and goes up as it stands.
            var mirrored = world.GetDeterminant() < 0f;
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                _indices.Add((ushort)Take(triangles[i]));
                _indices.Add((ushort)Take(triangles[mirrored ? i + 1 : i + 2]));
                _indices.Add((ushort)Take(triangles[mirrored ? i + 2 : i + 1]));
            }
        }

        public unsafe StaticPiece Upload(Raylib_cs.Texture2D texture, bool emissive, int layer, DrawRange range)
        {
            var count = _positions.Count;
            var mesh = new Raylib_cs.Mesh(count, _indices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            var pv = mesh.VerticesAs<Vector3>();
            var pn = mesh.NormalsAs<Vector3>();
            var pt = mesh.TexCoordsAs<Vector2>();
            var pc = mesh.ColorsAs<uint>();
            var pi = mesh.IndicesAs<ushort>();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                pv[i] = _positions[i];
                pn[i] = _normals[i];
                pt[i] = _uv[i];
                pc[i] = _colors[i];
                min = Vector3.Min(min, _positions[i]);
                max = Vector3.Max(max, _positions[i]);
            }

            for (var i = 0; i < _indices.Count; i++)
            {
                pi[i] = _indices[i];
            }

            Raylib_cs.Raylib.UploadMesh(ref mesh, false);
            return new StaticPiece(mesh, Bounds.FromMinMax(min, max), texture, emissive, layer, _indices.Count / 3, range);
        }

        private static uint Pack(float v) => (uint)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
    }
}
