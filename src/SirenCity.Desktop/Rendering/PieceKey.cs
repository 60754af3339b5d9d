using EngineTexture = SirenCity.Engine.Texture2D;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// What one merged piece of the static city holds: a chunk of the ground, a layer, a texture, lit
/// or glowing, and the distances it is drawn between (a cell of the finer grid when limited).
/// </summary>
internal readonly record struct PieceKey(int X, int Z, int Layer, EngineTexture? Texture, bool Emissive, float From, float To)
{
    public bool IsLimited => From > 0f || !float.IsPositiveInfinity(To);
}
