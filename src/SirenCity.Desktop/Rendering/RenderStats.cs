namespace SirenCity.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int Visible, int Culled, int DrawCalls, int Particles);
