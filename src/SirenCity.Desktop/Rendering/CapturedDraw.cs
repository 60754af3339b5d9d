using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// One draw of a captured frame as it went to Raylib: the mesh, its surface and either one
/// world matrix (Raylib's column form) or the packed instance matrices of a batch.
/// </summary>
internal sealed record CapturedDraw(
    Raylib_cs.Mesh Mesh,
    Raylib_cs.Texture2D Texture,
    Vector2 Offset,
    Vector2 Scale,
    bool Emissive,
    Raylib_cs.Color Tint,
    float VertexColorScale,
    Matrix4x4 World,
    Matrix4x4[]? Instances);
