using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The sun's shadows in three depth maps. The sun does not move, so the static city goes into
/// one large map once, when it is built or the sun turns, and into a sharper one round the
/// camera, drawn again only when the camera has moved well inside it; what moves goes each frame
/// into a small sharp map that follows the camera in whole texels. The lit shader takes the
/// darker of the city's map (the near one where it reaches) and the moving one.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Half the side of the square round the camera where moving things cast.</summary>
    public const float DynamicHalfWidth = 40f;

    private const int StaticSize = 4096;
    private const int DynamicSize = 1024;
    private const float DynamicHalfDepth = 120f;
    private const int NearSize = 2048;
    private const float NearHalfWidth = 90f;
    private const float NearHalfDepth = 250f;

    /// <summary>How far the camera's focus may wander from the near map's middle before it is drawn again.</summary>
    private const float NearSlack = 35f;

    private readonly ShadowMap _static;
    private readonly ShadowMap _dynamic;
    private readonly ShadowMap _near;
    private Vector3 _nearCenter;
    private Vector3 _nearSun;
    private int _nearGeneration = -1;
    private readonly Shader _casterSingle;
    private readonly Shader _casterInstanced;
    private Raylib_cs.Material _single;
    private Raylib_cs.Material _instanced;
    private Vector3 _bakedSun;
    private int _bakedGeneration = -1;

    private ShadowPass(ShadowMap staticMap, ShadowMap nearMap, ShadowMap dynamicMap)
    {
        _static = staticMap;
        _near = nearMap;
        _dynamic = dynamicMap;
        _casterSingle = Raylib.LoadShaderFromMemory(ShaderSources.CasterSingleVertex, ShaderSources.CasterFragment);
        _casterInstanced = Raylib.LoadShaderFromMemory(ShaderSources.CasterInstancedVertex, ShaderSources.CasterFragment);
        SetLocations(_casterSingle, instanced: false);
        SetLocations(_casterInstanced, instanced: true);
        _single = Raylib.LoadMaterialDefault();
        _single.Shader = _casterSingle;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = _casterInstanced;
        // Nothing casts until the first bake; an empty map lights everything.
        _static.Fit(-Vector3.UnitY, Vector3.Zero, 1f, 1f, snap: false);
        _dynamic.Fit(-Vector3.UnitY, Vector3.Zero, DynamicHalfWidth, DynamicHalfDepth, snap: true);
        _near.Fit(-Vector3.UnitY, Vector3.Zero, NearHalfWidth, NearHalfDepth, snap: true);
    }

    public ShadowMap Static => _static;

    public ShadowMap Dynamic => _dynamic;

    public ShadowMap Near => _near;

    /// <summary>Milliseconds the last drawing of the near city map took, and how many times it has been drawn.</summary>
    public double LastNearMs { get; private set; }

    public int NearBakes { get; private set; }

    /// <summary>Milliseconds the last frame spent drawing moving casters (CPU side, with the GPU's queue flushed).</summary>
    public double LastDynamicMs { get; private set; }

    /// <summary>Milliseconds the last bake of the static map took.</summary>
    public double LastStaticMs { get; private set; }

    public int LastCasterDraws { get; private set; }

    /// <summary>Both maps, or null when the driver cannot compare depth in the sampler.</summary>
    public static ShadowPass? Create()
    {
        var staticMap = ShadowMap.Create(StaticSize);
        var nearMap = staticMap is null ? null : ShadowMap.Create(NearSize);
        var dynamicMap = nearMap is null ? null : ShadowMap.Create(DynamicSize);
        if (staticMap is null || nearMap is null || dynamicMap is null)
        {
            staticMap?.Dispose();
            nearMap?.Dispose();
            return null;
        }

        var pass = new ShadowPass(staticMap, nearMap, dynamicMap);
        // Clear each once so a frame before the first bake reads "lit".
        pass.Clear(pass._static);
        pass.Clear(pass._near);
        pass.Clear(pass._dynamic);
        return pass;
    }

    /// <summary>Bakes the static map again when the merged city changed or the sun turned.</summary>
    public void BakeStatic(StaticGeometry geometry, Vector3 sunDirection, int screenWidth, int screenHeight)
    {
        if (geometry.Generation == _bakedGeneration && Vector3.DistanceSquared(sunDirection, _bakedSun) < 1e-8f)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        _bakedGeneration = geometry.Generation;
        _bakedSun = sunDirection;
        _static.FitAround(sunDirection, geometry.Bounds);
        _static.Begin();
        foreach (var piece in geometry.Pieces)
        {
            // This map shades what lies beyond the near one: the coarse twins, not the detailed parts.
            if (float.IsPositiveInfinity(piece.Range.To))
            {
                Raylib.DrawMesh(piece.Mesh, _single, Matrix4x4.Identity);
            }
        }

        _static.End(screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        LastStaticMs = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Draws the near city map again round <paramref name="focus"/> when the focus has left its middle, the city changed or the sun turned.</summary>
    public void BakeNear(StaticGeometry geometry, Vector3 sunDirection, Vector3 focus, int screenWidth, int screenHeight)
    {
        var moved = Vector2.Distance(new Vector2(focus.X, focus.Z), new Vector2(_nearCenter.X, _nearCenter.Z)) > NearSlack;
        if (!moved && geometry.Generation == _nearGeneration && Vector3.DistanceSquared(sunDirection, _nearSun) < 1e-8f)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        _nearGeneration = geometry.Generation;
        _nearCenter = focus;
        _nearSun = sunDirection;
        _near.Fit(sunDirection, focus, NearHalfWidth, NearHalfDepth, snap: true);
        _near.Begin();
        foreach (var piece in geometry.Pieces)
        {
            if (piece.Range.From <= 0f && _near.Covers(piece.Bounds))
            {
                Raylib.DrawMesh(piece.Mesh, _single, Matrix4x4.Identity);
            }
        }

        _near.End(screenWidth, screenHeight);
        NearBakes++;
        LastNearMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Places the moving casters' map round <paramref name="focus"/>, snapped to its texels.</summary>
    public void FitDynamic(Vector3 sunDirection, Vector3 focus)
    {
        _dynamic.Fit(sunDirection, focus, DynamicHalfWidth, DynamicHalfDepth, snap: true);
    }

    public bool DynamicCovers(in Bounds bounds) => _dynamic.Covers(bounds);

    /// <summary>Opens the moving casters' map; draw with <see cref="DrawSingle"/> and <see cref="DrawInstanced"/>, then <see cref="EndDynamic"/>.</summary>
    public long BeginDynamic()
    {
        LastCasterDraws = 0;
        _dynamic.Begin();
        return Stopwatch.GetTimestamp();
    }

    public void DrawSingle(Raylib_cs.Mesh mesh, in Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, _single, Matrix4x4.Transpose(world));
        LastCasterDraws++;
    }

    public void DrawInstanced(Raylib_cs.Mesh mesh, Matrix4x4[] instances, int count)
    {
        Raylib.DrawMeshInstanced(mesh, _instanced, instances, count);
        LastCasterDraws++;
    }

    public void EndDynamic(long started, int screenWidth, int screenHeight)
    {
        _dynamic.End(screenWidth, screenHeight);
        LastDynamicMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_casterSingle);
        Raylib.UnloadShader(_casterInstanced);
        _static.Dispose();
        _near.Dispose();
        _dynamic.Dispose();
    }

    private void Clear(ShadowMap map)
    {
        map.Begin();
        map.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static unsafe void SetLocations(Shader shader, bool instanced)
    {
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        if (instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
    }
}
