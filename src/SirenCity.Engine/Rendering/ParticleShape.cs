namespace SirenCity.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Out in every direction from a ball of <c>shapeRadius</c>.</summary>
    Sphere,

    /// <summary>Along the object's forward axis, spread up to <c>coneAngle</c> degrees.</summary>
    Cone,

    /// <summary>Out in every direction on the forward side.</summary>
    Hemisphere,
}
