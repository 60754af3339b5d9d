using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;
using EngineMaterial = SirenCity.Engine.Material;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Draws the main camera's view of the running game: sky, every visible renderer lit by the sun
/// with ambient and fog, blended surfaces back to front, then particles. Objects outside the view
/// are skipped; objects sharing a mesh and surface go out as one instanced draw.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int BatchEvictAfterFrames = 600;

    private readonly LitShader _instanced;
    private readonly LitShader _single;
    private readonly SkyPass _sky;
    private readonly ParticlePass _particles;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _touched = new();
    private readonly List<BatchKey> _staleBatches = new();
    private readonly List<BlendedDraw> _blended = new();
    private readonly EngineMaterial _fallback = new(new SirenCity.Engine.Color(0.75f, 0.75f, 0.75f), "Default");
    private int _frame;

    public SceneRenderer()
    {
        _instanced = LitShader.Load(instanced: true);
        _single = LitShader.Load(instanced: false);
        _sky = new SkyPass();
        _particles = new ParticlePass();
    }

    public DrawMode Mode { get; set; } = DrawMode.Batched;

    public RenderStats LastStats { get; private set; }

    /// <summary>Draws the world into the current frame (between BeginDrawing and EndDrawing), under the UI.</summary>
    public void Render(int width, int height)
    {
        _frame++;
        var camera = Camera.main;
        var sky = RenderSettings.sky;
        if (camera is null)
        {
            // Menus without a 3D view still get the sky's colour behind them.
            Raylib.ClearBackground(ToRaylib(sky.horizonColor));
            LastStats = default;
            return;
        }

        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        var viewProjection = view * projection;
        Matrix4x4.Invert(viewProjection, out var inverseViewProjection);
        var (sunDirection, sunColor, sunIntensity) = RenderSettings.ResolveSun();
        sunDirection = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var sunLight = sunColor.ToVector3() * sunIntensity;

        // The sky covers every pixel but writes no depth: clear the depth of the last frame first.
        Raylib.ClearBackground(ToRaylib(sky.horizonColor));
        _sky.Draw(width, height, inverseViewProjection, sky, sunDirection, sunLight);
        BeginWorld(view, projection);

        var ambient = RenderSettings.ambientLight.ToVector3();
        var lighting = new FrameLighting(
            sunDirection,
            sunLight,
            ambient,
            ambient * 0.55f,
            RenderSettings.fogColor.ToVector3(),
            RenderSettings.fog ? MathF.Max(RenderSettings.fogDensity, 0f) : 0f,
            camera.transform.position);
        _instanced.SetFrame(lighting);
        _single.SetFrame(lighting);

        var stats = DrawRenderers(camera, new Frustum(viewProjection));
        var particles = _particles.Draw(camera.transform.right, camera.transform.up);
        LastStats = stats with { Particles = particles };

        EndWorld();
        _meshes.EvictUnused(_frame);
        EvictBatches();
    }

    private RenderStats DrawRenderers(Camera camera, Frustum frustum)
    {
        var visible = 0;
        var culled = 0;
        var drawCalls = 0;
        var batched = Mode == DrawMode.Batched;
        var eye = camera.transform.position;
        var renderers = MeshRenderer.enabledRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            if (mesh is null || renderer.IsDestroyed || !renderer.isActiveAndEnabled || !camera.cullingMask.Contains(renderer.gameObject.layer))
            {
                continue;
            }

            // Bodies step at 50 Hz; drawing them between their last two poses keeps motion smooth at any frame rate.
            var world = Physics.GetInterpolatedMatrix(renderer.transform);
            var bounds = mesh.bounds.Transformed(world);
            if (!frustum.Intersects(bounds))
            {
                culled++;
                continue;
            }

            var gpu = _meshes.Get(mesh, _frame);
            if (gpu is null)
            {
                continue;
            }

            visible++;
            var materials = renderer.sharedMaterials;
            var slots = Math.Max(materials.Length, 1);
            for (var slot = 0; slot < slots; slot++)
            {
                var material = slot < materials.Length ? materials[slot] : null;
                if (material is null)
                {
                    if (slot > 0)
                    {
                        continue;
                    }

                    material = _fallback;
                }

                var part = Math.Min(slot, gpu.Parts.Length - 1);
                var partMesh = gpu.Parts[part];
                if (partMesh.VertexCount == 0)
                {
                    continue;
                }

                var texture = _textures.Get(material.mainTexture);
                if (material.isTransparent)
                {
                    _blended.Add(new BlendedDraw(Vector3.DistanceSquared(eye, bounds.center), partMesh, material, texture, world));
                }
                else if (batched)
                {
                    AddInstance(new BatchKey(gpu.Id, part, texture.Id, material.mainTextureOffset, material.mainTextureScale, material.emissive), partMesh, texture, world, material.color.ToVector4());
                }
                else
                {
                    DrawSingle(partMesh, material, texture, world);
                    drawCalls++;
                }
            }
        }

        drawCalls += FlushBatches();
        drawCalls += DrawBlended();
        return new RenderStats(visible, culled, drawCalls, 0);
    }

    private void AddInstance(BatchKey key, Raylib_cs.Mesh mesh, Raylib_cs.Texture2D texture, in Matrix4x4 world, Vector4 tint)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(key, mesh, texture);
            _batches.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            // A re-uploaded mesh gets new buffers; take them on the first instance of the frame.
            batch.Mesh = mesh;
            batch.Texture = texture;
            batch.LastUsedFrame = _frame;
            _touched.Add(batch);
        }

        batch.Add(world, tint);
    }

    private unsafe int FlushBatches()
    {
        var calls = 0;
        foreach (var batch in _touched)
        {
            var key = batch.Key;
            _instanced.SetSurface(batch.Texture, key.Offset, key.Scale, key.Emissive, Raylib_cs.Color.White);
            Raylib.DrawMeshInstanced(batch.Mesh, _instanced.Material, batch.Instances, batch.Count);
            batch.Clear();
            calls++;
        }

        _touched.Clear();
        return calls;
    }

    private void DrawSingle(Raylib_cs.Mesh mesh, EngineMaterial material, Raylib_cs.Texture2D texture, in Matrix4x4 world)
    {
        _single.SetSurface(texture, material.mainTextureOffset, material.mainTextureScale, material.emissive, ToRaylib(material.color));
        Raylib.DrawMesh(mesh, _single.Material, Matrix4x4.Transpose(world));
    }

    private int DrawBlended()
    {
        if (_blended.Count == 0)
        {
            return 0;
        }

        // Far to near, so nearer glass and glow cover what lies behind them.
        _blended.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var draw in _blended)
        {
            DrawSingle(draw.Mesh, draw.Material, draw.Texture, draw.World);
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        var count = _blended.Count;
        _blended.Clear();
        return count;
    }

    private static void BeginWorld(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void EvictBatches()
    {
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (key, batch) in _batches)
        {
            if (_frame - batch.LastUsedFrame > BatchEvictAfterFrames)
            {
                _staleBatches.Add(key);
            }
        }

        foreach (var key in _staleBatches)
        {
            _batches.Remove(key);
        }

        _staleBatches.Clear();
    }

    internal static Raylib_cs.Color ToRaylib(SirenCity.Engine.Color c)
        => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        _particles.Dispose();
        _sky.Dispose();
        _single.Dispose();
        _instanced.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private readonly record struct BlendedDraw(float DistanceSquared, Raylib_cs.Mesh Mesh, EngineMaterial Material, Raylib_cs.Texture2D Texture, Matrix4x4 World);
}
