using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Ads;

/// <summary>Small builders the ad panels share: boxes placed from their parent's top-left corner, labels, pills.</summary>
internal static class AdUi
{
    public static GameObject Box(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    public static Image Panel(Transform parent, string name, ImageShape shape = ImageShape.Rectangle, float corner = 0f)
    {
        var go = Box(parent, name);
        return go.AddComponent<Image>(i =>
        {
            i.shape = shape;
            i.cornerRadius = corner;
            i.raycastTarget = false;
        });
    }

    public static Text Label(Transform parent, string name, TextAnchor alignment, bool bold = false)
    {
        var go = Box(parent, name);
        return go.AddComponent<Text>(t =>
        {
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
        });
    }

    /// <summary>Puts <paramref name="rect"/> at (x, y) from its parent's top-left corner, y down.</summary>
    public static void Place(RectTransform? rect, float x, float y, float width, float height)
        => rect?.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0f, 1f));

    public static void Place(Graphic graphic, float x, float y, float width, float height)
        => Place(graphic.rectTransform, x, y, width, height);

    /// <summary>Anchors a box of the given size at one of the seven ad positions of the screen.</summary>
    public static void Anchor(RectTransform rect, AdPosition position, Vector2 size)
    {
        var anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        rect.Set(anchor, anchor, Vector2.Zero, size, anchor);
    }

    public static Color Darker(Color colour, float factor) => new(colour.r * factor, colour.g * factor, colour.b * factor, colour.a);
}
