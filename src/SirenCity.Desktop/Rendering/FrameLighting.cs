using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>The per-frame light and fog values every world shader takes, resolved once.</summary>
internal readonly record struct FrameLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    float FogDensity,
    float FogEnd,
    Vector3 ViewPosition);
