using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// How a surface looks: a colour, an optional generated texture with offset and tiling, and an
/// emissive flag for things that glow (lamps, sirens, screens) and ignore the sun. A colour
/// alpha below 1 draws the surface blended, after the opaque world.
/// </summary>
public sealed class Material : EngineObject
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    public bool emissive;

    private Dictionary<string, Color>? _extraColors;

    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Color color, string name = "Material")
        : this(name)
    {
        this.color = color;
    }

    /// <summary>An independent copy: later changes to either leave the other alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissive = source.emissive;
        _extraColors = source._extraColors is null ? null : new Dictionary<string, Color>(source._extraColors, StringComparer.Ordinal);
    }

    public bool isTransparent => color.a < 0.999f;

    /// <summary>The main colour answers to the usual shader names; any other name is kept as it is.</summary>
    public void SetColor(string property, Color value)
    {
        if (IsMainColor(property))
        {
            color = value;
            return;
        }

        (_extraColors ??= new(StringComparer.Ordinal))[property] = value;
    }

    public Color GetColor(string property)
    {
        if (IsMainColor(property))
        {
            return color;
        }

        return _extraColors is not null && _extraColors.TryGetValue(property, out var value) ? value : Color.clear;
    }

    public bool HasProperty(string property) => IsMainColor(property) || IsMainTexture(property) || (_extraColors?.ContainsKey(property) ?? false);

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (IsMainTexture(property))
        {
            mainTextureOffset = offset;
        }
    }

    public Vector2 GetTextureOffset(string property) => IsMainTexture(property) ? mainTextureOffset : Vector2.Zero;

    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissive = source.emissive;
    }

    private static bool IsMainColor(string property) => property is "_Color" or "_TintColor" or "_BaseColor" or "_MainColor";

    private static bool IsMainTexture(string property) => property is "_MainTex" or "_BaseMap";
}
