using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;
using EngineMaterial = SirenCity.Engine.Material;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Draws the main camera's view of the running game: the sun's moving casters into their
/// shadow map, then the sky, the merged static city chunk by chunk, every other visible renderer
/// lit by the sun (with shadows), ambient, fog and at night the nearest street lamps, blended
/// surfaces back to front, then particles. Objects outside the view, or too small to see at
/// their distance, are skipped; objects sharing a mesh and surface go out as one instanced draw.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int BatchEvictAfterFrames = 600;

    /// <summary>
    /// Batches made with the renderer: a drive or a pursuit meets about 150 mesh and material
    /// pairs in its first seconds, and each would otherwise allocate its instance array mid-play.
    /// </summary>
    private const int BatchesAtStart = 192;

    /// <summary>An object whose radius is below this share of its distance covers about a pixel or less at 720 lines.</summary>
    private const float SmallAngle = 1f / 400f;

    /// <summary>
    /// A part under twice this across (eyes, buttons, badges) would cast a speck of a texel or two
    /// in the moving casters' map, which the soft edge filter blurs away: it casts nothing.
    /// </summary>
    private const float MinCasterExtent = 0.08f;

    /// <summary>About a sixth of a street view's triangles: enough for the rasteriser's threads to start on while the rest is sent.</summary>
    private const long TrianglesPerFlush = 10_000;

    private readonly LitShader _dayInstanced;
    private readonly LitShader _daySingle;
    private readonly LitShader _nightInstanced;
    private readonly LitShader _nightSingle;
    private LitShader _instanced;
    private LitShader _single;
    private readonly SkyPass _sky;
    private readonly ParticlePass _particles;
    private readonly ShadowPass? _shadows;
    private readonly StaticGeometry _static = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly GlQueue _queue = new(TrianglesPerFlush);
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new(BatchesAtStart);
    private readonly List<InstanceBatch> _touched = new(BatchesAtStart);
    private readonly Dictionary<BatchKey, InstanceBatch> _casterBatches = new(BatchesAtStart);
    private readonly List<InstanceBatch> _castersTouched = new(BatchesAtStart);
    private readonly List<BatchKey> _staleBatches = new(BatchesAtStart);
    private readonly Stack<InstanceBatch> _spareBatches = new(BatchesAtStart);
    private readonly List<BlendedDraw> _blended = new();
    private readonly List<BlendedDraw> _singles = new();
    private readonly Vector4[] _lamps = new Vector4[ShaderSources.MaxLamps];
    private readonly Vector4[] _lampDirections = new Vector4[ShaderSources.MaxLamps];
    private readonly Vector3[] _lampColors = new Vector3[ShaderSources.MaxLamps];
    private readonly float[] _lampDistances = new float[ShaderSources.MaxLamps];
    private readonly EngineMaterial _fallback = new(new SirenCity.Engine.Color(0.75f, 0.75f, 0.75f), "Default");
    private int[] _pieceOrder = [];
    private float[] _pieceDistances = [];
    private int _frame;
    private FrameCapture? _recording;

    /// <param name="shadows">Cast the sun's shadows (when the driver can compare depth in the sampler).</param>
    public SceneRenderer(bool shadows = true)
    {
        _shadows = shadows ? ShadowPass.Create() : null;
        _dayInstanced = LitShader.Load(instanced: true, shadows: _shadows is not null, lamps: false);
        _daySingle = LitShader.Load(instanced: false, shadows: _shadows is not null, lamps: false);
        _nightInstanced = LitShader.Load(instanced: true, shadows: _shadows is not null, lamps: true);
        _nightSingle = LitShader.Load(instanced: false, shadows: _shadows is not null, lamps: true);
        _instanced = _dayInstanced;
        _single = _daySingle;
        _sky = new SkyPass();
        _particles = new ParticlePass();
        for (var i = 0; i < BatchesAtStart; i++)
        {
            _spareBatches.Push(new InstanceBatch(default, default, default));
        }
    }

    public DrawMode Mode { get; set; } = DrawMode.Batched;

    /// <summary>Whether shadows are drawn (false when asked off or when the driver cannot).</summary>
    public bool ShadowsOn => _shadows is not null && ShadowsEnabled;

    /// <summary>Turns shadows off and on while running (the maps stay loaded), so both can be timed frame for frame.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Milliseconds the last bake of the static city's shadow map took (0 without shadows).</summary>
    public double StaticShadowMs => _shadows?.LastStaticMs ?? 0;

    /// <summary>The last drawing of the near city shadow map (ms) and how many there have been.</summary>
    public (double Ms, int Count) NearShadowBakes => _shadows is null ? (0, 0) : (_shadows.LastNearMs, _shadows.NearBakes);

    public RenderStats LastStats { get; private set; }

    /// <summary>When set, the next frame's world draws are recorded into it (once), for the yardstick.</summary>
    public FrameCapture? Capture { get; set; }

    /// <summary>Plain Raylib drawing of a captured frame through this renderer's shaders.</summary>
    internal Yardstick YardstickFor(FrameCapture capture) => new(capture, _single, _instanced);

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
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        var eye = camera.transform.position;

        var renderers = MeshRenderer.enabledRenderers;
        _static.Refresh(renderers, _textures);
        var focus = FocusOf(camera);
        var shadows = ShadowsEnabled ? _shadows : null;
        if (shadows is not null)
        {
            shadows.BakeStatic(_static, sunDirection, renderWidth, renderHeight);
            shadows.BakeNear(_static, sunDirection, focus, renderWidth, renderHeight);
            shadows.FitDynamic(sunDirection, focus);
        }

        var frustum = new Frustum(viewProjection);
        var (visible, culled) = Collect(camera, frustum, shadows);
        var shadowDraws = 0;
        var shadowMs = 0.0;
        if (shadows is not null)
        {
            var started = shadows.BeginDynamic();
            DrawCasters(shadows);
            shadows.EndDynamic(started, renderWidth, renderHeight);
            shadowDraws = shadows.LastCasterDraws;
            shadowMs = shadows.LastDynamicMs;
        }

        Raylib.ClearBackground(ToRaylib(sky.horizonColor));
        BeginWorld(view, projection);

        var ambient = RenderSettings.ambientLight.ToVector3();
        var lighting = new FrameLighting(
            sunDirection,
            sunLight,
            ambient,
            ambient * 0.55f,
            RenderSettings.fogColor.ToVector3(),
            RenderSettings.fog ? MathF.Max(RenderSettings.fogDensity, 0f) : 0f,
            MathF.Max(camera.farClipPlane, 1f),
            eye);
        var lampCount = sky.streetLights ? NearestLamps(focus) : 0;
        (_instanced, _single) = lampCount > 0 ? (_nightInstanced, _nightSingle) : (_dayInstanced, _daySingle);
        foreach (var shader in (ReadOnlySpan<LitShader>)[_instanced, _single])
        {
            shader.SetFrame(lighting);
            if (lampCount > 0)
            {
                shader.SetLamps(_lamps, _lampDirections, _lampColors, lampCount);
            }

            if (_shadows is not null)
            {
                shader.SetShadows(_shadows.Static, _shadows.Near, _shadows.Dynamic, on: shadows is not null);
            }
        }

        var drawCalls = 0;
        long triangles = 0;
        var capture = Capture is { Complete: false } c ? c : null;
        if (capture is not null)
        {
            capture.View = view;
            capture.Projection = projection;
        }

        _recording = capture;
        // What stands near the camera first, so the city behind it is not shaded in vain.
        FlushBatches(ref drawCalls, ref triangles);
        DrawSingles(_singles, ref drawCalls, ref triangles);
        var objectCalls = drawCalls;
        DrawStatic(camera, frustum, eye, ref drawCalls, ref triangles);
        visible += drawCalls - objectCalls;
        EndWorld();
        _sky.Draw(width, height, inverseViewProjection, sky, sunDirection, sunLight);
        drawCalls++;
        BeginWorld(view, projection);
        DrawBlended(ref drawCalls, ref triangles);
        var particles = _particles.Draw(camera.transform.right, camera.transform.up);
        LastStats = new RenderStats(visible, culled, drawCalls, particles, triangles, shadowDraws, shadowMs);
        if (capture is not null)
        {
            capture.Triangles = triangles;
            capture.Complete = true;
            _recording = null;
        }

        EndWorld();
        _meshes.EvictUnused(_frame);
        EvictBatches(_batches);
        EvictBatches(_casterBatches);
    }

    /// <summary>Where the camera looks on the ground, a little ahead: the middle of the sharp shadow map and of the lit lamps.</summary>
    private static Vector3 FocusOf(Camera camera)
    {
        var forward = camera.transform.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.Zero;
        var p = camera.transform.position + (forward * (ShadowPass.DynamicHalfWidth * 0.5f));
        p.Y = 0f;
        return p;
    }

    /// <summary>Sorts every visible renderer that is not merged city into batches, singles and blended draws, and every moving caster into the shadow batches.</summary>
    private (int Visible, int Culled) Collect(Camera camera, Frustum frustum, ShadowPass? shadows)
    {
        var visible = 0;
        var culled = 0;
        var batched = Mode == DrawMode.Batched;
        var eye = camera.transform.position;
        var renderers = MeshRenderer.enabledRenderers;
        var casting = shadows is not null;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            if (mesh is null || renderer.IsDestroyed || !renderer.isActiveAndEnabled || !camera.cullingMask.Contains(renderer.gameObject.layer) || _static.Contains(renderer))
            {
                continue;
            }

            // Small props end behind the fog; nothing of them would cast into the moving map either.
            if (renderer.minDrawDistance > 0f || renderer.maxDrawDistance < float.PositiveInfinity)
            {
                var d2 = Vector3.DistanceSquared(eye, renderer.transform.position);
                if (d2 >= renderer.maxDrawDistance * renderer.maxDrawDistance || d2 < renderer.minDrawDistance * renderer.minDrawDistance)
                {
                    culled++;
                    continue;
                }
            }

            // Bodies step at 50 Hz; drawing them between their last two poses keeps motion smooth at any frame rate.
            var world = Physics.GetInterpolatedMatrix(renderer.transform);
            var bounds = mesh.bounds.Transformed(world);
            var inView = frustum.Intersects(bounds) && bounds.extents.Length() >= Vector3.Distance(eye, bounds.center) * SmallAngle;
            var extents = bounds.extents;
            var casts = casting && MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) >= MinCasterExtent && shadows!.DynamicCovers(bounds);
            if (!inView && !casts)
            {
                culled++;
                continue;
            }

            var gpu = _meshes.Get(mesh, _frame);
            if (gpu is null)
            {
                continue;
            }

            var casterGpu = casts && renderer.shadowMesh is { } shadowMesh && shadowMesh != mesh ? _meshes.Get(shadowMesh, _frame) ?? gpu : gpu;

            if (inView)
            {
                visible++;
            }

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

                // Tinted glass lets the sun through: it casts no shadow.
                if (casts && !material.isTransparent && slot < casterGpu.Parts.Length && casterGpu.Parts[slot].VertexCount > 0)
                {
                    AddInstance(_casterBatches, _castersTouched, new BatchKey(casterGpu.Id, slot, 0, Vector2.Zero, Vector2.Zero, false), casterGpu.Parts[slot], default, world, Vector4.One);
                }

                if (!inView)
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
                    AddInstance(_batches, _touched, new BatchKey(gpu.Id, part, texture.Id, material.mainTextureOffset, material.mainTextureScale, material.emissive), partMesh, texture, world, material.color.ToVector4());
                }
                else
                {
                    _singles.Add(new BlendedDraw(0f, partMesh, material, texture, world));
                }
            }
        }

        return (visible, culled);
    }

    private void AddInstance(Dictionary<BatchKey, InstanceBatch> batches, List<InstanceBatch> touched, BatchKey key, Raylib_cs.Mesh mesh, Raylib_cs.Texture2D texture, in Matrix4x4 world, Vector4 tint)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            if (_spareBatches.TryPop(out batch))
            {
                batch.Reuse(key, mesh, texture);
            }
            else
            {
                batch = new InstanceBatch(key, mesh, texture);
            }

            batches.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            // A re-uploaded mesh gets new buffers; take them on the first instance of the frame.
            batch.Mesh = mesh;
            batch.Texture = texture;
            batch.LastUsedFrame = _frame;
            touched.Add(batch);
        }

        batch.Add(world, tint);
    }

    private void DrawCasters(ShadowPass shadows)
    {
        foreach (var batch in _castersTouched)
        {
            if (batch.Count == 1 || Mode == DrawMode.Single)
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    shadows.DrawSingle(batch.Mesh, batch.WorldOf(i));
                }
            }
            else
            {
                shadows.DrawInstanced(batch.Mesh, batch.Instances, batch.Count);
            }

            batch.Clear();
        }

        _castersTouched.Clear();
    }

    /// <summary>The merged city: a distance and a box test per piece, then one draw per piece in view.</summary>
    private void DrawStatic(Camera camera, Frustum frustum, Vector3 eye, ref int drawCalls, ref long triangles)
    {
        var pieces = _static.Pieces;
        if (pieces.Count == 0)
        {
            return;
        }

        if (_pieceOrder.Length < pieces.Count)
        {
            _pieceOrder = new int[pieces.Count];
            _pieceDistances = new float[pieces.Count];
        }

        var inView = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (camera.cullingMask.Contains(piece.Layer) && piece.Range.Draws(eye) && frustum.Intersects(piece.Bounds))
            {
                // Near first: the software rasteriser skips shading what the depth test hides.
                var b = piece.Bounds;
                _pieceDistances[inView] = Vector3.DistanceSquared(Vector3.Clamp(eye, b.min, b.max), eye);
                _pieceOrder[inView++] = i;
            }
        }

        Array.Sort(_pieceDistances, _pieceOrder, 0, inView);
        _single.SetVertexColorScale(StaticGeometry.ColorScale);
        for (var n = 0; n < inView; n++)
        {
            var piece = pieces[_pieceOrder[n]];
            _single.SetSurface(piece.Texture, Vector2.Zero, Vector2.One, piece.Emissive, Raylib_cs.Color.White);
            Raylib.DrawMesh(piece.Mesh, _single.Material, Matrix4x4.Identity);
            _recording?.Draws.Add(new CapturedDraw(piece.Mesh, piece.Texture, Vector2.Zero, Vector2.One, piece.Emissive, Raylib_cs.Color.White, StaticGeometry.ColorScale, Matrix4x4.Identity, null));
            drawCalls++;
            triangles += piece.Triangles;
            _queue.Drew(piece.Triangles);
        }

        _single.SetVertexColorScale(1f);
    }

    private unsafe void FlushBatches(ref int drawCalls, ref long triangles)
    {
        foreach (var batch in _touched)
        {
            var key = batch.Key;
            _instanced.SetSurface(batch.Texture, key.Offset, key.Scale, key.Emissive, Raylib_cs.Color.White);
            Raylib.DrawMeshInstanced(batch.Mesh, _instanced.Material, batch.Instances, batch.Count);
            _recording?.Draws.Add(new CapturedDraw(batch.Mesh, batch.Texture, key.Offset, key.Scale, key.Emissive, Raylib_cs.Color.White, 1f, Matrix4x4.Identity, batch.Instances[..batch.Count]));
            triangles += (long)batch.Mesh.TriangleCount * batch.Count;
            _queue.Drew((long)batch.Mesh.TriangleCount * batch.Count);
            batch.Clear();
            drawCalls++;
        }

        _touched.Clear();
    }

    private void DrawSingle(Raylib_cs.Mesh mesh, EngineMaterial material, Raylib_cs.Texture2D texture, in Matrix4x4 world)
    {
        _single.SetSurface(texture, material.mainTextureOffset, material.mainTextureScale, material.emissive, ToRaylib(material.color));
        Raylib.DrawMesh(mesh, _single.Material, Matrix4x4.Transpose(world));
        _recording?.Draws.Add(new CapturedDraw(mesh, texture, material.mainTextureOffset, material.mainTextureScale, material.emissive, ToRaylib(material.color), 1f, Matrix4x4.Transpose(world), null));
    }

    private void DrawSingles(List<BlendedDraw> draws, ref int drawCalls, ref long triangles)
    {
        foreach (var draw in draws)
        {
            DrawSingle(draw.Mesh, draw.Material, draw.Texture, draw.World);
            triangles += draw.Mesh.TriangleCount;
        }

        drawCalls += draws.Count;
        draws.Clear();
    }

    private void DrawBlended(ref int drawCalls, ref long triangles)
    {
        if (_blended.Count == 0)
        {
            return;
        }

        // Far to near, so nearer glass and glow cover what lies behind them.
        _blended.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawSingles(_blended, ref drawCalls, ref triangles);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The lamps and lit headlights nearest <paramref name="focus"/>, nearest first, into the lamp arrays; how many.</summary>
    private int NearestLamps(Vector3 focus)
    {
        var count = 0;
        var lights = Light.enabledLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.type == LightType.Directional || light.IsDestroyed || !light.isActiveAndEnabled)
            {
                continue;
            }

            var p = light.transform.position;
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(focus.X, focus.Z));
            if (count == _lamps.Length && d >= _lampDistances[count - 1])
            {
                continue;
            }

            // Insertion into the short list, nearest first.
            var at = count < _lamps.Length ? count++ : count - 1;
            while (at > 0 && _lampDistances[at - 1] > d)
            {
                _lamps[at] = _lamps[at - 1];
                _lampDirections[at] = _lampDirections[at - 1];
                _lampColors[at] = _lampColors[at - 1];
                _lampDistances[at] = _lampDistances[at - 1];
                at--;
            }

            _lamps[at] = new Vector4(p, MathF.Max(light.range, 0.1f));
            _lampDirections[at] = light.type == LightType.Spot
                ? new Vector4(light.direction, MathF.Cos(Math.Clamp(light.spotAngle, 1f, 179f) * 0.5f * (MathF.PI / 180f)))
                : new Vector4(0f, -1f, 0f, -2f);
            _lampColors[at] = light.color.ToVector3() * light.intensity;
            _lampDistances[at] = d;
        }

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

    private void EvictBatches(Dictionary<BatchKey, InstanceBatch> batches)
    {
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (key, batch) in batches)
        {
            if (_frame - batch.LastUsedFrame > BatchEvictAfterFrames)
            {
                _staleBatches.Add(key);
            }
        }

        foreach (var key in _staleBatches)
        {
            if (batches.Remove(key, out var batch))
            {
                _spareBatches.Push(batch);
            }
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
        _daySingle.Dispose();
        _dayInstanced.Dispose();
        _nightSingle.Dispose();
        _nightInstanced.Dispose();
        _shadows?.Dispose();
        _static.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private readonly record struct BlendedDraw(float DistanceSquared, Raylib_cs.Mesh Mesh, EngineMaterial Material, Raylib_cs.Texture2D Texture, Matrix4x4 World);
}
