using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Minimap;

/// <summary>
/// One marker's icon and label on the map face; pooled by the map and reused frame to frame. The
/// whole label and its short form are two texts of their own, so a label that swaps between them
/// as the map turns keeps both laid out instead of laying text out again.
/// </summary>
internal sealed class MarkerView
{
    private readonly GameObject _root;
    private readonly RectTransform _rect;
    private readonly Image _icon;
    private readonly RectTransform _iconRect;
    private readonly Text _label;
    private readonly Text _short;

    private MarkerView(GameObject root, RectTransform rect, Image icon, Text label, Text shortLabel)
    {
        _root = root;
        _rect = rect;
        _icon = icon;
        _iconRect = icon.GetComponent<RectTransform>()!;
        _label = label;
        _short = shortLabel;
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
        return new MarkerView(root, rect, icon, Label(root, "Label", labelSize), Label(root, "Label (short)", labelSize));
    }

    private static Text Label(GameObject root, string name, float labelSize)
    {
        var labelObject = new GameObject(name, root.transform);
        labelObject.AddComponent<RectTransform>();
        var label = labelObject.AddComponent<Text>(t =>
        {
            t.fontSize = labelSize;
            t.alignment = TextAnchor.MiddleCenter;
            t.wrap = false;
            t.raycastTarget = false;
            t.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        });
        labelObject.SetActive(false);
        return label;
    }

    /// <summary>Shows the marker's icon at <paramref name="offset"/> and <paramref name="labelText"/> in the box the layout gave it (empty for none).</summary>
    public void Show(MinimapMarker marker, Vector2 offset, MinimapView view, float labelSize, string labelText, Rect labelBox)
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
        // The layout hands back the marker's own label or its short form (or nothing).
        var whole = labelText.Length > 0 && ReferenceEquals(labelText, marker.label);
        Place(_label, whole ? labelText : string.Empty, offset, labelSize, labelBox);
        Place(_short, labelText.Length > 0 && !whole ? labelText : string.Empty, offset, labelSize, labelBox);
    }

    private static void Place(Text label, string text, Vector2 offset, float labelSize, Rect box)
    {
        var shown = text.Length > 0;
        if (label.gameObject.activeSelf != shown)
        {
            label.gameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        // Written only when they change, so a still label is laid out once.
        if (!ReferenceEquals(label.text, text))
        {
            label.text = text;
        }

        label.fontSize = labelSize;
        var centre = box.center - offset;
        label.rectTransform!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(centre.X, -centre.Y), box.size);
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
