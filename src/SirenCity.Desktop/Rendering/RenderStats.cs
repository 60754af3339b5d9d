namespace SirenCity.Desktop.Rendering;

/// <summary>
/// What the last frame drew: objects in view and culled, draw calls and triangles of the main
/// pass, particles, and the moving-caster shadow pass (its draws and its cost in milliseconds).
/// </summary>
public readonly record struct RenderStats(int Visible, int Culled, int DrawCalls, int Particles, long Triangles = 0, int ShadowDraws = 0, double ShadowMs = 0);
