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
    private Vector3 _half = Vector3.One;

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
        SetAxes(sunDirection);
        var c = new Vector3(Vector3.Dot(center, _right), Vector3.Dot(center, _up), Vector3.Dot(center, _forward));
        var texel = 2f * halfWidth / Size;
        if (snap)
        {
            c.X = MathF.Round(c.X / texel) * texel;
            c.Y = MathF.Round(c.Y / texel) * texel;
        }

        Place(c, new Vector3(halfWidth, halfWidth, halfDepth));
    }

    /// <summary>Points the map along <paramref name="sunDirection"/> over the least rectangle that holds all of <paramref name="box"/>.</summary>
    public void FitAround(Vector3 sunDirection, in Bounds box)
    {
        SetAxes(sunDirection);
        var half = new Vector3(Reach(_right, box.extents), Reach(_up, box.extents), Reach(_forward, box.extents)) + new Vector3(1f);
        Place(new Vector3(Vector3.Dot(box.center, _right), Vector3.Dot(box.center, _up), Vector3.Dot(box.center, _forward)), half);
    }

    private void SetAxes(Vector3 sunDirection)
    {
        _forward = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(_forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(up, _forward));
        _up = Vector3.Cross(_forward, _right);
    }

    /// <summary>The map's box in the sun's axes: centre and half sizes.</summary>
    private void Place(Vector3 c, Vector3 half)
    {
        _half = half;
        TexelSize = 2f * MathF.Max(half.X, half.Y) / Size;
        DepthRange = 2f * half.Z;
        var sx = 1f / half.X;
        var sy = 1f / half.Y;
        var sz = 1f / half.Z;
        ViewProjection = new Matrix4x4(
            _right.X * sx, _up.X * sy, _forward.X * sz, 0f,
            _right.Y * sx, _up.Y * sy, _forward.Y * sz, 0f,
            _right.Z * sx, _up.Z * sy, _forward.Z * sz, 0f,
            -c.X * sx, -c.Y * sy, -c.Z * sz, 1f);
    }

    /// <summary>Whether any of <paramref name="box"/> falls inside the map's box.</summary>
    public bool Covers(in Bounds box)
    {
        var c = Vector4.Transform(new Vector4(box.center, 1f), ViewProjection);
        var e = box.extents;
        var rx = Reach(_right, e) / _half.X;
        var ry = Reach(_up, e) / _half.Y;
        var rz = Reach(_forward, e) / _half.Z;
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
