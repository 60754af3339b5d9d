namespace SirenCity.Engine;

/// <summary>The tints a control gives its target graphic in each state, faded over <see cref="fadeDuration"/> seconds of real time.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.82f, 0.82f, 0.82f),
        pressedColor = new Color(0.6f, 0.6f, 0.6f),
        selectedColor = new Color(0.94f, 0.94f, 0.94f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
