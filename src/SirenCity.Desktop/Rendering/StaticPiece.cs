using SirenCity.Engine;

namespace SirenCity.Desktop.Rendering;

/// <summary>One merged run of static geometry: a chunk's triangles of one texture, in world space, colours in the vertices.</summary>
internal sealed record StaticPiece(Raylib_cs.Mesh Mesh, Bounds Bounds, Raylib_cs.Texture2D Texture, bool Emissive, int Layer, int Triangles, DrawRange Range);
