namespace SirenCity.Engine;

/// <summary>
/// A filled shape or a sprite in its rectangle. <see cref="fillAmount"/> below 1 uncovers only
/// part of it, by <see cref="fillMethod"/> from <see cref="fillOrigin"/>: a health bar, a
/// cool-down ring, a countdown pie.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape shape = ImageShape.Rectangle;
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Corner radius of a rounded rectangle, canvas units; capped at half the shorter side.</summary>
    public float cornerRadius = 16f;

    public int starPoints = 5;

    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float starInnerRatio = 0.45f;

    /// <summary>Outline thickness in canvas units, drawn inside the edge; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// Draws <see cref="sprite"/> when set; an image whose shape is Sprite but that has no
    /// sprite draws its rectangle so a missing asset shows as a plain block, not a hole.
    /// </summary>
    public bool drawsSprite => shape == ImageShape.Sprite && sprite is not null;
}
