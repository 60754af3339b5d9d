/*
 * Draws the particles of all enabled systems as camera-facing quads that share one soft dot
 * texture. Draw runs DrawSystems twice, for alpha-blended systems and then for additive ones, with
 * depth writes off throughout. The quads go through rlgl's batch, so SceneRenderer calls this
 * between BeginWorld and EndWorld, after the blended surfaces.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>Particles as soft round billboards facing the camera, blended over the lit world.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Raylib_cs.Texture2D _dot;

    public ParticlePass()
    {
        // With a density of 0.2 the dot is solid white for the inner fifth of its 32-pixel radius,
        // about 6 pixels, then fades to clear at the edge.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws every live particle; the world matrices must be in place. Returns how many.</summary>
    public int Draw(Vector3 cameraRight, Vector3 cameraUp)
    {
        var systems = ParticleSystem.enabledSystems;
        if (systems.Count == 0)
        {
            return 0;
        }

        var drawn = 0;
        Rlgl.DisableBackfaceCulling();
        // Depth is still tested, so walls hide particles, but none is written: a quad's clear
        // corners would otherwise cut holes in the particles drawn after it.
        Rlgl.DisableDepthMask();
        // Smoke first, then light on top of it.
        drawn += DrawSystems(systems, additive: false, cameraRight, cameraUp);
        drawn += DrawSystems(systems, additive: true, cameraRight, cameraUp);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private int DrawSystems(IReadOnlyList<ParticleSystem> systems, bool additive, Vector3 right, Vector3 up)
    {
        var drawn = 0;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(QuadsPrimitive);
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.additive != additive || system.IsDestroyed || !system.isActiveAndEnabled)
            {
                continue;
            }

            foreach (ref readonly var p in system.particles)
            {
                var half = p.size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = p.color;
                // Makes room for a whole quad first, since a batch that filled up between corners
                // would split it.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                // Corners run top left, bottom left, bottom right, top right. With size 2, half is
                // 1 and each lies one unit from the centre along both axes.
                Corner(p.position - r + u, 0f, 0f);
                Corner(p.position - r - u, 0f, 1f);
                Corner(p.position + r - u, 1f, 1f);
                Corner(p.position + r + u, 1f, 0f);
                drawn++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving additive mode makes rlgl draw the quads it has gathered, so they go out before
        // Draw turns depth writes back on.
        Raylib.EndBlendMode();
        return drawn;
    }

    // rlgl's RL_QUADS primitive.
    private const int QuadsPrimitive = 0x0007;

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, and a bright 1.2 gives 255 instead of wrapping
    /// round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
