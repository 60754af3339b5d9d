namespace SirenCity.Engine;

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward axis, everywhere.</summary>
    Directional,

    /// <summary>A lamp: light all round its object's position, fading to nothing at its range; lit only under a sky with street lights.</summary>
    Point,

    /// <summary>A headlight: a point light narrowed to a cone of <see cref="Light.spotAngle"/> round its object's forward axis; lit like a lamp.</summary>
    Spot,
}
