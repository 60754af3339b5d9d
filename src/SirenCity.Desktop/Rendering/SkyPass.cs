using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a full-screen gradient worked out per pixel from the view
/// direction, so the horizon stays where the ground meets it whatever the camera's pitch. It is
/// drawn after the opaque world, just in front of the far plane with the depth test on, so only
/// the pixels the city leaves open pay for it.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _resolution;
    private readonly int _inverseViewProjection;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _sunDirection;
    private readonly int _sunColor;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderSources.SkyFragment);
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _inverseViewProjection = Raylib.GetShaderLocation(_shader, "inverseViewProjection");
        _zenith = Raylib.GetShaderLocation(_shader, "zenithColor");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _ground = Raylib.GetShaderLocation(_shader, "groundColor");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
    }

    /// <summary>Draws in the window's 2D space; <paramref name="inverseViewProjection"/> is row-vector form.</summary>
    public void Draw(int width, int height, Matrix4x4 inverseViewProjection, SkyPreset sky, Vector3 sunDirection, Vector3 sunColor)
    {
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(_shader, _inverseViewProjection, Matrix4x4.Transpose(inverseViewProjection));
        Raylib.SetShaderValue(_shader, _zenith, sky.zenithColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, sky.horizonColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, sky.groundColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_shader);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The window's 2D projection maps z = -1 to the far plane; a hair nearer passes the test
        // against the cleared depth and fails wherever anything was drawn.
        const float z = -0.99999f;
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(0f, 0f, z);
        Rlgl.Vertex3f(0f, height, z);
        Rlgl.Vertex3f(width, height, z);
        Rlgl.Vertex3f(width, 0f, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
