/*
 * Compiles one variant of the world shader and feeds it. Load composes and compiles the sources,
 * and the constructor then looks up each uniform's slot once and ties the shader to a Material.
 * SceneRenderer calls SetFrame, SetLamps and SetShadows on the variants in use before a frame's
 * world draws, then SetSurface ahead of each draw made with Material. Uniform values stay in the
 * GL program and map textures stay in Material, so whatever a draw does not set again carries over
 * from the one before.
 */
using System.Numerics;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>One compiled variant of the world shader and the uniform slots it is fed through.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Uniform locations, looked up once because a lookup by name on every draw would be slow. A
    /// name the compiled variant does not use gives -1, and OpenGL ignores writes to that location,
    /// so the setters need no check for the variant.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _fogEnd;
    private readonly int _viewPosition;
    private readonly int _emissive;
    private readonly int _texOffset;
    private readonly int _texScale;
    private readonly int _vertexColorScale;
    private readonly int _shadowStatic;
    private readonly int _shadowDynamic;
    private readonly int _shadowNear;
    private readonly int _shadowNormalOffset;
    private readonly int _shadowParams;
    private readonly int _shadowBias;
    private readonly int _lampCount;
    private readonly int _lamps;
    private readonly int _lampDirections;
    private readonly int _lampColors;

    private unsafe LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        Instanced = instanced;
        // Locs points to memory shared by copies of the Shader struct, so slots written here are
        // also seen through Shader and Material.Shader.
        var locs = shader.Locs;
        locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        if (instanced)
        {
            // DrawMeshInstanced feeds the instance matrices to the attribute in the model slot.
            locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        else
        {
            // DrawMesh fills these two for every object: the transform it is given, and the
            // inverse transpose of it that keeps normals right under uneven scaling.
            locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        }

        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _fogEnd = Raylib.GetShaderLocation(shader, "fogEnd");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _emissive = Raylib.GetShaderLocation(shader, "emissive");
        _texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        _texScale = Raylib.GetShaderLocation(shader, "texScale");
        _vertexColorScale = Raylib.GetShaderLocation(shader, "vertexColorScale");
        _shadowStatic = Raylib.GetShaderLocation(shader, "shadowStaticVP");
        _shadowDynamic = Raylib.GetShaderLocation(shader, "shadowDynamicVP");
        _shadowNear = Raylib.GetShaderLocation(shader, "shadowNearVP");
        // Raylib binds texture0 to texture2 by name; the fourth map's sampler is ours to name.
        locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(shader, "shadowNear");
        _shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        _shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        _lampCount = Raylib.GetShaderLocation(shader, "lampCount");
        _lamps = Raylib.GetShaderLocation(shader, "lamps");
        _lampDirections = Raylib.GetShaderLocation(shader, "lampDirections");
        _lampColors = Raylib.GetShaderLocation(shader, "lampColors");

        // The default material supplies the array of map slots; its shader is swapped for ours so
        // that DrawMesh and DrawMeshInstanced run this program.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        // Uniforms start at zero once linked, so the scale needs a value before the first draw.
        // One is the resting value that SceneRenderer also returns to after the merged city.
        SetVertexColorScale(1f);
    }

    public Shader Shader { get; }

    public bool Instanced { get; }

    /// <summary>The Raylib material draws go through; its texture and colour are set per draw.</summary>
    public Material Material;

    /// <param name="shadows">Compile the sun-shadow lookups in (the maps must then be bound before every draw).</param>
    /// <param name="lamps">Compile the street lamps' and headlights' pools in (the night's variant).</param>
    public static LitShader Load(bool instanced, bool shadows, bool lamps)
    {
        // Both stages are composed with the same flags, so that what the vertex stage passes on
        // matches what the fragment stage reads.
        var vertex = ShaderSources.Compose(instanced ? ShaderSources.InstancedVertex : ShaderSources.SingleVertex, shadows, lamps);
        var fragment = ShaderSources.Compose(ShaderSources.LitFragment, shadows, lamps);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails Raylib hands back its own default shader, which counts as valid.
        // Comparing the id catches that case; otherwise the world would be drawn unlit with no
        // error.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The world shader did not compile on this OpenGL driver (OpenGL 3.3 is needed).");
        }

        return new LitShader(shader, instanced);
    }

    /// <summary>
    /// Uploads the values that hold for the whole frame. Each LitShader is a separate program with
    /// its own uniforms, so each one in use needs this call.
    /// </summary>
    public void SetFrame(in FrameLighting lighting)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, lighting.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, lighting.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPosition, lighting.ViewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>The three sun maps and how to read them; <paramref name="on"/> false lights everything.</summary>
    public unsafe void SetShadows(ShadowMap staticMap, ShadowMap nearMap, ShadowMap dynamicMap, bool on)
    {
        // The maps travel in material slots, not as plain uniforms, because Raylib binds a
        // material's textures anew on each mesh draw. SetSurface changes only the albedo slot, so
        // these last through the frame.
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = staticMap.Depth;
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = dynamicMap.Depth;
        Material.Maps[(int)MaterialMapIndex.Roughness].Texture = nearMap.Depth;
        // System.Numerics matrices are laid out for row vectors and Raylib's for column vectors,
        // hence the transpose.
        Raylib.SetShaderValueMatrix(Shader, _shadowStatic, Matrix4x4.Transpose(staticMap.ViewProjection));
        Raylib.SetShaderValueMatrix(Shader, _shadowNear, Matrix4x4.Transpose(nearMap.ViewProjection));
        Raylib.SetShaderValueMatrix(Shader, _shadowDynamic, Matrix4x4.Transpose(dynamicMap.ViewProjection));
        // One and a half texels of each map. The order static, near, dynamic is the same here, in
        // the last three parts of shadowParams and in the bias; change one and the others must
        // follow.
        var offsets = new Vector3(staticMap.TexelSize, nearMap.TexelSize, dynamicMap.TexelSize) * 1.5f;
        Raylib.SetShaderValue(Shader, _shadowNormalOffset, offsets, ShaderUniformDataType.Vec3);
        // X is the on switch, the rest is the width of one texel in texture coordinates: a 2048
        // map gives 1/2048, about 0.0005.
        Raylib.SetShaderValue(Shader, _shadowParams, new Vector4(on ? 1f : 0f, 1f / staticMap.Size, 1f / nearMap.Size, 1f / dynamicMap.Size), ShaderUniformDataType.Vec4);
        // A few centimetres of depth, in each map's own units.
        var bias = new Vector3(0.06f / staticMap.DepthRange, 0.03f / nearMap.DepthRange, 0.03f / dynamicMap.DepthRange);
        // Dividing by the depth range turns a distance into a share of the map's 0 to 1 depth:
        // 0.06 over a range of 300 becomes 0.0002.
        Raylib.SetShaderValue(Shader, _shadowBias, bias, ShaderUniformDataType.Vec3);
    }

    /// <summary>Lamp pools and headlight beams: the first <paramref name="count"/> entries of each array.</summary>
    public void SetLamps(Vector4[] lamps, Vector4[] directions, Vector3[] colors, int count)
    {
        // The count goes up even when it is zero, or lamps from an earlier call would stay lit.
        // Array entries past the count keep their old values on the GPU.
        Raylib.SetShaderValue(Shader, _lampCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            // The three arrays run in parallel, entry i describing one lamp, and each must hold at
            // least count entries.
            Raylib.SetShaderValueV(Shader, _lamps, lamps, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lampDirections, directions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _lampColors, colors, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>
    /// Stays in force until the next call, so whoever changes it for some draws must set it back to
    /// 1 afterwards.
    /// </summary>
    public void SetVertexColorScale(float scale)
        => Raylib.SetShaderValue(Shader, _vertexColorScale, scale, ShaderUniformDataType.Float);

    /// <summary>
    /// Call right before the draw it belongs to: texture and tint wait in Material until Raylib
    /// draws, while the other three are uploaded at once. Instanced draws pass white here, as each
    /// instance carries its own tint in its matrix.
    /// </summary>
    public unsafe void SetSurface(Texture2D texture, Vector2 offset, Vector2 scale, bool emissive, Raylib_cs.Color tint)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.SetShaderValue(Shader, _texOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _texScale, scale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _emissive, emissive ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public unsafe void Dispose()
    {
        // The material's default texture belongs to Raylib; only the shader is ours to free.
        Raylib.UnloadShader(Shader);
    }
}
