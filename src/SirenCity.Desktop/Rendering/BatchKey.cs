using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>What instances must share to go out in one draw: geometry and everything of the surface except its colour.</summary>
internal readonly record struct BatchKey(int MeshId, int Part, uint TextureId, Vector2 Offset, Vector2 Scale, bool Emissive);
