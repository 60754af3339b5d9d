using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// A square depth image of the world seen from the sun, covering a box of the world in the
/// sun's own axes. <see cref="Fit"/> places the box; the matrix it keeps maps world points to
/// the image (row-vector form) for both the caster pass and the lit shader.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;
    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;

    private ShadowMap(int size, uint framebuffer, uint depth)
    {
        Size = size;
        _framebuffer = framebuffer;
        Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    public int Size { get; }

    /// <summary>The depth texture, compared in the sampler.</summary>
    public Raylib_cs.Texture2D Depth { get; }

    /// <summary>World to the map's clip space, row-vector form.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The world size of one texel across the map.</summary>
    public float TexelSize { get; private set; }

    /// <summary>The world depth the map's [0, 1] range spans along the sun.</summary>
    public float DepthRange { get; private set; }

    /// <summary>A depth-only framebuffer of <paramref name="size"/>², or null when the driver offers none.</summary>
    public static ShadowMap? Create(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return null;
        }

        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (depth == 0 || !Rlgl.FramebufferComplete(framebuffer) || !GlShadowSampling.Enable(depth))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }

        return new ShadowMap(size, framebuffer, depth);
    }

    /// <summary>
    /// Points the map along <paramref name="sunDirection"/> over a square of <paramref name="halfWidth"/>
    /// round <paramref name="center"/> and <paramref name="halfDepth"/> either side of it along the sun.
    /// With <paramref name="snap"/> the square moves in whole texels, so edges stay put as it follows the camera.
    /// </summary>
    public void Fit(Vector3 sunDirection, Vector3 center, float halfWidth, float halfDepth, bool snap)
    {
        _forward = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(_forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(up, _forward));
        _up = Vector3.Cross(_forward, _right);
        TexelSize = 2f * halfWidth / Size;
        var cx = Vector3.Dot(center, _right);
        var cy = Vector3.Dot(center, _up);
        var cz = Vector3.Dot(center, _forward);
        if (snap)
        {
            cx = MathF.Round(cx / TexelSize) * TexelSize;
            cy = MathF.Round(cy / TexelSize) * TexelSize;
        }

        DepthRange = 2f * halfDepth;
        var sx = 1f / halfWidth;
        var sz = 1f / halfDepth;
        ViewProjection = new Matrix4x4(
            _right.X * sx, _up.X * sx, _forward.X * sz, 0f,
            _right.Y * sx, _up.Y * sx, _forward.Y * sz, 0f,
            _right.Z * sx, _up.Z * sx, _forward.Z * sz, 0f,
            -cx * sx, -cy * sx, -cz * sz, 1f);
    }

    /// <summary>Whether any of <paramref name="box"/> falls inside the map's box.</summary>
    public bool Covers(in Bounds box)
    {
        var c = Vector4.Transform(new Vector4(box.center, 1f), ViewProjection);
        var e = box.extents;
        var sxy = 2f / (TexelSize * Size);
        var rx = Reach(_right, e) * sxy;
        var ry = Reach(_up, e) * sxy;
        var rz = Reach(_forward, e) * 2f / DepthRange;
        return c.X - rx <= 1f && c.X + rx >= -1f && c.Y - ry <= 1f && c.Y + ry >= -1f && c.Z - rz <= 1f && c.Z + rz >= -1f;
    }

    private static float Reach(Vector3 axis, Vector3 extents)
        => (MathF.Abs(axis.X) * extents.X) + (MathF.Abs(axis.Y) * extents.Y) + (MathF.Abs(axis.Z) * extents.Z);

    /// <summary>Starts drawing casters into the map (inside the frame's BeginDrawing).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Walls and ground are single-sided planes: both faces must cast.
        Rlgl.DisableBackfaceCulling();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Raylib frees the attached depth texture with the framebuffer.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(_framebuffer);
}
