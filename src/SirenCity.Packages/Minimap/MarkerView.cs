using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>One marker's icon and label on the map face; pooled by the map and reused frame to frame.</summary>
internal sealed class MarkerView
{
    private readonly GameObject _root;
    private readonly RectTransform _rect;
    private readonly Image _icon;
    private readonly RectTransform _iconRect;
    private readonly Text _label;
    private readonly RectTransform _labelRect;

    private MarkerView(GameObject root, RectTransform rect, Image icon, Text label, RectTransform labelRect)
    {
        _root = root;
        _rect = rect;
        _icon = icon;
        _iconRect = icon.GetComponent<RectTransform>()!;
        _label = label;
        _labelRect = labelRect;
    }

    public static MarkerView Create(RectTransform parent, float labelSize)
    {
        var root = new GameObject("Marker", parent.transform);
        var rect = root.AddComponent<RectTransform>();
        var iconObject = new GameObject("Icon", root.transform);
        iconObject.AddComponent<RectTransform>().Stretch();
        var icon = iconObject.AddComponent<Image>(i =>
        {
            i.raycastTarget = false;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        });
        var labelObject = new GameObject("Label", root.transform);
        var labelRect = labelObject.AddComponent<RectTransform>();
        var label = labelObject.AddComponent<Text>(t =>
        {
            t.fontSize = labelSize;
            t.alignment = TextAnchor.MiddleCenter;
            t.wrap = false;
            t.raycastTarget = false;
            t.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        });
        return new MarkerView(root, rect, icon, label, labelRect);
    }

    public void Show(MinimapMarker marker, Vector2 offset, MinimapView view, float labelSize)
    {
        if (!_root.activeSelf)
        {
            _root.SetActive(true);
        }

        var s = marker.iconSize;
        // Map offsets run y down; the interface runs y up.
        _rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(offset.X, -offset.Y), new Vector2(s, s));
        _icon.color = marker.color;
        _icon.shape = marker.icon switch
        {
            MarkerIcon.Square or MarkerIcon.Diamond => ImageShape.Rectangle,
            MarkerIcon.Star => ImageShape.Star,
            MarkerIcon.Arrow => ImageShape.Arrow,
            _ => ImageShape.Circle,
        };
        var turn = marker.icon switch
        {
            MarkerIcon.Diamond => 45f,
            // An arrow shows which way its object faces on the turned map.
            MarkerIcon.Arrow => -(HeadingOf(marker.transform) - view.HeadingDegrees),
            _ => 0f,
        };
        _iconRect.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        _label.text = marker.label;
        _label.fontSize = labelSize;
        var hasLabel = marker.label.Length > 0;
        if (_label.gameObject.activeSelf != hasLabel)
        {
            _label.gameObject.SetActive(hasLabel);
        }

        _labelRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -((s / 2f) + (labelSize * 0.6f))), new Vector2(220f, labelSize * 1.3f));
    }

    public void Hide()
    {
        if (_root.activeSelf)
        {
            _root.SetActive(false);
        }
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
