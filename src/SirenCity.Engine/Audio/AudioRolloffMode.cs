namespace SirenCity.Engine;

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain falls as minDistance / distance, like real sound, held at its maxDistance level beyond.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line to silence at maxDistance.</summary>
    Linear,
}
