using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The sun's shadows in two depth maps. The sun does not move, so the static city goes into one
/// large map once, when it is built or the sun turns; what moves goes each frame into a small
/// sharp map that follows the camera in whole texels. The lit shader takes the darker of the two.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Half the side of the square round the camera where moving things cast.</summary>
    public const float DynamicHalfWidth = 40f;

    private const int StaticSize = 4096;
    private const int DynamicSize = 1024;
    private const float DynamicHalfDepth = 120f;

    private readonly ShadowMap _static;
    private readonly ShadowMap _dynamic;
    private readonly Shader _casterSingle;
    private readonly Shader _casterInstanced;
    private Raylib_cs.Material _single;
    private Raylib_cs.Material _instanced;
    private Vector3 _bakedSun;
    private int _bakedGeneration = -1;

    private ShadowPass(ShadowMap staticMap, ShadowMap dynamicMap)
    {
        _static = staticMap;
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
    }

    public ShadowMap Static => _static;

    public ShadowMap Dynamic => _dynamic;

    /// <summary>Milliseconds the last frame spent drawing moving casters (CPU side, with the GPU's queue flushed).</summary>
    public double LastDynamicMs { get; private set; }

    /// <summary>Milliseconds the last bake of the static map took.</summary>
    public double LastStaticMs { get; private set; }

    public int LastCasterDraws { get; private set; }

    /// <summary>Both maps, or null when the driver cannot compare depth in the sampler.</summary>
    public static ShadowPass? Create()
    {
        var staticMap = ShadowMap.Create(StaticSize);
        var dynamicMap = staticMap is null ? null : ShadowMap.Create(DynamicSize);
        if (staticMap is null || dynamicMap is null)
        {
            staticMap?.Dispose();
            return null;
        }

        var pass = new ShadowPass(staticMap, dynamicMap);
        // Clear both once so a frame before the first bake reads "lit".
        pass.Clear(pass._static);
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
        var box = geometry.Bounds;
        var radius = box.extents.Length() + 1f;
        _static.Fit(sunDirection, box.center, radius, radius, snap: false);
        _static.Begin();
        foreach (var piece in geometry.Pieces)
        {
            Raylib.DrawMesh(piece.Mesh, _single, Matrix4x4.Identity);
        }

        _static.End(screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        LastStaticMs = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Places the moving casters' map round <paramref name="focus"/>, snapped to its texels.</summary>
    public void FitDynamic(Vector3 sunDirection, Vector3 focus)
        => _dynamic.Fit(sunDirection, focus, DynamicHalfWidth, DynamicHalfDepth, snap: true);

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
