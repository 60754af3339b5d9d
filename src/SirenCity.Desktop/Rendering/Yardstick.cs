using System.Numerics;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The renderer's yardstick: a captured frame's meshes drawn again through plain Raylib calls,
/// with the same lit shaders and the same instancing, and no engine, culling, batching, shadow
/// pass, sky or UI in between. The game's frame over this one is the renderer's overhead.
/// </summary>
internal sealed class Yardstick
{
    private readonly FrameCapture _capture;
    private readonly LitShader _single;
    private readonly LitShader _instanced;

    public Yardstick(FrameCapture capture, LitShader single, LitShader instanced)
    {
        _capture = capture;
        _single = single;
        _instanced = instanced;
    }

    /// <summary>One whole frame: clear, the captured draws, swap.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_capture.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_capture.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        foreach (var draw in _capture.Draws)
        {
            if (draw.Instances is { } instances)
            {
                _instanced.SetSurface(draw.Texture, draw.Offset, draw.Scale, draw.Emissive, draw.Tint);
                Raylib.DrawMeshInstanced(draw.Mesh, _instanced.Material, instances, instances.Length);
            }
            else
            {
                _single.SetVertexColorScale(draw.VertexColorScale);
                _single.SetSurface(draw.Texture, draw.Offset, draw.Scale, draw.Emissive, draw.Tint);
                Raylib.DrawMesh(draw.Mesh, _single.Material, draw.World);
            }
        }

        _single.SetVertexColorScale(1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}
